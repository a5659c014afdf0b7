using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Vehicles.Templates;

/// <summary>The body shape of a car kind.</summary>
public enum CarShape { Hatchback, Saloon, Suv, Pickup, Van, Truck, Bus, Tractor, Auto }

/// <summary>
/// One car kind: its name, shape and size, paint, and its tuned drive values. Lengths in metres from the car's
/// origin on the ground under its middle.
/// </summary>
public sealed record CarKind(string Name, CarShape Shape, Colour Paint)
{
    public float Length { get; init; } = 4.2f;
    public float Width { get; init; } = 1.75f;
    public float BodyBottom { get; init; } = 0.32f;
    public float BodyTop { get; init; } = 0.95f;
    public float RoofTop { get; init; } = 1.45f;
    public float WheelBase { get; init; } = 2.6f;
    public float Track { get; init; } = 1.48f;
    public float WheelRadius { get; init; } = 0.33f;
    public float Mass { get; init; } = 1200f;
    public float CentreHeight { get; init; } = 0.45f;
    public float Travel { get; init; } = 0.26f;
    public float Springs { get; init; } = 32000f;
    public float Dampers { get; init; } = 3200f;
    public float Power { get; init; } = 18f;
    public float NitroPower { get; init; } = 28f;
    public bool Nitro { get; init; }
    public float BrakePower { get; init; } = 2500f;
    /// <summary>Grip divisor the handbraked wheels approach: below 1 they bite harder, so the handbrake stops the car.</summary>
    public float SlipBrake { get; init; } = 0.35f;
    /// <summary>Deceleration (m/s²) that engine braking gives on a released throttle, whatever the car weighs.</summary>
    public float EngineBraking { get; init; } = 3f;
    public float Stiffness { get; init; } = 1.25f;
    public float MaxSteer { get; init; } = 32f;
    public float Drag { get; init; } = 0.05f;
    public bool FrontDrive { get; init; }
    public bool RearDrive { get; init; } = true;
    public bool TaxiSign { get; init; }
    public bool PoliceMarks { get; init; }
    public Colour Cabin { get; init; } = new(30, 30, 34);

    /// <summary>Track of the front axle; a three-wheeler's front pair stands close enough to read as one wheel.</summary>
    public float? FrontTrack { get; init; }

    /// <summary>A kind the spawner draws by its own row of the kind table (truck, bus, tractor, auto), not as an ordinary car.</summary>
    public bool Special { get; init; }

    /// <summary>Pitch of the kind's horn (1 = the car horn).</summary>
    public float HornPitch { get; init; } = 1f;

    /// <summary>Health points: what it takes to set the kind on fire.</summary>
    public int Health { get; init; } = 400;

    /// <summary>How the kind's engine sounds.</summary>
    public EngineVoice Voice { get; init; } = EngineVoice.Car;

    /// <summary>Cruising speed in traffic, m/s.</summary>
    public float Cruise { get; init; } = 11f;

    /// <summary>The traffic driver's feeler length unit, m (the front feeler reaches ten of them).</summary>
    public float FeelerLength { get; init; } = 1.3f;

    public static readonly CarKind Hatchback = new("Hatchback", CarShape.Hatchback, new Colour(200, 40, 40))
    {
        Length = 3.8f, Width = 1.68f, WheelBase = 2.4f, Track = 1.42f, WheelRadius = 0.31f, Mass = 1000f,
        Springs = 28000f, Dampers = 2800f, Power = 15f, FrontDrive = true, RearDrive = false, MaxSteer = 34f,
    };

    public static readonly CarKind Saloon = new("Saloon", CarShape.Saloon, new Colour(40, 80, 170))
    {
        Length = 4.5f, Width = 1.78f, WheelBase = 2.75f, Track = 1.5f, Mass = 1300f, Power = 21f, Nitro = true,
    };

    public static readonly CarKind Suv = new("SUV", CarShape.Suv, new Colour(60, 110, 70))
    {
        Length = 4.6f, Width = 1.9f, BodyBottom = 0.45f, BodyTop = 1.15f, RoofTop = 1.8f, WheelBase = 2.8f, Track = 1.62f,
        WheelRadius = 0.38f, Mass = 1800f, CentreHeight = 0.6f, Travel = 0.32f, Springs = 42000f, Dampers = 4500f,
        Power = 27f, FrontDrive = true, Stiffness = 1.2f, MaxSteer = 30f,
    };

    public static readonly CarKind Pickup = new("Pickup", CarShape.Pickup, new Colour(220, 220, 215))
    {
        Length = 5f, Width = 1.86f, BodyBottom = 0.45f, BodyTop = 1.05f, RoofTop = 1.75f, WheelBase = 3.1f, Track = 1.6f,
        WheelRadius = 0.37f, Mass = 1700f, CentreHeight = 0.55f, Travel = 0.3f, Springs = 40000f, Dampers = 4200f,
        Power = 26f, MaxSteer = 30f,
    };

    public static readonly CarKind Van = new("Van", CarShape.Van, new Colour(235, 200, 60))
    {
        Length = 4.8f, Width = 1.9f, BodyBottom = 0.4f, BodyTop = 1.1f, RoofTop = 2.05f, WheelBase = 3f, Track = 1.62f,
        WheelRadius = 0.35f, Mass = 1900f, CentreHeight = 0.65f, Travel = 0.28f, Springs = 46000f, Dampers = 5000f,
        Power = 26f, Stiffness = 1.15f, MaxSteer = 28f,
    };

    public static readonly CarKind Taxi = Saloon with { Name = "Taxi", Paint = new Colour(245, 195, 30), TaxiSign = true, Nitro = false, Power = 19f };

    public static readonly CarKind Police = Saloon with
    {
        Name = "Police", Paint = new Colour(235, 235, 240), PoliceMarks = true, Power = 23f, NitroPower = 34f, Stiffness = 1.35f,
    };

    public static readonly CarKind Truck = new("Truck", CarShape.Truck, new Colour(200, 90, 30))
    {
        Length = 7.4f, Width = 2.35f, BodyBottom = 0.6f, BodyTop = 1.4f, RoofTop = 3.1f, WheelBase = 4.4f, Track = 1.95f,
        WheelRadius = 0.5f, Mass = 6000f, CentreHeight = 1f, Travel = 0.3f, Springs = 150000f, Dampers = 15000f,
        Power = 70f, BrakePower = 9000f, Health = 900, MaxSteer = 36f, Special = true, HornPitch = 0.6f, Cruise = 9f, Voice = EngineVoice.Truck, FeelerLength = 1.5f,
        Cabin = new Colour(235, 235, 230),
    };

    public static readonly CarKind Bus = new("Bus", CarShape.Bus, new Colour(40, 130, 190))
    {
        Length = 10f, Width = 2.5f, BodyBottom = 0.45f, BodyTop = 1.3f, RoofTop = 3.1f, WheelBase = 5.8f, Track = 2.05f,
        WheelRadius = 0.5f, Mass = 9000f, CentreHeight = 0.95f, Travel = 0.3f, Springs = 220000f, Dampers = 22000f,
        Power = 95f, BrakePower = 13000f, Health = 1000, MaxSteer = 40f, Special = true, HornPitch = 0.7f, Cruise = 8.5f, Voice = EngineVoice.Bus, FeelerLength = 1.6f,
    };

    public static readonly CarKind Tractor = new("Tractor", CarShape.Tractor, new Colour(40, 150, 50))
    {
        Length = 3.6f, Width = 1.9f, BodyBottom = 0.7f, BodyTop = 1.4f, RoofTop = 2.5f, WheelBase = 2.2f, Track = 1.6f,
        WheelRadius = 0.6f, Mass = 2500f, CentreHeight = 0.9f, Travel = 0.2f, Springs = 62000f, Dampers = 6500f,
        Power = 40f, BrakePower = 4500f, Health = 600, MaxSteer = 34f, Special = true, HornPitch = 0.85f, Cruise = 6f, Voice = EngineVoice.Tractor,
    };

    public static readonly CarKind Auto = new("Auto", CarShape.Auto, new Colour(250, 205, 20))
    {
        Length = 2.7f, Width = 1.35f, BodyBottom = 0.3f, BodyTop = 0.8f, RoofTop = 1.75f, WheelBase = 1.95f, Track = 1.15f,
        FrontTrack = 0.12f, WheelRadius = 0.25f, Mass = 400f, CentreHeight = 0.4f, Travel = 0.16f, Springs = 10000f,
        Dampers = 1100f, Power = 8f, Health = 250, BrakePower = 900f, MaxSteer = 34f, Special = true, HornPitch = 1.5f, Cruise = 8f, Voice = EngineVoice.Auto,
        FeelerLength = 1.1f, Cabin = new Colour(25, 60, 30),
    };

    public static readonly CarKind[] All = { Hatchback, Saloon, Suv, Pickup, Van, Taxi, Police, Truck, Bus, Tractor, Auto };
}
