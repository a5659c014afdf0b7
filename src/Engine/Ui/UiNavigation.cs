using System.Numerics;

namespace JungleCity.Engine.Ui;

/// <summary>Picks the control a navigation move goes to: the nearest one whose centre lies that way.</summary>
public static class UiNavigation
{
    public static UiSelectable? Next(IReadOnlyList<UiSelectable> controls, UiSelectable from, UiMove move)
    {
        var dir = move switch
        {
            UiMove.Up => new Vector2(0f, -1f),
            UiMove.Down => new Vector2(0f, 1f),
            UiMove.Left => new Vector2(-1f, 0f),
            _ => new Vector2(1f, 0f),
        };
        var c = from.ScreenRect.Centre;
        UiSelectable? best = null;
        float bestScore = float.MaxValue;
        for (int i = 0; i < controls.Count; i++)
        {
            var s = controls[i];
            if (ReferenceEquals(s, from) || !s.Selectable) continue;
            var d = s.ScreenRect.Centre - c;
            float along = Vector2.Dot(d, dir);
            if (along <= 1f) continue;
            float across = MathF.Abs(dir.X != 0f ? d.Y : d.X);
            // Straight lines first: sideways distance counts double.
            float score = along + across * 2f;
            if (score < bestScore) { bestScore = score; best = s; }
        }
        return best;
    }
}
