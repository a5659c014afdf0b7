namespace JungleCity.Engine.Core;

/// <summary>The lifecycle hooks a component type overrides; found once per type.</summary>
[Flags]
public enum HookFlags
{
    None = 0,
    Create = 1 << 0,
    Enable = 1 << 1,
    Start = 1 << 2,
    PhysicsStep = 1 << 3,
    Frame = 1 << 4,
    AfterFrame = 1 << 5,
    Disable = 1 << 6,
    Destroy = 1 << 7,
    DrawHud = 1 << 8,
    ContactEnter = 1 << 9,
    ContactStay = 1 << 10,
    ContactExit = 1 << 11,
    TriggerEnter = 1 << 12,
    TriggerStay = 1 << 13,
    TriggerExit = 1 << 14,
    AnimatorMove = 1 << 15,
    AnimatorIK = 1 << 16,
}
