using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Core;
using RagdollLeap.Platform.Effects;

namespace RagdollLeap.Platform.Rendering;

/// <summary>Draws the sky and the 3D world seen by the first active camera: every visible shape and live particle.</summary>
internal sealed class SceneDrawer(ShapeMeshes meshes, LightingShader lighting)
{
    private const float HazeDensity = 0.006f;
    private const float ShadowLift = 0.012f; // above the receiving surface, clear of depth fighting
    private readonly List<(Vector3 Centre, Vector3 Size)> _receivers = [];
    private readonly List<ShapeRenderer> _casters = [];
    private const int CullFront = 0, CullBack = 1; // rlgl's face culling modes

    public void Draw(Engine engine, int width, int height)
    {
        var camera = FindCamera(engine.Scenes);
        Rgba horizon = camera?.Background ?? new Rgba(0.55f, 0.75f, 0.95f);
        DrawSky(horizon, width, height);
        if (camera is null) return;

        var view = camera.View;
        Vector3 eye = view.Position;
        float fov = camera.VerticalFieldOfViewFor(width / (float)Math.Max(1, height));
        var cam3 = new Camera3D(eye, eye + view.Forward, view.Up, fov, CameraProjection.Perspective);
        var seen = new ViewVolume(eye, view.Forward, view.Up, fov, width / (float)Math.Max(1, height),
            (float)Rlgl.GetCullDistanceNear(), (float)Rlgl.GetCullDistanceFar());
        lighting.SetView(eye, Rgb(SkyTop(horizon)), Rgb(horizon), HazeDensity);

        Raylib.BeginMode3D(cam3);
        // raylib's view is right-handed (+x would show on the left when looking along +z); mirror it
        // so the camera's own right (+x) is screen right, and cull the faces the mirror turned around.
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(CullFront);
        _casters.Clear();
        foreach (var scene in engine.Scenes.LoadedScenes())
            foreach (var go in scene.Objects)
                if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<ShapeRenderer>() is { Visible: true } shape)
                {
                    if (MayShow(shape, seen)) DrawShape(shape);
                    if (shape.CastsShadow) _casters.Add(shape); // its shadow may fall in view when it does not
                }
        DrawShadows(engine.Scenes);
        if (engine.Scenes.KeepAliveScene.FindSystem<ParticleSimulation>() is { } particles)
            DrawParticles(particles);
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetCullFace(CullBack);
        Raylib.EndMode3D();
    }

    /// <summary>The horizon colour at the bottom rising to a lighter, clearer blue at the top.</summary>
    private static void DrawSky(Rgba horizon, int width, int height)
    {
        Raylib.ClearBackground(horizon.ToColor());
        Raylib.DrawRectangleGradientV(0, 0, width, height, SkyTop(horizon).ToColor(), horizon.ToColor());
    }

    private static Rgba SkyTop(Rgba horizon) => Rgba.Lerp(horizon.Scaled(1.12f), Rgba.White, 0.3f) with { A = 1 };

    private static Camera? FindCamera(SceneManager scenes)
    {
        foreach (var scene in scenes.LoadedScenes())
            foreach (var go in scene.Objects)
                if (!go.IsDestroyed && go.ActiveInHierarchy && go.GetComponent<Camera>() is { } c) return c;
        return null;
    }

    /// <summary>
    /// False when the shape's bounding sphere lies outside the view. Every unit mesh fits a unit cube
    /// about its centre, so half the diagonal of the scaled extents bounds it; a capsule is bounded
    /// by half its length or its diameter, whichever is larger.
    /// </summary>
    private static bool MayShow(ShapeRenderer shape, in ViewVolume seen)
    {
        var t = shape.Transform;
        Vector3 scale = Vector3.Abs(t.LossyScale), size = shape.Size;
        Vector3 centre = t.Position + Vector3.Transform(shape.Offset * t.LossyScale, t.Rotation);
        float radius = shape.Shape switch
        {
            ShapeKind.Sphere => 0.5f * (size.X * scale).Length(),
            ShapeKind.Cylinder => 0.5f * (new Vector3(size.X, size.Y, size.X) * scale).Length(),
            ShapeKind.Plane => 0.5f * (new Vector3(size.X, 0f, size.Z) * scale).Length(),
            ShapeKind.Capsule => 0.5f * Math.Max(size.Y * scale.Y, size.X * Math.Max(scale.X, scale.Z)),
            _ => 0.5f * (size * scale).Length(),
        };
        return seen.MayShow(centre, radius);
    }

    private void DrawShape(ShapeRenderer shape)
    {
        var t = shape.Transform;
        Vector3 scale = t.LossyScale;
        Quaternion rot = t.Rotation;
        Vector3 size = shape.Size;
        meshes.Unlit = shape.Unlit;
        var place = Matrix4x4.CreateTranslation(shape.Offset) * Matrix4x4.CreateScale(scale)
                    * Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(t.Position);
        switch (shape.Shape)
        {
            case ShapeKind.Box:
                meshes.Box(Matrix4x4.CreateScale(size) * place, shape.Color);
                break;
            case ShapeKind.Sphere:
                meshes.Sphere(Matrix4x4.CreateScale(size.X) * place, shape.Color);
                break;
            case ShapeKind.Cylinder:
                meshes.Cylinder(Matrix4x4.CreateScale(size.X, size.Y, size.X) * place, shape.Color);
                break;
            case ShapeKind.Plane:
                meshes.Plane(Matrix4x4.CreateScale(size.X, 1, size.Z) * place, shape.Color);
                break;
            case ShapeKind.Capsule:
                // Kept round under scale: diameter from the widest horizontal scale, length from y.
                Vector3 centre = t.Position + Vector3.Transform(shape.Offset * scale, rot);
                float diameter = size.X * Math.Max(MathF.Abs(scale.X), MathF.Abs(scale.Z));
                meshes.Capsule(centre, rot, size.Y * MathF.Abs(scale.Y), diameter, shape.Color);
                break;
        }
        meshes.Unlit = false;
    }

    /// <summary>Translucent discs after the solid shapes; each is two rings so its edge is soft.</summary>
    private void DrawShadows(SceneManager scenes)
    {
        if (_casters.Count == 0) return;
        BlobShadows.CollectReceivers(scenes, _receivers);
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask(); // overlapping blobs darken each other instead of hiding each other
        foreach (var caster in _casters)
        {
            var t = caster.Transform;
            Vector3 centre = t.Position + Vector3.Transform(caster.Offset * t.LossyScale, t.Rotation);
            float radius = 0.5f * MathF.Max(caster.Size.X, caster.Shape == ShapeKind.Capsule ? caster.Size.Y * 0.6f : caster.Size.Z)
                           * MathF.Abs(t.LossyScale.X);
            if (BlobShadows.Project(centre, radius, _receivers) is not { } s) continue;
            Vector3 at = s.Centre + new Vector3(0, ShadowLift, 0);
            var dark = new Rgba(0.05f, 0.07f, 0.12f, s.Opacity * 0.55f);
            meshes.Disc(Matrix4x4.CreateScale(s.Radius * 2f, 1f, s.Radius * 2f) * Matrix4x4.CreateTranslation(at), dark);
            meshes.Disc(Matrix4x4.CreateScale(s.Radius * 1.3f, 1f, s.Radius * 1.3f) * Matrix4x4.CreateTranslation(at + new Vector3(0, 0.002f, 0)), dark);
        }
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
    }

    private void DrawParticles(ParticleSimulation sim)
    {
        foreach (var effect in sim.Effects)
        {
            if (!effect.GameObject.ActiveInHierarchy) continue;
            foreach (ref readonly var p in effect.Particles)
            {
                if (p.Life <= 0) continue;
                float fade = Math.Clamp(p.Life / effect.FadeTime, 0f, 1f);
                var model = Matrix4x4.CreateScale(p.Size * new Vector3(1f, 0.65f, 0.08f) * (0.4f + 0.6f * fade))
                            * Matrix4x4.CreateFromQuaternion(p.Rotation) * Matrix4x4.CreateTranslation(p.Position);
                meshes.FlatBox(model, p.Color);
            }
        }
    }

    private static Vector3 Rgb(Rgba c) => new(c.R, c.G, c.B);
}
