using System.Numerics;

namespace JungleCity.Engine.Input;

public enum PointerPhase { Began, Moved, Stationary, Ended }

/// <summary>
/// One touch, or the mouse acting as one. Screen positions are in pixels from the top-left corner, y down.
/// Ids stay the same for the whole press, so a drag area follows its own pointer.
/// </summary>
public readonly record struct Pointer(int Id, Vector2 Position, Vector2 Delta, PointerPhase Phase);
