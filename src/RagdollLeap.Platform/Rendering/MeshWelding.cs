using Raylib_cs;

namespace RagdollLeap.Platform.Rendering;

/// <summary>
/// raylib generates its spheres and cylinders with every triangle's three corners stored apart
/// (2592 corners for the 475 distinct ones of the game's sphere), so a software renderer shades each
/// shared corner up to six times. Welding the corners that are equal in every attribute into an
/// index buffer draws the same triangles in the same order from the same vertex values: the same
/// pixels for about a fifth of the vertex work.
/// </summary>
internal static class MeshWelding
{
    /// <summary>Distinct corners and the triangles' corner indices, three per triangle in the original order.</summary>
    public sealed record Welded(float[] Positions, float[] Normals, float[] TexCoords, ushort[] Indices)
    {
        public int VertexCount => Positions.Length / 3;
    }

    /// <summary>
    /// Welds a triangle list given corner by corner (xyz, normal xyz, uv per corner). Corners are the
    /// same only when every attribute is bit for bit the same. Null when more distinct corners remain
    /// than 16-bit indices can name.
    /// </summary>
    public static Welded? Weld(ReadOnlySpan<float> positions, ReadOnlySpan<float> normals, ReadOnlySpan<float> texCoords)
    {
        int corners = positions.Length / 3;
        if (normals.Length != corners * 3 || texCoords.Length != corners * 2 || corners % 3 != 0)
            throw new ArgumentException("every corner needs a position, a normal and a texture coordinate, three corners a triangle");
        var first = new Dictionary<Corner, ushort>(corners);
        var outPositions = new List<float>(corners);
        var outNormals = new List<float>(corners);
        var outTexCoords = new List<float>(corners);
        var indices = new ushort[corners];
        for (int c = 0; c < corners; c++)
        {
            var key = new Corner(positions.Slice(c * 3, 3), normals.Slice(c * 3, 3), texCoords.Slice(c * 2, 2));
            if (!first.TryGetValue(key, out ushort index))
            {
                if (first.Count > ushort.MaxValue) return null;
                index = (ushort)first.Count;
                first.Add(key, index);
                for (int k = 0; k < 3; k++)
                {
                    outPositions.Add(positions[c * 3 + k]);
                    outNormals.Add(normals[c * 3 + k]);
                }
                outTexCoords.Add(texCoords[c * 2]);
                outTexCoords.Add(texCoords[c * 2 + 1]);
            }
            indices[c] = index;
        }
        return new Welded([.. outPositions], [.. outNormals], [.. outTexCoords], indices);
    }

    /// <summary>
    /// The indexed form of a mesh raylib generated without indices, uploaded; the original is unloaded.
    /// A mesh that is already indexed, or has attributes beyond position, normal and uv, is returned as it is.
    /// </summary>
    public static unsafe Mesh Indexed(Mesh mesh)
    {
        if (mesh.Indices != null || mesh.Vertices == null || mesh.Normals == null || mesh.TexCoords == null
            || mesh.Colors != null || mesh.Tangents != null || mesh.TexCoords2 != null)
            return mesh;
        int corners = mesh.VertexCount;
        var welded = Weld(new ReadOnlySpan<float>(mesh.Vertices, corners * 3), new ReadOnlySpan<float>(mesh.Normals, corners * 3),
            new ReadOnlySpan<float>(mesh.TexCoords, corners * 2));
        if (welded is null) return mesh;
        var indexed = new Mesh(welded.VertexCount, mesh.TriangleCount);
        indexed.AllocVertices();
        indexed.AllocNormals();
        indexed.AllocTexCoords();
        indexed.AllocIndices();
        welded.Positions.CopyTo(indexed.VerticesAs<float>());
        welded.Normals.CopyTo(indexed.NormalsAs<float>());
        welded.TexCoords.CopyTo(indexed.TexCoordsAs<float>());
        welded.Indices.CopyTo(indexed.IndicesAs<ushort>());
        Raylib.UploadMesh(ref indexed, false);
        Raylib.UnloadMesh(mesh);
        return indexed;
    }

    /// <summary>A corner's eight attribute values by their bits (so 0 and -0, or two NaNs, are told apart).</summary>
    private readonly record struct Corner(long A, long B, long C, long D)
    {
        public Corner(ReadOnlySpan<float> p, ReadOnlySpan<float> n, ReadOnlySpan<float> uv)
            : this(Pack(p[0], p[1]), Pack(p[2], n[0]), Pack(n[1], n[2]), Pack(uv[0], uv[1])) { }

        private static long Pack(float a, float b) => (long)BitConverter.SingleToUInt32Bits(a) << 32 | BitConverter.SingleToUInt32Bits(b);
    }
}
