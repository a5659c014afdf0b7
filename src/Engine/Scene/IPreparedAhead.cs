namespace JungleCity.Engine.Scene;

/// <summary>
/// A component told when its copy is made ahead of play (<see cref="World.SpawnAhead"/>), so it can make now what its
/// first use would make on a frame of play (a particle pool). What it makes must be kept when the copy is put back
/// (<see cref="Core.KeptWhenReusedAttribute"/>). Called once, on the parked copy, before any hook.
/// </summary>
public interface IPreparedAhead
{
    void PrepareAhead();
}
