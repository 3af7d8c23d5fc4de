namespace RagdollLeap.Platform.Services;

/// <summary>
/// The properties sent with every advert request. A default instance sets no option, so each one
/// keeps the ad network's own default.
/// </summary>
public sealed record AdRequestOptions
{
    public static AdRequestOptions Default { get; } = new();
}
