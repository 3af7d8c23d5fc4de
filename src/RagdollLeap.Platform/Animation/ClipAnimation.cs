using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Animation;

/// <summary>
/// Named keyframed clips on an object (position, rotation, scale, colour), played one at a time:
/// play the default clip, play by name, stop, cross-fade, list the clips in the order they were added.
/// (API outline; the animation implementation fills in sampling and playback.)
/// </summary>
public sealed class ClipAnimation : Component
{
    private readonly List<AnimationClip> _clips = [];

    /// <summary>The clip <see cref="Play()"/> plays: the first added unless set.</summary>
    public string? DefaultClip { get; set; }

    public IReadOnlyList<AnimationClip> Clips => _clips;

    public int ClipCount => _clips.Count;

    public void AddClip(AnimationClip clip)
    {
        _clips.Add(clip);
        DefaultClip ??= clip.Name;
    }

    public bool IsPlaying { get; private set; }

    public string? CurrentClip { get; private set; }

    public bool Play() => DefaultClip is not null && Play(DefaultClip);

    public bool Play(string name) => throw new NotImplementedException();

    public void Stop() => throw new NotImplementedException();

    public void CrossFade(string name, float fadeSeconds) => throw new NotImplementedException();
}

/// <summary>A named clip: keyframe tracks over time in seconds.</summary>
public sealed class AnimationClip(string name)
{
    public string Name { get; } = name;

    /// <summary>Length in seconds (the last key's time).</summary>
    public float Length { get; set; }

    public bool Loop { get; set; }
}
