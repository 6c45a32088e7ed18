namespace Firlat.Engine.Navigation;

/// <summary>The agent the navigation mesh is baked for and the resolution of the bake.</summary>
public sealed record NavBakeSettings
{
    /// <summary>The walkable area keeps this far from walls and drop-offs (m).</summary>
    public float AgentRadius { get; init; } = 0.5f;

    /// <summary>Free space needed above a surface for it to be walkable (m).</summary>
    public float AgentHeight { get; init; } = 2f;

    /// <summary>Largest height difference between neighbouring cells that an agent steps over (m).</summary>
    public float MaxStepHeight { get; init; } = 0.4f;

    /// <summary>Steepest walkable surface (degrees from horizontal).</summary>
    public float MaxSlopeDegrees { get; init; } = 45f;

    /// <summary>Side of one bake cell (m); smaller is finer and slower to bake.</summary>
    public float CellSize { get; init; } = 0.25f;

    /// <summary>Longest side of one merged region, in cells; bounds the error of region-to-region path costs.</summary>
    public int MaxRegionCells { get; init; } = 48;
}
