namespace JungleCity.Game.Vehicles;

public sealed partial class VehicleControl
{
    /// <summary>One gear up, unless a change was made too recently or the top gear is in.</summary>
    public void ShiftUp()
    {
        float t = (float)Time.SinceSceneLoad;
        if (t < shiftDelay || currentGear >= carSetting.gears.Length - 1) return;
        if (Status == VehicleStatus.Player) carSounds.switchGear?.Play();
        if (carSetting.automaticGear || currentGear != 0) currentGear++;
        else if (NeutralGear)
        {
            currentGear = 1;
            NeutralGear = false;
        }
        else NeutralGear = true; // reverse to neutral
        shiftDelay = t + 1.0f;
        shiftTime = 1.5f;
    }

    /// <summary>One gear down, unless a change was made too recently or reverse is in.</summary>
    public void ShiftDown()
    {
        float t = (float)Time.SinceSceneLoad;
        if (t < shiftDelay || (currentGear <= 0 && !NeutralGear)) return;
        if (Status == VehicleStatus.Player) carSounds.switchGear?.Play();
        if (carSetting.automaticGear) currentGear--;
        else if (currentGear == 0) NeutralGear = false; // neutral to reverse
        else if (currentGear >= 2) currentGear--;
        else if (!NeutralGear)
        {
            currentGear = 0;
            NeutralGear = true;
        }
        shiftTime = 2.0f;
        shiftDelay = t + 0.1f;
    }
}
