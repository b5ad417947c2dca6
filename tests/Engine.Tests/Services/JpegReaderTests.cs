/*
 * Tests decoding of JPEG pictures, and of PNG through the same entry, in three ways: closeness to
 * known pixels, refusal with a telling message, and endurance under random damage. Good pictures
 * go through PictureReader and are then compared channel by channel in Difference, with tolerances
 * because JPEG is lossy. Bad files are made from good ones in memory: At finds a marker and Set
 * overwrites bytes at a fixed distance from it. The sample files are read from Services/Pictures
 * beside the test assembly, so they must be copied to the output folder.
 */
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;

namespace Hollowmere.Engine.Tests.Services;

public sealed class JpegReaderTests
{
    private static byte[] Picture(string file) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Services", "Pictures", file));

    /// <summary>The mean and the largest difference of the colour channels of two pictures of one size.</summary>
    private static (double Mean, int Max) Difference(TextureData a, TextureData b)
    {
        // Equal sizes are checked first, because the loop below indexes both pixel arrays with one
        // counter.
        Assert.Equal((a.Width, a.Height), (b.Width, b.Height));
        long sum = 0;
        int max = 0;
        for (int i = 0; i < a.Pixels.Length; i++)
        {
            if (i % 4 == 3)
            {
                // Each fourth byte is alpha. It must be opaque in the first picture, so the
                // decoded one has to be passed first, and it stays out of the mean.
                Assert.Equal(255, a.Pixels[i]);
                continue;
            }
            int d = Math.Abs(a.Pixels[i] - b.Pixels[i]);
            sum += d;
            max = Math.Max(max, d);
        }
        // Three of four bytes are colour: a 2x1 picture has 8 bytes, so its sum is divided by 6.
        return (sum / (a.Pixels.Length * 0.75), max);
    }

    /// <summary>Files of other encoders read as the reference decoder reads them (pictures made by Pictures/make.sh).</summary>
    [Theory]
    [InlineData("progressive-420")]
    [InlineData("baseline-422")]
    [InlineData("baseline-411")]
    [InlineData("grey")]
    [InlineData("restart-420")]
    [InlineData("cmyk")]
    public void Files_of_other_encoders_read_like_the_reference_decoder(string name)
    {
        var read = PictureReader.Decode(Picture(name + ".jpg"), name, 4096);
        var reference = PngReader.Read(new MemoryStream(Picture(name + ".png")));

        var (mean, max) = Difference(read, reference);
        Assert.True(mean < 0.5 && max <= 4, $"{name}: mean difference {mean:F2}, largest {max}");
    }

    [Theory]
    [InlineData(17, 9)]
    [InlineData(1, 1)]
    [InlineData(64, 40)]
    public void Pictures_of_our_writer_read_back_close_to_the_original(int w, int h)
    {
        var original = new TextureData("o", w, h);
        // The sizes include sides that are no multiple of 8, so partly filled blocks are covered.
        // Red and green run from 0 to 255 across the picture, for example 8 * 255 / 16 = 127 at x
        // = 8 of 17. Math.Max keeps a one-pixel side from dividing by zero, and blue stays within
        // 68 and 188, so its cast cannot wrap.
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
                original.SetPixel(x, y, new Rgba((byte)(x * 255 / Math.Max(1, w - 1)), (byte)(y * 255 / Math.Max(1, h - 1)), (byte)(128 + 60 * Math.Sin(x * 0.4)), 255));

        var read = PictureReader.Decode(JpegWriter.Encode(original, 95), "r");

        var (mean, max) = Difference(read, original);
        Assert.True(mean < 2 && max <= 16, $"{w}x{h}: mean difference {mean:F2}, largest {max}");
    }

    [Fact]
    public void Png_files_go_through_the_same_entry()
    {
        var source = PngReader.Read(new MemoryStream(Picture("source.png")));
        var read = PictureReader.Decode(PngWriter.Encode(source), "p");
        Assert.Equal(source.Pixels, read.Pixels);
        // A side limit of 32 refuses the very bytes that were accepted just before, so the limit
        // holds for PNG too.
        Assert.Contains("too large", Assert.Throws<InvalidDataException>(() => PictureReader.Decode(PngWriter.Encode(source), "p", 32)).Message);
    }

    private static byte[] Edited(string file, Func<byte[], byte[]> edit) => edit(Picture(file));

    /// <summary>The offset of the first segment with <paramref name="marker"/>.</summary>
    private static int At(byte[] d, int marker)
    {
        // A plain byte search that starts after the two-byte start marker. The result is the
        // offset of the 0xFF, so the marker code is at +1, the segment length at +2 and the
        // contents begin at +4.
        for (int i = 2; i + 1 < d.Length; i++)
        {
            if (d[i] == 0xFF && d[i + 1] == marker) return i;
        }
        throw new InvalidOperationException($"no marker {marker:X2}");
    }

    private static byte[] Set(byte[] d, int at, params byte[] values)
    {
        // Works on a copy, since many cases are cut from one array, and overwrites without
        // inserting, so the offsets behind the change stay valid.
        var copy = (byte[])d.Clone();
        values.CopyTo(copy, at);
        return copy;
    }

    public static TheoryData<string, byte[], string> BadFiles()
    {
        var baseline = Picture("baseline-422.jpg");
        var progressive = Picture("progressive-420.jpg");
        // Distances used below: from sof, +4 is the precision, +5 the height, +7 the width, +9 the
        // component count and +11 the first sampling byte; from sos, +5 is the first component's
        // id; from dht, +5 begins the counts of codes per length.
        int sof = At(baseline, 0xC0), sos = At(baseline, 0xDA), dht = At(baseline, 0xC4);
        // At gives an offset within the slice and skips the slice's first two bytes, so firstScan
        // + 2 is added back to get an offset in the whole file.
        int firstScan = At(progressive, 0xDA), secondScan = firstScan + 2 + At(progressive[(firstScan + 2)..], 0xDA);
        // Each case breaks one thing. The side limit case is 0x1001 = 4097 high against a limit of
        // 4096; the cut in the scan lies halfway between the scan header and the file's end;
        // marker 0xFE turns the Huffman table into a comment, leaving the scan without it; and the
        // last case claims five codes of two bits, where only four exist.
        return new TheoryData<string, byte[], string>
        {
            { "empty", [], "neither" },
            { "only the start marker", [0xFF, 0xD8, 0xFF, 0xD9], "no frame" },
            { "cut in the headers", baseline[..(sof + 6)], "cut short" },
            { "cut in the scan", baseline[..(baseline.Length / 2 + sos / 2)], "ends before" },
            { "progressive cut between scans", progressive[..secondScan], "ends before" },
            { "no end marker", baseline[..^2], "ends before" },
            { "12-bit samples", Set(baseline, sof + 4, 12), "precision 12" },
            { "arithmetic coding", Set(baseline, sof + 1, 0xC9), "arithmetic" },
            { "lossless", Set(baseline, sof + 1, 0xC3), "lossless" },
            { "hierarchical", Set(baseline, sof + 1, 0xC5), "hierarchical" },
            { "over the side limit", Set(baseline, sof + 5, 0x10, 0x01, 0x00, 0x10), "too large" },
            { "over the pixel limit", Set(baseline, sof + 5, 0xFF, 0xFF, 0xFF, 0xFF), "too large" },
            { "height given later", Set(baseline, sof + 5, 0, 0), "height" },
            { "two components", Set(baseline, sof + 9, 2), "2 components" },
            { "sampling factor 5", Set(baseline, sof + 11, 0x51), "sampling" },
            { "scan of an unknown component", Set(baseline, sos + 5, 9), "unknown component" },
            { "scan before its tables", Set(baseline, dht + 1, 0xFE), "not defined" },
            { "too many scans", [.. baseline[..sos], .. Enumerable.Repeat(baseline[sos..^2], JpegReader.MaxScans + 1).SelectMany(b => b), 0xFF, 0xD9], "scans" },
            { "Huffman table with too many codes", Set(baseline, dht + 5, 0, 5, 0, 0), "more codes" },
        };
    }

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void Damaged_and_unsupported_files_are_refused_saying_why(string what, byte[] bytes, string message)
    {
        var error = Assert.Throws<InvalidDataException>(() => PictureReader.Decode(bytes, what, 4096));
        Assert.Contains(message, error.Message, StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>Random damage anywhere in a file gives a picture or the reader's own error, nothing else.</summary>
    [Theory]
    [InlineData("progressive-420")]
    [InlineData("restart-420")]
    [InlineData("baseline-411")]
    public void Random_damage_never_escapes_as_another_error(string name)
    {
        var original = Picture(name + ".jpg");
        // The fixed seed repeats the same damage on each run, so a failure can be reproduced.
        var random = new Random(62);
        for (int round = 0; round < 300; round++)
        {
            var bytes = (byte[])original.Clone();
            // Changes one to three bytes and spares the first two, so the start marker stays and
            // the damage reaches the decoder's deeper steps.
            for (int n = random.Next(1, 4); n > 0; n--) bytes[random.Next(2, bytes.Length)] = (byte)random.Next(256);
            try
            {
                // The limit of 256 refuses damaged headers that claim huge sizes, which keeps 300
                // rounds quick.
                var read = JpegReader.Decode(bytes, name, 256);
                Assert.Equal(read.Width * read.Height * 4, read.Pixels.Length);
            }
            catch (InvalidDataException)
            {
            }
        }
    }
}
