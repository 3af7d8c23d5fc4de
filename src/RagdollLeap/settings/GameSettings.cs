using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.state;

namespace RagdollLeap.settings;

/// <summary>
/// The player's settings, one holder per engine in the keep-alive scene: each <see cref="Setting"/>
/// stored under its own key of the progress store, applied when it changes and restored at start.
/// A new setting is one more entry in <see cref="Create"/>; the settings panel shows every entry.
/// </summary>
internal sealed class GameSettings : SceneSystem
{
    public static readonly int[] VolumeSteps = [0, 10, 20, 30, 40, 50, 60, 70, 80, 90, 100];
    public static readonly int[] SpeedSteps = [50, 75, 100];
    public static readonly int[] TextSizeSteps = [100, 115, 130];

    private readonly List<Setting> _all = [];

    public IReadOnlyList<Setting> All => _all;

    /// <summary>Every setting at its initial value, for whoever reads the store without a game (the progress command).</summary>
    public static IEnumerable<Setting> Defaults(Platform.Storage.IProgressStore store) => Create(store);

    /// <summary>The settings every game has, in the order the panel lists them.</summary>
    private static IEnumerable<Setting> Create(Platform.Storage.IProgressStore store)
    {
        yield return new Setting(ProgressKeys.MasterVolume, "volume", VolumeSteps, 100, v => $"{v} %", ApplyVolume, wraps: false);
        yield return Setting.Toggle(ProgressKeys.Muted, "mute", false, (e, _) => ApplyVolume(e, 0));
        yield return Setting.Toggle(ProgressKeys.Fullscreen, "fullscreen", false, (e, on) => e.Window.Fullscreen = on);
        yield return Setting.Toggle(ProgressKeys.HouseCards, "house cards", true, (e, on) =>
        {
            if (e.Services().Ads is DesktopAdService ads) ads.CardsEnabled = on;
        });
        yield return new Setting(ProgressKeys.PlaySpeed, "slow motion", SpeedSteps, 100, v => v == 100 ? "off" : $"{v} %",
            (e, v) => e.Time.PlaySpeed = v / 100f);
        // Read by each level as it starts; nothing to apply to the engine.
        yield return Setting.Toggle(ProgressKeys.Ghosts, "ghosts", true, static (_, _) => { });
        yield return Setting.Toggle(ProgressKeys.ColourBlind, "colour-blind", false, static (e, _) => BandColours.Follow(e));
        yield return new Setting(ProgressKeys.TextSize, "text size", TextSizeSteps, 100, v => v == 100 ? "normal" : $"{v} %",
            static (e, v) => e.Scenes.UiTextScale = v / 100f);
        // Read by each level as it is built (an attempt keeps the reflex it started with).
        yield return Setting.Toggle(ProgressKeys.LandingAssist, "landing assist", false, static (_, _) => { });
        // Only with a leaderboard server set: without one the game has no leaderboard at all.
        if (leaderboard.LeaderboardConfig.Read(store).Server is not null)
            yield return Setting.Toggle(ProgressKeys.SubmitRecords, "send records", true,
                static (e, on) => leaderboard.LeaderboardSync.Of(e)?.SendRecords(on));
    }

    protected override void Created()
    {
        foreach (var s in Create(Scene.Engine.Store))
        {
            s.Load(Scene.Engine.Store);
            _all.Add(s);
        }
    }

    /// <summary>The setting kept under <paramref name="key"/>.</summary>
    public Setting this[string key]
    {
        get
        {
            // A plain loop: read every frame, and a lambda capturing the key would allocate each time.
            foreach (var s in _all)
                if (s.Key == key) return s;
            throw new KeyNotFoundException($"no setting {key}");
        }
    }

    /// <summary>Makes the engine follow every setting: at start, once the window and the sound device are open.</summary>
    public void Restore()
    {
        foreach (var s in _all) s.Apply(Scene.Engine);
    }

    /// <summary>Chooses a value, stores it and applies it.</summary>
    public void Set(string key, int value)
    {
        var s = this[key];
        s.Set(value);
        Scene.Engine.Store.SetInt(s.Key, value);
        s.Apply(Scene.Engine);
    }

    /// <summary>Steps a setting to its next (+1) or previous (−1) choice.</summary>
    public void Step(string key, int direction) => Set(key, this[key].Stepped(direction));

    protected override void AfterInput()
    {
        // F11 switches the window itself; the setting follows so the next start opens the same way.
        var fullscreen = this[ProgressKeys.Fullscreen];
        bool actual = Scene.Engine.Window.Fullscreen;
        if (actual != fullscreen.IsOn) Set(fullscreen.Key, actual ? 1 : 0);
    }

    private static void ApplyVolume(Engine engine, int _)
    {
        var settings = engine.Settings();
        bool muted = settings[ProgressKeys.Muted].IsOn;
        engine.Audio.MasterVolume = muted ? 0f : settings[ProgressKeys.MasterVolume].Value / 100f;
    }
}

internal static class GameSettingsExtensions
{
    /// <summary>The player's settings (read from the store on first use).</summary>
    public static GameSettings Settings(this Engine engine) => engine.Scenes.KeepAliveScene.GetSystem<GameSettings>();
}
