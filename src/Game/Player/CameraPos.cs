namespace JungleCity.Game.Player;

/// <summary>One pose of the camera rig, in metres: how far behind, how high and how far to the side of the target.</summary>
public sealed class CameraPos
{
    public float Distance;
    public float Height;
    public float Right;

    public CameraPos() { }

    public CameraPos(float distance, float height, float right)
    {
        Distance = distance;
        Height = height;
        Right = right;
    }
}
