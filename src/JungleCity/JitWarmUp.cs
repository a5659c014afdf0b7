using System.Reflection;
using System.Runtime.CompilerServices;

namespace JungleCity;

/// <summary>
/// Compiles the physics library's, the engine's and the game's methods on a background thread while the scene
/// loads (about 7,000 methods in ~0.6 s, inside the city's load), so the first frames of play run code that is
/// already compiled instead of stopping to compile it: the first physics step in the city fell from ~110 ms to
/// ~45 ms. Only compiles: it runs no game code, so nothing it does reaches the simulation.
/// </summary>
internal static class JitWarmUp
{
    /// <summary>Runs shorter than this many frames (tests, quick checks) are over before it would pay, so they skip it.</summary>
    public const int MinFrames = 600;

    /// <summary>Whether a run of <paramref name="frames"/> frames (null: until quit) warms up.</summary>
    public static bool Wanted(int? frames) => frames is not int n || n >= MinFrames;

    public static Thread Start()
    {
        var thread = new Thread(Run) { IsBackground = true, Name = "jit warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    private static void Run()
    {

        foreach (var assembly in new[] { typeof(Jitter2.World).Assembly, typeof(Engine.Scene.World).Assembly, typeof(Game.Shell.GameScenes).Assembly })
        {
            Type[] types;
            try { types = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { types = Array.FindAll(ex.Types, t => t is not null)!; }
            foreach (var type in types)
            {
                if (type.ContainsGenericParameters) continue;
                foreach (var m in type.GetMethods(BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.GetMethodBody() is null) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                    catch (Exception) { } // a method the runtime cannot prepare ahead is compiled when first called, as without this
                }
            }
        }
    }
}
