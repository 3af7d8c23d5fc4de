using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.results;

namespace RagdollLeap.settings;

/// <summary>
/// Paints a level's bands and its HUD's band colours from the player's palette: at the scene's
/// start, and again when the colour-blind setting changes (from the pause panel's settings).
/// </summary>
internal sealed class BandColours : Behaviour
{
    public ShapeRenderer[] redBands = [];
    public ShapeRenderer[] greenBands = [];
    public ShapeRenderer[] yellowBands = [];
    public canvasScript? canvas;

    protected override void Awake() => Show(BandPalette.Of(Engine));

    public void Show(BandPalette palette)
    {
        foreach (var s in redBands) s.Color = palette.Red;
        foreach (var s in greenBands) s.Color = palette.Green;
        foreach (var s in yellowBands) s.Color = palette.Yellow;
        if (canvas is null) return;
        canvas.redColor = palette.Red;
        canvas.greenColor = palette.Green;
        canvas.ylwColor = palette.Yellow;
    }

    /// <summary>The loaded level's bands follow the setting.</summary>
    public static void Follow(Engine engine) => engine.Scenes.FindBehaviour<BandColours>()?.Show(BandPalette.Of(engine));
}
