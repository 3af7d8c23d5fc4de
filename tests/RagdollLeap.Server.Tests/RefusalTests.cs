using System.Net;
using System.Net.Http.Json;
using RagdollLeap.leaderboard;
using RagdollLeap.replay;

namespace RagdollLeap.Server.Tests;

/// <summary>
/// Files that must never become records: each is refused with its status (at once when no run is
/// needed to tell, else by the worker) and a line saying why, and nothing is listed.
/// </summary>
[Collection(PostgresCollection.Name)]
public sealed class RefusalTests(PostgresCluster postgres)
{
    /// <summary>The case, the file, the answer to the submission (202: refused by the worker), and a piece of the line why.</summary>
    public static TheoryData<string, int, string> Cases => new()
    {
        { "claimed score raised", 202, "the server's re-run gives" },
        { "an input frame changed", 202, "the server's re-run gives" },
        { "stored solution", 202, "stored solution" },
        { "foreign level fingerprint", 422, "recorded on other data for level01" },
        { "older simulation", 422, "another version of the simulation" },
        { "damaged", 422, "truncated" },
        { "not a replay", 422, "is not a Ragdoll Leap replay" },
        { "longer than two minutes", 422, "longer than a record may" },
        { "a loss", 422, "only wins are records" },
    };

    private static string File(string name)
    {
        string win = TestReplays.Win(0);
        return name switch
        {
            "claimed score raised" => TestReplays.ReplaceLine(win, "result ", l => l.Replace("score=", "score=1")),
            // The tuck in the air left out: the jump flies otherwise than the file claims.
            "an input frame changed" => DropSecondPress(win),
            "stored solution" => TestReplays.StoredSolution(),
            "foreign level fingerprint" => TestReplays.ReplaceLine(win, "fingerprint ", _ => "fingerprint 0123456789abcdef"),
            "older simulation" => TestReplays.ReplaceLine(win, ReplayFile.Magic, _ => $"{ReplayFile.Magic} {ReplayFile.FormatVersion - 1}"),
            "damaged" => win[..(win.Length / 2)],
            "not a replay" => "hello",
            "longer than two minutes" => TestReplays.Long(150, claimTruly: false),
            "a loss" => ReplayFile.Write(TestReplays.Record("down@0.5")),
            _ => throw new ArgumentOutOfRangeException(nameof(name)),
        };
    }

    private static string DropSecondPress(string file)
    {
        var lines = file.Split('\n');
        int first = Array.FindIndex(lines, l => l.Contains(" d@"));
        int second = Array.FindIndex(lines, first + 1, l => l.Contains(" d@"));
        lines[second] = lines[second].Split(' ')[0];
        return string.Join('\n', lines);
    }

    [SkippableTheory, MemberData(nameof(Cases))]
    public async Task Is_refused_and_nothing_is_listed(string name, int answer, string why)
    {
        await using var server = await TestLeaderboard.StartAsync(postgres.NewDatabase());
        var ann = await server.RegisterAsync("Ann");
        string file = File(name);

        var response = await server.SubmitAsync(ann.Token, file);

        Assert.Equal(answer, (int)response.StatusCode);
        if (answer == 202)
        {
            long id = (await response.Content.ReadFromJsonAsync(LeaderboardJson.Default.SubmissionAccepted))!.Id;
            var status = await server.DecidedAsync(id);
            Assert.Equal(RecordStatus.Refused, status.State);
            Assert.Contains(why, status.Reason);
            Assert.Null(status.Result);
            Assert.Equal(HttpStatusCode.NotFound, (await server.Client.GetAsync($"/v1/records/{id}/replay")).StatusCode);
        }
        else
        {
            var problem = await response.Content.ReadFromJsonAsync(LeaderboardJson.Default.ProblemAnswer);
            Assert.Contains(why, problem!.Detail);
            Assert.DoesNotContain('\n', problem.Detail!);
        }
        Assert.Empty((await server.ListAsync()).Records);
        Assert.Empty((await server.ListAsync(token: ann.Token)).You!.Around);
    }
}
