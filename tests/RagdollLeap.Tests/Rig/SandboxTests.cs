/*
 * Builds the sandbox scene, lets the jumper settle, and then works the kick and kill buttons
 * through their click handlers, checking the pelvis height and the puppet's state.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes;

namespace RagdollLeap.Tests.Rig;

public class SandboxTests
{
    [Fact]
    public void The_sandbox_buttons_kick_the_jumper_off_and_kill_it()
    {
        using var engine = new Engine();
        engine.Scenes.Add("sandbox", SandboxScene.Build);
        engine.Scenes.LoadImmediately("sandbox");
        // Thirty frames let the body come to rest, since the standing height is the base for the
        // kick's check.
        for (int i = 0; i < 30; i++) engine.RunFrame(0.02);
        var tools = engine.Scenes.FindBehaviour<SandboxTools>()!;
        float standing = tools.Rig.Pelvis.Position.Y;
        Assert.Equal(SandboxScene.PlatformHeight + 0.88f, standing, 1);

        Click(engine, "Kick (K)");
        for (int i = 0; i < 20; i++) engine.RunFrame(0.02);
        Assert.True(tools.Rig.Pelvis.Position.Y > standing + 0.1f, $"pelvis at {tools.Rig.Pelvis.Position.Y}");

        Click(engine, "Kill (X)");
        Assert.Equal(PuppetState.Dead, tools.Rig.Puppet.State);
        Assert.True(tools.Rig.Puppet.InternalCollisions);
    }

    /// <summary>
    /// Finds the button by its object name and calls its handler with no pointer involved. A
    /// changed name fails here with a null reference.
    /// </summary>
    private static void Click(Engine engine, string button) =>
        engine.Scenes.FindObject(button)!.GetComponent<Button>()!.OnClick!();
}
