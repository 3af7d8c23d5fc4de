/*
 * Starts a game with a single registered scene, the level canvas of one slot, and gives tests
 * short ways to reach that canvas and the text of its named children.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.results;
using RagdollLeap.scenes.levels;
using RagdollLeap.scenes.prefabs;
using RagdollLeap.state;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Results;

/// <summary>A level scene holding only the level canvas, at a chosen slot.</summary>
internal static class CanvasFixture
{
    public static TestGame Start(int slot, PlayMode mode = PlayMode.SingleLevel, Action<TestGame>? beforeLoad = null)
    {
        var game = new TestGame(new Dictionary<int, Action<Scene>>
        {
            [LevelNumbering.BuildIndexOfSlot(slot)] = scene => LevelCanvas.Build(scene, slot, LevelData.Default[slot].Level!),
        }, mode);
        // Stored progress and run totals must be in place before the load, because the canvas may
        // read them while it is built or started.
        beforeLoad?.Invoke(game);
        game.Load(LevelNumbering.BuildIndexOfSlot(slot));
        // One frame lets the canvas start, so tests see its labels and panels as set up.
        game.Run(1);
        return game;
    }

    public static canvasScript Canvas(this TestGame game) => game.Find<canvasScript>();

    public static string ChildText(this canvasScript canvas, string name) =>
        canvas.Transform.Find(name)!.GameObject.GetComponent<RagdollLeap.Platform.UI.Label>()!.Text;
}
