using RagdollLeap.Platform.Core;
using RagdollLeap.state;

namespace RagdollLeap.results;

/// <summary>
/// When the results screen of one level scene asks for adverts: the banner once per game, an
/// interstitial kept loaded, and after every fourth counted play a ready interstitial before the
/// next scene. The counters are its game's (<see cref="GameWideState"/>); the waits run as timed
/// sequences of the owning canvas, so a scene load ends them. The game's facade is expected to
/// exist already and is called without a check.
/// </summary>
internal sealed class AdvertPacing
{
    /// <summary>Counted plays after which a gated scene change runs the interstitial sequence.</summary>
    public const int PlayLimit = 4;

    /// <summary>Scaled seconds before asking for the interstitial.</summary>
    public const float InterstitialFirstDelay = 0.25f;

    /// <summary>Scaled seconds after asking, before the scene loads.</summary>
    public const float InterstitialSecondDelay = 0.1f;

    /// <summary>The first level slot: no banner, no interstitial loaded, no play counted there.</summary>
    public const int UncountedSlot = 0;

    /// <summary>A <c>levelIndex</c> with no level slot behind it, where the first banner is never requested.</summary>
    public const int BannerSkipSlot = 29;

    private readonly Behaviour _owner;
    private readonly GameWideState _game;
    private readonly int _levelIndex;

    public AdvertPacing(Behaviour owner, GameWideState game, int levelIndex)
    {
        _owner = owner;
        _game = game;
        _levelIndex = levelIndex;
    }

    /// <summary>The last step of the canvas's creation.</summary>
    public void OnCanvasCreated()
    {
        if (!_game.bannerIsRequested && _levelIndex != UncountedSlot)
        {
            if (_levelIndex == BannerSkipSlot) return;
            _game.Adverts.jumpB();
            _game.bannerIsRequested = true;
        }
        if (_game.timesPlayed == 0 && _levelIndex != UncountedSlot) _game.Adverts.jumpL();
    }

    /// <summary>The first step of the next and restart buttons, whatever the play mode.</summary>
    public void CountPlay()
    {
        if (_levelIndex != UncountedSlot) _game.timesPlayed += 1;
    }

    /// <summary>The play gate: loads at once below the limit, else after the interstitial sequence.</summary>
    public void LoadThroughPlayGate(int buildIndex) => ThroughPlayGate(() => _owner.Scenes.LoadScene(buildIndex));

    /// <inheritdoc cref="LoadThroughPlayGate(int)"/>
    public void LoadThroughPlayGate(string sceneName) => ThroughPlayGate(() => _owner.Scenes.LoadScene(sceneName));

    /// <summary>The interstitial sequence whatever the play count, then the scene.</summary>
    public void LoadAfterInterstitial(int buildIndex) =>
        _owner.StartSequence(showInterstitialAfter(InterstitialFirstDelay, InterstitialSecondDelay, () => _owner.Scenes.LoadScene(buildIndex)));

    private void ThroughPlayGate(Action load)
    {
        if (_game.timesPlayed < PlayLimit) load();
        else _owner.StartSequence(showInterstitialAfter(InterstitialFirstDelay, InterstitialSecondDelay, load));
    }

    /// <summary>
    /// Shows an interstitial if one is ready, then loads the target. It does not wait for the advert
    /// to close, and resets the count and loads even when nothing was shown.
    /// </summary>
    private IEnumerator<Wait> showInterstitialAfter(float firstDelay, float secondDelay, Action load)
    {
        yield return Wait.Seconds(firstDelay);
        _game.Adverts.jumpI();
        yield return Wait.Seconds(secondDelay);
        _game.timesPlayed = 0;
        load();
    }
}
