using System.Numerics;
using Kordun.Engine.Scenes;
using Kordun.Engine.UI;
using Kordun.Game.UI;
using static Kordun.Game.UI.MainMenuController;
using Color = Kordun.Engine.Mathematics.Color;

namespace Kordun.Content.UI;

/// <summary>
/// The menu's effect spots: a short spray of sparks from the spot that falls and fades. The template lies beside
/// the spot, as the slot restarts every interface particle system below itself. The sparks are emitted over a
/// fifth of a second rather than burst at once: the slot clears its anchor's systems after starting them, which
/// would wipe a burst fired at the start.
/// </summary>
public static class MainMenuSparkles
{
    private const float SprayDuration = 0.2f;

    public static UiVfxSlot Create(string slotName, Transform parent, Vector2 anchor, Vector2 position, Color color, int count)
    {
        var spot = CreateRect(slotName, parent, anchor, position, new Vector2(10f, 10f));
        var template = CreateRect(slotName + "Sparks", parent, anchor, position, new Vector2(10f, 10f));
        var sparks = template.SceneObject.AddComponent<InterfaceParticleSystem>();
        sparks.Sprite = Sprite.Circle(12);
        sparks.Color = color;
        sparks.EndColor = color.WithAlpha(0f);
        sparks.Loop = false;
        sparks.Duration = SprayDuration;
        sparks.EmissionRate = count / SprayDuration;
        sparks.MinLifetime = 0.5f;
        sparks.MaxLifetime = 0.9f;
        sparks.MinSpeed = 180f;
        sparks.MaxSpeed = 480f;
        sparks.SpawnRadius = 40f;
        sparks.Gravity = new Vector2(0f, -500f);
        sparks.MinSize = 8f;
        sparks.MaxSize = 16f;
        sparks.RaycastTarget = false;
        template.SceneObject.SetActive(false);
        var slot = spot.SceneObject.AddComponent<UiVfxSlot>();
        slot.vfxPrefab = template.SceneObject;
        slot.destroyAfterParticleDuration = true;
        return slot;
    }
}
