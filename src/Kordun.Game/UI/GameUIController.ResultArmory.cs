using Kordun.Engine.Scenes;

namespace Kordun.Game.UI;

// The result screens' change-loadout window, a component of its own on the screen's object.
public sealed partial class GameUIController
{
    [NonSerialized] private ResultArmoryLoadoutUI? resultArmoryLoadoutUI;

    public ResultArmoryLoadoutUI? ResultArmoryLoadout => resultArmoryLoadoutUI;

    /// <summary>Only in a running battle: the window is added when missing and given the battle's weapons.</summary>
    public void EnsureResultArmoryLoadoutUI()
    {
        if (!SceneObject.Scene.IsLive)
        {
            return;
        }

        resultArmoryLoadoutUI = resultArmoryLoadoutUI.IsAlive() ? resultArmoryLoadoutUI : SceneObject.GetOrAddComponent<ResultArmoryLoadoutUI>();
        resultArmoryLoadoutUI.Configure(playerWeaponController);
    }

    public void OpenResultArmory()
    {
        EnsureResultArmoryLoadoutUI();
        resultArmoryLoadoutUI?.OpenArmory();
    }

    public void CleanupLegacyResultArmoryPreview(SceneObject? resultPanel)
    {
        if (resultPanel is null || !SceneObject.Scene.IsLive)
        {
            return;
        }

        EnsureResultArmoryLoadoutUI();
        resultArmoryLoadoutUI?.CleanupLegacyRuntimePreview(resultPanel);
    }
}
