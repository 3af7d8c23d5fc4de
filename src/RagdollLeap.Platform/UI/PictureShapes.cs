using System.Numerics;

namespace RagdollLeap.Platform.UI;

/// <summary>
/// The procedural pictures an <see cref="Image"/> can show, as outlines that are star-shaped around
/// the box centre, so the renderer can fill them (and clip them radially) as a triangle fan.
/// </summary>
public static class PictureShapes
{
    public const string Star = "star";
    public const string Circle = "circle";
    public const string Rounded = "rounded";

    private const int CircleSegments = 48;
    private const int CornerSegments = 8;

    /// <summary>Appends the outline of <paramref name="picture"/> in <paramref name="box"/>, clockwise on screen, starting at the top.</summary>
    public static void Outline(string? picture, UiBox box, float cornerRadius, List<Vector2> into)
    {
        into.Clear();
        switch (picture)
        {
            case Star:
                StarOutline(box, into);
                break;
            case Circle:
                Ellipse(box, into);
                break;
            case Rounded:
                RoundedRect(box, cornerRadius > 0 ? cornerRadius : Math.Min(box.Width, box.Height) * 0.25f, into);
                break;
            default:
                RoundedRect(box, cornerRadius, into);
                break;
        }
    }

    private static void StarOutline(UiBox box, List<Vector2> into)
    {
        Vector2 c = box.Center;
        float outer = Math.Min(box.Width, box.Height) * 0.5f;
        float inner = outer * 0.46f;
        // Centre the star's own bounds vertically: its points reach lower than its top is high.
        c.Y += outer * 0.09f;
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2 + i * MathF.PI / 5;
            float r = i % 2 == 0 ? outer : inner;
            into.Add(c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }

    private static void Ellipse(UiBox box, List<Vector2> into)
    {
        Vector2 c = box.Center, r = box.Size * 0.5f;
        for (int i = 0; i < CircleSegments; i++)
        {
            float a = -MathF.PI / 2 + i * 2 * MathF.PI / CircleSegments;
            into.Add(c + new Vector2(MathF.Cos(a) * r.X, MathF.Sin(a) * r.Y));
        }
    }

    private static void RoundedRect(UiBox box, float radius, List<Vector2> into)
    {
        float r = Math.Clamp(radius, 0, Math.Min(box.Width, box.Height) * 0.5f);
        into.Add(new Vector2(box.Center.X, box.Y));
        // Corners clockwise from top-right, each arc from its start angle over a quarter turn.
        Corner(new Vector2(box.X + box.Width - r, box.Y + r), r, -MathF.PI / 2, into);
        Corner(new Vector2(box.X + box.Width - r, box.Y + box.Height - r), r, 0, into);
        Corner(new Vector2(box.X + r, box.Y + box.Height - r), r, MathF.PI / 2, into);
        Corner(new Vector2(box.X + r, box.Y + r), r, MathF.PI, into);
    }

    private static void Corner(Vector2 centre, float r, float start, List<Vector2> into)
    {
        if (r <= 0)
        {
            into.Add(centre);
            return;
        }
        for (int i = 0; i <= CornerSegments; i++)
        {
            float a = start + i * (MathF.PI / 2) / CornerSegments;
            into.Add(centre + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r);
        }
    }
}

/// <summary>Clips a star-shaped outline to the sweep of a radial fill (clockwise from the top).</summary>
public static class RadialFill
{
    /// <summary>
    /// Appends a closed triangle fan (centre first, then rim points in order) covering the part of
    /// <paramref name="outline"/> swept from straight up, clockwise, through <paramref name="fill"/> of a turn.
    /// </summary>
    public static void Fan(IReadOnlyList<Vector2> outline, Vector2 centre, float fill, List<Vector2> into)
    {
        into.Clear();
        fill = Math.Clamp(fill, 0f, 1f);
        if (fill <= 0f || outline.Count < 3) return;
        into.Add(centre);
        float sweep = fill * MathF.Tau;
        int n = outline.Count;
        bool full = fill >= 1f;
        into.Add(RimAt(outline, centre, 0f));
        for (int i = 0; i < n; i++)
        {
            float a = AngleFromTop(outline[i] - centre);
            if (a > 1e-5f && a < sweep) into.Add(outline[i]);
        }
        into.Add(full ? into[1] : RimAt(outline, centre, sweep));
    }

    /// <summary>Clockwise angle on screen (y down) from straight up, in 0..2π.</summary>
    public static float AngleFromTop(Vector2 d)
    {
        float a = MathF.Atan2(d.X, -d.Y);
        return a < 0 ? a + MathF.Tau : a;
    }

    /// <summary>Where the ray from the centre at <paramref name="angle"/> crosses the outline.</summary>
    private static Vector2 RimAt(IReadOnlyList<Vector2> outline, Vector2 centre, float angle)
    {
        Vector2 dir = new(MathF.Sin(angle), -MathF.Cos(angle));
        float best = 0f;
        for (int i = 0; i < outline.Count; i++)
        {
            Vector2 a = outline[i] - centre, b = outline[(i + 1) % outline.Count] - centre;
            Vector2 e = b - a;
            float den = Cross(dir, e);
            if (MathF.Abs(den) < 1e-9f) continue;
            float t = Cross(a, e) / den;   // distance along the ray
            float u = Cross(a, dir) / den; // position along the edge
            if (t > 0 && u >= -1e-5f && u <= 1 + 1e-5f) best = Math.Max(best, t);
        }
        return centre + dir * best;
    }

    private static float Cross(Vector2 a, Vector2 b) => a.X * b.Y - a.Y * b.X;
}
