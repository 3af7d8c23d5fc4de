namespace RagdollLeap.Tests.Rig;

public class JumperRigTests
{
    [Theory]
    // release after the press (s), hold start after the kick (s), hold length (s), expected turns
    [InlineData(0.05f, 0.25f, 0.46f, 1)]
    [InlineData(0.30f, 0.25f, 0.48f, 1)]
    [InlineData(0.60f, 0.25f, 0.54f, 1)]
    [InlineData(0.30f, 0.25f, 1.02f, 2)]
    public void A_kick_with_a_tuck_held_the_right_length_lands_upright_and_stands(float release, float holdStart, float hold, int turns)
    {
        var o = JumpTrial.Run(new JumpGesture(release, holdStart, hold));
        Assert.True(o.Launched, $"landed at z {o.LandingZ}");
        Assert.InRange(o.Turns, turns - 0.2f, turns + 0.2f);
        Assert.True(o.Upright, o.Log);
        Assert.True(o.Stood, o.Log);
        Assert.True(o.FootSink < 0.05f, $"feet sank {o.FootSink} m");
    }

    [Fact]
    public void A_release_at_the_smallest_lean_without_a_hold_still_leaves_the_platform_and_stands()
    {
        var o = JumpTrial.Run(new JumpGesture(0.02f, 0f, 0f));
        Assert.True(o.Launched, $"landed at z {o.LandingZ}");
        Assert.True(o.Stood, o.Log);
    }

    [Fact]
    public void A_hold_released_half_way_round_lands_tilted_and_does_not_stand()
    {
        var o = JumpTrial.Run(new JumpGesture(0.3f, 0.25f, 0.24f));
        Assert.True(o.Landed);
        Assert.False(o.Upright, o.Log);
        Assert.False(o.Stood);
    }

    [Fact]
    public void Leaning_further_at_the_release_jumps_further()
    {
        float near = JumpTrial.Run(new JumpGesture(0.05f, 0f, 0f)).LandingZ;
        float far = JumpTrial.Run(new JumpGesture(0.6f, 0f, 0f)).LandingZ;
        Assert.True(far > near + 3f, $"{near} → {far}");
    }
}
