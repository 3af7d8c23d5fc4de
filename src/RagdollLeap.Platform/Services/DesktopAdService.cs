namespace RagdollLeap.Platform.Services;

/// <summary>
/// The desktop stand-in for an ad network: no network at all, just state that the window draws as
/// clearly labelled placeholder boxes. An interstitial is ready as soon as it is loaded and closes
/// on a click or after <see cref="InterstitialSeconds"/>.
/// </summary>
public sealed class DesktopAdService : IAdService
{
    public const float InterstitialSeconds = 3f;

    private string? _interstitialUnit;

    public string? AppId { get; private set; }

    public (string UnitId, int Width, int Height, AdAnchor Anchor)? Banner { get; private set; }

    public bool IsInterstitialReady => _interstitialUnit is not null && !IsShowingInterstitial;

    public bool IsShowingInterstitial { get; private set; }

    /// <summary>Real seconds the current interstitial has been shown.</summary>
    public float ShownFor { get; private set; }

    public string? ShowingUnit { get; private set; }

    public event Action? InterstitialClosed;

    public AdRequestOptions? RequestOptions { get; private set; }

    /// <summary>Points between the banner and its anchored edge.</summary>
    public int BannerMargin { get; private set; }

    public string? BannerName { get; private set; }

    public void Initialize(string appId) => AppId = appId;

    public void Initialize(string appId, AdRequestOptions options)
    {
        AppId = appId;
        RequestOptions = options;
    }

    public void RequestBanner(string unitId, int width, int height, AdAnchor anchor) => Banner = (unitId, width, height, anchor);

    public void RequestBanner(string unitId, int width, int height, AdAnchor anchor, int margin, string instanceName)
    {
        Banner = (unitId, width, height, anchor);
        BannerMargin = margin;
        BannerName = instanceName;
    }

    public void HideBanner() => Banner = null;

    public void LoadInterstitial(string unitId) => _interstitialUnit = unitId;

    public void ShowInterstitial()
    {
        if (!IsInterstitialReady) return;
        ShowingUnit = _interstitialUnit;
        _interstitialUnit = null;
        IsShowingInterstitial = true;
        ShownFor = 0;
    }

    /// <summary>Advances the shown interstitial by real time; it closes by itself when its time is up.</summary>
    public void Tick(float realSeconds)
    {
        if (!IsShowingInterstitial) return;
        ShownFor += realSeconds;
        if (ShownFor >= InterstitialSeconds) CloseInterstitial();
    }

    public void CloseInterstitial()
    {
        if (!IsShowingInterstitial) return;
        IsShowingInterstitial = false;
        ShowingUnit = null;
        InterstitialClosed?.Invoke();
    }
}
