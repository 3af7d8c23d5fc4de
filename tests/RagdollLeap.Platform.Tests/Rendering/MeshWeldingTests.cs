using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.Platform.Tests.Rendering;

public class MeshWeldingTests
{
    [Fact]
    public void Corners_equal_in_every_attribute_are_shared_and_the_triangles_come_back_unchanged()
    {
        // A quad of two triangles, corner by corner, plus a third triangle on the quad's corner 0 with
        // another normal (a hard edge) and one at -0 instead of 0 (kept apart: not bit for bit the same).
        float[] positions = [0, 0, 0, 1, 0, 0, 1, 1, 0, /**/ 0, 0, 0, 1, 1, 0, 0, 1, 0, /**/ 0, 0, 0, -0f, 0, 0, 1, 1, 0];
        float[] normals = [0, 0, 1, 0, 0, 1, 0, 0, 1, /**/ 0, 0, 1, 0, 0, 1, 0, 0, 1, /**/ 0, 1, 0, 0, 0, 1, 0, 0, 1];
        float[] uvs = [0, 0, 1, 0, 1, 1, /**/ 0, 0, 1, 1, 0, 1, /**/ 0, 0, 0, 0, 1, 1];

        var welded = MeshWelding.Weld(positions, normals, uvs)!;

        Assert.Equal(6, welded.VertexCount); // the quad's four, the corner with the other normal, the -0 one
        Assert.Equal([0, 1, 2, 0, 2, 3, 4, 5, 2], welded.Indices.Select(i => (int)i));
        for (int c = 0; c < welded.Indices.Length; c++)
        {
            int v = welded.Indices[c];
            Assert.Equal(positions.AsSpan(c * 3, 3).ToArray().Select(BitConverter.SingleToInt32Bits), welded.Positions.AsSpan(v * 3, 3).ToArray().Select(BitConverter.SingleToInt32Bits));
            Assert.Equal(normals.AsSpan(c * 3, 3).ToArray(), welded.Normals.AsSpan(v * 3, 3).ToArray());
            Assert.Equal(uvs.AsSpan(c * 2, 2).ToArray(), welded.TexCoords.AsSpan(v * 2, 2).ToArray());
        }
    }

    [Fact]
    public void More_distinct_corners_than_16_bit_indices_name_are_left_unwelded()
    {
        int corners = 3 * 21846; // 65538 corners, all different
        var positions = Enumerable.Range(0, corners * 3).Select(i => (float)i).ToArray();
        Assert.Null(MeshWelding.Weld(positions, new float[corners * 3], new float[corners * 2]));
        Assert.NotNull(MeshWelding.Weld(positions.AsSpan(0, 65535 * 3), new float[65535 * 3], new float[65535 * 2]));
    }
}
