using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Scene;

/// <summary>A strict world stepped with fixed frame times and scripted input.</summary>
internal sealed class TestWorld
{
    public readonly World World = new(new WorldOptions { Seed = 7, StrictHooks = true });
    public readonly InputSnapshot Input = new();

    /// <summary>Runs one frame; <paramref name="script"/> sets this frame's raw input.</summary>
    public void Frame(float dt = 0.02f, Action<InputSnapshot>? script = null)
    {
        Input.Clear();
        script?.Invoke(Input);
        World.Input.BeginFrame(Input, dt);
        World.Step(dt);
    }

    public void Frames(int n, float dt = 0.02f)
    {
        for (int i = 0; i < n; i++) Frame(dt);
    }
}

/// <summary>Writes every hook it receives into a shared journal as "name:hook".</summary>
internal class Recorder : Component
{
    public List<string> Journal = new();
    public string Label = "";

    private void Note(string hook) => Journal.Add($"{Label}:{hook}");

    protected internal override void OnCreate() => Note("create");
    protected internal override void OnEnable() => Note("enable");
    protected internal override void OnStart() => Note("start");
    protected internal override void OnPhysicsStep() => Note("step");
    protected internal override void OnFrame() => Note("frame");
    protected internal override void OnAfterFrame() => Note("after");
    protected internal override void OnDisable() => Note("disable");
    protected internal override void OnDestroy() => Note("destroy");
}
