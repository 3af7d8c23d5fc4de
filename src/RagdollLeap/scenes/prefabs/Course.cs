using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Physics;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The ground the level is played on: the platform (layer "platform", so the feet do not judge
/// it), the landing ground (layer "ground"), the goal marker with the red, green and yellow bands
/// drawn as stripes across the landing axis, hazards (layer "hazard", untagged) and bumpers
/// (tagged "bumper"). All static colliders.
/// </summary>
internal static class Course
{
    /// <summary>The tag the jumper's hazard detector lets pass.</summary>
    public const string BumperTag = jumper.collisionDetector.HarmlessTag;

    /// <summary>How far the ground reaches behind the platform and to each side (m).</summary>
    public const float GroundBehind = 6f;
    public const float GroundWidth = 12f;

    /// <summary>Width of the band stripes across x (m).</summary>
    public const float BandWidth = 3f;

    public sealed record Parts(GameObject Platform, GameObject Ground, Transform Goal);

    public static Parts Build(Scene scene, LevelSpec level)
    {
        var platform = BuildPlatform(scene, level.Platform);
        var ground = BuildGround(scene, level.GroundLength);
        var goal = BuildGoal(scene, level.GoalZ, level.Bands);
        for (int i = 0; i < level.Hazards.Count; i++) BuildHazard(scene, level.Hazards[i], i);
        for (int i = 0; i < level.Bumpers.Count; i++) BuildBumper(scene, level.Bumpers[i], i);
        var parts = new Parts(platform, ground, goal);
        CourseLook.Dress(scene, level, parts);
        return parts;
    }

    private static GameObject BuildPlatform(Scene scene, PlatformSpec p)
    {
        var (body, top) = PlatformColors(p.Style);
        var go = scene.CreateObject("platform");
        go.Layer = Layers.Platform;
        go.Transform.Position = new Vector3(0f, p.Height / 2f, p.EdgeZ - p.Depth / 2f);
        var size = new Vector3(p.Width, p.Height, p.Depth);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Friction = 0.8f;
        Shape(go, ShapeKind.Box, size, body);

        // A lighter slab on top so the standing surface reads clearly against the tower.
        var slab = scene.CreateObject("platformTop", go.Transform);
        slab.Transform.LocalPosition = new Vector3(0f, p.Height / 2f - 0.04f, 0f);
        Shape(slab, ShapeKind.Box, new Vector3(p.Width + 0.06f, 0.1f, p.Depth + 0.06f), top);
        return go;
    }

    private static (Rgba body, Rgba top) PlatformColors(string style) => style switch
    {
        "board" => (new Rgba(0.55f, 0.42f, 0.3f), new Rgba(0.2f, 0.55f, 0.85f)),
        "rooftop" => (new Rgba(0.62f, 0.6f, 0.58f), new Rgba(0.75f, 0.3f, 0.25f)),
        "cliff" => (new Rgba(0.5f, 0.45f, 0.38f), new Rgba(0.35f, 0.62f, 0.3f)),
        _ => (new Rgba(0.45f, 0.48f, 0.58f), new Rgba(0.9f, 0.75f, 0.3f)),
    };

    private static GameObject BuildGround(Scene scene, float length)
    {
        var go = scene.CreateObject("ground");
        go.Layer = Layers.Ground;
        float total = length + GroundBehind;
        go.Transform.Position = new Vector3(0f, -0.5f, (length - GroundBehind) / 2f);
        var size = new Vector3(GroundWidth, 1f, total);
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = size;
        collider.Friction = 0.8f;
        Shape(go, ShapeKind.Box, size, new Rgba(0.42f, 0.7f, 0.38f));
        return go;
    }

    private static Transform BuildGoal(Scene scene, float goalZ, BandSpec bands)
    {
        var goal = scene.CreateObject("goal");
        goal.Transform.Position = new Vector3(0f, 0f, goalZ);
        // Coloured from the player's palette as the scene starts, and again when the setting changes.
        var colours = goal.AddComponent<settings.BandColours>();
        colours.yellowBands =
        [
            Stripe(scene, goal.Transform, "yellowBandNear", -bands.YellowGoal, -bands.GreenGoal),
            Stripe(scene, goal.Transform, "yellowBandFar", bands.GreenGoal, bands.YellowGoal),
        ];
        colours.greenBands =
        [
            Stripe(scene, goal.Transform, "greenBandNear", -bands.GreenGoal, -bands.RedGoal),
            Stripe(scene, goal.Transform, "greenBandFar", bands.RedGoal, bands.GreenGoal),
        ];
        colours.redBands = [Stripe(scene, goal.Transform, "redBand", -bands.RedGoal, bands.RedGoal)];
        BandMarks.Build(scene, goal.Transform, bands);

        var marker = scene.CreateObject("goalMarker", goal.Transform);
        marker.Transform.LocalPosition = new Vector3(0f, 0.03f, 0f);
        Shape(marker, ShapeKind.Cylinder, new Vector3(0.5f, 0.02f, 0.5f), Rgba.White);
        var flag = scene.CreateObject("goalFlag", goal.Transform);
        flag.Transform.LocalPosition = new Vector3(-BandWidth / 2f - 0.2f, 0.6f, 0f);
        Shape(flag, ShapeKind.Cylinder, new Vector3(0.06f, 1.2f, 0.06f), Rgba.White);
        return goal.Transform;
    }

    /// <summary>A thin box just above the ground covering z from <paramref name="from"/> to <paramref name="to"/> around the goal.</summary>
    private static ShapeRenderer Stripe(Scene scene, Transform goal, string name, float from, float to)
    {
        var go = scene.CreateObject(name, goal);
        go.Transform.LocalPosition = new Vector3(0f, 0.01f, (from + to) / 2f);
        return Shape(go, ShapeKind.Box, new Vector3(BandWidth, 0.01f, to - from), Rgba.White);
    }

    private static void BuildHazard(Scene scene, HazardSpec h, int index)
    {
        var go = scene.CreateObject($"hazard{index + 1}");
        go.Layer = Layers.Hazard;
        go.Transform.Position = h.Position;
        go.AddComponent<BoxCollider>().Size = h.Size;
        Shape(go, ShapeKind.Box, h.Size, h.Kind == HazardKind.Bar ? new Rgba(0.85f, 0.15f, 0.12f) : new Rgba(0.3f, 0.1f, 0.1f));
    }

    private static void BuildBumper(Scene scene, BoxSpec b, int index)
    {
        var go = scene.CreateObject($"bumper{index + 1}");
        go.Tag = BumperTag;
        go.Transform.Position = b.Position;
        var collider = go.AddComponent<BoxCollider>();
        collider.Size = b.Size;
        collider.Restitution = 0.5f;
        Shape(go, ShapeKind.Box, b.Size, new Rgba(0.3f, 0.75f, 0.95f));
    }

    private static ShapeRenderer Shape(GameObject go, ShapeKind kind, Vector3 size, Rgba color)
    {
        var shape = go.AddComponent<ShapeRenderer>();
        shape.Shape = kind;
        shape.Size = size;
        shape.Color = color;
        return shape;
    }
}
