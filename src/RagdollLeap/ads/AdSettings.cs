namespace RagdollLeap.ads;

/// <summary>
/// Build settings of the advertising service, never shown to the player. These are placeholders:
/// a release build replaces them with the identifiers the ad network issued for this app.
/// </summary>
internal static class AdSettings
{
    public const string ApplicationId = "placeholder-app-id";

    public const string BannerUnitId = "placeholder-banner-unit";

    public const string InterstitialUnitId = "placeholder-interstitial-unit";
}
