namespace JungleCity.Engine.Physics;

/// <summary>A trigger volume and another collider overlapping it; <see cref="A"/> has the lower id.</summary>
internal sealed class TriggerPair
{
    public Collider A = null!, B = null!;
    public long Key;
    public int SeenStep;
    public bool Entered;
}
