/*
 * Checks that two games storing results at the same time lose nothing, by running the second
 * game's whole award inside the first one's update. Each round opens two SavedProgress objects on
 * one new directory, wraps the first in StepHook, and moves the interruption one store call later.
 * After both are closed, the directory is opened again, so the asserts read what was persisted and
 * not what either game held in memory.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Storage;
using RagdollLeap.results;
using RagdollLeap.state;
using RagdollLeap.Tests.Program;

namespace RagdollLeap.Tests.Results;

/// <summary>Two games' results on one store, the second coming in at every step of the first: no flag is lost.</summary>
public sealed class ResultTransactionTests
{
    /// <summary>
    /// Slot 2 with three stars against slot 5 with one: the first star array must end with both
    /// slots, the other two with slot 2 alone.
    /// </summary>
    private static readonly StoredResult Won3 = new(2, 3, RaisesLevelReached: true, Score: 2400);
    private static readonly StoredResult Won1 = new(5, 1, RaisesLevelReached: true, Score: 900);

    [Fact]
    public void Two_results_interleaved_at_every_step_keep_the_union_of_their_stars()
    {
        // Starting at 1 lets round 0 run; the calls counted there then raise the bound, so the
        // loop goes on to cover every call the first result makes.
        int steps = 1; // known after the first round
        for (int at = 0; at < steps; at++)
        {
            string dir = GameProcess.TempDir();
            var log = new EngineLog { WriteToConsole = false };
            using var first = new SavedProgress(ProgressStoreOpener.Open(dir, log), log);
            using var second = new SavedProgress(ProgressStoreOpener.Open(dir, log), log);
            // A stored 2 equals the first result's slot, so that win raises it to 3. Slot 5
            // matches neither 2 nor 3, so the second win leaves it alone whichever comes first.
            first.SetInt(ProgressKeys.LevelReached, 2);
            using var secondGame = new Engine(2) { Store = second };
            var hooked = new StepHook(first, at, () => new StarAward(secondGame).Store(Won1));
            using var firstGame = new Engine(1) { Store = hooked };

            new StarAward(firstGame).Store(Won3);

            steps = Math.Max(steps, hooked.Steps);
            // The second store's queued writes must be finished before it closes and the directory
            // is read again.
            Assert.True(((SqliteProgressStore)second.Inner).Flush(TimeSpan.FromSeconds(30)));
            // Closed here by hand because the using declarations would do it only after the
            // asserts; Dispose therefore runs twice on both.
            first.Dispose();
            second.Dispose();
            using var reopened = new SavedProgress(ProgressStoreOpener.Open(dir, log), log);
            var stars = ProgressKeys.Stars.Select(k => Slots(ArrayPrefs.readBoolArray(reopened, log, k))).ToArray();
            Assert.True(stars[0] == "2,5" && stars[1] == "2" && stars[2] == "2", $"second result at step {at}: {string.Join(" | ", stars)}");
            Assert.Equal(3, reopened.GetInt(ProgressKeys.LevelReached));
            Assert.Equal(2400, reopened.GetInt(ProgressKeys.BestScore(2)));
            Assert.Equal(900, reopened.GetInt(ProgressKeys.BestScore(5)));
            Assert.Equal(0, log.ErrorCount);
        }
        // Guards against an empty pass: if the hook stopped seeing calls, steps would stay at 1
        // and a single round would prove nothing about interleaving.
        Assert.True(steps > 8, $"the first result made only {steps} store calls");
    }

    private static string Slots(bool[] flags) => string.Join(",", Enumerable.Range(0, flags.Length).Where(i => flags[i]));

    /// <summary>The store as the first game's result sees it, running the second game's result before its call number <c>at</c>.</summary>
    private sealed class StepHook(IProgressStore store, int at, Action between) : IProgressStore
    {
        public int Steps { get; private set; }

        /// <summary>
        /// Hands the change a View in place of the store's own, so calls made inside the update are
        /// counted while the update itself remains the real store's. Calls made directly on
        /// StepHook are not counted.
        /// </summary>
        public void Update<TState>(TState state, Action<IProgressStore, TState> change) =>
            store.Update((state, change, hook: this), static (view, s) => s.change(new View(view, s.hook), s.state));

        private void Step()
        {
            // The count goes up before the second result runs, and equals the chosen number once,
            // so the second result is stored at most once even if the change is run again. With at
            // = 0 it comes before the first call.
            if (Steps++ == at) between();
        }

        public bool HasKey(string key) => store.HasKey(key);
        public int GetInt(string key) => store.GetInt(key);
        public void SetInt(string key, int value) => store.SetInt(key, value);
        public string? GetString(string key) => store.GetString(key);
        public void SetString(string key, string value) => store.SetString(key, value);
        public IReadOnlyList<KeyValuePair<string, object>> All() => store.All();
        public void Clear() => store.Clear();

        /// <summary>
        /// Also forwards ReadInt, TryReadString and the span SetString, which StepHook leaves to
        /// the interface's defaults; this way each such call counts as one step and reaches the
        /// store's own version.
        /// </summary>
        private sealed class View(IProgressStore view, StepHook hook) : IProgressStore
        {
            public bool HasKey(string key) { hook.Step(); return view.HasKey(key); }
            public int GetInt(string key) { hook.Step(); return view.GetInt(key); }
            public StoredInt ReadInt(string key) { hook.Step(); return view.ReadInt(key); }
            public void SetInt(string key, int value) { hook.Step(); view.SetInt(key, value); }
            public string? GetString(string key) { hook.Step(); return view.GetString(key); }
            public bool TryReadString(string key, out ReadOnlySpan<char> text) { hook.Step(); return view.TryReadString(key, out text); }
            public void SetString(string key, string value) { hook.Step(); view.SetString(key, value); }
            public void SetString(string key, ReadOnlySpan<char> value) { hook.Step(); view.SetString(key, value); }
            public IReadOnlyList<KeyValuePair<string, object>> All() => view.All();
            public void Clear() => view.Clear();
        }
    }
}
