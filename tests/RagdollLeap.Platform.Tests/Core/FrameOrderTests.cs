/*
 * Tests the order in which the engine calls a behaviour's handlers, what activation and hierarchy
 * changes do to those calls, and which overrides the frame loop detects. Small private behaviours
 * write their calls into lists; a test builds a scene in a callback, loads it with
 * LoadImmediately, advances a number of frames and compares the lists. The callback runs during
 * the load, so variables it captures are null until then. Activation tests also compare the cached
 * ActiveInHierarchy with the answer from walking up the parents.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.Platform.Tests.Core;

public class FrameOrderTests
{
    /// <summary>
    /// Logs a word per callback. It also starts one sequence per wait kind, so the moments at which
    /// waits resume appear in the same list as the handlers.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];
        /// <summary>
        /// These limit each sequence to a single start. That is why "end-of-step", "resume" and
        /// "end-of-frame" occur once in a two-frame log while the handlers repeat.
        /// </summary>
        private bool _sequencesStarted, _stepSequenceStarted;

        protected internal override void Awake() => Calls.Add("creation");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void FixedUpdate()
        {
            Calls.Add("fixed");
            // The step is logged before this check, so later steps still add "fixed" without
            // starting another sequence.
            if (_stepSequenceStarted) return;
            _stepSequenceStarted = true;
            StartSequence(Resume(Wait.EndOfStep, "end-of-step"));
        }
        protected internal override void Update()
        {
            Calls.Add("update");
            if (_sequencesStarted) return;
            _sequencesStarted = true;
            StartSequence(Resume(Wait.NextFrame, "resume"));
            StartSequence(Resume(Wait.EndOfFrame, "end-of-frame"));
        }
        protected internal override void LateUpdate() => Calls.Add("after-update");
        protected internal override void OnContactBegin(Contact contact) => Calls.Add("contact");

        /// <summary>
        /// Nothing is logged until the wait is over, so the position of the name in the list is the
        /// moment of resumption.
        /// </summary>
        private IEnumerator<Wait> Resume(Wait wait, string name)
        {
            yield return wait;
            Calls.Add(name);
        }
    }

    /// <summary>Stands in for the physics world: reports one contact after each step.</summary>
    private sealed class ContactEveryStep : SceneSystem
    {
        /// <summary>
        /// Stays null in tests that don't set it; the system then adds neither "physics" nor
        /// "contact".
        /// </summary>
        public Recorder? Target;

        protected internal override void FixedStep(float dt)
        {
            if (Target is null) return;
            Target.Calls.Add("physics");
            // The object is paired with itself and there are no contact points, because the
            // recorder notes the call and ignores its argument.
            Target.OnContactBegin(new Contact(Target.GameObject, Target.GameObject, default, ReadOnlySpan<System.Numerics.Vector3>.Empty));
        }
    }

    [Fact]
    public void Callbacks_run_in_the_documented_order()
    {
        Recorder? recorder = null;
        using var engine = TestEngine.Create(("s", scene =>
        {
            recorder = scene.CreateObject("r").AddComponent<Recorder>();
            scene.GetSystem<ContactEveryStep>().Target = recorder;
        }));
        // A step a hair shorter than the frame: one step per frame, run once the frame has passed its end.
        engine.Time.FixedDeltaTime = 0.02f;
        engine.Scenes.LoadImmediately(0);
        // Awake has run by the end of the load, but Start waits for the first frame.
        Assert.Equal(["creation"], recorder!.Calls);

        engine.Frames(2, realFrame: 0.02);

        // In frame 1 the sequence waiting for the end of the step resumes after the contact and
        // before Update. In frame 2 the one waiting for the next frame resumes between Update and
        // LateUpdate.
        Assert.Equal(
            ["creation", "start", "fixed", "physics", "contact", "end-of-step", "update", "after-update", "end-of-frame",
             "fixed", "physics", "contact", "update", "resume", "after-update"],
            recorder.Calls);
    }

    /// <summary>
    /// The thrower is created before the counter. Three frames must give three counted updates and
    /// three logged errors, so a behaviour that threw is called again in the next frame.
    /// </summary>
    [Fact]
    public void Exception_in_one_behaviour_is_logged_and_the_others_still_run()
    {
        var throwing = new List<Thrower>();
        Counter? counter = null;
        using var engine = TestEngine.Create(("s", scene =>
        {
            throwing.Add(scene.CreateObject("bad").AddComponent<Thrower>());
            counter = scene.CreateObject("good").AddComponent<Counter>();
        }));
        engine.Scenes.LoadImmediately(0);
        engine.Frames(3);

        Assert.Equal(3, counter!.Updates);
        Assert.Equal(3, engine.Log.ErrorCount);
        // The log line has to lead a reader to the fault: type and handler, object name and
        // exception message.
        Assert.Contains(engine.Log.Recent, l => l.Contains("Thrower.Update") && l.Contains("'bad'") && l.Contains("boom"));
    }

    [Fact]
    public void Inactive_objects_get_no_callbacks_until_activated_then_get_creation_and_start()
    {
        Recorder? recorder = null;
        using var engine = TestEngine.Create(("s", scene =>
        {
            var go = scene.CreateObject("r");
            // Deactivated before the component is added, so that Awake does not run on an active
            // object.
            go.SetActive(false);
            recorder = go.AddComponent<Recorder>();
        }));
        engine.Scenes.LoadImmediately(0);
        engine.Frames(2);
        Assert.Empty(recorder!.Calls);

        recorder.GameObject.SetActive(true);
        engine.Frames(1);
        // Steps are filtered out because whether one falls into this single frame depends on the
        // clock, not on activation. "resume" is absent since it needs a second frame.
        Assert.Equal(["creation", "start", "update", "after-update", "end-of-frame"], recorder.Calls.Where(c => c is not ("fixed" or "end-of-step")).ToArray());
    }

    private sealed class ActiveWatcher : Behaviour
    {
        public readonly List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("creation");
        protected internal override void OnActiveChanged(bool active) => Calls.Add(active ? "shown" : "hidden");
    }

    /// <summary>
    /// Under root, the child is inactive and holds the watcher "under"; the active sibling holds
    /// "beside". Toggling root changes the effective state of the sibling but not of the
    /// grandchild, whose parent's own flag keeps it inactive throughout.
    /// </summary>
    [Fact]
    public void Hiding_and_showing_a_grandparent_tells_nothing_under_a_child_that_stays_inactive()
    {
        GameObject root = null!, child = null!;
        ActiveWatcher under = null!, beside = null!;
        using var engine = TestEngine.Create(("s", scene =>
        {
            root = scene.CreateObject("root");
            child = scene.CreateObject("child");
            child.Transform.SetParent(root.Transform);
            child.SetActive(false);
            var grandchild = scene.CreateObject("grandchild");
            grandchild.Transform.SetParent(child.Transform);
            under = grandchild.AddComponent<ActiveWatcher>();
            var sibling = scene.CreateObject("sibling");
            sibling.Transform.SetParent(root.Transform);
            beside = sibling.AddComponent<ActiveWatcher>();
        }));
        engine.Scenes.LoadImmediately(0);
        engine.Frames(1);

        root.SetActive(false);
        root.SetActive(true);
        engine.Frames(1);

        Assert.Empty(under.Calls);
        // There is no "shown" at the start: being created active does not count as a change.
        Assert.Equal(["creation", "hidden", "shown"], beside.Calls);
        child.SetActive(true);
        engine.Frames(1);
        // On a first activation OnActiveChanged comes before Awake, so that handler cannot rely on
        // anything Awake sets up.
        Assert.Equal(["shown", "creation"], under.Calls);
    }

    /// <summary>Notes, when told of a change, whether its object and the object below it are active by then.</summary>
    private sealed class BelowWatcher : Behaviour
    {
        public GameObject Below = null!;
        public readonly List<(bool Self, bool Below)> Seen = [];
        /// <summary>
        /// Reads both flags inside the handler, which catches a hierarchy that is updated only
        /// partly before handlers are told.
        /// </summary>
        protected internal override void OnActiveChanged(bool active) => Seen.Add((GameObject.ActiveInHierarchy, Below.ActiveInHierarchy));
    }

    [Fact]
    public void Active_in_hierarchy_follows_activation_re_parenting_and_destruction()
    {
        GameObject a = null!, b = null!, c = null!, other = null!;
        BelowWatcher watcher = null!;
        using var engine = TestEngine.Create(("s", scene =>
        {
            a = scene.CreateObject("a");
            b = scene.CreateObject("b", a.Transform);
            c = scene.CreateObject("c", b.Transform);
            other = scene.CreateObject("other");
            // The component is built first and then added, so Below is already set when the first
            // change is reported.
            watcher = b.AddComponent(new BelowWatcher { Below = c });
        }));
        engine.Scenes.LoadImmediately(0);
        var all = new[] { a, b, c, other };
        // Works the answer out afresh from the own flags of the object and its ancestors, as an
        // independent check on ActiveInHierarchy.
        static bool Truth(GameObject go)
        {
            for (var t = go.Transform; t is not null; t = t.Parent)
                if (!t.GameObject.ActiveSelf) return false;
            return true;
        }
        void Check(string step)
        {
            foreach (var go in all)
                Assert.True(Truth(go) == go.ActiveInHierarchy, $"{step}: {go.Name} should be {(Truth(go) ? "active" : "inactive")}");
        }

        Check("built");
        a.SetActive(false);
        Check("root hidden");
        Assert.Equal([(false, false)], watcher.Seen); // the object below knew before the handler ran
        other.SetActive(false);
        b.Transform.SetParent(other.Transform);
        Check("moved under another hidden root");
        // b and c must become active here although a, their former root, is still hidden: the old
        // parent no longer counts.
        other.SetActive(true);
        Check("that root shown");
        c.SetActive(false);
        b.Transform.SetParent(null);
        a.SetActive(true);
        Check("moved out, leaf hidden");
        // Puts c under a root that is then hidden, so its destruction happens below an inactive
        // parent.
        c.Transform.SetParent(a.Transform);
        a.SetActive(false);
        c.Destroy();
        Assert.False(c.ActiveInHierarchy); // its own flag, now that it has no parent
        a.Destroy();
        Assert.False(a.ActiveInHierarchy);
    }

    private abstract class FixedStepper : Behaviour
    {
        protected internal override void FixedUpdate() { }
    }

    /// <summary>
    /// Inherits its FixedUpdate override, so the table must also find handlers overridden in a base
    /// class between this type and Behaviour.
    /// </summary>
    private sealed class SteppedAndLate : FixedStepper
    {
        protected internal override void LateUpdate() { }
    }

    /// <summary>
    /// Overrides Start alone, yet "None" is expected: the table covers the per-frame and per-step
    /// handlers, not Start.
    /// </summary>
    private sealed class Idle : Behaviour
    {
        protected internal override void Start() { }
    }

    /// <summary>
    /// Recorder also overrides Awake, Start and OnContactBegin, and those must not show in its
    /// expected text either.
    /// </summary>
    public static TheoryData<Behaviour, string> Handled => new()
    {
        { new Idle(), "None" },
        { new Counter(), "Update" },
        { new SteppedAndLate(), "FixedUpdate, LateUpdate" },
        { new Recorder(), "FixedUpdate, Update, LateUpdate" },
    };

    [Theory, MemberData(nameof(Handled))]
    public void The_frame_loop_knows_which_handlers_a_behaviour_type_overrides(Behaviour behaviour, string handlers)
    {
        // The behaviours are made with new and belong to no object, so the lookup has to work
        // without a scene or an engine.
        Assert.Equal(handlers, BehaviourHandlerTable.Of(behaviour).ToString());
    }

    private sealed class Thrower : Behaviour
    {
        protected internal override void Update() => throw new InvalidOperationException("boom");
    }

    private sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void Update() => Updates++;
    }
}
