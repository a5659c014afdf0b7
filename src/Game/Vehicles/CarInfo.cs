using JungleCity.Engine.Scene;

namespace JungleCity.Game.Vehicles;

/// <summary>
/// What the player and the NPCs need to know to get into a four-wheeled vehicle: its seats, enter and sit points,
/// steering-wheel hand targets, door, animation names, who drives it now, its enter triggers, and how the vehicle
/// camera frames it.
/// </summary>
public sealed class CarInfo : Component
{
    public int vehicleIdentifier;
    public VehicleControl? vehctrl;
    public Transform? carEnterPos;
    public Transform? carSitPos;
    public Transform? carSitPos_npc;
    public CarSeats[] seats = Array.Empty<CarSeats>();
    public Transform? leftHandIK, rightHandIK;
    public DoorAnimation? doorAnimation;
    /// <summary>The NPC driving the car now, if any (run-time).</summary>
    public IVehicleOccupant? npc;
    public string vehidle_anim = "";
    public string vehExit_anim = "";
    public string thrownout_anim = "";
    public SceneObject[] defaultTriggers = Array.Empty<SceneObject>();
    public SceneObject[] vehJackTriggers = Array.Empty<SceneObject>();
    public float distance = 7f;
    public float height = 1f;
    public float maxX = 50f;
    public float minX = -5f;
    public ITouchField? touchField;

    /// <summary>
    /// Shows the enter triggers that fit who is inside: the jack triggers while an NPC drives, else the default ones.
    /// Called whenever the occupant changes, so after a car is taken from its driver its normal triggers come back.
    /// </summary>
    public void RefreshTriggers()
    {
        bool npcInside = npc is not null;
        foreach (var t in defaultTriggers) if (t is not null) t.SetActive(!npcInside);
        foreach (var t in vehJackTriggers) if (t is not null) t.SetActive(npcInside);
    }
}

/// <summary>One seat: where to stand to get in, where to sit, whether it is taken, which side it is entered from, its door.</summary>
public sealed class CarSeats
{
    public Transform? carEnterPos;
    public Transform? carSitPos;
    public bool occupied;
    public bool isLeft;
    public bool sitWithoutAnim;
    public DoorAnimation? doorAnimation;
}

/// <summary>An NPC that can sit in a vehicle and be made to leave it (the NPC body implements it).</summary>
public interface IVehicleOccupant
{
    /// <summary>Starts the NPC's getting-out (or thrown-out) animation; it detaches itself half-way through.</summary>
    void PreSetupNPC();

    /// <summary>
    /// Gets out of its own accord (its car was hit hard): the same leaving, and once on foot it answers
    /// <paramref name="angryAt"/> as it would anyone who hit it.
    /// </summary>
    void GetOut(Transform? angryAt) => PreSetupNPC();
}

/// <summary>A screen drag area: whether it is held, and the drag gathered since it was last taken.</summary>
public interface ITouchField
{
    bool Pressed { get; }

    /// <summary>The drag added up since the last call (so frames between physics steps lose nothing); starts again from zero.</summary>
    System.Numerics.Vector2 TakeTouchDist();
}
