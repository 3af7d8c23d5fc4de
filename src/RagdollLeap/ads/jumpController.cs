using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.state;

namespace RagdollLeap.ads;

/// <summary>
/// The game's one door to the advertising service (nothing to do with jumping, whatever the name).
/// It only forwards: when to ask for what is the results screen's business, which reaches it
/// through its game's <see cref="GameWideState.Adverts"/> (one facade per engine's game, as the
/// service it talks to is the engine's). Created once before any scene with a results screen and
/// kept alive from then on; a second one simply replaces the first and initialises the service again.
/// </summary>
public sealed class jumpController : Behaviour
{
    public const int BannerWidth = 320;
    public const int BannerHeight = 50;

    /// <summary>Points between the banner and the top of the screen.</summary>
    public const int BannerMargin = 1;

    public const string BannerInstanceName = "defaultBanner";

    // Taken once at creation: the service it initialised is the one it keeps talking to.
    private IAdService _service = null!;

    protected override void Awake()
    {
        GameWideState.Of(Engine).Adverts = this;
        KeepAlive();
        _service = Engine.Services().Ads;
        _service.Initialize(AdSettings.ApplicationId, AdRequestOptions.Default);
    }

    /// <summary>Requests the standard banner at the top centre of the screen.</summary>
    public void jumpB() =>
        _service.RequestBanner(AdSettings.BannerUnitId, BannerWidth, BannerHeight, AdAnchor.Top, BannerMargin, BannerInstanceName);

    /// <summary>Asks the service to load an interstitial.</summary>
    public void jumpL() => _service.LoadInterstitial(AdSettings.InterstitialUnitId);

    /// <summary>Shows an interstitial only when the service has one ready, so it is safe at any time.</summary>
    public void jumpI()
    {
        if (_service.IsInterstitialReady) _service.ShowInterstitial();
    }
}
