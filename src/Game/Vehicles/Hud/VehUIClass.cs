using System.Numerics;
using JungleCity.Engine.Rendering;

namespace JungleCity.Game.Vehicles.Hud;

/// <summary>The driving HUD: speed, gear, tachometer needle and nitro bar. Every element is optional.</summary>
public sealed class VehUIClass
{
    public bool useVehUI = true;
    public HudNeedle? tachometerNeedle = new();
    public HudBar? barShiftGUI = new();
    public HudText? speedText = new();
    public HudText? GearText = new();
}

/// <summary>A line of HUD text and its colour.</summary>
public sealed class HudText
{
    public string text = "";
    public Colour color = Colour.White;
}

/// <summary>A needle turned about the screen axis: <see cref="rotation"/> in degrees (negative turns clockwise).</summary>
public sealed class HudNeedle
{
    public float rotation;
}

/// <summary>A bar whose horizontal scale (0..1) shows a level.</summary>
public sealed class HudBar
{
    public Vector2 scale = Vector2.One;
}
