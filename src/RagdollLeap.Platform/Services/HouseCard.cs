namespace RagdollLeap.Platform.Services;

/// <summary>One of the game's own cards, shown where an advert would be: a title, a line or two of text.</summary>
public sealed record HouseCard(string Title, string Text);

/// <summary>The game's cards, asked for each time the stand-in shows one (so they can follow the player's progress).</summary>
public interface IHouseCardSource
{
    /// <summary>The full-window card shown instead of an interstitial.</summary>
    HouseCard NextCard();

    /// <summary>The one line shown in the banner strip.</summary>
    string BannerLine();
}
