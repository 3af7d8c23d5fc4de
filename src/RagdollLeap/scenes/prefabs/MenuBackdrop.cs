using System.Numerics;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Rendering;
using RagdollLeap.scenes.levels;

namespace RagdollLeap.scenes.prefabs;

/// <summary>
/// The 3D stage behind a menu: the first level's course (platform, bands, goal and scenery, so the
/// menus look like the game they lead to) seen from its start view, and, for charm, the jumper
/// rocking on the platform. The menus only look at it: nothing here reacts to the pointer.
/// </summary>
internal static class MenuBackdrop
{
    public static JumperRig? Build(Scene scene, bool withJumper = true) =>
        Build(scene, LevelData.Default[0].Level!, withJumper);

    public static JumperRig? Build(Scene scene, LevelSpec course, bool withJumper = true)
    {
        Course.Build(scene, course);

        var frame = FollowCamera.FrameFor(course);
        var cam = scene.CreateObject("Main Camera");
        cam.Transform.SetPositionAndRotation(frame.Position, frame.Rotation);
        cam.AddComponent(new Camera
        {
            FieldOfView = frame.VerticalFieldOfView,
            MinHorizontalFieldOfView = FollowCamera.HorizontalFieldOfView,
            Background = MenuStyle.Sky,
        });

        if (!withJumper) return null;
        var rig = JumperRig.Build(scene, new Vector3(0f, course.Platform.Height, 0f), "menuJumper");
        rig.Rocking.Play();
        return rig;
    }
}
