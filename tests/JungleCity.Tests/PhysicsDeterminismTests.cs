using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace JungleCity.Tests;

public sealed class PhysicsDeterminismTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jc-determinism-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Runs the built executable in a process of its own and returns the dump it wrote.</summary>
    private string RunYard(string name, int frames)
    {
        string dump = Path.Combine(dir, name + ".json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { Path.Combine(AppContext.BaseDirectory, "JungleCity.dll"), "--headless", "--frames", frames.ToString(CultureInfo.InvariantCulture),
                     "--scene", "yard", "--seed", "11", "--dump", dump, "--data-dir", Path.Combine(dir, name) })
            start.ArgumentList.Add(a);
        using var p = Process.Start(start)!;
        string err = p.StandardError.ReadToEnd();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err);
        return File.ReadAllText(dump);
    }

    [Fact]
    public void Two_processes_stepping_the_yard_1000_physics_steps_dump_bit_identical_poses()
    {
        // 1,200 frames of 1/60 s are 1,000 physics steps of 0.02 s.
        string a = RunYard("a", 1200), b = RunYard("b", 1200);
        Assert.Equal(a, b);

        // And the physics really ran: the crates settled, the ball left the top of the slope.
        using var doc = JsonDocument.Parse(a);
        // Paths can repeat (two parts of one figure may share a name), so take the first object of each path.
        var objects = new Dictionary<string, JsonElement>();
        foreach (var o in doc.RootElement.GetProperty("objects").EnumerateArray())
            objects.TryAdd(o.GetProperty("path").GetString()!, o);
        float Y(string path) => objects[path].GetProperty("position")[1].GetSingle();
        float Z(string path) => objects[path].GetProperty("position")[2].GetSingle();
        Assert.InRange(Y("Yard/Crates/Crate4"), 1.45f, 1.55f); // a 1 m crate resting on another 1 m crate
        Assert.True(Z("Yard/Ball") < -10f, $"ball at z {Z("Yard/Ball")}");
    }
}
