using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.World.City;

namespace JungleCity.Game.Shell;

/// <summary>
/// The main menu: the generated city under its sky, seen from a camera that slowly circles the player's house,
/// with the menu, the loading panel and the settings screen over it. The ad manager starts here and stays for
/// the whole run; the stored settings are applied again each time the menu starts.
/// </summary>
public static class MenuScene
{
    /// <summary>Degrees a second the view turns round the city.</summary>
    public const float OrbitSpeed = 3f;

    public static void Build(Engine.Scene.World world)
    {
        var city = CityGenerator.Generate(world.Options.Seed);
        CitySceneBuilder.Build(world, city);
        GameScene.AddSkyAndSun(world);

        var pivot = new SceneObject(world, "MenuOrbit");
        pivot.Transform.Position = city.PlayerSpawn.Position + new Vector3(0f, 4f, 0f);
        pivot.Transform.EulerAngles = new Vector3(0f, city.PlayerSpawn.Yaw + 150f, 0f);
        var spin = pivot.AddComponent<RotateOnAxis>();
        spin.axis = Vector3.UnitY;
        spin.speed = OrbitSpeed;
        var cam = new SceneObject(world, "Main Camera", pivot.Transform) { Tag = Tags.MainCamera };
        cam.Transform.LocalPosition = new Vector3(0f, 58f, -150f);
        cam.Transform.LocalEulerAngles = new Vector3(20f, 0f, 0f);
        cam.AddComponent<Camera>().FieldOfView = 55f;

        var settings = new SceneObject(world, "Settings").AddComponent<Settings>();
        SettingsScreen.ApplyStoredDisplay(world);
        MenuAds.Build(world);
        var ads = new SceneObject(world, "AdManagerMainMenu").AddComponent<Ads.AdManagerMainMenu>();
        MenuScreens.Build(world, settings, ads);
    }
}
