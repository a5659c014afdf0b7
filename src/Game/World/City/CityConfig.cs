namespace JungleCity.Game.World.City;

/// <summary>
/// The numbers the city is laid out from. The street grid starts at the origin and runs along +X and +Z; the
/// highway rings it, the sea lies to the south (−Z) and the jungle to the north (+Z).
/// </summary>
public sealed record CityConfig
{
    public int BlocksX { get; init; } = 4;
    public int BlocksZ { get; init; } = 4;

    /// <summary>Distance between street centre lines.</summary>
    public float Pitch { get; init; } = 72f;
    public float StreetWidth { get; init; } = 8f;
    public float SidewalkWidth { get; init; } = 4f;
    public float KerbHeight { get; init; } = 0.15f;

    /// <summary>
    /// Radius of the kerb round each junction corner (the outer sidewalks' ends at the connectors take what their
    /// width allows). A traffic car starts its turn a few metres before the junction, so with square corners its
    /// inside wheels climbed the pavement; with 6 m cars, vans and most trucks keep to the road, and the pavement
    /// round the corner stays over 3 m wide.
    /// </summary>
    public float CornerRadius { get; init; } = 6f;

    /// <summary>Distance from the grid's outer streets to the highway's centre line.</summary>
    public float HighwayOffset { get; init; } = 50f;
    public float HighwayLaneWidth { get; init; } = 4f;
    public float HighwayMedian { get; init; } = 2f;

    /// <summary>How far south of the grid the land ends and the beach runs down into the sea.</summary>
    public float ShoreOffset { get; init; } = 85f;
    public float BeachLength { get; init; } = 25f;
    public float SeaFloor { get; init; } = -5.5f;
    public float WaterLevel { get; init; } = -0.4f;
    public float SeaWidth { get; init; } = 80f;

    /// <summary>Gap between the highway and the jungle's edge, and the jungle's depth.</summary>
    public float JungleGap { get; init; } = 25f;
    public float JungleDepth { get; init; } = 80f;

    /// <summary>Land beyond the highway on the west and east before the cliffs close the world.</summary>
    public float SideMargin { get; init; } = 70f;

    /// <summary>Side of the square cells the static geometry is merged in, for culling.</summary>
    public float ChunkSize { get; init; } = 128f;

    /// <summary>
    /// Distance along a street from a grid junction's centre to where its kerbs run straight again; zebras, stop
    /// lines and light poles stand beyond it.
    /// </summary>
    public float CornerClear => StreetWidth * 0.5f + CornerRadius;

    public float GridSizeX => BlocksX * Pitch;
    public float GridSizeZ => BlocksZ * Pitch;
}
