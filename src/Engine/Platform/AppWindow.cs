namespace JungleCity.Engine.Platform;

/// <summary>
/// What the game asks of the application's window, and what the window host reports back: the frame-rate cap,
/// windowed size and full screen, the monitor's modes, the clipboard and quitting. The game writes requests;
/// the window host applies them at the start of the next frame. Headless runs keep the values and apply nothing,
/// so tests read what the game asked for.
/// </summary>
public sealed class AppWindow
{
    private readonly List<DisplayMode> modes = new();

    /// <summary>Frames per second the host aims at; 0 runs as fast as it can.</summary>
    public int TargetFrameRate { get; set; } = 60;

    public bool Fullscreen { get; set; }

    /// <summary>The window's size when not full screen; null keeps whatever it is.</summary>
    public DisplayMode? WindowedSize { get; set; }

    /// <summary>The monitor's size, set by the host (1280x720 headless).</summary>
    public DisplayMode Monitor { get; set; } = new(1280, 720);

    /// <summary>The sizes the monitor offers, largest first; filled by the host.</summary>
    public IReadOnlyList<DisplayMode> Modes => modes;

    /// <summary>True when the GL driver renders in software (multisampling is then too dear).</summary>
    public bool SoftwareGl { get; set; }

    public bool QuitRequested { get; private set; }

    /// <summary>The window has the desktop's focus (the game is in the foreground); the host keeps it current.</summary>
    public bool Focused { get; set; } = true;

    /// <summary>Text waiting for the host to put on the system clipboard; headless it stays here.</summary>
    public string? PendingClipboard { get; private set; }

    /// <summary>The last text copied, for the share sheet's report and for tests.</summary>
    public string? LastCopied { get; private set; }

    /// <summary>The window host has a window; false headless.</summary>
    public bool HasWindow { get; set; }

    public void RequestQuit() => QuitRequested = true;

    public void CopyToClipboard(string text)
    {
        PendingClipboard = text;
        LastCopied = text;
    }

    /// <summary>The host takes the clipboard request.</summary>
    public string? TakeClipboard()
    {
        var t = PendingClipboard;
        PendingClipboard = null;
        return t;
    }

    public void SetModes(IEnumerable<DisplayMode> list)
    {
        modes.Clear();
        foreach (var m in list) if (m.Width > 0 && m.Height > 0 && !modes.Contains(m)) modes.Add(m);
        modes.Sort((a, b) => b.Width != a.Width ? b.Width.CompareTo(a.Width) : b.Height.CompareTo(a.Height));
    }
}
