/*
 * Plays custom levels through the program, either by CommandLine.Run, judged by exit code, output
 * and stored progress, or by stepping an Engine frame by frame and using its pages. An engine gets
 * its store and scenes first, then the folder or level, then the scene to open, and only then
 * frames. The console streams belong to the whole process, so tests that swap them restore them in
 * a finally block, and the class belongs to the console collection. xUnit makes a new instance for
 * each test, so each has its own data directory, deleted by Dispose.
 */
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;
using RagdollLeap.workshop;

namespace RagdollLeap.Tests.Workshop;

/// <summary>A custom level played as a player plays it: from its file, headless, through the game's own command line (which writes the console).</summary>
[Collection(ConsoleCollection.Name)]
public sealed class CustomLevelPlayTests : IDisposable
{
    /// <summary>
    /// Holds the game's stored progress as well as the level files, so a run with --data-dir and
    /// WithStore work on the same store.
    /// </summary>
    private readonly string _data = Directory.CreateTempSubdirectory("rl-custom-play").FullName;

    [Fact]
    public void A_custom_level_plays_end_to_end_and_keeps_its_results_apart_from_the_games_progress()
    {
        // A player half way through chapter 1, with stars and a best score of the game's own.
        var before = WithStore(s =>
        {
            s.SetInt(ProgressKeys.LevelReached, 2);
            ArrayPrefs.writeBoolArray(s, ProgressKeys.Star1, [true, true]);
            ArrayPrefs.writeBoolArray(s, ProgressKeys.Star2, [true, false]);
            ArrayPrefs.writeBoolArray(s, ProgressKeys.Star3, [false, false]);
            s.SetInt(ProgressKeys.BestScore(0), 300);
            // The snapshot is taken before the run, and the store is closed on return, so the
            // later comparison reads from a store opened anew.
            return GameKeys(s);
        });
        // The file's name decides the key of the results: first-board.json is looked up below as
        // "first-board".
        string file = WorkshopFiles.Write(Path.Combine(_data, "levels"), "first-board.json");

        var (code, report) = Run("--level", file, "--input", WorkshopFiles.Winning, "--frames", "420");

        Assert.Equal(0, code);
        // Doubled braces stand for one brace in an interpolated string. The check relies on the
        // order of the report's first properties and leaves the rest open.
        Assert.StartsWith($"{{\"scene\":{SceneList.CustomLevelBuildIndex},\"status\":\"Won\",\"jumperState\":\"Finished\",\"stars\":3,", report);
        WithStore(s =>
        {
            Assert.Equal(before, GameKeys(s));
            Assert.Equal(3, CustomProgress.Stars(s, "first-board"));
            Assert.True(CustomProgress.Best(s, "first-board") > 0);
            Assert.True(BestCustomAttempts.Load(s, "first-board")!.Result.Won);
            // Nothing of the custom level is kept under the game's own keys, nor under the custom scene's.
            Assert.False(s.HasKey(ProgressKeys.BestAttempt(SceneList.CustomLevelName)));
            // WithStore must return a value; this one is not used.
            return 0;
        });
    }

    [Fact]
    public void A_file_that_does_not_read_is_refused_before_the_game_starts()
    {
        var board = WorkshopFiles.Board();
        // The board's greenGoal is 1.2 and yellowGoal must lie above it, so 0.1 breaks just that
        // rule.
        board["bands"]!["yellowGoal"] = 0.1;
        string file = WorkshopFiles.Write(_data, "broken.json", board);
        var error = new StringWriter();
        // Run() captures standard output only, so this test swaps the error stream itself.
        var oldErr = Console.Error;
        Console.SetError(error);
        int code;
        try
        {
            code = CommandLine.Run(["--level", file, "--headless", "--data-dir", _data], CliFeatures.All);
        }
        finally
        {
            Console.SetError(oldErr);
        }
        Assert.Equal(CommandLine.ExitUsage, code);
        // Comparing the whole text also shows that nothing else went to the error stream; TrimEnd
        // takes off the final line break.
        Assert.Equal($"ragdoll-leap: {file}: level: bands.yellowGoal 0.1 must be above greenGoal 1.2", error.ToString().TrimEnd());
    }

    [Fact]
    public void The_custom_page_lists_the_folders_levels_and_names_the_files_it_does_not_list()
    {
        string folder = Path.Combine(_data, "levels");
        // File names and level names sort in opposite ways here: a-second.json holds "Second" and
        // b-board.json "First board". The expected list therefore shows an order by file name.
        WorkshopFiles.Write(folder, "b-board.json");
        var second = WorkshopFiles.Board();
        second["name"] = "Second";
        WorkshopFiles.Write(folder, "a-second.json", second);
        File.WriteAllText(Path.Combine(folder, "c-broken.json"), "{ \"name\": ");
        // A file with another extension is passed over: it appears neither among the listed levels
        // nor among the refused ones.
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a level");

        using var engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        engine.Store = new MemoryProgressStore();
        SceneList.Register(engine.Scenes);
        engine.Workshop().Folder = folder;
        // The page's scene is loaded without DirectLevelStart.Open, so the game-wide objects are
        // created by a call of their own.
        DirectLevelStart.CreateGameWideObjects(engine);
        engine.Scenes.LoadImmediately(SceneList.CustomPageBuildIndex);
        engine.RunFrame(1.0 / 60);

        var page = engine.Scenes.FindBehaviour<customLevelsPage>()!;
        Assert.Equal(["Second", "First board"], page.List.Listed.Select(l => l.Name));
        Assert.Equal([$"{folder}/c-broken.json: is not valid JSON (line 1): Expected depth to be zero at the end of the JSON payload"], page.List.Refused);
        // The page says it too, wrapped to its width.
        Assert.StartsWith("not listed:", page.notice.Text);
        // Wrapping puts line breaks in place of spaces, so turning them back gives the one-line
        // message whatever the page's width.
        Assert.Equal("not listed: " + page.List.Refused[0], page.notice.Text.Replace("\n", " "));
        Assert.Equal(1, engine.Log.WarningCount);

        // The index counts from zero in the listed order, so 1 is "First board".
        page.play(1);
        engine.RunFrame(1.0 / 60);
        Assert.Equal(SceneList.CustomLevelName, engine.Scenes.ActiveName);
        Assert.Equal("First board", engine.Workshop().Open!.Name);
        Assert.Equal(PlayMode.SingleLevel, GameWideState.Of(engine).gState);
    }

    [Fact]
    public void A_won_custom_level_offers_the_custom_levels_where_a_game_level_offers_the_next()
    {
        using var engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        engine.Store = new MemoryProgressStore();
        SceneList.Register(engine.Scenes);
        string file = WorkshopFiles.Write(_data, "board.json");
        // All custom levels share one scene index, which cannot say which level is meant, so the
        // level is chosen in the session before the scene opens.
        engine.Workshop().Choose(CustomLevelFile.Load(file, scenes.levels.LevelData.Default).Level!);
        engine.Input.Source = Platform.Input.ScriptedInput.Parse(WorkshopFiles.Winning);
        DirectLevelStart.Open(engine, SceneList.CustomLevelBuildIndex);
        // 420 frames of a sixtieth make seven seconds of game time, in which the scripted win has
        // to play out and the results appear.
        for (int i = 0; i < 420; i++) engine.RunFrame(1.0 / 60);

        var next = engine.Scenes.FindBehaviour<results.canvasScript>()!.normalNextButton;
        Assert.True(next.ActiveInHierarchy);
        Assert.Equal(CustomLevelScene.NextCaption, next.GetComponentInChildren<Platform.UI.Label>()!.Text);
        next.GetComponent<Platform.UI.Button>()!.OnClick!();
        engine.RunFrame(1.0 / 60);
        Assert.Equal(SceneList.CustomPageName, engine.Scenes.ActiveName);
    }

    private (int Code, string Report) Run(params string[] args)
    {
        var oldOut = Console.Out;
        var output = new StringWriter();
        Console.SetOut(output);
        try
        {
            int code = CommandLine.Run([.. args, "--headless", "--report", "--seed", "1", "--data-dir", _data], CliFeatures.All);
            // The report is the last line, after anything else that was printed. Without TrimEnd
            // the closing line break would make the last piece empty.
            return (code, output.ToString().TrimEnd().Split('\n')[^1]);
        }
        finally
        {
            Console.SetOut(oldOut);
        }
    }

    /// <summary>
    /// Opens the store, lends it to the callback and closes it before returning, even when an
    /// assertion inside throws, so it is not still open when the game runs on the same directory.
    /// The interface need not be disposable, hence the cast.
    /// </summary>
    private T WithStore<T>(Func<IProgressStore, T> use)
    {
        using var log = new EngineLog { WriteToConsole = false };
        var store = ProgressStoreOpener.Open(_data, log);
        try
        {
            return use(store);
        }
        finally
        {
            (store as IDisposable)?.Dispose();
        }
    }

    /// <summary>Every key of the game's own progress with its stored value.</summary>
    private static string GameKeys(IProgressStore s) => string.Join("; ",
        new[] { ProgressKeys.LevelReached, ProgressKeys.Star1, ProgressKeys.Star2, ProgressKeys.Star3, ProgressKeys.AllLevelsComplete }
            .Select(k => $"{k}={s.GetString(k) ?? s.GetInt(k).ToString()}")
            .Concat(Enumerable.Range(0, LevelNumbering.SlotCount).Select(slot => $"{slot}={BestScores.Of(s, slot)}")));

    public void Dispose() => Directory.Delete(_data, recursive: true);
}
