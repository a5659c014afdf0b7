/*
 * Checks how the crime counter and the machine's memory decide the stars, the police limits and
 * the officer level. Rows such as 15 and 16 lie on either side of a threshold, so a limit moved by
 * one shows up. One test also runs a fixture, to see the same limits reach a live manager.
 */
using JungleCity.Game.Npc.Police;

namespace JungleCity.Tests.Police;

public sealed class PoliceLimitsTests
{
    [Theory]
    // crimeRate, memory in MB: stars, police cars, officers on foot.
    [InlineData(5, 16000, 0, 0, 0)]
    [InlineData(6, 16000, 1, 1, 1)]
    [InlineData(15, 16000, 1, 1, 1)]
    [InlineData(16, 16000, 2, 1, 2)]
    [InlineData(31, 2100, 3, 2, 2)]
    [InlineData(51, 16000, 4, 3, 2)]
    [InlineData(80, 16000, 5, 3, 3)]
    [InlineData(30, 2099, 2, 0, 1)]
    [InlineData(50, 1100, 3, 0, 2)]
    [InlineData(70, 1500, 4, 1, 2)]
    [InlineData(71, 1100, 5, 1, 3)]
    [InlineData(50, 1099, 3, 0, 1)]
    [InlineData(70, 512, 4, 0, 2)]
    [InlineData(80, 1024, 5, 1, 1)]
    public void Stars_and_limits_follow_the_level_and_the_memory_class(int crimeRate, int ram, int stars, int cars, int mens)
    {
        // Stars depend on the counter alone: 50 gives three at both 1100 and 1099 MB, while the
        // officers drop from two to one.
        Assert.Equal(stars, PoliceLimits.Stars(crimeRate));
        Assert.Equal((cars, mens), PoliceLimits.For(crimeRate, ram));
    }

    [Fact]
    public void A_desktop_reads_its_real_memory_into_the_top_class()
    {
        // Nothing is overridden here, so the result depends on the machine that runs the tests.
        Assert.True(new DeviceMemory().Megabytes >= PoliceLimits.TopClassMb);
        var f = new PoliceFixture(ramMb: 1024);
        f.Frames(1);
        Assert.Equal(1024, f.Police.Ram);
        // The long wait holds off the step down, so the limits are read for 80 itself.
        f.Police.reduceCrimeWait = 1000f;
        f.Wanted.crimeRate = 80;
        f.Frames(1);
        Assert.Equal((1, 1), (f.Police.maxPoliceCars, f.Police.maxPoliceMens));
    }

    [Theory]
    [InlineData(15, 0)]
    [InlineData(16, 1)]
    [InlineData(30, 1)]
    [InlineData(31, 2)]
    public void The_officer_template_follows_the_level(int crimeRate, int level) => Assert.Equal(level, PoliceLimits.OfficerLevel(crimeRate));
}
