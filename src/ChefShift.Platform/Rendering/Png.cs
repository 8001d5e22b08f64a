/*
 * Converts between Color32 pixels and PNG bytes held in memory. Encode packs the rows into one
 * zlib stream, then has Chunk frame the header, image data and end marker, each with a checksum
 * from Crc. Decode runs the other way: it gathers the chunks, checks the header, inflates the
 * data, then passes each row through Unfilter and each pixel through Read. Rows must be handled
 * top to bottom, because a filtered row is rebuilt from the one above.
 */
using System.Buffers.Binary;
using System.IO.Compression;

namespace ChefShift.Platform;

/// <summary>A small PNG reader and writer (no interlacing), enough for authored images and screenshots.</summary>
public static class Png
{
    static ReadOnlySpan<byte> Signature => new byte[] { 137, 80, 78, 71, 13, 10, 26, 10 };

    /// <summary>
    /// Pixels are row-major, so pixel (x, y) is at y * width + x; the output is 8-bit RGBA whatever
    /// the image holds.
    /// </summary>
    public static byte[] Encode(int width, int height, ReadOnlySpan<Color32> pixels)
    {
        if (pixels.Length != width * height) throw new ArgumentException("Pixel count does not match the size.", nameof(pixels));
        using var raw = new MemoryStream();
        // Disposing the zlib stream writes its last block and checksum, so raw is complete only
        // after this block; leaveOpen keeps raw usable beyond it.
        using (var z = new ZLibStream(raw, CompressionLevel.Fastest, leaveOpen: true))
        {
            // One byte more than the pixels need: each PNG row starts with its filter type, and 0
            // means the bytes are stored unfiltered.
            var row = new byte[1 + width * 4];
            for (int y = 0; y < height; y++)
            {
                row[0] = 0;
                for (int x = 0; x < width; x++)
                {
                    var p = pixels[y * width + x];
                    int o = 1 + x * 4;
                    row[o] = p.R; row[o + 1] = p.G; row[o + 2] = p.B; row[o + 3] = p.A;
                }
                z.Write(row);
            }
        }
        using var png = new MemoryStream();
        png.Write(Signature);
        var ihdr = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(ihdr, width);
        BinaryPrimitives.WriteInt32BigEndian(ihdr.AsSpan(4), height);
        // 8 bits per sample, colour type 6 (RGBA). The last three bytes stay 0: standard
        // compression, standard filtering, no interlacing.
        ihdr[8] = 8; ihdr[9] = 6;
        Chunk(png, "IHDR", ihdr);
        Chunk(png, "IDAT", raw.ToArray());
        Chunk(png, "IEND", Array.Empty<byte>());
        return png.ToArray();
    }

    static void Chunk(Stream s, string type, byte[] data)
    {
        Span<byte> b4 = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(b4, data.Length);
        s.Write(b4);
        var typeBytes = System.Text.Encoding.ASCII.GetBytes(type);
        s.Write(typeBytes);
        s.Write(data);
        // The checksum covers type and data but not the length. It starts from all ones, runs on
        // from the type into the data, and is inverted once at the end.
        uint crc = Crc(typeBytes, 0xFFFFFFFFu);
        crc = Crc(data, crc) ^ 0xFFFFFFFFu;
        BinaryPrimitives.WriteUInt32BigEndian(b4, crc);
        s.Write(b4);
    }

    static readonly uint[] CrcTable = MakeCrcTable();

    /// <summary>
    /// Precomputes the CRC-32 remainder of each byte value, lowest bit first, so Crc needs one
    /// lookup per byte instead of eight shifts.
    /// </summary>
    static uint[] MakeCrcTable()
    {
        var t = new uint[256];
        for (uint n = 0; n < 256; n++)
        {
            uint c = n;
            for (int k = 0; k < 8; k++) c = (c & 1) != 0 ? 0xEDB88320u ^ (c >> 1) : c >> 1;
            t[n] = c;
        }
        return t;
    }

    /// <summary>
    /// Takes and returns the raw running value, so calls can be chained; the caller supplies the
    /// start value and the final inversion.
    /// </summary>
    static uint Crc(ReadOnlySpan<byte> data, uint crc)
    {
        foreach (var b in data) crc = CrcTable[(crc ^ b) & 0xFF] ^ (crc >> 8);
        return crc;
    }

    /// <summary>Decodes a PNG; throws <see cref="InvalidDataException"/> with the reason for anything it cannot read.</summary>
    public static Texture Decode(ReadOnlySpan<byte> data)
    {
        if (data.Length < 8 || !data[..8].SequenceEqual(Signature)) throw new InvalidDataException("Not a PNG file.");
        int pos = 8, width = 0, height = 0, depth = 0, colorType = 0, interlace = 0;
        byte[]? palette = null, alpha = null;
        using var idat = new MemoryStream();
        while (pos + 8 <= data.Length)
        {
            int len = BinaryPrimitives.ReadInt32BigEndian(data[pos..]);
            // A chunk takes 12 bytes besides its body: length, type and checksum, 4 each. A
            // 13-byte IHDR thus moves pos by 25.
            if (len < 0 || pos + 12 + len > data.Length) throw new InvalidDataException("Truncated PNG chunk.");
            var type = System.Text.Encoding.ASCII.GetString(data.Slice(pos + 4, 4));
            var body = data.Slice(pos + 8, len);
            pos += 12 + len;
            switch (type)
            {
                case "IHDR":
                    width = BinaryPrimitives.ReadInt32BigEndian(body);
                    height = BinaryPrimitives.ReadInt32BigEndian(body[4..]);
                    depth = body[8]; colorType = body[9]; interlace = body[12];
                    break;
                case "PLTE": palette = body.ToArray(); break;
                case "tRNS": alpha = body.ToArray(); break;
                // Image data may be split over several IDAT chunks at arbitrary points, so they
                // are joined before inflating.
                case "IDAT": idat.Write(body); break;
            }
            // Stands outside the switch because a break in there would leave only the switch, not
            // the loop.
            if (type == "IEND") break;
        }
        if (width <= 0 || height <= 0) throw new InvalidDataException("PNG has no image header.");
        if (interlace != 0) throw new InvalidDataException("Interlaced PNG images are not supported.");
        int channels = colorType switch { 0 => 1, 2 => 3, 3 => 1, 4 => 2, 6 => 4, _ => throw new InvalidDataException($"PNG colour type {colorType} is not supported.") };
        // Depth 8 passes for each colour type, 16 for all but palette images, and 1, 2 or 4 for
        // palette images only.
        if (depth != 8 && !(depth == 16 && colorType != 3) && !(colorType == 3 && depth is 1 or 2 or 4))
            throw new InvalidDataException($"PNG bit depth {depth} is not supported for colour type {colorType}.");
        if (colorType == 3 && palette == null) throw new InvalidDataException("Palette PNG without a palette.");

        int bitsPerPixel = channels * depth;
        // Rows are padded to whole bytes: 5 pixels of 2 bits are 10 bits, so (10 + 7) / 8 = 2
        // bytes.
        int stride = (width * bitsPerPixel + 7) / 8;
        // Filters look back one whole pixel, or one byte when several pixels share a byte.
        int bpp = Math.Max(1, bitsPerPixel / 8);
        var raw = new byte[(stride + 1) * height];
        idat.Position = 0;
        using (var z = new ZLibStream(idat, CompressionMode.Decompress))
        {
            int read = 0;
            // A single Read may return fewer bytes than asked for, so it repeats until the buffer
            // is full.
            while (read < raw.Length)
            {
                int n = z.Read(raw, read, raw.Length - read);
                if (n == 0) throw new InvalidDataException("PNG image data is truncated.");
                read += n;
            }
        }
        var cur = new byte[stride];
        // Starts as zeros, which is what the filters expect above the first row; swapping the two
        // buffers after each row makes the finished row the next prev.
        var prev = new byte[stride];
        var tex = new Texture(width, height, "png");
        var px = tex.Pixels;
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            Array.Copy(raw, y * (stride + 1) + 1, cur, 0, stride);
            Unfilter(filter, cur, prev, bpp);
            for (int x = 0; x < width; x++) px[y * width + x] = Read(cur, x, colorType, depth, palette, alpha);
            (cur, prev) = (prev, cur);
        }
        return tex;
    }

    /// <summary>
    /// Works in place from left to right, so a is already restored when read. Sums wrap at 256: 200
    /// + 100 gives 44.
    /// </summary>
    static void Unfilter(int filter, byte[] cur, byte[] prev, int bpp)
    {
        for (int i = 0; i < cur.Length; i++)
        {
            int a = i >= bpp ? cur[i - bpp] : 0, b = prev[i], c = i >= bpp ? prev[i - bpp] : 0;
            cur[i] = filter switch
            {
                0 => cur[i],
                1 => (byte)(cur[i] + a),
                2 => (byte)(cur[i] + b),
                3 => (byte)(cur[i] + ((a + b) >> 1)),
                4 => (byte)(cur[i] + Paeth(a, b, c)),
                _ => throw new InvalidDataException($"PNG filter {filter} is not valid."),
            };
        }
    }

    /// <summary>
    /// Picks the neighbour nearest to a + b - c; ties must go to a, then b. For a = 50, b = 60, c =
    /// 52 the estimate is 58, so b wins.
    /// </summary>
    static int Paeth(int a, int b, int c)
    {
        int p = a + b - c, pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        return pa <= pb && pa <= pc ? a : pb <= pc ? b : c;
    }

    static Color32 Read(byte[] row, int x, int colorType, int depth, byte[]? palette, byte[]? trns)
    {
        if (colorType == 3)
        {
            int perByte = 8 / depth;
            // Packed indices start at the high bits. With depth 2, x = 5 lies in byte 1, shifted
            // right by (4 - 1 - 1) * 2 = 4 and masked with 3.
            int idx = depth == 8 ? row[x] : (row[x / perByte] >> ((perByte - 1 - x % perByte) * depth)) & ((1 << depth) - 1);
            // An index beyond the palette gives the default colour instead of throwing.
            if (idx * 3 + 2 >= palette!.Length) return default;
            // The alpha table may be shorter than the palette; entries past its end are opaque.
            byte a = trns != null && idx < trns.Length ? trns[idx] : (byte)255;
            return new(palette[idx * 3], palette[idx * 3 + 1], palette[idx * 3 + 2], a);
        }
        int step = depth / 8;
        int channels = colorType switch { 0 => 1, 2 => 3, 4 => 2, _ => 4 };
        int o = x * channels * step;
        byte Ch(int k) => row[o + k * step]; // high byte of 16-bit samples
        return colorType switch
        {
            0 => new(Ch(0), Ch(0), Ch(0)),
            2 => new(Ch(0), Ch(1), Ch(2)),
            4 => new(Ch(0), Ch(0), Ch(0), Ch(1)),
            _ => new(Ch(0), Ch(1), Ch(2), Ch(3)),
        };
    }
}
