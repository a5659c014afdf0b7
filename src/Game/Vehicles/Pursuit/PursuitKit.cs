using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Effects;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Vehicles.Effects;
using JungleCity.Game.Vehicles.Templates;

namespace JungleCity.Game.Vehicles.Pursuit;

/// <summary>
/// What a police car carries for a chase: the pursuit driver (off until the police spawner sends the car), the two
/// halos over the light bar's lenses with the lights that throw red and blue on the street, the wail and yelp
/// sirens, and <see cref="PoliceLights"/> that works them.
/// </summary>
public static class PursuitKit
{
    /// <summary>How far each halo lights the street (m), and how strongly.</summary>
    public const float HaloRange = 12f, HaloIntensity = 1.6f;

    /// <summary>How far the sirens carry (m).</summary>
    public const float SirenReach = 150f;

    public static PoliceLights Equip(Engine.Scene.World world, SceneObject root, CarKit kit, CarKind kind)
    {
        var chase = root.AddComponent<ChaseAI>();
        chase.Enabled = false;

        var lights = root.AddComponent<PoliceLights>();
        lights.ChaseAI = chase;
        lights.AIVehicle = root.GetComponent<AIVehicle>();
        float y = kind.RoofTop + 0.08f, z = CarBodyMesh.CabinCentre(kind);
        lights.halos[0] = Halo(world, root.Transform, "HaloRed", new Vector3(0.25f, y, z), kit.Lamp, kit.HaloRed, new Colour(255, 40, 30));
        lights.halos[1] = Halo(world, root.Transform, "HaloBlue", new Vector3(-0.25f, y, z), kit.Lamp, kit.HaloBlue, new Colour(50, 90, 255));

        var holder = root.Transform.Find("Sounds") ?? new SceneObject(world, "Sounds", root.Transform).Transform;
        lights.audioSourceSlow = Siren(world, holder, "SirenSlow", kit.Sirens.Wail);
        lights.audioSourceFast = Siren(world, holder, "SirenFast", kit.Sirens.Yelp);
        return lights;
    }

    /// <summary>A glow a little larger than its lens, with a light above the roof; dark until the lights come on.</summary>
    private static SceneObject Halo(Engine.Scene.World world, Transform parent, string name, Vector3 at, Mesh mesh, Material glow, Colour colour)
    {
        var o = new SceneObject(world, name, parent);
        o.Transform.LocalPosition = at;
        o.SetActive(false);
        var shell = new SceneObject(world, name + "Glow", o.Transform);
        shell.Transform.LocalScale = new Vector3(0.55f, 0.2f, 0.34f);
        var r = shell.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = glow;
        r.CastShadows = false;
        var lamp = new SceneObject(world, name + "Light", o.Transform);
        lamp.Transform.LocalPosition = new Vector3(0f, 0.4f, 0f);
        var light = lamp.AddComponent<PointLight>();
        light.Colour = colour;
        light.Range = HaloRange;
        light.Intensity = HaloIntensity;
        return o;
    }

    private static AudioSource Siren(Engine.Scene.World world, Transform holder, string name, AudioClip clip)
    {
        var o = new SceneObject(world, name, holder);
        var a = o.AddComponent<AudioSource>();
        a.Clip = clip;
        a.Loop = true;
        a.Volume = 0.9f;
        a.MaxDistance = SirenReach;
        return a;
    }
}
