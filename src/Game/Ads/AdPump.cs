using JungleCity.Engine.Scene;

namespace JungleCity.Game.Ads;

/// <summary>
/// Delivers the scripted networks' callbacks on the main thread, on the frame they fall due, in request order, and
/// tells the first network when the window loses or regains the desktop's focus (the application's background and
/// foreground). Its own placeholders are drawn inside the window, so they never change either.
/// </summary>
public sealed class AdPump : Component
{
    public DesktopAdNetworks? layer;
    private bool focused = true;

    private readonly List<(int Due, Action Call)> queue = new();
    private readonly List<Action> due = new();

    public int Pending => queue.Count;

    public void Post(int delayFrames, Action call) => queue.Add((World.Time.FrameCount + Math.Max(1, delayFrames), call));

    protected override void OnFrame()
    {
        bool f = World.GetService<Engine.Platform.AppWindow>().Focused;
        if (f != focused)
        {
            focused = f;
            layer?.RaiseAppState(f ? AppState.Foreground : AppState.Background);
        }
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
