/*
 * Draws a fixed 3D frame from five unit meshes that are generated once and then scaled and placed
 * by a matrix per draw. The public Draw sets camera, mirror and culling state, then sends each
 * shape through Lit or Flat to the private Draw, which sets the colour, submits the mesh and
 * counts it. Opaque shapes go first and translucent shadows last. Construction, drawing and
 * disposal all need the window's graphics context, so the object must live between InitWindow and
 * CloseWindow.
 */
using System.Numerics;
using Raylib_cs;
using RagdollLeap.Platform.Rendering;

namespace RaylibBare;

/// <summary>
/// A lit scene about the size of the game's first level frame, drawn the way the game draws: the
/// game's lighting shader, its welded meshes, the mirrored view, 4× multisampling, blob shadows with
/// the depth mask off. Ground, hills, a tower with a ladder, trees, clouds, a figure of eleven
/// capsules, a landing pad and a flag: about 130 meshes and 55 000 triangles.
/// </summary>
internal sealed unsafe class LitScene : IDisposable
{
    private readonly LightingShader _lighting = new();
    private readonly Mesh _cube = Raylib.GenMeshCube(1, 1, 1);
    private readonly Mesh _sphere = MeshWelding.Indexed(Raylib.GenMeshSphere(0.5f, 18, 24));
    private readonly Mesh _cylinder = MeshWelding.Indexed(Raylib.GenMeshCylinder(0.5f, 1f, 24));
    private readonly Mesh _plane = Raylib.GenMeshPlane(1, 1, 1, 1);
    private readonly Mesh _disc = MeshWelding.Indexed(Raylib.GenMeshPoly(32, 0.5f));
    private Material _material = Raylib.LoadMaterialDefault();
    private Material _flat = Raylib.LoadMaterialDefault();

    public LitScene() => _material.Shader = _lighting.Shader;

    /// <summary>
    /// Both counters add up over the object's life and are not reset per frame; one frame adds 112
    /// here.
    /// </summary>
    public int Draws { get; private set; }

    public long Triangles { get; private set; }

    public void Draw(int width, int height)
    {
        var top = new Color(190, 220, 250, 255);
        var horizon = new Color(140, 190, 240, 255);
        // Drawn before BeginMode3D, so the 3D shapes land on top of the sky.
        Raylib.DrawRectangleGradientV(0, 0, width, height, top, horizon);
        Vector3 eye = new(30, 9, 6);
        var camera = new Camera3D(eye, new Vector3(0, 3.5f, 6), Vector3.UnitY, 60f, CameraProjection.Perspective);
        _lighting.SetView(eye, new Vector3(0.75f, 0.86f, 0.98f), new Vector3(0.55f, 0.75f, 0.95f), 0.006f);
        Raylib.BeginMode3D(camera);
        Rlgl.MatrixMode(MatrixMode.Projection);
        // Negating x in the projection mirrors the image, which also reverses triangle winding.
        // Culling therefore switches to front faces (0) until the end, where 1 restores back
        // faces; EndMode3D restores the projection itself.
        Rlgl.Scalef(-1f, 1f, 1f);
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.SetCullFace(0);

        Rlgl.DisableBackfaceCulling();
        Lit(_plane, Matrix4x4.CreateScale(300, 1, 300), new Color(120, 220, 110, 255));
        Rlgl.EnableBackfaceCulling();
        for (int i = 0; i < 3; i++) // hills
            Lit(_cylinder, Box(new Vector3(-60, 0, -20 + 30 * i), new Vector3(34, 8, 34), -0.5f), new Color(110, 190, 150, 255));
        Lit(_cube, Box(new Vector3(0, 3, 0), new Vector3(2, 6, 2)), new Color(170, 170, 170, 255)); // tower
        Lit(_cube, Box(new Vector3(0, 6.1f, 1.5f), new Vector3(1.2f, 0.2f, 3)), new Color(40, 120, 220, 255)); // board
        for (int i = 0; i < 2; i++) Lit(_cube, Box(new Vector3(0.6f - 1.2f * i, 3, -1.3f), new Vector3(0.08f, 6, 0.08f)), Color.Gray);
        for (int i = 0; i < 10; i++) Lit(_cube, Box(new Vector3(0, 0.5f + 0.55f * i, -1.3f), new Vector3(1.2f, 0.06f, 0.06f)), Color.Gray);
        for (int i = 0; i < 10; i++) // trees
        {
            var at = new Vector3(-8 - 3 * (i % 4), 0, -6 + 3.2f * i);
            Lit(_cylinder, Box(at, new Vector3(0.25f, 3, 0.25f), 0f), new Color(120, 90, 60, 255));
            Lit(_sphere, Box(at + new Vector3(0, 3.2f, 0), new Vector3(2f, 2f, 2f)), new Color(40, 140, 60, 255));
        }
        for (int i = 0; i < 12; i++) // clouds, unlit
            Flat(_sphere, Box(new Vector3(-90, 30 + (i % 3), -30 + 6 * i), new Vector3(12, 4, 8)), Color.White);
        for (int i = 0; i < 11; i++) // the figure's capsules
        {
            // Each capsule is a cylinder 0.3 long with a sphere centred on each end, hence the
            // 0.15 offsets below.
            var centre = new Vector3(0, 6.5f + 0.18f * i, 1.5f + 0.03f * i);
            Lit(_cylinder, Box(centre, new Vector3(0.14f, 0.3f, 0.14f), -0.5f), new Color(220, 80, 40, 255));
            Lit(_sphere, Box(centre + new Vector3(0, 0.15f, 0), new Vector3(0.14f, 0.14f, 0.14f)), new Color(220, 80, 40, 255));
            Lit(_sphere, Box(centre - new Vector3(0, 0.15f, 0), new Vector3(0.14f, 0.14f, 0.14f)), new Color(220, 80, 40, 255));
        }
        for (int i = 0; i < 5; i++) // the landing pad's bands
            Lit(_cube, Box(new Vector3(0, 0.05f, 10 + 1.2f * i), new Vector3(3, 0.1f, 1.2f)), i == 2 ? Color.Red : i % 2 == 0 ? Color.Yellow : Color.Green);
        Lit(_cylinder, Box(new Vector3(0.5f, 0, 12), new Vector3(0.05f, 2, 0.05f), 0f), Color.LightGray); // flag
        Lit(_cube, Box(new Vector3(0.5f, 1.8f, 12.3f), new Vector3(0.05f, 0.4f, 0.6f)), Color.Red);

        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask(); // blob shadows, two rings per capsule
        Rlgl.DisableBackfaceCulling();
        // The board's top is at 6.1 + 0.1 = 6.2, so discs at 6.21 clear it without depth fighting.
        // With depth writes off, overlapping discs at one height all blend.
        for (int i = 0; i < 11; i++)
            for (int ring = 0; ring < 2; ring++)
                Lit(_disc, Matrix4x4.CreateScale(0.4f + 0.2f * ring, 1, 0.4f + 0.2f * ring) * Matrix4x4.CreateTranslation(0, 6.21f, 1.5f + 0.03f * i), new Color(10, 15, 30, 60));
        Rlgl.EnableBackfaceCulling();
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.SetCullFace(1);
        Raylib.EndMode3D();
    }

    /// <summary>
    /// Row-vector order: shift the unit mesh, scale it, then move it. The shift is therefore a
    /// fraction of the height: -0.5 centres a cylinder whose base is at y = 0, so a hill 8 high
    /// spans -4 to 4.
    /// </summary>
    private static Matrix4x4 Box(Vector3 centre, Vector3 size, float shift = 0f) =>
        Matrix4x4.CreateTranslation(0, shift, 0) * Matrix4x4.CreateScale(size) * Matrix4x4.CreateTranslation(centre);

    private void Lit(Mesh mesh, Matrix4x4 model, Color color) => Draw(mesh, ref _material, model, color);

    private void Flat(Mesh mesh, Matrix4x4 model, Color color) => Draw(mesh, ref _flat, model, color);

    private void Draw(Mesh mesh, ref Material material, Matrix4x4 model, Color color)
    {
        // Maps is a pointer, so this overwrites the material's shared colour; DrawMesh submits at
        // once, so earlier draws keep theirs.
        material.Maps[(int)MaterialMapIndex.Albedo].Color = color;
        // System.Numerics keeps translation in the last row, raylib in the last column, hence the
        // transpose.
        Raylib.DrawMesh(mesh, material, Matrix4x4.Transpose(model));
        Draws++;
        Triangles += mesh.TriangleCount;
    }

    public void Dispose()
    {
        foreach (var mesh in new[] { _cube, _sphere, _cylinder, _plane, _disc }) Raylib.UnloadMesh(mesh);
        // UnloadMaterial would also unload the custom shader, which came from _lighting, so only
        // the map array is freed here.
        Raylib.MemFree(_material.Maps);
        Raylib.UnloadMaterial(_flat);
        _lighting.Dispose();
    }
}
