/*
 * Tests a sequence object that its owner can start again and again: the action runs once after the
 * given waits, a new start replaces a pending one, and the owner's destruction ends it. The action
 * records the frame number, so tests check both how often and when it ran.
 */
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Tests.Core;

public class ReusableSequenceTests
{
    private sealed class Owner : Behaviour
    {
        public readonly List<long> RanInFrame = [];
        public ReusableSequence Sequence = null!;

        /// <summary>
        /// Created during the scene load, so Sequence is null before that.
        /// </summary>
        protected internal override void Awake() => Sequence = new ReusableSequence(this, () => RanInFrame.Add(Time.FrameCount));
    }

    private static (Engine, Owner) Open()
    {
        Owner? owner = null;
        var engine = TestEngine.Create(("s", s => owner = s.CreateObject("o").AddComponent<Owner>()), ("other", _ => { }));
        engine.Scenes.LoadImmediately(0);
        // Tests begin after frame 1, and their frame numbers count from there.
        engine.Frames(1);
        return (engine, owner!);
    }

    [Fact]
    public void Each_start_runs_the_action_once_after_its_waits_and_a_start_during_the_wait_starts_it_over()
    {
        var (engine, owner) = Open();
        using var _ = engine;

        owner.Sequence.Start(Wait.Seconds(0.1f));              // after frame 1: due six or seven frames later
        Assert.True(owner.Sequence.IsRunning);
        engine.Frames(5);
        // Five frames are 0.083 s, still short of the wait.
        Assert.Empty(owner.RanInFrame);
        engine.Frames(5);
        Assert.InRange(Assert.Single(owner.RanInFrame), 7L, 8L);
        Assert.False(owner.Sequence.IsRunning);

        owner.Sequence.Start(Wait.Seconds(0.1f));              // frame 11
        engine.Frames(3);
        owner.Sequence.Start(Wait.NextFrame, Wait.EndOfFrame); // after frame 14, again: the first run is dropped
        Assert.Equal(1, engine.Sequences.Count);
        // Long enough for the dropped 0.1 s wait to have ended too, so a second entry and no third
        // proves it was cancelled.
        engine.Frames(10);
        Assert.Equal(2, owner.RanInFrame.Count);
        Assert.Equal(15L, owner.RanInFrame[1]);                // the end of the next frame
        Assert.Equal(0, engine.Sequences.Count);
    }

    [Fact]
    public void It_ends_with_its_object_in_the_middle_of_a_wait_and_never_starts_after()
    {
        var (engine, owner) = Open();
        using var _ = engine;
        owner.Sequence.Start(Wait.Seconds(0.5f));
        engine.Scenes.LoadScene("other");
        // The load happens at the end of the first of these frames; the rest run well past the 0.5
        // s wait.
        engine.Frames(60);
        // The owner is destroyed by now, and starting must have no effect rather than throw.
        owner.Sequence.Start(Wait.NextFrame);
        engine.Frames(5);

        Assert.Empty(owner.RanInFrame);
        Assert.False(owner.Sequence.IsRunning);
        Assert.Equal(0, engine.Sequences.Count);
    }
}
