using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Levels;

public class SlotLoadTests
{
    public static TheoryData<int> Slots()
    {
        var data = new TheoryData<int>();
        for (int b = 2; b <= 29; b++) data.Add(b);
        return data;
    }

    /// <summary>
    /// Each slot opened as its level button would, then two seconds of frames with a press and a
    /// release so the jumper takes off. A chapter-run slot hands over to its chapter's first level.
    /// </summary>
    [Theory]
    [MemberData(nameof(Slots))]
    public void Every_slot_loads_headless_and_runs_without_an_error_line(int buildIndex)
    {
        using var engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        engine.Store = new MemoryProgressStore();
        SceneList.Register(engine.Scenes);
        engine.Input.Source = Platform.Input.ScriptedInput.Parse("down@0.3 up@0.6");
        DirectLevelStart.Open(engine, buildIndex);
        for (int i = 0; i < 120; i++) engine.RunFrame(1.0 / 60.0);

        bool run = LevelNumbering.IsChapterRunSlot(buildIndex - 2);
        Assert.Equal(run ? buildIndex - 6 : buildIndex, engine.Scenes.ActiveBuildIndex);
        var game = GameWideState.Of(engine);
        Assert.Equal(run ? PlayMode.ChapterRun : PlayMode.SingleLevel, game.gState);
        Assert.Equal(buildIndex, game.currentLevel);
        var jumper = engine.Scenes.FindBehaviour<jumper.playerController>();
        Assert.NotNull(jumper);
        Assert.NotEqual(RagdollLeap.jumper.JumperState.Standing, jumper.Core.State);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
