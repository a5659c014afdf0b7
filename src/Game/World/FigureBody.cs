namespace JungleCity.Game.World;

/// <summary>
/// A body variant: overall height (bone lengths), girth (thickness of torso and limbs), shoulder width and
/// belly. The part meshes stay shared; only bone offsets and part scales change.
/// </summary>
public sealed record FigureBody(string Name, float Height = 1f, float Girth = 1f, float Shoulders = 1f, float Belly = 1f)
{
    public static readonly FigureBody Average = new("Average");
    public static readonly FigureBody Slim = new("Slim", Height: 1.02f, Girth: 0.86f, Shoulders: 0.95f, Belly: 0.9f);
    public static readonly FigureBody Heavy = new("Heavy", Height: 0.98f, Girth: 1.2f, Shoulders: 1.05f, Belly: 1.35f);
    public static readonly FigureBody Tall = new("Tall", Height: 1.07f, Girth: 0.96f, Shoulders: 1.04f);
    public static readonly FigureBody Short = new("Short", Height: 0.92f, Girth: 1.02f, Shoulders: 0.95f, Belly: 1.05f);

    public static readonly FigureBody[] Variants = { Average, Slim, Heavy, Tall, Short };
}
