using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Physics;

/// <summary>
/// One beginning contact as a behaviour sees it: the other object (with its layer and tag) and up
/// to four world contact points, first point first. A value type, so delivering it allocates nothing.
/// </summary>
public readonly struct Contact
{
    private readonly Vector3 _p0, _p1, _p2, _p3;

    public Contact(GameObject self, GameObject other, Vector3 normal, ReadOnlySpan<Vector3> points)
    {
        Self = self;
        Other = other;
        Normal = normal;
        PointCount = Math.Min(points.Length, 4);
        _p0 = PointCount > 0 ? points[0] : default;
        _p1 = PointCount > 1 ? points[1] : default;
        _p2 = PointCount > 2 ? points[2] : default;
        _p3 = PointCount > 3 ? points[3] : default;
    }

    /// <summary>The object whose behaviours receive this contact.</summary>
    public GameObject Self { get; }

    /// <summary>The object of the other collider.</summary>
    public GameObject Other { get; }

    public int OtherLayer => Other.Layer;

    public string OtherTag => Other.Tag;

    /// <summary>Contact normal in world space, pointing from the other collider towards this one.</summary>
    public Vector3 Normal { get; }

    public int PointCount { get; }

    /// <summary>World position of the first contact point (on the other collider's surface).</summary>
    public Vector3 FirstPoint => _p0;

    public Vector3 GetPoint(int index) => index switch
    {
        0 when PointCount > 0 => _p0,
        1 when PointCount > 1 => _p1,
        2 when PointCount > 2 => _p2,
        3 when PointCount > 3 => _p3,
        _ => throw new ArgumentOutOfRangeException(nameof(index)),
    };
}
