/*
 * Loads the devtools scene, runs it for four simulated seconds, and checks its place in the scene
 * order, its clip browser and its falling ball.
 */
using RagdollLeap.devtools;
using RagdollLeap.Platform.Core;
using RagdollLeap.scenes;

namespace RagdollLeap.Tests.DevTools;

public class DevToolsSceneTests
{
    [Fact]
    public void The_devtools_scene_follows_the_tutorial_before_the_custom_scenes_and_runs_cleanly()
    {
        using var engine = new Engine();
        engine.Log.WriteToConsole = false;
        SceneList.Register(engine.Scenes);
        // Together these two checks leave devtools as the only index between the tutorial and the
        // custom level.
        Assert.Equal(SceneList.CustomLevelBuildIndex - 1, engine.Scenes.IndexOf("devtools"));
        Assert.Equal(SceneList.TutorialBuildIndex + 1, engine.Scenes.IndexOf("devtools"));

        engine.Scenes.LoadImmediately("devtools");
        var ball = engine.Scenes.FindObject("Ball")!;
        float start = ball.Transform.Position.Y, lowest = start;
        for (int i = 0; i < 240; i++)
        {
            engine.RunFrame(1.0 / 60.0);
            // The ball is put back after its fall, so the lowest height is kept frame by frame;
            // the final position could miss the drop.
            lowest = Math.Min(lowest, ball.Transform.Position.Y);
        }

        Assert.Equal(0, engine.Log.ErrorCount);
        var browser = engine.Scenes.FindBehaviour<TestAnimations>()!;
        Assert.Equal(DevToolsScene.ClipNames, browser.animationNames);
        Assert.Equal(["Longsword"], browser.weapons[1].parts.Select(p => p.Name));
        Assert.Equal(0, browser.weaponIndex);
        Assert.InRange(lowest, start - 4.2f, start - 3f); // fell most of the way, then was put back
    }
}
