/*
 * Turns PNG bytes into an RGBA array that tests read by column and row. Load reads the file and
 * hands it to Decode, which walks the chunks, takes size and format from IHDR and gathers the IDAT
 * data. At IEND, Unfilter inflates that data, undoes each row's filter with Paeth's help, and
 * widens RGB to RGBA. Chunks of other types are skipped, and unsupported formats end in an
 * exception.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Grainwell.Desktop.Tests.Support;

/// <summary>
/// A decoded PNG, enough for the host's screenshots: 8-bit RGB or RGBA, not interlaced, every row filter.
/// Pixels are RGBA, top row first, as the file stores them.
/// </summary>
public sealed class PngImage
{
    private static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    private readonly byte[] _rgba;

    private PngImage(int width, int height, byte[] rgba)
    {
        Width = width;
        Height = height;
        _rgba = rgba;
    }

    public int Width { get; }
    public int Height { get; }

    /// <summary>The pixel at column <paramref name="x"/> and row <paramref name="y"/>, counted from the top left.</summary>
    public (byte R, byte G, byte B, byte A) this[int x, int y]
    {
        get
        {
            // As uint a negative coordinate becomes a huge number, so one comparison per axis
            // rejects both ends of the range.
            if ((uint)x >= (uint)Width || (uint)y >= (uint)Height)
            {
                throw new ArgumentOutOfRangeException(nameof(x), $"({x}, {y}) is outside the {Width} x {Height} image.");
            }
            // Four bytes a pixel, row after row: in a 10-pixel-wide image, (2, 1) starts at (10 +
            // 2) * 4 = 48.
            var i = (y * Width + x) * 4;
            return (_rgba[i], _rgba[i + 1], _rgba[i + 2], _rgba[i + 3]);
        }
    }

    public static PngImage Load(string path) => Decode(File.ReadAllBytes(path));

    public static PngImage Decode(byte[] file)
    {
        if (file.Length < Signature.Length || !file.AsSpan(0, Signature.Length).SequenceEqual(Signature))
        {
            throw new InvalidDataException("Not a PNG file.");
        }
        int width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        var offset = Signature.Length;
        // A chunk starts with 8 bytes, its length and its type; with fewer left and no IEND seen,
        // the loop ends in the exception below.
        while (offset + 8 <= file.Length)
        {
            var length = BinaryPrimitives.ReadInt32BigEndian(file.AsSpan(offset));
            var type = System.Text.Encoding.ASCII.GetString(file, offset + 4, 4);
            var data = file.AsSpan(offset + 8, length);
            // The 12 bytes are length, type and the CRC after the data, 4 each.
            offset += 12 + length;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data[4..]);
                    var bitDepth = data[8];
                    var colorType = data[9];
                    var interlace = data[12];
                    channels = colorType switch
                    {
                        2 => 3,
                        6 => 4,
                        _ => throw new NotSupportedException($"PNG colour type {colorType} is not supported."),
                    };
                    if (bitDepth != 8 || interlace != 0)
                    {
                        throw new NotSupportedException($"Only 8-bit, non-interlaced PNG files are supported (depth {bitDepth}, interlace {interlace}).");
                    }
                    break;
                case "IDAT":
                    // The IDAT chunks together hold one zlib stream, which may be cut anywhere, so
                    // they are joined in file order before inflating.
                    compressed.Write(data);
                    break;
                case "IEND":
                    return new PngImage(width, height, Unfilter(compressed.ToArray(), width, height, channels));
            }
        }
        throw new InvalidDataException("The PNG file ends before its IEND chunk.");
    }

    private static byte[] Unfilter(byte[] compressed, int width, int height, int channels)
    {
        // Decode leaves channels at 0 until it has read an IHDR.
        if (channels == 0)
        {
            throw new InvalidDataException("The PNG file has no IHDR chunk.");
        }
        var stride = width * channels;
        // Each row is preceded by its filter byte: 2 x 3 RGB pixels have a stride of 6 and need 7
        // * 3 = 21 bytes.
        var raw = new byte[(stride + 1) * height];
        using (var zlib = new ZLibStream(new MemoryStream(compressed), CompressionMode.Decompress))
        {
            // Throws when the stream inflates to fewer bytes than the size calls for.
            zlib.ReadExactly(raw);
        }
        var rows = new byte[stride * height];
        for (var y = 0; y < height; y++)
        {
            var filter = raw[y * (stride + 1)];
            var source = raw.AsSpan(y * (stride + 1) + 1, stride);
            var row = rows.AsSpan(y * stride, stride);
            // Filters refer to bytes already restored, so rows must go from top to bottom and
            // bytes from left to right; neighbours outside the image count as 0.
            var above = y > 0 ? rows.AsSpan((y - 1) * stride, stride) : new byte[stride];
            for (var i = 0; i < stride; i++)
            {
                var left = i >= channels ? row[i - channels] : 0;
                var up = above[i];
                var upLeft = i >= channels ? above[i - channels] : 0;
                var predictor = filter switch
                {
                    0 => 0,
                    1 => left,
                    2 => up,
                    3 => (left + up) / 2,
                    4 => Paeth(left, up, upLeft),
                    _ => throw new InvalidDataException($"Row {y} has the unknown filter type {filter}."),
                };
                // The cast keeps the low eight bits, as the filters count modulo 256: 200 + 100
                // gives 44.
                row[i] = (byte)(source[i] + predictor);
            }
        }
        if (channels == 4)
        {
            return rows;
        }
        var rgba = new byte[width * height * 4];
        for (var p = 0; p < width * height; p++)
        {
            rgba[p * 4] = rows[p * 3];
            rgba[p * 4 + 1] = rows[p * 3 + 1];
            rgba[p * 4 + 2] = rows[p * 3 + 2];
            rgba[p * 4 + 3] = 255;
        }
        return rgba;
    }

    /// <summary>
    /// Picks the neighbour closest to left + up - upper left, preferring left, then up, on ties.
    /// For 50, 60 and 55 the estimate is 55, the distances are 5, 5 and 0, and the result is 55.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        var p = a + b - c;
        var pa = Math.Abs(p - a);
        var pb = Math.Abs(p - b);
        var pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
