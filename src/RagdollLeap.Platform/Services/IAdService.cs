namespace RagdollLeap.Platform.Services;

public enum AdAnchor { Top, Bottom }

/// <summary>
/// Advertising as the game asks for it: a banner and full-screen interstitials. Sizes are in
/// device-independent points (a phone is 360 wide).
/// </summary>
public interface IAdService
{
    void Initialize(string appId);

    /// <summary>Initialises with the properties every later request carries.</summary>
    void Initialize(string appId, AdRequestOptions options) => Initialize(appId);

    void RequestBanner(string unitId, int width, int height, AdAnchor anchor);

    /// <summary>
    /// A banner under an instance name, <paramref name="margin"/> points from its anchored edge
    /// (horizontally centred).
    /// </summary>
    void RequestBanner(string unitId, int width, int height, AdAnchor anchor, int margin, string instanceName) =>
        RequestBanner(unitId, width, height, anchor);

    void HideBanner();

    void LoadInterstitial(string unitId);

    bool IsInterstitialReady { get; }

    void ShowInterstitial();

    /// <summary>Raised when a shown interstitial is closed.</summary>
    event Action? InterstitialClosed;
}
