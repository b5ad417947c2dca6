/*
 * Checks the TrueType reader and the metrics built on it: advances, the choice of a face, the
 * width of label text, and the handling of damaged or missing files. Expected widths come from
 * design units, scaled by the font size over the units per em of the face. Damaged fonts are made
 * in memory, many of them from the real files, with TableRecord finding the table whose bytes are
 * to be overwritten. Read and Load must answer bad input with a FontFileException, while
 * LoadOrFallback writes a warning and returns the fixed table.
 */
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

/// <summary>The font files under content/fonts, read by the engine's TrueType reader, as every world lays text out with them.</summary>
public sealed class FontTests
{
    private static string FontsFolder => StandardFonts.FindFolder() ?? throw new InvalidOperationException("no content/fonts folder above the test");

    /// <summary>
    /// LoadOrFallback can yield the fixed table, so the exact type is checked here. Without that, a
    /// font that failed to load would show up only as puzzling wrong widths.
    /// </summary>
    private static TrueTypeFontMetrics Fonts => Assert.IsType<TrueTypeFontMetrics>(StandardFonts.Metrics);

    // Advances in design units: IPA P Gothic (2048 per em) H 1536, l 553, o 1237, あ 1884, 𠮟 2048;
    // NanumGothic (1000 per em) 한 940. Hangul comes from NanumGothic, everything else from IPA P Gothic.
    [Theory]
    [InlineData('H', 10, 7.5f)]
    [InlineData('H', 32, 24f)]
    [InlineData('l', 10, 2.7001953f)]
    [InlineData('l', 32, 8.640625f)]
    [InlineData('o', 10, 6.0400390f)]
    [InlineData('o', 32, 19.328125f)]
    [InlineData('あ', 10, 9.1992188f)]
    [InlineData('あ', 32, 29.4375f)]
    [InlineData('한', 10, 9.4f)]
    [InlineData('한', 32, 30.08f)]
    [InlineData(0x20B9F, 32, 32f)]   // a kanji outside the Basic Multilingual Plane
    [InlineData('\t', 32, 0f)]       // control characters take no room
    public void Glyphs_advance_as_their_font_file_says(int codePoint, float size, float advance)
    {
        // An advance is units * size / units per em, not rounded to whole pixels: 'H' at 10 is
        // 1536 * 10 / 2048 = 7.5, and '한' at 10 is 940 * 10 / 1000 = 9.4. The line height depends
        // on the size alone.
        Assert.Equal(advance, Fonts.Advance(codePoint, size), 4);
        Assert.Equal(1.2f * size, Fonts.LineHeight(size), 4);
    }

    [Fact]
    public void Each_code_point_is_measured_with_the_face_that_draws_it()
    {
        var fonts = Fonts;
        Assert.Equal((StandardFonts.LatinAndJapaneseFile, StandardFonts.HangulFile),
            (Path.GetFileName(fonts.Faces[0].Font.Name), Path.GetFileName(fonts.Faces[1].Font.Name)));
        // The result is the index into Faces, or -1 when no face has the character, as with U+E000
        // from the private use area.
        Assert.Equal(new[] { 0, 0, 0, 1, 1, -1 }, new[] { 'H', 'あ', '町', '한', 'ㅣ', '\uE000' }.Select(c => fonts.FaceIndexOf(c)));
        // A code point no face has keeps the room of the first face's missing-glyph box (one em).
        Assert.Equal(20f, fonts.Advance(0xE000, 20), 4);
        // The two faces differ in units per em, so an advance must be scaled by the face it came
        // from.
        Assert.Equal(2048, fonts.Faces[0].Font.UnitsPerEm);
        Assert.Equal(1000, fonts.Faces[1].Font.UnitsPerEm);
    }

    // "Hollowmere" in units: H 1536 o 1237 l 553 l 553 o 1237 w 1540 m 1784 e 1165 r 758 e 1165 = 11528 of 2048.
    [Theory]
    [InlineData("Hollowmere", 32, 0, 180.125f)]
    [InlineData("Hollowmere", 16, 0, 90.0625f)]
    [InlineData("Hollowmere", 16, 2, 108.0625f)]   // nine gaps of letter spacing
    [InlineData("마을", 20, 0, 37.6f)]
    [InlineData("Hollowmere 町づくり 마을", 16, 0, 183.3378f)]
    public void A_word_is_as_wide_as_the_sum_of_its_advances(string word, float size, float spacing, float width)
    {
        using var k = new UiKit();
        var label = k.Add("L").AddComponent<Label>();
        label.FontSize = size;
        label.SpacingX = spacing;
        label.Text = word;
        // The label measures with the metrics service of its world, so the sum below has to use
        // the same one.
        var metrics = Assert.IsType<TrueTypeFontMetrics>(k.World.GetService<IFontMetrics>());
        // Spacing goes between characters, not after the last one: ten letters with a spacing of 2
        // add 18 to 90.0625. word.Length counts UTF-16 units, which equals the number of
        // characters here because no word leaves the Basic Multilingual Plane.
        float sum = word.EnumerateRunes().Sum(r => metrics.Advance(r.Value, size)) + spacing * (word.Length - 1);
        Assert.Equal(width, label.PrintedSize.X, 3);
        Assert.Equal(sum, label.PrintedSize.X, 3);
    }

    /// <summary>
    /// Ways a font file can be damaged, made from the real IPA P Gothic file. The cases are named, and their
    /// bytes are made inside the test: a theory's data is copied into every test case when the tests are
    /// listed, and six copies of a 6 MB file take the listing minutes.
    /// </summary>
    private static byte[] DamagedFont(string what)
    {
        byte[] real = File.ReadAllBytes(Path.Combine(FontsFolder, StandardFonts.LatinAndJapaneseFile));
        byte[] Cut(int length) => real[..length];
        // Overwrites bytes in a copy of the real font, with "at" counted from the start of the
        // named table. The file keeps its length, so only the changed field can be the reason for
        // a refusal.
        byte[] Patched(string tag, int at, params byte[] bytes)
        {
            byte[] copy = (byte[])real.Clone();
            int offset = TableOffset(copy, tag);
            bytes.CopyTo(copy, offset + at);
            return copy;
        }

        // The literal arrays are tiny files of their own, and the rest are cut or patched from the
        // real font. The header takes 12 bytes and a directory entry 16, so Cut(12) leaves the
        // header alone and Cut(100) ends halfway through the sixth entry.
        return what switch
        {
            "empty" => [],
            "collection" => [0x74, 0x74, 0x63, 0x66, 0, 1, 0, 0, 0, 0, 0, 0],
            "no tables" => [0, 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0],
            "table directory cut short" => [0, 1, 0, 0, 0, 5, 0, 0, 0, 0, 0, 0, 0x63, 0x6D],
            "cmap offset past the end" => [0, 1, 0, 0, 0, 1, 0, 0, 0, 0, 0, 0, 0x63, 0x6D, 0x61, 0x70, 0, 0, 0, 0, 0x7F, 0, 0, 0, 0, 0, 0, 4],
            "cut after the header" => Cut(12),
            "cut in the table directory" => Cut(100),
            "cut in half" => Cut(real.Length / 2),
            "last table cut short" => Cut(real.Length - 4),
            "head magic number wrong" => Patched("head", 12, 0, 0, 0, 0),
            "em of zero units" => Patched("head", 18, 0, 0),
            "no horizontal metrics" => Patched("hhea", 34, 0, 0),
            "cmap sub-table count too big" => Patched("cmap", 2, 0xFF, 0xFF),
            _ => throw new ArgumentOutOfRangeException(nameof(what), what, "no such damage"),
        };
    }

    [Theory]
    [InlineData("empty")]
    [InlineData("collection")]
    [InlineData("no tables")]
    [InlineData("table directory cut short")]
    [InlineData("cmap offset past the end")]
    [InlineData("cut after the header")]
    [InlineData("cut in the table directory")]
    [InlineData("cut in half")]
    [InlineData("last table cut short")]
    [InlineData("head magic number wrong")]
    [InlineData("em of zero units")]
    [InlineData("no horizontal metrics")]
    [InlineData("cmap sub-table count too big")]
    public void A_damaged_font_file_is_refused_with_a_clear_error(string what)
    {
        // Made outside the Throws call, so that an error in preparing the data is not taken for
        // the reader's refusal.
        byte[] data = DamagedFont(what);
        // Assert.Throws accepts only this exact type, so an index or overflow error from inside
        // the reader fails the test.
        var e = Assert.Throws<FontFileException>(() => TrueTypeFont.Read(data, "broken.ttf"));
        Assert.StartsWith("font file broken.ttf: ", e.Message);
        Assert.False(string.IsNullOrWhiteSpace(e.Problem), what);
    }

    [Theory]
    [InlineData(StandardFonts.LatinAndJapaneseFile)] // full-range character map (format 12)
    [InlineData(StandardFonts.HangulFile)]           // BMP character map (format 4)
    public void Bytes_overwritten_anywhere_in_the_tables_read_give_an_error_or_a_usable_font(string file)
    {
        byte[] real = File.ReadAllBytes(Path.Combine(FontsFolder, file));
        var crashes = new List<string>();
        foreach (string tag in new[] { "head", "hhea", "hmtx", "maxp", "cmap" })
        {
            // Offset and length come from the undamaged font, so they hold for all the copies made
            // below.
            var (offset, length) = TableRecord(real, tag);
            // The start of the table and its sub-table headers, points spread through it, and its end.
            var places = Enumerable.Range(0, 12).Select(i => i * 2)
                .Concat(Enumerable.Range(1, 15).Select(i => (int)((long)length * i / 16)))
                .Concat([length - 8, length - 4]);
            // Places where four bytes would run past the table are dropped, as they would damage
            // its neighbour. In a table of 36 bytes, 36 * 15 / 16 gives 33, and 33 + 4 is too far.
            // Distinct removes places that more than one of the rules produced.
            foreach (int at in places.Where(a => a + 4 <= length).Distinct())
            {
                // A fresh copy for each place keeps the damage to four bytes at a time, so a
                // reported place is the only cause.
                byte[] damaged = (byte[])real.Clone();
                damaged.AsSpan(offset + at, 4).Fill(0xFF);
                // Two outcomes pass: a FontFileException, or a font that can be measured.
                // Exceptions of other types are collected with table and position, so that one run
                // lists all the bad places instead of stopping at the first.
                try
                {
                    var metrics = new TrueTypeFontMetrics([new FontFace(TrueTypeFont.Read(damaged, file), false)]);
                    // The sum is thrown away; the lookups are there because damage that Read lets
                    // through may only show when a character is looked up. One of the code points
                    // lies outside the Basic Multilingual Plane and one inside.
                    _ = metrics.Advance(0x20B9F, 10) + metrics.Advance('A', 10);
                }
                catch (FontFileException)
                {
                }
                catch (Exception e)
                {
                    crashes.Add($"'{tag}' + {at}: {e.GetType().Name}: {e.Message}");
                }
            }
        }
        Assert.Empty(crashes);
    }

    [Fact]
    public void A_missing_or_damaged_file_in_the_fonts_folder_is_named_and_the_fixed_table_stands_in()
    {
        string folder = Directory.CreateTempSubdirectory("hollowmere-fonts-").FullName;
        try
        {
            // Only the first font is copied, so the Hangul file is the one that Load must name as
            // missing.
            File.Copy(Path.Combine(FontsFolder, StandardFonts.LatinAndJapaneseFile), Path.Combine(folder, StandardFonts.LatinAndJapaneseFile));
            var missing = Assert.Throws<FontFileException>(() => StandardFonts.Load(folder));
            Assert.Equal(Path.Combine(folder, StandardFonts.HangulFile), missing.FontPath);
            Assert.Contains("does not exist", missing.Message);

            byte[] hangul = File.ReadAllBytes(Path.Combine(FontsFolder, StandardFonts.HangulFile));
            // Now the Hangul file exists but holds only its first third, which changes the problem
            // from missing to truncated.
            File.WriteAllBytes(Path.Combine(folder, StandardFonts.HangulFile), hangul[..(hangul.Length / 3)]);
            var log = new StringWriter();
            Assert.Same(FixedFontMetrics.Instance, StandardFonts.LoadOrFallback(folder, log));
            // The warning must be a single line. Splitting leaves an empty piece after the final
            // line break, which is removed before counting.
            string warning = Assert.Single(log.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
            Assert.Contains(StandardFonts.HangulFile, warning);
            Assert.Contains("truncated", warning);

            // Emptied so that the last check cannot be met by the earlier warning. A null folder
            // is what FindFolder gives when it finds none.
            log.GetStringBuilder().Clear();
            Assert.Same(FixedFontMetrics.Instance, StandardFonts.LoadOrFallback(null, log));
            Assert.Contains("content/fonts", log.ToString());
        }
        finally
        {
            // Runs even when an assertion above fails, so the copied fonts do not pile up in the
            // temp folder.
            Directory.Delete(folder, true);
        }
    }

    private static int TableOffset(byte[] font, string tag) => TableRecord(font, tag).Offset;

    /// <summary>
    /// Looks a table up in the font's directory, where numbers are stored with the high byte first.
    /// Entries of 16 bytes follow the 12-byte header, with the tag at the start, the offset at +8
    /// and the length at +12; entry 2 thus begins at 44 and has its offset at 52. An unknown tag
    /// throws, so a test cannot patch the wrong place unnoticed.
    /// </summary>
    private static (int Offset, int Length) TableRecord(byte[] font, string tag)
    {
        int count = font[4] << 8 | font[5];
        for (int i = 0; i < count; i++)
        {
            int record = 12 + 16 * i;
            if (System.Text.Encoding.ASCII.GetString(font, record, 4) == tag)
                return (System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(record + 8)),
                    System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(font.AsSpan(record + 12)));
        }
        throw new InvalidOperationException($"no '{tag}' table");
    }
}
