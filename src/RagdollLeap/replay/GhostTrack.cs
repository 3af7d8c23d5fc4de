using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.replay;

/// <summary>
/// Where each bone of a recorded attempt's jumper was after every frame, found by running the
/// recording once in an engine of its own: the ghost is drawn from this, so it costs the live game
/// no physics at all. Times are scaled game seconds since the attempt's start press (negative before).
/// </summary>
public sealed class GhostTrack
{
    private readonly Vector3[] _positions;
    private readonly Quaternion[] _rotations;
    private readonly double[] _times;

    private GhostTrack(int bones, int frames)
    {
        BoneCount = bones;
        _positions = new Vector3[bones * frames];
        _rotations = new Quaternion[bones * frames];
        _times = new double[frames];
    }

    public int BoneCount { get; }

    public int FrameCount => _times.Length;

    /// <summary>The frame after which the start press had been taken (or the last frame, when there never was one).</summary>
    public int PressFrame { get; private set; }

    public double TimeOf(int frame) => _times[frame];

    public Vector3 Position(int frame, int bone) => _positions[frame * BoneCount + bone];

    public Quaternion Rotation(int frame, int bone) => _rotations[frame * BoneCount + bone];

    /// <summary>Bytes of pose data held.</summary>
    public long Bytes => _positions.Length * 12L + _rotations.Length * 16L + _times.Length * 8L;

    /// <summary>The last frame at or before <paramref name="sincePress"/> scaled seconds after the press, searching on from <paramref name="from"/>.</summary>
    public int FrameAt(double sincePress, int from)
    {
        int f = Math.Max(from, PressFrame);
        while (f + 1 < FrameCount && _times[f + 1] <= sincePress + 1e-9) f++;
        return f;
    }

    /// <summary>Runs <paramref name="attempt"/> headless and keeps every bone's pose after each frame.</summary>
    public static GhostTrack Build(LevelData levels, AttemptRecording attempt)
    {
        GhostTrack? track = null;
        int frame = 0;
        int press = -1;
        ReplayRunner.Run(levels, attempt.BuildIndex, attempt.Frames, engine =>
        {
            var jumper = engine.Scenes.FindBehaviour<playerController>();
            if (jumper is null || frame >= attempt.Frames.FrameCount) return;
            var bones = jumper.puppet.Bones;
            track ??= new GhostTrack(bones.Count, attempt.Frames.FrameCount);
            for (int b = 0; b < bones.Count; b++)
            {
                var t = bones[b].Object.Transform;
                track._positions[frame * bones.Count + b] = t.Position;
                track._rotations[frame * bones.Count + b] = t.Rotation;
            }
            track._times[frame] = engine.Time.ScaledTime;
            if (press < 0 && !jumper.Core.WaitingForStart) press = frame;
            frame++;
        });
        track ??= new GhostTrack(0, 0);
        track.PressFrame = press < 0 ? Math.Max(0, track.FrameCount - 1) : press;
        if (track.FrameCount > 0)
        {
            double at = track._times[track.PressFrame];
            for (int i = 0; i < track.FrameCount; i++) track._times[i] -= at;
        }
        return track;
    }
}
