using System.Numerics;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Rendering;

/// <summary>One blob shadow: a disc on a surface, darker and tighter the closer its caster is.</summary>
public readonly record struct BlobShadow(Vector3 Centre, float Radius, float Opacity);

/// <summary>
/// Where the soft contact shadows fall: straight down from each caster onto the highest receiving
/// box top below it. Pure maths over the scene's shapes, so it needs no window.
/// </summary>
public static class BlobShadows
{
    /// <summary>Height above the caster's own bottom at which its shadow has faded out (m).</summary>
    public const float FadeHeight = 6f;

    /// <summary>Opacity of a shadow whose caster touches the surface.</summary>
    public const float ContactOpacity = 0.32f;

    /// <summary>Gathers the receiving box tops (centre and size of every visible receiving box) of the loaded scenes.</summary>
    public static void CollectReceivers(SceneManager scenes, List<(Vector3 Centre, Vector3 Size)> into)
    {
        into.Clear();
        foreach (var scene in scenes.LoadedScenes())
            foreach (var go in scene.Objects)
                if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<ShapeRenderer>() is { ReceivesShadow: true, Shape: ShapeKind.Box } s)
                    into.Add((s.Transform.Position + s.Offset, s.Size * s.Transform.LossyScale));
    }

    /// <summary>
    /// The shadow of a caster centred at <paramref name="centre"/> with <paramref name="radius"/>, or
    /// null when no receiver lies below it or it is too high to darken anything.
    /// </summary>
    public static BlobShadow? Project(Vector3 centre, float radius, IReadOnlyList<(Vector3 Centre, Vector3 Size)> receivers)
    {
        float bestTop = float.NegativeInfinity;
        // By index: a foreach over the interface would box an enumerator per caster per frame.
        for (int i = 0; i < receivers.Count; i++)
        {
            var (c, size) = receivers[i];
            Vector3 half = size * 0.5f;
            float top = c.Y + half.Y;
            if (top > centre.Y + radius * 0.5f || top <= bestTop) continue; // the surface must lie below the caster
            if (MathF.Abs(centre.X - c.X) > half.X || MathF.Abs(centre.Z - c.Z) > half.Z) continue;
            bestTop = top;
        }
        if (float.IsNegativeInfinity(bestTop)) return null;
        float gap = Math.Max(0f, centre.Y - radius - bestTop);
        float near = 1f - gap / FadeHeight;
        if (near <= 0f) return null;
        // A higher caster throws a wider, fainter blob, as a soft sky-lit shadow would.
        return new BlobShadow(new Vector3(centre.X, bestTop, centre.Z), radius * (1.1f + gap * 0.25f), ContactOpacity * near * near);
    }
}
