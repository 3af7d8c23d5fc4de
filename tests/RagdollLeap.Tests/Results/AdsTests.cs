/*
 * Checks when the game asks for adverts and how they fit between levels. Creating a level's canvas
 * may request the banner and load an interstitial, depending on the slot, on whether a banner was
 * already requested and on the count of plays. Pressing next or restart raises that count, except
 * at the first slot; from four on, a timed sequence shows the interstitial, loads the scene and
 * sets the count back to 0. Most tests open a small game through Open, change the shared state,
 * press a canvas button and run frames at 60 a second. The last test uses the game's registered
 * scenes instead.
 */
using RagdollLeap.ads;
using RagdollLeap.cli;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.Storage;
using RagdollLeap.results;
using RagdollLeap.scenes;
using RagdollLeap.scenes.levels;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Results;

public class AdsTests
{
    /// <summary>
    /// Also the tutorial's build index, which a test below asserts. Open puts an ordinary level
    /// canvas there, so the rule for this index is tested apart from the tutorial itself.
    /// </summary>
    private const int BannerSkipBuildIndex = 31;

    /// <summary>Canvases at slot 0 (build 2), slot 3 (build 5), slot 4 (build 6) and at build 31 (levelIndex 29).</summary>
    private static TestGame Open(int buildIndex, PlayMode mode = PlayMode.SingleLevel, Action<TestGame>? beforeLoad = null)
    {
        var level = LevelData.Default[0].Level!;
        var game = new TestGame(new Dictionary<int, Action<Scene>>
        {
            [2] = scene => LevelCanvas.Build(scene, 0, level),
            [5] = scene => LevelCanvas.Build(scene, 3, LevelData.Default[3].Level!),
            [6] = scene => LevelCanvas.Build(scene, 4, LevelData.Default[4].Level!),
            [BannerSkipBuildIndex] = scene => LevelCanvas.Build(scene, 0, level),
        }, mode);
        // Runs before the load because the canvas reads the banner flag and the play count while
        // it is being created; state set after Open returns comes too late for that, which other
        // tests use on purpose.
        beforeLoad?.Invoke(game);
        game.Load(buildIndex);
        game.Run(1);
        return game;
    }

    [Fact]
    public void The_facade_initialises_the_service_once_made_and_outlives_scene_loads()
    {
        using var game = Open(5);
        var facade = game.State.Adverts;
        Assert.NotNull(facade);
        // Living in the keep-alive scene is what lets the facade outlast the level it was first
        // made in.
        Assert.Same(game.Engine.Scenes.KeepAliveScene, facade.GameObject.Scene);
        Assert.Equal(AdSettings.ApplicationId, game.Ads().AppId);
        Assert.Equal(AdRequestOptions.Default, game.Ads().RequestOptions);

        // Passes through a scene for which Open builds no canvas and then into another level; the
        // second level must find the existing facade and not make another.
        game.Load(1);
        game.Load(6);
        Assert.Same(facade, game.State.Adverts);
        Assert.False(facade.GameObject.IsDestroyed);
    }

    [Fact]
    public void The_banner_is_the_standard_size_at_the_top_centre_under_its_instance_name()
    {
        // The first slot asks for no banner of its own, so the one checked below comes from the
        // jumpB call.
        using var game = Open(2);
        Assert.Null(game.Ads().Banner);
        game.State.Adverts.jumpB();
        Assert.Equal((AdSettings.BannerUnitId, 320, 50, AdAnchor.Top), game.Ads().Banner);
        Assert.Equal(1, game.Ads().BannerMargin);
        Assert.Equal("defaultBanner", game.Ads().BannerName);
    }

    [Fact]
    public void An_interstitial_is_shown_only_when_one_is_ready()
    {
        using var game = Open(2); // slot 0 loads none
        var ads = game.Ads();
        game.State.Adverts.jumpI();
        Assert.False(ads.IsShowingInterstitial);

        // Loading makes an interstitial ready at once here, with no frame needed between jumpL and
        // jumpI.
        game.State.Adverts.jumpL();
        game.State.Adverts.jumpI();
        Assert.True(ads.IsShowingInterstitial);
        Assert.Equal(AdSettings.InterstitialUnitId, ads.ShowingUnit);

        // Showing uses the interstitial up: after it is closed, jumpI has nothing to show until
        // jumpL is called again.
        ads.CloseInterstitial();
        game.State.Adverts.jumpI(); // that one is used up
        Assert.False(ads.IsShowingInterstitial);
    }

    /// <summary>
    /// Build 5 loads an interstitial at 0 plays but not at 2. Build 2 asks for nothing, whatever
    /// the flag says. Build 31 requests no banner, and loads an interstitial only if a banner was
    /// requested before.
    /// </summary>
    [Theory]
    // build index, banner requested before, plays counted → banner requested now, interstitial loaded
    [InlineData(5, false, 0, true, true)]
    [InlineData(5, false, 2, true, false)]
    [InlineData(5, true, 0, false, true)]
    [InlineData(2, false, 0, false, false)]
    [InlineData(2, true, 0, false, false)]
    [InlineData(BannerSkipBuildIndex, false, 0, false, false)]
    [InlineData(BannerSkipBuildIndex, true, 0, false, true)]
    public void Creation_requests_the_banner_once_and_keeps_an_interstitial_loaded(int buildIndex, bool bannerBefore, int played, bool banner, bool loaded)
    {
        using var game = Open(buildIndex, beforeLoad: g =>
        {
            g.State.bannerIsRequested = bannerBefore;
            g.State.timesPlayed = played;
        });
        // The advert service is new in each case, so when the flag was set beforehand a missing
        // banner proves that no second request was made.
        Assert.Equal(banner, game.Ads().Banner is not null);
        // Creation can raise the flag but does not clear it. For build 31 with the flag down it
        // stays down, which leaves the request to a later level.
        Assert.Equal(bannerBefore || banner, game.State.bannerIsRequested);
        Assert.Equal(loaded, game.Ads().IsInterstitialReady);
    }

    [Fact]
    public void A_first_time_player_s_tutorial_requests_no_banner_and_loads_no_interstitial()
    {
        Assert.Equal(BannerSkipBuildIndex, SceneList.TutorialBuildIndex);
        // Builds the real tutorial scene with the play mode unset, as for a player who has not
        // chosen one, and not the level canvas that Open puts at this index.
        using var game = new TestGame(new Dictionary<int, Action<Scene>>
        {
            [SceneList.TutorialBuildIndex] = scene => TutorialScene.Build(scene, LevelData.Default.Tutorial),
        }, PlayMode.Unset);
        game.Load(SceneList.TutorialBuildIndex);
        game.Run(2);

        Assert.Null(game.Ads().Banner);
        Assert.False(game.Ads().IsInterstitialReady);
        Assert.False(game.State.bannerIsRequested);
    }

    [Fact]
    public void A_process_that_reaches_index_29_first_requests_the_banner_at_the_next_level()
    {
        using var game = Open(BannerSkipBuildIndex);
        Assert.Null(game.Ads().Banner);
        // Skipping the banner at build 31 left the flag down, so the next level that may ask still
        // does: the request is put off, not lost.
        game.Load(5);
        Assert.NotNull(game.Ads().Banner);
        Assert.True(game.State.bannerIsRequested);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(2)]
    public void Below_four_plays_the_next_level_loads_at_once(int played)
    {
        // The press itself counts, so 0 becomes 1 and 2 becomes 3, both still below four.
        using var game = Open(5, beforeLoad: g => g.State.timesPlayed = played);
        game.Canvas().nextLevel();
        // The count goes up within the call, before a frame has run; the scene changes in the
        // frame after.
        Assert.Equal(played + 1, game.State.timesPlayed);
        game.Run(1);
        Assert.Equal(6, game.Engine.Scenes.ActiveBuildIndex);
        Assert.False(game.Ads().IsShowingInterstitial);
    }

    [Fact]
    public void The_fourth_play_waits_shows_the_interstitial_then_loads_with_the_count_reset()
    {
        using var game = Open(5);
        // Set after the load on purpose: the canvas was created at 0 plays and so has an
        // interstitial ready. The press below makes this the fourth play.
        game.State.timesPlayed = 3;
        var canvas = game.Canvas();

        canvas.nextLevel();
        Assert.Equal(4, game.State.timesPlayed);
        game.Run(12); // 0.2 s
        Assert.False(game.Ads().IsShowingInterstitial);
        // 18 frames in all, so the advert appears between 0.2 and 0.3 s after the press. Until the
        // scene changes, the old level stays active and the count stays at 4; the reset comes with
        // the load.
        game.Run(6);  // 0.3 s
        Assert.True(game.Ads().IsShowingInterstitial);
        Assert.Equal(5, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(4, game.State.timesPlayed);
        Assert.True(game.RunUntilSceneChanges(10));
        Assert.Equal(6, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(0, game.State.timesPlayed);
        Assert.True(game.Ads().IsShowingInterstitial, "the sequence does not wait for the advert to close");
    }

    [Fact]
    public void A_restart_on_the_fourth_play_reloads_the_level_by_name_after_the_interstitial()
    {
        using var game = Open(5);
        game.State.timesPlayed = 3;
        // A restart ends at the same build index, so only the scene object can tell that the level
        // has not been reloaded yet.
        var scene = game.Engine.Scenes.Active;
        game.Canvas().restartClicked();
        game.Run(18);
        Assert.True(game.Ads().IsShowingInterstitial);
        Assert.Same(scene, game.Engine.Scenes.Active);
        Assert.True(game.RunUntilSceneChanges(10));
        Assert.Equal(5, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(0, game.State.timesPlayed);
    }

    [Fact]
    public void Plays_at_the_first_slot_are_never_counted_and_ask_for_no_advert()
    {
        using var game = Open(2);
        // Five restarts are more than the four that would start the advert sequence if plays were
        // counted here.
        for (int i = 0; i < 5; i++)
        {
            // The canvas is fetched anew each time, because the restart before replaced the scene
            // it belonged to.
            game.Canvas().restartClicked();
            Assert.True(game.RunUntilSceneChanges(2));
        }
        Assert.Equal(0, game.State.timesPlayed);
        Assert.Null(game.Ads().Banner);
        Assert.False(game.Ads().IsInterstitialReady);
    }

    [Fact]
    public void A_count_that_reached_four_elsewhere_still_runs_the_sequence_at_the_first_slot()
    {
        using var game = Open(2);
        // The first slot does not raise the count but still compares it with four, so a 4 brought
        // from elsewhere starts the sequence.
        game.State.timesPlayed = 4;
        game.Canvas().nextLevel();
        Assert.Equal(4, game.State.timesPlayed);
        // Below four the next level is there after one frame; still being at build 2 after two
        // shows that the sequence is running.
        game.Run(2);
        Assert.Equal(2, game.Engine.Scenes.ActiveBuildIndex);
        Assert.True(game.RunUntilSceneChanges(30));
        Assert.Equal(3, game.Engine.Scenes.ActiveBuildIndex);
        Assert.Equal(0, game.State.timesPlayed);
    }

    [Fact]
    public void Leaving_during_the_sequence_ends_it_with_nothing_shown_and_the_count_kept()
    {
        using var game = Open(5);
        game.State.timesPlayed = 3;
        var canvas = game.Canvas();
        canvas.nextLevel();
        // Five frames are about 0.08 s, before the advert is due. The 30 frames after leaving go
        // well past that moment, so a sequence still running would show itself.
        game.Run(5);
        canvas.goBack();
        game.Run(30);
        Assert.Equal(LevelNumbering.LevelSelectionScene, game.Engine.Scenes.ActiveBuildIndex);
        Assert.False(game.Ads().IsShowingInterstitial);
        // The count is reset only when the sequence reaches its end, so leaving early keeps the 4.
        Assert.Equal(4, game.State.timesPlayed);
    }

    [Fact]
    public void A_restart_outside_single_play_and_runs_counts_a_play_and_loads_nothing()
    {
        using var game = Open(5, PlayMode.Unset);
        var scene = game.Engine.Scenes.Active;
        game.Canvas().restartClicked();
        // Half a second is far more than the one frame a direct load takes, so an unchanged scene
        // object means that no load was started.
        game.Run(30);
        Assert.Equal(1, game.State.timesPlayed);
        Assert.Same(scene, game.Engine.Scenes.Active);
    }

    [Fact]
    public void Two_quick_presses_count_two_plays()
    {
        using var game = Open(5);
        var canvas = game.Canvas();
        // No frame runs between the presses, so the first load has not yet replaced the canvas and
        // the second press is counted as well.
        canvas.nextLevel();
        canvas.nextLevel();
        Assert.Equal(2, game.State.timesPlayed);
    }

    [Theory]
    [InlineData(0)]  // the start scene makes its own
    [InlineData(5)]  // a level slot opened directly
    public void Every_way_into_the_game_makes_the_facade_before_the_first_results_screen(int buildIndex)
    {
        // A bare engine with the game's registered scenes, since TestGame could hide a way in that
        // forgets to make the facade.
        using var engine = new Engine(1);
        engine.Log.WriteToConsole = false;
        engine.Store = new MemoryProgressStore();
        SceneList.Register(engine.Scenes);
        if (buildIndex == 0) engine.Scenes.LoadImmediately(0);
        else DirectLevelStart.Open(engine, buildIndex);
        engine.RunFrame(1.0 / 60.0);

        var facade = GameWideState.Of(engine).Adverts;
        Assert.NotNull(facade);
        Assert.Same(engine.Scenes.KeepAliveScene, facade.GameObject.Scene);
        var ads = (DesktopAdService)engine.Services().Ads;
        Assert.Equal(AdSettings.ApplicationId, ads.AppId);
        // Only the level is expected to have asked for a banner by now; for the start scene the
        // facade and its application id are enough.
        if (buildIndex != 0) Assert.NotNull(ads.Banner);
        Assert.Equal(0, engine.Log.ErrorCount);
    }
}
