namespace JungleCity.Engine.RaylibHost;

/// <summary>
/// Frames per second and milliseconds per frame from the same recent frames: the rate is the frame count over
/// the time they took, so the two figures always agree (fps × ms = 1000).
/// </summary>
public sealed class FrameRateMeter
{
    private readonly double[] periods;
    private int count, next;
    private double sum;

    public FrameRateMeter(int frames = 30)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(frames, 1);
        periods = new double[frames];
    }

    public void Add(double periodMs)
    {
        if (!double.IsFinite(periodMs) || periodMs < 0) return;
        if (count == periods.Length) sum -= periods[next];
        else count++;
        periods[next] = periodMs;
        sum += periodMs;
        next = (next + 1) % periods.Length;
    }

    /// <summary>Mean frame period of the recent frames; 0 before the first.</summary>
    public double MeanMs => count == 0 ? 0 : sum / count;

    public double FramesPerSecond => MeanMs > 0 ? 1000.0 / MeanMs : 0;
}
