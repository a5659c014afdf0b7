using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.Core;

namespace JungleCity.Game.Vehicles.Destruction;

/// <summary>
/// A test-yard shortcut: F8 hurts the nearest car within reach by a bit over a third of its health, as if the player
/// had shot it, so three presses show the smoke, the fire and the blast. Shift+F8 blows it up at once. F9 dents it
/// where it is nearest the player's chest, as a hard knock would.
/// </summary>
public sealed class WreckShortcut : Component
{
    public const KeyCode Key = KeyCode.F8, DentKey = KeyCode.F9;
    /// <summary>Force (0..1) of the debug dent.</summary>
    public float dentForce = 0.6f;
    public float reach = 25f;
    public float share = 0.34f;

    [NotCloned] private readonly List<VehicleExplode> cars = new();

    protected override void OnFrame()
    {
        bool hurt = Input.GetKeyDown(Key), dent = Input.GetKeyDown(DentKey);
        if (!hurt && !dent) return;
        var player = World.FindWithTag(Tags.Player);
        if (player is null) return;
        var car = Nearest(player.Transform.Position);
        if (dent)
        {
            if (car is not null) Dent(car, player.Transform.Position + new Vector3(0f, 1.1f, 0f));
            return;
        }
        if (car is null)
        {
            Log.Info($"Debug: no car within {reach:0} m to hurt.");
            return;
        }
        bool now = Input.GetKey(KeyCode.LeftShift) || Input.GetKey(KeyCode.RightShift);
        int points = Math.Max(1, (int)MathF.Ceiling(car.health.maxHealth * share));
        car.TakeDamage(new Damage(points) { sender = player.Transform, explodeNow = now, hitPosition = car.Transform.Position, damageType = "debug" });
    }

    private void Dent(VehicleExplode car, Vector3 chest)
    {
        var dents = car.GetComponent<VehicleDamage>();
        var box = car.GetComponent<Engine.Physics.BoxCollider>();
        if (dents is null || box is null) return;
        dents.OnMeshForce(box.ClosestPointOnBounds(chest), dentForce);
    }

    /// <summary>The nearest car not yet set off, found only on the key press.</summary>
    public VehicleExplode? Nearest(Vector3 from)
    {
        cars.Clear();
        World.FindObjectsOfType(cars);
        VehicleExplode? best = null;
        float bestD = reach * reach;
        foreach (var c in cars)
        {
            if (c.explode) continue;
            float d = Vector3.DistanceSquared(c.Transform.Position, from);
            if (d < bestD) { bestD = d; best = c; }
        }
        cars.Clear();
        return best;
    }
}
