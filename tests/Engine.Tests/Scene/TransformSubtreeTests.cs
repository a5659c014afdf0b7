using System.Numerics;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Scene;

/// <summary>
/// Writing a tree's transforms unmarked and marking the kept flat copy must leave every transform as writing the top
/// through its property does: the same world poses and the same change stamps, also after the tree changed shape.
/// </summary>
public class TransformSubtreeTests
{
    // A figure-like tree: a root, a "hips" with two chains of three below it, and leaves hanging off the chains.
    private sealed class Tree
    {
        public readonly World World = new();
        public readonly Transform Root, Top;
        public readonly List<Transform> Nodes = new();

        public Tree()
        {
            Root = new SceneObject(World, "root").Transform;
            Top = Add("hips", Root, new Vector3(0, 1, 0));
            foreach (var side in new[] { -1f, 1f })
            {
                var t = Top;
                for (int i = 0; i < 3; i++)
                {
                    t = Add($"bone{side}{i}", t, new Vector3(0.1f * side, -0.3f, 0.05f));
                    Add($"part{side}{i}", t, new Vector3(0, -0.1f, 0));
                }
            }
        }

        public Transform Add(string name, Transform parent, Vector3 local)
        {
            var t = new SceneObject(World, name, parent).Transform;
            t.LocalPosition = local;
            Nodes.Add(t);
            return t;
        }

        public Transform Find(string name) => Nodes.First(n => n.SceneObject.Name == name);
    }

    /// <summary>Shape changes made to both trees between posings; each must reach the flat copy.</summary>
    public static TheoryData<string> Changes => new() { "none", "child added deep", "leaf moved to the other chain", "chain reordered", "leaf destroyed", "top's parent changed" };

    [Theory]
    [MemberData(nameof(Changes))]
    public void Marking_the_flat_copy_matches_marking_through_the_tree(string change)
    {
        var byProperty = new Tree();
        var flat = new Tree();
        var subtree = new TransformSubtree(flat.Top);

        for (int round = 0; round < 4; round++)
        {
            if (round == 2) { Change(byProperty, change); Change(flat, change); }
            // Bring part of the tree up to date, as the IK's reads and the renderer do between posings.
            foreach (var tree in new[] { byProperty, flat })
                for (int i = round % 2; i < tree.Nodes.Count; i += 2) _ = tree.Nodes[i].Position;

            var turn = Rotation.Euler(10f * round, 5f, 0f);
            var hips = new Vector3(0, 1f + 0.01f * round, 0);
            byProperty.Top.SetLocalPositionAndRotation(hips, turn);
            foreach (var n in byProperty.Nodes) if (n.SceneObject.Name.StartsWith("bone")) n.LocalRotation = turn;
            flat.Top.SetLocalPositionAndRotationUnmarked(hips, turn);
            foreach (var n in flat.Nodes) if (n.SceneObject.Name.StartsWith("bone")) n.SetLocalRotationUnmarked(turn);
            subtree.MarkDirty();

            Assert.Equal(byProperty.Nodes.Count, flat.Nodes.Count);
            for (int i = 0; i < flat.Nodes.Count; i++)
            {
                if (flat.Nodes[i].IsDestroyed) continue;
                Assert.Equal(byProperty.Nodes[i].ChangeStamp, flat.Nodes[i].ChangeStamp);
                Assert.Equal(byProperty.Nodes[i].Position, flat.Nodes[i].Position);
            }
        }
    }

    private static void Change(Tree t, string change)
    {
        switch (change)
        {
            case "child added deep": t.Add("extra", t.Find("bone-12"), new Vector3(0, -0.2f, 0)); break;
            case "leaf moved to the other chain": t.Find("part-11").SetParent(t.Find("bone12"), keepWorldPose: false); break;
            case "chain reordered": t.Find("bone10").SetSiblingIndex(0); break;
            case "leaf destroyed":
                t.World.Destroy(t.Find("part10").SceneObject);
                t.World.Step(0.02f); // destruction waits for the end of the frame
                break;
            case "top's parent changed": t.Top.SetParent(new SceneObject(t.World, "seat").Transform, keepWorldPose: false); break;
        }
    }
}
