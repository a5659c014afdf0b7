/*
 * Checks which foot contacts and animation events make a step sound and which surfaces play it.
 * Feet builds a walker with two audio sources and three surfaces, and the tests count plays on
 * those sources, either feeding contacts in by hand or letting foot triggers meet real ground.
 * Tests that feed contacts by hand run a frame first so that the component has started. The last
 * test looks only at the clips StepSounds makes.
 */
using System.Numerics;
using JungleCity.Engine.Audio;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Player;
using JungleCity.Game.World;

namespace JungleCity.Tests.Footsteps;

public class FootStepTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so no figure or log entry
    /// carries over between them.
    /// </summary>
    private readonly World world = new(new WorldOptions { Seed = 2, StrictHooks = true });
    private readonly InputSnapshot input = new();

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) { world.Input.BeginFrame(input, 0.02f); world.Step(0.02f); }
    }

    /// <summary>
    /// Ten silent samples are enough, because the tests count plays and do not listen to them.
    /// </summary>
    private static AudioClip Clip(string name) => new(name, new float[10]);

    /// <summary>
    /// The two Jungle surfaces have separate sources, so the counts on a and b show whether both
    /// played. The Silent surface shares a, so a play for it would show up there.
    /// </summary>
    private (FootStep Steps, AudioSource A, AudioSource B, Transform Left, Transform Right) Feet()
    {
        var figure = FigureBuilder.Build(world, "Walker", FigureColours.Player);
        var steps = figure.AddComponent<FootStep>();
        var a = figure.AddComponent<AudioSource>();
        var b = new SceneObject(world, "Other", figure.Transform).AddComponent<AudioSource>();
        steps.surfaces = new[]
        {
            new Surface { tag = Tags.Jungle, clip = new[] { Clip("leaves 1"), Clip("leaves 2") }, source = a },
            new Surface { tag = Tags.Jungle, clip = new[] { Clip("twigs") }, source = b },
            new Surface { tag = "Silent", clip = Array.Empty<AudioClip>(), source = a },
        };
        return (steps, a, b, figure.Transform.FindDeep("LeftFoot")!, figure.Transform.FindDeep("RightFoot")!);
    }

    /// <summary>
    /// A contact by the foot that stepped last is dropped. LRRL therefore plays for the first L,
    /// the first R and the last L, which makes 3, and LL plays once.
    /// </summary>
    public static TheoryData<string, string, int> Sequences => new()
    {
        { "LRL", Tags.Jungle, 3 },
        { "LL", Tags.Jungle, 1 },
        { "LRRL", Tags.Jungle, 3 },
        { "LRL", "Street", 0 },   // no surface has this tag
        { "LRL", "Silent", 0 },   // a surface with no step sounds plays none
    };

    [Theory, MemberData(nameof(Sequences))]
    public void Steps_alternate_feet_and_play_every_surface_with_the_tag(string feet, string tag, int steps)
    {
        var (fs, a, b, left, right) = Feet();
        Frames(1);
        foreach (char foot in feet) fs.StepOnMesh(new FootStepObject(tag, foot == 'L' ? left : right));
        Assert.Equal(steps, a.PlayCount);
        Assert.Equal(steps, b.PlayCount);   // both Jungle surfaces sound
        // The tag is taken from the contact even when no surface plays for it, as in the Street
        // row.
        Assert.Equal(tag, fs.currentTag);
    }

    [Fact]
    public void Animation_events_step_only_when_contacts_do_not()
    {
        var (fs, a, _, _, right) = Feet();
        Frames(1);
        fs.StepOnMesh(new FootStepObject(Tags.Jungle, right));
        // While contacts drive the steps this event adds no play and the count stays at 1. With
        // useTriggerEnter off, the same event plays.
        fs.PlayFootStep(new Engine.Animation.AnimationEvent(0.5f, nameof(FootStep.PlayFootStep)));
        Assert.Equal(1, a.PlayCount);
        fs.useTriggerEnter = false;
        fs.PlayFootStep(new Engine.Animation.AnimationEvent(0.5f, nameof(FootStep.PlayFootStep)));
        Assert.Equal(2, a.PlayCount);
    }

    [Fact]
    public void Without_foot_triggers_setup_logs_and_does_nothing()
    {
        // AddFootStepTriggers is not called, so the first frame finds a figure without foot
        // triggers and logs the message.
        Feet();
        Frames(1);
        Assert.True(world.Log.Contains(FootStep.MissingTriggersMessage));
    }

    /// <summary>The foot balls made on the bones find the tag of the ground they land on.</summary>
    [Fact]
    public void Foot_triggers_read_the_surface_tag_of_the_ground_under_the_figure()
    {
        // Both floors are 1 m thick and centred at y = -0.5, so their tops lie at 0. They cover x
        // from -2 to 2 and from 8 to 12, so a figure at x = 10 stands over the jungle floor only.
        var street = new SceneObject(world, "Street");
        street.Transform.Position = new Vector3(0, -0.5f, 0);
        street.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);
        var jungle = new SceneObject(world, "JungleFloor") { Tag = Tags.Jungle };
        jungle.Transform.Position = new Vector3(10, -0.5f, 0);
        jungle.AddComponent<BoxCollider>().Size = new Vector3(4, 1, 4);

        var (fs, a, _, left, right) = Feet();
        fs.Transform.Position = new Vector3(10, 2f, 0);
        // The triggers are added before the first frame so that setup finds them and logs nothing.
        // The figure is still 2 m up, so no tag is read until it is lowered.
        fs.AddFootStepTriggers();
        Assert.Equal(FootStep.LeftTriggerName, fs.leftFootTrigger!.Name);
        Assert.Same(left, fs.leftFootTrigger.Transform.Parent);
        Assert.Equal(Tags.IgnoreRagdoll, fs.rightFootTrigger!.SceneObject.Tag);
        Frames(3);
        Assert.Null(fs.currentTag);

        fs.Transform.Position = new Vector3(10, 0f, 0);   // the feet come down on the jungle floor
        Frames(3);
        Assert.Equal(Tags.Jungle, fs.currentTag);
        Assert.Equal(2, a.PlayCount);   // both feet land, one step each
        Assert.False(world.Log.Contains(FootStep.MissingTriggersMessage));
    }

    [Fact]
    public void The_step_sounds_give_every_ground_tag_its_own_clips()
    {
        var sounds = new StepSounds();
        Assert.Contains(Tags.Jungle, sounds.SurfaceTags);
        Assert.Contains(Tags.Water, sounds.SurfaceTags);
        Assert.Equal(StepSounds.Variants, sounds.StepsFor(Tags.Jungle).Length);
        // An unknown tag gives an empty array, so a caller can take its length without a null
        // check.
        Assert.Empty(sounds.StepsFor("Nowhere"));
        var hard = sounds.StepsFor(StepSounds.Hard)[0].Samples;
        var leaves = sounds.StepsFor(Tags.Jungle)[0].Samples;
        Assert.True(leaves.Length > hard.Length, "leaves rustle longer than hard ground clicks");
        // The loudest sample of each clip must be well above silence and must not go past the full
        // scale of 1.
        Assert.All(sounds.StepsFor(StepSounds.Grass), c => Assert.InRange(c.Samples.Max(MathF.Abs), 0.05f, 1f));
        Assert.NotEqual(sounds.StepsFor(Tags.Jungle)[0].Samples, sounds.StepsFor(Tags.Jungle)[1].Samples);
    }
}
