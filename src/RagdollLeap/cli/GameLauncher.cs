using System.CommandLine;
using System.Globalization;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.scenes;
using RagdollLeap.settings;
using RagdollLeap.state;

namespace RagdollLeap.cli;

/// <summary>
/// Builds the engine for a run (data directory and log, progress store, scene list, seed, the
/// player's settings, first scene) and runs it headless or in the window.
/// </summary>
internal sealed class GameLauncher(IReadOnlyList<ICliFeature> features, Func<string, EngineLog, IProgressStore>? openStore = null)
{
    /// <summary>Frames run before a screenshot when no --frames is given, so the scene has settled.</summary>
    public const long DefaultScreenshotFrames = 30;

    private readonly Func<string, EngineLog, IProgressStore> _openStore = openStore ?? ProgressStoreOpener.Open;

    public int Launch(GameOptions options, ParseResult parse)
    {
        StartupTrace.Mark("command line parsed");
        // Read the script before anything is opened, so a bad one is a usage error.
        var script = options.Input is null ? null : ParseScript(options.Input);

        foreach (var f in features)
            if (f.CheckBeforeStart(options) is { } problem) return CommandLine.Fail(problem, CommandLine.ExitUsage);
        StartupTrace.Mark("level file checked");

        string? noDisplay = options.Headless ? null : DisplayCheck.Problem();
        if (noDisplay is not null)
            return CommandLine.Fail($"{noDisplay}; run with --headless, or under an X display (for example xvfb-run -a {CommandLine.ProgramName})");

        StartupTrace.Mark("display checked");
        options = options with { Seed = options.Seed ?? Environment.TickCount };
        var dataDir = DataDirectory.Prepare(options.DataDir);
        if (!dataDir.Ok) return CommandLine.Fail(dataDir.Error!);
        // A replay writes nothing to the store (its results go to a scratch layer), so it may run beside a game.
        bool writesProgress = parse.GetValue(ReplayFeature.PlayFile) is null && parse.GetValue(ReplayFeature.PlaySolution) is null;
        string? refused = null;
        using var folderLock = writesProgress ? OneGamePerFolder.Take(dataDir.Path, options.Headless, out refused) : null;
        if (refused is not null) return CommandLine.Fail(refused);
        Engine engine;
        try
        {
            engine = CreateEngine(options);
        }
        catch (ProgressStoreException ex)
        {
            return CommandLine.Fail(ex.Message);
        }

        using (engine)
        {
            int sceneIndex = ResolveScene(engine.Scenes, options.Scene);
            engine.Log.Info($"Ragdoll Leap starting in scene {sceneIndex} (seed {options.Seed}, data in {options.DataDir})");
            var run = new GameRun(options, parse, engine);
            try
            {
                return options.Headless ? RunHeadless(run, sceneIndex, script) : RunWindowed(run, sceneIndex, script);
            }
            catch (Exception ex) when (ex is not UsageException)
            {
                engine.Log.Error($"The game stopped: {ex.GetType().Name}: {ex.Message}");
                return CommandLine.ExitFailed;
            }
        }
    }

    /// <summary>
    /// An engine with the data directory's log and progress store and the scene list registered,
    /// no scene loaded yet. Subcommands that need the game's scenes start here too.
    /// </summary>
    public Engine CreateEngine(GameOptions options)
    {
        int seed = options.Seed ?? Environment.TickCount;
        var engine = new Engine(seed);
        engine.Log.OpenFile(Path.Combine(options.DataDir, "game.log"));
        StartupTrace.Mark("engine and log");
        engine.Store = new SavedProgress(_openStore(options.DataDir, engine.Log), engine.Log);
        StartupTrace.Mark("progress store opened");
        if (engine.Services().Ads is DesktopAdService desktopAds) desktopAds.Cards = new ads.HouseCards(engine.Store, engine.Log);
        SceneList.Register(engine.Scenes);
        StartupTrace.Mark("scenes registered");
        return engine;
    }

    /// <summary>The build index named by --scene (an index or a scene name); 0 when absent.</summary>
    public static int ResolveScene(SceneManager scenes, string? scene)
    {
        if (scene is null) return 0;
        int count = scenes.BuildList.Count;
        if (int.TryParse(scene, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index))
            return index >= 0 && index < count ? index : throw new UsageException($"--scene {scene} is not a build index (0 to {count - 1})");
        int named = scenes.IndexOf(scene);
        return named >= 0 ? named : throw new UsageException($"--scene '{scene}' names no scene in the build list");
    }

    private static ScriptedInput ParseScript(string text)
    {
        try
        {
            return ScriptedInput.Parse(text);
        }
        catch (FormatException ex)
        {
            throw new UsageException($"--input: {ex.Message}");
        }
    }

    private int RunHeadless(GameRun run, int sceneIndex, ScriptedInput? script)
    {
        var engine = run.Engine;
        engine.Input.Source = script ?? (IInputSource)new NoInput();
        engine.Settings().Restore();
        LoadFirstScene(run, sceneIndex);
        foreach (var f in features) f.BeforeRun(run);
        engine.Run(run.Options.HeadlessClock(), run.Options.Frames ?? long.MaxValue);
        return After(run, CommandLine.ExitOk);
    }

    /// <summary>The window's class: the StartupWMClass of the desktop entry (packaging/linux/ragdoll-leap.desktop).</summary>
    public const string DesktopWindowClass = "ragdoll-leap";

    /// <summary>The window's icon, drawn from the desktop entry's packaging/linux/ragdoll-leap.svg.</summary>
    public static string IconPath => Path.Combine(AppContext.BaseDirectory, "content", "ragdoll-leap.png");

    private int RunWindowed(GameRun run, int sceneIndex, ScriptedInput? script)
    {
        var engine = run.Engine;
        var settings = new WindowSettings
        {
            ScreenshotPath = run.Options.Screenshot is { } s ? Path.GetFullPath(s) : null,
            WindowClass = DesktopWindowClass,
            IconPath = IconPath,
            ScreenshotReplaces = run.Options.Force,
            DataDir = run.Options.DataDir,
        };
        if (run.Options.Fps is int fps) settings = settings with { TargetFps = fps };
        foreach (var f in features) settings = f.ConfigureWindow(run, settings);
        long frames = run.Options.Frames ?? (settings.ScreenshotPath is null ? long.MaxValue : DefaultScreenshotFrames);
        using var window = new GameWindow(settings, engine.Log);
        StartupTrace.Mark("window ready");
        replay.LevelFingerprint.HoldPreparesUntil(window.FirstFrameShown);
        engine.Input.Source = script is null ? window.Input : new CombinedInput(window.Input, script);
        engine.Audio = RaylibAudio.Open(engine.Log);
        if (engine.Audio is not Platform.Audio.SilentAudio) content.Sounds.Prepare();
        StartupTrace.Mark("sound device");
        engine.Services().Links = new XdgLinkOpener(engine.Log);
        engine.Window = window;
        engine.Settings().Restore(); // once the window and the sound device they act on are open
        StartupTrace.Mark("settings restored");
        LoadFirstScene(run, sceneIndex);
        StartupTrace.Mark("first scene loaded");
        foreach (var f in features) f.BeforeRun(run);
        window.Run(engine, frames);
        StartupTrace.Mark("frames run");
        int code = After(run, CommandLine.ExitOk);
        StartupTrace.Mark("after-run steps (window state, report)");
        if (window.ScreenshotProblem is { } problem) code = CommandLine.Fail(problem);
        engine.Audio.Dispose();
        engine.Audio = new Platform.Audio.SilentAudio();
        return code;
    }

    private void LoadFirstScene(GameRun run, int sceneIndex)
    {
        foreach (var f in features)
            if (f.LoadFirstScene(run, sceneIndex)) return;
        // The start scene makes the game-wide objects itself; any other scene opened first needs them.
        if (sceneIndex != LevelNumbering.StartScene) DirectLevelStart.CreateGameWideObjects(run.Engine);
        run.Engine.Scenes.LoadImmediately(sceneIndex);
    }

    private int After(GameRun run, int code)
    {
        foreach (var f in features) code = f.AfterRun(run, code);
        return code;
    }
}
