using JungleCity.Engine.Animation;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Ui;

namespace JungleCity.Game.Player;

/// <summary>
/// A scripted interaction placed in the level. On a trigger volume: while the player stands inside, the interact
/// button shows, and pressing it (key code E) plays <see cref="animationToPlay"/> on the player, glides the player
/// onto <see cref="matchTarget"/> along the match curves, and raises <see cref="start"/> at once and
/// <see cref="end"/> when the state reaches <see cref="endTime"/>. Without a collider the action may be used
/// anywhere, and every press restarts it. The match runs in TriggerGenericAction.Match.cs.
/// </summary>
public sealed partial class TriggerGenericAction : Component
{
    public const KeyCode InteractKey = KeyCode.E;
    public const string PivotName = "matchtarget_p";

    public SceneObject? interactButton;
    public string animationToPlay = "";
    public int animatorLayer;
    public float transitionTime = 0.25f;
    public float endTime = 0.75f;
    public Animator? animator;
    public bool stopCustomA_RootMotionForMatch;
    public bool allowCustomA_RootMotionAfterMatch = true;
    public ThirdPersonController? tpController;
    public Transform? animatorTransform;
    public Transform? matchTarget;
    public BodyTarget avatarTarget = BodyTarget.Root;
    public bool useLocalX;
    public bool useLocalZ = true;
    public GenericActionCurve matchPositionXZCurve = GenericActionCurve.Default();
    public GenericActionCurve matchPositionYCurve = GenericActionCurve.Default();
    public GenericActionCurve matchRotationCurve = GenericActionCurve.Default();
    /// <summary>Raised when the action starts and when it ends. Bound per copy at run time, so never copied.</summary>
    [NotCloned] public Action? start, end;
    /// <summary>Each physics step the player stands in the volume, before any press: the player's root.</summary>
    [NotCloned] public Action<Transform>? inReach;
    public bool started;
    public float time;
    [NotCloned] public Collider? _collider;
    [NotCloned, KeptWhenReused] public Transform? mytransform;
    public bool evaluatePos, evaluateRot, matched;
    public bool finishingPositionXZMatch, finishingPositionYMatch, finishingRotationMatch;

    [NotCloned] private InputBindings? bindings;
    private InputBindings Bindings => bindings ??= World.GetService<InputBindings>();

    protected override void OnCreate()
    {
        _collider = GetComponent<Collider>();
        if (animatorTransform.Exists()) Adopt(animatorTransform!);
        // A copy reused from a pool still has the pivot it made the first time.
        if (_collider is not null && (!mytransform.Exists() || mytransform!.Parent != Transform.Parent))
        {
            var pivot = new SceneObject(World, PivotName, Transform.Parent);
            mytransform = pivot.Transform;
        }
    }

    /// <summary>Takes the player whose root is <paramref name="player"/>: its body and animation controller.</summary>
    public void Adopt(Transform player)
    {
        animatorTransform = player;
        var tp = player.SceneObject.GetComponent<ThirdPersonController>();
        if (tp is not null) tpController = tp;
        if (!animator.Exists()) animator = tp?.animator ?? player.SceneObject.GetComponent<Animator>();
    }

    /// <summary>Anywhere-actions: the press restarts the animation every time.</summary>
    protected override void OnFrame()
    {
        if (_collider is not null || !Bindings.GetKeyDown(Input, InteractKey)) return;
        if (!CrossFade()) return;
        start?.Invoke();
        started = true;
    }

    protected override void OnTriggerStay(Collider other)
    {
        if (started || !other.CompareTag(Tags.Player)) return;
        if (interactButton is not null && !interactButton.ActiveSelf) interactButton.SetActive(true);
        inReach?.Invoke(other.Transform);
        if (!Bindings.GetKeyDown(Input, InteractKey)) return;
        if (!animatorTransform.Exists() || !ReferenceEquals(animatorTransform, other.Transform)) Adopt(other.Transform);
        Begin();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (other.CompareTag(Tags.Player) && interactButton is not null && interactButton.ActiveSelf) interactButton.SetActive(false);
    }

    private void Begin()
    {
        var player = animatorTransform!;
        start?.Invoke();
        if (!CrossFade()) return;
        evaluatePos = evaluateRot = true;
        finishingPositionXZMatch = finishingPositionYMatch = finishingRotationMatch = true;
        matched = false;
        time = 0f;
        if (stopCustomA_RootMotionForMatch && tpController.Exists()) tpController!.customActionUseRootMotion = false;
        if (mytransform.Exists())
        {
            var pivot = mytransform!;
            pivot.SetParent(player.Parent, keepWorldPose: false);
            pivot.SetPositionAndRotation(player.Position, player.Rotation);
            player.SetParent(pivot, keepWorldPose: true);
        }
        started = true;
    }

    private bool CrossFade()
    {
        var a = animator;
        if (!a.Exists() || a!.Controller is null || animatorLayer >= a.LayerCount || !a.HasState(animatorLayer, animationToPlay))
        {
            Log.Warning($"Generic action: no state '{animationToPlay}' on layer {animatorLayer} to play.", Transform.Path);
            return false;
        }
        // A hit a moment earlier must not cut in once the action has begun.
        if (tpController.Exists()) tpController!.CancelPendingHitReaction();
        a.CrossFadeInFixedTime(animationToPlay, transitionTime, animatorLayer);
        return true;
    }

    protected override void OnPhysicsStep()
    {
        if (!started) return;
        if (matchTarget.Exists() && !matched && mytransform.Exists()) MatchStep(Time.FixedDeltaTime);
        var a = animator;
        if (!a.Exists() || animatorLayer >= a!.LayerCount) return;
        var info = a.GetCurrentAnimatorStateInfo(animatorLayer);
        if (!info.IsName(animationToPlay) || info.NormalizedTime < endTime) return;
        // Without a match target nothing else hands the player back from the pivot: do it here.
        ReturnFromPivot();
        end?.Invoke();
        started = evaluatePos = evaluateRot = matched = false;
        time = 0f;
    }

    /// <summary>The player goes back to where it hung before the action, if it still hangs on the pivot.</summary>
    private void ReturnFromPivot()
    {
        var pivot = mytransform;
        var player = animatorTransform;
        if (!pivot.Exists() || !player.Exists() || !ReferenceEquals(player!.Parent, pivot)) return;
        player.SetParent(pivot!.Parent, keepWorldPose: true);
    }
}
