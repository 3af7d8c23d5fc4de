using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;
using RagdollLeap.Tests.Rig;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Replay;

/// <summary>
/// An attempt plays bit for bit the same whether its level is the first scene of an engine or comes
/// after other levels and attempts in the same engine, whose physics world is then the one those
/// scenes used, cleared, with its storage grown. A restart, an in-game replay and the solver's
/// fresh engines all rely on it.
/// </summary>
public class SceneHistoryTests
{
    private const int Level01 = 2;
    private const int Level06 = 7;
    private const int Level12 = 13;
    private const int HistoryFrames = 420;

    [Fact]
    public void A_level_attempt_after_other_levels_and_attempts_in_the_engine_is_bit_identical_to_one_in_a_fresh_engine()
    {
        var levels = LevelData.Default;
        var attempt = ReplayRunner.Record(levels, Level01, ReplayFixture.Solution("level01").Input);
        Assert.True(attempt.Result.Won, attempt.Result.ToString());
        ulong fresh = 0;
        ReplayRunner.Run(levels, Level01, attempt.Frames, e => fresh = Fingerprint(e));

        // The same engine as the fresh run's, so only the history differs.
        using var engine = ReplayRunner.NewEngine(levels, Level01);
        // Contacts, islands and pairs of another level's win and of a crash (the limp body's many
        // contacts) fill the world's storage first.
        Play(engine, Level12, ReplayFixture.Solution("level12").Input);
        Play(engine, Level06, ReplayFixture.TucksForever);
        ulong afterOthers = Replay(engine, attempt);
        Play(engine, Level01, ReplayFixture.NeverReleases);
        ulong afterItself = Replay(engine, attempt);

        Assert.Equal(fresh, afterOthers);
        Assert.Equal(fresh, afterItself);
    }

    /// <summary>A live attempt of <paramref name="script"/> on a level, its times from now.</summary>
    private static void Play(Engine engine, int buildIndex, string script)
    {
        engine.Input.Source = ScriptedInput.Parse(script, engine.Time.RealTime);
        engine.Scenes.LoadImmediately(buildIndex);
        for (int i = 0; i < HistoryFrames; i++) engine.RunFrame(1.0 / 60.0);
        Assert.Equal(0, engine.Log.ErrorCount);
    }

    /// <summary>The recorded attempt played again on its level in <paramref name="engine"/>, as the game's replay plays it.</summary>
    private static ulong Replay(Engine engine, AttemptRecording attempt)
    {
        engine.Scenes.LoadImmediately(attempt.BuildIndex);
        engine.Playback.Start(attempt.Frames);
        while (engine.Playback.RunNext()) { }
        Assert.Equal(attempt.Result, AttemptOutcome.Read(engine));
        return Fingerprint(engine);
    }

    /// <summary>The shipped-attempt hash: every bone of the jumper, bit for bit, and the outcome.</summary>
    private static ulong Fingerprint(Engine engine)
    {
        var hash = new JumperHash();
        hash.Add(engine.Scenes.FindBehaviour<playerController>()!.puppet);
        var outcome = AttemptOutcome.Read(engine)!;
        hash.Add((long)outcome.Status);
        hash.Add(outcome.Stars);
        hash.Add(outcome.Score);
        hash.Add(outcome.Flips);
        hash.Add(outcome.AirTime);
        hash.Add(outcome.LandingDistance ?? -1f);
        return hash.Value;
    }
}
