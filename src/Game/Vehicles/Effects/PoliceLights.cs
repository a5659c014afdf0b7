using JungleCity.Engine.Audio;
using JungleCity.Engine.Core;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Pursuit;

namespace JungleCity.Game.Vehicles.Effects;

/// <summary>
/// A police car's light bar and siren: two halos (red and blue, each with a light that colours the street round the
/// car) that take turns every <see cref="delay"/> seconds, and the slow wail or, closer to the target than
/// <see cref="engageSirenSoundDis"/>, the fast yelp while the pursuit driver is on. The player driving a police car
/// switches both with the horn key. The police spawner calls <see cref="PlaySiren"/> on a new car.
/// </summary>
public sealed class PoliceLights : Component, Npc.Police.IPoliceSiren, Destruction.IVehicleExplodeListener
{
    public ChaseAI? ChaseAI;
    public AIVehicle? AIVehicle;
    public SceneObject?[] halos = new SceneObject?[2];
    public float delay = 0.5f;
    public float _delay;
    public AudioSource? audioSourceSlow, audioSourceFast;
    public float engageSirenSoundDis = 20f;
    public bool lightsOn;
    public bool toggleLights, toggleSiren;

    [NotCloned] private Ui.InputBindings? bindings;

    protected override void OnCreate()
    {
        if (!ChaseAI.Exists()) ChaseAI = GetComponent<ChaseAI>();
        if (!AIVehicle.Exists()) AIVehicle = GetComponent<AIVehicle>();
    }

    protected override void OnFrame()
    {
        // The horn key in a police car the player drives also switches the siren and lights (the horn sounds too).
        if (AIVehicle.Exists() && AIVehicle!.vehicleStatus == VehicleStatus.Player)
        {
            bindings ??= World.GetService<Ui.InputBindings>();
            if (bindings.GetKeyDown(Input, Ui.InputBindings.Horn))
            {
                if (toggleSiren) StopSiren();
                else PlaySiren();
            }
        }

        if (lightsOn)
        {
            _delay = Mathx.MoveTowards(_delay, delay, Time.DeltaTime);
            if (_delay >= delay)
            {
                toggleLights = !toggleLights;
                SetHalo(0, toggleLights);
                SetHalo(1, !toggleLights);
                _delay = 0f;
            }
        }

        // Only while the siren is on: a siren stopped by a blast or by hand stays stopped under a pursuit driver.
        if (toggleSiren && ChaseAI.Exists() && ChaseAI!.Enabled)
        {
            if (ChaseAI.distanceToTarget < engageSirenSoundDis)
            {
                StopIfPlaying(audioSourceSlow);
                PlayIfSilent(audioSourceFast);
            }
            else
            {
                PlayIfSilent(audioSourceSlow);
                StopIfPlaying(audioSourceFast);
            }
        }
    }

    /// <summary>The slow siren on, the fast one off, the halos taking turns.</summary>
    public void PlaySiren()
    {
        audioSourceSlow?.Play();
        StopIfPlaying(audioSourceFast);
        lightsOn = true;
        toggleSiren = true;
    }

    /// <summary>Both sirens off and both halos dark.</summary>
    public void StopSiren()
    {
        audioSourceSlow?.Stop();
        audioSourceFast?.Stop();
        for (int i = 0; i < halos.Length; i++) SetHalo(i, false);
        lightsOn = false;
        toggleSiren = false;
    }

    /// <summary>The car blew up: the siren and lights go off.</summary>
    public void ExplodeEventCall() => StopSiren();

    private void SetHalo(int i, bool on)
    {
        if (i < halos.Length && halos[i].Exists() && halos[i]!.ActiveSelf != on) halos[i]!.SetActive(on);
    }

    private static void PlayIfSilent(AudioSource? s)
    {
        if (s is not null && !s.IsPlaying) s.Play();
    }

    private static void StopIfPlaying(AudioSource? s)
    {
        if (s is not null && s.IsPlaying) s.Stop();
    }
}
