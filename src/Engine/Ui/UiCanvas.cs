using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Scene;

namespace JungleCity.Engine.Ui;

/// <summary>
/// The root of a screen of UI. It lays its element tree out on a reference resolution scaled to the window (the
/// smaller ratio, so nothing stretches), and drives its controls each frame: the mouse (while the cursor is free)
/// and fingers press them as touches, the pointer shows hover, and on the topmost canvas the arrow keys and the
/// pad's d-pad move the focus, Enter or the pad's A presses, left and right adjust sliders and lists, and Escape
/// or the pad's B closes an open list. The window host draws canvases in sort order.
/// </summary>
public sealed class UiCanvas : Component
{
    public float referenceWidth = 1280f, referenceHeight = 720f;
    public int sortOrder;
    /// <summary>Takes keyboard and pad navigation when it is the topmost canvas with controls.</summary>
    public bool navigation = true;
    /// <summary>While enabled, canvases below it take no pointer or navigation input (loading panels, full-window dialogs).</summary>
    public bool modal;
    /// <summary>The control focused when navigation starts; else the first in the tree.</summary>
    public UiSelectable? firstSelected;
    /// <summary>
    /// Shows the focus on <see cref="firstSelected"/> as soon as the canvas takes navigation, so the first arrow
    /// already moves it (a menu opened by a key, like the pause menu); otherwise the first arrow only shows it.
    /// </summary>
    public bool focusOnOpen;

    private readonly List<UiElement> elements = new();
    private readonly List<UiSelectable> selectables = new();
    private UiSelectable? pressed;
    private int pressedPointer = -1;
    private UiDropdown? openList;

    internal long EnableSequence;

    /// <summary>Elements in drawing order (parents before children), from the last layout.</summary>
    public IReadOnlyList<UiElement> Elements => elements;
    public IReadOnlyList<UiSelectable> Selectables => selectables;
    public UiSelectable? Focused { get; private set; }
    public UiDropdown? OpenList => openList;
    /// <summary>The focus is drawn once navigation keys were used, and hidden again when the mouse moves.</summary>
    public bool ShowFocus { get; private set; }
    public bool HasSelectable { get; private set; }
    public bool PointerOverControl { get; private set; }
    public float Scale { get; private set; } = 1f;

    protected internal override void OnEnable()
    {
        World.GetService<UiSystem>().Add(this);
        // Opened again, a focus-on-open menu starts from its first control, not from where it was left.
        if (focusOnOpen) SetFocus(null);
    }

    protected internal override void OnDisable()
    {
        World.GetService<UiSystem>().Remove(this);
        Release();
        CloseList();
    }

    /// <summary>Lays the tree out for a screen of the given size; the host calls it again before drawing.</summary>
    public void Layout(int screenWidth, int screenHeight)
    {
        elements.Clear();
        selectables.Clear();
        Scale = MathF.Max(0.01f, MathF.Min(screenWidth / referenceWidth, screenHeight / referenceHeight));
        Walk(Transform, new UiRect(0f, 0f, screenWidth, screenHeight), 1f, true);
        HasSelectable = false;
        foreach (var s in selectables) if (s.Selectable) { HasSelectable = true; break; }
        if (Focused is not null && !selectables.Contains(Focused)) SetFocus(null);
        if (openList is not null && (!openList.Selectable || !selectables.Contains(openList))) CloseList();
    }

    private void Walk(Transform t, UiRect parent, float alpha, bool input)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var rect = parent;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is UiCanvasGroup g && g.Enabled) { alpha *= g.alpha; input &= g.interactable; }
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UiElement e || !e.Enabled) continue;
            rect = e.Layout(parent, Scale);
            e.ScreenRect = rect;
            e.EffectiveAlpha = alpha;
            e.InputAllowed = input;
            e.Scale = Scale;
            elements.Add(e);
            if (e is UiSelectable s) selectables.Add(s);
            break;
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) Walk(children[i], rect, alpha, input);
    }

    protected internal override void OnFrame()
    {
        Layout(World.ScreenWidth, World.ScreenHeight);
        var ui = World.GetService<UiSystem>();
        if (ui.IsBlocked(this))
        {
            PointerOverControl = false;
            Release();
            foreach (var s in selectables) s.Hovered = false;
        }
        else Pointers();
        if (ui.NavigationOwner == this)
        {
            if (focusOnOpen && Focused is null && StartFocus() is { } start)
            {
                SetFocus(start);
                ShowFocus = true;
            }
            Keys();
        }
        else if (Focused is not null) SetFocus(null);
    }

    private void Pointers()
    {
        PointerOverControl = false;
        bool mouseFree = !Input.CursorLocked;
        if (mouseFree && Input.MouseDelta.LengthSquared() > 4f) ShowFocus = false;
        var hover = mouseFree ? HitTest(Input.MousePosition) : null;
        foreach (var s in selectables) s.Hovered = ReferenceEquals(s, hover);

        var pointers = Input.Pointers;
        for (int i = 0; i < pointers.Count; i++)
        {
            var p = pointers[i];
            if (p.Id == 0 && !mouseFree) continue;
            if (p.Phase == PointerPhase.Began) Began(p);
            else if (p.Id == pressedPointer && p.Phase == PointerPhase.Ended) Ended(p);
            else if (p.Id == pressedPointer && pressed is not null) pressed.Drag(p.Position);
        }
        if (pressed is not null && !Input.TryGetPointer(pressedPointer, out _)) Release();
    }

    private void Began(Pointer p)
    {
        if (openList is not null)
        {
            PointerOverControl = true;
            int hit = ListHit(openList, p.Position);
            if (hit >= 0) { openList.Highlighted = hit; openList.Submit(); openList = null; }
            else if (!openList.ScreenRect.Contains(p.Position)) CloseList();
            else { openList.Expanded = false; openList = null; }
            return;
        }
        var target = HitTest(p.Position);
        if (target is null || pressed is not null) return;
        PointerOverControl = true;
        pressed = target;
        pressedPointer = p.Id;
        target.Pressed = true;
        target.Drag(p.Position);
    }

    private void Ended(Pointer p)
    {
        var target = pressed;
        Release();
        if (target is null || !target.ScreenRect.Contains(p.Position) || target is UiSlider) return;
        target.Submit();
        if (target is UiDropdown d && d.Expanded) openList = d;
    }

    private void Release()
    {
        if (pressed is not null) pressed.Pressed = false;
        pressed = null;
        pressedPointer = -1;
    }

    private UiSelectable? HitTest(Vector2 at)
    {
        for (int i = selectables.Count - 1; i >= 0; i--)
        {
            var s = selectables[i];
            if (s.Selectable && s.EffectiveAlpha > 0.01f && s.ScreenRect.Contains(at)) return s;
        }
        return null;
    }

    private int ListHit(UiDropdown d, Vector2 at)
    {
        for (int i = 0; i < d.options.Count; i++)
            if (d.OptionRect(i, World.ScreenHeight).Contains(at)) return i;
        return -1;
    }

    private void Keys()
    {
        bool up = Pressed(KeyCode.UpArrow, KeyCode.PadDpadUp), down = Pressed(KeyCode.DownArrow, KeyCode.PadDpadDown);
        bool left = Pressed(KeyCode.LeftArrow, KeyCode.PadDpadLeft), right = Pressed(KeyCode.RightArrow, KeyCode.PadDpadRight);
        bool submit = Pressed(KeyCode.Return, KeyCode.KeypadEnter) || Input.GetKeyDown(KeyCode.PadA);
        bool back = openList is not null && Pressed(KeyCode.Escape, KeyCode.PadB);
        if (!(up || down || left || right || submit || back)) return;
        ShowFocus = true;

        if (openList is not null)
        {
            int n = openList.options.Count;
            if (up) openList.Highlighted = (openList.Highlighted + n - 1) % n;
            if (down) openList.Highlighted = (openList.Highlighted + 1) % n;
            if (back) CloseList();
            else if (submit) { openList.Submit(); openList = null; }
            return;
        }
        if (Focused is null || !Focused.Selectable)
        {
            // The first arrow only shows where the focus starts; Enter presses that control at once.
            SetFocus(StartFocus());
            if (!submit || Focused is null) return;
        }
        if (submit)
        {
            Focused.Submit();
            if (Focused is UiDropdown d && d.Expanded) openList = d;
            return;
        }
        if ((left || right) && Focused.Adjust(right ? 1 : -1)) return;
        var move = up ? UiMove.Up : down ? UiMove.Down : left ? UiMove.Left : UiMove.Right;
        var next = UiNavigation.Next(selectables, Focused, move);
        if (next is not null) SetFocus(next);
    }

    private bool Pressed(KeyCode a, KeyCode b) => Input.GetKeyDown(a) || Input.GetKeyDown(b);

    private UiSelectable? FirstSelectable()
    {
        foreach (var s in selectables) if (s.Selectable) return s;
        return null;
    }

    /// <summary>Moves the keyboard focus; null clears it.</summary>
    private UiSelectable? StartFocus() =>
        firstSelected is not null && firstSelected.Selectable && selectables.Contains(firstSelected) ? firstSelected : FirstSelectable();

    public void SetFocus(UiSelectable? target)
    {
        if (Focused is not null) Focused.Focused = false;
        Focused = target;
        if (target is not null) target.Focused = true;
    }

    private void CloseList()
    {
        if (openList is not null) openList.Expanded = false;
        openList = null;
    }
}
