namespace JungleCity.Engine.Scene;

public sealed partial class World
{
    /// <summary>The navigation mesh in use and the agents walking it (made on first use).</summary>
    public global::JungleCity.Engine.Navigation.NavigationWorld Navigation => GetService<global::JungleCity.Engine.Navigation.NavigationWorld>();
}
