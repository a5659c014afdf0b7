/*
 * Static helpers that each create a scene object, add one UI component, place it, set its look and
 * return it for further changes. Canvas makes the root of a screen, and the other helpers hang
 * their element under the Transform they are given. Column builds on Button to lay out a whole
 * menu.
 */
using System.Numerics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Engine.Ui;

namespace JungleCity.Game.Shell;

/// <summary>Short hands for building the shell's screens out of the UI kit, on the 1280x720 reference screen.</summary>
public static class ShellUi
{
    /// <summary>
    /// Anchors are fractions of the parent: (0, 0) is its top left corner, (0.5, 0.5) its middle.
    /// </summary>
    public static readonly Vector2 Centre = new(0.5f, 0.5f);

    /// <summary>
    /// Without a parent the canvas is a root object; with one, as for the ad panel, it belongs to
    /// that object.
    /// </summary>
    public static UiCanvas Canvas(Engine.Scene.World world, string name, int sortOrder, Transform? parent = null)
    {
        var c = new SceneObject(world, name, parent).AddComponent<UiCanvas>();
        c.sortOrder = sortOrder;
        return c;
    }

    public static UiPanel Panel(Transform parent, string name, Vector2 anchor, Vector2 offset, Vector2 size, Colour colour)
    {
        // The world comes from the parent, so an element cannot end up in a different world from
        // its parent.
        var p = new SceneObject(parent.SceneObject.World, name, parent).AddComponent<UiPanel>();
        p.Place(anchor, offset, size);
        p.colour = colour;
        return p;
    }

    /// <summary>A panel that fills its parent: dimming backdrops.</summary>
    public static UiPanel Backdrop(Transform parent, string name, Colour colour)
    {
        var p = new SceneObject(parent.SceneObject.World, name, parent).AddComponent<UiPanel>();
        p.Fill();
        p.roundness = 0f;
        p.colour = colour;
        return p;
    }

    public static UiText Text(Transform parent, string name, string text, Vector2 anchor, Vector2 offset, Vector2 size, float fontSize, Colour? colour = null)
    {
        var t = new SceneObject(parent.SceneObject.World, name, parent).AddComponent<UiText>();
        t.Place(anchor, offset, size);
        t.text = text;
        t.fontSize = fontSize;
        // Callers that pass no colour get the theme's Ink.
        t.colour = colour ?? UiTheme.Ink;
        return t;
    }

    public static UiButton Button(Transform parent, string label, Vector2 anchor, Vector2 offset, Vector2 size, Action onClick)
    {
        // The label also names the object: "Play" gives "PlayButton".
        var b = new SceneObject(parent.SceneObject.World, label + "Button", parent).AddComponent<UiButton>();
        b.Place(anchor, offset, size);
        b.label = label;
        b.Clicked += onClick;
        return b;
    }

    /// <summary>A column of buttons of one size, top to bottom from <paramref name="top"/>.</summary>
    public static UiButton[] Column(Transform parent, Vector2 anchor, Vector2 top, Vector2 size, float gap, params (string Label, Action OnClick)[] buttons)
    {
        // Button i lies i * (height + gap) below top: with height 50 and gap 12, at 0, 62 and 124.
        // No buttons gives an empty array.
        var list = new UiButton[buttons.Length];
        for (int i = 0; i < buttons.Length; i++)
            list[i] = Button(parent, buttons[i].Label, anchor, top + new Vector2(0f, i * (size.Y + gap)), size, buttons[i].OnClick);
        return list;
    }
}
