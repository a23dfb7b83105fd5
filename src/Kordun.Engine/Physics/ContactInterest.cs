namespace Kordun.Engine.Physics;

/// <summary>The kinds of contact callbacks an object listens to.</summary>
[Flags]
internal enum ContactInterest
{
    None = 0,
    Collisions = 1,
    Triggers = 2,
}
