namespace JungleCity.Engine.Navigation;

/// <summary>How an off-mesh link is crossed: the body decides how to play it; the agent only stops at its start.</summary>
public enum NavLinkKind
{
    Manual = 0,
    DropDown = 1,
    JumpAcross = 2,
}
