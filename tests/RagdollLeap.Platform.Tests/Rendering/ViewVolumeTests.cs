using System.Numerics;
using RagdollLeap.Platform.Rendering;

namespace RagdollLeap.Platform.Tests.Rendering;

public class ViewVolumeTests
{
    // From the origin along +z, 60° tall: the side planes stand at 30° up and down, and at
    // atan(2 tan 30°) = 49.1° left and right in a picture twice as wide as tall.
    private static readonly ViewVolume Wide = new(Vector3.Zero, Vector3.UnitZ, Vector3.UnitY, 60f, 2f, 0.05f, 100f);

    [Theory]
    [InlineData(0f, 0f, 10f, 0.1f, true)]      // straight ahead
    [InlineData(0f, 0f, -5f, 1f, false)]       // behind the eye
    [InlineData(0f, 0f, -0.5f, 1f, true)]      // round the eye: it reaches past the near plane
    [InlineData(0f, 0f, 102f, 1f, false)]      // beyond the far plane
    [InlineData(0f, 0f, 100.5f, 1f, true)]     // reaching back over it
    [InlineData(0f, 7.0f, 10f, 1f, false)]     // above: 5.77 + 1 / cos 30° = 6.93 is where it leaves
    [InlineData(0f, -6.8f, 10f, 1f, true)]     // below, still grazing the bottom plane
    [InlineData(13.1f, 0f, 10f, 1f, false)]    // right of the wider sides: 11.55 + 1.53
    [InlineData(-12.9f, 0f, 10f, 1f, true)]    // left, grazing
    [InlineData(13.1f, 0f, 10f, 1.2f, true)]   // the same place, a larger sphere
    public void A_sphere_is_skipped_only_when_it_lies_wholly_outside(float x, float y, float z, float radius, bool seen) =>
        Assert.Equal(seen, Wide.MayShow(new Vector3(x, y, z), radius));

    [Fact]
    public void No_point_of_a_skipped_sphere_lands_in_the_picture_of_a_turned_camera()
    {
        // A camera turned and tilted, with an up that is not square to the line of sight, checked
        // against the projection a renderer uses for it.
        Vector3 eye = new(3, 4, -8), forward = Vector3.Normalize(new Vector3(-0.4f, -0.3f, 1f)), up = new(0.1f, 1f, 0.3f);
        const float fov = 50f, aspect = 540f / 960f, near = 0.05f, far = 60f;
        var volume = new ViewVolume(eye, forward, up, fov, aspect, near, far);
        var clip = Matrix4x4.CreateLookAt(eye, eye + forward, up)
                   * Matrix4x4.CreatePerspectiveFieldOfView(fov * MathF.PI / 180f, aspect, near, far);
        var random = new Random(7);
        int skipped = 0, shown = 0;
        for (int i = 0; i < 4000; i++)
        {
            Vector3 centre = eye + new Vector3(random.NextSingle() * 80 - 40, random.NextSingle() * 80 - 40, random.NextSingle() * 80 - 20);
            float radius = random.NextSingle() * 3f;
            bool inPicture = Enumerable.Range(0, 200).Any(k => InPicture(clip, centre + radius * OnSphere(k, 200))) || InPicture(clip, centre);
            if (!volume.MayShow(centre, radius))
            {
                skipped++;
                Assert.False(inPicture, $"the sphere at {centre} r {radius} shows but was skipped");
            }
            else if (inPicture) shown++;
        }
        Assert.True(skipped > 1000 && shown > 300, $"{skipped} skipped, {shown} shown: the cases should cover both");
    }

    private static bool InPicture(Matrix4x4 clip, Vector3 p)
    {
        var c = Vector4.Transform(new Vector4(p, 1), clip);
        return c.W > 0 && MathF.Abs(c.X) <= c.W && MathF.Abs(c.Y) <= c.W && c.Z >= 0 && c.Z <= c.W;
    }

    private static Vector3 OnSphere(int k, int n)
    {
        float y = 1 - 2 * (k + 0.5f) / n, r = MathF.Sqrt(1 - y * y), a = k * 2.39996323f;
        return new Vector3(r * MathF.Cos(a), y, r * MathF.Sin(a));
    }
}
