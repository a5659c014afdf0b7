using System.Numerics;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Game.Vehicles.Effects;

namespace JungleCity.Game.Vehicles.Templates;

/// <summary>
/// What every car shares, built once per scene: the unit wheel mesh (scaled per car, so all wheels draw as one
/// batch), the tyre, glass, lamp and trim materials, the lamp mesh and the sounds.
/// </summary>
public sealed class CarKit
{
    public CarKit()
    {
        Wheel = BuildWheel();
        Lamp = BuildLamp();
        Sounds = new CarSoundBank();
    }

    public Mesh Wheel { get; }
    public Mesh Lamp { get; }
    public CarSoundBank Sounds { get; }
    public Material Tyre { get; } = new("car tyre", Colour.White);
    public Material Paint { get; } = new("car paint", Colour.White);
    public Material Glass { get; } = new("car glass", new Colour(70, 100, 120, 150)) { Transparent = true };
    public Material HeadLamp { get; } = new("head lamp", new Colour(255, 250, 220)) { Unlit = true };
    public Material BrakeOff { get; } = new("brake lamp off", new Colour(110, 20, 20));
    public Material BrakeOn { get; } = new("brake lamp on", new Colour(255, 40, 30)) { Unlit = true, Emission = 1f };
    public Material ReverseOff { get; } = new("reverse lamp off", new Colour(150, 150, 150));
    public Material ReverseOn { get; } = new("reverse lamp on", new Colour(255, 255, 255)) { Unlit = true, Emission = 1f };
    /// <summary>Charred metal: multiplies the paint down to a burnt-out wreck's dark, dull shell.</summary>
    public Material Burnt { get; } = new("burnt metal", new Colour(52, 47, 44));
    // The light bar's lenses when dark; the halos over them glow when the lights are on.
    public Material SirenRed { get; } = new("siren red", new Colour(150, 25, 25)) { Emission = 0.2f };
    public Material SirenBlue { get; } = new("siren blue", new Colour(30, 50, 170)) { Emission = 0.2f };
    public Material HaloRed { get; } = new("halo red", new Colour(255, 50, 40, 170)) { Unlit = true, Transparent = true };
    public Material HaloBlue { get; } = new("halo blue", new Colour(60, 110, 255, 170)) { Unlit = true, Transparent = true };

    private SirenSounds? sirens;

    /// <summary>The sirens, made the first time a police car is built.</summary>
    public SirenSounds Sirens => sirens ??= new SirenSounds();

    /// <summary>A wheel of radius 1 and width 1 along X: tyre with tread rim, and a lighter hub that stands out.</summary>
    private static Mesh BuildWheel()
    {
        var b = new MeshBuilder();
        var lay = Matrix4x4.CreateRotationZ(MathF.PI / 2f);
        b.AddCylinder(1f, 1f, 18, Matrix4x4.CreateTranslation(0, -0.5f, 0) * lay, new Colour(28, 28, 30));
        b.AddCylinder(0.62f, 1.06f, 12, Matrix4x4.CreateTranslation(0, -0.53f, 0) * lay, new Colour(175, 178, 185));
        b.AddCylinder(0.2f, 1.12f, 8, Matrix4x4.CreateTranslation(0, -0.56f, 0) * lay, new Colour(90, 90, 95));
        var near = b.Build("car wheel");
        // Past the plain body's distance a wheel is a few pixels across: an octagon tyre and its hub do (56 triangles, not 152).
        var far = new MeshBuilder();
        far.AddCylinder(1f, 1f, 8, Matrix4x4.CreateTranslation(0, -0.5f, 0) * lay, new Colour(28, 28, 30));
        far.AddCylinder(0.62f, 1.06f, 6, Matrix4x4.CreateTranslation(0, -0.53f, 0) * lay, new Colour(175, 178, 185));
        near.Lod = far.Build("car wheel (far)");
        near.LodDistance = CarBodyMesh.PlainBodyDistance;
        return near;
    }

    private static Mesh BuildLamp()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.Zero, Vector3.One, Colour.White);
        return b.Build("car lamp");
    }

    /// <summary>The dust and tyre-smoke puff emitter every car copies for its wheels.</summary>
    public ParticleSystem? SmokeTemplate { get; internal set; }

    /// <summary>The blast every car's explosion copies, made with the first destructible template.</summary>
    public Engine.Scene.SceneObject? ExplosionTemplate { get; internal set; }

    /// <summary>The crash-spark emitter every car copies.</summary>
    public ParticleSystem? SparkTemplate { get; internal set; }
}
