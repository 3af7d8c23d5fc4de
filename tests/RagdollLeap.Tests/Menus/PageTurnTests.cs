/*
 * Turns the pages of level selection with nextClicked and backClicked, and checks the slide clips,
 * the highlight circle, the arrows and the active pages while a turn runs and after it. Games come
 * from MenuFixture.Selection, and time moves on by counted frames, so a check belongs to a
 * definite moment of the turn. LaidOut measures pages and circles through the real layout instead
 * of reading their transforms. A test that wants the next page has to run a whole turn first,
 * because clicks during a turn are refused.
 */
using System.Numerics;
using RagdollLeap.menus;
using RagdollLeap.Platform.Animation;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Menus;

public sealed class PageTurnTests
{
    // At the default time scale of 1 a turn of 0.5 scaled seconds is 30 frames of 1/60 s.
    private const int HalfTurnFrames = 15;
    /// <summary>
    /// Two frames more than the 30 of a turn, so the end of the turn has surely been handled.
    /// </summary>
    private const int TurnFrames = 32;

    private static bool[] ActivePages(levelSelectionCanvas screen) => screen.panel.Select(p => p.GameObject.ActiveSelf).ToArray();

    /// <summary>Where the page's left edge is laid out, relative to the frame, in reference units.</summary>
    private static float PageX(ClipAnimation page) => LaidOut(page.GameObject).X;

    /// <summary>The object's box as the interface lays it out (and draws and hit-tests it) in a portrait window.</summary>
    private static UiBox LaidOut(GameObject go)
    {
        // The canvas is looked for on the parent and then on the grandparent, no further; an
        // object nested deeper fails here.
        var canvas = go.Transform.Parent!.GameObject.GetComponent<Canvas>() ?? go.Transform.Parent!.Parent!.GameObject.GetComponent<Canvas>()!;
        var fit = CanvasFit.For(Canvas.ReferenceWidth, Canvas.ReferenceHeight);
        var nodes = new List<UiNode>();
        UiLayout.LayOut(canvas, fit, nodes);
        var box = nodes.Single(n => n.Object == go).WindowBox;
        // Dividing by the scale turns window pixels back into reference units, so the tests can
        // compare with the page width of 1080.
        return new UiBox(box.X / fit.Scale, box.Y / fit.Scale, box.Width / fit.Scale, box.Height / fit.Scale);
    }

    [Fact]
    public void The_back_arrow_is_offered_only_past_the_first_page_and_next_only_before_the_last()
    {
        using var game = MenuFixture.Selection();
        var screen = game.Screen();
        GameObject Arrow(string name) => game.Engine.Scenes.Active.Objects.First(o => o.Name == name);
        game.Run(1);
        Assert.False(Arrow("backButton").ActiveSelf);
        Assert.True(Arrow("nextButton").ActiveSelf);
        // Walks to the last page one full turn at a time. The next arrow must vanish exactly when
        // page reaches LastPage, while the back arrow stays from page 1 on.
        for (int page = 1; page <= levelSelectionCanvas.LastPage; page++)
        {
            screen.nextClicked();
            game.Run(TurnFrames);
            Assert.Equal(page, screen.CurrentPage);
            Assert.True(Arrow("backButton").ActiveSelf);
            Assert.Equal(page < levelSelectionCanvas.LastPage, Arrow("nextButton").ActiveSelf);
        }
        screen.backClicked();
        game.Run(TurnFrames);
        Assert.True(Arrow("nextButton").ActiveSelf);
    }

    [Fact]
    public void Next_slides_the_pages_moves_the_highlight_at_half_time_and_ignores_clicks_until_done()
    {
        using var game = MenuFixture.Selection();
        var screen = game.Screen();
        Assert.Equal([true, false, false, false, false], ActivePages(screen));
        Assert.Equal(screen.selectionCircles[0].Position, screen.selectedCircle.Position);

        screen.nextClicked();
        Assert.True(screen.PageTurning);
        // Both pages are active during a turn, since the leaving one must stay visible while the
        // coming one slides in.
        Assert.Equal([true, true, false, false, false], ActivePages(screen));
        Assert.Equal("goAwayL", screen.panel[0].CurrentClip);
        Assert.Equal("comInL", screen.panel[1].CurrentClip);

        // Stops 13 frames into the turn, shortly before the highlight is due to move at frame 15.
        game.Run(HalfTurnFrames - 2);
        screen.nextClicked(); // refused: a turn is under way
        Assert.Equal(screen.selectionCircles[0].Position, screen.selectedCircle.Position);
        // Both pages are on their way: the leaving one to the left, the coming one from the right.
        Assert.InRange(PageX(screen.panel[0]), -1080f, -1f);
        Assert.InRange(PageX(screen.panel[1]), 1f, 1080f);

        // Now 16 frames in, just past half time: the highlight has moved but CurrentPage still
        // names the old page, as it changes when the turn ends.
        game.Run(3);
        Assert.Equal(screen.selectionCircles[1].Position, screen.selectedCircle.Position);
        Assert.Equal(0, screen.CurrentPage);

        // Brings the total to 33 frames, past the end at 30. Had the refused click been kept for
        // later, a second turn would be running here and PageTurning would be true.
        game.Run(TurnFrames - HalfTurnFrames);
        Assert.False(screen.PageTurning);
        Assert.Equal(1, screen.CurrentPage);
        Assert.Equal([false, true, false, false, false], ActivePages(screen));
        Assert.Equal(0f, PageX(screen.panel[1]));
        Assert.Equal(LaidOut(screen.selectionCircles[1].GameObject).Center, LaidOut(screen.selectedCircle.GameObject).Center);
    }

    [Fact]
    public void Back_on_the_first_page_and_next_on_the_last_do_nothing()
    {
        using var game = MenuFixture.Selection();
        var screen = game.Screen();
        // Counted before the click, so that a refused click is shown to start no sequence at all.
        int sequences = game.Engine.Sequences.Count;

        screen.backClicked();
        Assert.False(screen.PageTurning);
        Assert.Equal(sequences, game.Engine.Sequences.Count);
        Assert.DoesNotContain(game.Engine.Log.Recent, l => l.Contains("back is clicked"));

        // Four turns lead from page 0 to page 4, the last of the five, where one more click must
        // change nothing.
        for (int page = 1; page <= 4; page++)
        {
            screen.nextClicked();
            game.Run(TurnFrames);
            Assert.Equal(page, screen.CurrentPage);
        }
        screen.nextClicked();
        Assert.False(screen.PageTurning);
        Assert.Equal([false, false, false, false, true], ActivePages(screen));
        Assert.Equal(screen.selectionCircles[4].Position, screen.selectedCircle.Position);
    }

    [Fact]
    public void Back_turns_to_the_previous_page_from_the_left_and_logs_it()
    {
        using var game = MenuFixture.Selection();
        var screen = game.Screen();
        screen.nextClicked();
        game.Run(TurnFrames);

        screen.backClicked();
        Assert.Equal("goAwayR", screen.panel[1].CurrentClip);
        Assert.Equal("comInR", screen.panel[0].CurrentClip);
        Assert.Contains(game.Engine.Log.Recent, l => l.Contains("back is clicked"));
        // Two frames are enough for the slide to begin; a negative X shows the page coming from
        // the left, the opposite side from a next turn.
        game.Run(2);
        Assert.InRange(PageX(screen.panel[0]), -1080f, -1f);

        game.Run(TurnFrames);
        Assert.Equal(0, screen.CurrentPage);
        Assert.Equal([true, false, false, false, false], ActivePages(screen));
        Assert.Equal(screen.selectionCircles[0].Position, screen.selectedCircle.Position);
        Assert.Equal(0f, PageX(screen.panel[0]));
    }

    [Fact]
    public void Every_page_carries_the_four_slides_and_the_buttons_are_spread_over_the_chapter_pages()
    {
        using var game = MenuFixture.Selection();
        var screen = game.Screen();
        Assert.Equal(5, screen.panel.Length);
        Assert.Equal(5, screen.selectionCircles.Length);
        foreach (var page in screen.panel)
            Assert.Equal(["goAwayL", "goAwayR", "comInL", "comInR"], page.Clips.Select(c => c.Name));
        // Integer division gives seven buttons to a page: slots 0 to 6 are on page 0, slot 7
        // starts page 1 and slot 27 is on page 3. The fifth page gets none of these 28.
        for (int slot = 0; slot < 28; slot++)
            Assert.Same(screen.panel[slot / 7].Transform, screen.buttons[slot].Transform.Parent);
    }
}
