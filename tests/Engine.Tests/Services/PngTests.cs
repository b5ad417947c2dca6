/*
 * Checks the PNG reader and writer in memory, with no state shared between tests. Pattern makes a
 * picture that PngWriter.Encode turns into bytes, which are then read back, damaged or inspected.
 * The filter test goes around the writer: it filters and compresses the rows itself and frames
 * them with Chunk, so PngReader meets row filters and a chunk layout built independently of
 * PngWriter.
 */
using System.Buffers.Binary;
using System.IO.Compression;
using System.IO.Hashing;
using System.Text;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class PngTests
{
    /// <summary>
    /// Each channel follows its own formula, so swapped channels or axes change the picture. At the
    /// sizes used here the products stay below 256 and the byte casts do not wrap.
    /// </summary>
    private static TextureData Pattern(int w, int h)
    {
        var t = new TextureData("pattern", w, h);
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                t.SetPixel(x, y, new Rgba((byte)(x * 40), (byte)(y * 50), (byte)(x * y), (byte)(255 - x * 20)));
        return t;
    }

    [Fact]
    public void Written_images_read_back_pixel_for_pixel()
    {
        var image = Pattern(5, 3);
        var read = PngReader.Read(new MemoryStream(PngWriter.Encode(image)));
        Assert.Equal(5, read.Width);
        Assert.Equal(3, read.Height);
        Assert.Equal(image.Pixels, read.Pixels);
    }

    /// <summary>
    /// An RGB image with each row using a different filter, the way other encoders (Raylib's among
    /// them) write files.
    /// </summary>
    [Fact]
    public void Filtered_rgb_images_from_other_encoders_are_read()
    {
        const int w = 3, h = 5;
        var rgb = new byte[w * h * 3];
        // The cast keeps the low eight bits, so the values jump about: i = 7 gives 270, stored as
        // 14.
        for (int i = 0; i < rgb.Length; i++) rgb[i] = (byte)(i * 37 + 11);
        var raw = new MemoryStream();
        for (int y = 0; y < h; y++)
        {
            int filter = y; // None, Sub, Up, Average, Paeth
            raw.WriteByte((byte)filter);
            for (int x = 0; x < w * 3; x++)
            {
                // Neighbours are taken from the unfiltered bytes, three back for the same channel
                // of the pixel to the left. Those outside the image count as 0.
                int a = x >= 3 ? rgb[y * w * 3 + x - 3] : 0;
                int b = y > 0 ? rgb[(y - 1) * w * 3 + x] : 0;
                int c = x >= 3 && y > 0 ? rgb[(y - 1) * w * 3 + x - 3] : 0;
                int p = a + b - c;
                // Ties go to a, then b, then c, and the reader must use the same order. At y = 4,
                // x = 3: a = 63, b = 97, c = 242, p = -82; the distances are 145, 179 and 324, so
                // a is the predictor.
                int paeth = Math.Abs(p - a) <= Math.Abs(p - b) && Math.Abs(p - a) <= Math.Abs(p - c) ? a : Math.Abs(p - b) <= Math.Abs(p - c) ? b : c;
                int predictor = filter switch { 0 => 0, 1 => a, 2 => b, 3 => (a + b) / 2, _ => paeth };
                // Differences wrap modulo 256. At y = 1, x = 6 the byte is 54 with 199 to its
                // left: -145 is stored as 111, and 199 + 111 wraps back to 54.
                raw.WriteByte((byte)(rgb[y * w * 3 + x] - predictor));
            }
        }
        var png = new MemoryStream();
        png.Write([137, 80, 78, 71, 13, 10, 26, 10]);
        var header = new byte[13];
        BinaryPrimitives.WriteInt32BigEndian(header, w);
        BinaryPrimitives.WriteInt32BigEndian(header.AsSpan(4), h);
        // Eight bits per channel and colour type 2, which is RGB without alpha. The bytes left at
        // zero mean no interlacing.
        header[8] = 8;
        header[9] = 2;
        Chunk(png, "IHDR", header);
        Chunk(png, "tEXt", "Software\0test"u8.ToArray());
        var z = new MemoryStream();
        // Disposing the stream writes the last block and the checksum, so z is complete only after
        // this line.
        using (var zs = new ZLibStream(z, CompressionLevel.Fastest, leaveOpen: true)) zs.Write(raw.ToArray());
        byte[] compressed = z.ToArray();
        // Image data split over two chunks.
        Chunk(png, "IDAT", compressed[..5]);
        Chunk(png, "IDAT", compressed[5..]);
        Chunk(png, "IEND", []);

        var read = PngReader.Read(new MemoryStream(png.ToArray()));

        for (int i = 0; i < w * h; i++)
            Assert.Equal(new Rgba(rgb[i * 3], rgb[i * 3 + 1], rgb[i * 3 + 2], 255), read.GetPixel(i % w, i / w));
    }

    /// <summary>
    /// The length covers the data alone, while the CRC covers the type and the data but not the
    /// length.
    /// </summary>
    private static void Chunk(Stream s, string type, byte[] data)
    {
        var word = new byte[4];
        BinaryPrimitives.WriteInt32BigEndian(word, data.Length);
        s.Write(word);
        byte[] t = Encoding.ASCII.GetBytes(type);
        s.Write(t);
        s.Write(data);
        var crc = new Crc32();
        crc.Append(t);
        crc.Append(data);
        BinaryPrimitives.WriteUInt32BigEndian(word, crc.GetCurrentHashAsUInt32());
        s.Write(word);
    }

    [Theory]
    [InlineData("bad signature", 0)]
    [InlineData("bad CRC", 20)]
    [InlineData("ends before", -10)]
    public void Damaged_files_give_a_clear_error(string expected, int damageAt)
    {
        // Offset 0 lies in the signature. Offset 20 is the first height byte in IHDR, which its
        // CRC covers. Cutting 10 bytes leaves two of the twelve in the closing IEND chunk.
        byte[] png = PngWriter.Encode(Pattern(4, 4));
        if (damageAt >= 0) png[damageAt] ^= 0x40;
        else png = png[..(png.Length + damageAt)];
        var e = Assert.Throws<InvalidDataException>(() => PngReader.Read(new MemoryStream(png)));
        Assert.Contains(expected, e.Message);
    }

    [Fact]
    public void Chunks_carry_the_standard_crc()
    {
        // An IEND chunk holds no data, so its CRC is that of "IEND" alone, the same in every PNG file.
        byte[] png = PngWriter.Encode(Pattern(2, 2));
        Assert.Equal([0xAE, 0x42, 0x60, 0x82], png[^4..]);
    }
}
