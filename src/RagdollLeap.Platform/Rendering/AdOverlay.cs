using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Services;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// Draws the desktop advert stand-ins as the game's own house cards: a banner strip with one line,
/// and a full-window card instead of an interstitial. The service itself takes the input that
/// closes the card, before the game sees it.
/// </summary>
internal sealed class AdOverlay(Engine engine) : IOverlay
{
    private static readonly Color Panel = new(28, 34, 58, 240);
    private static readonly Color Edge = new(255, 209, 102, 255);
    private static readonly Color Soft = new(210, 216, 235, 255);

    public void Draw(GameWindow window, int width, int height)
    {
        if (engine.Services().Ads is not DesktopAdService ads) return;
        var fonts = window.Fonts;
        float unit = CanvasFit.For(width, height).Scale; // reference units to pixels
        if (ads.ShowsBanner)
        {
            var b = ads.BannerBox(width, height);
            var r = new Rectangle(b.X, b.Y, b.Width, b.Height);
            Raylib.DrawRectangleRounded(r, 0.3f, 6, Panel);
            Raylib.DrawRectangleRoundedLinesEx(r, 0.3f, 6, Math.Max(1f, 4f * unit), Edge);
            string line = ads.Cards?.BannerLine() ?? WindowSettings.GameTitle;
            Fitted(fonts, line, r, r.Height * 0.36f, Edge);
        }
        if (ads.IsShowingInterstitial)
        {
            Raylib.DrawRectangle(0, 0, width, height, new Color(0, 0, 0, 200));
            float cw = Math.Min(width * 0.9f, 900f * unit), ch = Math.Min(height * 0.8f, 1000f * unit);
            var card = new Rectangle((width - cw) / 2, (height - ch) / 2, cw, ch);
            Raylib.DrawRectangleRounded(card, 0.08f, 8, Panel);
            Raylib.DrawRectangleRoundedLinesEx(card, 0.08f, 8, Math.Max(2f, 6f * unit), Edge);
            var c = ads.ShowingCard ?? new HouseCard(WindowSettings.GameTitle, "");
            Fitted(fonts, c.Title, card with { Y = card.Y + ch * 0.12f, Height = ch * 0.22f }, 96f * unit, Edge);
            float y = card.Y + ch * 0.4f;
            foreach (string text in c.Text.Split('\n'))
            {
                Fitted(fonts, text, card with { Y = y, Height = ch * 0.1f }, 58f * unit, Color.White);
                y += ch * 0.11f;
            }
            Fitted(fonts, "click or press any key", card with { Y = card.Y + ch * 0.8f, Height = ch * 0.1f }, 44f * unit, Soft);
        }
    }

    /// <summary>Centred in the box, shrunk when the text would run past 92 % of its width.</summary>
    private static void Fitted(FontLibrary fonts, string text, Rectangle r, float size, Color c)
    {
        if (text.Length == 0) return;
        size = Math.Max(8f, size);
        float wide = fonts.Measure(text, size).X;
        if (wide > r.Width * 0.92f) size *= r.Width * 0.92f / wide;
        Vector2 m = fonts.Measure(text, size);
        fonts.Draw(text, new Vector2(r.X + (r.Width - m.X) / 2, r.Y + (r.Height - m.Y) / 2), size, c);
    }
}
