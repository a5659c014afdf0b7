/*
 * Drives the whole route from key press to damage: WeaponManager picks the slot, one tap of F
 * starts the attack, the animator plays the matching state and the target's HitRecorder receives
 * the blow. The rows differ in the slot chosen and in the layer, state, damage and move set that
 * follow from it. Simulated time is left before the tap for the body to settle and the weapon to
 * come to hand.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Combat.Melee;
using JungleCity.Game.Combat.Weapons;
using JungleCity.Game.Core;
using JungleCity.Game.World;
using JungleCity.Tests.Player;

namespace JungleCity.Tests.Combat.Melee;

/// <summary>The player's attack key through weapon selection: fists with empty hands, the swing of the weapon in hand.</summary>
public class PlayerMeleeTests
{
    [Theory]
    [InlineData("fists", ClipLibrary.BaseLayer, ClipLibrary.PunchJab, 10, 0)]
    [InlineData("Bat", ClipLibrary.MeleeSwingLayer, ClipLibrary.BatSwing, 25, 1)]
    [InlineData("Machete", ClipLibrary.MeleeSwingLayer, ClipLibrary.MacheteSlash, 35, 2)]
    public void The_attack_key_strikes_with_what_the_weapon_selector_put_in_hand(string slot, string layer, string state, int damage, int moveset)
    {
        var f = new PlayerFixture(start: new Vector3(0f, 0f, 0f));
        var target = new SceneObject(f.World, "Opponent") { Tag = Tags.Enemy, Layer = Layers.Pedestrian };
        target.Transform.Position = new Vector3(0f, 0.9f, 0.62f);
        // With a depth of 0.4 around z = 0.62, the near face stands 0.42 in front of the player's
        // start.
        target.AddComponent<Engine.Physics.BoxCollider>().Size = new Vector3(0.6f, 1.8f, 0.4f);
        var hits = target.AddComponent<HitRecorder>().Hits;
        f.Seconds(0.3f);
        var wm = f.Body.GetComponent<WeaponManager>()!;
        var melee = f.Body.GetComponent<MeleeManager>()!;
        if (slot == "fists") wm.Unarmed(); else wm.EnableWeapon(PlayerWeapons.SlotOf(slot));
        f.Seconds(0.5f);

        f.Frames(1, input: s => s.Tap(KeyCode.F));
        var a = f.Body.animator!;
        int li = a.GetLayerIndex(layer);
        bool played = false;
        for (int i = 0; i < 40; i++)
        {
            f.Frames(1);
            // A state being blended in is reported as the next state, and a short one can end
            // before the loop does, so both are checked on each frame and a single sighting is
            // enough.
            played |= a.GetCurrentAnimatorStateInfo(li).IsName(state) || a.GetNextAnimatorStateInfo(li).IsName(state);
        }
        Assert.True(played, $"{state} played on {layer}");
        var hit = Assert.Single(hits);
        Assert.Equal(damage, hit.damageValue);
        Assert.Same(f.Body.Transform, hit.sender);
        Assert.Equal(moveset, melee.meleeMoveSetID);
    }
}
