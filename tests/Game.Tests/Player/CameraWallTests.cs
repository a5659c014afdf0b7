using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.Vehicles.Templates;
using JungleCity.Game.World;
using Xunit;

namespace JungleCity.Tests.Player;

/// <summary>The on-foot camera never shows the inside of a wall or a car, from any angle it is turned to.</summary>
public class CameraWallTests
{
    /// <summary>
    /// How far the drawn camera's near-plane rectangle reaches into anything solid: rays from the pivot (which is in
    /// the open) to the rectangle's corners and to the camera itself must meet nothing.
    /// </summary>
    internal static float Intrusion(PhysicsWorld physics, Vector3 pivot, Camera camera, int mask)
    {
        var t = camera.Transform;
        float n = camera.NearClip, h = n * MathF.Tan(camera.FieldOfView * MathF.PI / 360f), w = h * 16f / 9f;
        Span<Vector3> points = stackalloc Vector3[5];
        var c = t.Position + t.Forward * n;
        points[0] = c - t.Right * w - t.Up * h;
        points[1] = c + t.Right * w - t.Up * h;
        points[2] = c - t.Right * w + t.Up * h;
        points[3] = c + t.Right * w + t.Up * h;
        points[4] = t.Position;
        float worst = 0f;
        foreach (var p in points)
        {
            var d = p - pivot;
            float len = d.Length();
            if (len < 1e-4f) continue;
            if (physics.Raycast(pivot, d / len, out var hit, len, mask, QueryTriggers.Ignore))
                worst = MathF.Max(worst, len - hit.Distance);
        }
        return worst;
    }

    public static TheoryData<string, float> Situations()
    {
        var data = new TheoryData<string, float>();
        foreach (var s in new[] { "wall", "wall45", "corner", "car" })
            foreach (float yaw in new[] { 0f, 30f, 150f, 180f, 210f, 300f })
                data.Add(s, yaw);
        return data;
    }

    [Theory, MemberData(nameof(Situations))]
    public void The_camera_stays_in_front_of_walls_and_cars(string situation, float yaw)
    {
        var f = new PlayerFixture(p =>
        {
            switch (situation)
            {
                case "wall": p.Box("Wall", new Vector3(0, 2f, -0.9f), new Vector3(10, 4, 0.5f)); break;
                case "wall45": p.Box("Wall", new Vector3(0, 2f, -1.2f), new Vector3(10, 4, 0.5f), rotation: Rotation.Euler(0, 45f, 0)); break;
                case "corner":
                    p.Box("WallA", new Vector3(0, 2f, -0.9f), new Vector3(10, 4, 0.5f));
                    p.Box("WallB", new Vector3(-0.9f, 2f, 0), new Vector3(0.5f, 4, 10));
                    break;
                case "car":
                    var templates = CarTemplates.BuildAll(p.World);
                    CarTemplates.Spawn(p.World, templates["Van"], new Vector3(0, 0.2f, -2.3f), 90f, Game.Vehicles.VehicleStatus.EmptyOff);
                    break;
            }
        });
        var cam = f.Player.Camera;
        f.Seconds(0.3f);
        float worst = 0f, nearestHead = float.MaxValue;
        for (int i = 0; i < 60; i++)
        {
            // The look turns to the yaw over the first half second, then holds.
            if (i < 25) cam.RotateCamera(yaw / 25f, 0f);
            f.Frames(1);
            var head = f.Position + new Vector3(0f, 1.62f, 0f);
            nearestHead = MathF.Min(nearestHead, Vector3.Distance(head, cam.targetCamera!.Transform.Position));
            worst = MathF.Max(worst, Intrusion(f.World.Physics, cam.current_cPos, cam.targetCamera!, ~(Layers.Mask(Layers.Player) | Layers.Mask(Layers.IgnoreRaycast) | Layers.Mask(Layers.Trigger))));
        }
        Assert.True(worst < 0.01f, $"the near plane reached {worst:0.00} m into the {situation}");
        // Nor inside the figure's own head.
        Assert.True(nearestHead > 0.3f, $"the camera came within {nearestHead:0.00} m of the head");
    }
}
