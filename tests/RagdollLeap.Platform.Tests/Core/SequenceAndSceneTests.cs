/*
 * Tests how sequences and objects live and die across destruction and scene loads. Scenes are
 * built by callbacks and registered in order, so they can be loaded by index or by name.
 * LoadImmediately acts at once, while LoadScene puts the change off to the end of the running or
 * next frame. Tests look at shared lists, update counts and the scene manager afterwards.
 */
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Tests.Core;

public class SequenceAndSceneTests
{
    private sealed class Waiter : Behaviour
    {
        public float Seconds = 1f;
        public bool Resumed;

        protected internal override void Start() => StartSequence(Run());

        private IEnumerator<Wait> Run()
        {
            yield return Wait.Seconds(Seconds);
            Resumed = true;
        }
    }

    /// <summary>
    /// Asks to be kept in Awake, which has run before any later load could remove its object.
    /// </summary>
    private sealed class Survivor : Behaviour
    {
        public int Updates;
        protected internal override void Awake() => KeepAlive();
        protected internal override void Update() => Updates++;
    }

    [Fact]
    public void A_sequence_ends_with_its_object()
    {
        Waiter? waiter = null;
        using var engine = TestEngine.Create(("s", s => waiter = s.CreateObject("w").AddComponent<Waiter>()));
        engine.Scenes.LoadImmediately(0);
        engine.Frames(1);
        // The sequence was started in Start during this frame and is now waiting out its one
        // second.
        Assert.Equal(1, engine.Sequences.Count);

        waiter!.GameObject.Destroy();
        // Two seconds of frames, so nothing may be left even after the wait would have ended.
        engine.Frames(120);

        Assert.Equal(0, engine.Sequences.Count);
    }

    [Fact]
    public void A_scene_load_ends_the_old_scene_sequences_in_the_middle_of_their_wait()
    {
        var log = new List<string>();
        // Notes is replaced after the component is added but before its Start runs in the first
        // frame, so "started" goes into the test's own list.
        using var engine = TestEngine.Create(
            ("a", s => s.CreateObject("w").AddComponent<Recorder>().Notes = log),
            ("b", s => { }));
        engine.Scenes.LoadImmediately("a");
        // Ten frames are about 0.17 s, which leaves the sequence in the middle of its 0.5 s wait
        // when the load is requested.
        engine.Frames(10);
        engine.Scenes.LoadScene("b");
        engine.Frames(120);

        Assert.Equal(["started"], log);
        Assert.Equal("b", engine.Scenes.ActiveName);
        Assert.Equal(1, engine.Scenes.ActiveBuildIndex);
    }

    [Fact]
    public void A_load_asked_for_during_a_frame_happens_at_its_end()
    {
        var seen = new List<string>();
        using var engine = TestEngine.Create(
            ("a", s => s.CreateObject("loader").AddComponent<LoadOnUpdate>().Seen = seen),
            ("b", s => s.CreateObject("other")));
        engine.Scenes.LoadImmediately(0);
        engine.Frames(1);

        // LateUpdate still reports "a" although Update had already asked for the other scene.
        Assert.Equal(["update a", "late a"], seen);
        Assert.Equal("b", engine.Scenes.ActiveName);
        Assert.Null(engine.Scenes.FindObject("loader"));
        Assert.NotNull(engine.Scenes.FindObject("other"));
    }

    [Fact]
    public void A_keep_alive_object_survives_two_loads_and_keeps_updating()
    {
        Survivor? survivor = null;
        using var engine = TestEngine.Create(
            ("start", s => survivor = s.CreateObject("state").AddComponent<Survivor>()),
            ("next", s => s.CreateObject("plain")));
        engine.Scenes.LoadImmediately(0);
        engine.Frames(1);
        engine.Scenes.LoadScene(1);
        engine.Frames(1);
        // Loads the scene that is already active, which must rebuild it instead of being skipped
        // or doubling its objects.
        engine.Scenes.LoadScene(1);
        engine.Frames(1);

        Assert.False(survivor!.GameObject.IsDestroyed);
        Assert.Same(survivor.GameObject, engine.Scenes.FindObject("state"));
        // One update per frame: neither load costs the kept object an update or gives it an extra
        // one.
        Assert.Equal(3, survivor.Updates);
        // Just "plain" is listed. The kept object is found by FindObject but is not among the
        // active scene's objects.
        Assert.Single(engine.Scenes.Active.Objects);
    }

    /// <summary>
    /// One bad index and one bad name give one error each, and scene "a" stays active.
    /// </summary>
    [Fact]
    public void Unknown_scenes_are_logged_and_nothing_loads()
    {
        using var engine = TestEngine.Create(("a", s => { }));
        engine.Scenes.LoadImmediately(0);
        engine.Scenes.LoadScene(5);
        engine.Scenes.LoadScene("nowhere");
        engine.Frames(1);
        Assert.Equal("a", engine.Scenes.ActiveName);
        Assert.Equal(2, engine.Log.ErrorCount);
    }

    /// <summary>
    /// "resumed" would appear only if the sequence outlived its wait, which makes its absence the
    /// sign that the load ended it.
    /// </summary>
    private sealed class Recorder : Behaviour
    {
        public List<string> Notes = [];
        protected internal override void Start() => StartSequence(Run());

        private IEnumerator<Wait> Run()
        {
            Notes.Add("started");
            yield return Wait.Seconds(0.5f);
            Notes.Add("resumed");
        }
    }

    /// <summary>
    /// Both handlers write the active scene's name, which shows on either side of the request
    /// whether the change has happened yet.
    /// </summary>
    private sealed class LoadOnUpdate : Behaviour
    {
        public List<string> Seen = [];
        protected internal override void Update()
        {
            Seen.Add("update " + Scenes.ActiveName);
            Scenes.LoadScene(1);
        }
        protected internal override void LateUpdate() => Seen.Add("late " + Scenes.ActiveName);
    }
}
