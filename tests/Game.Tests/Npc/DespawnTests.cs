/*
 * Checks when spawned people and vehicles are taken out of the world again, and that the
 * population counters follow. A small scene holds a player, a spawner and a police manager whose
 * counters start at 5, so one removal reads as 4. Each test adds an object with a removal
 * component, steps the world at 60 frames a second and looks at what still exists. Distance checks
 * come about a second apart, so the tests step well past the wait they examine.
 */
using System.Numerics;
using JungleCity.Engine.Core;
using JungleCity.Engine.Input;
using JungleCity.Engine.Maths;
using JungleCity.Engine.Physics;
using JungleCity.Engine.Rendering;
using JungleCity.Engine.Scene;
using JungleCity.Game.Npc.Despawn;
using JungleCity.Game.Npc.Police;
using JungleCity.Game.Npc.Spawning;
using JungleCity.Game.Vehicles;

namespace JungleCity.Tests.Npc;

public class DespawnTests
{
    private sealed class Scene
    {
        public readonly World World = new(new WorldOptions { Seed = 2, StrictHooks = true });
        private readonly InputSnapshot input = new();
        public AIController Spawner = null!;
        public PoliceManager Police = null!;
        public SceneObject Player = null!;

        /// <summary>
        /// The scene's callback fills Player, Spawner and Police while LoadNow runs, so they are
        /// null before that call. Spawning is switched off, which leaves removals as the cause of
        /// any counter that moves away from 5.
        /// </summary>
        public Scene()
        {
            World.Scenes.Register(new SceneDefinition(0, "despawn", w =>
            {
                Player = new SceneObject(w, "Player") { Tag = Tags.Player };
                Spawner = new SceneObject(w, "AIController").AddComponent<AIController>();
                Spawner.createHumans = Spawner.createVehicles = false;
                Spawner.currentHumans = Spawner.currentVehicles = 5;
                Police = new SceneObject(w, "Police").AddComponent<PoliceManager>();
                Police.currentPoliceCars = Police.currentPoliceMensInCar = Police.currentPoliceMens = 5;
            }));
            World.Scenes.LoadNow("despawn");
            Frames(1);
        }

        /// <summary>
        /// Places an object on the +X axis, so its distance from the player at the origin is simply
        /// its x. The caller's flags are set before the first frame is stepped, so the watcher
        /// already knows its kind when it first runs.
        /// </summary>
        public DestroyWithDistance Watched(float distance, Action<DestroyWithDistance> flags)
        {
            var o = new SceneObject(World, "Spawned");
            o.Transform.Position = new Vector3(distance, 0, 0);
            var r = o.AddComponent<MeshRenderer>();
            var w = o.AddComponent<DestroyWithDistance>();
            w.target = Player;
            w.Renderer = r;
            flags(w);
            Frames(1);
            return w;
        }

        /// <summary>
        /// Steps n frames of 1/60 s with cleared input, so 60 frames are one second of world time.
        /// </summary>
        public void Frames(int n)
        {
            for (int i = 0; i < n; i++)
            {
                input.Clear();
                World.Input.BeginFrame(input, 1f / 60f);
                World.Step(1f / 60f);
            }
        }

        /// <summary>Frames with the watcher's renderer reported as drawn each frame.</summary>
        public void SeenFrames(DestroyWithDistance w, int n)
        {
            for (int i = 0; i < n; i++)
            {
                // The stamp is renewed before every step because a single one would soon be out of
                // date. The watcher may be removed part way through the loop, hence the existence
                // test before its renderer is touched.
                if (w.Exists()) w.Renderer!.LastSeenFrame = World.Time.FrameCount;
                Frames(1);
            }
        }
    }

    /// <summary>
    /// The rows bracket two limits: an unseen pedestrian stays at 90 and goes at 120, while a seen
    /// one stays at 149 and goes at 160. The pair at 120 differs only in being seen.
    /// </summary>
    [Theory]
    // distance, seen by a camera, removed within two checks
    [InlineData(90f, false, false)]
    [InlineData(120f, false, true)]
    [InlineData(120f, true, false)]
    [InlineData(149f, true, false)]
    [InlineData(160f, true, true)]
    public void A_pedestrian_is_removed_beyond_the_distance_for_whether_it_is_seen(float distance, bool seen, bool removed)
    {
        var s = new Scene();
        var w = s.Watched(distance, x => x.human = true);
        // 200 frames are about 3.3 s, enough for two checks a second apart.
        if (seen) s.SeenFrames(w, 200); else s.Frames(200);
        Assert.Equal(removed, !w.Exists());
        Assert.Equal(removed ? 4 : 5, s.Spawner.currentHumans);
        // The watcher keeps the squared distance, so 120 m reads as 14400; the comparison rounds
        // to whole numbers.
        if (!removed) Assert.Equal(distance * distance, w.dis, 0);
    }

    [Theory]
    // camera looks towards the person (+X) or away; never drawn: removed within two checks
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_pedestrian_in_the_cameras_view_counts_as_seen_though_it_is_never_drawn(bool facing, bool removed)
    {
        // Headless runs draw nothing and the renderer skips figures past its draw distance, yet the spawner places
        // people in view 100-150 m out: they must live there.
        var s = new Scene();
        var cam = new SceneObject(s.World, "Main Camera") { Tag = Tags.MainCamera }.AddComponent<Camera>();
        // A yaw of 90 degrees turns the camera to +X, where the person stands, and -90 turns it
        // away. The renderer is never stamped as drawn here, so only the camera's view can keep
        // the person alive at 120 m, a distance at which an unseen one goes.
        cam.Transform.Rotation = Rotation.Euler(0, facing ? 90f : -90f, 0);
        var w = s.Watched(120f, x => x.human = true);
        s.Frames(200);
        Assert.Equal(removed, !w.Exists());
    }

    [Theory]
    // flag, officer seated: expected (humans, vehicles, police cars, officers in cars, officers on foot)
    [InlineData("human", false, 4, 5, 5, 5, 5)]
    [InlineData("vehicle", false, 5, 4, 5, 5, 5)]
    [InlineData("policeCar", true, 5, 5, 4, 4, 5)]
    [InlineData("policeCar", false, 5, 5, 4, 5, 5)]
    [InlineData("policeMen", false, 5, 5, 5, 5, 4)]
    public void The_removal_lowers_the_counter_its_flag_names(string flag, bool seated, int humans, int vehicles, int cars, int inCars, int onFoot)
    {
        var s = new Scene();
        // At 10 m the distance check leaves the object alone, so its removal comes from the timer
        // started below.
        var w = s.Watched(10f, x =>
        {
            x.human = flag == "human"; x.vehicle = flag == "vehicle"; x.policeCar = flag == "policeCar"; x.policeMen = flag == "policeMen";
        });
        var more = new SceneObject(s.World, "Extra");
        w.moreObj = more;
        if (seated)
        {
            // The seated officer is a child of the car with its own watcher switched off, so the
            // car's removal has to account for it. With an officer, cars and officers in cars both
            // drop to 4; without one only the cars do. The officer also carries policeMen, yet the
            // on-foot counter stays at 5.
            var officer = new SceneObject(s.World, "PoliceDriver", w.Transform).AddComponent<DestroyWithDistance>();
            officer.Enabled = false;
            officer.policeMen = officer.policeInCar = true;
        }
        w.DestroyInSec(0.5f);
        // One second of frames for a half-second timer; the object in moreObj must go along with
        // its owner.
        s.Frames(60);
        Assert.False(w.Exists());
        Assert.False(more.Exists());
        Assert.Equal((humans, vehicles, cars, inCars, onFoot), (s.Spawner.currentHumans, s.Spawner.currentVehicles, s.Police.currentPoliceCars, s.Police.currentPoliceMensInCar, s.Police.currentPoliceMens));
    }


    /// <summary>
    /// Two removals falling due together must lower the counter once: 5 becomes 4, not 3. The
    /// object stands at 500 m so that the distance check is certain to want it gone.
    /// </summary>
    [Fact]
    public void A_timed_removal_and_a_distance_check_in_the_same_frame_count_once()
    {
        var s = new Scene();
        var w = s.Watched(500f, x => x.human = true);
        // The first distance check falls when its one-second wait runs out; the timer is set to end then too.
        w.DestroyInSec(w.DelayInCheck);
        s.Frames(120);
        Assert.False(w.Exists());
        Assert.Equal(4, s.Spawner.currentHumans);
    }

    /// <summary>
    /// With 20 frames lasting a third of a second, the first object's 0.5 s runs out between frames
    /// 20 and 40. The second one's timer starts only at frame 20, so it outlives the first and goes
    /// between frames 40 and 60.
    /// </summary>
    [Fact]
    public void Delayed_and_called_destroys_take_their_objects_after_their_time()
    {
        var s = new Scene();
        var a = new SceneObject(s.World, "Delayed");
        a.AddComponent<DestroyWithDelay>().delay = 0.5f;
        var b = new SceneObject(s.World, "Called");
        var call = b.AddComponent<DestroyWithCall>();
        s.Frames(20);
        Assert.True(a.Exists());
        call.DestroyInSec(0.5f);
        s.Frames(20);
        Assert.False(a.Exists());
        Assert.True(b.Exists());
        s.Frames(20);
        Assert.False(b.Exists());
    }
}
