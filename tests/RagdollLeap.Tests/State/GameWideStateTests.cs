/*
 * Exercises the state that outlives scene changes and the small loader scenes that pass the player
 * on to a level. The constructor registers a cut-down scene map on a real engine; a test loads the
 * start scene first, since that places the holder which sets the start values. It then sets the
 * state as a button would, requests a scene and runs frames. LoadImmediately takes effect at once,
 * while a scene asked for with LoadScene is checked only after a frame has run.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.state;

namespace RagdollLeap.Tests.State;

public sealed class GameWideStateTests : IDisposable
{
    private readonly Engine _engine = new();

    public GameWideStateTests()
    {
        _engine.Log.WriteToConsole = false;
        // The game's scene map with empty scenes: only the holder and the loaders are placed.
        for (int build = 0; build < 32; build++)
        {
            // The copy is needed because the lambda runs later, when its scene is loaded. A for
            // loop has one shared variable, which would be 32 by then in every scene.
            int b = build;
            _engine.Scenes.Add($"scene{b}", scene =>
            {
                if (b == LevelNumbering.StartScene) scene.CreateObject("GameState").AddComponent<staticDontDestroy>();
                // Of the level scenes, just the chapter-run slots get this loader: build indexes
                // 8, 15, 22 and 29.
                if (b >= LevelNumbering.FirstLevelBuildIndex && b <= 29 && LevelNumbering.IsChapterRunSlot(LevelNumbering.LevelIndex(b)))
                    scene.CreateObject("Loader").AddComponent<fullStageLoader>();
                if (b == 31) scene.CreateObject("Loader").AddComponent<startNextLevel>();
            });
        }
    }

    /// <summary>
    /// Looked up from the engine on each use, so a test reads the current state after a load and
    /// not a reference it kept from before.
    /// </summary>
    private GameWideState Game => GameWideState.Of(_engine);

    private void Frame() => _engine.RunFrame(1.0 / 60.0);

    [Fact]
    public void At_launch_the_holder_sets_its_start_values_and_survives_loads()
    {
        _engine.Scenes.LoadImmediately(LevelNumbering.StartScene);

        Assert.Equal(PlayMode.Unset, Game.gState);
        Assert.Equal(0f, Game.fullStageScore);
        Assert.Equal(0, Game.timesPlayed);
        Assert.False(Game.bannerIsRequested);
        Assert.Equal(0, Game.currentLevel);
        Assert.Equal([3500, 3500, 4000, 4500], Game.barem);
        Assert.Equal([2000, 2200, 2300, 3200], Game.firstStarFull);
        Assert.Equal([2500, 2800, 2600, 3700], Game.secondStarFull);
        Assert.Equal([3000, 3200, 3200, 4500], Game.thirdStarFull);

        // One frame completes the load. Finding the holder afterwards shows that it was not
        // destroyed with the start scene.
        _engine.Scenes.LoadScene(LevelNumbering.LevelSelectionScene);
        Frame();
        Assert.Equal(LevelNumbering.LevelSelectionScene, _engine.Scenes.ActiveBuildIndex);
        Assert.NotNull(_engine.Scenes.FindBehaviour<staticDontDestroy>());
        Assert.Equal(0, _engine.Log.ErrorCount);
    }

    [Fact]
    public void The_chapter_run_button_of_chapter_2_ends_on_its_first_level_in_chapter_run_mode()
    {
        _engine.Scenes.LoadImmediately(LevelNumbering.StartScene);
        // A total other than zero, so that the reset checked below can be seen.
        Game.fullStageScore = 1234f;
        // What the slot-20 button does: remember its own build index, single-level mode, load it.
        int loader = LevelNumbering.BuildIndexOfSlot(20);
        Assert.Equal(22, loader);
        Game.currentLevel = loader;
        Game.gState = PlayMode.SingleLevel;
        _engine.Scenes.LoadScene(loader);

        // The first frame brings up loader scene 22, which switches the mode to ChapterRun and
        // clears the total. The second carries out the load that scene asked for: 22 - 6 = 16,
        // whose level index is 14.
        Frame();
        Assert.Equal(22, _engine.Scenes.ActiveBuildIndex);
        Assert.Equal(PlayMode.ChapterRun, Game.gState);
        Assert.Equal(0f, Game.fullStageScore);

        Frame();
        Assert.Equal(16, _engine.Scenes.ActiveBuildIndex);
        Assert.Equal(14, LevelNumbering.LevelIndex(_engine.Scenes.ActiveBuildIndex));
        Assert.Equal(0, _engine.Log.ErrorCount);
    }

    /// <summary>
    /// Chapter 2's loader, 22, is covered by the test above. Two frames are needed here as well,
    /// one for the loader scene and one for the level.
    /// </summary>
    [Theory]
    [InlineData(8, 2)]
    [InlineData(15, 9)]
    [InlineData(29, 23)]
    public void Each_chapter_run_loader_goes_six_back(int loader, int first)
    {
        _engine.Scenes.LoadImmediately(LevelNumbering.StartScene);
        Game.currentLevel = loader;
        _engine.Scenes.LoadScene(loader);
        Frame();
        Frame();
        Assert.Equal(first, _engine.Scenes.ActiveBuildIndex);
    }

    /// <summary>
    /// Scene 31 goes to exactly the remembered build index, 12, with no step back of six. The mode
    /// stays SingleLevel, where a chapter-run loader would change it.
    /// </summary>
    [Fact]
    public void The_next_level_loader_loads_the_remembered_level_and_changes_nothing()
    {
        _engine.Scenes.LoadImmediately(LevelNumbering.StartScene);
        Game.currentLevel = 12;
        Game.gState = PlayMode.SingleLevel;
        _engine.Scenes.LoadScene(31);
        Frame();
        Frame();
        Assert.Equal(12, _engine.Scenes.ActiveBuildIndex);
        Assert.Equal(PlayMode.SingleLevel, Game.gState);
    }

    [Fact]
    public void Loading_the_start_scene_again_resets_mode_total_and_table_but_keeps_the_counters()
    {
        _engine.Scenes.LoadImmediately(LevelNumbering.StartScene);
        // Each value is set to something other than its start value, so a reset and a kept value
        // cannot be confused. The table entry is changed in place, and reading 4000 afterwards
        // shows that the table's contents are restored too.
        Game.gState = PlayMode.ChapterRun;
        Game.fullStageScore = 2500f;
        Game.barem[2] = 1;
        Game.timesPlayed = 3;
        Game.bannerIsRequested = true;
        Game.currentLevel = 17;

        _engine.Scenes.LoadScene(LevelNumbering.StartScene);
        Frame();

        Assert.Equal(PlayMode.Unset, Game.gState);
        Assert.Equal(0f, Game.fullStageScore);
        Assert.Equal(4000, Game.barem[2]);
        Assert.Equal(3, Game.timesPlayed);
        Assert.True(Game.bannerIsRequested);
        Assert.Equal(17, Game.currentLevel);
        // The holder does not look for an earlier one: both survive.
        Assert.Equal(2, _engine.Scenes.KeepAliveScene.Objects.Count(o => o.GetComponent<staticDontDestroy>() is not null));
    }

    [Fact]
    public void setState_sets_the_play_mode()
    {
        _engine.Scenes.LoadImmediately(LevelNumbering.StartScene);
        var holder = _engine.Scenes.FindBehaviour<staticDontDestroy>()!;
        // The mode is set through the holder and read through the game-wide state, so the two must
        // agree.
        holder.setState(PlayMode.SingleLevel);
        Assert.Equal(PlayMode.SingleLevel, Game.gState);
        // Fixes the number behind each mode as well as how many there are, so inserting or
        // reordering a mode fails here.
        Assert.Equal([0, 1, 2, 3], Enum.GetValues<PlayMode>().Select(m => (int)m));
    }

    /// <summary>
    /// xUnit calls this after each test, so no engine or scene carries over into the next one.
    /// </summary>
    public void Dispose()
    {
        _engine.Dispose();
    }
}
