namespace RagdollLeap.Platform.Services;

public enum AdAnchor { Top, Bottom }

/// <summary>
/// Advertising as the game asks for it: a banner and full-screen interstitials. Sizes are in
/// device-independent points (a phone is 360 wide).
/// </summary>
public interface IAdService
{
    void Initialize(string appId);

    void RequestBanner(string unitId, int width, int height, AdAnchor anchor);

    void HideBanner();

    void LoadInterstitial(string unitId);

    bool IsInterstitialReady { get; }

    void ShowInterstitial();

    /// <summary>Raised when a shown interstitial is closed.</summary>
    event Action? InterstitialClosed;
}
