namespace Kordun.Content.Land;

/// <summary>What a road is made of, which sets its colours across and along it.</summary>
public enum RoadKind
{
    /// <summary>Dark tarmac with pale edges and a dashed line down the middle.</summary>
    Asphalt,

    /// <summary>A packed earth track with darker wheel ruts.</summary>
    Dirt,
}
