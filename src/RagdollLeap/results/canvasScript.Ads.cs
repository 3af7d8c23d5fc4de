using RagdollLeap.ads;
using RagdollLeap.Platform.Core;
using RagdollLeap.state;

namespace RagdollLeap.results;

// The pacing of adverts: the banner once per process, an interstitial kept loaded, and after every
// fourth counted play a ready interstitial before the next scene. The facade is expected to exist
// already and is called without a check.
public sealed partial class canvasScript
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

    /// <summary>The last step of creation.</summary>
    private void advertisingStepOfCreation()
    {
        if (!staticDontDestroy.bannerIsRequested && levelIndex != UncountedSlot)
        {
            if (levelIndex == BannerSkipSlot) return;
            jumpController.instance.jumpB();
            staticDontDestroy.bannerIsRequested = true;
        }
        if (staticDontDestroy.timesPlayed == 0 && levelIndex != UncountedSlot) jumpController.instance.jumpL();
    }

    /// <summary>The first step of the next and restart buttons, whatever the play mode.</summary>
    private void countPlay()
    {
        if (levelIndex != UncountedSlot) staticDontDestroy.timesPlayed += 1;
    }

    private void loadThroughPlayGate(int buildIndex)
    {
        if (staticDontDestroy.timesPlayed < PlayLimit) Scenes.LoadScene(buildIndex);
        else StartSequence(showInterstitialAfter(InterstitialFirstDelay, InterstitialSecondDelay, buildIndex));
    }

    private void loadThroughPlayGate(string sceneName)
    {
        if (staticDontDestroy.timesPlayed < PlayLimit) Scenes.LoadScene(sceneName);
        else StartSequence(showInterstitialAfter(InterstitialFirstDelay, InterstitialSecondDelay, sceneName));
    }

    /// <summary>
    /// Shows an interstitial if one is ready, then loads the target. It does not wait for the advert
    /// to close, and resets the count and loads even when nothing was shown.
    /// </summary>
    private IEnumerator<Wait> showInterstitialAfter(float firstDelay, float secondDelay, int buildIndex)
    {
        yield return Wait.Seconds(firstDelay);
        jumpController.instance.jumpI();
        yield return Wait.Seconds(secondDelay);
        staticDontDestroy.timesPlayed = 0;
        Scenes.LoadScene(buildIndex);
    }

    /// <inheritdoc cref="showInterstitialAfter(float, float, int)"/>
    private IEnumerator<Wait> showInterstitialAfter(float firstDelay, float secondDelay, string sceneName)
    {
        yield return Wait.Seconds(firstDelay);
        jumpController.instance.jumpI();
        yield return Wait.Seconds(secondDelay);
        staticDontDestroy.timesPlayed = 0;
        Scenes.LoadScene(sceneName);
    }
}
