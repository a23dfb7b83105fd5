using Kordun.Game.Enemies;

namespace Kordun.Game.CameraSystem;

/// <summary>An enemy the framing may take, with its priority: nearer first, vehicles and structures well ahead.</summary>
public readonly record struct EnemyCandidate(EnemyUnit Enemy, float Priority);
