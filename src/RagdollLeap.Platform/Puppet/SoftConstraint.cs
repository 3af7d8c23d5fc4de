namespace RagdollLeap.Platform.Puppet;

/// <summary>
/// Maps a spring k and damper c (physical units) to a Jitter soft constraint's softness and bias.
/// Jitter adds softness × (1 / substep length) to the effective mass and biases by error × bias /
/// step length, which makes the constraint act as that spring-damper.
/// </summary>
internal static class SoftConstraint
{
    public static (float softness, float bias) Params(float k, float c, float stepLength, int substeps)
    {
        float d = c + stepLength / MathF.Max(1, substeps) * k;
        return d <= 0 ? (1e6f, 0f) : (1f / d, stepLength * k / d);
    }
}
