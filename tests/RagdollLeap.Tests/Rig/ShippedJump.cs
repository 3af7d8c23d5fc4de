using System.Globalization;
using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.results;
using RagdollLeap.Tests.Jumper;
using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Rig;

/// <summary>
/// A jump as the rig's feel is described, in scaled seconds: the release after the start press (the
/// rocking lean at that moment is the kick direction), then the hold's start and length counted from
/// the kick. No hold when the length is 0.
/// </summary>
public sealed record JumpGesture(float Release, float HoldStart, float HoldLength, float PlatformHeight = 5f)
{
    /// <summary>Scaled time of the start press.</summary>
    public const float PressAt = 0.3f;

    /// <summary>The finger's script in real seconds, for a level whose kick follows the release by <paramref name="kickDelay"/>.</summary>
    public string ToScript(float kickDelay)
    {
        static string T(float scaled) => (scaled / JumperTuning.GameTimeScale).ToString("0.###", CultureInfo.InvariantCulture);
        float release = PressAt + Release, kick = release + kickDelay;
        string script = $"down@{T(PressAt)} up@{T(release)}";
        if (HoldLength > 0) script += $" down@{T(kick + HoldStart)} up@{T(kick + HoldStart + HoldLength)}";
        return script;
    }
}

public sealed record JumpOutcome(bool Launched, bool Landed, bool Crashed, bool Stood, float Turns, float LandingZ, float FootSink, string Log);

/// <summary>
/// Plays a <see cref="JumpGesture"/> with the shipped jumper (the level scene, <c>playerController</c>,
/// its feet and hazard detectors, the settle) on the small test level raised to the gesture's
/// platform height, headless, and measures the jump from outside: the pelvis's turn between the kick
/// and the end, where the landing foot came down, whether the body stood afterwards.
/// </summary>
public static class ShippedJump
{
    /// <summary>The goal lies beyond every jump, so a landing is judged missed and nothing but the body's feel is measured.</summary>
    private const float GoalZ = 28f;

    public static JumpOutcome Run(JumpGesture g, float settle = 2f)
    {
        var level = LevelFixture.Level(GoalZ) with { GroundLength = 30f };
        level = level with { Platform = level.Platform with { Height = g.PlatformHeight } };
        using var game = LevelFixture.Start(level, g.ToScript(level.Jumper.KickDelay));
        var jumper = game.Jumper();
        var pelvis = jumper.rbPelvis;

        float turns = 0, lastPitch = Pitch(pelvis.Transform), sink = 0;
        double landedAt = -1;
        int maxFrames = (int)((JumpGesture.PressAt + g.Release + 6f + settle) / JumperTuning.GameTimeScale * 60);
        for (int i = 0; i < maxFrames; i++)
        {
            var before = jumper.Core.State;
            game.Run(1);
            float pitch = Pitch(pelvis.Transform);
            if (before == JumperState.Airborne) turns += Wrap(pitch - lastPitch);
            lastPitch = pitch;
            if (jumper.Core.HasLanded)
            {
                if (landedAt < 0) landedAt = game.Engine.Time.ScaledTime;
                sink = MathF.Max(sink, -MathF.Min(jumper.footRb.Position.Y - 0.03f, jumper.footRb2.Position.Y - 0.03f));
                if (game.Engine.Time.ScaledTime > landedAt + settle) break;
            }
            else if (jumper.Core.State == JumperState.Finished && game.Engine.Time.ScaledTime > settle + 4f) break;
        }

        bool crashed = jumper.puppet.State == PuppetState.Dead;
        float landingZ = jumper.Core.JudgedDistance is float d ? GoalZ - d : pelvis.Position.Z;
        float up = Vector3.Dot(pelvis.Transform.Up, Vector3.UnitY);
        bool stood = jumper.Core.HasLanded && !crashed && pelvis.Position.Y > 0.75f && jumper.headRb.Position.Y > 1.3f
            && up > MathF.Cos(25f * VectorMath.Deg2Rad);
        return new JumpOutcome(jumper.Core.JumpStarted && landingZ > 0.3f, jumper.Core.HasLanded, crashed, stood, turns / 360f, landingZ, sink,
            $"{game.Manager().status}, pelvis y {pelvis.Position.Y:F2} head y {jumper.headRb.Position.Y:F2} up·y {up:F2}, {turns / 360f:F2} turns");
    }

    private static float Pitch(Transform pelvis)
    {
        Vector3 up = pelvis.Up;
        return -MathF.Atan2(up.Z, up.Y) * VectorMath.Rad2Deg;
    }

    private static float Wrap(float d) => d > 180 ? d - 360 : d < -180 ? d + 360 : d;
}
