using RagdollLeap.Platform.Animation;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The jumper's pose states and their transitions. Angles in rad about the side axis, child relative
/// to parent: + leans the chest or head forward, flexes the knee and points the toes; hip and shoulder
/// flexion are negative.
/// </summary>
internal static class JumperPoses
{
    /// <summary>Height of the target root (the dummy) above the soles: the standing pose's pelvis.</summary>
    public const float RootHeight = 0.88f;

    /// <summary>
    /// Angular drag (per second) of the bones while tucked and while laid out. The tuck's drag holds
    /// its spin to a pace a player can time; the layout's is low, so the body keeps some of that spin
    /// after the tuck opens. Then a late release turns the landing less than an early one would
    /// over-turn it, which is what widens each turn count's upright window.
    /// </summary>
    public const float TuckDrag = 300f, LayoutDrag = 10f;

    /// <summary>Leg muscles push this much harder for <see cref="JumpBoostSeconds"/> after the release.</summary>
    public const float JumpBoost = 2.5f, JumpBoostSeconds = 0.35f;

    // Standing and landing: a slight crouch whose pelvis sits RootHeight above the soles.
    private const float StandHip = -0.35f, StandKnee = 0.70f;
    // The run-up crouch held while rocking.
    private const float CrouchHip = -0.90f, CrouchKnee = 1.60f;

    public static Pose Stand() => Legs(new Pose("stand") { FlatFeet = true }, StandHip, StandKnee, -0.35f)
        .SetX("chest", 0.15f)
        .WithOffset(JumperRigBody.CrouchOffset(StandHip, StandKnee, RootHeight));

    public static Pose Crouch() => Legs(new Pose("start") { FlatFeet = true }, CrouchHip, CrouchKnee, -(CrouchHip + CrouchKnee))
        .SetX("chest", 0.70f).Arms(0.50f, -0.30f)
        .WithOffset(JumperRigBody.CrouchOffset(CrouchHip, CrouchKnee, RootHeight));

    public static Pose Jump() => Legs(new Pose("jump"), 0.10f, 0.15f, 0.45f).Arms(-0.80f, 0f);

    /// <summary>Balanced tuck: the head thrown back so the head and foot forces make a couple, not a push.</summary>
    public static Pose Tuck() => Legs(new Pose("tuck"), -1.60f, 2.50f, -0.30f).SetX("head", -1.0f).Arms(-1.10f, -0.90f);

    /// <summary>Arms up and toes pointed: the somersault axis becomes the largest principal one, so the spin stays clean.</summary>
    public static Pose Layout() => Legs(new Pose("layout"), LayoutHip, 0f, 0.60f).Arms(-2.40f, 0f);

    /// <summary>The layout's hip angle (rad, flexion negative).</summary>
    public const float LayoutHip = -0.60f;

    public static Pose Land() => Legs(new Pose("land") { FlatFeet = true }, StandHip, StandKnee, -0.35f)
        .SetX("chest", 0.15f)
        .WithOffset(JumperRigBody.CrouchOffset(StandHip, StandKnee, RootHeight));

    /// <summary>Fills an animator with the jumper's controller: stand → start → jump → tuck ⇄ layout, and land from anywhere.</summary>
    public static void Configure(Animator animator)
    {
        animator.AddState(new AnimatorState("stand", Stand()));
        animator.AddState(new AnimatorState("start", Crouch()));
        animator.AddState(new AnimatorState("jump", Jump()) { Boost = new MuscleBoost(JumpBoost, JumpBoostSeconds, JumperRigBody.LegBones) });
        animator.AddState(new AnimatorState("tuck", Tuck()) { AngularDrag = TuckDrag });
        animator.AddState(new AnimatorState("layout", Layout()) { AngularDrag = LayoutDrag });
        animator.AddState(new AnimatorState("land", Land()));

        animator.AddTransition(new AnimatorTransition(null, "land", 0.1f, Trigger: "land"));
        animator.AddTransition(new AnimatorTransition("stand", "start", 0.25f, Trigger: "startGame"));
        animator.AddTransition(new AnimatorTransition("start", "jump", 0.03f, Bool: "jump"));
        animator.AddTransition(new AnimatorTransition("jump", "tuck", 0.05f, Bool: "rotate"));
        animator.AddTransition(new AnimatorTransition("layout", "tuck", 0.05f, Bool: "rotate"));
        animator.AddTransition(new AnimatorTransition("tuck", "layout", 0.05f, Bool: "rotate", BoolValue: false));
    }

    private static Pose Legs(Pose p, float hip, float knee, float ankle)
    {
        foreach (var s in new[] { "L", "R" })
            p.SetX("thigh" + s, hip).SetX("shin" + s, knee).SetX("foot" + s, ankle);
        return p;
    }

    private static Pose Arms(this Pose p, float shoulder, float elbow)
    {
        foreach (var s in new[] { "L", "R" })
            p.SetX("upperArm" + s, shoulder).SetX("lowerArm" + s, elbow);
        return p;
    }

    private static Pose WithOffset(this Pose p, System.Numerics.Vector3 offset)
    {
        p.RootOffset = offset;
        return p;
    }
}
