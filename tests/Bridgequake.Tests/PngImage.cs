/*
 * Reads and writes a small subset of PNG, so that tests can look at single pixels, mean colours
 * and the variety of colours in a picture. Load walks the chunks, inflates the joined image data
 * and lets Unfilter rebuild plain rows; FromRgb wraps bytes that are plain already. Save goes the
 * other way with unfiltered rows, and WriteChunk adds the length and checksum around each chunk.
 * Both ways meet in one pixel array, which the lookups index directly.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace Bridgequake.Tests;

/// <summary>
/// Just enough of PNG to read back the program's own screenshots (8-bit RGB or RGBA, not interlaced), and to keep
/// a picture read from the screen.
/// </summary>
sealed class PngImage
{
    /// <summary>
    /// Rows from top to bottom without gaps or filter bytes, Width * channels bytes to a row. The
    /// channels are 3 or 4, with red, green and blue first.
    /// </summary>
    readonly byte[] pixels;
    readonly int channels;

    PngImage(int width, int height, int channels, byte[] pixels)
    {
        Width = width;
        Height = height;
        this.channels = channels;
        this.pixels = pixels;
    }

    public int Width { get; }

    public int Height { get; }

    public (byte R, byte G, byte B) this[int x, int y]
    {
        get
        {
            // In a picture 10 wide with 3 channels, the pixel (2, 1) starts at (1 * 10 + 2) * 3 =
            // 36. x has to be below Width, as a larger one lands in the next row.
            int i = (y * Width + x) * channels;
            return (pixels[i], pixels[i + 1], pixels[i + 2]);
        }
    }

    /// <summary>A pixel's opacity, 255 in an image without an alpha channel.</summary>
    public byte Alpha(int x, int y) => channels == 4 ? pixels[(y * Width + x) * 4 + 3] : (byte)255;

    /// <summary>The mean colour of a small square around a point, so single-pixel details do not decide a check.</summary>
    public (float R, float G, float B) Average(int cx, int cy, int radius = 3)
    {
        float r = 0, g = 0, b = 0;
        int n = 0;
        // The square is cut off at the picture's edges, and n counts the pixels really read:
        // around (0, 0) with radius 3 that is 16, not 49. A centre further outside than the radius
        // reads none, and the mean is then NaN, for which every greater-than check is false.
        for (int y = Math.Max(0, cy - radius); y <= Math.Min(Height - 1, cy + radius); y++)
        {
            for (int x = Math.Max(0, cx - radius); x <= Math.Min(Width - 1, cx + radius); x++)
            {
                var p = this[x, y];
                r += p.R;
                g += p.G;
                b += p.B;
                n++;
            }
        }
        return (r / n, g / n, b / n);
    }

    /// <summary>How many distinct colours (quantised to 4 bits a channel) the image holds.</summary>
    public int DistinctColours()
    {
        // Each colour is packed into 12 bits, so (255, 128, 16) becomes 0xF81. Shades that differ
        // only in their low four bits count as one, and alpha is left out.
        var seen = new HashSet<int>();
        for (int i = 0; i < pixels.Length; i += channels)
            seen.Add((pixels[i] >> 4) << 8 | (pixels[i + 1] >> 4) << 4 | pixels[i + 2] >> 4);
        return seen.Count;
    }

    /// <summary>A picture of red, green, blue bytes, row by row.</summary>
    public static PngImage FromRgb(int width, int height, byte[] rgb) => new(width, height, 3, rgb);

    /// <summary>Writes the picture as a PNG file, compressed little: it is kept to be looked at, and written shot after shot.</summary>
    public void Save(string path)
    {
        int stride = Width * channels;
        using var raw = new MemoryStream();
        // The deflater has to be disposed before raw is read, because only then does it write its
        // last block and checksum. leaveOpen keeps raw usable afterwards.
        using (var deflater = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            for (int y = 0; y < Height; y++)
            {
                // no filter
                deflater.WriteByte(0);
                deflater.Write(pixels, y * stride, stride);
            }
        }
        // Width, height, bit depth and colour type fill the first ten bytes. The last three stay
        // 0: the standard compression and filter methods, and no interlacing.
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, Width);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), Height);
        header[8] = 8;
        header[9] = channels == 4 ? (byte)6 : (byte)2;
        using var file = File.Create(path);
        file.Write([0x89, (byte)'P', (byte)'N', (byte)'G', 0x0d, 0x0a, 0x1a, 0x0a]);
        WriteChunk(file, "IHDR", header);
        // GetBuffer returns the stream's whole array, which may be longer than what was written,
        // so it is cut to Length.
        WriteChunk(file, "IDAT", raw.GetBuffer().AsSpan(0, (int)raw.Length));
        WriteChunk(file, "IEND", []);
    }

    static void WriteChunk(Stream file, string type, ReadOnlySpan<byte> body)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, body.Length);
        file.Write(word);
        Span<byte> name = stackalloc byte[4];
        System.Text.Encoding.ASCII.GetBytes(type, name);
        file.Write(name);
        file.Write(body);
        // The checksum covers the name and the body but not the length. Passing the first result
        // into the second call gives the same value as one run over both; the start with all bits
        // set and the final inversion belong to PNG's CRC-32.
        BinaryPrimitives.WriteUInt32BigEndian(word, ~Crc(Crc(uint.MaxValue, name), body));
        file.Write(word);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Works out the effect of eight single-bit CRC steps for each byte value, so that Crc can take
    /// a whole byte with one lookup.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var table = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++)
                c = (c & 1) != 0 ? 0xedb88320u ^ (c >> 1) : c >> 1;
            table[n] = c;
        }
        return table;
    }

    static uint Crc(uint crc, ReadOnlySpan<byte> bytes)
    {
        foreach (byte b in bytes)
            crc = CrcTable[(crc ^ b) & 0xff] ^ (crc >> 8);
        return crc;
    }

    public static PngImage Load(string path)
    {
        var data = File.ReadAllBytes(path);
        if (data.Length < 8 || data[0] != 0x89 || data[1] != (byte)'P')
            throw new InvalidDataException($"{path} is not a PNG file");
        int offset = 8, width = 0, height = 0, channels = 0;
        using var compressed = new MemoryStream();
        // A chunk's length and type take 8 bytes, so the walk stops when fewer are left, or
        // earlier at IEND.
        while (offset + 8 <= data.Length)
        {
            int length = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(offset));
            string type = System.Text.Encoding.ASCII.GetString(data, offset + 4, 4);
            var body = data.AsSpan(offset + 8, length);
            if (type == "IHDR")
            {
                width = BinaryPrimitives.ReadInt32BigEndian(body);
                height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                if (body[8] != 8 || body[12] != 0)
                    throw new InvalidDataException("only 8-bit, non-interlaced images are read here");
                channels = body[9] switch
                {
                    2 => 3,
                    6 => 4,
                    _ => throw new InvalidDataException($"colour type {body[9]} is not read here"),
                };
            }
            else if (type == "IDAT")
            {
                // One compressed stream may be split over several IDAT chunks, so their bodies are
                // joined before anything is inflated.
                compressed.Write(body);
            }
            else if (type == "IEND")
            {
                break;
            }
            // 12 is the length, type and checksum fields of 4 bytes each, which the stored length
            // leaves out. From offset 8, a 13-byte IHDR leads to the next chunk at 33.
            offset += 12 + length;
        }
        compressed.Position = 0;
        using var inflater = new ZLibStream(compressed, CompressionMode.Decompress);
        using var raw = new MemoryStream();
        inflater.CopyTo(raw);
        return new PngImage(width, height, channels, Unfilter(raw.ToArray(), width, height, channels));
    }

    static byte[] Unfilter(byte[] raw, int width, int height, int channels)
    {
        int stride = width * channels;
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            // Each raw row has one filter byte before its pixels. With a stride of 6, row 1 has
            // its filter at 7 and its pixels from 8, and goes to output from 6.
            int filter = raw[y * (stride + 1)];
            int src = y * (stride + 1) + 1;
            int dst = y * stride;
            for (int x = 0; x < stride; x++)
            {
                // The same channel in the pixels to the left, above, and above left, with 0
                // outside the picture. They come from output and not raw, because the filters work
                // on rebuilt bytes; that is why the rows and bytes must be handled in order.
                int a = x >= channels ? output[dst + x - channels] : 0;
                int b = y > 0 ? output[dst - stride + x] : 0;
                int c = x >= channels && y > 0 ? output[dst - stride + x - channels] : 0;
                int value = raw[src + x];
                // The cast keeps the low eight bits, as PNG's filter arithmetic requires: 200 +
                // 100 gives 44.
                output[dst + x] = (byte)(filter switch
                {
                    0 => value,
                    1 => value + a,
                    2 => value + b,
                    3 => value + ((a + b) >> 1),
                    4 => value + Paeth(a, b, c),
                    _ => throw new InvalidDataException($"unknown PNG filter {filter}"),
                });
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c: for 10, 20 and 15 the estimate is 15, so c is
    /// taken. Ties go to a, then b; another order would not match the encoder's choice and would
    /// spoil the bytes after it.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }
}
