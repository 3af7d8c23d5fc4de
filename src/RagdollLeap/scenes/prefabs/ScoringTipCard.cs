/*
 * Builds a two-line card on the level's canvas and adds a ScoringTip behaviour to the canvas's own
 * object, handing it the card and the jumper.
 */
using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.results;

namespace RagdollLeap.scenes.prefabs;

/// <summary>The first-time scoring tip: a card low on the level's canvas, below the course's start view, with its two lines.</summary>
internal static class ScoringTipCard
{
    public const string CardName = "scoringTip";

    public static void Build(Scene scene, canvasScript canvas, playerController jumper)
    {
        var card = UiParts.Picture(scene, canvas.Transform, CardName, new(0.5f, 1f), new(0, -40), new(980, 200), MenuStyle.Panel, "rounded", 40f);
        // Pivot and anchor both lie on the bottom edge and y grows downwards, so the card spans
        // 240 to 40 units above the canvas's bottom, and the line offset -42 is the upper one.
        card.GameObject.GetComponent<UiRect>()!.Pivot = new(0.5f, 1f);
        var c = card.Transform;
        UiParts.Text(scene, c, "stars", ScoringTip.StarsLine, UiParts.Centre, new(0, -42), new(940, 76), 54f, MenuStyle.Title);
        UiParts.Text(scene, c, "score", ScoringTip.ScoreLine, UiParts.Centre, new(0, 42), new(940, 76), 54f, Rgba.White);
        var tip = canvas.GameObject.AddComponent<ScoringTip>();
        tip.card = card.GameObject;
        tip.jumper = jumper;
    }
}
