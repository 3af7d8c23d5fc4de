using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.Platform.Tests.Core;

/// <summary>
/// The step clock: each edge of the game's pointer reaches the fixed step whose interval of scaled
/// time holds it, whatever the frames are; the grid can be restarted at a press; a scene can
/// settle before its first frame; a held world stands still.
/// </summary>
public class StepClockTests
{
    /// <summary>Writes down, for each fixed step, where it starts (scaled seconds after the anchored press) and the pointer it saw.</summary>
    private sealed class StepLog : Behaviour
    {
        public readonly List<string> Steps = [];
        public double? Press;
        public int Settled;

        protected internal override void Start() => Time.AnchorOnNextPress = true;

        protected internal override void FixedUpdate()
        {
            var p = Input.Step;
            if (Press is null && p.Down) Press = Time.StepStart;
            if (Press is not { } at)
            {
                Settled++;
                return;
            }
            Steps.Add($"{Math.Round((Time.StepStart - at) / Time.FixedDeltaTime, 6)}:{(p.Down ? "d" : "")}{(p.Up ? "u" : "")}{(p.Held ? "h" : "")}");
        }
    }

    private static (Engine, StepLog) Scene(string script)
    {
        StepLog? log = null;
        var engine = TestEngine.Create(("s", s => log = s.CreateObject("log").AddComponent<StepLog>()));
        engine.Time.TimeScale = 0.73f;
        engine.Time.FixedDeltaTime = 0.0146f;
        engine.Input.Source = ScriptedInput.Parse(script);
        engine.Scenes.LoadImmediately(0);
        return (engine, log!);
    }

    public static TheoryData<string> Clocks => ["60", "30", "144", "240", "jitter 5", "jitter 9"];

    private static IFrameClock Clock(string name) => name.StartsWith("jitter", StringComparison.Ordinal)
        ? new JitteredClock(1.0 / 60.0, int.Parse(name[7..]))
        : new FixedStepClock(1.0 / int.Parse(name));

    // Press at an odd moment; a release 0.3 s later falls on a step boundary, a tap inside one step,
    // a press and a release a hair apart across a boundary.
    private const string Gesture = "down@0.4317 up@0.7317 down@0.9003 up@0.9011 down@1.2317 up@1.2517";

    [Theory]
    [MemberData(nameof(Clocks))]
    public void Every_edge_reaches_the_step_that_holds_it_at_any_frame_rate(string clock)
    {
        var (reference, expected) = Run("60");
        var (engine, got) = Run(clock);
        using (reference)
        using (engine)
        {
            // Compared over the steps every run reached (the last frame ends where its clock puts it).
            Assert.Equal(expected.Steps.Take(50), got.Steps.Take(50));
            // The first step after the press starts at it; the release 0.3 s (15 steps of 0.02 s) later opens a step of its own.
            Assert.Equal("0:dh", got.Steps[0]);
            Assert.Equal("15:u", got.Steps[15]);
            Assert.Equal("23:du", got.Steps[23]);   // a tap of 0.8 ms: both edges in one step, nothing held after it
            Assert.Equal("40:dh", got.Steps[40]);
            Assert.Equal("41:u", got.Steps[41]);
        }

        static (Engine, StepLog) Run(string clock)
        {
            var (engine, log) = Scene(Gesture);
            var frames = Clock(clock);
            while (engine.Time.RealTime < 1.6) engine.RunFrame(frames.NextFrame());
            return (engine, log);
        }
    }

    [Fact]
    public void The_press_restarts_the_step_grid_and_the_steps_before_it_saw_nothing()
    {
        var (engine, log) = Scene("down@0.4317");
        using var _ = engine;
        engine.Frames(40);
        Assert.Equal(0.4317 * 0.73f, log.Press!.Value, 9);
        Assert.False(engine.Time.AnchorOnNextPress); // the press used it up
        Assert.True(log.Settled > 15, $"{log.Settled} steps before the press");
    }

    private sealed class Settler : Behaviour
    {
        public int Fixed;
        public double TimeAtFirstStep = -1;

        protected internal override void Start() => Time.Settle(25);

        protected internal override void FixedUpdate()
        {
            if (Fixed++ == 0) TimeAtFirstStep = Time.ScaledTime;
        }
    }

    [Fact]
    public void A_scene_settles_its_steps_in_its_first_frame_taking_no_time()
    {
        Settler? s = null;
        using var engine = TestEngine.Create(("s", scene => s = scene.CreateObject("s").AddComponent<Settler>()));
        engine.Scenes.LoadImmediately(0);
        engine.RunFrame(0.001);
        Assert.Equal(25, s!.Fixed);
        Assert.Equal(0.001, s.TimeAtFirstStep, 9);
        Assert.Equal(0, engine.Time.FixedStepCount); // the grid's own steps have not begun
        engine.Frames(2, 0.02);
        Assert.Equal(27, s.Fixed);
    }

    [Fact]
    public void A_held_world_stands_exactly_still_and_its_forces_wait()
    {
        using var engine = TestEngine.Create(("s", scene =>
        {
            var ball = scene.CreateObject("ball");
            ball.Transform.Position = new Vector3(0, 5, 0);
            ball.AddComponent<RigidBody>();
            ball.AddComponent(new SphereCollider { Radius = 0.2f });
        }));
        engine.Scenes.LoadImmediately(0);
        var body = engine.Scenes.FindObject("ball")!.GetComponent<RigidBody>()!;
        var world = body.World;
        engine.Frames(10);
        world.Held = true;
        var (at, v, steps) = (body.Position, body.Velocity, world.StepCount);
        body.AddForce(new Vector3(100, 0, 0));
        engine.Frames(30);
        Assert.Equal((at, v, steps), (body.Position, body.Velocity, world.StepCount));
        world.Held = false;
        engine.Frames(2);
        Assert.True(body.Velocity.X > 0, "the force waited for the first step after the hold");
    }
}
