/*
 * Checks how managerScript moves its status between Playing, Won and Lost, and in what order a
 * celebrated win shows and plays its two effects. The constructor loads a scene whose builder
 * fills _manager, and a probe on both effect objects writes into _steps what was shown and played
 * at that moment. Tests run a frame first, so that the manager has started, then call playerWon or
 * playerLost and compare status, play counts and steps. xUnit makes a new instance for each test
 * case, so engine, manager and steps are not shared between cases.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Effects;
using RagdollLeap.results;

namespace RagdollLeap.Tests.Results;

public class AttemptStatusTests : IDisposable
{
    private readonly Engine _engine = new();
    private managerScript _manager = null!;
    private readonly List<string> _steps = [];

    /// <summary>Notes, when an effect's object is shown, which effects are shown and have played by then.</summary>
    private sealed class ShownProbe : Component
    {
        public Action<string> Note = null!;
        protected override void OnActiveChanged(bool active)
        {
            // Hiding is ignored, so the SetActive(false) that ends the setup of an effect leaves
            // no step behind.
            if (active) Note(GameObject.Name);
        }
    }

    public AttemptStatusTests()
    {
        _engine.Log.WriteToConsole = false;
        // The builder runs during LoadImmediately, which is why _manager can be used as soon as
        // the constructor returns.
        _engine.Scenes.Add("level", scene =>
        {
            _manager = scene.CreateObject("GameManager").AddComponent<managerScript>();
            _manager.status = AttemptStatus.Lost; // whatever it held before the start
            _manager.celebration = Effect(scene, "celebration");
            _manager.celebration2 = Effect(scene, "celebration2");
        });
        _engine.Scenes.LoadImmediately(0);
    }

    private ParticleEffect Effect(Scene scene, string name)
    {
        var go = scene.CreateObject(name);
        var effect = go.AddComponent<ParticleEffect>();
        // The note reads both effects through _manager when it fires, not when it is made. At this
        // point those fields are not both assigned yet, so no showing may be noted before the
        // builder has finished.
        go.AddComponent(new ShownProbe
        {
            Note = shown => _steps.Add(
                $"{shown} shown: active {Active(_manager.celebration)}/{Active(_manager.celebration2)}, " +
                $"played {_manager.celebration.PlayCount}/{_manager.celebration2.PlayCount}"),
        });
        go.SetActive(false);
        return effect;
    }

    private static int Active(ParticleEffect e) => e.GameObject.ActiveSelf ? 1 : 0;

    public void Dispose() => _engine.Dispose();

    [Fact]
    public void A_started_scene_reports_playing_whatever_the_field_held()
    {
        // Loading alone does not start the manager: the builder's Lost is still there until the
        // first frame replaces it.
        Assert.Equal(AttemptStatus.Lost, _manager.status);
        _engine.RunFrame(1 / 60.0);
        Assert.Equal(AttemptStatus.Playing, _manager.status);
    }

    [Fact]
    public void A_celebrated_win_shows_both_effects_first_and_then_plays_both()
    {
        _engine.RunFrame(1 / 60.0);
        _manager.playerWon(true);

        Assert.Equal(AttemptStatus.Won, _manager.status);
        // Played 0/0 in the second step proves the order: had the first effect been played as soon
        // as it was shown, that step would read 1/0.
        Assert.Equal(["celebration shown: active 1/0, played 0/0", "celebration2 shown: active 1/1, played 0/0"], _steps);
        Assert.Equal([1, 1], [_manager.celebration.PlayCount, _manager.celebration2.PlayCount]);

        // A second one repeats the steps on effects already shown.
        _manager.playerWon(true);
        Assert.Equal(AttemptStatus.Won, _manager.status);
        Assert.Equal([2, 2], [_manager.celebration.PlayCount, _manager.celebration2.PlayCount]);

        // A loss afterwards wins the status; the effects play on.
        _manager.playerLost();
        Assert.Equal(AttemptStatus.Lost, _manager.status);
        Assert.True(_manager.celebration.IsPlaying && _manager.celebration2.IsPlaying);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_win_without_celebration_leaves_both_effects_as_they_were(bool shownBefore)
    {
        _engine.RunFrame(1 / 60.0);
        _manager.celebration.GameObject.SetActive(shownBefore);
        _manager.celebration2.GameObject.SetActive(shownBefore);
        // In the true case the two SetActive calls have just been noted by the probes, so the list
        // is emptied before the call under test.
        _steps.Clear();

        _manager.playerWon(false);

        Assert.Equal(AttemptStatus.Won, _manager.status);
        Assert.Empty(_steps);
        Assert.Equal([shownBefore, shownBefore], [_manager.celebration.GameObject.ActiveSelf, _manager.celebration2.GameObject.ActiveSelf]);
        Assert.Equal([0, 0], [_manager.celebration.PlayCount, _manager.celebration2.PlayCount]);
    }

    [Theory]
    // Each write replaces the status: the holder guards no transition.
    [InlineData("lost lost", AttemptStatus.Lost)]
    [InlineData("won lost", AttemptStatus.Lost)]
    [InlineData("lost won", AttemptStatus.Won)]
    [InlineData("won won", AttemptStatus.Won)]
    public void The_last_write_wins(string writes, AttemptStatus expected)
    {
        _engine.RunFrame(1 / 60.0);
        foreach (var write in writes.Split(' '))
        {
            if (write == "won") _manager.playerWon(false);
            else _manager.playerLost();
        }
        Assert.Equal(expected, _manager.status);
    }
}
