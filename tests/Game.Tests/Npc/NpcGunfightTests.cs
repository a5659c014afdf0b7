using System.Numerics;
using JungleCity.Game.Npc.Body;

namespace JungleCity.Tests.Npc;

public sealed class NpcGunfightTests
{
    [Theory]
    [InlineData(10f)]
    [InlineData(30f)]
    public void Explore(float distance)
    {
        var g = new GunfightFixture(new Vector3(0, 0, -15), yaw: 90f);
        var target = g.StandingTarget(new Vector3(0, 0, -15 + distance));
        int frames = 0;
        while (g.ShotsFired < 40 && frames < 60 * 120) { g.Fight(1); frames++; }
        g.Fight(30);
        var b = g.Body;
        Assert.Fail($"d={distance} shots={g.ShotsFired} hits={target.Hits.Count} frames={frames} yaw={b.Transform.EulerAngles.Y} w={b.armAlignmentWeight} canAim={b._canAiming} inAngle={b.IsInShotAngle} aiming={b.isAiming} strafing={b.isStrafing}");
    }
}
