/*
 * Shows one of two steering objects, the wheel for 1 or the button for 0, and writes the choice
 * back to the preferences.
 */
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Shell;

/// <summary>Shows the steering wheel or the steering buttons of the driving controls, as stored in "steermode".</summary>
public sealed class ControlSettings : Component
{
    public SceneObject? steeringWheel, steerButton;

    protected override void OnStart()
    {
        var p = World.Preferences;
        // With no stored choice, both objects keep the state the scene gave them.
        if (World.Scenes.Active.BuildIndex != GameScenes.Game || p is null || !p.HasKey(Settings.SteerModeKey)) return;
        SetSteerMode(p.GetInt(Settings.SteerModeKey, 0));
    }

    public void SetSteerMode(int value)
    {
        // Any other value changes neither the objects nor the stored choice.
        if (value != 0 && value != 1) return;
        if (steeringWheel.Exists()) steeringWheel.SetActive(value == 1);
        if (steerButton.Exists()) steerButton.SetActive(value == 0);
        World.Preferences?.SetInt(Settings.SteerModeKey, value);
    }
}
