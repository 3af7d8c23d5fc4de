/*
 * Builds the objects of the designer overlay from a level's values: thin unlit boxes and path dots
 * in the world, and a canvas with the values panel, the rating controls and the problem line.
 * Build makes them in one pass and returns handles in Parts, which CustomLevelScene gives to the
 * overlay component before it sets the rate button's click handler. Outlines and text both come
 * from the LevelSpec passed in and are fixed at that moment, so changed values need a new build.
 */
using System.Globalization;
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.Platform.UI;
using RagdollLeap.scenes.levels;
using RagdollLeap.scenes.prefabs;

namespace RagdollLeap.workshop;

/// <summary>
/// What a designer sees over a custom level (F2 shows and hides it): the band edges, the goal, the
/// platform's, hazards' and bumpers' outlines drawn flat-coloured through everything else's shading,
/// a panel listing their values, and the dots of the last attempt's path. The canvas also holds the
/// line that names a save that did not read, shown whether the overlay is up or not.
/// </summary>
internal static class DesignerOverlayPrefab
{
    /// <summary>Under the level's canvas, so a results panel covers the overlay's panel, not the other way round.</summary>
    public const int SortOrder = -1;
    /// <summary>
    /// Thickness of a bar in metres; Box also lengthens its edges by it.
    /// </summary>
    public const float Line = 0.04f;
    public const int PathDots = 240;

    public static readonly Rgba Outline = new(1f, 1f, 1f);
    public static readonly Rgba HazardOutline = new(1f, 0.3f, 0.25f);
    public static readonly Rgba BumperOutline = new(0.3f, 0.85f, 1f);
    public static readonly Rgba PathDot = new(1f, 0.95f, 0.3f);

    /// <summary>
    /// Dots are children of World, and Values and the rating controls are children of Panel, but
    /// Problem hangs on the canvas itself, so hiding World and Panel leaves it up.
    /// </summary>
    public sealed record Parts(GameObject World, GameObject Panel, Label Values, Label Problem, Transform[] Dots, GameObject RateButton, Image RateBar, Label RateText);

    public static Parts Build(Scene scene, LevelSpec level)
    {
        var world = scene.CreateObject("designerOutlines");
        var w = world.Transform;
        // Each band value is a distance to either side of the goal line: a goal at z 10 with red
        // 1.5 gets red bars at 8.5 and 11.5. Centred at y 0.03 and 0.04 thick, a bar spans 0.01 to
        // 0.05, just clear of y 0.
        foreach (var (d, colour) in new[] { (level.Bands.RedGoal, LevelCanvas.Red), (level.Bands.GreenGoal, LevelCanvas.Green), (level.Bands.YellowGoal, LevelCanvas.Yellow) })
            foreach (float side in new[] { -1f, 1f })
                Bar(scene, w, new Vector3(0f, 0.03f, level.GoalZ + side * d), new Vector3(Course.BandWidth + 0.4f, Line, Line), colour);
        Bar(scene, w, new Vector3(0f, 1f, level.GoalZ), new Vector3(Line, 2f, Line), Outline);
        // Reaches 0.2 further than the band bars at each end, which tells the goal line from them.
        Bar(scene, w, new Vector3(0f, 0.03f, level.GoalZ), new Vector3(Course.BandWidth + 0.8f, Line, Line), Outline);
        var p = level.Platform;
        // EdgeZ is the platform's high-z face and its base is at y 0: edge 0, depth 4 and height 3
        // give a box from z -4 to 0 and y 0 to 3.
        Box(scene, w, new Vector3(0f, p.Height / 2f, p.EdgeZ - p.Depth / 2f), new Vector3(p.Width, p.Height, p.Depth), Outline);
        foreach (var h in level.Hazards) Box(scene, w, h.Position, h.Size, HazardOutline);
        foreach (var b in level.Bumpers) Box(scene, w, b.Position, b.Size, BumperOutline);
        // The dots are made once and start inactive, so a path is shown by placing and activating
        // them, with at most PathDots at a time.
        var dots = new Transform[PathDots];
        for (int i = 0; i < dots.Length; i++)
        {
            var dot = scene.CreateObject("pathDot", w);
            dot.AddComponent(new ShapeRenderer { Shape = ShapeKind.Sphere, Size = new Vector3(0.07f), Color = PathDot, Unlit = true });
            dot.SetActive(false);
            dots[i] = dot.Transform;
        }

        var root = UiParts.Canvas(scene, "designerCanvas", SortOrder);
        var t = root.Transform;
        var problem = UiParts.Text(scene, t, "saveProblem", "", UiParts.Centre, new(0, -240), new(1000, 220), 36f, new Rgba(1f, 0.55f, 0.45f));
        var panel = UiParts.Picture(scene, t, "designerPanel", new Vector2(0.5f, 1f), new(0, -20), new(1000, 460), new Rgba(0.05f, 0.06f, 0.1f, 0.78f), "rounded", 30f);
        panel.GameObject.GetComponent<UiRect>()!.Pivot = new Vector2(0.5f, 1f);
        var values = UiParts.Text(scene, panel.Transform, "values", Describe(level), UiParts.Centre, new(0, -60), new(940, 320), 32f, Rgba.White, TextAlignment.Left);
        // The empty handler only fills the slot: the click needs the overlay component, which
        // Build is not given, so the caller must set OnClick afterwards.
        var rate = UiParts.Button(scene, panel.Transform, "rateButton", "rate", new(-330, 160), new(240, 90), new Rgba(0.55f, 0.36f, 0.85f), static () => { });
        rate.GetComponentInChildren<Label>()!.FontSize = 44f;
        var barBack = UiParts.Picture(scene, panel.Transform, "rateBarBack", UiParts.Centre, new(140, 160), new(640, 40), new Rgba(0.2f, 0.22f, 0.3f), "rounded", 20f);
        var bar = UiParts.Picture(scene, barBack.Transform, "fill", UiParts.Centre, Vector2.Zero, new(632, 32), LevelCanvas.Yellow, "rounded", 16f);
        bar.FillMethod = FillMethod.Horizontal;
        // An empty bar until a rating moves it; at full it leaves a margin of 4 inside its 640 by
        // 40 back.
        bar.FillAmount = 0f;
        var rateText = UiParts.Text(scene, barBack.Transform, "rateText", "", UiParts.Centre, Vector2.Zero, new(640, 40), 28f, Rgba.White);
        var placement = panel.GameObject.GetComponent<UiRect>()!;
        placement.Landscape = new UiPlacement(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(20f, -20f));
        return new Parts(world, panel.GameObject, values, problem, dots, rate, bar, rateText);
    }

    /// <summary>The level's values as the panel lists them (metres).</summary>
    public static string Describe(LevelSpec level)
    {
        var lines = new List<string>
        {
            "designer view · F2 hides",
            $"goal z {F(level.GoalZ)} · bands red {F(level.Bands.RedGoal)} · green {F(level.Bands.GreenGoal)} · yellow {F(level.Bands.YellowGoal)}",
            $"platform {level.Platform.Style} {F(level.Platform.Height)} high, {F(level.Platform.Width)} × {F(level.Platform.Depth)}, edge z {F(level.Platform.EdgeZ)}",
        };
        // Hazards come first and share the four lines with bumpers: three of each list three
        // hazards, one bumper and "and 2 more".
        const int shown = 4;
        var boxes = level.Hazards.Select(h => $"{h.Kind.ToString().ToLowerInvariant()} at y {F(h.Position.Y)}, z {F(h.Position.Z)}, {Size(h.Size)}")
            .Concat(level.Bumpers.Select(b => $"bumper at y {F(b.Position.Y)}, z {F(b.Position.Z)}, {Size(b.Size)}")).ToList();
        lines.AddRange(boxes.Take(shown));
        if (boxes.Count > shown) lines.Add($"and {boxes.Count - shown} more");
        if (boxes.Count == 0) lines.Add("no hazards, no bumpers");
        return string.Join("\n", lines);
    }

    private static string Size(Vector3 s) => $"{F(s.X)} × {F(s.Y)} × {F(s.Z)}";

    /// <summary>
    /// At most two decimals without trailing zeros, and a point in every locale: 1.50 gives "1.5",
    /// 2 gives "2".
    /// </summary>
    private static string F(float v) => v.ToString("0.##", CultureInfo.InvariantCulture);

    /// <summary>The twelve edges of a box, as thin flat-coloured bars.</summary>
    private static void Box(Scene scene, Transform parent, Vector3 centre, Vector3 size, Rgba colour)
    {
        // The signs a and b pick the four corners of a cross-section, and each pass draws one edge
        // along each axis there, 4 × 3 = 12. An edge is Line longer than the side, half at each
        // end, so the bars close the corners: a side of 1 gets a bar of 1.04.
        var h = size / 2f;
        foreach (float a in new[] { -1f, 1f })
            foreach (float b in new[] { -1f, 1f })
            {
                Bar(scene, parent, centre + new Vector3(0f, a * h.Y, b * h.Z), new Vector3(size.X + Line, Line, Line), colour);
                Bar(scene, parent, centre + new Vector3(a * h.X, 0f, b * h.Z), new Vector3(Line, size.Y + Line, Line), colour);
                Bar(scene, parent, centre + new Vector3(a * h.X, b * h.Y, 0f), new Vector3(Line, Line, size.Z + Line), colour);
            }
    }

    private static void Bar(Scene scene, Transform parent, Vector3 at, Vector3 size, Rgba colour)
    {
        var go = scene.CreateObject("outline", parent);
        go.Transform.Position = at;
        go.AddComponent(new ShapeRenderer { Shape = ShapeKind.Box, Size = size, Color = colour, Unlit = true });
    }
}
