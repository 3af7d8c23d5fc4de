namespace RagdollLeap.menus;

/// <summary>Build settings of the rate-us prompt.</summary>
internal static class StorePage
{
    /// <summary>The app's store page, opened by the rate-us popup's rate button. Set per release build.</summary>
    public const string StorePageUrl = "https://example.com/ragdoll-leap";
}
