using System.Linq.Expressions;
using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace JungleCity;

/// <summary>
/// Compiles the physics library's, the engine's, the window's and the game's methods and constructors on background
/// threads while the scene loads, so the first frames of play run code that is already compiled instead of stopping to
/// compile it. Closed generic types the code keeps in its fields (lists and dictionaries of its own types, the physics
/// library's buffers) are compiled too: the runtime has no ready code for them. Only compiles: it runs no game code, so
/// nothing it does reaches the simulation.
/// </summary>
/// <remarks>
/// Generic methods (their type arguments are known only where they are called) and the optimised versions of long
/// loops the runtime makes on the spot are still compiled when first met, a few dozen in the first frame.
/// </remarks>
internal static class JitWarmUp
{
    /// <summary>Runs shorter than this many frames (tests, quick checks) are over before it would pay, so they skip it.</summary>
    public const int MinFrames = 600;

    private const BindingFlags Declared =
        BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    /// <summary>Whether a run of <paramref name="frames"/> frames (null: until quit) warms up.</summary>
    public static bool Wanted(int? frames) => frames is not int n || n >= MinFrames;

    /// <param name="window">The run opens a window: the window library's native entry points are bound ahead too.</param>
    public static Thread Start(bool window)
    {
        var thread = new Thread(() => Run(window)) { IsBackground = true, Name = "jit warm-up", Priority = ThreadPriority.BelowNormal };
        thread.Start();
        return thread;
    }

    private static void Run(bool window)
    {
        if (window)
        {
            // Each native call binds its entry point the first time it is made: dozens of them in the first frame.
            Prelink(typeof(Raylib_cs.Raylib));
            Prelink(typeof(Raylib_cs.Rlgl));
        }
        WarmExpressionCompiler();
        var types = Gather(window);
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

    /// <summary>
    /// Delayed calls and animation events by method name are compiled expressions, made the first time each is met; the
    /// first one made in a run took ~8 ms (the expression compiler's own code compiling), on the first frame of play.
    /// Compiling one of each shape here, and never calling it, leaves only the small compile of each real one.
    /// </summary>
    private static void WarmExpressionCompiler()
    {
        var method = typeof(Engine.Scene.Component).GetMethod(nameof(Engine.Scene.Component.CancelInvoke), Type.EmptyTypes)!;
        var c = Expression.Parameter(typeof(Engine.Scene.Component), "c");
        var e = Expression.Parameter(typeof(Engine.Animation.AnimationEvent), "e");
        var call = Expression.Call(Expression.Convert(c, typeof(Engine.Scene.Component)), method);
        Expression.Lambda<Action<Engine.Scene.Component>>(call, c).Compile();
        var withEvent = Expression.Block(Expression.Property(e, nameof(Engine.Animation.AnimationEvent.FloatParameter)), call);
        Expression.Lambda<Action<Engine.Scene.Component, Engine.Animation.AnimationEvent>>(withEvent, c, e).Compile();
    }

    private static void Prelink(Type type)
    {
        foreach (var m in type.GetMethods(BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Static))
        {
            if ((m.Attributes & MethodAttributes.PinvokeImpl) == 0) continue;
            try { Marshal.Prelink(m); }
            catch (Exception) { } // the binding declares a few functions this build of the library lacks; never called
        }
    }

    private static List<Type> Gather(bool window)
    {
        var types = new List<Type>();
        var generics = new HashSet<Type>();
        var assemblies = new List<Assembly>
        {
            typeof(Jitter2.World).Assembly, typeof(Engine.Scene.World).Assembly, typeof(Engine.RaylibHost.WindowHost).Assembly,
            typeof(Game.Shell.GameScenes).Assembly, typeof(JitWarmUp).Assembly,
        };
        if (window) assemblies.Add(typeof(Raylib_cs.Raylib).Assembly);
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
        if (type.IsClass && !type.IsAbstract) PrepareInterfaceImplementations(type);
    }

    /// <summary>
    /// With tiered compilation the runtime leaves a method that implements an interface to its first call, however it
    /// is asked to prepare it; a delegate to it can be prepared, though. The physics systems' runs, the broad-phase
    /// filter and the shooter's interface were ~40 of the methods the first frame of play compiled.
    /// </summary>
    private static void PrepareInterfaceImplementations(Type type)
    {
        foreach (var face in type.GetInterfaces())
        {
            InterfaceMapping map;
            try { map = type.GetInterfaceMap(face); }
            catch (ArgumentException) { continue; }
            foreach (var m in map.TargetMethods)
            {
                if (m.DeclaringType != type || m.IsStatic || m.IsAbstract || m.ContainsGenericParameters) continue;
                if (DelegateTypeFor(m) is not { } delegateType) continue;
                try { RuntimeHelpers.PrepareDelegate(Delegate.CreateDelegate(delegateType, null, m)); }
                catch (Exception) { } // compiled at its first call, as without this
            }
        }
    }

    /// <summary>An open-instance Func or Action for <paramref name="m"/>; null where none fits (by-ref or span arguments).</summary>
    private static Type? DelegateTypeFor(MethodInfo m)
    {
        var ps = m.GetParameters();
        if (ps.Length > 14) return null;
        var types = new Type[ps.Length + 2];
        types[0] = m.DeclaringType!;
        for (int i = 0; i < ps.Length; i++) types[i + 1] = ps[i].ParameterType;
        types[^1] = m.ReturnType;
        foreach (var t in types)
            if (t.IsByRef || t.IsPointer || t.IsByRefLike || t.IsFunctionPointer) return null;
        return Expression.GetDelegateType(types);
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
