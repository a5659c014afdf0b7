namespace JungleCity;

/// <summary>What the command line asked for.</summary>
public sealed record LaunchOptions
{
    public bool Headless { get; init; }
    public int? Frames { get; init; }
    public string? ScreenshotPath { get; init; }
    public string Scene { get; init; } = Game.Shell.GameScenes.StartScene;
    public int Seed { get; init; } = 1;
    /// <summary>Pedestrian limit from --density, winning over the settings; null keeps them.</summary>
    public int? DensityPedestrians { get; init; }
    public int? DensityVehicles { get; init; }
    /// <summary>The wanted counter the game scene starts at, from --wanted; null starts clear.</summary>
    public int? Wanted { get; init; }
    /// <summary>Police cars sent after the player as the scene starts (--chase); 0 none.</summary>
    public int ChaseCars { get; init; }
    /// <summary>The wanted level held at five stars all run (--five-stars).</summary>
    public bool FiveStars { get; init; }
    /// <summary>The scene drawn at night (--night).</summary>
    public bool Night { get; init; }
    public string? DataDir { get; init; }
    public string? DumpPath { get; init; }
    /// <summary>Where the first frames' trace goes (--start-trace); null for none.</summary>
    public string? StartTracePath { get; init; }
    public string? RecordPath { get; init; }
    public string? ReplayPath { get; init; }
    public bool Help { get; init; }

    /// <summary>Share of the window's size the 3D scene is drawn at; null leaves the quality setting's.</summary>
    public float? RenderScale { get; init; }

    /// <summary>Graphics quality for this run (0 low, 1 medium, 2 high) from --quality; null leaves the stored choice.</summary>
    public int? Quality { get; init; }

    /// <summary>The frame benchmark's camera path, when benchmarking.</summary>
    public string? BenchPath { get; init; }
    public Game.Ads.AdMode Ads { get; init; } = Game.Ads.AdMode.Offline;
}
