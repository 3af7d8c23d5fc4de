using RagdollLeap.Platform.Replay;

namespace RagdollLeap.replay;

/// <summary>
/// One recorded attempt of a level: which level (by name and build index, with the fingerprint of
/// its data and the game's version when it was recorded), what reached the engine from about a
/// second before the start press to the verdict and the settle, and the outcome it produced; and
/// whether the level was built with the landing assist (a replay must be built the same way). Files
/// do not carry that yet: an assisted attempt is never written to one (see <see cref="BestAttempts"/>).
/// <see cref="OtherSimulation"/> marks a recording made by an earlier version of the simulation (an
/// older replay format): played again it may end otherwise, so it is only ever a preview.
/// </summary>
public sealed record AttemptRecording(
    string Level,
    int BuildIndex,
    string GameVersion,
    string LevelFingerprint,
    FrameRecording Frames,
    AttemptOutcome Result,
    bool Assisted = false,
    bool OtherSimulation = false);
