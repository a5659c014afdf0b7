using System.Reflection;
using System.Runtime.CompilerServices;

namespace JungleCity;

/// <summary>
/// Compiles the physics library's, the engine's, the window's and the game's methods and constructors on background
/// threads while the scene loads, so the first frames of play run code that is already compiled instead of stopping to
/// compile it. Closed generic types the code keeps in its fields (lists and dictionaries of its own types, the physics
/// library's buffers) are compiled too: the runtime has no ready code for them. Only compiles: it runs no game code, so
/// nothing it does reaches the simulation.
/// </summary>
/// <remarks>
/// With tiered compilation the runtime does not compile interface implementations ahead this way (they are compiled
/// when first called), so a first call of those still costs its compile in play.
/// </remarks>
internal static class JitWarmUp
{
    /// <summary>Runs shorter than this many frames (tests, quick checks) are over before it would pay, so they skip it.</summary>
    public const int MinFrames = 600;

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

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
        var types = Gather();
        // A few threads, so the pass is over well inside the city's load even on a busy machine.
        int count = Math.Clamp(Environment.ProcessorCount / 4, 1, 4);
        var workers = new Thread[count];
        for (int w = 0; w < count; w++)
        {
            int first = w;
            workers[w] = new Thread(() =>
            {
                for (int i = first; i < types.Count; i += count) Prepare(types[i]);
            }) { IsBackground = true, Name = "jit warm-up", Priority = ThreadPriority.BelowNormal };
            workers[w].Start();
        }
        foreach (var w in workers) w.Join();
    }

    private static List<Type> Gather()
    {
        var types = new List<Type>();
        var generics = new HashSet<Type>();
        var assemblies = new[]
        {
            typeof(Jitter2.World).Assembly, typeof(Engine.Scene.World).Assembly, typeof(Engine.RaylibHost.WindowHost).Assembly,
            typeof(Game.Shell.GameScenes).Assembly, typeof(JitWarmUp).Assembly,
        };
        foreach (var assembly in assemblies)
        {
            Type[] all;
            try { all = assembly.GetTypes(); }
            catch (ReflectionTypeLoadException ex) { all = Array.FindAll(ex.Types, t => t is not null)!; }
            foreach (var type in all)
            {
                if (type.ContainsGenericParameters) continue;
                types.Add(type);
                foreach (var f in type.GetFields(Declared)) NoteGeneric(f.FieldType, generics);
            }
        }
        // Sorted by name so every run warms in the same order (the set's own order is not fixed).
        var sorted = new List<Type>(generics);
        sorted.Sort((a, b) => string.CompareOrdinal(a.FullName, b.FullName));
        types.AddRange(sorted);
        return types;
    }

    private static void NoteGeneric(Type t, HashSet<Type> into)
    {
        while (t.IsArray) t = t.GetElementType()!;
        if (!t.IsConstructedGenericType || t.ContainsGenericParameters || !into.Add(t)) return;
        foreach (var a in t.GetGenericArguments()) NoteGeneric(a, into);
    }

    private static void Prepare(Type type)
    {
        var instantiation = type.IsConstructedGenericType ? Array.ConvertAll(type.GetGenericArguments(), a => a.TypeHandle) : null;
        foreach (var m in type.GetMethods(Declared))
            if (!m.IsAbstract && !m.ContainsGenericParameters) Prepare(m, instantiation);
        foreach (var c in type.GetConstructors(Declared)) Prepare(c, instantiation);
    }

    private static void Prepare(MethodBase m, RuntimeTypeHandle[]? instantiation)
    {
        try
        {
            if (m.GetMethodBody() is null) return;
            if (instantiation is null) RuntimeHelpers.PrepareMethod(m.MethodHandle);
            else RuntimeHelpers.PrepareMethod(m.MethodHandle, instantiation);
        }
        catch (Exception) { } // a method the runtime cannot prepare ahead is compiled when first called, as without this
    }
}
