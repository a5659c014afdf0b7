using System.Numerics;

namespace JungleCity.Engine.Ui;

/// <summary>A direction of menu navigation (arrow keys, the pad's d-pad).</summary>
public enum UiMove { Up, Down, Left, Right }

/// <summary>
/// A control that takes input: the pointer over it (hover), pressed on it, or focused by keyboard and pad
/// navigation. The canvas drives it; a click is a pointer pressed and released on it, or the submit key while
/// it has focus.
/// </summary>
public abstract class UiSelectable : UiElement
{
    public bool interactable = true;

    public bool Hovered { get; internal set; }
    public bool Pressed { get; internal set; }
    public bool Focused { get; internal set; }

    /// <summary>Can take input now: enabled, interactable and not blocked by a canvas group.</summary>
    public bool Selectable => interactable && InputAllowed && IsActiveAndEnabled;

    /// <summary>Enter, the pad's A, or a click.</summary>
    public abstract void Submit();

    /// <summary>Left or right on a focused control; true when the control used it (sliders, lists).</summary>
    public virtual bool Adjust(int direction) => false;

    /// <summary>The pointer moved while pressed on this control.</summary>
    public virtual void Drag(Vector2 pointer) { }
}
