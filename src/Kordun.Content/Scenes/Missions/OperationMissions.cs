using Kordun.Engine.Content;
using Kordun.Engine.Scenes;
using Kordun.Game.Levels;

namespace Kordun.Content.Scenes.Missions;

/// <summary>
/// The first operation: five missions and the boss, each a battle scene named as its sequence entry. The
/// mission's config (names, reward, prompt, health carry, camera) lives on that entry; the scene takes its
/// camera profile from there.
/// </summary>
public static class OperationMissions
{
    public const string HillBase = "Mission_01";
    public const string Village = "Mission_02";
    public const string HarbourFront = "Mission_03";
    public const string ConvoyYard = "Mission_04";
    public const string Fortress = "Mission_05";
    public const string WarlordBoss = "Mission_06";

    /// <summary>The scene names in play order.</summary>
    public static readonly string[] SceneNames = { HillBase, Village, HarbourFront, ConvoyYard, Fortress, WarlordBoss };

    public static void Register()
    {
        Register(HillBase, HillBaseMission.Lay);
        Register(Village, VillageMission.Lay);
        Register(HarbourFront, HarbourFrontMission.Lay);
        Register(ConvoyYard, ConvoyYardMission.Lay);
        Register(Fortress, FortressMission.Lay);
        Register(WarlordBoss, WarlordBossMission.Lay);
    }

    private static void Register(string sceneName, Action lay) => SceneManager.Register(sceneName, _ =>
    {
        lay();
        var sequence = DataAssets.Load<LevelSequence>(LevelSequence.DefaultResourcePath);
        var config = sequence?.GetLevelBySceneName(sceneName)?.levelConfig;
        BattleScenes.AddSunAndBootstrapper(sequence, config?.cameraProfile);
    });
}
