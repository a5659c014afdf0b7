using JungleCity.Engine.Core;

namespace JungleCity.Game.Core;

/// <summary>
/// A parameterless event wired up in the scene (death, pick-up, mission steps). A plain class rather than a
/// C# event so that template copies carry their listeners.
/// </summary>
public class GameEvent
{
    // Copy-on-write: Invoke walks the array it started with, so listeners may add or remove listeners
    // (themselves included) while being called, and invoking allocates nothing.
    private Action[] listeners = Array.Empty<Action>();

    public int ListenerCount => listeners.Length;

    public void AddListener(Action listener)
    {
        if (listener is null) return;
        var next = new Action[listeners.Length + 1];
        Array.Copy(listeners, next, listeners.Length);
        next[^1] = listener;
        listeners = next;
    }

    /// <summary>Removes one registration of <paramref name="listener"/>; unknown listeners are ignored.</summary>
    public void RemoveListener(Action listener)
    {
        if (listener is null) return;
        int index = Array.IndexOf(listeners, listener);
        if (index < 0) return;
        var next = new Action[listeners.Length - 1];
        Array.Copy(listeners, 0, next, 0, index);
        Array.Copy(listeners, index + 1, next, index, listeners.Length - index - 1);
        listeners = next;
    }

    public void RemoveAllListeners() => listeners = Array.Empty<Action>();

    /// <summary>Calls every listener in the order added. One that throws is reported to <paramref name="log"/> and the rest still run.</summary>
    public void Invoke(EngineLog? log = null)
    {
        var current = listeners;
        for (int i = 0; i < current.Length; i++)
        {
            try { current[i](); }
            catch (Exception ex)
            {
                log?.Error($"Event listener {current[i].Method.Name} failed: {ex.GetType().Name}: {ex.Message}");
            }
        }
    }
}
