using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Puppet;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.scenes.prefabs;

/// <summary>Shapes and colours that make the bones read as a figure: skin, shirt, trousers, shoes and a face.</summary>
public static class JumperLook
{
    public static readonly Rgba Skin = Rgba.FromHex("#f1c27d");
    public static readonly Rgba Shirt = Rgba.FromHex("#e8473c");
    public static readonly Rgba Trousers = Rgba.FromHex("#2f4f8f");
    public static readonly Rgba Shoes = Rgba.FromHex("#333333");
    public static readonly Rgba Eyes = Rgba.FromHex("#1a1a1a");
    public static readonly Rgba Mouth = Rgba.FromHex("#9b3b3b");

    public static void Dress(Puppet puppet)
    {
        foreach (var bone in puppet.Bones)
        {
            var spec = bone.Spec;
            var kind = spec.Shape switch
            {
                BoneShape.Box => ShapeKind.Box,
                BoneShape.Sphere => ShapeKind.Sphere,
                _ => ShapeKind.Capsule,
            };
            Vector3 size = spec.Shape == BoneShape.Capsule ? new Vector3(spec.Size.X, spec.Size.Y, spec.Size.X) : spec.Size;
            bone.Object.AddComponent(new ShapeRenderer { Shape = kind, Size = size, Color = ColourOf(bone.Name) });
        }

        var chest = puppet.FindBone("chest")!.Object;
        // The spine is drawn as a waist between chest and pelvis; the chest bone carries it.
        Part(chest, "spine", ShapeKind.Capsule, new Vector3(0, -0.22f, 0), new Vector3(0.26f, 0.16f, 0.18f), Shirt.Scaled(0.85f));

        var head = puppet.FindBone("head")!.Object;
        float r = JumperRigBody.HeadRadius;
        Part(head, "eyeL", ShapeKind.Sphere, new Vector3(-0.04f, 0.025f, r * 0.9f), new Vector3(0.028f), Eyes);
        Part(head, "eyeR", ShapeKind.Sphere, new Vector3(0.04f, 0.025f, r * 0.9f), new Vector3(0.028f), Eyes);
        Part(head, "mouth", ShapeKind.Box, new Vector3(0, -0.045f, r * 0.9f), new Vector3(0.05f, 0.012f, 0.02f), Mouth);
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
