/*
 * Loads the game scene with a fixed seed, lets the streets fill, then goes from one passer-by to
 * the next: pick the nearest calm one, put the player beside or in front of it, punch, wait four
 * seconds and judge its brain's state and where it stands. All time passes through the local Frame
 * function, which feeds the keys in before stepping the world. Tries that find nobody, miss or
 * meet someone hurt elsewhere are skipped, so the closing checks make sure enough reactions were
 * really seen.
 */
using System.Numerics;
using JungleCity.Engine.Input;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Body;
using JungleCity.Game.Npc.Brain;
using JungleCity.Game.Npc.Brain.States;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Shell;
using Xunit.Abstractions;

namespace JungleCity.Tests.Npc;

/// <summary>
/// The real city's passers-by, punched by the player with the real fists (key 1, then F): each one hit runs
/// away, or turns to the player to gesture and fight, as its personality says.
/// </summary>
public class CityPunchReactionTests
{
    private const float Dt = 1f / 50f;
    private readonly ITestOutputHelper output;

    public CityPunchReactionTests(ITestOutputHelper output) => this.output = output;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Passers_by_the_player_punches_flee_or_turn_on_the_player(bool inTheirWay)
    {
        var world = new World(new WorldOptions { Seed = 3, StrictHooks = true });
        // The densities are set before the scene loads, so they hold from its first frame. No
        // vehicles are asked for, which keeps traffic out of the punches.
        world.GetService<PopulationDensity>().pedestrians = 10;
        world.GetService<PopulationDensity>().vehicles = 0;
        GameScenes.Register(world);
        world.Scenes.LoadNow("game");
        var player = world.Objects.First(o => o.Name == "Player" && !o.IsDestroyed);
        var input = new InputSnapshot();
        void Frame(params KeyCode[] pressed)
        {
            // Clearing first makes each key last a single frame unless it is passed again. A key
            // is entered both as held and as newly pressed, and BeginFrame must come before Step
            // for the step to see it.
            input.Clear();
            foreach (var k in pressed) { input.SetKey(k, true); input.Pressed.Add(k); }
            world.Input.BeginFrame(input, Dt);
            world.Step(Dt);
        }
        void Seconds(float s) { for (int i = 0; i < (int)(s / Dt); i++) Frame(); }

        // 1000 empty frames, so that there are people in the streets before the first search.
        Seconds(20f);
        Frame(KeyCode.Alpha1);
        Seconds(0.5f);
        var hit = new List<AIThirdPersonController>();
        // At most 16 tries, ending early at 6 hits. Every skipped passer-by uses up a try, so the
        // loop ends even if nobody can be hit.
        for (int tries = 0; tries < 16 && hit.Count < 6; tries++)
        {
            // Searched afresh on each try, since people come, go and change state. Only top-level,
            // living people not hit before count, and only while wandering or waiting, so that the
            // reaction seen later comes from this punch.
            var body = world.Objects.Where(o => !o.IsDestroyed && o.ActiveInHierarchy && o.Transform.Parent is null && o.Name == AIController.HumanName)
                .Select(o => o.GetComponent<AIThirdPersonController>()!)
                .Where(b => !b.isDead && !hit.Contains(b) && b.GetComponent<ControlAI>()!.currentAIState is AIWanderState or AIWaitState)
                .OrderBy(b => Vector3.DistanceSquared(b.Transform.Position, player.Transform.Position)).FirstOrDefault();
            if (body is null) { Seconds(5f); continue; }
            var brain = body.GetComponent<ControlAI>()!;

            // Up beside the passer-by (out of its way) or in front of it (in its way), facing it, and a jab; again if
            // the first one missed.
            for (int swing = 0; swing < 3 && body.health.currentHealth == body.health.maxHealth; swing++)
            {
                // Read again for each swing, because the passer-by may have walked on since the
                // last one.
                var at = body.Transform.Position;
                // Flattened and made unit length again, so a tilted body doesn't shorten the 1.1 m
                // to the player's place.
                var right = Vector3.Normalize(new Vector3(body.Transform.Right.X, 0, body.Transform.Right.Z));
                var ahead = Vector3.Normalize(new Vector3(body.Transform.Forward.X, 0, body.Transform.Forward.Z));
                var stand = at + (inTheirWay ? ahead : right) * 1.1f;
                // Speed left from the last encounter would carry the player off the spot it is
                // about to be put on.
                if (player.GetComponent<RigidBody>() is { } rb) rb.Velocity = Vector3.Zero;
                // Yaw that turns +Z towards the passer-by. With the player 1.1 m along +X from it,
                // this is atan2(-1.1, 0), or -90 degrees, which faces -X.
                var face = Quaternion.CreateFromYawPitchRoll(MathF.Atan2(at.X - stand.X, at.Z - stand.Z), 0, 0);
                player.Transform.SetPositionAndRotation(stand with { Y = at.Y + 0.05f }, face);
                // One frame at the new place before the punch key goes down.
                Frame();
                Frame(KeyCode.F);
                Seconds(0.8f);
            }
            // Full health after three swings means none landed, so there is no reaction to judge.
            if (body.health.currentHealth == body.health.maxHealth) { output.WriteLine($"missed {body.SceneObject.Name} at {body.Transform.Position}"); continue; }
            // Measured before the four-second wait, as the starting distance the coward's flight
            // is compared with.
            float near = Vector3.Distance(body.Transform.Position, player.Transform.Position);
            // Hurt by something else on the way (a fight nearby, a car) and gone: not this jab's reaction.
            if (near > 3f) { output.WriteLine($"hurt elsewhere: {body.SceneObject.Name} {near:F1} m away"); continue; }
            // Listed before its reaction is judged, so later tries won't pick it again.
            hit.Add(body);
            Seconds(4f);
            var state = brain.currentAIState;
            var toPlayer = player.Transform.Position - body.Transform.Position;
            float away = toPlayer.Length();
            // 1 is straight at the player, 0 side-on and -1 turned away. Height is left out, so a
            // kerb between them doesn't matter.
            float facing = Vector3.Dot(Vector3.Normalize(new Vector3(body.Transform.Forward.X, 0, body.Transform.Forward.Z)),
                Vector3.Normalize(toPlayer with { Y = 0 }));
            output.WriteLine($"{brain.personality}: {state?.GetType().Name}, {near:F1} m then {away:F1} m, facing {facing:F2}");
            if (brain.personality == Personality.coward)
            {
                // Fled, or calmed down already at a look-back beyond the calm distance.
                bool calmed = state is AIWanderState && away * away > ControlAI.FleeCalmSqr;
                Assert.True(state is AIFleeState || calmed, $"the coward is in {state?.GetType().Name} {away:F1} m from the player");
                // The state alone could be right while the body is stuck. Hit at 1.1 m, the coward
                // must be more than 3.1 m away by now.
                Assert.True(away > near + 2f, $"the coward stayed: {near:F1} m then {away:F1} m");
            }
            else
            {
                // Anyone who isn't a coward may still be gesturing or already fighting after four
                // seconds, so both states pass.
                Assert.True(state is AIAngryAnimState or AIFightState, $"a {brain.personality} passer-by is in {state?.GetType().Name}");
                // One that must go round a prop or a tree to reach the player faces along its way there instead.
                var agent = body.navigationAgent!;
                var way = Vector3.Normalize((agent.SteeringTarget - body.Transform.Position) with { Y = 0 });
                float alongWay = Vector3.Dot(Vector3.Normalize(new Vector3(body.Transform.Forward.X, 0, body.Transform.Forward.Z)), way);
                // The detour counts only if all three hold: there is a path, it ends within 2 m of
                // the player, and the body faces along it to within about 26 degrees. Walking off
                // elsewhere therefore still fails.
                bool goingRound = agent.HasPath && Vector3.Distance(body.destination, player.Transform.Position) < 2f && alongWay > 0.9f;
                // Above 0.5 means within 60 degrees of the player.
                Assert.True(facing > 0.5f || goingRound, $"a {brain.personality} passer-by turned away from the player ({facing:F2}; along its way {alongWay:F2}, heading for {body.destination})");
            }
        }
        Assert.True(hit.Count >= 4, $"only {hit.Count} passers-by were hit");
        // Without one coward and one brave among those hit, a branch above might never have run
        // and the test would pass without checking it.
        Assert.Contains(hit, b => b.GetComponent<ControlAI>()!.personality == Personality.coward);
        Assert.Contains(hit, b => b.GetComponent<ControlAI>()!.personality == Personality.brave);
    }
}
