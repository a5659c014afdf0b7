/*
 * Subscribes to the button's click at start and unsubscribes on destroy; each click flips one
 * flag, which decides the active camera object.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>Swaps between the third-person and the first-person camera objects on its button.</summary>
public sealed class CameraChanger : Component
{
    public SceneObject? TPPCam, FPPCam;
    public UiButton? changeCamButton;
    /// <summary>
    /// Not applied at start, so it must match whichever camera begins active.
    /// </summary>
    public bool fpp;

    protected override void OnStart()
    {
        if (changeCamButton.Exists()) changeCamButton.Clicked += ChangeCamera;
    }

    protected override void OnDestroy()
    {
        if (changeCamButton is not null) changeCamButton.Clicked -= ChangeCamera;
    }

    public void ChangeCamera()
    {
        // From false, the third-person object gets false and the first-person one true.
        bool was = fpp;
        fpp = !fpp;
        if (TPPCam.Exists()) TPPCam.SetActive(was);
        if (FPPCam.Exists()) FPPCam.SetActive(!was);
    }
}
