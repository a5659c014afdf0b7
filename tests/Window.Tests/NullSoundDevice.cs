using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace JungleCity.Tests.Window;

/// <summary>
/// Test machines have no sound card. Pointing ALSA at its null sink before any audio starts gives raylib a
/// device that accepts sound and discards it, so the playback code really runs in these tests. It has to be
/// the native environment (ALSA reads it), which .NET's own environment calls do not change.
/// </summary>
internal static class NullSoundDevice
{
    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int SetEnv(string name, string value, int overwrite);

    [ModuleInitializer]
    internal static void Install()
    {
        if (!OperatingSystem.IsLinux() || Environment.GetEnvironmentVariable("ALSA_CONFIG_PATH") is not null) return;
        string path = Path.Combine(Path.GetTempPath(), "jungle-city-tests-asound-null.conf");
        File.WriteAllText(path, "pcm.!default {\n  type null\n}\n");
        SetEnv("ALSA_CONFIG_PATH", path, 0);
    }
}
