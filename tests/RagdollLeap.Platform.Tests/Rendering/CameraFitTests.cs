/*
 * Checks that a camera widens its vertical field of view just enough to keep a minimum horizontal
 * one, and otherwise uses the field as set.
 */
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.Platform.Tests.Rendering;

public class CameraFitTests
{
    /// <summary>
    /// Half angles relate by tan(h / 2) = tan(v / 2) × aspect, so 30° tall in a square window is
    /// also 30° wide.
    /// </summary>
    private static float HorizontalFor(float verticalDeg, float aspect) =>
        2f * MathF.Atan(MathF.Tan(verticalDeg * 0.5f * VectorMath.Deg2Rad) * aspect) * VectorMath.Rad2Deg;

    [Theory]
    [InlineData(540f / 960f)]
    [InlineData(0.3f)]
    [InlineData(1f)]
    [InlineData(16f / 9f)]
    [InlineData(21f / 9f)]
    public void The_view_never_shows_less_than_either_field(float aspect)
    {
        // At 540 / 960 the 40° width decides and needs about 65.8° of height. At 16 / 9 a height
        // of 30° already gives about 51° of width, so the set field stays.
        var camera = new Camera { FieldOfView = 30f, MinHorizontalFieldOfView = 40f };
        float vertical = camera.VerticalFieldOfViewFor(aspect);
        Assert.True(vertical >= 30f - 1e-3f, $"vertical {vertical}");
        Assert.True(HorizontalFor(vertical, aspect) >= 40f - 1e-2f, $"horizontal {HorizontalFor(vertical, aspect)}");
        // And no more than it needs: one of the two is held exactly.
        Assert.True(MathF.Abs(vertical - 30f) < 1e-3f || MathF.Abs(HorizontalFor(vertical, aspect) - 40f) < 1e-2f);
    }

    [Theory]
    [InlineData(0f, 0.5f, 45f)]   // no horizontal hold: the vertical field as set
    [InlineData(40f, 0f, 45f)]    // a window with no size yet
    [InlineData(40f, 3f, 45f)]    // wide enough already
    public void Without_a_need_to_widen_the_set_field_is_used(float minHorizontal, float aspect, float expected) =>
        Assert.Equal(expected, new Camera { FieldOfView = 45f, MinHorizontalFieldOfView = minHorizontal }.VerticalFieldOfViewFor(aspect));

    /// <summary>
    /// Holding 60° across at aspect 0.01 would take 2 × atan(tan 30° / 0.01), about 178° of height,
    /// so the result has to be capped.
    /// </summary>
    [Fact]
    public void A_sliver_of_a_window_stops_widening_short_of_a_straight_angle() =>
        Assert.True(new Camera { FieldOfView = 30f, MinHorizontalFieldOfView = 60f }.VerticalFieldOfViewFor(0.01f) <= 150f);
}
