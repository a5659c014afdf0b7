using JungleCity.Engine.RaylibHost;

namespace JungleCity.Tests.Window;

public class FrameRateMeterTests
{
    [Fact]
    public void Rate_and_period_come_from_the_same_recent_frames()
    {
        var meter = new FrameRateMeter(frames: 4);
        Assert.Equal(0, meter.FramesPerSecond);
        foreach (double ms in new[] { 100.0, 100.0, 10.0, 20.0, 30.0, 20.0 }) meter.Add(ms);
        // The two 100 ms frames have left the window: the last four average 20 ms.
        Assert.Equal(20.0, meter.MeanMs, 6);
        Assert.Equal(50.0, meter.FramesPerSecond, 6);
        Assert.Equal(1000.0, meter.FramesPerSecond * meter.MeanMs, 6);

        // A broken reading (a clock that went backwards) is not averaged in.
        meter.Add(double.NaN);
        meter.Add(-5);
        Assert.Equal(20.0, meter.MeanMs, 6);
    }
}
