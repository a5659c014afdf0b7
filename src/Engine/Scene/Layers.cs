namespace JungleCity.Engine.Scene;

/// <summary>
/// The 32 physics and camera layers and their names. Pedestrians sit on 6 and vehicles on 7, so their
/// masks are 64 and 128.
/// </summary>
public static class Layers
{
    public const int Default = 0;
    public const int TransparentFX = 1;
    public const int IgnoreRaycast = 2;
    public const int Water = 4;
    public const int UI = 5;
    public const int Pedestrian = 6;
    public const int Vehicle = 7;
    public const int Player = 8;
    public const int BodyPart = 9;
    public const int Waypoint = 10;
    public const int Ground = 11;
    public const int Trigger = 12;
    public const int RoadNode = 13;

    private static readonly string[] names = BuildNames();

    private static string[] BuildNames()
    {
        var n = new string[32];
        for (int i = 0; i < 32; i++) n[i] = "";
        n[Default] = "Default";
        n[TransparentFX] = "TransparentFX";
        n[IgnoreRaycast] = "Ignore Raycast";
        n[Water] = "Water";
        n[UI] = "UI";
        n[Pedestrian] = "Pedestrian";
        n[Vehicle] = "Vehicle";
        n[Player] = "Player";
        n[BodyPart] = "BodyPart";
        n[Waypoint] = "Waypoint";
        n[Ground] = "Ground";
        n[Trigger] = "Trigger";
        n[RoadNode] = "RoadNode";
        return n;
    }

    public const int AllMask = ~0;

    /// <summary>Layer number for a name, or -1 when no layer has it.</summary>
    public static int NameToLayer(string name)
    {
        for (int i = 0; i < 32; i++) if (names[i].Length > 0 && names[i] == name) return i;
        return -1;
    }

    public static string LayerToName(int layer) => (uint)layer < 32 ? names[layer] : "";

    /// <summary>Mask with the bits of the named layers; unknown names add nothing.</summary>
    public static int GetMask(params string[] layerNames)
    {
        int mask = 0;
        foreach (var n in layerNames)
        {
            int l = NameToLayer(n);
            if (l >= 0) mask |= 1 << l;
        }
        return mask;
    }

    public static int Mask(int layer) => 1 << layer;
}
