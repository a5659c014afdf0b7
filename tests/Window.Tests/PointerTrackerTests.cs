/*
 * Feeds one PointerTracker seven scripted frames and compares each frame's output with a written
 * list, order included. The same tracker serves all the frames because a pointer's phase and delta
 * depend on the frame before. Each frame calls Begin, then Report for each held pointer, then End,
 * which fills the list.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.RaylibHost;

namespace JungleCity.Tests.Window;

public class PointerTrackerTests
{
    [Fact]
    public void Pointers_begin_move_rest_and_end_by_id()
    {
        // Per frame: the ids held down and where; then what the tracker must report.
        var frames = new (int Id, Vector2 At)[][]
        {
            new[] { (0, new Vector2(10, 10)) },
            new[] { (0, new Vector2(10, 10)), (5, new Vector2(50, 50)) },
            new[] { (0, new Vector2(13, 6)), (5, new Vector2(50, 50)) },
            new[] { (5, new Vector2(52, 50)) },
            Array.Empty<(int, Vector2)>(),
            Array.Empty<(int, Vector2)>(),
            new[] { (0, new Vector2(1, 1)) },
        };
        // In the third frame id 0 goes from (10, 10) to (13, 6), hence Moved by (3, -4). Missing
        // from the fourth, it is Ended at its last position with no delta, listed after the held
        // pointer. Its return in the last frame is a fresh Began, not a move from (13, 6).
        var expected = new Pointer[][]
        {
            new[] { new Pointer(0, new(10, 10), Vector2.Zero, PointerPhase.Began) },
            new[] { new Pointer(0, new(10, 10), Vector2.Zero, PointerPhase.Stationary), new Pointer(5, new(50, 50), Vector2.Zero, PointerPhase.Began) },
            new[] { new Pointer(0, new(13, 6), new(3, -4), PointerPhase.Moved), new Pointer(5, new(50, 50), Vector2.Zero, PointerPhase.Stationary) },
            new[] { new Pointer(5, new(52, 50), new(2, 0), PointerPhase.Moved), new Pointer(0, new(13, 6), Vector2.Zero, PointerPhase.Ended) },
            new[] { new Pointer(5, new(52, 50), Vector2.Zero, PointerPhase.Ended) },
            Array.Empty<Pointer>(),
            new[] { new Pointer(0, new(1, 1), Vector2.Zero, PointerPhase.Began) },
        };

        var tracker = new PointerTracker();
        var output = new List<Pointer>();
        for (int f = 0; f < frames.Length; f++)
        {
            output.Clear();
            tracker.Begin();
            foreach (var (id, at) in frames[f]) tracker.Report(id, at);
            tracker.End(output);
            Assert.True(expected[f].SequenceEqual(output), $"frame {f}: got {string.Join(", ", output)}");
        }
    }
}
