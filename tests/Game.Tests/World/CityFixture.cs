using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;
using JungleCity.Game.World.City;

namespace JungleCity.Tests.City;

/// <summary>One default city built headless and stepped a frame, shared by the tests that only read it.</summary>
public sealed class CityFixture
{
    public const int Seed = 7;

    public CityFixture()
    {
        World = new Engine.Scene.World(new WorldOptions { Seed = Seed, StrictHooks = true });
        Layout = CityGenerator.Generate(Seed);
        Map = CitySceneBuilder.Build(World, Layout);
        World.Input.BeginFrame(new InputSnapshot(), 0.02f);
        World.Step(0.02f);
    }

    public Engine.Scene.World World { get; }
    public CityLayout Layout { get; }
    public CityMap Map { get; }
}

[CollectionDefinition(Name)]
public sealed class CityCollection : ICollectionFixture<CityFixture>
{
    public const string Name = "City";
}
