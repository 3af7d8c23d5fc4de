using RagdollLeap.Tests.Scenes;

namespace RagdollLeap.Tests.Rig;

/// <summary>The rig's feel, played by the shipped jumper: how long a tuck turns it how far, and that it stands the landing.</summary>
public class JumperRigTests
{
    [Theory]
    // release after the press (s), hold start after the kick (s), hold length (s), platform height (m), expected turns;
    // scaled seconds. The tuck spins at a pace a player can time, so two turns need a high platform's flight.
    // (At the smallest leans a tucked body stays close enough to the board for the head to catch it: a crash.)
    [InlineData(0.30f, 0.25f, 0.57f, 5f, 1)]
    [InlineData(0.60f, 0.25f, 0.70f, 5f, 1)]
    [InlineData(0.30f, 0.25f, 1.36f, 12f, 2)]
    public void A_kick_with_a_tuck_held_the_right_length_lands_upright_and_stands(float release, float holdStart, float hold, float height, int turns)
    {
        var o = ShippedJump.Run(new JumpGesture(release, holdStart, hold, height));
        Assert.True(o.Launched, $"landed at z {o.LandingZ}");
        Assert.InRange(o.Turns, turns - 0.2f, turns + 0.2f);
        Assert.True(o.Landed, o.Log);
        Assert.True(o.Stood, o.Log);
        Assert.True(o.FootSink < 0.05f, $"feet sank {o.FootSink} m");
    }

    [Fact]
    public void A_release_at_the_smallest_lean_without_a_hold_still_leaves_the_platform_and_stands()
    {
        // Two physics steps after the press: a release in the press's own step is no take-off, and one
        // step of rocking leans too little to carry the landing either way.
        var o = ShippedJump.Run(new JumpGesture(0.03f, 0f, 0f));
        Assert.True(o.Launched, $"landed at z {o.LandingZ}");
        Assert.True(o.Stood, o.Log);
    }

    [Fact]
    public void A_hold_released_half_way_round_lands_tilted_and_crashes()
    {
        var o = ShippedJump.Run(new JumpGesture(0.3f, 0.25f, 0.24f));
        Assert.False(o.Landed, o.Log);
        Assert.True(o.Crashed, o.Log);
        Assert.False(o.Stood);
    }

    [Fact]
    public void Leaning_further_at_the_release_jumps_further()
    {
        float near = ShippedJump.Run(new JumpGesture(0.05f, 0f, 0f)).LandingZ;
        float far = ShippedJump.Run(new JumpGesture(0.6f, 0f, 0f)).LandingZ;
        Assert.True(far > near + 3f, $"{near} → {far}");
    }
}
