/*
 * Sets up a test bench for the jumper rig and the controls that act on it. Build sets the game's
 * time values, creates the stage with its rig, attaches SandboxTools to the rig's root and wires
 * one button to each of its actions. Keys reach the same methods through Update, so both inputs
 * behave alike. The animator's "rotate" bool is the shared state for the tuck: Pin clears it,
 * ToggleTuck flips it, and FixedUpdate applies flip forces while it is set.
 */
using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Input;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.scenes;

/// <summary>
/// A place to see and tune the puppet: the jumper on a platform above a ground, seen from the side,
/// with buttons and keys to pin (P), unpin (U), kick (K), toggle the tuck (T) and kill (X).
/// </summary>
internal static class SandboxScene
{
    public const float PlatformHeight = 3f;

    public static void Build(Scene scene)
    {
        // Uses the game's own time scale and physics step, so that forces tuned here act as they
        // do in play.
        scene.Engine.Time.TimeScale = JumperTuning.GameTimeScale;
        scene.Engine.Time.FixedDeltaTime = JumperTuning.GameFixedStep;

        var groundSize = new Vector3(20, 1, 40);
        // The ground's top is at y = 0 (centre -0.5, height 1). The same size goes to the stage
        // and to the drawn box, so keep them in step.
        var stage = RigStage.Build(scene, PlatformHeight, new Vector3(0, -0.5f, 10), groundSize);
        stage.Ground.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = groundSize, Color = Rgba.FromHex("#6aa84f") });
        stage.Platform.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = new Vector3(2, PlatformHeight, 2), Color = Rgba.FromHex("#8e7cc3") });
        var rig = stage.Rig;
        // Created before the buttons, whose click handlers are bound to this instance's methods.
        var tools = rig.Root.AddComponent(new SandboxTools { Rig = rig });

        var cam = scene.CreateObject("Main Camera");
        // From the +x side, looking along −x at the flight path, the way the levels are seen.
        cam.Transform.Position = new Vector3(14, PlatformHeight + 1f, 3f);
        cam.Transform.Rotation = FollowCamera.Rotation;
        cam.AddComponent(new Camera { MinHorizontalFieldOfView = FollowCamera.HorizontalFieldOfView });

        var canvas = scene.CreateObject("Canvas");
        canvas.Layer = Layers.UI;
        canvas.AddComponent<Canvas>();
        var buttons = new (string label, Action click)[]
        {
            ("Pin (P)", tools.Pin), ("Unpin (U)", tools.Unpin), ("Kick (K)", tools.Kick), ("Tuck (T)", tools.ToggleTuck), ("Kill (X)", tools.Kill),
        };
        for (int i = 0; i < buttons.Length; i++)
        {
            var b = scene.CreateObject(buttons[i].label, canvas.Transform);
            b.Layer = Layers.UI;
            // Anchored to the bottom-left corner, 20 units in. A step of 210 for a width of 200
            // leaves gaps of 10: the third button (i = 2) runs from x = 440 to 640.
            b.AddComponent(new UiRect
            {
                AnchorMin = new Vector2(0, 1), AnchorMax = new Vector2(0, 1), Pivot = new Vector2(0, 1),
                AnchoredPosition = new Vector2(20 + i * 210, -20), Size = new Vector2(200, 90),
            });
            b.AddComponent(new Image { Color = Rgba.FromHex("#333333cc"), CornerRadius = 12 });
            b.AddComponent(new Button { OnClick = buttons[i].click });
            var text = scene.CreateObject("label", b.Transform);
            text.Layer = Layers.UI;
            text.AddComponent(new UiRect { AnchorMin = Vector2.Zero, AnchorMax = Vector2.One, Size = Vector2.Zero });
            text.AddComponent(new Label { Text = buttons[i].label, FontSize = 36 });
        }
    }
}

/// <summary>The sandbox's controls: the jumper's own kick strength and flip-force rule, by key or button.</summary>
internal sealed class SandboxTools : Behaviour
{
    public JumperRig Rig = null!;

    /// <summary>
    /// Undoes Kill by restoring the Alive state and switching internal collisions off again, and
    /// ends a tuck, which also stops the flip forces.
    /// </summary>
    public void Pin()
    {
        Rig.Puppet.State = PuppetState.Alive;
        Rig.Puppet.InternalCollisions = false;
        Rig.Puppet.PinWeight = 1f;
        Rig.Animator.SetBool("rotate", false);
        Rig.Animator.SetTrigger("land");
    }

    public void Unpin() => Rig.Puppet.PinWeight = 0f;

    /// <summary>
    /// Drops the pin weight before pushing, so the pins do not hold the body back. The push follows
    /// the rig root's up axis, not the pelvis's, so a tilted pelvis does not change its direction.
    /// The puppet's state is left as it is.
    /// </summary>
    public void Kick()
    {
        Rig.Puppet.PinWeight = 0f;
        Rig.Animator.SetTrigger("startGame");
        Rig.Animator.SetBool("jump", true);
        Rig.Pelvis.AddForce(Rig.Root.Transform.Up * JumperTuning.KickForce);
        Rig.StandCollider.Enabled = true;
    }

    public void ToggleTuck() => Rig.Animator.SetBool("rotate", !Rig.Animator.GetBool("rotate"));

    public void Kill()
    {
        Rig.Puppet.State = PuppetState.Dead;
        Rig.Puppet.InternalCollisions = true;
    }

    /// <summary>
    /// Key presses are read per frame, since a physics step may run several times or not at all in
    /// one. The checks are independent and run in order: P and U pressed in the same frame end
    /// unpinned.
    /// </summary>
    protected override void Update()
    {
        if (Input.GetKeyDown(Key.P)) Pin();
        if (Input.GetKeyDown(Key.U)) Unpin();
        if (Input.GetKeyDown(Key.K)) Kick();
        if (Input.GetKeyDown(Key.T)) ToggleTuck();
        if (Input.GetKeyDown(Key.X)) Kill();
    }

    /// <summary>
    /// Flip forces belong in the physics step and are given its length.
    /// </summary>
    protected override void FixedUpdate()
    {
        if (Rig.Animator.GetBool("rotate"))
            JumperCore.ApplyFlipForces(Rig.Head, Rig.FootLeft, Rig.FootRight, JumperTuning.RotationForce, Time.FixedDeltaTime);
    }
}
