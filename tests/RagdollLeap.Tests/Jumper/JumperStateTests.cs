using RagdollLeap.jumper;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Jumper;

/// <summary>The jumper's states as an attempt on the test level walks through them, step by step of play.</summary>
public class JumperStateTests
{
    public static TheoryData<string, string, string> Attempts => new()
    {
        // what the player does, the gesture, the states the jumper goes through in that order
        { "jumps, tucks one turn and lands in the red band", LevelFixture.OneTurnGesture,
            "WaitingForStart Crouching Kicking Airborne Tucked Airborne Settling Finished" },
        { "jumps without a tuck and lands tilted", "down@0.5 up@0.911", "WaitingForStart Crouching Kicking Airborne Dead" },
        // the start timeout pushes it off with the touch still held, which tucks in that same step
        { "presses and never lets go", "down@0.5", "WaitingForStart Crouching Tucked Dead" },
    };

    [Theory]
    [MemberData(nameof(Attempts))]
    public void An_attempt_walks_the_jumpers_states_in_order(string what, string gesture, string states)
    {
        using var game = LevelFixture.Start(LevelFixture.Level(LevelFixture.OneTurnLandingZ), gesture);
        var jumper = game.Jumper();
        var seen = new List<JumperPhase> { jumper.Core.Phase };
        game.WatchSteps(() =>
        {
            if (jumper.Core.Phase != seen[^1]) seen.Add(jumper.Core.Phase);
        });
        game.RunSteps(600);
        Assert.True(states == string.Join(' ', seen), $"{what}: went through {string.Join(' ', seen)}");
    }
}
