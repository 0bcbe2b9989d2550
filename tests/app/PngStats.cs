/*
 * Decodes a PNG without an image library so that tests can judge a screenshot by its colours. Each
 * public method calls Decode, which reads the file anew, gathers the compressed chunks, inflates
 * them and undoes the row filters with Paeth's help; nothing is cached between calls. The result
 * is one 0xRRGGBB integer per pixel, from the top left, with alpha dropped.
 */
using System.IO.Compression;

namespace Driftwood.Tests.App;

/// <summary>Reads an 8-bit RGB or RGBA PNG (as the window writes them): is it one flat colour, what is at a pixel, how many pixels match.</summary>
public static class PngStats
{
    /// <summary>Number of distinct colours among a sample of pixels, and the image size.</summary>
    public static (int Width, int Height, int DistinctColors) Analyse(string path)
    {
        var (width, height, rgb) = Decode(path);
        var colors = new HashSet<int>();
        // Takes every fifth pixel of every seventh row: 540x960 gives 138 rows of 108, or 14,904
        // samples, so a detail lying between them is not counted.
        for (int y = 0; y < height; y += 7)
            for (int x = 0; x < width; x += 5)
                colors.Add(rgb[y * width + x]);
        return (width, height, colors.Count);
    }

    /// <summary>The colour at a pixel, as (red, green, blue).</summary>
    public static (int R, int G, int B) Pixel(string path, int x, int y)
    {
        var (width, _, rgb) = Decode(path);
        int c = rgb[y * width + x];
        return (c >> 16, (c >> 8) & 0xff, c & 0xff);
    }

    /// <summary>How many pixels inside the rectangle (pixels, top left and size) are within <paramref name="tolerance"/> of a colour.</summary>
    public static int CountNear(string path, int rgb, int tolerance, int x, int y, int w, int h)
    {
        var (width, height, pixels) = Decode(path);
        int n = 0;
        // The rectangle is clipped to the image, so a part outside adds nothing instead of
        // indexing out of range.
        for (int py = Math.Max(0, y); py < Math.Min(height, y + h); py++)
            for (int px = Math.Max(0, x); px < Math.Min(width, x + w); px++)
            {
                int c = pixels[py * width + px];
                // Each channel must be within the tolerance by itself; the differences are not
                // summed.
                if (Math.Abs((c >> 16) - (rgb >> 16)) <= tolerance && Math.Abs(((c >> 8) & 0xff) - ((rgb >> 8) & 0xff)) <= tolerance
                    && Math.Abs((c & 0xff) - (rgb & 0xff)) <= tolerance) n++;
            }
        return n;
    }

    /// <summary>Pixels whose colour passes the test.</summary>
    public static int Count(string path, Func<byte, byte, byte, bool> match)
    {
        var (_, _, rgb) = Decode(path);
        int n = 0;
        foreach (int c in rgb)
            if (match((byte)(c >> 16), (byte)((c >> 8) & 0xff), (byte)(c & 0xff))) n++;
        return n;
    }

    /// <summary>Calls <paramref name="visit"/> with each pixel's place and colour inside the rectangle.</summary>
    public static void Each(string path, int x, int y, int w, int h, Action<int, int, byte, byte, byte> visit)
    {
        var (width, height, pixels) = Decode(path);
        for (int py = Math.Max(0, y); py < Math.Min(height, y + h); py++)
            for (int px = Math.Max(0, x); px < Math.Min(width, x + w); px++)
            {
                int c = pixels[py * width + px];
                visit(px, py, (byte)(c >> 16), (byte)((c >> 8) & 0xff), (byte)(c & 0xff));
            }
    }

    /// <summary>Every pixel as 0xRRGGBB, row by row.</summary>
    private static (int Width, int Height, int[] Rgb) Decode(string path)
    {
        var bytes = File.ReadAllBytes(path);
        int pos = 8, width = 0, height = 0, colorType = 0;
        using var idat = new MemoryStream();
        while (pos + 8 <= bytes.Length)
        {
            int len = (bytes[pos] << 24) | (bytes[pos + 1] << 16) | (bytes[pos + 2] << 8) | bytes[pos + 3];
            string type = System.Text.Encoding.ASCII.GetString(bytes, pos + 4, 4);
            if (type == "IHDR")
            {
                width = (bytes[pos + 8] << 24) | (bytes[pos + 9] << 16) | (bytes[pos + 10] << 8) | bytes[pos + 11];
                height = (bytes[pos + 12] << 24) | (bytes[pos + 13] << 16) | (bytes[pos + 14] << 8) | bytes[pos + 15];
                colorType = bytes[pos + 17];
            }
            else if (type == "IDAT") idat.Write(bytes, pos + 8, len);
            else if (type == "IEND") break;
            // Length, type and checksum take 4 bytes each around the data, hence 12 on top of len.
            pos += 12 + len;
        }
        int bpp = colorType == 6 ? 4 : 3;
        // DeflateStream expects bare deflate data, so these two bytes must be skipped.
        idat.Position = 2; // zlib header
        using var inflate = new DeflateStream(idat, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflate.CopyTo(raw);
        var data = raw.ToArray();
        int stride = width * bpp;
        // Starts as zeros, which stand for the row above the first one; the two buffers swap after
        // each row, so the finished row becomes prev.
        var prev = new byte[stride];
        var line = new byte[stride];
        var rgb = new int[width * height];
        for (int y = 0; y < height; y++)
        {
            // Each row is led by one filter byte, so rows lie stride + 1 bytes apart.
            int f = data[y * (stride + 1)];
            Array.Copy(data, y * (stride + 1) + 1, line, 0, stride);
            for (int x = 0; x < stride; x++)
            {
                // The line is rebuilt in place from the left, so a is already final, while b and c
                // come from the finished row above; neighbours left of the image count as 0.
                int a = x >= bpp ? line[x - bpp] : 0, b = prev[x], c = x >= bpp ? prev[x - bpp] : 0;
                // The cast keeps the low eight bits, as PNG filters add modulo 256: 250 + 10 gives
                // 4.
                line[x] = (byte)(f switch
                {
                    1 => line[x] + a,
                    2 => line[x] + b,
                    3 => line[x] + (a + b) / 2,
                    4 => line[x] + Paeth(a, b, c),
                    _ => line[x],
                });
            }
            for (int x = 0; x < width; x++)
                rgb[y * width + x] = (line[x * bpp] << 16) | (line[x * bpp + 1] << 8) | line[x * bpp + 2];
            (prev, line) = (line, prev);
        }
        return (width, height, rgb);
    }

    private static int Paeth(int a, int b, int c)
    {
        // Picks the neighbour nearest to a + b - c, ties going to a, then b. With a = 10, b = 20
        // and c = 16, p is 14 and the distances are 4, 6 and 2, so c is returned.
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
