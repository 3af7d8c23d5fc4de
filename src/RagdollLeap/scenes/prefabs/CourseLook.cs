using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// Dressing for a built course: the platform's style, grass running to distant hills under a few
/// clouds, a bullseye and flag at the goal with white lines between the bands, hazards in red and
/// black with spikes, and bumpers as soft blue cushions. Shapes only; the colliders stay as built.
/// </summary>
internal static class CourseLook
{
    public static readonly Rgba GrassNear = Rgba.FromHex("#6fd35a");
    private static readonly Rgba HazardRed = Rgba.FromHex("#ff2a1a");
    private static readonly Rgba HazardBlack = Rgba.FromHex("#1d1d1d");
    private static readonly Rgba Spike = Rgba.FromHex("#d7dde3");
    private static readonly Rgba BumperBlue = Rgba.FromHex("#3ab4ff");
    private static readonly Rgba BumperTop = Rgba.FromHex("#6ef08c");
    private static readonly Rgba Line = Rgba.FromHex("#ffffff");

    private const float SpikeSize = 0.16f;
    private const float StripeLength = 0.32f;

    /// <summary>Most rows of spikes across a hazard, and most spikes on one hazard.</summary>
    private const int MaxSpikeRows = 16, MaxSpikes = 256;

    public static void Dress(Scene scene, LevelSpec level, Course.Parts parts)
    {
        PlatformStyles.Dress(scene, level.Platform, parts.Platform);
        Ground(scene, parts.Ground);
        Goal(scene, level, parts.Goal);
        for (int i = 0; i < level.Hazards.Count; i++) Hazard(scene, level.Hazards[i]);
        for (int i = 0; i < level.Bumpers.Count; i++) Bumper(scene, level.Bumpers[i]);
        Backdrop(scene, level);
    }

    private static void Ground(Scene scene, GameObject ground)
    {
        // Grass to the horizon in place of the course's own ground box, whose near edge would show as a seam.
        ground.GetComponent<ShapeRenderer>()!.Visible = false;
        LookParts.Box(scene, null, "meadow", new(-40f, -0.5f, 20f), new(240f, 1f, 400f), GrassNear).ReceivesShadow = true;
    }

    private static void Goal(Scene scene, LevelSpec level, Transform goal)
    {
        foreach (var name in new[] { "yellowBandNear", "greenBandNear", "redBand", "greenBandFar", "yellowBandFar" })
            if (goal.Find(name)?.GameObject.GetComponent<ShapeRenderer>() is { } band) band.ReceivesShadow = true;
        var b = level.Bands;
        foreach (float z in new[] { -b.YellowGoal, -b.GreenGoal, -b.RedGoal, b.RedGoal, b.GreenGoal, b.YellowGoal })
            LookParts.Box(scene, goal, "bandLine", new(0f, 0.017f, z), new(Course.BandWidth, 0.005f, 0.05f), Line);

        // A bullseye on the goal point, and a chequered flag on the pole beside it.
        LookParts.Rod(scene, goal, "targetRing", new(0f, 0.045f, 0f), 0.34f, 0.01f, LevelCanvas.Red.Scaled(0.85f));
        LookParts.Rod(scene, goal, "targetDot", new(0f, 0.055f, 0f), 0.14f, 0.01f, Line);
        if (goal.Find("goalFlag")?.GameObject.GetComponent<ShapeRenderer>() is { } pole)
        {
            pole.Size = new Vector3(0.07f, 1.6f, 0.07f);
            pole.Transform.LocalPosition = new Vector3(-Course.BandWidth / 2f - 0.2f, 0.8f, 0f);
            pole.Color = Line;
        }
        float px = -Course.BandWidth / 2f - 0.2f;
        for (int row = 0; row < 2; row++)
            for (int col = 0; col < 3; col++)
                LookParts.Box(scene, goal, "flagCheck", new(px, 1.45f - row * 0.16f, 0.1f + col * 0.16f), new(0.02f, 0.16f, 0.16f),
                    (row + col) % 2 == 0 ? LevelCanvas.Red : Line);
        LookParts.Ball(scene, goal, "poleTop", new(px, 1.62f, 0f), new(0.12f), LevelCanvas.Yellow);
    }

    /// <summary>Red and black bands along the hazard's longest side, and spikes where a body would meet it.</summary>
    private static void Hazard(Scene scene, HazardSpec h)
    {
        Vector3 size = h.Size, c = h.Position;
        bool upright = size.Y >= size.Z;
        float length = upright ? size.Y : size.Z;
        int count = Math.Clamp((int)MathF.Round(length / StripeLength), 2, LookParts.MaxRepeats);
        float step = length / count;
        for (int i = 0; i < count; i++)
        {
            float along = -length / 2f + (i + 0.5f) * step;
            Vector3 at = upright ? c + new Vector3(0, along, 0) : c + new Vector3(0, 0, along);
            Vector3 piece = upright ? new Vector3(size.X + 0.02f, step, size.Z + 0.02f) : new Vector3(size.X + 0.02f, size.Y + 0.02f, step);
            LookParts.Box(scene, null, "hazardStripe", at, piece, i % 2 == 0 ? HazardRed : HazardBlack);
        }

        // Spikes: diamonds half sunk into the top (walls, bars) or the underside (overhangs).
        float sign = h.Kind == HazardKind.Overhang ? -1f : 1f;
        float face = c.Y + sign * size.Y / 2f;
        var turn = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 4f);
        int rows = Math.Clamp((int)(size.Z / SpikeSize), 1, MaxSpikeRows);
        // Spikes from one end of the top to the other; a very long hazard spaces them wider rather than making more.
        float firstX = -size.X / 2f + SpikeSize, lastX = size.X / 2f - SpikeSize * 0.5f;
        int most = MaxSpikes / rows;
        float spacing = MathF.Max(SpikeSize * 2.2f, (lastX - firstX) / (most - 1));
        int spikes = LookParts.Repeats(lastX - firstX + spacing * 1e-4f, spacing);
        for (int s = 0; s < spikes; s++)
            for (int r = 0; r < rows; r++)
            {
                float x = firstX + s * spacing;
                float z = c.Z - size.Z / 2f + (r + 0.5f) * size.Z / rows;
                LookParts.Box(scene, null, "spike", new(c.X + x, face, z), new(SpikeSize * 0.5f, SpikeSize, SpikeSize), Spike, turn);
            }
    }

    /// <summary>A cushion: a box with rounded ends along the course and a green top, so it reads as soft and safe.</summary>
    private static void Bumper(Scene scene, BoxSpec b)
    {
        Vector3 size = b.Size, c = b.Position;
        float r = size.Y / 2f;
        LookParts.Box(scene, null, "cushion", c, new(size.X, size.Y, Math.Max(0.01f, size.Z - size.Y)), BumperBlue).ReceivesShadow = true;
        LookParts.Rod(scene, null, "cushionEnd", c + new Vector3(0, 0, -size.Z / 2f + r), size.Y, size.X, BumperBlue, LookParts.AlongX);
        LookParts.Rod(scene, null, "cushionEnd", c + new Vector3(0, 0, size.Z / 2f - r), size.Y, size.X, BumperBlue, LookParts.AlongX);
        LookParts.Box(scene, null, "cushionTop", c + new Vector3(0, r + 0.005f, 0), new(size.X * 0.9f, 0.02f, Math.Max(0.01f, size.Z - size.Y)), BumperTop);
    }

    /// <summary>Hills, trees and clouds behind the course, far enough to take the sky's haze.</summary>
    private static void Backdrop(Scene scene, LevelSpec level)
    {
        var rng = new Random((int)(level.GoalZ * 100f) + (int)(level.Platform.Height * 7f)); // the same backdrop every time a level loads
        float mid = level.GoalZ / 2f;
        for (int i = 0; i < 7; i++)
        {
            float s = 30f + (float)rng.NextDouble() * 30f;
            float z = mid - 90f + i * 30f + (float)rng.NextDouble() * 10f;
            var tint = Rgba.Lerp(Rgba.FromHex("#63b86a"), Rgba.FromHex("#8cc2c8"), 0.3f + (float)rng.NextDouble() * 0.5f);
            LookParts.Ball(scene, null, "hill", new(-90f - (float)rng.NextDouble() * 30f, -s * 0.12f, z), new(s, s * 0.6f, s * 1.1f), tint);
        }
        for (int i = 0; i < 6; i++)
        {
            float z = level.Platform.EdgeZ - 12f + i * 6f + (float)rng.NextDouble() * 2f;
            float x = -12f - (float)rng.NextDouble() * 8f;
            float h = 1.4f + (float)rng.NextDouble() * 1.2f;
            LookParts.Rod(scene, null, "trunk", new(x, h / 2f, z), 0.22f, h, Rgba.FromHex("#7a5232"));
            LookParts.Ball(scene, null, "crown", new(x, h + 0.5f, z), new(1.6f, 1.5f, 1.6f), Rgba.FromHex("#3fa34d"));
        }
        for (int i = 0; i < 5; i++)
        {
            // Flat white: sun shading would give them grey bellies, seen from below.
            float z = mid - 40f + i * 22f + (float)rng.NextDouble() * 8f;
            float y = 9f + (float)rng.NextDouble() * 6f;
            float x = -75f - (float)rng.NextDouble() * 20f;
            for (int k = 0; k < 3; k++)
                LookParts.Ball(scene, null, "cloud", new(x, y + (k == 1 ? 1.4f : 0f), z + (k - 1) * 4.5f), new(7f, 3.6f, 7f), Rgba.White).Unlit = true;
        }
    }
}
