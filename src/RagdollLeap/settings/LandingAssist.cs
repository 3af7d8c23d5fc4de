using RagdollLeap.Platform.Core;
using RagdollLeap.replay;
using RagdollLeap.scenes.levels;
using RagdollLeap.state;

namespace RagdollLeap.settings;

/// <summary>
/// The landing assist: the hips' reflex that turns the laid-out, falling jumper toward upright,
/// which the first level always has, on every level for a player who wants it. Off by default. A
/// level is built with it or without it, and its attempt keeps that: the result says so, its best
/// score is kept apart from the plain one, and its replay is built the way the attempt was.
/// </summary>
internal static class LandingAssist
{
    /// <summary>The reflex's gain with the assist (hip swing per unit of pelvis pitch off upright): the first level's own.</summary>
    public const float Gain = 4f;

    /// <summary>Whether a level built now gets the assist: the player's setting, or a replayed attempt's own.</summary>
    public static bool IsOn(Engine engine) =>
        engine.Scenes.FindBehaviour<replayDirector>()?.ReplayedAssist ?? engine.Settings()[ProgressKeys.LandingAssist].IsOn;

    /// <summary>True when the assist changes <paramref name="level"/>: it is on and the level has no reflex of its own.</summary>
    public static bool Applies(Engine engine, LevelSpec level) => level.Jumper.SpotGain <= 0f && IsOn(engine);

    /// <summary>The reflex gain the level's jumper gets: its own, the assist's, or none (0).</summary>
    public static float GainFor(Engine engine, LevelSpec level) =>
        level.Jumper.SpotGain > 0f ? level.Jumper.SpotGain : Applies(engine, level) ? Gain : 0f;
}
