using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Numerics;

namespace RagdollLeap.Platform.Animation;

/// <summary>
/// Named keyframed clips on an object (position, rotation, scale, colour), played one at a time:
/// play the default clip, play by name, stop, cross-fade, list the clips in the order they were added.
/// A playing clip is sampled every frame in scaled time (or every fixed step, see
/// <see cref="OnPhysicsClock"/>); playing one puts the object on its first frame at once. A stopped
/// clip leaves the object where it is.
/// </summary>
public sealed class ClipAnimation : Component
{
    /// <summary>
    /// Sampled every fixed step by the step's length instead of every frame: a clip that moves what
    /// the simulation reads (a body's target, a direction taken as a force) then moves the same way
    /// at any frame rate. Default false.
    /// </summary>
    public bool OnPhysicsClock { get; set; }

    private readonly List<AnimationClip> _clips = [];
    private AnimationClip? _clip;
    private float _time;
    private float _fadeSeconds, _fadeTime;
    private Vector3 _fromPosition, _fromScale;
    private Quaternion _fromRotation;
    private Rgba _fromColor;

    /// <summary>The clip <see cref="Play()"/> plays: the first added unless set.</summary>
    public string? DefaultClip { get; set; }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public int ClipCount => _clips.Count;

    public void AddClip(AnimationClip clip)
    {
        _clips.Add(clip);
        DefaultClip ??= clip.Name;
    }

    public AnimationClip? GetClip(string name)
    {
        // A plain loop: a lambda would capture the name and allocate on every play.
        foreach (var c in _clips)
            if (c.Name == name) return c;
        return null;
    }

    public bool IsPlaying { get; private set; }

    public string? CurrentClip { get; private set; }

    /// <summary>Seconds into the current clip.</summary>
    public float Time => _time;

    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    /// <summary>Plays the named clip from its start; false (and nothing changes) when there is none.</summary>
    public bool Play(string name) => Start(name, 0f);

    public void Stop() => IsPlaying = false;

    /// <summary>Plays the named clip, blending from the object's current state over <paramref name="fadeSeconds"/>.</summary>
    public void CrossFade(string name, float fadeSeconds) => Start(name, fadeSeconds);

    protected internal override void OnAttached() => GameObject.Scene.GetSystem<ClipAnimationSystem>().Add(this);

    protected internal override void OnDetached() => GameObject.Scene.FindSystem<ClipAnimationSystem>()?.Remove(this);

    private bool Start(string name, float fade)
    {
        var clip = GetClip(name);
        if (clip is null) return false;
        var t = Transform;
        _fromPosition = t.LocalPosition;
        _fromRotation = t.LocalRotation;
        _fromScale = t.LocalScale;
        _fromColor = Tint?.Color ?? Rgba.White;
        _clip = clip;
        CurrentClip = clip.Name;
        _time = 0f;
        _fadeSeconds = fade;
        _fadeTime = 0f;
        IsPlaying = true;
        Apply();
        return true;
    }

    private ITintable? Tint => GameObject.GetComponent<ITintable>();

    /// <summary>Moves the current clip on by <paramref name="dt"/> scaled seconds and applies it.</summary>
    internal void Advance(float dt)
    {
        if (!IsPlaying || _clip is null || GameObject.IsDestroyed || !GameObject.ActiveInHierarchy) return;
        _time += dt;
        _fadeTime += dt;
        if (_time >= _clip.Length)
        {
            if (_clip.Loop && _clip.Length > 0f) _time %= _clip.Length;
            else
            {
                _time = _clip.Length;
                Apply();
                IsPlaying = false;
                return;
            }
        }
        Apply();
    }

    private void Apply()
    {
        var clip = _clip!;
        var t = Transform;
        float w = _fadeSeconds > 0f ? MathF.Min(1f, _fadeTime / _fadeSeconds) : 1f;
        if (AnimationClip.Sample(clip.Position, _time, out var p)) t.LocalPosition = DetVector.Lerp(_fromPosition, p, w);
        if (AnimationClip.Sample(clip.Rotation, _time, out var r)) t.LocalRotation = DetQuaternion.Slerp(_fromRotation, r, w);
        if (AnimationClip.Sample(clip.Scale, _time, out var s)) t.LocalScale = DetVector.Lerp(_fromScale, s, w);
        if (AnimationClip.Sample(clip.Color, _time, out var c) && Tint is { } tint) tint.Color = Rgba.Lerp(_fromColor, c, w);
    }
}

/// <summary>Samples the scene's clip animations once per frame in scaled time, and those on the physics clock once per fixed step.</summary>
public sealed class ClipAnimationSystem : SceneSystem
{
    private readonly List<ClipAnimation> _animations = [];

    internal void Add(ClipAnimation a) => _animations.Add(a);

    internal void Remove(ClipAnimation a) => _animations.Remove(a);

    protected internal override void AfterInput()
    {
        float dt = Scene.Engine.Time.FrameDeltaTime;
        for (int i = 0; i < _animations.Count; i++)
            if (!_animations[i].OnPhysicsClock) _animations[i].Advance(dt);
    }

    protected internal override void FixedStep(float dt)
    {
        for (int i = 0; i < _animations.Count; i++)
            if (_animations[i].OnPhysicsClock) _animations[i].Advance(dt);
    }
}
