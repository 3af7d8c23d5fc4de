using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;

namespace RagdollLeap.Platform.Tests.Core;

public class FrameOrderTests
{
    private sealed class Recorder : Behaviour
    {
        public readonly List<string> Calls = [];
        private bool _sequencesStarted;

        protected internal override void Awake() => Calls.Add("creation");
        protected internal override void Start() => Calls.Add("start");
        protected internal override void FixedUpdate() => Calls.Add("fixed");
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

        private IEnumerator<Wait> Resume(Wait wait, string name)
        {
            yield return wait;
            Calls.Add(name);
        }
    }

    /// <summary>Stands in for the physics world: reports one contact after each step.</summary>
    private sealed class ContactEveryStep : SceneSystem
    {
        public Recorder? Target;

        protected internal override void FixedStep(float dt)
        {
            if (Target is null) return;
            Target.Calls.Add("physics");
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
        engine.Time.FixedDeltaTime = 1f / 60f;
        engine.Scenes.LoadImmediately(0);
        Assert.Equal(["creation"], recorder!.Calls);

        engine.Frames(2);

        Assert.Equal(
            ["creation", "start", "fixed", "physics", "contact", "update", "after-update", "end-of-frame",
             "fixed", "physics", "contact", "update", "resume", "after-update"],
            recorder.Calls);
    }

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
        Assert.Contains(engine.Log.Recent, l => l.Contains("Thrower.Update") && l.Contains("'bad'") && l.Contains("boom"));
    }

    [Fact]
    public void Inactive_objects_get_no_callbacks_until_activated_then_get_creation_and_start()
    {
        Recorder? recorder = null;
        using var engine = TestEngine.Create(("s", scene =>
        {
            var go = scene.CreateObject("r");
            go.SetActive(false);
            recorder = go.AddComponent<Recorder>();
        }));
        engine.Scenes.LoadImmediately(0);
        engine.Frames(2);
        Assert.Empty(recorder!.Calls);

        recorder.GameObject.SetActive(true);
        engine.Frames(1);
        Assert.Equal(["creation", "start", "update", "after-update", "end-of-frame"], recorder.Calls.Where(c => c != "fixed").ToArray());
    }

    private sealed class ActiveWatcher : Behaviour
    {
        public readonly List<string> Calls = [];
        protected internal override void Awake() => Calls.Add("creation");
        protected internal override void OnActiveChanged(bool active) => Calls.Add(active ? "shown" : "hidden");
    }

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
        Assert.Equal(["creation", "hidden", "shown"], beside.Calls);
        child.SetActive(true);
        engine.Frames(1);
        Assert.Equal(["shown", "creation"], under.Calls);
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
