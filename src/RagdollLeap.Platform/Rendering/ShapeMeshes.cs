using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Core;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// Unit meshes for every shape kind, drawn with one lit material whose colour changes per draw.
/// Matrices are built with System.Numerics (row vectors) and transposed for raylib.
/// </summary>
internal sealed unsafe class ShapeMeshes : IDisposable
{
    private readonly Mesh _cube, _sphere, _cylinder, _plane, _disc;
    private Material _material;
    private Material _flat; // raylib's own shader: full colour whichever way a face turns

    public ShapeMeshes(LightingShader lighting)
    {
        _cube = Raylib.GenMeshCube(1, 1, 1);
        _sphere = MeshWelding.Indexed(Raylib.GenMeshSphere(0.5f, 18, 24));
        _cylinder = MeshWelding.Indexed(Raylib.GenMeshCylinder(0.5f, 1f, 24)); // base at y = 0, top at y = 1
        _plane = Raylib.GenMeshPlane(1, 1, 1, 1);
        _disc = MeshWelding.Indexed(Raylib.GenMeshPoly(32, 0.5f));
        _material = Raylib.LoadMaterialDefault();
        _flat = Raylib.LoadMaterialDefault();
        if (lighting.IsValid) _material.Shader = lighting.Shader;
    }

    public void Box(Matrix4x4 model, Rgba color) => Draw(_cube, model, color);

    /// <summary>A unit box in flat, unlit colour, seen from both sides (confetti, which tumbles through every angle).</summary>
    public void FlatBox(Matrix4x4 model, Rgba color)
    {
        Rlgl.DisableBackfaceCulling();
        _flat.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToColor();
        Raylib.DrawMesh(_cube, _flat, Matrix4x4.Transpose(model));
        Count(_cube);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A sphere of diameter 1 before <paramref name="model"/>.</summary>
    public void Sphere(Matrix4x4 model, Rgba color) => Draw(_sphere, model, color);

    /// <summary>A cylinder of diameter 1 and height 1 centred on the origin before <paramref name="model"/>.</summary>
    public void Cylinder(Matrix4x4 model, Rgba color) => Draw(_cylinder, Matrix4x4.CreateTranslation(0, -0.5f, 0) * model, color);

    /// <summary>A 1×1 XZ plane, seen from both sides.</summary>
    public void Plane(Matrix4x4 model, Rgba color)
    {
        Rlgl.DisableBackfaceCulling();
        Draw(_plane, model, color);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A flat disc of diameter 1 in the XZ plane, seen from both sides (blob shadows).</summary>
    public void Disc(Matrix4x4 model, Rgba color)
    {
        Rlgl.DisableBackfaceCulling();
        Draw(_disc, model, color);
        Rlgl.EnableBackfaceCulling();
    }

    /// <summary>A capsule along <paramref name="axis"/> (unit), total length and diameter in world units.</summary>
    public void Capsule(Vector3 centre, Quaternion rotation, float length, float diameter, Rgba color)
    {
        float body = Math.Max(0f, length - diameter);
        var rot = Matrix4x4.CreateFromQuaternion(rotation);
        Cylinder(Matrix4x4.CreateScale(diameter, body, diameter) * rot * Matrix4x4.CreateTranslation(centre), color);
        Vector3 axis = Vector3.Transform(Vector3.UnitY, rotation) * (body * 0.5f);
        var ball = Matrix4x4.CreateScale(diameter) * rot;
        Sphere(ball * Matrix4x4.CreateTranslation(centre + axis), color);
        Sphere(ball * Matrix4x4.CreateTranslation(centre - axis), color);
    }

    /// <summary>While true, shapes draw in flat colour with raylib's own shader.</summary>
    public bool Unlit { get; set; }

    private void Draw(Mesh mesh, Matrix4x4 model, Rgba color)
    {
        ref var material = ref Unlit ? ref _flat : ref _material;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color.ToColor();
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        Count(mesh);
    }

    /// <summary>Meshes drawn so far, with their vertices and triangles (the start-up trace reports the first frame's).</summary>
    public (int Draws, long Vertices, long Triangles) Drawn => (_draws, _vertices, _triangles);

    private int _draws;
    private long _vertices, _triangles;

    private void Count(Mesh mesh)
    {
        _draws++;
        _vertices += mesh.VertexCount;
        _triangles += mesh.TriangleCount;
    }

    public void Dispose()
    {
        Raylib.UnloadMesh(_cube);
        Raylib.UnloadMesh(_sphere);
        Raylib.UnloadMesh(_cylinder);
        Raylib.UnloadMesh(_plane);
        Raylib.UnloadMesh(_disc);
        // The material's shader belongs to LightingShader; only free the maps array.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadMaterial(_flat);
    }
}
