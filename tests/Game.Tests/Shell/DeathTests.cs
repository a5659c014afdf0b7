/*
 * Knocks the player out in the yard scene, on foot or at the wheel, and follows what happens until
 * the scene has loaded again. The limp body, the flag and the text are checked straight after the
 * damage, with no frame in between. The reload must then give a new player object that keeps
 * neither the damage nor the car.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Ui;
using JungleCity.Game.Combat.Weapons;
using JungleCity.Game.Core;
using JungleCity.Game.Player;
using JungleCity.Game.Shell;
using JungleCity.Game.Vehicles;
using JungleCity.Game.World;

namespace JungleCity.Tests.Shell;

public class DeathTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // knocked out while driving
    public void A_knocked_out_player_falls_limp_then_is_back_at_the_start_with_full_health_on_foot_and_armed(bool driving)
    {
        using var f = new ShellFixture(YardScene.Name);
        f.Frames(3);
        var body = f.Find<ThirdPersonController>();
        var cars = body.GetComponent<VehicleManager>()!;
        if (driving)
        {
            f.Tap(KeyCode.F6);
            f.Frames(10);
            f.Tap(KeyCode.E);
            // Getting in takes several frames, so this waits for the car's controls to become
            // active, for at most 240 frames or four seconds; the assertion after it fails if the
            // player never got in.
            for (int i = 0; i < 240 && !(cars.currCar?.vehctrl is { activeControl: true }); i++) f.Frame();
            Assert.True(cars.InVehicle);
        }
        body.TakeDamage(new Damage { damageValue = 10_000 });
        var gm = f.Find<GameManager>();
        Assert.True(body.isDead);
        Assert.True(body.GetComponent<Game.Player.Ragdoll>()!.isRagdolled);
        Assert.True(gm.KnockedOut);
        var words = gm.wastedScreen!.Transform.FindDeep("KnockedOut")!.SceneObject.GetComponent<UiText>()!;
        Assert.Equal(GameShell.KnockedOutText, words.text);

        int frames = f.UntilSceneChanges();
        // Counts unscaled frame time: the reload may not come before DeathWait, and at most 0.05
        // s, or three frames, after it.
        Assert.InRange(frames * ShellFixture.Dt, GameShell.DeathWait, GameShell.DeathWait + 0.05f);
        f.Frames(3);
        var fresh = f.Find<ThirdPersonController>();
        Assert.NotSame(body, fresh);
        Assert.False(fresh.isDead);
        Assert.Equal(fresh.health.maxHealth, fresh.health.currentHealth);
        Assert.Null(fresh.Transform.Parent);
        Assert.False(fresh.GetComponent<VehicleManager>()!.InVehicle);
        Assert.True(Vector3.Distance(fresh.Transform.Position, YardScene.PlayerStart) < 0.5f, $"at {fresh.Transform.Position}");
        var weapons = fresh.GetComponent<WeaponManager>()!;
        Assert.Equal(PlayerWeapons.SlotOf("Pistol"), weapons.curWeapon);
        Assert.All(weapons.weapons, w => Assert.True(w.isMelee || w.Carried));
    }
}
