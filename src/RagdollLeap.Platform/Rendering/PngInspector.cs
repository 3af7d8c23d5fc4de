using Raylib_cs;

namespace RagdollLeap.Platform.Rendering;

/// <summary>Reads a saved PNG back (no window needed) so tests can tell a real picture from a blank one.</summary>
public static class PngInspector
{
    /// <summary>Width, height, the number of distinct colours, and the mean RGB of each horizontal band.</summary>
    public static (int Width, int Height, int DistinctColours, (float R, float G, float B)[] BandMeans) Inspect(string path, int bands = 4)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"{path} is not a readable image");
        try
        {
            var colours = new HashSet<int>();
            var sums = new double[bands, 3];
            var counts = new int[bands];
            for (int y = 0; y < image.Height; y++)
            {
                int band = Math.Min(bands - 1, y * bands / image.Height);
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    colours.Add(c.R << 16 | c.G << 8 | c.B);
                    sums[band, 0] += c.R;
                    sums[band, 1] += c.G;
                    sums[band, 2] += c.B;
                    counts[band]++;
                }
            }
            var means = new (float, float, float)[bands];
            for (int b = 0; b < bands; b++)
                means[b] = ((float)(sums[b, 0] / counts[b]), (float)(sums[b, 1] / counts[b]), (float)(sums[b, 2] / counts[b]));
            return (image.Width, image.Height, colours.Count, means);
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    /// <summary>
    /// The pixels of a saved PNG that <paramref name="match"/> accepts: how many, and the mean of
    /// their positions as fractions of the width and height (NaN when none), to find a figure by its colours.
    /// </summary>
    public static (int Count, float MeanX, float MeanY) FindColour(string path, Func<byte, byte, byte, bool> match)
    {
        var image = Raylib.LoadImage(path);
        if (image.Width == 0) throw new InvalidDataException($"{path} is not a readable image");
        try
        {
            int count = 0;
            double sx = 0, sy = 0;
            for (int y = 0; y < image.Height; y++)
                for (int x = 0; x < image.Width; x++)
                {
                    var c = Raylib.GetImageColor(image, x, y);
                    if (!match(c.R, c.G, c.B)) continue;
                    count++;
                    sx += x;
                    sy += y;
                }
            return count == 0 ? (0, float.NaN, float.NaN) : (count, (float)(sx / count / image.Width), (float)(sy / count / image.Height));
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }
}
