/*
 * Checks that raising a game event runs its listeners in the order they were added, gets past one
 * that throws, and allows removal during the raise. Each test builds its own event and counts
 * calls through captured variables.
 */
using JungleCity.Engine.Core;
using JungleCity.Game.Core;

namespace JungleCity.Tests.Core;

public class GameEventTests
{
    [Fact]
    public void A_throwing_listener_is_logged_and_the_rest_still_run()
    {
        var log = new EngineLog();
        var evt = new GameEvent();
        var calls = new List<string>();
        evt.AddListener(() => calls.Add("a"));
        evt.AddListener(() => throw new InvalidOperationException("boom"));
        evt.AddListener(() => calls.Add("c"));

        evt.Invoke(log);
        evt.Invoke(); // no log given: still no exception

        Assert.Equal(new[] { "a", "c", "a", "c" }, calls);
        Assert.True(log.Contains("boom"));
    }

    [Fact]
    public void Listeners_can_be_removed_also_while_it_is_raised()
    {
        var evt = new GameEvent();
        int a = 0, b = 0;
        Action countA = () => a++;
        Action once = null!;
        // The lambda removes itself through the captured variable, so that variable must be
        // declared and assigned before the lambda can name it.
        once = () => { b++; evt.RemoveListener(once); };
        evt.AddListener(countA);
        evt.AddListener(once);
        evt.AddListener(countA);

        evt.Invoke();
        evt.Invoke();
        Assert.Equal((4, 1), (a, b));

        // countA was added twice, so two raises made 4. Removing it takes off one registration,
        // and the next raise makes 5.
        evt.RemoveListener(countA);
        evt.Invoke();
        Assert.Equal((5, 1, 1), (a, b, evt.ListenerCount));

        evt.RemoveAllListeners();
        evt.Invoke();
        Assert.Equal((5, 0), (a, evt.ListenerCount));
    }
}
