using JungleCity.Engine.Core;

namespace JungleCity.Engine.Scene;

/// <summary>
/// Logs a failing hook in full the first time, then counts: a hook that fails the same way every step would
/// otherwise write a stack trace fifty times a second. The count is logged again at 10, 100, 1,000, ...
/// </summary>
internal sealed class HookFailureLog
{
    private const int MaxKinds = 1000;
    private bool full;
    private readonly Dictionary<(Type Component, string Hook, Type Exception, string Message, string Path), int> seen = new();

    public void Report(EngineLog log, Exception ex, Component c, string hook)
    {
        string path = c.SceneObjectOrNull?.Transform.Path ?? "(detached)";
        var key = (c.GetType(), hook, ex.GetType(), ex.Message, path);
        if (!seen.ContainsKey(key) && seen.Count >= MaxKinds)
        {
            // Messages that change every time (an index, a time) would grow the table without end.
            if (!full) log.Error($"More than {MaxKinds} different hook failures; further new ones are not logged.", path);
            full = true;
            return;
        }
        int n = seen.GetValueOrDefault(key) + 1;
        seen[key] = n;
        if (n == 1)
            log.Error($"{c.GetType().Name}.{hook} failed: {ex.GetType().Name}: {ex.Message}\n{ex.StackTrace}", path);
        else if (IsPowerOfTen(n))
            log.Error($"{c.GetType().Name}.{hook} has failed the same way {n} times: {ex.GetType().Name}: {ex.Message}", path);
    }

    private static bool IsPowerOfTen(int n)
    {
        while (n >= 10 && n % 10 == 0) n /= 10;
        return n == 1;
    }
}
