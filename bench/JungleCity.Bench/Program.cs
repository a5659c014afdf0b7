using BenchmarkDotNet.Running;

namespace JungleCity.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // A plain timed loop for the crowd frame (one figures line, no BenchmarkDotNet processes).
        if (args.Length > 0 && args[0] == "crowd") return CrowdRun.Run(args[1..]);
        // The animation frame at 100 to 1,000 figures, a line per count.
        if (args.Length > 0 && args[0] == "anim") return AnimationRun.Run(args[1..]);
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args);
        return 0;
    }
}
