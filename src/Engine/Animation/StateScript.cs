namespace JungleCity.Engine.Animation;

/// <summary>
/// Code attached to a controller state. Each animator gets its own copy of every script (made from the
/// one in the controller), so fields can hold per-character references.
/// <para>
/// Calls: enter when the state starts playing (during a cross-fade, before the old state's exit), update
/// on every animator update while it plays (after the enter), exit when it stops. Every state that
/// entered gets its exit: at the end of a cross-fade, when it is interrupted, when Play cuts it off and
/// when the animator is disabled or destroyed.
/// </para>
/// </summary>
public abstract class StateScript
{
    public virtual void OnStateEnter(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateUpdate(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }
    public virtual void OnStateExit(Animator animator, AnimatorStateInfo stateInfo, int layerIndex) { }

    /// <summary>The per-animator copy. A field-by-field copy, so lists and arrays are shared with the template.</summary>
    protected internal virtual StateScript CreateInstance() => (StateScript)MemberwiseClone();

    /// <summary>True when the script's type overrides <see cref="OnStateUpdate"/> (asked when an animator binds, not per frame).</summary>
    internal static bool UpdatesEachFrame(StateScript s) =>
        s.GetType().GetMethod(nameof(OnStateUpdate), [typeof(Animator), typeof(AnimatorStateInfo), typeof(int)])!.DeclaringType != typeof(StateScript);

    /// <summary>Puts a per-animator copy back as <see cref="CreateInstance"/> made it from <paramref name="source"/>.</summary>
    internal void ResetFrom(StateScript source) => Scene.FieldCopier.ShallowFor(GetType())(null!, source, this);
}
