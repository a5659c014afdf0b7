using System.Diagnostics;

namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// The frame-rate cap, kept apart from the buffer swap so each can be timed. Frames are due on a fixed beat;
/// a frame that ran late moves the beat instead of making the next ones hurry.
/// </summary>
internal sealed class FramePacer
{
    // Thread.Sleep wakes up to about a millisecond late; the last stretch is spun.
    private static readonly long SpinTicks = Stopwatch.Frequency * 15 / 10_000;

    private long due;

    /// <summary>Frames per second to hold; 0 or less runs as fast as the frames come.</summary>
    public int TargetFps { get; set; }

    /// <summary>Waits until the next frame is due; returns the ticks waited.</summary>
    public long Wait()
    {
        long now = Stopwatch.GetTimestamp();
        if (TargetFps <= 0)
        {
            due = now;
            return 0;
        }
        long period = Stopwatch.Frequency / TargetFps;
        due += period;
        // More than a frame behind (a slow frame, a hitch, the first frame): start the beat again from now.
        if (due < now - period || due > now + period) due = now;
        long start = now;
        while (now < due)
        {
            long left = due - now;
            if (left > SpinTicks) Thread.Sleep((int)((left - SpinTicks) * 1000 / Stopwatch.Frequency));
            else Thread.SpinWait(64);
            now = Stopwatch.GetTimestamp();
        }
        return now - start;
    }
}
