/*
 * Turns textures into PNG bytes and PNG bytes back into RGBA textures. Writing emits the
 * signature, then an IHDR, an IDAT and an IEND chunk, with the pixel rows zlib-compressed in the
 * IDAT. Reading walks the chunks until IEND, collecting header, palette and compressed data; only
 * then does it inflate the data, undo the row filters and widen each pixel to four bytes. The
 * reader uses the writer's signature and chunk CRC, so a change to either affects both directions.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Engine.Services;

/// <summary>Writes 8-bit RGBA PNG images (no filtering, one IDAT chunk).</summary>
public static class PngWriter
{
    internal static readonly byte[] Signature = [137, 80, 78, 71, 13, 10, 26, 10];

    public static void Write(TextureData texture, Stream output) => Write(texture.Width, texture.Height, texture.Pixels, output);

    /// <summary>Writes RGBA pixels, row-major, top row first.</summary>
    public static void Write(int width, int height, byte[] rgba, Stream output)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "image size must be positive");
        // The product is taken as long because an int would wrap: 65536 x 65536 x 4 would come out
        // as 0 and match an empty buffer. Both checks run before the first byte is written, so a
        // rejected call leaves the output untouched.
        if (rgba.Length != (long)width * height * 4) throw new ArgumentException("pixel buffer does not match the size", nameof(rgba));
        output.Write(Signature);

        Span<byte> header = stackalloc byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, width);
        BinaryPrimitives.WriteInt32BigEndian(header[4..], height);
        header[8] = 8;  // bits per channel
        header[9] = 6;  // colour type: RGBA
        header[10] = 0; // deflate
        header[11] = 0; // adaptive filtering
        header[12] = 0; // not interlaced
        WriteChunk(output, "IHDR", header);

        using var compressed = new MemoryStream();
        // The inner block closes the zlib stream before the buffer is used, because closing
        // flushes the last compressed bytes; leaveOpen keeps the memory stream usable afterwards.
        using (var z = new ZLibStream(compressed, CompressionLevel.Optimal, leaveOpen: true))
        {
            int stride = width * 4;
            for (int y = 0; y < height; y++)
            {
                // Each row carries one filter byte before its pixels, so a 2 x 2 image compresses
                // 2 * (1 + 8) = 18 bytes.
                z.WriteByte(0); // filter type None
                z.Write(rgba, y * stride, stride);
            }
        }
        // GetBuffer avoids a copy but may be longer than what was written, hence the cut to
        // Length.
        WriteChunk(output, "IDAT", compressed.GetBuffer().AsSpan(0, (int)compressed.Length));
        WriteChunk(output, "IEND", ReadOnlySpan<byte>.Empty);
    }

    public static byte[] Encode(TextureData texture)
    {
        using var m = new MemoryStream();
        Write(texture, m);
        return m.ToArray();
    }

    /// <summary>The CRC-32 of a chunk, taken over its type and its data.</summary>
    internal static uint ChunkCrc(ReadOnlySpan<byte> type, ReadOnlySpan<byte> data)
    {
        var crc = new Crc32();
        crc.Append(type);
        crc.Append(data);
        return crc.GetCurrentHashAsUInt32();
    }

    /// <summary>
    /// Writes length, type, data and CRC. The length counts the data alone: the 13-byte IHDR takes
    /// 25 bytes in the stream.
    /// </summary>
    private static void WriteChunk(Stream output, string type, ReadOnlySpan<byte> data)
    {
        Span<byte> word = stackalloc byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        output.Write(word);
        Span<byte> typeBytes = stackalloc byte[4];
        Encoding.ASCII.GetBytes(type, typeBytes);
        output.Write(typeBytes);
        output.Write(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, ChunkCrc(typeBytes, data));
        output.Write(word);
    }
}

/// <summary>
/// Reads non-interlaced 8-bit PNG images (RGBA, RGB, grey, grey with alpha, palette) into RGBA pixels.
/// Anything else, or a damaged file, gives an <see cref="InvalidDataException"/> saying what is wrong.
/// </summary>
public static class PngReader
{
    /// <summary>
    /// Reads from the stream's current position, stops right after the IEND chunk and leaves the
    /// stream open for the caller to dispose.
    /// </summary>
    public static TextureData Read(Stream input, string name = "png")
    {
        var sig = new byte[8];
        if (!ReadFully(input, sig) || !sig.AsSpan().SequenceEqual(PngWriter.Signature))
            throw new InvalidDataException("not a PNG file (bad signature)");

        int width = 0, height = 0, colourType = -1, channels = 0;
        byte[]? palette = null, paletteAlpha = null;
        using var idat = new MemoryStream();
        bool sawHeader = false, sawEnd = false;
        var word = new byte[4];
        while (!sawEnd)
        {
            if (!ReadFully(input, word)) throw new InvalidDataException("PNG ends before its IEND chunk");
            int length = BinaryPrimitives.ReadInt32BigEndian(word);
            // The length is read as signed, so a value with the top bit set arrives negative. Both
            // bounds are tested before the data array is allocated, so a damaged length can't ask
            // for a huge buffer.
            if (length < 0 || length > 1 << 28) throw new InvalidDataException("PNG chunk length is too large");
            var typeBytes = new byte[4];
            if (!ReadFully(input, typeBytes)) throw new InvalidDataException("PNG chunk is cut short");
            string type = Encoding.ASCII.GetString(typeBytes);
            var data = new byte[length];
            // The second read overwrites the length in word with the stored CRC; the length has
            // already been decoded by then.
            if (!ReadFully(input, data) || !ReadFully(input, word)) throw new InvalidDataException($"PNG chunk {type} is cut short");
            uint crc = BinaryPrimitives.ReadUInt32BigEndian(word);
            if (crc != PngWriter.ChunkCrc(typeBytes, data)) throw new InvalidDataException($"PNG chunk {type} has a bad CRC");

            // With IHDR forced to come first, the cases below and the code after the loop can rely
            // on size, colour type and channels being set.
            if (!sawHeader && type != "IHDR") throw new InvalidDataException("PNG does not start with IHDR");
            switch (type)
            {
                case "IHDR":
                    if (length != 13) throw new InvalidDataException("PNG IHDR has the wrong length");
                    width = BinaryPrimitives.ReadInt32BigEndian(data);
                    height = BinaryPrimitives.ReadInt32BigEndian(data.AsSpan(4));
                    // The limit is 2^28 pixels, which 16384 x 16384 just meets. It keeps width *
                    // height * 4 at or below 2^30, so the int arithmetic further down can't
                    // overflow.
                    if (width <= 0 || height <= 0 || (long)width * height > 1 << 28) throw new InvalidDataException($"PNG size {width}x{height} is not supported");
                    if (data[8] != 8) throw new InvalidDataException($"PNG bit depth {data[8]} is not supported (only 8)");
                    colourType = data[9];
                    // Bytes per pixel in the file, as each channel is 8 bits; a palette pixel is a
                    // single index.
                    channels = colourType switch
                    {
                        0 => 1,
                        2 => 3,
                        3 => 1,
                        4 => 2,
                        6 => 4,
                        _ => throw new InvalidDataException($"PNG colour type {colourType} is not supported"),
                    };
                    if (data[10] != 0 || data[11] != 0) throw new InvalidDataException("PNG compression or filter method is not supported");
                    if (data[12] != 0) throw new InvalidDataException("interlaced PNG is not supported");
                    sawHeader = true;
                    break;
                case "PLTE":
                    if (length % 3 != 0 || length == 0 || length > 768) throw new InvalidDataException("PNG palette has a bad length");
                    palette = data;
                    break;
                case "tRNS":
                    if (colourType == 3) paletteAlpha = data;
                    break;
                case "IDAT":
                    // Image data may be split over several IDAT chunks at arbitrary points, so
                    // they are joined in file order and inflated as one stream.
                    idat.Write(data);
                    break;
                case "IEND":
                    sawEnd = true;
                    break;
                default:
                    // Ancillary chunks (lower-case first letter) can be skipped; critical ones cannot.
                    if ((typeBytes[0] & 0x20) == 0) throw new InvalidDataException($"PNG critical chunk {type} is not supported");
                    break;
            }
        }
        // Can only be tested once all chunks are read; the palette lookup below depends on it.
        if (colourType == 3 && palette == null) throw new InvalidDataException("PNG palette image has no PLTE chunk");

        int stride = width * channels;
        // One filter byte plus the pixels per row: an RGB image 3 pixels wide has a stride of 9
        // and takes 10 bytes a row.
        var raw = new byte[(long)(stride + 1) * height];
        // The writes left the position at the end; inflating has to start at the beginning.
        idat.Position = 0;
        bool complete;
        try
        {
            using var z = new ZLibStream(idat, CompressionMode.Decompress);
            complete = ReadFully(z, raw);
        }
        catch (InvalidDataException e)
        {
            throw new InvalidDataException($"PNG image data is damaged: {e.Message}", e);
        }
        // Thrown outside the try so that the catch above doesn't wrap it as damaged data.
        if (!complete) throw new InvalidDataException("PNG image data is shorter than the image");

        var pixels = Unfilter(raw, stride, height, channels);
        var rgba = new byte[width * height * 4];
        for (int i = 0, n = width * height; i < n; i++)
        {
            int s = i * channels, d = i * 4;
            switch (colourType)
            {
                case 0:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = 255;
                    break;
                case 2:
                    rgba[d] = pixels[s]; rgba[d + 1] = pixels[s + 1]; rgba[d + 2] = pixels[s + 2];
                    rgba[d + 3] = 255;
                    break;
                case 3:
                    int index = pixels[s];
                    // Tests the entry's last byte: with a 9-byte palette, index 2 needs byte 8 and
                    // passes, while index 3 needs byte 11 and is refused.
                    if (index * 3 + 2 >= palette!.Length) throw new InvalidDataException("PNG pixel refers past the palette");
                    rgba[d] = palette[index * 3]; rgba[d + 1] = palette[index * 3 + 1]; rgba[d + 2] = palette[index * 3 + 2];
                    // The alpha list may be shorter than the palette; entries past its end are
                    // opaque.
                    rgba[d + 3] = paletteAlpha != null && index < paletteAlpha.Length ? paletteAlpha[index] : (byte)255;
                    break;
                case 4:
                    rgba[d] = rgba[d + 1] = rgba[d + 2] = pixels[s];
                    rgba[d + 3] = pixels[s + 1];
                    break;
                default:
                    Buffer.BlockCopy(pixels, s, rgba, d, 4);
                    break;
            }
        }
        return new TextureData(name, width, height, rgba);
    }

    public static TextureData ReadFile(string path)
    {
        using var f = File.OpenRead(path);
        return Read(f, Path.GetFileName(path));
    }

    /// <summary>
    /// Rebuilds rows from the top down and bytes from left to right, since each byte is predicted
    /// from output already restored. bpp is the distance in bytes to the same channel of the pixel
    /// on the left.
    /// </summary>
    private static byte[] Unfilter(byte[] raw, int stride, int height, int bpp)
    {
        var output = new byte[stride * height];
        for (int y = 0; y < height; y++)
        {
            int filter = raw[y * (stride + 1)];
            // In the first row prev is negative, which is harmless because b and c read it only
            // when y > 0.
            int src = y * (stride + 1) + 1, dst = y * stride, prev = dst - stride;
            for (int x = 0; x < stride; x++)
            {
                // a is the byte to the left, b the one above, c the one above left; neighbours
                // outside the image count as 0.
                int a = x >= bpp ? output[dst + x - bpp] : 0;
                int b = y > 0 ? output[prev + x] : 0;
                int c = x >= bpp && y > 0 ? output[prev + x - bpp] : 0;
                int value = raw[src + x];
                value += filter switch
                {
                    0 => 0,
                    1 => a,
                    2 => b,
                    3 => (a + b) >> 1,
                    4 => Paeth(a, b, c),
                    _ => throw new InvalidDataException($"PNG row {y} has unknown filter type {filter}"),
                };
                // The cast keeps the low eight bits, as filtering works modulo 256: raw 250 with a
                // prediction of 10 gives 260, stored as 4.
                output[dst + x] = (byte)value;
            }
        }
        return output;
    }

    /// <summary>
    /// Picks the neighbour closest to a + b - c, with ties going to a, then b. For a = 10, b = 20,
    /// c = 12 the estimate is 18, the distances are 8, 2 and 6, and b wins.
    /// </summary>
    private static int Paeth(int a, int b, int c)
    {
        int p = a + b - c;
        int pa = Math.Abs(p - a), pb = Math.Abs(p - b), pc = Math.Abs(p - c);
        if (pa <= pb && pa <= pc) return a;
        return pb <= pc ? b : c;
    }

    /// <summary>
    /// Loops because a stream may return fewer bytes than asked for. False means the stream ended
    /// early; an empty buffer, as for a chunk without data, succeeds without reading.
    /// </summary>
    private static bool ReadFully(Stream s, byte[] buffer)
    {
        int done = 0;
        while (done < buffer.Length)
        {
            int n = s.Read(buffer, done, buffer.Length - done);
            if (n <= 0) return false;
            done += n;
        }
        return true;
    }
}
