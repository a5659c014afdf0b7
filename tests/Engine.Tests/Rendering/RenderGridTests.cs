using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;

namespace JungleCity.Tests.Rendering;

/// <summary>Still renderers are kept by the square of ground they stand in, and leave it when disabled or made movable.</summary>
public class RenderGridTests
{
    private static Mesh Cube()
    {
        var b = new MeshBuilder();
        b.AddBox(Vector3.One, Matrix4x4.Identity, Colour.White);
        return b.Build("cube");
    }

    [Fact]
    public void Still_renderers_are_filed_by_their_square_and_follow_being_disabled_or_made_movable()
    {
        var world = new World(new WorldOptions { StrictHooks = true });
        var registry = world.GetService<RenderRegistry>();
        MeshRenderer Add(Vector3 at, bool still)
        {
            var o = new SceneObject(world, "Box");
            o.Transform.Position = at;
            var r = o.AddComponent<MeshRenderer>();
            r.Mesh = Cube();
            r.Static = still;
            return r;
        }
        var a = Add(new Vector3(10f, 0f, 10f), true);
        var b = Add(new Vector3(20f, 5f, 30f), true);
        var far = Add(new Vector3(-300f, 0f, 500f), true);
        var moving = Add(new Vector3(10f, 0f, 10f), false);
        registry.Grid.FileNew();

        Assert.Equal(new[] { moving }, registry.Renderers);
        Assert.Equal(3, registry.Grid.Count);
        var cells = registry.Grid.Cells;
        Assert.Equal(2, cells.Count);
        Assert.Equal(new[] { a, b }, cells[0].Renderers);
        Assert.Equal(new[] { far }, cells[1].Renderers);
        // A cell's box holds every renderer in it, so testing it against the view never loses one.
        foreach (var cell in cells)
            foreach (var r in cell.Renderers)
            {
                var box = r.WorldBounds;
                Assert.True(cell.Bounds.Contains(box.Min) && cell.Bounds.Contains(box.Max), $"{box} is outside its cell's {cell.Bounds}");
            }

        a.Enabled = false;
        Assert.Equal(new[] { b }, cells[0].Renderers);
        a.Enabled = true;
        registry.Grid.FileNew();
        Assert.Equal(new[] { b, a }, cells[0].Renderers);

        // Made movable it goes back to the renderers tested one by one; made still again, to the grid.
        b.Static = false;
        Assert.Equal(new[] { a }, cells[0].Renderers);
        Assert.Equal(new[] { moving, b }, registry.Renderers);
        b.Static = true;
        registry.Grid.FileNew();
        Assert.Equal(new[] { moving }, registry.Renderers);
        Assert.Equal(3, registry.Grid.Count);

        world.Destroy(far.SceneObject);
        world.Input.BeginFrame(new JungleCity.Engine.Input.InputSnapshot(), 0.02f);
        world.Step(0.02f);
        Assert.Empty(cells[1].Renderers);
        Assert.Equal(2, registry.Grid.Count);
    }
}
