using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Game.Npc.Spawning;

/// <summary>
/// A stand-in lion until the real one is built: a tawny body on four legs with a darker mane, that stands where it
/// is spawned. It shows the player (and a tester) that the jungle called the lion.
/// </summary>
public static class LionStandInTemplate
{
    public const string Name = "Lion (stand-in)";

    public static SceneObject Build(Engine.Scene.World world)
    {
        var root = new SceneObject(world, Name);
        root.SetActive(false);
        var b = new MeshBuilder();
        var coat = new Colour(196, 150, 84);
        var mane = new Colour(120, 74, 36);
        b.AddBox(new Vector3(0f, 0.75f, 0f), new Vector3(0.6f, 0.55f, 1.5f), coat);
        b.AddBox(new Vector3(0f, 0.95f, 0.85f), new Vector3(0.75f, 0.7f, 0.45f), mane);
        b.AddBox(new Vector3(0f, 0.95f, 1.12f), new Vector3(0.35f, 0.35f, 0.3f), coat);
        foreach (var (x, z) in new[] { (-0.2f, 0.55f), (0.2f, 0.55f), (-0.2f, -0.55f), (0.2f, -0.55f) })
            b.AddBox(new Vector3(x, 0.25f, z), new Vector3(0.16f, 0.5f, 0.16f), coat);
        b.AddBox(new Vector3(0f, 0.8f, -0.95f), new Vector3(0.08f, 0.08f, 0.5f), coat);
        var r = root.AddComponent<MeshRenderer>();
        r.Mesh = b.Build(Name);
        r.Material = new Material(Name, new Colour(255, 255, 255));
        return root;
    }
}
