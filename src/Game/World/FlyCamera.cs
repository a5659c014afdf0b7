using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.World;

/// <summary>
/// A free camera for looking around the yard until the player and the third-person camera exist:
/// WASD or the arrows move, Q and E go down and up, Shift is faster, the right mouse button (or the right
/// stick) looks around.
/// </summary>
public sealed class FlyCamera : Component
{
    public float speed = 8f;
    public float lookSensitivity = 2.5f;
    public float padLookSpeed = 120f;

    private float yaw, pitch;

    protected override void OnStart()
    {
        var e = Transform.EulerAngles;
        yaw = e.Y;
        pitch = e.X > 180 ? e.X - 360 : e.X;
    }

    protected override void OnFrame()
    {
        float dt = Time.UnscaledDeltaTime;
        if (Input.GetMouseButton(1))
        {
            yaw += Input.GetAxisRaw("Mouse X") * lookSensitivity;
            pitch -= Input.GetAxisRaw("Mouse Y") * lookSensitivity;
        }
        yaw += Input.GetAxis("Look X") * padLookSpeed * dt;
        pitch -= Input.GetAxis("Look Y") * padLookSpeed * dt;
        pitch = Math.Clamp(pitch, -85f, 85f);
        Transform.Rotation = Rotation.Euler(pitch, yaw, 0);

        var move = new Vector3(Input.GetAxis("Horizontal"), 0, Input.GetAxis("Vertical"));
        if (Input.GetKey(KeyCode.E)) move.Y += 1;
        if (Input.GetKey(KeyCode.Q)) move.Y -= 1;
        float s = speed * (Input.GetKey(KeyCode.LeftShift) ? 3f : 1f);
        if (move != Vector3.Zero) Transform.Position += Transform.TransformDirection(move) * s * dt;
    }

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        const string help = "WASD / arrows move   Q / E down / up   Shift faster   right mouse: look   F3 debug";
        float size = MathF.Max(14f, canvas.Height / 40f);
        var extent = canvas.MeasureText(help, size);
        canvas.FillRect(8, canvas.Height - extent.Y - 16, extent.X + 16, extent.Y + 8, new Colour(0, 0, 0, 140));
        canvas.Text(help, new Vector2(16, canvas.Height - extent.Y - 12), size, Colour.White);
    }
}
