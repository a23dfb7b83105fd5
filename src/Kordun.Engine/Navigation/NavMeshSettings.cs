namespace Kordun.Engine.Navigation;

/// <summary>How a navigation mesh is built: its resolution and the body of the agents that walk on it.</summary>
[Serializable]
public sealed class NavMeshSettings
{
    /// <summary>Side of one grid cell in metres; paths and edges are as exact as this.</summary>
    public float CellSize { get; set; } = 0.25f;

    /// <summary>How far agents keep their centres from walls, drops and obstacles.</summary>
    public float AgentRadius { get; set; } = 0.4f;

    /// <summary>Obstacles in this height above the surface block the way.</summary>
    public float AgentHeight { get; set; } = 1.8f;

    /// <summary>Largest rise or drop between neighbouring cells that an agent walks over.</summary>
    public float MaxStepHeight { get; set; } = 0.4f;

    /// <summary>Steeper surfaces are not walkable.</summary>
    public float MaxSlopeDegrees { get; set; } = 45f;

    /// <summary>A copy with every value made usable; the names of the values that were not are logged.</summary>
    internal NavMeshSettings Sanitized(string owner)
    {
        return new NavMeshSettings
        {
            CellSize = Checked(CellSize, 0.02f, 0.25f, nameof(CellSize), owner),
            AgentRadius = Checked(AgentRadius, 0f, 0.4f, nameof(AgentRadius), owner),
            AgentHeight = Checked(AgentHeight, 0.01f, 1.8f, nameof(AgentHeight), owner),
            MaxStepHeight = Checked(MaxStepHeight, 0f, 0.4f, nameof(MaxStepHeight), owner),
            MaxSlopeDegrees = Checked(MaxSlopeDegrees, 0f, 45f, nameof(MaxSlopeDegrees), owner),
        };
    }

    private static float Checked(float value, float minimum, float fallback, string name, string owner)
    {
        if (float.IsFinite(value) && value >= minimum)
        {
            return value;
        }

        Diagnostics.Log.Warning($"Navigation mesh of '{owner}': {name} {value} is not usable (at least {minimum}); using {fallback}.");
        return fallback;
    }
}
