namespace JungleCity.Engine.Navigation;

/// <summary>
/// The three areas every navigation mesh has; a mesh may name up to 32 (<see cref="NavMesh.AreaNames"/>).
/// An area mask has bit <c>1 &lt;&lt; area</c> set for each area a query or agent may use.
/// </summary>
public static class NavAreas
{
    public const int Walkable = 0;
    public const int NotWalkable = 1;
    public const int Jump = 2;
    public const int MaxAreas = 32;
    public const int AllAreas = -1;

    public const string WalkableName = "Walkable";
    public const string NotWalkableName = "Not Walkable";
    public const string JumpName = "Jump";
}
