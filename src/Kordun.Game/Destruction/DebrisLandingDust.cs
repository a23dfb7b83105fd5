using Kordun.Engine.Scenes;
using Kordun.Engine.Timing;

namespace Kordun.Game.Destruction;

/// <summary>
/// Raises a puff of dust where a falling piece of a building strikes the ground or other rubble: once a piece,
/// for pieces that fell fast enough, and no more often than <see cref="maxPuffsPerSecond"/>, so a collapsing
/// building stays cheap to draw.
/// </summary>
public sealed class DebrisLandingDust : Behaviour
{
    public SceneObject? dustPrefab;

    /// <summary>Downward speed, metres per second, a piece must have had to raise dust when it is stopped.</summary>
    public float landingSpeed = 4f;

    public float maxPuffsPerSecond = 8f;

    [NonSerialized]
    private float nextPuffAt;

    protected override void OnUpdate()
    {
        var manager = DestructionManager.Instance;
        if (manager is null || !dustPrefab.IsAlive())
        {
            return;
        }

        foreach (var chunk in manager.activeChunks)
        {
            if (chunk.IsAlive() && !chunk.landed && chunk.cachedRigidbody is { IsKinematic: false } body)
            {
                Follow(chunk, -body.Velocity.Y);
            }
        }
    }

    // Landed: it was falling fast and has lost most of that speed since the last frame.
    private void Follow(DestructibleChunk chunk, float fallSpeed)
    {
        float before = chunk.fallSpeedLastFrame;
        chunk.fallSpeedLastFrame = fallSpeed;
        if (before < landingSpeed || fallSpeed > before * 0.4f)
        {
            return;
        }

        chunk.landed = true;
        if (Time.GameTime >= nextPuffAt)
        {
            nextPuffAt = Time.GameTime + 1f / MathF.Max(maxPuffsPerSecond, 0.01f);
            SimpleVFXSpawner.SpawnImpact(dustPrefab, chunk.Transform.Position, 1f);
        }
    }
}
