using System.Numerics;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Input;

/// <summary>
/// The input game code reads. Pressed and released edges hold for the whole frame. Read inside a physics
/// step they mean "since the previous physics step", and mouse, wheel and pointer deltas read there are what
/// gathered since then: at frame rates above the physics rate no press or drag is lost, and physics-step
/// code never sees one twice.
/// </summary>
public sealed class InputState
{
    private const int N = InputSnapshot.KeyCount;
    private readonly World world;

    private readonly bool[] down = new bool[N];
    private readonly bool[] previous = new bool[N];
    private readonly bool[] pressed = new bool[N];
    private readonly bool[] released = new bool[N];
    private readonly bool[] stepPressed = new bool[N];
    private readonly bool[] stepReleased = new bool[N];
    private readonly bool[] virtualDown = new bool[N];
    private readonly List<KeyCode> virtualTaps = new();
    // The on-screen buttons' own edges, so a key code whose keyboard key was rebound still answers its button.
    private readonly bool[] virtualHeld = new bool[N];
    private readonly bool[] virtualPrevious = new bool[N];
    private readonly bool[] virtualPressed = new bool[N];
    private readonly bool[] virtualReleased = new bool[N];
    private readonly bool[] stepVirtualPressed = new bool[N];
    private readonly bool[] stepVirtualReleased = new bool[N];

    private readonly Dictionary<string, AxisDefinition> axes = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> smoothed = new(StringComparer.Ordinal);
    private readonly Dictionary<string, float> virtualAxes = new(StringComparer.Ordinal);
    private readonly List<string> axisNames = new();

    private readonly List<Pointer> pointers = new();
    private readonly Dictionary<int, Vector2> stepPointerDelta = new();
    private readonly float[] padAxes = new float[6];

    private Vector2 mouseDelta, stepMouseDelta;
    private float wheel, stepWheel;
    private string text = "";

    internal InputState(World world)
    {
        this.world = world;
        foreach (var a in AxisDefinition.Defaults()) DefineAxis(a);
    }

    /// <summary>The game asks for the cursor to be hidden and locked (mouse look); the window host applies it.</summary>
    public bool CursorLocked { get; set; }

    public Vector2 MousePosition { get; private set; }

    /// <summary>Mouse movement in pixels this frame, or since the previous physics step when read inside one.</summary>
    public Vector2 MouseDelta => world.Time.InPhysicsStep ? stepMouseDelta : mouseDelta;

    public float MouseWheel => world.Time.InPhysicsStep ? stepWheel : wheel;

    /// <summary>Characters typed this frame.</summary>
    public string InputString => text;

    /// <summary>Touches, and the mouse's left button as pointer 0, this frame.</summary>
    public IReadOnlyList<Pointer> Pointers => pointers;

    public bool AnyKeyDown
    {
        get
        {
            var src = world.Time.InPhysicsStep ? stepPressed : pressed;
            for (int i = 1; i < N; i++) if (src[i]) return true;
            return false;
        }
    }

    public bool GetKey(KeyCode key) => down[(int)key];
    public bool GetKeyDown(KeyCode key) => world.Time.InPhysicsStep ? stepPressed[(int)key] : pressed[(int)key];
    public bool GetKeyUp(KeyCode key) => world.Time.InPhysicsStep ? stepReleased[(int)key] : released[(int)key];

    public bool GetMouseButton(int button) => GetKey(KeyCode.Mouse0 + button);
    public bool GetMouseButtonDown(int button) => GetKeyDown(KeyCode.Mouse0 + button);
    public bool GetMouseButtonUp(int button) => GetKeyUp(KeyCode.Mouse0 + button);

    public float GetPadAxis(PadAxis axis) => padAxes[(int)axis];

    /// <summary>Drag of pointer <paramref name="id"/>: this frame's, or since the previous physics step inside one.</summary>
    public Vector2 GetPointerDelta(int id)
    {
        if (world.Time.InPhysicsStep) return stepPointerDelta.GetValueOrDefault(id);
        foreach (var p in pointers) if (p.Id == id) return p.Delta;
        return Vector2.Zero;
    }

    public bool TryGetPointer(int id, out Pointer pointer)
    {
        foreach (var p in pointers)
            if (p.Id == id) { pointer = p; return true; }
        pointer = default;
        return false;
    }

    // ---- on-screen controls ------------------------------------------------------------------------

    /// <summary>An on-screen button holds a key code; takes effect from the next frame's sample.</summary>
    public void SetVirtualKey(KeyCode key, bool isDown) => virtualDown[(int)key] = isDown;

    /// <summary>An on-screen button was tapped (pressed and released at once).</summary>
    public void TapVirtualKey(KeyCode key) => virtualTaps.Add(key);

    /// <summary>Held, pressed or released through on-screen buttons only (not the keyboard key of the same code).</summary>
    public bool GetVirtualKey(KeyCode key) => virtualHeld[(int)key];
    public bool GetVirtualKeyDown(KeyCode key) => world.Time.InPhysicsStep ? stepVirtualPressed[(int)key] : virtualPressed[(int)key];
    public bool GetVirtualKeyUp(KeyCode key) => world.Time.InPhysicsStep ? stepVirtualReleased[(int)key] : virtualReleased[(int)key];

    /// <summary>An on-screen joystick's value for a named axis, added to the devices' value.</summary>
    public void SetVirtualAxis(string name, float value) => virtualAxes[name] = Math.Clamp(value, -1f, 1f);

    // ---- axes --------------------------------------------------------------------------------------

    public void DefineAxis(AxisDefinition axis)
    {
        if (!axes.ContainsKey(axis.Name)) axisNames.Add(axis.Name);
        axes[axis.Name] = axis;
        smoothed[axis.Name] = 0f;
    }

    public bool HasAxis(string name) => axes.ContainsKey(name);

    /// <summary>Smoothed axis value in [-1, 1] (mouse axes unsmoothed); 0 with a logged warning for unknown names.</summary>
    public float GetAxis(string name)
    {
        if (!axes.TryGetValue(name, out var a)) return UnknownAxis(name);
        if (a.Source != AxisSource.Keys) return GetAxisRaw(name);
        return Math.Clamp(smoothed[name] + PadValue(a) + virtualAxes.GetValueOrDefault(name), -1f, 1f);
    }

    public float GetAxisRaw(string name)
    {
        if (!axes.TryGetValue(name, out var a)) return UnknownAxis(name);
        switch (a.Source)
        {
            case AxisSource.MouseX: return MouseDelta.X * a.Scale;
            case AxisSource.MouseY: return MouseDelta.Y * a.Scale;
            case AxisSource.MouseWheel: return MouseWheel * a.Scale;
        }
        float v = KeyTarget(a) + PadValue(a) + virtualAxes.GetValueOrDefault(name);
        return Math.Clamp(v, -1f, 1f);
    }

    private float UnknownAxis(string name)
    {
        world.Log.Warning($"Input axis '{name}' is not defined.");
        return 0f;
    }

    private float KeyTarget(AxisDefinition a)
    {
        float v = 0;
        foreach (var k in a.Positive) if (down[(int)k]) { v += 1; break; }
        foreach (var k in a.Negative) if (down[(int)k]) { v -= 1; break; }
        return v;
    }

    private float PadValue(AxisDefinition a)
    {
        if (a.Pad is not PadAxis p) return 0f;
        float v = padAxes[(int)p];
        if (MathF.Abs(v) < a.DeadZone) return 0f;
        return a.InvertPad ? -v : v;
    }

    // ---- the frame -----------------------------------------------------------------------------------

    /// <summary>Takes this frame's device state; called by the host before the world's frame.</summary>
    public void BeginFrame(InputSnapshot s, float unscaledDeltaTime)
    {
        for (int i = 1; i < N; i++)
        {
            bool d = s.Down[i] || virtualDown[i];
            down[i] = d;
            pressed[i] = d && !previous[i];
            released[i] = !d && previous[i];
        }
        foreach (var k in s.Pressed) pressed[(int)k] = true;
        foreach (var k in s.Released) released[(int)k] = true;
        for (int i = 1; i < N; i++)
        {
            bool v = virtualDown[i];
            virtualHeld[i] = v;
            virtualPressed[i] = v && !virtualPrevious[i];
            virtualReleased[i] = !v && virtualPrevious[i];
            virtualPrevious[i] = v;
        }
        foreach (var k in virtualTaps)
        {
            pressed[(int)k] = released[(int)k] = true;
            virtualPressed[(int)k] = virtualReleased[(int)k] = true;
        }
        virtualTaps.Clear();
        for (int i = 1; i < N; i++)
        {
            stepPressed[i] |= pressed[i];
            stepReleased[i] |= released[i];
            stepVirtualPressed[i] |= virtualPressed[i];
            stepVirtualReleased[i] |= virtualReleased[i];
        }

        // A device or a replay can hand over NaN or infinity; one such value in a velocity or an angle would
        // poison the game for the rest of the run, so it stops here as 0.
        MousePosition = Finite(s.MousePosition, "mouse position");
        var md = Finite(s.MouseDelta, "mouse delta");
        mouseDelta = md;
        stepMouseDelta += md;
        float wh = Finite(s.Wheel, "mouse wheel");
        wheel = wh;
        stepWheel += wh;
        for (int i = 0; i < padAxes.Length; i++) padAxes[i] = Finite(s.PadAxes[i], "gamepad axis");
        text = s.Text.Length == 0 ? "" : s.Text.ToString();

        pointers.Clear();
        foreach (var raw in s.Pointers)
        {
            var p = raw;
            if (!float.IsFinite(p.Position.X + p.Position.Y + p.Delta.X + p.Delta.Y))
                p = p with { Position = Finite(p.Position, "pointer position"), Delta = Finite(p.Delta, "pointer delta") };
            pointers.Add(p);
            stepPointerDelta[p.Id] = stepPointerDelta.GetValueOrDefault(p.Id) + p.Delta;
        }

        world.ScreenWidth = s.ScreenWidth;
        world.ScreenHeight = s.ScreenHeight;
        UpdateSmoothing(unscaledDeltaTime);
    }

    private bool nonFiniteReported;

    private float Finite(float v, string what)
    {
        if (float.IsFinite(v)) return v;
        if (!nonFiniteReported)
        {
            nonFiniteReported = true;
            world.Log.Warning($"Input: a non-finite {what} ({v}) was replaced with 0; later ones are replaced without a message.", "input");
        }
        return 0f;
    }

    private Vector2 Finite(Vector2 v, string what) => new(Finite(v.X, what), Finite(v.Y, what));

    private void UpdateSmoothing(float dt)
    {
        foreach (var name in axisNames)
        {
            var a = axes[name];
            if (a.Source != AxisSource.Keys) continue;
            float target = KeyTarget(a), v = smoothed[name];
            if (a.Snap && target != 0 && MathF.Sign(target) != MathF.Sign(v) && v != 0) v = 0;
            float rate = target == 0 ? a.Gravity : a.Sensitivity;
            v = Maths.Mathx.MoveTowards(v, target, rate * dt);
            smoothed[name] = v;
        }
    }

    internal void EndPhysicsStep()
    {
        Array.Clear(stepPressed);
        Array.Clear(stepReleased);
        Array.Clear(stepVirtualPressed);
        Array.Clear(stepVirtualReleased);
        stepMouseDelta = Vector2.Zero;
        stepWheel = 0;
        stepPointerDelta.Clear();
    }

    internal void EndFrame() => Array.Copy(down, previous, N);
}
