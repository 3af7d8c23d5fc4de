/*
 * Checks the radial fill by geometry: an outline and a fill share go in, a fan of points comes
 * out, and the tests look at the area it covers and where its points lie. Both lists are reused
 * between calls, which works because Fan replaces what its list held.
 */
using System.Numerics;
using RagdollLeap.Platform.UI;

namespace RagdollLeap.Platform.Tests.UI;

public class RadialFillTests
{
    /// <summary>
    /// Adds up the triangles that share the first point, each half a cross product. Fewer than
    /// three points give 0.
    /// </summary>
    private static float FanArea(List<Vector2> fan)
    {
        float area = 0;
        for (int i = 1; i + 1 < fan.Count; i++)
        {
            Vector2 a = fan[i] - fan[0], b = fan[i + 1] - fan[0];
            area += MathF.Abs(a.X * b.Y - a.Y * b.X) / 2;
        }
        return area;
    }

    [Theory]
    [InlineData(null, 0.25f)]
    [InlineData(null, 0.6f)]
    [InlineData(PictureShapes.Circle, 0.5f)]
    [InlineData(PictureShapes.Star, 1f)]
    [InlineData(PictureShapes.Rounded, 0.9f)]
    public void The_fan_covers_the_filled_share_of_the_picture(string? picture, float fill)
    {
        var box = new UiBox(10, 20, 200, 200);
        var outline = new List<Vector2>();
        var fan = new List<Vector2>();
        PictureShapes.Outline(picture, box, 0, outline);
        RadialFill.Fan(outline, box.Center, 1f, fan);
        // Measured before the next call overwrites the fan.
        float whole = FanArea(fan);
        RadialFill.Fan(outline, box.Center, fill, fan);
        // Shapes symmetric about the centre fill evenly by angle at these shares (star: whole only).
        Assert.InRange(FanArea(fan) / whole, fill - 0.01f, fill + 0.01f);
    }

    [Fact]
    public void A_quarter_fill_of_a_square_is_the_top_right_quadrant_clockwise_from_the_top()
    {
        var box = new UiBox(0, 0, 100, 100);
        var outline = new List<Vector2>();
        var fan = new List<Vector2>();
        PictureShapes.Outline(null, box, 0, outline);
        RadialFill.Fan(outline, box.Center, 0.25f, fan);
        // The interface's y points down, so the upper half is y up to 50.
        Assert.All(fan, p => Assert.True(p.X >= 50 - 1e-3f && p.Y <= 50 + 1e-3f, $"{p} is outside the top-right quadrant"));
        RadialFill.Fan(outline, box.Center, 0f, fan);
        Assert.Empty(fan);
    }
}
