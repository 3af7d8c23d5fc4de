using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// Shapes and colours that make the bones read as a figure: skin, a bright shirt and trousers that
/// stand out from sky and grass, shoes, hair and a face with white eyes; the big bones drop soft shadows.
/// </summary>
internal static class JumperLook
{
    public static readonly Rgba Skin = Rgba.FromHex("#ffcf9a");
    public static readonly Rgba Shirt = Rgba.FromHex("#ff5a1f");
    public static readonly Rgba Trousers = Rgba.FromHex("#3352c9");
    public static readonly Rgba Shoes = Rgba.FromHex("#f4f4f4");
    public static readonly Rgba Hair = Rgba.FromHex("#5a3220");
    public static readonly Rgba EyeWhite = Rgba.FromHex("#ffffff");
    public static readonly Rgba Eyes = Rgba.FromHex("#1a1a1a");
    public static readonly Rgba Mouth = Rgba.FromHex("#b8323a");

    private static readonly HashSet<string> ShadowBones = ["pelvis", "chest", "head", "thighL", "thighR", "shinL", "shinR", "footL", "footR"];

    public static void Dress(Puppet puppet)
    {
        foreach (var bone in puppet.Bones)
        {
            var desc = bone.Description;
            var kind = desc.Shape switch
            {
                BoneShape.Box => ShapeKind.Box,
                BoneShape.Sphere => ShapeKind.Sphere,
                _ => ShapeKind.Capsule,
            };
            Vector3 size = desc.Shape == BoneShape.Capsule ? new Vector3(desc.Size.X, desc.Size.Y, desc.Size.X) : desc.Size;
            bone.Object.AddComponent(new ShapeRenderer
            {
                Shape = kind, Size = size, Color = ColourOf(bone.Name), CastsShadow = ShadowBones.Contains(bone.Name),
            });
        }

        var chest = puppet.FindBone("chest")!.Object;
        // The spine is drawn as a waist between chest and pelvis; the chest bone carries it.
        Part(chest, "spine", ShapeKind.Capsule, new Vector3(0, -0.22f, 0), new Vector3(0.26f, 0.16f, 0.18f), Shirt.Scaled(0.85f));

        var head = puppet.FindBone("head")!.Object;
        float r = JumperRigBody.HeadRadius;
        // Hair as a cap over the top and back, so the face side reads even in profile.
        Part(head, "hair", ShapeKind.Sphere, new Vector3(0, 0.03f, -0.025f), new Vector3(2 * r * 1.04f), Hair);
        foreach (var (name, x) in new[] { ("L", -0.045f), ("R", 0.045f) })
        {
            Part(head, "eyeWhite" + name, ShapeKind.Sphere, new Vector3(x, 0.025f, r * 0.82f), new Vector3(0.05f), EyeWhite);
            Part(head, "eye" + name, ShapeKind.Sphere, new Vector3(x * 1.1f, 0.025f, r * 0.82f + 0.02f), new Vector3(0.026f), Eyes);
        }
        Part(head, "nose", ShapeKind.Sphere, new Vector3(0, -0.01f, r * 0.95f), new Vector3(0.035f), Skin.Scaled(0.92f));
        Part(head, "mouth", ShapeKind.Box, new Vector3(0, -0.055f, r * 0.85f), new Vector3(0.06f, 0.016f, 0.03f), Mouth);
    }

    private static Rgba ColourOf(string bone) => bone switch
    {
        "head" or "lowerArmL" or "lowerArmR" => Skin,
        "chest" or "upperArmL" or "upperArmR" => Shirt,
        "footL" or "footR" => Shoes,
        _ => Trousers,
    };

    private static void Part(GameObject parent, string name, ShapeKind kind, Vector3 at, Vector3 size, Rgba colour)
    {
        var go = parent.Scene.CreateObject(name, parent.Transform);
        go.Layer = parent.Layer;
        go.Transform.LocalPosition = at;
        go.AddComponent(new ShapeRenderer { Shape = kind, Size = size, Color = colour });
    }
}
