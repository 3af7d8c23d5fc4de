using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;

namespace RagdollLeap.Platform.Rendering;

/// <summary>Draws the desktop advert stand-ins: a labelled banner strip and a full-window interstitial card.</summary>
internal sealed class AdOverlay(Engine engine) : IOverlay
{
    private static readonly Color Panel = new(40, 44, 52, 235);
    private static readonly Color Edge = new(255, 209, 102, 255);

    public void Draw(GameWindow window, int width, int height)
    {
        if (engine.Services().Ads is not DesktopAdService ads) return;
        var fonts = window.Fonts;
        float dp = width / 360f; // banner sizes are phone points
        if (ads.Banner is { } b)
        {
            float h = b.Height * dp, w = Math.Min(width, b.Width * dp);
            float margin = ads.BannerMargin * dp;
            float y = b.Anchor == AdAnchor.Top ? margin : height - h - margin;
            var r = new Rectangle((width - w) / 2, y, w, h);
            Raylib.DrawRectangleRec(r, Panel);
            Raylib.DrawRectangleLinesEx(r, 2, Edge);
            string label = $"AD PLACEHOLDER · banner {b.UnitId}";
            float size = h * 0.32f;
            float wide = fonts.Measure(label, size).X;
            if (wide > r.Width * 0.94f) size *= r.Width * 0.94f / wide; // long unit ids shrink to fit the strip
            Centered(fonts, label, r, size, Edge);
        }
        if (ads.IsShowingInterstitial)
        {
            if (engine.Input.MouseDown) ads.CloseInterstitial(); // the edge-kept pointer, so a short tap closes it too
            Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 200));
            var card = new Rectangle(width * 0.08f, height * 0.2f, width * 0.84f, height * 0.6f);
            Raylib.DrawRectangleRounded(card, 0.08f, 8, Panel);
            Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 8, 3, Edge);
            float size = Math.Max(14, width * 0.07f);
            Centered(fonts, "AD PLACEHOLDER", card with { Height = card.Height * 0.5f }, size, Edge);
            Centered(fonts, $"interstitial {ads.ShowingUnit}", card with { Y = card.Y + card.Height * 0.45f, Height = size }, size * 0.45f, Color.White);
            Centered(fonts, "click to close", card with { Y = card.Y + card.Height * 0.75f, Height = size }, size * 0.45f, Color.LightGray);
        }
    }

    private static void Centered(FontLibrary fonts, string text, Rectangle r, float size, Color c)
    {
        Vector2 m = fonts.Measure(text, size);
        fonts.Draw(text, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), size, c);
    }
}
