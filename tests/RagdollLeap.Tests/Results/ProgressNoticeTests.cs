/*
 * Runs a level on a store whose failure counters the test sets by hand, then steps frames and
 * reads the notice label. The phases share one game and must stay in order, because the notice
 * responds to a rise in FailedWrites over what it has already seen, and PendingWrites picks the
 * wording.
 */
using RagdollLeap.Platform.Storage;
using RagdollLeap.results;
using RagdollLeap.Tests.Jumper;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Results;

public class ProgressNoticeTests
{
    [Fact]
    public void A_failed_progress_write_shows_the_notice_for_a_few_seconds()
    {
        var store = new FailingStore { FailedWrites = 2 }; // failures before the scene do not count
        using var game = LevelFixture.Start(LevelFixture.Level(), beforeLoad: g => g.Engine.Store = store);
        var notice = game.Find<ProgressNotice>();
        game.Run(10);
        Assert.Equal("", notice.label.Text);

        store.FailedWrites++;
        game.Run(1);
        Assert.Equal("progress could not be saved", notice.label.Text);

        // Turns the display time into frames at 60 a second, with five spare so that rounding
        // can't leave the text up.
        game.Run((int)(ProgressNotice.ShowSeconds * 60) + 5);
        Assert.Equal("", notice.label.Text);

        store.PendingWrites = 1; // kept to be saved later, not lost
        store.FailedWrites++;
        game.Run(1);
        Assert.Equal("progress is waiting to be saved", notice.label.Text);
    }

    /// <summary>
    /// Every write still succeeds in the memory store; a failure exists only as a raised counter.
    /// </summary>
    private sealed class FailingStore : IProgressStore
    {
        private readonly MemoryProgressStore _inner = new();

        public int FailedWrites { get; set; }

        public int PendingWrites { get; set; }

        public bool HasKey(string key) => _inner.HasKey(key);
        public int GetInt(string key) => _inner.GetInt(key);
        public void SetInt(string key, int value) => _inner.SetInt(key, value);
        public string? GetString(string key) => _inner.GetString(key);
        public void SetString(string key, string value) => _inner.SetString(key, value);
        public IReadOnlyList<KeyValuePair<string, object>> All() => _inner.All();
        public void Clear() => _inner.Clear();
    }
}
