/*
 * Builds the replay bar alone in a one-object scene, lays out its canvas for each shared window
 * shape, and checks that the caption and keys stay within the strip's box. The scene builder hands
 * the bar's parts out through a captured local, so the scene must be loaded before they are read.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Look;

public sealed class ReplayBarShapeTests
{
    [Theory]
    [MemberData(nameof(WindowShapeTests.Shapes), MemberType = typeof(WindowShapeTests))]
    public void The_replay_bars_caption_and_keys_lie_inside_its_strip(int width, int height)
    {
        ReplayBar.Parts bar = null!;
        using var game = new TestGame(new Dictionary<int, Action<Scene>> { [0] = s => bar = ReplayBar.Build(s, s.CreateObject("holder").Transform) }, PlayMode.Unset);
        game.Load(0);
        bar.Root.SetActive(true);
        var nodes = new List<UiNode>();
        UiLayout.LayOut(bar.Canvas, CanvasFit.For(width, height), nodes);
        var strip = nodes.Single(n => n.Object.Name == "strip").WindowBox;
        var inside = nodes.Where(n => n.Object == bar.State.GameObject || bar.Buttons.Any(b => b.Button == n.Object)).ToList();
        // One caption plus every button: a widget missing from the layout fails here instead of
        // escaping the bounds check.
        Assert.Equal(1 + bar.Buttons.Count, inside.Count);
        foreach (var n in inside)
        {
            var b = n.WindowBox;
            Assert.True(b.X >= strip.X - 0.5f && b.Y >= strip.Y - 0.5f && b.X + b.Width <= strip.X + strip.Width + 0.5f
                        && b.Y + b.Height <= strip.Y + strip.Height + 0.5f,
                $"'{n.Object.Name}' at {b} leaves the strip {strip} in {width}x{height}");
        }
    }
}
