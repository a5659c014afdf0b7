using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Vehicles.Hud;

public sealed partial class VehicleCamera
{
    private static readonly Colour Panel = new(0, 0, 0, 150), Dial = new(230, 230, 230), Red = new(230, 40, 40), Nitro = new(60, 170, 255);

    /// <summary>The dial at the bottom right: speed in the middle, gear below, the needle, the nitro bar under it.</summary>
    protected override void OnDrawHud(IHudCanvas canvas)
    {
        if (!VehUI.useVehUI || !isCar || carScript is null) return;
        float s = MathF.Min(canvas.Width / 1280f, canvas.Height / 720f);
        var (centre, r) = DialCircle(canvas.Width, canvas.Height);
        canvas.FillCircle(centre, r + 8 * s, Panel);
        canvas.StrokeCircle(centre, r, 3 * s, Dial);
        // Ticks every 1000 rpm from 0 to 5000; the needle's zero points left and it turns clockwise with rpm.
        for (int k = 0; k <= 5; k++)
        {
            var d = NeedleDirection(NeedleAngle(k * 1000f));
            canvas.Line(centre + d * (r - 14 * s), centre + d * r, 3 * s, k >= 5 ? Red : Dial);
        }
        if (VehUI.tachometerNeedle is { } needle)
        {
            var d = NeedleDirection(-needle.rotation);
            canvas.Line(centre, centre + d * (r - 10 * s), 4 * s, Red);
            canvas.FillCircle(centre, 7 * s, Red);
        }
        if (VehUI.speedText is { } st)
        {
            var size = canvas.MeasureText(st.text, 44 * s);
            canvas.Text(st.text, centre - new Vector2(size.X / 2, size.Y / 2 + 10 * s), 44 * s, Colour.White);
        }
        if (VehUI.GearText is { } gt)
        {
            var size = canvas.MeasureText(gt.text, 30 * s);
            canvas.Text(gt.text, centre + new Vector2(-size.X / 2, 30 * s), 30 * s, gt.color);
        }
        if (VehUI.barShiftGUI is { } bar && carScript.carSetting.useNitro)
        {
            float w = 200 * s, h = 12 * s, x = centre.X - w / 2, y = centre.Y + r + 16 * s;
            canvas.FillRect(x, y, w, h, Panel);
            canvas.FillRect(x, y, w * Math.Clamp(bar.scale.X, 0f, 1f), h, Nitro);
        }
    }

    /// <summary>The speedometer's centre and dial radius on a screen of this size (its panel reaches 8 reference pixels further).</summary>
    public static (Vector2 Centre, float Radius) DialCircle(float width, float height)
    {
        float s = MathF.Min(width / 1280f, height / 720f);
        return (new Vector2(width * 0.5f + 180 * s, height - 120 * s), 90 * s);
    }

    /// <summary>Screen direction (y down) of a needle at <paramref name="angle"/>: 0 points up, positive turns clockwise.</summary>
    private static Vector2 NeedleDirection(float angle)
    {
        float a = angle * MathF.PI / 180f;
        return new Vector2(MathF.Sin(a), -MathF.Cos(a));
    }
}
