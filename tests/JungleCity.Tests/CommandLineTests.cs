/*
 * Pins what CommandLine.TryParse promises: a bad line gives false and an error that names the
 * trouble, a good one gives true and a filled LaunchOptions. A theory runs the refused lines
 * against a fragment of their message, and a fact compares the options parsed from accepted ones.
 * Only parsing is exercised here; no run is started.
 */
namespace JungleCity.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "Unknown option")]
    [InlineData("--frames", "--frames")]
    [InlineData("--frames 0", "--frames")]
    [InlineData("--frames ten", "--frames")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--scene moon", "--scene")]
    [InlineData("--headless", "--headless needs")]
    [InlineData("--screenshot a.png", "--frames")]
    [InlineData("--headless --frames 5 --screenshot a.png", "window")]
    [InlineData("--replay /no/such/file.log", "no such file")]
    [InlineData("--dump", "--dump")]
    [InlineData("--start-trace", "--start-trace needs a file")]
    [InlineData("--density", "--density")]
    [InlineData("--density 101", "--density")]
    [InlineData("--density -3", "--density")]
    [InlineData("--density 30,x", "--density")]
    [InlineData("--density 30,10,5", "--density")]
    [InlineData("--chase 0", "--chase")]
    [InlineData("--chase 11", "--chase")]
    [InlineData("--chase", "--chase")]
    [InlineData("--bench moon", "--bench needs one of")]
    [InlineData("--render-scale 0.1", "--render-scale")]
    [InlineData("--render-scale NaN", "--render-scale")]
    [InlineData("--quality ultra", "--quality needs low, medium or high")]
    [InlineData("--quality", "--quality")]
    [InlineData("--bench street --headless --frames 5", "window")]
    public void Bad_command_lines_are_refused_with_a_reason(string line, string reason)
    {
        // Cutting at each space means no value in a case can hold one; a bare "--frames" becomes a
        // one-element array, which is the missing-value case.
        Assert.False(CommandLine.TryParse(line.Split(' '), out _, out var error));
        // A fragment is enough, so the wording around it can change. For a lone --screenshot the
        // fragment is --frames: the message has to name the option that is missing.
        Assert.Contains(reason, error);
    }

    [Fact]
    public void Good_command_lines_give_their_options()
    {
        Assert.True(CommandLine.TryParse(
            "--headless --frames 30 --scene game --seed -4 --data-dir d --dump o.json --record r.log --start-trace t.tsv".Split(' '), out var o, out _));
        // Comparing whole objects also covers the options that were not given: one that strays
        // from its default fails the test.
        Assert.Equal(new LaunchOptions
        {
            Headless = true, Frames = 30, Scene = "game", Seed = -4, DataDir = "d", DumpPath = "o.json", RecordPath = "r.log",
            StartTracePath = "t.tsv",
        }, o);

        Assert.True(CommandLine.TryParse("--density 30".Split(' '), out var peds, out _));
        // One number sets the pedestrians only; the vehicles stay null, which tells "not given"
        // apart from a number.
        Assert.Equal((30, (int?)null), (peds.DensityPedestrians, peds.DensityVehicles));
        Assert.True(CommandLine.TryParse("--density 100,10".Split(' '), out var both, out _));
        Assert.Equal((100, (int?)10), (both.DensityPedestrians, both.DensityVehicles));
        Assert.True(CommandLine.TryParse("--bench gallery --frames 200 --render-scale 0.5 --quality low".Split(' '), out var bench, out _));
        Assert.Equal(new LaunchOptions { BenchPath = "gallery", Frames = 200, RenderScale = 0.5f, Quality = 0 }, bench);

        Assert.True(CommandLine.TryParse("--scene game --chase 5 --night --five-stars".Split(' '), out var chase, out _));
        Assert.Equal(new LaunchOptions { Scene = "game", ChaseCars = 5, Night = true, FiveStars = true }, chase);

        // No arguments at all is a valid line, and the scene then falls back to the menu.
        Assert.True(CommandLine.TryParse(Array.Empty<string>(), out var none, out _));
        Assert.Equal("menu", none.Scene);
        Assert.False(none.Headless);
    }
}
