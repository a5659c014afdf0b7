using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Brain;

namespace JungleCity.Game.Npc.Detection;

/// <summary>
/// A trigger volume at the house: it puts the companion in at the start, and when the player comes home after
/// leaving the companion wandering outside, replaces it with a fresh one at home.
/// </summary>
public sealed class PlayerInHouseDetect : Component
{
    public ControlAI? homie;
    public SceneObject? homieObj;
    public Transform? homieSpwanPoint;

    protected override void OnStart()
    {
        if (homie.Exists() || !homieObj.Exists()) return;
        var at = homieSpwanPoint.Exists() ? homieSpwanPoint!.Position : Transform.Position;
        Spawn(at, Quaternion.Identity);
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.Exists() || !(other.AttachedRigidBody?.SceneObject ?? other.SceneObject).CompareTag(Tags.Player)) return;
        if (!homie.Exists() || !homieObj.Exists()) return;
        if (IsHomieInHouseRange(homie!) || !ReferenceEquals(homie!.currentAIState, homie.aIWanderState)) return;
        World.Destroy(homie.SceneObject);
        Spawn(homieObj!.Transform.Position, homieObj.Transform.Rotation);
        Log.Info("h replaced");
    }

    private void Spawn(Vector3 at, Quaternion rotation)
    {
        var copy = World.Instantiate(homieObj!, at, rotation);
        homie = copy.GetComponent<ControlAI>();
        copy.SetActive(true);
    }

    /// <summary>
    /// Whether the companion stands inside the house: within the house's extent along its corner frame. The
    /// companion's own test comes with its following; this reads the same record.
    /// </summary>
    public static bool IsHomieInHouseRange(ControlAI companion)
    {
        var f = companion.followPlayerSettings;
        if (!f.origin.Exists()) return false;
        var local = f.origin!.InverseTransformPoint(companion.Transform.Position);
        return local.X >= 0f && local.X <= f.houseEdge.X && local.Z >= 0f && local.Z <= f.houseEdge.Y;
    }
}
