namespace Kordun.Engine.Physics;

/// <summary>How a force argument changes a body's velocity.</summary>
public enum ForceMode
{
    /// <summary>A force over the fixed step; mass matters.</summary>
    Force,

    /// <summary>An acceleration over the fixed step; mass does not matter.</summary>
    Acceleration,

    /// <summary>An instant change of momentum; mass matters.</summary>
    Impulse,

    /// <summary>An instant change of velocity; mass does not matter.</summary>
    VelocityChange,
}
