using RagdollLeap.Platform.Core;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;

namespace RagdollLeap.settings;

/// <summary>
/// The colours of the three landing bands, on the ground and on the HUD's multiplier: the three-star
/// band's, the two-star band's and the one-star band's. The star marks beside each band say the same
/// without colour.
/// </summary>
internal readonly record struct BandPalette(Rgba Red, Rgba Green, Rgba Yellow)
{
    public static readonly BandPalette Standard = new(LevelCanvas.Red, LevelCanvas.Green, LevelCanvas.Yellow);

    /// <summary>
    /// For the common colour-vision deficiencies: a dark vermilion, a sky blue and a pale yellow differ
    /// in lightness as well as hue, so red-green (protan, deutan) and blue-yellow (tritan) deficient
    /// players still tell the three bands apart.
    /// </summary>
    public static readonly BandPalette ColourBlind = new(new Rgba(0.8f, 0.33f, 0f), new Rgba(0.34f, 0.71f, 0.91f), new Rgba(0.96f, 0.93f, 0.55f));

    /// <summary>The palette the player's colour-blind setting chooses.</summary>
    public static BandPalette Of(Engine engine) => engine.Settings()[ProgressKeys.ColourBlind].IsOn ? ColourBlind : Standard;
}
