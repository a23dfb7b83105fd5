namespace Kordun.Content.Land;

/// <summary>What a mission's ground is made of, which sets the pattern its colour is laid out in.</summary>
public enum GroundKind
{
    /// <summary>Lush and dry patches of turf.</summary>
    Grass,

    /// <summary>Wind ripples over broad drifts.</summary>
    Sand,

    /// <summary>Trodden dirt under broad drifts of pale dust, mottled with darker spots.</summary>
    Earth,

    /// <summary>Square slabs, each a little apart in shade, with broad stains across them.</summary>
    Concrete,

    /// <summary>Open water in long swells with paler crests.</summary>
    Water,
}
