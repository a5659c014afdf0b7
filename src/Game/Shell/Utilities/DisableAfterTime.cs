using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>Switches its own object off <see cref="time"/> seconds after each enable.</summary>
public sealed class DisableAfterTime : Component
{
    public float time = 1f;

    protected override void OnEnable()
    {
        CancelInvoke(nameof(DoWork));
        Invoke(nameof(DoWork), time);
    }

    public void DoWork() => SceneObject.SetActive(false);
}
