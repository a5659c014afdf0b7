using JungleCity.Engine.Core;

namespace JungleCity.Game.Combat;

public partial class ShooterWeapon
{
    /// <summary>Shows or hides the aim object and the scope (after the scope's delay).</summary>
    public void SetActiveAim(bool value)
    {
        if (value == isAiming) return;
        isAiming = value;
        var s = scopeSettings;
        if (value)
        {
            if (audioVFX.source.Exists() && audioVFX.enableAim is not null) audioVFX.source.PlayOneShot(audioVFX.enableAim);
            if (s.delay != 0f)
            {
                Invoke(nameof(EnableScope), s.delay);
                return;
            }
            EnableScope();
            return;
        }
        CancelInvoke(nameof(EnableScope));
        if (audioVFX.source.Exists() && audioVFX.disableAim is not null) audioVFX.source.PlayOneShot(audioVFX.disableAim);
        TakeDownScope();
    }

    public void EnableScope()
    {
        var s = scopeSettings;
        if (s.aimObj.Exists()) s.aimObj.SetActive(true);
        if (!s.useScope) return;
        if (s.playerCam.Exists()) s.playerCam.Enabled = false;
        if (s.scope.Exists()) s.scope.Enabled = true;
        if (s.bkScope.Exists()) s.bkScope.SetActive(true);
    }

    private void TakeDownScope()
    {
        var s = scopeSettings;
        if (s.aimObj.Exists()) s.aimObj.SetActive(false);
        if (!s.useScope) return;
        if (s.playerCam.Exists()) s.playerCam.Enabled = true;
        if (s.scope.Exists()) s.scope.Enabled = false;
        if (s.bkScope.Exists()) s.bkScope.SetActive(false);
    }

    /// <summary>
    /// A gun put away takes its scope down, drops a scope still waiting for its delay and puts out its muzzle
    /// light, so neither comes back on a holstered gun.
    /// </summary>
    protected override void OnDisable()
    {
        CancelInvoke(nameof(EnableScope));
        TakeDownScope();
        flashes = 0;
        if (audioVFX.lightOnShot.Exists()) audioVFX.lightOnShot.Enabled = false;
    }
}
