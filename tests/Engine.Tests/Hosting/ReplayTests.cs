/*
 * Checks that recorded input can rebuild a run exactly. A scripted source feeds a frame driver,
 * whose recorder writes a text log; the log is parsed back into an input source and played into a
 * second world built the same way, and the two world dumps or the two logs are compared. The
 * remaining tests cover error messages for bad logs and reading a log piece by piece. Both worlds
 * must start from the same seed and objects, or the comparison means nothing.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Hosting;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Hosting;

public class ReplayTests
{
    /// <summary>Moves with the axes, jumps on Space, turns with the mouse and jitters from the world's random source.</summary>
    private sealed class Walker : Component
    {
        protected internal override void OnPhysicsStep()
        {
            var move = new Vector3(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical"));
            if (Input.GetKeyDown(KeyCode.Space)) move.Y += 1;
            // The jitter is not scaled by the time step and draws from the shared random source
            // once per walker per step. One physics step more or less therefore shifts all later
            // draws and shows up in the dump.
            Transform.Position += move * Time.DeltaTime * 5 + new Vector3(World.Random.Range(-0.01f, 0.01f), 0, 0);
            Transform.Rotate(new Vector3(0, Input.MouseDelta.X * 0.1f, 0));
        }

        protected internal override void OnFrame()
        {
            // Removing a walker turns typed text into something the dump can show.
            if (Name == "Walker0" && Input.InputString.Contains('x')) World.Destroy(SceneObject);
            foreach (var p in Input.Pointers) Transform.Position += new Vector3(0, p.Delta.Y * 0.001f, 0);
        }
    }

    /// <summary>Seeded made-up play: keys held for a while, taps, mouse drags, a pad stick, pointers and text.</summary>
    private sealed class ScriptedPlay : IInputSource
    {
        /// <summary>
        /// The script draws from its own generator, so its draws leave the world's random sequence
        /// alone. On replay the script is absent and the world must still draw the same numbers.
        /// </summary>
        private readonly GameRandom rng = new(99);
        private int frame;
        private readonly KeyCode[] keys = { KeyCode.W, KeyCode.A, KeyCode.S, KeyCode.D };
        private KeyCode held = KeyCode.W;

        public void Sample(InputSnapshot s)
        {
            // A new key is picked every 20 frames, and the pick may repeat the last one.
            if (frame % 20 == 0) held = keys[rng.Range(0, keys.Length)];
            s.SetKey(held, true);
            if (rng.Chance(0.1f)) s.Tap(KeyCode.Space);
            s.MouseDelta = new Vector2(rng.Range(-5f, 5f), rng.Range(-5f, 5f));
            s.MousePosition = new Vector2(rng.Range(0f, 1280f), rng.Range(0f, 720f));
            s.PadAxes[(int)PadAxis.LeftX] = rng.Range(-1f, 1f);
            // Out of every 7 frames, the first sends Began, the next two send Moved and the other
            // four have no pointer.
            if (frame % 7 < 3) s.Pointers.Add(new Pointer(0, s.MousePosition, s.MouseDelta, frame % 7 == 0 ? PointerPhase.Began : PointerPhase.Moved));
            // The accented letter puts non-ASCII text through the log, and the x makes Walker0
            // destroy itself. The 60-frame test stops before this frame.
            if (frame == 150) s.Text.Append("éx");
            frame++;
        }
    }

    /// <summary>
    /// Each call gives an equal starting state: the same seed and three walkers at x = 0, 2 and 4,
    /// created in the same order.
    /// </summary>
    private static World MakeWorld()
    {
        var w = new World(new WorldOptions { Seed = 5, StrictHooks = true });
        for (int i = 0; i < 3; i++)
        {
            var o = new SceneObject(w, $"Walker{i}");
            o.Transform.Position = new Vector3(i * 2, 0, 0);
            o.AddComponent<Walker>();
        }
        return w;
    }

    [Fact]
    public void A_recorded_run_replayed_with_the_same_seed_gives_the_same_dump()
    {
        var recorded = new StringWriter();
        var first = MakeWorld();
        var driver = new FrameDriver(first, new ScriptedPlay()) { Recorder = new InputLogWriter(recorded) };
        // Uneven frame times, as a window gives them: 0, 1 or 2 physics steps per frame.
        for (int f = 0; f < 200; f++) driver.RunFrame(f % 3 == 0 ? 0.035f : 0.011f);
        string expected = WorldDump.ToJson(first);

        var replay = InputLogReader.Parse(recorded.ToString().Split('\n'));
        var second = MakeWorld();
        // No frame count is given, so the length of the log decides when the run ends; the asserts
        // below expect all 200 frames.
        var stats = HeadlessHost.Run(second, replay, frames: null);
        Assert.Equal(200, stats.Frames);
        Assert.Equal(200, replay.FramesPlayed);
        Assert.Equal(expected, WorldDump.ToJson(second));
        Assert.Contains("\"Walker1\"", expected);
        Assert.DoesNotContain("\"Walker0\"", expected); // the typed text reached the game
    }

    [Fact]
    public void A_re_recorded_replay_writes_the_same_log()
    {
        var original = new StringWriter();
        var driver = new FrameDriver(MakeWorld(), new ScriptedPlay()) { Recorder = new InputLogWriter(original) };
        for (int f = 0; f < 60; f++) driver.RunFrame(1f / 60f);

        var again = new StringWriter();
        var replayDriver = new FrameDriver(MakeWorld(), InputLogReader.Parse(original.ToString().Split('\n'))) { Recorder = new InputLogWriter(again) };
        for (int f = 0; f < 60; f++) replayDriver.RunFrame(0.5f); // the log's own frame times win
        // Had the 0.5 s been used, the second log would carry other dt values and differ.
        Assert.Equal(original.ToString(), again.ToString());
    }

    [Theory]
    [InlineData("frame=0 dt=0.016 down=Blorp", "line 2", "unknown key")]
    [InlineData("frame=0 down=W", "line 2", "dt")]
    [InlineData("frame=0 dt=0.016 pointers=0:1:2", "line 2", "pointer")]
    [InlineData("frame=0 dt=0.016 colour=red", "line 2", "unknown field")]
    [InlineData("frame=0 dt=0.016 pointers=0:1:2:0:0:Hovering", "line 2", "unknown pointer phase 'Hovering'")]
    [InlineData("frame=0 dt=0.016 pointers=0:1:2:0:0:7", "line 2", "unknown pointer phase '7'")]
    [InlineData("frame=0 dt=0.016 pads=9:1", "line 2", "unknown pad axis '9'")]
    [InlineData("frame=0 dt=0.016 screen=1280", "line 2", "screen '1280' needs WIDTHxHEIGHT")]
    [InlineData("frame=0 dt=0.016 wheel=lots", "line 2", "wheel 'lots' is not a number")]
    public void A_malformed_log_names_the_line_and_the_problem(string line, string where, string what)
    {
        var ex = Assert.Throws<FormatException>(() => InputLogReader.Parse(new[] { InputLogWriter.Header, line }));
        Assert.Contains(where, ex.Message);
        Assert.Contains(what, ex.Message);
    }

    /// <summary>A reader that counts what was taken from it, so a test can tell streaming from reading it all.</summary>
    private sealed class CountingReader(TextReader inner) : TextReader
    {
        public long Taken;
        /// <summary>
        /// The base class builds its line and block reads on this method, so those are counted too.
        /// The end of input, -1, is not.
        /// </summary>
        public override int Read() { int c = inner.Read(); if (c >= 0) Taken++; return c; }
        public override int Peek() => inner.Peek();
    }

    [Fact]
    public void A_log_is_read_as_it_plays_and_a_file_without_line_ends_is_refused()
    {
        var log = new System.Text.StringBuilder(InputLogWriter.Header + "\n");
        for (int f = 0; f < 10_000; f++) log.Append("frame=").Append(f).Append(" dt=0.016666668 down=W\n");
        var counting = new CountingReader(new StringReader(log.ToString()));
        var replay = new InputLogReader(counting);
        var into = new InputSnapshot();
        for (int f = 0; f < 3; f++) replay.Sample(into);
        // An entry here is 30 characters long, so three take 90; the rest of the limit leaves room
        // for the header and some reading ahead. The full log is over 300,000 characters.
        Assert.True(counting.Taken < 200, $"{counting.Taken} characters read for three frames");
        Assert.True(into.Down[(int)KeyCode.W]);
        Assert.False(replay.Finished);

        // A device file, or anything else with no line ends, stops at the line cap instead of filling memory.
        var ex = Assert.Throws<FormatException>(() => new InputLogReader(new StringReader(new string('\0', InputLogReader.MaxLineLength + 10))));
        Assert.Contains("line 1", ex.Message);
    }
}
