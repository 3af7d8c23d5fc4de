using System.Numerics;
using RagdollLeap.Platform.Numerics;
using RagdollLeap.Platform.Puppet;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The jumper's skeleton: 13 bones, about 1.75 m tall, 0.2 kg in all, standing with the soles at the
/// origin and facing +z. The masses are tiny on purpose: the game's fixed forces (kick 30, flip
/// forces 109.6 × step) only launch and turn a body this light, while the per-kg muscle and pin gains
/// make it move like a person. Feet and forearms carry extra share for firm landings and a steady layout.
/// </summary>
internal static class JumperRigBody
{
    // Masses, kg (total 0.200).
    public const float PelvisMass = 0.0290f, ChestMass = 0.0406f, HeadMass = 0.0145f;
    public const float UpperArmMass = 0.0058f, LowerArmMass = 0.0130f;
    public const float ThighMass = 0.0203f, ShinMass = 0.0101f, FootMass = 0.0087f;

    // Heights above the soles, m.
    public const float AnkleY = 0.08f, KneeY = 0.48f, HipY = 0.90f, PelvisY = 0.94f;
    public const float WaistY = 1.03f, ChestY = 1.26f, ShoulderY = 1.44f, NeckY = 1.50f, HeadY = 1.635f;
    public const float HeadRadius = 0.115f;
    public const float HipX = 0.1f, ShoulderX = 0.22f;

    public const float ThighLength = HipY - KneeY, ShinLength = KneeY - AnkleY;

    public static readonly string[] LegBones = ["thighL", "thighR", "shinL", "shinR", "footL", "footR"];

    public static PuppetRig Create()
    {
        var rig = new PuppetRig();
        var x = Vector3.UnitX;
        rig.Add(new BoneSpec("pelvis", null, BoneShape.Box, new(0.32f, 0.18f, 0.20f), PelvisMass, new(0, PelvisY, 0)));
        rig.Add(new BoneSpec("chest", "pelvis", BoneShape.Box, new(0.34f, 0.44f, 0.22f), ChestMass, new(0, ChestY, 0),
            new(0, WaistY, 0), JointSpec.Ball(Vector3.UnitY, 60, 30)));
        rig.Add(new BoneSpec("head", "chest", BoneShape.Sphere, new(2 * HeadRadius, 0, 0), HeadMass, new(0, HeadY, 0),
            new(0, NeckY, 0), JointSpec.Ball(Vector3.UnitY, 75, 45)));
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            float ax = sx * ShoulderX;
            rig.Add(new BoneSpec("upperArm" + side, "chest", BoneShape.Capsule, new(0.09f, 0.30f, 0), UpperArmMass,
                new(ax, ShoulderY - 0.15f, 0), new(ax, ShoulderY, 0), JointSpec.Ball(-Vector3.UnitY, 165, 60)));
            rig.Add(new BoneSpec("lowerArm" + side, "upperArm" + side, BoneShape.Capsule, new(0.08f, 0.32f, 0), LowerArmMass,
                new(ax, ShoulderY - 0.30f - 0.16f, 0), new(ax, ShoulderY - 0.30f, 0), JointSpec.Hinge(x, -150, 5)));
        }
        foreach (var (side, sx) in new[] { ("L", -1f), ("R", 1f) })
        {
            float hx = sx * HipX;
            rig.Add(new BoneSpec("thigh" + side, "pelvis", BoneShape.Capsule, new(0.13f, ThighLength, 0), ThighMass,
                new(hx, (HipY + KneeY) / 2, 0), new(hx, HipY, 0), JointSpec.Ball(-Vector3.UnitY, 135, 35)));
            rig.Add(new BoneSpec("shin" + side, "thigh" + side, BoneShape.Capsule, new(0.10f, ShinLength, 0), ShinMass,
                new(hx, (KneeY + AnkleY) / 2, 0), new(hx, KneeY, 0), JointSpec.Hinge(x, -2, 150)));
            rig.Add(new BoneSpec("foot" + side, "shin" + side, BoneShape.Box, new(0.10f, 0.06f, 0.25f), FootMass,
                new(hx, 0.03f, 0.05f), new(hx, AnkleY, 0), JointSpec.Hinge(x, -100, 60), IsFoot: true));
        }
        return rig;
    }

    /// <summary>
    /// Where the pelvis sits relative to the soles in a pose with these hip and knee angles (rad,
    /// flexion of the hip negative, of the knee positive) and flat feet: the pose's root offset keeps
    /// the feet where they stand under a target root placed at <paramref name="rootHeight"/>.
    /// </summary>
    public static Vector3 CrouchOffset(float hip, float knee, float rootHeight)
    {
        float shin = hip + knee; // the shin's lean back from vertical
        float y = AnkleY + ThighLength * DetMath.Cos(hip) + ShinLength * DetMath.Cos(shin) + (PelvisY - HipY);
        // The knee goes forward by −sin(hip)·thigh, the ankle comes back by sin(shin)·shin.
        float ankleAhead = -ThighLength * DetMath.Sin(hip) - ShinLength * DetMath.Sin(shin);
        return new Vector3(0, y - rootHeight, -ankleAhead);
    }
}
