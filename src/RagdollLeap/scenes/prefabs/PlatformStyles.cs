/*
 * Dresses a platform's plain box as one of four chapter looks, chosen by the style name in its
 * spec. Dress hides or recolours the box's own renderers, works out where the platform begins and
 * ends along the course, and hands over to one builder per look. The builders add drawn-only
 * pieces through LookParts with no parent, so all their numbers are world positions: x across the
 * course around 0, y up from the ground at 0, z along the course. Nothing is kept between calls,
 * and the platform object must already carry its ShapeRenderer.
 */
using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The character of each chapter's take-off point, built around the platform's collider box:
/// a diving board with its ladder, a rooftop with windows and a parapet, a layered cliff, a
/// striped scaffold tower. The jumper stands on the box's top face in every style.
/// </summary>
internal static class PlatformStyles
{
    private static readonly Rgba Concrete = Rgba.FromHex("#e9e4da");
    private static readonly Rgba Steel = Rgba.FromHex("#aeb6bf");
    private static readonly Rgba BoardBlue = Rgba.FromHex("#1f8fff");
    private static readonly Rgba White = Rgba.FromHex("#ffffff");
    private static readonly Rgba Brick = Rgba.FromHex("#c8734f");
    private static readonly Rgba Coping = Rgba.FromHex("#efe3cf");
    private static readonly Rgba Glass = Rgba.FromHex("#9ad8ff");
    private static readonly Rgba Frame = Rgba.FromHex("#5b3a2e");
    private static readonly Rgba Grass = Rgba.FromHex("#5cc94a");
    /// <summary>
    /// Rock colours from the ground up; the cliff cycles through them by layer index, so
    /// neighbouring layers differ as long as neighbouring entries do.
    /// </summary>
    private static readonly Rgba[] Strata = [Rgba.FromHex("#c9a173"), Rgba.FromHex("#a87b52"), Rgba.FromHex("#dcb98a"), Rgba.FromHex("#8f6646")];
    private static readonly Rgba ScaffoldRed = Rgba.FromHex("#e53935");
    /// <summary>
    /// Also colours the diving board's roller, so a change here shows in two styles.
    /// </summary>
    private static readonly Rgba Deck = Rgba.FromHex("#ffc928");
    private static readonly Rgba Dark = Rgba.FromHex("#262626");

    /// <summary>
    /// Only renderers are touched here, so hiding the body leaves the object active. The
    /// "platformTop" child is optional, but a platform without a ShapeRenderer fails in every
    /// style.
    /// </summary>
    public static void Dress(Scene scene, PlatformSpec p, GameObject platform)
    {
        var body = platform.GetComponent<ShapeRenderer>()!;
        var top = platform.Transform.Find("platformTop")?.GameObject.GetComponent<ShapeRenderer>();
        if (top is not null) top.ReceivesShadow = true;
        // The edge is the front and depth runs backwards from it: an edge at z 0 with depth 3
        // gives back -3 and front 0.
        float back = p.EdgeZ - p.Depth, front = p.EdgeZ;
        switch (p.Style)
        {
            case "board":
                body.Visible = false;
                if (top is not null) top.Visible = false;
                DivingBoard(scene, p, back, front);
                break;
            case "rooftop":
                // The body stays visible because it forms the front part of the building; the
                // added block only continues it in the same brick.
                body.Color = Brick;
                if (top is not null) top.Color = Coping;
                Rooftop(scene, p, back, front);
                break;
            case "cliff":
                body.Visible = false;
                if (top is not null) top.Color = Grass;
                Cliff(scene, p, back, front);
                break;
            // Any unknown style name ends up here too, so a misspelt style gives a tower rather
            // than an error.
            default:
                body.Visible = false;
                if (top is not null) top.Color = Deck;
                Tower(scene, p, back, front);
                break;
        }
    }

    private static void DivingBoard(Scene scene, PlatformSpec p, float back, float front)
    {
        float h = p.Height;
        // The stand at the back, the board reaching out to the edge, a fulcrum roller under its middle.
        var stand = LookParts.Box(scene, null, "boardStand", new(0, (h - 0.14f) / 2f, back + 0.4f), new(1.1f, h - 0.14f, 0.8f), Concrete);
        stand.ReceivesShadow = true;
        // The top lies at h - 0.01, just under the surface the jumper stands on, and the board
        // runs from back to 0.1 past the front edge.
        var board = LookParts.Box(scene, null, "board", new(0, h - 0.07f, (back + front) / 2f + 0.05f), new(0.9f, 0.12f, p.Depth + 0.1f), BoardBlue);
        board.ReceivesShadow = true;
        // Slightly wider and thicker than the board, so its faces stand clear of the board's
        // instead of sharing a plane and flickering.
        LookParts.Box(scene, null, "boardStripe", new(0, h - 0.07f, front - 0.03f), new(0.92f, 0.125f, 0.1f), White);
        // With radius 0.09 the roller's top is at h - 0.13, exactly the board's underside.
        LookParts.Rod(scene, null, "fulcrum", new(0, h - 0.22f, front - 0.9f), 0.18f, 1.0f, Deck, LookParts.AlongX);
        // Beam takes its points as (z, y). This one runs from the stand's front face to the top of
        // the foot post placed next.
        LookParts.Beam(scene, "strut", 0.3f, new(back + 0.8f, h * 0.45f), new(front - 0.9f, h - 0.3f), 0.12f, Steel);
        LookParts.Box(scene, null, "strutFoot", new(0.3f, (h - 0.3f) / 2f, front - 0.9f), new(0.1f, h - 0.3f, 0.1f), Steel);

        // A ladder up the back, seen side-on: two rails along the course and rungs between them.
        float z1 = back - 0.1f, z2 = back - 0.55f, x = 0.45f, railTop = h + 0.9f;
        LookParts.Box(scene, null, "ladderRail1", new(x, railTop / 2f, z1), new(0.06f, railTop, 0.06f), Steel);
        LookParts.Box(scene, null, "ladderRail2", new(x, railTop / 2f, z2), new(0.06f, railTop, 0.06f), Steel);
        const float rungStep = 0.35f;
        // Taking one step off the span keeps the top rung below h: a height of 3 gives 2.65 /
        // 0.35, rounded up to 8 rungs, the last at 2.8. A height of 0.35 or less gives none.
        for (int i = 0, n = LookParts.Repeats(h - rungStep, rungStep); i < n; i++)
            LookParts.Box(scene, null, "ladderRung", new(x, rungStep * (i + 1), (z1 + z2) / 2f), new(0.05f, 0.05f, z1 - z2), Steel);
        LookParts.Box(scene, null, "handRail", new(x, h + 0.9f, back + 0.2f), new(0.05f, 0.05f, 0.7f), Steel);
        LookParts.Box(scene, null, "handPost", new(x, h + 0.45f, back + 0.52f), new(0.05f, 0.9f, 0.05f), Steel);
    }

    private static void Rooftop(Scene scene, PlatformSpec p, float back, float front)
    {
        float h = p.Height, w = p.Width;
        const float behind = 4.5f;
        // The building goes on behind the take-off box; only the box is solid.
        var rest = LookParts.Box(scene, null, "building", new(0, h / 2f, back - behind / 2f), new(w, h, behind), Brick);
        rest.ReceivesShadow = true;
        LookParts.Box(scene, null, "roofCoping", new(0, h - 0.04f, back - behind / 2f), new(w + 0.06f, 0.1f, behind + 0.06f), Coping)
            .ReceivesShadow = true;
        // Windows on the face the camera sees, floor by floor.
        float face = w / 2f + 0.02f;
        const float floorStep = 1.15f, windowStep = 0.95f, firstFloor = 0.9f;
        float firstWindow = front - 0.55f;
        // Keeps the centre of the top row below h - 0.5. A height of 5 gives 3.6 / 1.15, rounded
        // up to 4 floors at 0.9, 2.05, 3.2 and 4.35; a height of 1.4 or less has no windows.
        int floors = LookParts.Repeats(h - 0.5f - firstFloor, floorStep);
        // Counted backwards from the front across both the solid box and the block behind it, so
        // the rows run on without a break where the two meet.
        int across = LookParts.Repeats(firstWindow - (back - behind + 0.3f), windowStep);
        for (int f = 0; f < floors; f++)
            for (int k = 0; k < across; k++)
            {
                float y = firstFloor + f * floorStep, z = firstWindow - k * windowStep;
                LookParts.Box(scene, null, "windowFrame", new(face, y, z), new(0.03f, 0.7f, 0.56f), Frame);
                // Smaller than the frame and 0.01 further out, which leaves a 0.06 border of frame
                // visible around the glass.
                LookParts.Box(scene, null, "window", new(face + 0.01f, y, z), new(0.03f, 0.58f, 0.44f), Glass);
                LookParts.Box(scene, null, "windowSill", new(face + 0.03f, y - 0.38f, z), new(0.08f, 0.06f, 0.64f), Coping);
            }
        // A parapet along the far side and the back, a water tank and an aerial on the roof.
        LookParts.Box(scene, null, "parapetSide", new(-w / 2f + 0.08f, h + 0.2f, back - behind / 2f + p.Depth / 2f),
            new(0.16f, 0.4f, behind + p.Depth), Coping);
        LookParts.Box(scene, null, "parapetBack", new(0, h + 0.2f, back - behind + 0.08f), new(w, 0.4f, 0.16f), Coping);
        LookParts.Rod(scene, null, "waterTank", new(-0.1f, h + 0.75f, back - 2.8f), 1.1f, 1.5f, Rgba.FromHex("#8d6e63"));
        LookParts.Rod(scene, null, "aerial", new(0.2f, h + 1.1f, back - 1.0f), 0.04f, 2.2f, Steel);
        LookParts.Box(scene, null, "aerialBar", new(0.2f, h + 1.9f, back - 1.0f), new(0.04f, 0.04f, 0.7f), Steel);
    }

    private static void Cliff(Scene scene, PlatformSpec p, float back, float front)
    {
        float h = p.Height;
        const float behind = 5f;
        // Seeded from the platform's size, so the same platform gets the same rock on each build;
        // height 6 and depth 3 give seed 630. The draws are taken in a fixed order, so adding or
        // removing one changes every shape after it.
        var rng = new Random((int)(h * 100) + (int)(p.Depth * 10));
        float y = 0f;
        for (int i = 0; y < h - 0.2f && i < LookParts.MaxRepeats; i++)
        {
            // The cap stops the pile at h - 0.1, below the standing surface. The loop only runs
            // while more than 0.2 is left, so a capped layer is still at least about 0.1 thick.
            float layer = Math.Min(0.55f + (float)rng.NextDouble() * 0.7f, h - 0.1f - y);
            // Layers step back a little at random so the face reads as weathered rock.
            float inset = (float)rng.NextDouble() * 0.3f;
            // The inset only moves the face back, never past the take-off edge, while the rear end
            // stays fixed at back - behind.
            float frontZ = front - inset, depth = frontZ - (back - behind);
            float width = p.Width + 0.6f + (float)rng.NextDouble() * 0.5f;
            LookParts.Box(scene, null, "rockLayer", new(0, y + layer / 2f, frontZ - depth / 2f), new(width, layer, depth), Strata[i % Strata.Length]);
            y += layer;
        }
        var cap = LookParts.Box(scene, null, "cliffTop", new(0, h - 0.05f, back - behind / 2f + p.Depth / 2f), new(p.Width + 0.9f, 0.12f, behind + p.Depth), Grass);
        cap.ReceivesShadow = true;
        for (int i = 0; i < 5; i++)
        {
            float s = 0.5f + (float)rng.NextDouble() * 0.8f;
            LookParts.Ball(scene, null, "boulder", new(-0.4f + (float)rng.NextDouble(), s * 0.3f, back - 0.5f - i * 1.1f), new(s, s * 0.7f, s), Strata[(i + 1) % Strata.Length].Scaled(0.85f));
        }
        LookParts.Ball(scene, null, "bush", new(0.5f, h + 0.15f, back - 1.6f), new(0.9f, 0.6f, 0.9f), Grass.Scaled(0.8f));
    }

    private static void Tower(Scene scene, PlatformSpec p, float back, float front)
    {
        float h = p.Height, w = p.Width;
        // The legs and bracing end here, 0.2 below the standing surface, leaving room for the
        // striped deck edge.
        float deckY = h - 0.2f;
        float x = w / 2f - 0.08f;
        float z1 = back + 0.08f, z2 = front - 0.08f;
        foreach (var side in new[] { x, -x })
        {
            LookParts.Box(scene, null, "leg", new(side, deckY / 2f, z1), new(0.12f, deckY, 0.12f), Steel);
            LookParts.Box(scene, null, "leg", new(side, deckY / 2f, z2), new(0.12f, deckY, 0.12f), Steel);
        }
        // Bays of red and white beams with a cross brace each, on the side the camera sees.
        const float bay = 1.4f;
        // A remainder of 0.3 or less at the top gets no bay of its own. A height of 5 gives deckY
        // 4.8 and 4.5 / 1.4, rounded up to 4 bays.
        for (int n = 0, bays = LookParts.Repeats(deckY - 0.3f, bay); n < bays; n++)
        {
            float y0 = n * bay;
            // The last bay is cut off at the deck: in that example it runs from 4.2 to 4.8, not
            // 5.6.
            float y1 = Math.Min(y0 + bay, deckY);
            var colour = n % 2 == 0 ? ScaffoldRed : White;
            LookParts.Box(scene, null, "beam", new(x + 0.02f, y1, (z1 + z2) / 2f), new(0.1f, 0.1f, z2 - z1), colour);
            LookParts.Beam(scene, "brace", x + 0.03f, new(z1, y0), new(z2, y1), 0.06f, colour);
            LookParts.Beam(scene, "brace", x + 0.03f, new(z2, y0), new(z1, y1), 0.06f, colour);
        }
        // Hazard stripes round the deck edge, a rail at the back.
        for (int i = 0; i < 8; i++)
        {
            // Eight equal bands fill the depth without gaps, each placed by its centre: a depth of
            // 4 gives bands 0.5 long, the first centred 0.25 in front of back.
            float z = back + (i + 0.5f) * p.Depth / 8f;
            LookParts.Box(scene, null, "deckStripe", new(0, h - 0.12f, z), new(w + 0.04f, 0.14f, p.Depth / 8f), i % 2 == 0 ? Dark : Deck);
        }
        LookParts.Box(scene, null, "railPost", new(x, h + 0.5f, back + 0.05f), new(0.06f, 1f, 0.06f), ScaffoldRed);
        LookParts.Box(scene, null, "railPost", new(-x, h + 0.5f, back + 0.05f), new(0.06f, 1f, 0.06f), ScaffoldRed);
        LookParts.Box(scene, null, "rail", new(0, h + 1f, back + 0.05f), new(w, 0.06f, 0.06f), ScaffoldRed);
        // Only on the side away from the camera, so it does not cross in front of the jumper, and
        // short enough to leave the take-off edge open on a deeper deck.
        LookParts.Box(scene, null, "sideRail", new(-x, h + 1f, back + 0.5f), new(0.06f, 0.06f, 0.9f), ScaffoldRed);
    }
}
