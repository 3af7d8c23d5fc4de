using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.UI;

/// <summary>
/// Grows a widget from nothing to full size with a small overshoot each time it is shown, after an
/// optional delay, in real time (results still animate while the game is slowed or paused).
/// </summary>
public sealed class PopIn : Behaviour
{
    public float Delay { get; set; }

    public float Duration { get; set; } = 0.35f;

    /// <summary>How far past full size the pop swings, as a fraction.</summary>
    public float Overshoot { get; set; } = 0.25f;

    private float _elapsed = float.PositiveInfinity;

    /// <summary>Scale at <paramref name="t"/> seconds since the pop started: 0 through the delay, 1 once done.</summary>
    public float ScaleAt(float t)
    {
        float u = (t - Delay) / Math.Max(1e-4f, Duration);
        if (u <= 0f) return 0f;
        if (u >= 1f) return 1f;
        // Rises past 1 by the overshoot near the end, then settles: a rounded "back" ease.
        float s = 1f - (1f - u) * (1f - u);
        return s + Overshoot * MathF.Sin(u * MathF.PI) * u;
    }

    protected internal override void OnActiveChanged(bool active)
    {
        if (!active) return;
        _elapsed = 0f;
        Transform.LocalScale = Vector3.Zero;
    }

    protected internal override void Update()
    {
        if (float.IsPositiveInfinity(_elapsed)) return;
        _elapsed += Time.UnscaledDeltaTime;
        float k = ScaleAt(_elapsed);
        Transform.LocalScale = new Vector3(k, k, 1f);
        if (_elapsed >= Delay + Duration) _elapsed = float.PositiveInfinity;
    }
}
