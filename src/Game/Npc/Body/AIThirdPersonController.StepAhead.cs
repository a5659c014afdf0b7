using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Core;

namespace JungleCity.Game.Npc.Body;

// PERF: the kerb check's look-ahead. The step ray looks for ground between the step's low and high marks just in
// front of the feet, every frame a body walks; on open pavement it finds nothing frame after frame. One box query
// ahead of the feet that finds nothing in that height band proves every such ray inside the box would miss too, so
// the rays are left out while the body's ray stays inside the box. The box reaches about half a metre ahead, so a
// kerb comes into it several frames before the feet could meet it, and the rays come back before then.
public sealed partial class AIThirdPersonController
{
    /// <summary>How far the empty box reaches ahead of the ray's point, and how far behind and to each side.</summary>
    internal const float StepAheadReach = 0.45f, StepBehindReach = 0.05f, StepSideReach = 0.15f;
    private const float StepAlongHalf = (StepAheadReach + StepBehindReach) * 0.5f;
    /// <summary>How far the feet may rise or sink (m) while the box still covers the ray's height band.</summary>
    internal const float StepHeightSlack = 0.03f;
    /// <summary>An empty box counts for at most this many frames (things that move, such as cars, may come into it).</summary>
    internal const int StepClearFrames = 15;
    /// <summary>After a box that found something, this many frames of plain rays before the next box.</summary>
    internal const int StepRayFramesAfterBlocked = 8;

    [NotCloned] private Vector3 stepBoxCentre, stepBoxForward, stepBoxRight;
    [NotCloned] private float stepBoxBottom, stepBoxTop;
    [NotCloned] private int stepClearLeft, stepRaysLeft;
    [NotCloned, KeptWhenReused] private List<Collider>? stepBoxHits;

    /// <summary>Off: the step ray is cast on every frame a body walks, as the look-ahead must match (tests compare).</summary>
    public bool StepLookAhead { get; set; } = true;

    [NotCloned] private int stepRaysSkipped, stepRaysCast;

    /// <summary>Step rays the look-ahead left out, and those cast, since the body started (for tests and figures).</summary>
    public int StepRaysSkipped => stepRaysSkipped;
    public int StepRaysCast => stepRaysCast;

    /// <summary>Forgets the empty box: the body stopped walking, left the ground or jumped.</summary>
    private void ForgetStepAhead() => stepClearLeft = 0;

    /// <summary>
    /// True when the step ray at <paramref name="point"/> (plan position) over heights
    /// <paramref name="bottom"/>..<paramref name="top"/> lies inside a box found empty, so it would find nothing.
    /// </summary>
    private bool StepAheadClear(Vector3 point, Vector3 dir, float bottom, float top)
    {
        if (!StepLookAhead) { stepRaysCast++; return false; }
        if (stepClearLeft > 0)
        {
            stepClearLeft--;
            if (InsideStepBox(point, bottom, top)) { stepRaysSkipped++; return true; }
            stepClearLeft = 0;
        }
        if (stepRaysLeft > 0) { stepRaysLeft--; stepRaysCast++; return false; }

        var forward = Mathx.SafeNormalize(Mathx.Flat(dir));
        if (forward == Vector3.Zero) { stepRaysCast++; return false; }
        var right = new Vector3(forward.Z, 0f, -forward.X);
        // Along the heading the box runs from a little behind the ray's point to well ahead of it.
        var centre = Mathx.Flat(point) + forward * ((StepAheadReach - StepBehindReach) * 0.5f) + new Vector3(0f, (bottom + top) * 0.5f, 0f);
        var half = new Vector3(StepSideReach, (top - bottom) * 0.5f + StepHeightSlack, StepAlongHalf);
        stepBoxHits ??= new List<Collider>(4);
        int found = World.Physics.OverlapBox(centre, half, Rotation.LookRotation(forward, Vector3.UnitY), stepBoxHits,
            groundSettings.groundLayer, QueryTriggers.Ignore);
        stepBoxHits.Clear();
        if (found > 0)
        {
            stepRaysLeft = StepRayFramesAfterBlocked;
            stepRaysCast++;
            return false;
        }
        stepBoxCentre = centre;
        stepBoxForward = forward;
        stepBoxRight = right;
        stepBoxBottom = centre.Y - half.Y;
        stepBoxTop = centre.Y + half.Y;
        stepClearLeft = StepClearFrames;
        stepRaysSkipped++;
        return true;
    }

    private bool InsideStepBox(Vector3 point, float bottom, float top)
    {
        const float edge = 0.01f; // the ray keeps a centimetre clear of the box's sides
        if (bottom < stepBoxBottom || top > stepBoxTop) return false;
        var d = Mathx.Flat(point - stepBoxCentre);
        return MathF.Abs(Vector3.Dot(d, stepBoxForward)) <= StepAlongHalf - edge && MathF.Abs(Vector3.Dot(d, stepBoxRight)) <= StepSideReach - edge;
    }
}
