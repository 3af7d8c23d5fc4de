using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Numerics;

namespace RagdollLeap.Platform.Animation;

/// <summary>A key of a track: a time in seconds and a value.</summary>
public readonly record struct Key<T>(float Time, T Value);

/// <summary>
/// A named clip: keyframe tracks over time in seconds for the object's local position, rotation,
/// scale and colour (the colour goes to the object's first tintable component). Values between keys
/// are interpolated linearly (rotations spherically); a track without keys leaves its value alone.
/// </summary>
public sealed class AnimationClip(string name)
{
    private float _length;

    public string Name { get; } = name;

    /// <summary>Length in seconds: the last key's time unless set longer.</summary>
    public float Length { get => _length; set => _length = value; }

    public bool Loop { get; set; }

    public List<Key<Vector3>> Position { get; } = [];

    public List<Key<Quaternion>> Rotation { get; } = [];

    public List<Key<Vector3>> Scale { get; } = [];

    public List<Key<Rgba>> Color { get; } = [];

    public AnimationClip AddPosition(float time, Vector3 value) => Add(Position, time, value);

    public AnimationClip AddRotation(float time, Quaternion value) => Add(Rotation, time, value);

    /// <summary>A rotation key from Euler angles in degrees.</summary>
    public AnimationClip AddRotation(float time, float xDeg, float yDeg, float zDeg) => Add(Rotation, time, VectorMath.FromEuler(xDeg, yDeg, zDeg));

    public AnimationClip AddScale(float time, Vector3 value) => Add(Scale, time, value);

    public AnimationClip AddColor(float time, Rgba value) => Add(Color, time, value);

    private AnimationClip Add<T>(List<Key<T>> track, float time, T value)
    {
        int i = track.FindIndex(k => k.Time > time);
        if (i < 0) track.Add(new Key<T>(time, value));
        else track.Insert(i, new Key<T>(time, value));
        _length = MathF.Max(_length, time);
        return this;
    }

    internal static bool Sample(List<Key<Vector3>> track, float t, out Vector3 value) =>
        Sample(track, t, DetVector.Lerp, out value);

    internal static bool Sample(List<Key<Quaternion>> track, float t, out Quaternion value) =>
        Sample(track, t, DetQuaternion.Slerp, out value);

    internal static bool Sample(List<Key<Rgba>> track, float t, out Rgba value) =>
        Sample(track, t, Rgba.Lerp, out value);

    private static bool Sample<T>(List<Key<T>> track, float t, Func<T, T, float, T> lerp, out T value)
    {
        value = default!;
        if (track.Count == 0) return false;
        if (t <= track[0].Time) { value = track[0].Value; return true; }
        for (int i = 1; i < track.Count; i++)
        {
            if (t > track[i].Time) continue;
            var a = track[i - 1];
            var b = track[i];
            float span = b.Time - a.Time;
            value = span <= 0 ? b.Value : lerp(a.Value, b.Value, (t - a.Time) / span);
            return true;
        }
        value = track[^1].Value;
        return true;
    }
}
