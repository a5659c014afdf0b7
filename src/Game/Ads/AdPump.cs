using JungleCity.Engine.Scene;

namespace JungleCity.Game.Ads;

/// <summary>Delivers the scripted networks' callbacks on the main thread, on the frame they fall due, in request order.</summary>
public sealed class AdPump : Component
{
    private readonly List<(int Due, Action Call)> queue = new();
    private readonly List<Action> due = new();

    public int Pending => queue.Count;

    public void Post(int delayFrames, Action call) => queue.Add((World.Time.FrameCount + Math.Max(1, delayFrames), call));

    protected override void OnFrame()
    {
        int now = World.Time.FrameCount;
        for (int i = 0; i < queue.Count; i++)
        {
            if (queue[i].Due > now) continue;
            due.Add(queue[i].Call);
            queue.RemoveAt(i--);
        }
        foreach (var call in due) call();
        due.Clear();
    }
}
