using System.Numerics;
using RagdollLeap.jumper;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.replay;

/// <summary>
/// The ghost of the level's best attempt: translucent copies of the jumper's shapes that follow a
/// <see cref="GhostTrack"/>, starting from the same start press as the live attempt. It is drawn
/// only: no body, no collider, no sound, so it can never touch the live attempt.
/// </summary>
internal sealed class ghostFigure : Behaviour
{
    /// <summary>Opacity of the ghost's shapes.</summary>
    public const float Opacity = 0.5f;

    /// <summary>Metres the ghost stands behind the live jumper (away from the side camera), so both read.</summary>
    public static readonly System.Numerics.Vector3 Behind = new(-0.6f, 0f, 0f);

    /// <summary>The ghost's tint: the jumper's colours washed towards a pale blue.</summary>
    public static readonly Rgba Tint = new(0.62f, 0.9f, 1f);

    public string levelName = "";
    public playerController jumper = null!;

    private GhostTrack? _track;
    private Transform[] _bones = [];
    private bool _started;
    private double _sincePress;
    private int _frame;

    /// <summary>True when a ghost is shown in this level.</summary>
    public bool Shown => _track is not null;

    internal GhostTrack? Track => _track;

    internal int ShownFrame => _frame;

    protected override void Start()
    {
        if (jumper.tutorial) return; // the tutorial's course is not the level's
        if (Engine.Playback.IsPlaying) return; // a replay shows the attempt alone; the ghost races live attempts
        var director = replayDirector.Of(Engine);
        if (!director.GhostsDrawn) return;
        _track = director.GhostTrackFor(levelName);
        if (_track is null || _track.BoneCount != jumper.puppet.Bones.Count) { _track = null; return; }
        _bones = new Transform[_track.BoneCount];
        for (int b = 0; b < _bones.Length; b++) _bones[b] = CopyLook(jumper.puppet.Bones[b].Object);
        _frame = Math.Max(0, _track.PressFrame - 1);
        Pose(_frame);
    }

    protected override void LateUpdate()
    {
        if (_track is null) return;
        if (!_started)
        {
            if (jumper.Core.WaitingForStart) return;
            _started = true;
            _sincePress = 0;
        }
        else _sincePress += Time.FrameDeltaTime;
        _frame = _track.FrameAt(_sincePress, _frame);
        Pose(_frame);
    }

    private void Pose(int frame)
    {
        for (int b = 0; b < _bones.Length; b++)
            _bones[b].SetPositionAndRotation(_track!.Position(frame, b) + Behind, _track.Rotation(frame, b));
    }

    /// <summary>A root object drawing the bone's shape and its parts' shapes, washed out and translucent.</summary>
    private Transform CopyLook(GameObject bone)
    {
        var root = GameObject.Scene.CreateObject("ghost " + bone.Name);
        CopyShape(bone, root);
        foreach (var child in bone.Transform.Children)
        {
            if (child.GameObject.GetComponent<ShapeRenderer>() is null) continue;
            var part = GameObject.Scene.CreateObject("ghost " + child.GameObject.Name, root.Transform);
            part.Transform.LocalPosition = child.LocalPosition;
            part.Transform.LocalRotation = child.LocalRotation;
            part.Transform.LocalScale = child.LocalScale;
            CopyShape(child.GameObject, part);
        }
        return root.Transform;
    }

    private static void CopyShape(GameObject from, GameObject to)
    {
        if (from.GetComponent<ShapeRenderer>() is not { } s) return;
        var c = Rgba.Lerp(s.Color, Tint, 0.75f);
        to.AddComponent(new ShapeRenderer
        {
            Shape = s.Shape, Size = s.Size, Offset = s.Offset, Unlit = s.Unlit, Color = c with { A = Opacity },
        });
    }
}
