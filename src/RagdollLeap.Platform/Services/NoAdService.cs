namespace RagdollLeap.Platform.Services;

/// <summary>
/// Adverts switched off: every request is dropped and no interstitial is ever ready. Holds no state,
/// so headless runs on several threads may share one.
/// </summary>
public sealed class NoAdService : IAdService
{
    public void Initialize(string appId) { }

    public void RequestBanner(string unitId, int width, int height, AdAnchor anchor) { }

    public void HideBanner() { }

    public void LoadInterstitial(string unitId) { }

    public bool IsInterstitialReady => false;

    public void ShowInterstitial() { }

    public event Action? InterstitialClosed { add { } remove { } }
}
