using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Traffic;

namespace JungleCity.Game.Vehicles;

public sealed partial class AIVehicle
{
    private enum FeelerKind { Left, Front, Right, Back }

    /// <summary>
    /// How far behind the nose the forward feelers start. The nose point sits just inside the body, so a car that
    /// had crept into the one ahead (their bumpers pressed together) started its feelers inside that car, saw
    /// nothing and drove on into it with its wheels spinning, for ever.
    /// </summary>
    public const float FeelerInset = 1f;

    /// <summary>Cosine of the largest heading difference (45°) of a car ahead that this one queues behind.</summary>
    public const float QueueAlignment = 0.7f;

    /// <summary>
    /// The six feelers in order: x offset at the nose, direction (sideways, forward) in feeler-length units, length
    /// in feeler-length units, kind. The sideways parts are multiples of <see cref="rayCastAngle"/>.
    /// </summary>
    private static readonly (float Offset, float Side, float Forward, float Length, FeelerKind Kind)[] Feelers =
    {
        (-1f, -1f, 7f, 7f, FeelerKind.Left),
        (0f, 0f, 10f, 10f, FeelerKind.Front),
        (1f, 1f, 7f, 7f, FeelerKind.Right),
        (-1f, -3f, 6f, 6f, FeelerKind.Left),
        (0f, 0f, -1f, 1f, FeelerKind.Back),
        (1f, 3f, 6f, 6f, FeelerKind.Right),
    };

    /// <summary>Step 3: casts the feelers and reacts to what they meet; true when any of them hit.</summary>
    internal bool CastFeelers(ref float pushL, ref float pushR)
    {
        var origin = raycastPoint;
        if (origin is null || rays is null) return false;
        bool hit = false;
        for (int i = 0; i < Feelers.Length; i++)
        {
            var f = Feelers[i];
            bool isBack = f.Kind == FeelerKind.Back;
            // The back feeler's forward part and length scale with rayCastBackLentgh; the sides with rayCastAngle.
            float forward = isBack ? -rayCastBackLentgh * rayCastLentgh : f.Forward * rayCastLentgh;
            float length = isBack ? rayCastBackLentgh * rayCastLentgh : f.Length * rayCastLentgh;
            var from = origin.TransformPoint(new Vector3(f.Offset, 0f, 0f));
            var dir = origin.TransformDirection(new Vector3(f.Side * rayCastAngle, 0f, forward));
            if (length <= 0f || dir.LengthSquared() < 1e-12f) continue;
            // The forward feelers start FeelerInset further back, inside the own body (a cast skips the collider it
            // starts in), so a car already touching the nose is still seen; distances still count from the nose.
            float inset = isBack ? 0f : FeelerInset;
            if (inset > 0f) from -= Vector3.Normalize(dir) * inset;
            if (!rays.Cast(from, dir, length + inset, layerMask, out var h)) continue;
            h = h with { Distance = MathF.Max(0f, h.Distance - inset) };
            hit = true;
            if (isBack) { BackFeeler(); back = true; continue; }
            React(h, f.Kind, ref pushL, ref pushR);
            if (f.Kind == FeelerKind.Left) left = true;
            else if (f.Kind == FeelerKind.Front) front = true;
            else right = true;
        }
        return hit;
    }

    /// <summary>Something behind while backing up: stop reversing into it.</summary>
    private void BackFeeler()
    {
        float s = vehicleSpeed;
        if (s <= 0f || !RearGear) return;
        if (s <= brakeSpeed) AIBrake = true;
        else currentFwdSpeed = forwardSpeed / brakeSmooth;
    }

    /// <summary>Cases a to d for a front or side feeler, first match.</summary>
    private void React(FeelerHit h, FeelerKind kind, ref float pushL, ref float pushR)
    {
        float d = h.Distance, s = vehicleSpeed;
        var other = TrafficVehicle(h.Root);
        if (other is not null)
        {
            float o = other.vehicleSpeed;
            if (SameHeading(other))
            {
                // a. Following: queue behind a stopped queue, hold back from a faster car, brake for a slow one.
                // A queue for a light: only behind a car going this car's way. A car across its path that waits at
                // its own red (the 91° rule takes one crossing at right angles for "same heading") is no light for
                // this one: taking it for one stood cars in the junction box, unseen as held up.
                if (other.trafficStop) { if (InLine(other)) trafficStop = true; BrakeRequest(); }
                else if (o > 5f) { currentFwdSpeed = 0f; if (d < 1f) BrakeRequest(); }
                else BrakeRequest();
                if (o < HeldUpSpeed && InLine(other)) queued = true;
                return;
            }
            // b. Crossing: at a crawl do nothing; yield to a faster one; go round a slower one (to the right).
            if (s <= 5f) return;
            if (o > 5f && s < o) { BrakeRequest(); return; }
            pushL = 10f - d;
            Swerve(d);
            return;
        }
        if (h.Root.Layer == playerLayer && !firstStop)
        {
            // c. The player, met for the first time: honk and wait.
            HonkWait();
            if (s > brakeSpeed) AIAccel = -forwardSpeed / brakeSmooth;
            else firstStop = true;
            return;
        }
        // d. Anything else: steer away from it; close in front, honk and wait.
        switch (kind)
        {
            case FeelerKind.Left: pushL = 10f - d; Swerve(d); break;
            case FeelerKind.Right: pushR = d - 10f; Swerve(d); break;
            default:
                currentFwdSpeed = forwardSpeed * 0.5f;
                pushL = 5f;
                if (d < 5f)
                {
                    HonkWait();
                    if (s > brakeSpeed) AIAccel = -forwardSpeed / brakeSmooth;
                }
                break;
        }
    }

    /// <summary>The traffic driver of the object hit (or of the car towing a trailer hit), when it drives in status AI.</summary>
    private static AIVehicle? TrafficVehicle(SceneObject root)
    {
        var ai = root.GetComponent<AIVehicle>();
        if (ai is null && root.GetComponent<HingeJoint>() is { ConnectedBody: { } towing })
            ai = towing.SceneObject.GetComponent<AIVehicle>();
        return ai is not null && ai.vehicleStatus == VehicleStatus.AI ? ai : null;
    }

    /// <summary>The other car goes this one's way (headings within 45°): a queue, not a car across its path.</summary>
    private bool InLine(AIVehicle other) => Vector3.Dot(Transform.Forward, other.Transform.Forward) > QueueAlignment;

    /// <summary>Headings within about 91°: the two rotations' absolute dot product is above 0.7.</summary>
    private bool SameHeading(AIVehicle other) =>
        MathF.Abs(Quaternion.Dot(Transform.Rotation, other.Transform.Rotation)) > 0.7f;

    private void Swerve(float d)
    {
        currentFwdSpeed = forwardSpeed * 0.5f;
        if (d >= 0.5f) return;
        HonkWait();
        if (vehicleSpeed > brakeSpeed) AIAccel = -forwardSpeed / brakeSmooth;
    }

    private void BrakeRequest()
    {
        if (vehicleSpeed > brakeSpeed) currentFwdSpeed = -forwardSpeed / brakeSmooth;
        else AIBrake = true;
    }

    /// <summary>Starts a back-up episode: a wait of 4 to 7 s with one honk.</summary>
    private void HonkWait()
    {
        if (waitingTime != 0f || RearGear) return;
        waitingTime = World.Random.Range(4f, 7f);
        if (horn is not null)
        {
            horn.Loop = false;
            horn.Play();
        }
        RearGear = true;
    }
}
