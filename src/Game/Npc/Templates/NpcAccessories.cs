using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Npc.Templates;

/// <summary>Hats and bags for the street's people, made once per world and shared so a crowd draws them in a few batches.</summary>
public sealed class NpcAccessories
{
    public const string Cap = "Cap", Hat = "Hat", Backpack = "Backpack", ShoulderBag = "ShoulderBag";

    /// <summary>A cap: a low crown and a brim reaching forward (head-bone space).</summary>
    public Mesh CapMesh { get; } = Make("npc-cap", b =>
    {
        b.AddCylinder(0.098f, 0.06f, 14, Matrix4x4.CreateTranslation(0, 0.19f, 0.0f), Colour.White);
        b.AddBox(new Vector3(0, 0.195f, 0.12f), new Vector3(0.14f, 0.01f, 0.07f), Colour.White);
    });

    /// <summary>A hat: a taller crown on a round brim.</summary>
    public Mesh HatMesh { get; } = Make("npc-hat", b =>
    {
        b.AddCylinder(0.098f, 0.11f, 14, Matrix4x4.CreateTranslation(0, 0.19f, 0f), Colour.White);
        b.AddCylinder(0.18f, 0.012f, 16, Matrix4x4.CreateTranslation(0, 0.19f, 0f), Colour.White);
    });

    /// <summary>A backpack on the chest bone's back.</summary>
    public Mesh BackpackMesh { get; } = Make("npc-backpack", b => b.AddBox(new Vector3(0, 0.02f, -0.17f), new Vector3(0.26f, 0.32f, 0.13f), Colour.White));

    /// <summary>A bag hanging at the right hip.</summary>
    public Mesh ShoulderBagMesh { get; } = Make("npc-bag", b =>
    {
        b.AddBox(new Vector3(-0.2f, -0.02f, 0.02f), new Vector3(0.07f, 0.2f, 0.24f), Colour.White);
    });

    private static Mesh Make(string name, Action<MeshBuilder> build)
    {
        var b = new MeshBuilder();
        build(b);
        return b.Build(name);
    }
}
