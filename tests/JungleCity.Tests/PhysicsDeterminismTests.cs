using System.Diagnostics;
using System.Globalization;
using System.Text.Json;

namespace JungleCity.Tests;

public sealed class PhysicsDeterminismTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("jc-determinism-").FullName;

    public void Dispose() => Directory.Delete(dir, recursive: true);

    /// <summary>Runs the built executable in a process of its own and returns the dump it wrote.</summary>
    private string RunYard(string name, int frames) =>
        RunYard(name, "--frames", frames.ToString(CultureInfo.InvariantCulture));

    private string RunYard(string name, params string[] args) => Finish(StartYard(name, args));

    private (Process Process, string Dump) StartYard(string name, params string[] args)
    {
        string dump = Path.Combine(dir, name + ".json");
        var start = new ProcessStartInfo("dotnet") { RedirectStandardError = true, RedirectStandardOutput = true };
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, "JungleCity.dll"));
        foreach (var a in args) start.ArgumentList.Add(a);
        foreach (var a in new[] { "--headless", "--scene", "yard", "--seed", "11", "--dump", dump, "--data-dir", Path.Combine(dir, name) })
            start.ArgumentList.Add(a);
        return (Process.Start(start)!, dump);
    }

    private static string Finish((Process Process, string Dump) run)
    {
        using var p = run.Process;
        var err = p.StandardError.ReadToEndAsync();
        p.StandardOutput.ReadToEnd();
        p.WaitForExit();
        Assert.True(p.ExitCode == 0, err.Result);
        return File.ReadAllText(run.Dump);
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

    /// <summary>
    /// A play that crashes a car into the yard's mesh geometry: F6 to the nearest car's door, E to get in, then full
    /// throttle into the steps. The log is written as a recording would be.
    /// </summary>
    private string WriteCrashLog()
    {
        string path = Path.Combine(dir, "crash.log");
        using var w = new StreamWriter(path);
        w.WriteLine("# Jungle City input log, format 1");
        for (int f = 0; f < 900; f++)
        {
            var line = new System.Text.StringBuilder($"frame={f} dt=0.016666668 screen=1280x720");
            var down = new List<string>();
            if (f == 5) { down.Add("F6"); line.Append(" pressed=F6"); }
            if (f == 20) { down.Add("E"); line.Append(" pressed=E"); }
            if (f is >= 200 and < 800) down.Add("W");
            if (f == 200) line.Append(" pressed=W");
            if (down.Count > 0) line.Append(" down=").Append(string.Join(',', down));
            w.WriteLine(line);
        }
        return path;
    }

    [Fact]
    public void A_recorded_crash_into_a_mesh_replays_to_the_same_dump_in_every_process_sparks_included()
    {
        // Contacts of one car against many triangles came out of the physics library in a per-process hash order,
        // and the first contact places the sparks: one process in a few dumped them elsewhere.
        string log = WriteCrashLog();
        // Each process draws its own hash seed; the fault showed in about one process in four, so run eight at once.
        var runs = new (Process, string)[8];
        for (int i = 0; i < runs.Length; i++) runs[i] = StartYard("crash" + i, "--replay", log);
        var dumps = runs.Select(Finish).ToArray();
        for (int i = 1; i < dumps.Length; i++) Assert.True(dumps[0] == dumps[i], $"process {i} dumped a different world");

        // The crash happened: the driven car's spark emitter left the car's centre for the contact, near the car
        // rather than at the origin (parked cars keep theirs at their centre).
        using var doc = JsonDocument.Parse(dumps[0]);
        var sparks = doc.RootElement.GetProperty("objects").EnumerateArray()
            .Where(o => o.GetProperty("path").GetString() is { } p && p.EndsWith("/Sparks template", StringComparison.Ordinal)
                        && o.GetProperty("active").GetBoolean() && MovedOffItsCar(doc, o)).ToList();
        Assert.NotEmpty(sparks);
        Assert.All(sparks, o => Assert.True(o.GetProperty("position")[2].GetSingle() > -20f));
    }

    private static bool MovedOffItsCar(JsonDocument doc, JsonElement sparks)
    {
        string car = sparks.GetProperty("path").GetString()!.Split('/')[0];
        var pos = sparks.GetProperty("position");
        return doc.RootElement.GetProperty("objects").EnumerateArray().Any(o =>
            o.GetProperty("path").GetString() == car && o.GetProperty("active").GetBoolean()
            && o.GetProperty("position").EnumerateArray().Zip(pos.EnumerateArray()).Any(p => MathF.Abs(p.First.GetSingle() - p.Second.GetSingle()) > 0.01f));
    }
}
