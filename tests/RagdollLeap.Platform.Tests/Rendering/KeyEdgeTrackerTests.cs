using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.Platform.Tests.Rendering;

public class KeyEdgeTrackerTests
{
    // Each poll: the keys raylib queued as pressed, then the keys it reports down after the poll.
    // The result lists the edges of each poll, e.g. "S+ S-" for Space down then up.
    [Theory]
    [InlineData("S|S ; -|-", "S+ ; S-")]            // held across a poll, released in the next
    [InlineData("S|- ; -|-", "S+ S- ; ")]            // pressed and released within one poll
    [InlineData("S|S ; S|S", "S+ ; S- S+")]          // released and pressed again within one poll
    [InlineData("SS|- ; -|-", "S+ S- S+ S- ; ")]     // two whole taps within one poll
    [InlineData("SA|A ; -|A ; -|-", "S+ A+ S- ; ; A-")] // keys are tracked independently
    [InlineData("-|S ; -|-", " ; ")]                 // a key down before we ever saw it press is not ours
    public void Queued_presses_and_key_state_give_every_edge_in_order(string polls, string expected)
    {
        var tracker = new KeyEdgeTracker();
        var results = new List<string>();
        foreach (string poll in polls.Split(';'))
        {
            var (queued, down) = (poll.Split('|')[0].Trim(), poll.Split('|')[1].Trim());
            var queue = new Queue<int>(queued == "-" ? [] : queued.Select(c => (int)KeyOf(c)));
            var edges = new List<InputEvent>();
            tracker.Update(() => queue.Count > 0 ? queue.Dequeue() : 0, k => down.Contains(Letter(k)), edges);
            results.Add(string.Join(" ", edges.Select(e => $"{Letter(e.Key)}{(e.Kind == InputEventKind.KeyDown ? "+" : "-")}")));
        }
        Assert.Equal(expected.Split(';').Select(s => s.Trim()), results);
    }

    private static Key KeyOf(char c) => c == 'S' ? Key.Space : Key.A;

    private static char Letter(Key k) => k == Key.Space ? 'S' : 'A';
}
