/*
 * Turns the argument list into a LaunchOptions, or into one message about the first thing wrong
 * with it. TryParse walks the list once, each option replacing options with a changed copy, so a
 * repeated option takes its last value. Small helpers check numbers, densities and paths. Rules
 * that join several options wait until the loop is over, so the order on the command line does not
 * matter to them.
 */
using System.Globalization;

namespace JungleCity;

/// <summary>Parses the command line; any unknown option or bad value is an error with a message.</summary>
public static class CommandLine
{
    /// <summary>
    /// The limits, names and defaults here are typed by hand, while the checks below mostly use
    /// constants and name lists from the game. Changing one of those means changing this text too.
    /// </summary>
    public const string Usage =
@"Usage: JungleCity [options]

  --scene NAME        scene to open: menu, game, yard or anim (the animation gallery) (default: menu)
  --headless          run without a window at a fixed 1/60 s per frame (needs --frames or --replay)
  --frames N          stop after N frames (window or headless)
  --screenshot FILE   window only: save a PNG of frame N (needs --frames)
  --seed N            seed of the world's random sources (default 1)
  --density P[,V]     at most P pedestrians (and V vehicles) round the player, 0 to 100; wins over the settings
  --wanted N          start the game scene wanted at N, 6 to 80 (one star from 6, five from 71)
  --chase N           send N police cars (1 to 10) after the player as the scene starts, sirens on
  --five-stars        hold the wanted level at five stars all run (the game scene's full police chase)
  --night             draw the game scene or the yard at night
  --data-dir DIR      keep saved data (preferences, log, mods folder) in DIR
  --dump FILE         at the end of the run, write every live scene object as JSON
  --start-trace FILE  write the first 600 frames' phases, compiled methods, collections, template copies
                      and mesh uploads to FILE, one tab-separated line a frame (what makes a start frame slow)
  --record FILE       write every frame's input to a plain-text log
  --replay FILE       feed a recorded input log instead of the devices
  --render-scale S    draw the 3D scene at this share of the window's size, 0.25 to 1 (default 1)
  --quality Q         graphics quality for this run: low, medium or high (default: the settings' choice,
                      which this leaves as it is)
  --bench PATH        window only: play a fixed camera path and print frame figures; PATH is one of
                      yard, spawn, street, above (the city), junction (low over the one nearest the spawn),
                      chase (five stars held, the camera behind a pursuing police car), player (the
                      player's own camera at the spawn, as play starts) or gallery (default 720 frames)
  --ads MODE          our own ad layer: offline (default: nothing shows) or scripted (placeholders)
  --help              show this text

A headless run ends with one line of figures. Exit codes: 0 done, 1 run failed, 2 bad command line,
3 no display for a window.";

    /// <summary>Parses <paramref name="args"/>; on failure <paramref name="error"/> says why.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out LaunchOptions options, out string? error)
    {
        // Anything not named on the command line keeps the default LaunchOptions gives it.
        options = new LaunchOptions();
        error = null;
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            // Takes the argument after the current option and moves i past it, so the loop does
            // not read it as an option. It gives null, and leaves i alone, at the end of the list
            // or when the next argument starts with two dashes: --frames --night fails for want of
            // a number. One dash is let through, so --seed -5 gives -5. Call it once per option,
            // as each call uses up an argument.
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (a)
            {
                // Parsing goes on after help, so a bad option later in the list is still an error.
                case "--help": case "-h": options = options with { Help = true }; break;
                case "--headless": options = options with { Headless = true }; break;
                case "--frames":
                    if (!PositiveInt(Value(), out int frames)) return Fail(out error, "--frames needs a whole number of at least 1.");
                    options = options with { Frames = frames };
                    break;
                case "--seed":
                    var seedText = Value();
                    // Any int will do, negative or zero included; text outside the int range fails
                    // to parse and is refused.
                    if (seedText is null || !int.TryParse(seedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int seed))
                        return Fail(out error, "--seed needs a whole number.");
                    options = options with { Seed = seed };
                    break;
                case "--density":
                    // With 30 alone cars stays null, which is kept apart from 0: null means no
                    // vehicle limit was given, 0 asks for none.
                    if (!Density(Value(), out int peds, out int? cars))
                        return Fail(out error, "--density needs a whole number of pedestrians from 0 to 100, optionally ',' and vehicles (e.g. 30 or 30,10).");
                    options = options with { DensityPedestrians = peds, DensityVehicles = cars };
                    break;
                case "--wanted":
                    var wantedText = Value();
                    // The bounds come from WantedLevel but the message spells out 6 and 80, so the
                    // two must be kept in step.
                    if (wantedText is null || !int.TryParse(wantedText, NumberStyles.Integer, CultureInfo.InvariantCulture, out int wanted)
                        || wanted < Game.Npc.WantedLevel.WantedFrom || wanted > Game.Npc.WantedLevel.Max)
                        return Fail(out error, "--wanted needs a whole number from 6 to 80 (the wanted counter the game starts at).");
                    options = options with { Wanted = wanted };
                    break;
                case "--chase":
                    if (!PositiveInt(Value(), out int chase) || chase > Game.Vehicles.Pursuit.PursuitRequest.MaxCars)
                        return Fail(out error, $"--chase needs a whole number of police cars from 1 to {Game.Vehicles.Pursuit.PursuitRequest.MaxCars}.");
                    options = options with { ChaseCars = chase };
                    break;
                case "--night": options = options with { Night = true }; break;
                case "--five-stars": options = options with { FiveStars = true }; break;
                case "--scene":
                    var scene = Value();
                    // The match is exact and case-sensitive, so Game is refused where game is
                    // accepted.
                    if (scene is null || Array.IndexOf(Game.Shell.GameScenes.Names, scene) < 0)
                        return Fail(out error, $"--scene needs one of: {string.Join(", ", Game.Shell.GameScenes.Names)}.");
                    options = options with { Scene = scene };
                    break;
                // Path fills error itself, so this and the path options below return false
                // directly instead of going through Fail.
                case "--screenshot": if (!Path(Value(), a, out var shot, out error)) return false; options = options with { ScreenshotPath = shot }; break;
                case "--data-dir": if (!Path(Value(), a, out var dir, out error)) return false; options = options with { DataDir = dir }; break;
                case "--dump": if (!Path(Value(), a, out var dump, out error)) return false; options = options with { DumpPath = dump }; break;
                case "--start-trace": if (!Path(Value(), a, out var trace, out error)) return false; options = options with { StartTracePath = trace }; break;
                case "--record": if (!Path(Value(), a, out var rec, out error)) return false; options = options with { RecordPath = rec }; break;
                case "--replay":
                    if (!Path(Value(), a, out var replay, out error)) return false;
                    // Checked while parsing so that a mistyped name ends with the usage exit code;
                    // a file that exists but cannot be read is met later, when App opens it.
                    if (!File.Exists(replay)) return Fail(out error, $"--replay: no such file '{replay}'.");
                    options = options with { ReplayPath = replay };
                    break;
                case "--render-scale":
                    var scaleText = Value();
                    // Written as a negated range because float parsing accepts NaN: every
                    // comparison with NaN is false, so this form refuses it, where scale < 0.25f
                    // || scale > 1f would let it in.
                    if (scaleText is null || !float.TryParse(scaleText, NumberStyles.Float, CultureInfo.InvariantCulture, out float scale)
                        || !(scale >= 0.25f && scale <= 1f))
                        return Fail(out error, "--render-scale needs a number from 0.25 to 1 (the share of the window's size the 3D scene is drawn at).");
                    options = options with { RenderScale = scale };
                    break;
                case "--quality":
                    // Value may be null here, and anything IdOf does not turn into a number ends
                    // in the message.
                    if (Game.Shell.LaunchQuality.IdOf(Value()) is not int quality)
                        return Fail(out error, "--quality needs low, medium or high.");
                    options = options with { Quality = quality };
                    break;
                case "--bench":
                    var bench = Value();
                    // BenchPath.Create throws for a name it has no case for, so a new path has to
                    // be added both to Names and to its switch.
                    if (bench is null || Array.IndexOf(Bench.BenchPath.Names, bench) < 0)
                        return Fail(out error, $"--bench needs one of: {string.Join(", ", Bench.BenchPath.Names)}.");
                    options = options with { BenchPath = bench };
                    break;
                case "--ads":
                    var mode = Value();
                    // A missing value is null, matches neither word and falls to the error.
                    if (mode == "offline") options = options with { Ads = Game.Ads.AdMode.Offline };
                    else if (mode == "scripted") options = options with { Ads = Game.Ads.AdMode.Scripted };
                    else return Fail(out error, "--ads needs offline or scripted.");
                    break;
                // Stray words land here as well: in --night 5 the option takes no value, so 5 is
                // read as an option and refused.
                default: return Fail(out error, $"Unknown option '{a}'.");
            }
        }
        // Help skips the joint rules below, so --help --headless shows the text rather than asking
        // for --frames.
        if (options.Help) return true;
        // Without a window to close, only a frame count or the end of a replay can stop the run.
        if (options.Headless && options.Frames is null && options.ReplayPath is null)
            return Fail(out error, "--headless needs --frames N (or --replay FILE) so the run ends.");
        if (options.ScreenshotPath is not null && options.Headless)
            return Fail(out error, "--screenshot needs a window; leave out --headless.");
        if (options.BenchPath is not null && (options.Headless || options.ReplayPath is not null))
            return Fail(out error, "--bench draws in a window with no input; leave out --headless and --replay.");
        // The picture is taken of frame N, so without N there is no frame to choose.
        if (options.ScreenshotPath is not null && options.Frames is null)
            return Fail(out error, "--screenshot needs --frames N to say which frame to save.");
        // Full paths are compared so that a.log and ./a.log count as one file; recording over the
        // log being replayed would destroy its input. Path is written out with its namespace
        // because the method of that name below hides the class.
        if (options.RecordPath is not null && options.ReplayPath is not null &&
            System.IO.Path.GetFullPath(options.RecordPath) == System.IO.Path.GetFullPath(options.ReplayPath))
            return Fail(out error, "--record and --replay cannot be the same file.");
        return true;
    }

    /// <summary>
    /// Null, text that is no number and numbers too large for an int all fail in TryParse, so
    /// callers can pass Value() straight in.
    /// </summary>
    private static bool PositiveInt(string? text, out int value) =>
        int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out value) && value >= 1;

    /// <summary>
    /// Reads P or P,V. 30 gives 30 pedestrians and null vehicles, 30,10 gives both, while 30, with
    /// nothing after the comma and 1,2,3 are refused. On false the out values may be half filled
    /// and are not to be used.
    /// </summary>
    private static bool Density(string? text, out int pedestrians, out int? vehicles)
    {
        pedestrians = 0;
        vehicles = null;
        if (text is null) return false;
        var parts = text.Split(',');
        if (parts.Length > 2 || !DensityValue(parts[0], out pedestrians)) return false;
        if (parts.Length == 1) return true;
        if (!DensityValue(parts[1], out int v)) return false;
        vehicles = v;
        return true;
    }

    /// <summary>
    /// NumberStyles.None takes digits only, with no sign or spaces, so a negative number cannot get
    /// through and only the upper limit needs checking. It also means "30, 10" with a space fails.
    /// </summary>
    private static bool DensityValue(string text, out int value) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out value) && value <= Game.Npc.Spawning.AIController.MaxDensity;

    /// <summary>
    /// Checks only that a name was given and is not blank; whether it can be opened shows later.
    /// path is never null, but on false it may be empty and must not be used.
    /// </summary>
    private static bool Path(string? value, string option, out string path, out string? error)
    {
        path = value ?? "";
        error = value is null || value.Trim().Length == 0 ? $"{option} needs a file or folder name." : null;
        return error is null;
    }

    /// <summary>
    /// Its result is always false, so a caller can set the message and leave TryParse in one return
    /// statement.
    /// </summary>
    private static bool Fail(out string? error, string message)
    {
        error = message;
        return false;
    }
}
