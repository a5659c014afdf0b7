using System.Diagnostics;
using JungleCity.Engine.Core;

namespace JungleCity.Engine.RaylibHost;

/// <summary>Finds the HUD's TrueType font on the system: fontconfig first, then Debian's usual path.</summary>
internal static class FontLocator
{
    public const string Family = "DejaVu Sans";
    public const string DebianPath = "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf";

    /// <summary>A font file path, or null when neither fontconfig nor the usual path has one.</summary>
    public static string? Find(EngineLog log)
    {
        var fromFontconfig = AskFontconfig(log);
        if (fromFontconfig is not null && File.Exists(fromFontconfig)) return fromFontconfig;
        if (File.Exists(DebianPath)) return DebianPath;
        log.Warning($"Font '{Family}' not found (fontconfig and {DebianPath}); the HUD uses raylib's built-in font.");
        return null;
    }

    private static string? AskFontconfig(EngineLog log)
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
            };
            start.ArgumentList.Add("-f");
            start.ArgumentList.Add("%{file}");
            start.ArgumentList.Add(Family);
            using var process = Process.Start(start);
            if (process is null) return null;
            string path = process.StandardOutput.ReadToEnd().Trim();
            if (!process.WaitForExit(3000))
            {
                log.Warning("fc-match did not answer within 3 s; looking for the font at its usual path.");
                process.Kill();
                return null;
            }
            // fc-match always answers with some font; only take it when it is the family we asked for.
            return path.Length > 0 && Path.GetFileName(path).StartsWith("DejaVuSans", StringComparison.OrdinalIgnoreCase) ? path : null;
        }
        catch (Exception ex) when (ex is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            log.Info($"fc-match unavailable ({ex.Message}); looking for the font at its usual path.");
            return null;
        }
    }
}
