using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Spawning;

// The lion comes when the player has stood on jungle ground for five seconds, 40 units away in a random direction.
public sealed partial class AIController
{
    public const float LionWait = 5f, LionDistance = 40f, LionSampleRadius = 1f;
    /// <summary>Navigation area mask of the jungle (area 3).</summary>
    public const int LionAreaMask = 8;

    /// <summary>Finds the nearest walkable jungle point; the jungle-ground stand-in until the navigation mesh exists.</summary>
    [NotCloned] public INavigationSampler navigation = new JungleGroundSampler();
    [NotCloned] private SceneObject? lionStandIn;

    private float GameTime => (float)Time.SinceStart;

    private void LionStep()
    {
        if (!footStep.Exists() || footStep.currentTag != lionSpawnTag)
        {
            // Leaving the jungle disarms the wait.
            lionSpawnWait = 0f;
            return;
        }
        if (curLion.Exists()) return;
        if (lionSpawnWait == 0f) lionSpawnWait = GameTime + LionWait;
        if (GameTime <= lionSpawnWait || !spawnTarget.Exists()) return;

        var c = World.Random.InsideUnitCircle;
        var dir = c.Length() > 1e-5f ? Vector2.Normalize(c) : Vector2.Zero;
        var around = spawnTarget.Transform.Position + LionDistance * new Vector3(dir.X, 0f, dir.Y);
        if (!navigation.SamplePosition(World, around, LionSampleRadius, LionAreaMask, out var at))
        {
            Log.Info("pos not found", Transform.Path);
            return;
        }
        lionSpawnWait = 0f;
        var template = lionTemplate.Exists() ? lionTemplate : LionStandIn();
        curLion = World.Instantiate(template, at, Quaternion.Identity);
        curLion.SetActive(true);
        Log.Info("spawned", Transform.Path);
    }

    private SceneObject LionStandIn()
    {
        if (lionStandIn.Exists()) return lionStandIn;
        Log.Info("No lion template yet; a stand-in lion is spawned.", Transform.Path);
        lionStandIn = LionStandInTemplate.Build(World);
        return lionStandIn;
    }
}
