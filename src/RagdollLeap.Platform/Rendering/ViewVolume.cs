using System.Numerics;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// What a perspective camera can see: a symmetric frustum between a near and a far distance. A
/// shape whose bounding sphere lies wholly outside it cannot touch a pixel, so the scene skips its
/// draw; under a software renderer every skipped mesh saves its vertices and triangle set-up. The
/// test is kept conservative (a sphere that grazes a side plane counts as seen).
/// </summary>
public readonly struct ViewVolume
{
    // Slack for the rounding of a sphere that touches a plane: seen rather than lost.
    private const float Margin = 1e-3f;

    private readonly Vector3 _eye, _forward, _right, _up;
    private readonly float _near, _far;
    private readonly Vector2 _sideNormal, _topNormal; // (cos, sin) of the half angles

    /// <param name="eye">The camera's position.</param>
    /// <param name="forward">The line of sight.</param>
    /// <param name="up">The screen's up (need not be square to the line of sight).</param>
    /// <param name="verticalFov">The vertical field of view in degrees.</param>
    /// <param name="aspect">Width ÷ height of the picture.</param>
    public ViewVolume(Vector3 eye, Vector3 forward, Vector3 up, float verticalFov, float aspect, float near, float far)
    {
        _eye = eye;
        _forward = Vector3.Normalize(forward);
        _right = Vector3.Normalize(Vector3.Cross(_forward, up));
        _up = Vector3.Cross(_right, _forward);
        _near = near;
        _far = far;
        float tanTop = MathF.Tan(verticalFov * 0.5f * MathF.PI / 180f);
        float top = MathF.Atan(tanTop), side = MathF.Atan(tanTop * aspect);
        _sideNormal = new Vector2(MathF.Cos(side), MathF.Sin(side));
        _topNormal = new Vector2(MathF.Cos(top), MathF.Sin(top));
    }

    /// <summary>False only when the sphere at <paramref name="centre"/> lies wholly outside the view.</summary>
    public bool MayShow(Vector3 centre, float radius)
    {
        Vector3 d = centre - _eye;
        float z = Vector3.Dot(d, _forward), x = Vector3.Dot(d, _right), y = Vector3.Dot(d, _up);
        float r = radius * (1f + Margin) + Margin;
        if (z + r < _near || z - r > _far) return false;
        // Each side plane passes through the eye; its outward normal is (cos a, -sin a) in (across, along).
        if (MathF.Abs(x) * _sideNormal.X - z * _sideNormal.Y > r) return false;
        if (MathF.Abs(y) * _topNormal.X - z * _topNormal.Y > r) return false;
        return true;
    }
}
