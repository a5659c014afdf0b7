using System.Numerics;
using JungleCity.Engine.Input;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Turns "these ids are down at these positions" each frame into pointers with phases and deltas:
/// Began on the first frame, Moved or Stationary while held, Ended on the first frame an id is missing.
/// </summary>
internal sealed class PointerTracker
{
    private readonly record struct Contact(int Id, Vector2 Position);

    private List<Contact> previous = new(), current = new();

    public void Begin() => current.Clear();

    public void Report(int id, Vector2 position)
    {
        for (int i = 0; i < current.Count; i++) if (current[i].Id == id) return;
        current.Add(new Contact(id, position));
    }

    public void End(List<Pointer> into)
    {
        foreach (var c in current)
        {
            int before = IndexOf(previous, c.Id);
            if (before < 0)
            {
                into.Add(new Pointer(c.Id, c.Position, Vector2.Zero, PointerPhase.Began));
                continue;
            }
            var delta = c.Position - previous[before].Position;
            into.Add(new Pointer(c.Id, c.Position, delta, delta == Vector2.Zero ? PointerPhase.Stationary : PointerPhase.Moved));
        }
        foreach (var p in previous)
            if (IndexOf(current, p.Id) < 0) into.Add(new Pointer(p.Id, p.Position, Vector2.Zero, PointerPhase.Ended));
        (previous, current) = (current, previous);
    }

    private static int IndexOf(List<Contact> list, int id)
    {
        for (int i = 0; i < list.Count; i++) if (list[i].Id == id) return i;
        return -1;
    }
}
