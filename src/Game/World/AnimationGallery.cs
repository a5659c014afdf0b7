/*
 * Plays a fixed table of clips and blends on one animated figure, stepped by hand, with a caption
 * on screen. BuildController turns that table into the animator graph, and the figure must be
 * built with this graph because Begin later asks for states by the names in the same table.
 * OnStart settles the first index; after that OnFrame reads the keys, and Begin restarts playback
 * whenever the index moves. While a show runs, its Drive delegate is fed the seconds since it
 * began, and OnDrawHud reads the index, the label and the animator without changing them.
 */
using System.Numerics;
using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.World;

/// <summary>
/// Shows the gallery figure playing one clip or blend at a time and names it on screen. Right arrow (or the pad's
/// right) goes to the next, left arrow back; nothing moves on by itself, so a key always lands on the clip after
/// the one shown. The figure stays in place: its root motion is
/// shown as a speed, not applied, so it never walks out of view.
/// </summary>
public sealed class AnimationGallery : Component
{
    /// <summary>
    /// Zero-based position in the table. A value set before OnStart picks the opening show and is
    /// clamped there; later writes are not checked and must stay within the table.
    /// </summary>
    public int index;

    private Animator? animator;
    /// <summary>
    /// Scaled seconds since the current show began, passed to Drive as t.
    /// </summary>
    private float elapsed;
    private string label = "";

    /// <summary>One show: a clip or blend, what drives its parameters, and the melee weapon held in the right hand, if any.</summary>
    private sealed record Show(string Label, string State, Action<Animator, float>? Drive = null, string? Weapon = null);

    /// <summary>
    /// The row order is the stepping order. State must be one of the two blend names handled in
    /// BuildController or a clip key the library knows. Rows may share a state and differ only in
    /// Drive, as the recoil row does with plain idle.
    /// </summary>
    private static readonly Show[] shows =
    {
        new("Idle", ClipLibrary.Idle),
        new("Walk", ClipLibrary.Walk),
        new("Run", ClipLibrary.Run),
        new("Sprint", ClipLibrary.Sprint),
        new("Strafe left", ClipLibrary.StrafeLeft),
        new("Strafe right", ClipLibrary.StrafeRight),
        new("Walk back", ClipLibrary.WalkBack),
        new("Blend: idle > walk > run > sprint (InputMagnitude)", ClipLibrary.FreeMovement, (a, t) => a.SetFloat("InputMagnitude", Mathx.PingPong(t * 0.6f, 1f))),
        new("Blend: strafing circle (InputHorizontal, InputVertical)", ClipLibrary.StrafingMovement, (a, t) =>
        {
            // Sine and cosine of one angle keep the input on the unit circle, starting at (0, 1),
            // straight ahead; a lap takes 2π / 1.8, about 3.5 s.
            a.SetFloat("InputHorizontal", MathF.Sin(t * 1.8f));
            a.SetFloat("InputVertical", MathF.Cos(t * 1.8f));
        }),
        new("Turning lean over walk (RotationMagnitude)", ClipLibrary.FreeMovement, (a, t) =>
        {
            // Written every frame because Begin sets it to zero, which would leave the figure
            // without its walk under the lean.
            a.SetFloat("InputMagnitude", 0.5f);
            a.SetFloat("RotationMagnitude", MathF.Sin(t * 1.7f));
        }),
        new("Standing jump", ClipLibrary.Jump),
        new("Moving jump", ClipLibrary.JumpMove),
        new("Falling", ClipLibrary.Falling),
        new("Landing", ClipLibrary.Landing),
        new("Hit from the front", ClipLibrary.HitFront),
        new("Hit from behind", ClipLibrary.HitBack),
        new("Hit from the left", ClipLibrary.HitLeft),
        new("Hit from the right", ClipLibrary.HitRight),
        new("Recoil (upper-body layer over idle)", ClipLibrary.Idle, (a, t) => { if (Mathx.Repeat(t, 0.9f) < Mathx.Repeat(t - 1f / 60f, 0.9f)) a.SetTrigger("TriggerRecoil"); }),
        new("Death fall", ClipLibrary.Death),
        new("Punch: jab (left)", ClipLibrary.PunchJab),
        new("Punch: cross (right)", ClipLibrary.PunchCross),
        new("Front kick", ClipLibrary.KickFront),
        new("Bat: carried on the shoulder", ClipLibrary.BatHold, Weapon: "Bat"),
        new("Bat: flat swing", ClipLibrary.BatSwing, Weapon: "Bat"),
        new("Bat: overhead chop", ClipLibrary.BatChop, Weapon: "Bat"),
        new("Machete: carried low", ClipLibrary.MacheteHold, Weapon: "Machete"),
        new("Machete: slash", ClipLibrary.MacheteSlash, Weapon: "Machete"),
        new("Machete: backhand", ClipLibrary.MacheteBackhand, Weapon: "Machete"),
        new("Hit to the head", ClipLibrary.HitHead),
        new("Staggered by a heavy blow", ClipLibrary.HitStagger),
        new("Recoil off a wall", ClipLibrary.MeleeRecoil),
        new("Swim idle (treading water)", SwimClips.SwimIdle),
        new("Breaststroke", SwimClips.SwimForward),
        new("Front crawl", SwimClips.SwimCrawl),
        new("Climb out of the water", SwimClips.SwimClimbOut),
    };

    public static int ShowCount => shows.Length;

    /// <summary>The gallery's graph: a base state per clip and blend, the recoil layer and the lean layer.</summary>
    public static AnimatorController BuildController(ClipLibrary library)
    {
        // Must come before the loop below: the last four shows name swim clips, which are looked
        // up in this library.
        SwimClips.AddTo(library);
        var c = new AnimatorController("Gallery");
        c.AddFloat("InputMagnitude").AddFloat("InputHorizontal").AddFloat("InputVertical").AddFloat("RotationMagnitude").AddTrigger("TriggerRecoil");
        var layer = c.AddLayer(ClipLibrary.BaseLayer);
        layer.IKPass = true;
        foreach (var show in shows)
        {
            // Idle and the free movement blend each serve two shows, so the first row adds the
            // state and the later one reuses it.
            if (layer.FindState(show.State) is not null) continue;
            // The two blend names get trees; any other state name doubles as the clip's key in the
            // library.
            Motion motion = show.State switch
            {
                ClipLibrary.FreeMovement => library.FreeTree(),
                ClipLibrary.StrafingMovement => library.StrafeTree(),
                _ => library[show.State],
            };
            layer.AddState(show.State, motion);
        }
        var upper = c.AddLayer(ClipLibrary.UpperBodyLayer);
        upper.Mask = BoneMask.UpperBody();
        var empty = upper.AddState(ClipLibrary.EmptyState);
        var recoil = upper.AddState(ClipLibrary.RecoilState, library[ClipLibrary.Recoil]);
        // The trigger can interrupt a recoil still playing and start it again, so repeated shots
        // each show their kick.
        upper.AddAnyStateTransition(recoil).When(ConditionMode.If, "TriggerRecoil").WithDuration(0.04f).CanTransitionToSelf = true;
        // Leaves for the empty state once 85% of the clip has played, fading over 0.12 s so the
        // arms return to the base pose.
        recoil.AddTransition(empty).WithExitTime(0.85f).WithDuration(0.12f);
        var lean = c.AddLayer(ClipLibrary.LeanLayer);
        // Added on top of the base layer's pose instead of replacing it, so the legs keep walking.
        // The tree spans -1 to 1: at 0.5 it mixes the neutral and right leans equally, at 0 only
        // the neutral one plays.
        lean.Blending = LayerBlending.Additive;
        lean.Mask = BoneMask.UpperBody();
        lean.AddState("Lean", new BlendTree1D("RotationMagnitude")
            .Add(library[ClipLibrary.TurnLeanLeft], -1f).Add(library[ClipLibrary.LeanNone], 0f).Add(library[ClipLibrary.TurnLeanRight], 1f));
        return c;
    }

    protected override void OnStart()
    {
        animator = GetComponent<Animator>();
        // A debug aid for screenshots: JUNGLECITY_GALLERY_START=n opens the gallery at show n.
        if (int.TryParse(Environment.GetEnvironmentVariable("JUNGLECITY_GALLERY_START"), out int start)) index = start;
        // Clamped after the environment override, so a start of 999 opens the last show and -5 the
        // first. The override counts from 0, while the caption counts from 1.
        index = Mathx.Clamp(index, 0, shows.Length - 1);
        Begin();
    }

    protected override void OnFrame()
    {
        if (!animator.Exists()) return;
        elapsed += Time.DeltaTime;
        // Right wins when both directions go down in the same frame.
        int step = Input.GetKeyDown(KeyCode.RightArrow) || Input.GetKeyDown(KeyCode.PadDpadRight) ? 1
            : Input.GetKeyDown(KeyCode.LeftArrow) || Input.GetKeyDown(KeyCode.PadDpadLeft) ? -1 : 0;
        if (step != 0)
        {
            // Adding the length keeps the left operand from going negative, since % in C# keeps
            // the sign. With 36 shows, left from 0 gives (0 - 1 + 36) % 36 = 35, and right from 35
            // gives 72 % 36 = 0.
            index = (index + step + shows.Length) % shows.Length;
            Begin();
        }
        // Runs after Begin, so on the frame of a step the new show's driver overrides the zeroed
        // parameters at once, with t = 0.
        shows[index].Drive?.Invoke(animator, elapsed);
    }

    /// <summary>
    /// Starts the show at index from time zero; call it after every change of index, or the label,
    /// weapon and state stay those of the previous show.
    /// </summary>
    private void Begin()
    {
        elapsed = 0f;
        if (!animator.Exists()) return;
        var show = shows[index];
        // Clears what an earlier driver left behind; a leftover lean would tilt the following
        // clips, as that layer runs over them all. The strafing inputs can stay, because the one
        // show that uses them writes both each frame.
        animator.SetFloat("InputMagnitude", 0f);
        animator.SetFloat("RotationMagnitude", 0f);
        animator.CrossFadeInFixedTime(show.State, 0.25f, 0);
        label = show.Label;
        // Weapons are children of the hand named after their kind. A show without a weapon has
        // null here, which matches no kind, so they are all hidden.
        if (animator.GetBoneTransform(HumanBone.RightHand) is { } hand)
            foreach (var kind in Combat.Melee.MeleeWeaponKinds.All)
                hand.Find(kind.Name)?.SceneObject.SetActive(show.Weapon == kind.Name);
    }

    private string? title, detail, titleLabel;
    /// <summary>
    /// The index and label the cached title was made from; a difference from the live ones means it
    /// is stale.
    /// </summary>
    private int titleIndex = -1;
    private float titleWidth, sinceText;

    protected override void OnDrawHud(IHudCanvas canvas)
    {
        if (!animator.Exists()) return;
        // The texts are remade when the clip changes and the figures four times a second, so a steady frame allocates nothing.
        sinceText += Time.UnscaledDeltaTime;
        if (title is null || titleIndex != index || titleLabel != label)
        {
            titleIndex = index;
            titleLabel = label;
            title = $"{index + 1}/{shows.Length}  {label}";
            // Measured at size 26, the size it is drawn at below; change both together or the
            // panel no longer fits.
            titleWidth = canvas.MeasureText(title, 26).X;
            // Forces the figures to be remade in this same frame, instead of showing the old
            // clip's for up to a quarter of a second.
            detail = null;
        }
        if (detail is null || sinceText >= 0.25f)
        {
            sinceText = 0f;
            var info = animator.GetCurrentAnimatorStateInfo(0);
            // The time is wrapped to one pass of the clip, so 2.35 reads as 0.35.
            detail = $"state {info.Name}  t {Mathx.Repeat(info.NormalizedTime, 1f):0.00}  length {info.Length:0.00} s  root {animator.Velocity.Length():0.00} m/s";
        }
        // The text starts 14 units inside the panel, so the extra 32 leaves 18 on its right; short
        // titles keep the 420 minimum.
        canvas.FillRoundedRect(16, 16, MathF.Max(420f, titleWidth + 32), 70, 0.2f, new Colour(0, 0, 0, 150));
        canvas.Text(title, new Vector2(30, 24), 26, Colour.White);
        canvas.Text(detail, new Vector2(30, 56), 18, new Colour(220, 220, 200));
        canvas.Text("Right arrow: next   Left arrow: back", new Vector2(30, canvas.Height - 36), 18, new Colour(230, 230, 230, 200));
    }
}
