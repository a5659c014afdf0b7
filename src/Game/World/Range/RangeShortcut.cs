/*
 * Polls a debug key each frame to move the tagged player to ShootingRange.FiringPoint, and draws
 * the key's hint on the HUD.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.World.Range;

/// <summary>A test-yard shortcut: F7 puts the player on foot at the range's firing line, facing the targets.</summary>
public sealed class RangeShortcut : Component
{
    public const KeyCode Key = KeyCode.F7;
    private const string Help = "F7: to the shooting range (debug)";

    protected override void OnFrame()
    {
        if (!Input.GetKeyDown(Key)) return;
        var player = World.FindWithTag(Tags.Player);
        // Only a free player is moved: one with a parent or a kinematic body stays where it is.
        if (player is null || player.Transform.Parent is not null) return;
        var body = player.GetComponent<Engine.Physics.RigidBody>();
        if (body is not null && body.IsKinematic) return;
        // The pad's top is at 0.04, so the player starts a centimetre above it, looking along +Z.
        player.Transform.SetPositionAndRotation(ShootingRange.FiringPoint + new Vector3(0f, 0.05f, 0f), Rotation.Euler(0f, 0f, 0f));
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        float size = MathF.Max(14f, canvas.Height / 44f);
        canvas.Text(Help, new Vector2(16, canvas.Height * 0.2f + size * 1.5f), size, Colour.White);
    }
}
