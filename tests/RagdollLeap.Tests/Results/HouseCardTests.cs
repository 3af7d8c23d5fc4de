/*
 * Checks which house card comes next for a given stored progress, and that a level won in single
 * play leaves a best score for those cards to quote. HouseCards takes turns between a tip, the
 * best score and the open chapter run, so the order of the NextCard calls matters. A turn with
 * nothing to tell gives a tip instead.
 */
using RagdollLeap.ads;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Results;

public class HouseCardTests
{
    private static readonly EngineLog Quiet = new() { WriteToConsole = false };

    [Fact]
    public void A_new_player_gets_control_tips_only()
    {
        var cards = new HouseCards(new MemoryProgressStore(), Quiet);
        var titles = Enumerable.Range(0, 6).Select(_ => cards.NextCard().Title).ToList();
        Assert.All(titles, t => Assert.Contains(HouseCards.Tips, tip => tip.Title == t));
        // The list is laid end to end twice and cut to six, so the cards must follow the order of
        // the tips and start over at the first when they run out.
        Assert.Equal(HouseCards.Tips.Select(t => t.Title).Concat(HouseCards.Tips.Select(t => t.Title)).Take(6), titles);
    }

    [Fact]
    public void The_cards_follow_the_players_progress_best_score_and_open_chapter_run()
    {
        var store = new MemoryProgressStore();
        store.SetInt(ProgressKeys.LevelReached, 7);
        ArrayPrefs.writeBoolArray(store, ProgressKeys.Star1, new bool[LevelNumbering.SlotCount]);
        BestScores.Record(store, 2, 1800);
        BestScores.Record(store, 4, 2100);
        var cards = new HouseCards(store, Quiet);

        // The three turns come in a fixed order: tip, best score, chapter run.
        Assert.Contains(cards.NextCard(), HouseCards.Tips);
        var best = cards.NextCard();
        Assert.Equal("your best: 2100", best.Title);   // the furthest level won
        // Slot 4 counts from zero, so the player reads it as the fifth level of chapter 1.
        Assert.Contains("level 1-5", best.Text);
        var run = cards.NextCard();
        Assert.Equal(HouseCards.ChapterRunTitle, run.Title);
        Assert.Contains("Chapter 1", run.Text);

        // Once the first chapter's run has its star, the card points at nothing and gives way to a tip.
        var flags = new bool[LevelNumbering.SlotCount];
        flags[6] = true;
        ArrayPrefs.writeBoolArray(store, ProgressKeys.Star1, flags);
        // These two calls use up the tip and best score turns, so that the next one is the chapter
        // run's turn. The same HouseCards object must notice the changed flags.
        cards.NextCard();
        cards.NextCard();
        Assert.Contains(cards.NextCard(), HouseCards.Tips);
    }

    [Fact]
    public void A_won_level_in_single_play_keeps_its_best_score()
    {
        using var game = CanvasFixture.Start(slot: 3);
        var canvas = game.Canvas();
        canvas.levelComplete(2, 2400);
        Assert.Equal(2400, BestScores.Of(game.Engine.Store, 3));
        BestScores.Record(game.Engine.Store, 3, 1900);  // a weaker win later
        // Record keeps the higher score, so 1900 does not replace 2400.
        Assert.Equal(2400, BestScores.Of(game.Engine.Store, 3));
        Assert.Null(BestScores.Of(game.Engine.Store, 4));
        // The key counts from one with two digits, so slot 3 is stored under 04.
        Assert.Equal("bestScore04", ProgressKeys.BestScore(3));
    }
}
