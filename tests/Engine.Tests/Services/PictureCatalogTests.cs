/*
 * Tests how picture files under a folder become assets of a world: Register lists them by path,
 * the first LoadAsset decodes them, and ReadAhead may decode them earlier on another thread. A PNG
 * with a JSON frame list beside it loads as a SpriteAtlas, one without as a TextureData. Several
 * tests rewrite a file between these steps and tell by colour or size which version was loaded. A
 * decoded picture is used only while the file's length and write time are unchanged, so the tests
 * that count on it restore both. The rest covers damaged files, the frame list format and the
 * search for the content folder.
 */
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Tests.Ui;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Services;

public sealed class PictureCatalogTests
{
    private static readonly Rgba Corner = new(220, 30, 30);
    private static readonly Rgba Edge = new(30, 200, 60);
    private static readonly Rgba Centre = new(40, 60, 230);
    /// <summary>
    /// Stands only outside the sprite, so one such pixel in a rendering shows that sampling left
    /// the sprite's rectangle.
    /// </summary>
    private static readonly Rgba Outside = new(255, 0, 255);

    /// <summary>
    /// A 16x16 atlas holding one 12x12 sprite "frame" at (2, 2) with a 4-texel border: corners, edges and
    /// centre in their own colours, everything around the sprite magenta.
    /// </summary>
    private static void WriteFrameAtlas(string folder, string path, Rgba corner)
    {
        var t = new TextureData("atlas", 16, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 16; x++)
            {
                // Sprite coordinates: the atlas pixel (8, 2) becomes (6, 0), which is in the
                // middle across but in the top border, so it gets the edge colour; (8, 8) becomes
                // (6, 6), the centre.
                int sx = x - 2, sy = y - 2;
                bool inside = sx is >= 0 and < 12 && sy is >= 0 and < 12;
                bool edgeX = sx is < 4 or >= 8, edgeY = sy is < 4 or >= 8;
                // Outside is tested first, because edgeX and edgeY are also true for coordinates
                // beyond the sprite.
                t.SetPixel(x, y, !inside ? Outside : edgeX && edgeY ? corner : edgeX || edgeY ? Edge : Centre);
            }
        string file = Path.Combine(folder, path.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file + ".png", PngWriter.Encode(t));
        // The list has the PNG's name with another extension, and its presence is what makes the
        // picture an atlas. It repeats the picture's size, which is checked on loading.
        File.WriteAllBytes(file + ".json", SpriteFrameList.Write(16, 16, [new SpriteFrame("frame", 2, 2, 12, 12, SpriteBorder.All(4))]));
    }

    private static void WriteTexture(string folder, string path, int size)
    {
        string file = Path.Combine(folder, path.Replace('/', Path.DirectorySeparatorChar) + ".png");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        // The pixels are left as created; tests that use this look only at size and name.
        File.WriteAllBytes(file, PngWriter.Encode(new TextureData("t", size, size)));
    }

    [Fact]
    public async Task The_pictures_named_to_a_read_ahead_are_decoded_ahead_a_picture_or_a_whole_folder_and_no_other()
    {
        using var folder = new TempFolder();
        var red = new TextureData("t", 4, 4);
        var green = new TextureData("t", 4, 4);
        for (int y = 0; y < 4; y++)
            for (int x = 0; x < 4; x++)
            {
                red.SetPixel(x, y, Corner);
                green.SetPixel(x, y, Edge);
            }
        byte[] before = PngWriter.Encode(red), after = PngWriter.Encode(green);
        Assert.Equal(before.Length, after.Length); // so a file rewritten with the other colour and its time put back reads as unchanged
        string[] paths = ["UI/Bg/fog", "UI/Bg/castle", "UI/Icons/farm", "UI/Icons/Sub/shop", "UI/Other/road"];
        foreach (string path in paths)
        {
            string file = Path.Combine(folder.Path, path.Replace('/', Path.DirectorySeparatorChar) + ".png");
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, before);
        }
        // Names one picture, one folder and one path that does not exist. The folder includes its
        // subfolder Sub, and the missing path must neither throw nor leave a world error.
        await PictureCatalog.ReadAhead(folder.Path, "UI/Bg/fog", "UI/Icons", "UI/Missing");
        foreach (string path in paths)
        {
            string file = Path.Combine(folder.Path, path.Replace('/', Path.DirectorySeparatorChar) + ".png");
            // The time is taken before the write, which would change it. With length and time as
            // before, the file passes for unchanged, so a load that shows the old colour can only
            // come from the read-ahead.
            var written = File.GetLastWriteTimeUtc(file);
            File.WriteAllBytes(file, after);
            File.SetLastWriteTimeUtc(file, written);
        }

        using var kit = new UiKit();
        // ReadAhead was given no world, only the folder; registering that same folder is what
        // gives this world its results.
        PictureCatalog.Register(kit.World, folder.Path);
        // A load that failed gives null here, which then fails the colour comparison for its path.
        var shown = paths.ToDictionary(p => p, p => kit.World.Templates.LoadAsset<TextureData>(p)?.GetPixel(1, 1));
        // Decoded ahead, the pixels of the file as it was; the others read from the file as it is now.
        Assert.Equal(Corner, shown["UI/Bg/fog"]);
        Assert.Equal(Corner, shown["UI/Icons/farm"]);
        Assert.Equal(Corner, shown["UI/Icons/Sub/shop"]);
        Assert.Equal(Edge, shown["UI/Bg/castle"]);
        Assert.Equal(Edge, shown["UI/Other/road"]);
        Assert.Empty(kit.World.Errors);
    }

    /// <summary>
    /// The pictures named first (a picture, an atlas) are decoded ahead as the others are; loads that come while the
    /// read-ahead runs, on another thread, each get their picture whole, whether it was decoded ahead, is being
    /// decoded (the load waits for it) or had not been reached.
    /// </summary>
    [Fact]
    public async Task The_pictures_named_first_are_decoded_ahead_and_loads_during_the_read_ahead_get_them_whole()
    {
        using var folder = new TempFolder();
        string skin = Path.Combine(folder.Path, "UI", "Skin", "Skin.png"), house = Path.Combine(folder.Path, "UI", "Bg", "house.png");
        static void WriteSolid(string file, Rgba colour)
        {
            var t = new TextureData("t", 4, 4);
            for (int y = 0; y < 4; y++)
                for (int x = 0; x < 4; x++)
                    t.SetPixel(x, y, colour);
            Directory.CreateDirectory(Path.GetDirectoryName(file)!);
            File.WriteAllBytes(file, PngWriter.Encode(t));
        }
        WriteSolid(skin, Corner);
        WriteSolid(house, Corner);
        File.WriteAllBytes(Path.ChangeExtension(skin, ".json"), SpriteFrameList.Write(4, 4, [new SpriteFrame("frame", 0, 0, 4, 4, SpriteBorder.All(1))]));
        // The first list holds what to decode before the rest. The second is empty, so both
        // pictures owe their decoding to the first.
        await PictureCatalog.ReadAhead(folder.Path, ["UI/Skin/Skin", "UI/Bg/house"], []);
        // Rewritten after the read-ahead with their length and time kept: what was decoded ahead is what loads.
        foreach (string file in new[] { skin, house })
        {
            var (written, length) = (File.GetLastWriteTimeUtc(file), new FileInfo(file).Length);
            WriteSolid(file, Edge);
            File.SetLastWriteTimeUtc(file, written);
            // Guards the test itself: with another length the file would count as changed and be
            // read anew, and the checks below would fail for a reason of their own.
            Assert.Equal(length, new FileInfo(file).Length);
        }
        using (var kit = new UiKit())
        {
            PictureCatalog.Register(kit.World, folder.Path);
            // The colour comes from the picture decoded ahead, here reached through the atlas that
            // wraps it.
            Assert.Equal(Corner, kit.World.Templates.LoadAsset<SpriteAtlas>("UI/Skin/Skin")?.Texture?.GetPixel(1, 1));
            Assert.Equal(Corner, kit.World.Templates.LoadAsset<TextureData>("UI/Bg/house")?.GetPixel(1, 1));
        }

        using var racing = new TempFolder();
        string[] many = [.. Enumerable.Range(0, 12).Select(i => $"UI/Many/p{i:00}")];
        // Large enough that decoding takes a while, so the loads below can overlap with it.
        foreach (string path in many) WriteTexture(racing.Path, path, 512);
        using var loads = new UiKit();
        // Here the world is registered before the read-ahead begins, so a load must find results
        // that appear after registration.
        PictureCatalog.Register(loads.World, racing.Path);
        // The read-ahead gets the names from p11 down while the loop loads from p00 up. The two
        // meet on the way, so the loop can find pictures not yet reached, in work and finished.
        var ahead = PictureCatalog.ReadAhead(racing.Path, [.. many.Reverse()], ["UI/Many"]);
        foreach (string path in many)
        {
            var t = loads.World.Templates.LoadAsset<TextureData>(path);
            Assert.NotNull(t);
            // The name is checked as well as the size, so a picture handed out under another's
            // path would be noticed.
            Assert.Equal((512, 512, path), (t.Width, t.Height, t.Name));
        }
        // Awaited so that an exception inside the read-ahead fails the test instead of being lost.
        await ahead;
        Assert.Empty(loads.World.Errors);
    }

    [Fact]
    public async Task An_atlas_decoded_ahead_loads_as_one_read_at_its_first_use_once_per_world_and_a_file_changed_since_is_read_anew()
    {
        using var folder = new TempFolder();
        WriteFrameAtlas(folder.Path, "UI/Ahead/Ahead", Corner);
        WriteFrameAtlas(folder.Path, "UI/Changed/Changed", Corner);
        WriteTexture(folder.Path, "UI/Plain", 4);
        await PictureCatalog.ReadAhead(folder.Path);
        // Rewritten after the read-ahead (another size, so another length): the file on disk is what loads.
        string changed = Path.Combine(folder.Path, "UI", "Changed", "Changed");
        // 32x16 in place of 16x16, with a frame list rewritten to match: loading the old picture
        // with the new list, or the reverse, would be a size mismatch.
        var bigger = new TextureData("atlas", 32, 16);
        for (int y = 0; y < 16; y++)
            for (int x = 0; x < 32; x++)
                bigger.SetPixel(x, y, Edge);
        File.WriteAllBytes(changed + ".png", PngWriter.Encode(bigger));
        File.WriteAllBytes(changed + ".json", SpriteFrameList.Write(32, 16, [new SpriteFrame("frame", 0, 0, 32, 16, SpriteBorder.All(2))]));

        using var first = new UiKit();
        using var second = new UiKit();
        // Three assets from five files: two atlases and one plain texture. A frame list is not
        // counted by itself.
        Assert.Equal(3, PictureCatalog.Register(first.World, folder.Path));
        Assert.Equal(3, PictureCatalog.Register(second.World, folder.Path));
        var a = first.World.Templates.LoadAsset<SpriteAtlas>("UI/Ahead/Ahead");
        var b = second.World.Templates.LoadAsset<SpriteAtlas>("UI/Ahead/Ahead");
        Assert.NotNull(a?.Texture);
        Assert.NotNull(b?.Texture);
        // One decoded picture serves both worlds, yet each must get a texture object of its own.
        Assert.NotSame(a.Texture, b.Texture);
        foreach (var atlas in new[] { a, b })
        {
            var t = atlas.Texture;
            Assert.NotNull(t);
            // The texture is named by its path in the catalog, not by the name it had when it was
            // encoded.
            Assert.Equal("UI/Ahead/Ahead", t.Name);
            Assert.Equal((16, 16), (t.Width, t.Height));
            Assert.Equal(SpriteBorder.All(4), atlas.GetSprite("frame")?.Border);
            Assert.Equal(Outside, t.GetPixel(0, 0));
            Assert.Equal(Corner, t.GetPixel(2, 2));
            Assert.Equal(Edge, t.GetPixel(8, 2));
            Assert.Equal(Centre, t.GetPixel(8, 8));
        }

        var replaced = first.World.Templates.LoadAsset<SpriteAtlas>("UI/Changed/Changed");
        Assert.NotNull(replaced?.Texture);
        Assert.Equal((32, 16), (replaced.Texture.Width, replaced.Texture.Height));
        // The last pixel of the new picture, which lies outside the old 16x16 one.
        Assert.Equal(Edge, replaced.Texture.GetPixel(31, 15));
        Assert.Equal(SpriteBorder.All(2), replaced.GetSprite("frame")?.Border);
        var plain = first.World.Templates.LoadAsset<TextureData>("UI/Plain");
        Assert.NotNull(plain);
        Assert.Equal((4, 4), (plain.Width, plain.Height));
    }

    [Fact]
    public void An_atlas_is_read_at_its_first_use_and_its_sliced_sprite_draws_with_fixed_corners()
    {
        using var folder = new TempFolder();
        // Written first with corners in the centre colour, so a picture read too early, at
        // registration, would show in the corner checks below.
        WriteFrameAtlas(folder.Path, "UI/Skin/Skin", Centre);
        using var k = new UiKit();
        Assert.Equal(1, PictureCatalog.Register(k.World, folder.Path));
        Assert.True(k.World.Templates.HasAsset("UI/Skin/Skin"));

        // Registering only listed the files: what is on disk at the first load is what loads.
        WriteFrameAtlas(folder.Path, "UI/Skin/Skin", Corner);
        var atlas = k.World.Templates.LoadAsset<SpriteAtlas>("UI/Skin/Skin");
        Assert.NotNull(atlas);
        // A second load gives the same object: within one world an atlas is read once and kept.
        Assert.Same(atlas, k.World.Templates.LoadAsset<SpriteAtlas>("UI/Skin/Skin"));
        Assert.Equal(SpriteBorder.All(4), atlas!.GetSprite("frame")!.Border);

        var sprite = k.Add("Frame").AddComponent<Sprite>();
        sprite.Atlas = atlas;
        sprite.SpriteName = "frame";
        sprite.Type = SpriteType.Sliced;
        // Nothing places the widget, so it sits in the middle of the 1920x1080 screen: 960 - 50 =
        // 910 and 540 - 30 = 510 are its first column and row.
        sprite.SetSize(100, 60);
        k.Step();
        var image = SoftwareRasterizer.Render(k.World.DrawList, 1920, 1080);

        // The widget covers pixels 910..1009 by 510..569; the 4-texel corners stay 4 pixels, the rest stretches.
        var bg = k.World.DrawList.Background;
        // The points lie on both sides of each seam: 913 is the last column of the left corner and
        // 914 the first of the stretched part, 1005 its last and 1006 the first of the right
        // corner. The columns 909 and 1010 just outside must show the background.
        var expected = new (int X, int Y, Rgba Colour)[]
        {
            (910, 510, Corner), (913, 513, Corner), (1009, 569, Corner), (1006, 510, Corner), (910, 566, Corner),
            (914, 510, Edge), (960, 512, Edge), (1005, 569, Edge), (911, 540, Edge), (1008, 525, Edge),
            (914, 514, Centre), (960, 540, Centre), (1005, 565, Centre),
            (909, 540, bg), (1010, 540, bg),
        };
        foreach (var (x, y, colour) in expected)
            Assert.True(image.GetPixel(x, y) == colour, $"pixel ({x},{y}) is {image.GetPixel(x, y)}, expected {colour}");
        // Covers the widget and five pixels around it. The middle four texels are stretched over
        // 92 columns and 52 rows, where a sample slightly past the sprite's rectangle would bring
        // in magenta.
        for (int y = 505; y < 575; y++)
            for (int x = 905; x < 1015; x++)
                Assert.True(image.GetPixel(x, y) != Outside, $"pixel ({x},{y}) shows texels outside the sprite");
    }

    [Fact]
    public void Every_picture_under_the_folder_is_registered_by_its_path_as_a_texture_or_an_atlas()
    {
        using var folder = new TempFolder();
        WriteTexture(folder.Path, "UI/UIItem_Texture/icon_gold", 8);
        WriteTexture(folder.Path, "UI/IconBuildTb_Texture/castle_001", 6);
        WriteFrameAtlas(folder.Path, "UI/IconBuildTb_Texture/IconBuildTb_Texture", Corner);
        File.WriteAllText(folder.File("notes.txt"), "not a picture");
        // A list without a PNG of its name is no picture, so it must not be registered, nor
        // reported as an error.
        File.WriteAllText(folder.File("stray.json"), "{}");
        using var k = new UiKit();

        Assert.Equal(3, PictureCatalog.Register(k.World, folder.Path));

        var gold = k.World.Templates.LoadAsset<TextureData>("UI/UIItem_Texture/icon_gold");
        Assert.Equal((8, 8, "UI/UIItem_Texture/icon_gold"), (gold!.Width, gold.Height, gold.Name));
        Assert.Equal(6, k.World.Templates.LoadAsset<TextureData>("UI/IconBuildTb_Texture/castle_001")!.Width);
        Assert.True(k.World.Templates.LoadAsset<SpriteAtlas>("UI/IconBuildTb_Texture/IconBuildTb_Texture")!.Contains("frame"));
        // Asking for a plain texture as an atlas gives null and, as the last check shows, no world
        // error.
        Assert.Null(k.World.Templates.LoadAsset<SpriteAtlas>("UI/UIItem_Texture/icon_gold"));
        Assert.False(k.World.Templates.HasAsset("stray"));
        Assert.False(k.World.Templates.HasAsset("notes"));
        // A folder that does not exist counts as one without pictures.
        Assert.Equal(0, PictureCatalog.Register(k.World, folder.File("missing")));
        Assert.Empty(k.World.Errors);
    }

    /// <summary>
    /// A valid list for the picture that WriteFrameAtlas makes, so in the case that uses it only
    /// the PNG is at fault. It has no border, which is allowed.
    /// </summary>
    private const string GoodList = """{ "width": 16, "height": 16, "sprites": [ { "name": "frame", "x": 2, "y": 2, "width": 12, "height": 12 } ] }""";

    /// <summary>
    /// Each case damages either the PNG or the list, and an empty text leaves that file as written.
    /// The numbers miss narrowly: x 10 with width 8 reaches 18 in a picture 16 wide, and borders of
    /// 5 and 5 need 10 of a sprite's 8 texels. A border may be absent, but one that is given needs
    /// its sides.
    /// </summary>
    [Theory]
    [InlineData("texture", "not a png", "", "not a PNG file")]
    [InlineData("texture", "cut short", "", "ends before its IEND")]
    [InlineData("texture", "bad crc", "", "bad CRC")]
    [InlineData("atlas", "not a png", GoodList, "not a PNG file")]
    [InlineData("atlas", "", "{ \"width\": 16, ", "not valid JSON")]
    [InlineData("atlas", "", "[1, 2]", "not a JSON object")]
    [InlineData("atlas", "", """{ "width": 32, "height": 16, "sprites": [] }""", "is for a 32x16 picture, but the picture is 16x16")]
    [InlineData("atlas", "", """{ "width": 16, "height": 16 }""", "no \"sprites\" array")]
    [InlineData("atlas", "", """{ "width": 16, "height": 16, "sprites": [ { "x": 0, "y": 0, "width": 4, "height": 4 } ] }""", "sprite 0 has no name")]
    [InlineData("atlas", "", """{ "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0.5, "y": 0, "width": 4, "height": 4 } ] }""", "'a' \"x\" is not a whole number")]
    [InlineData("atlas", "", """{ "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 10, "y": 0, "width": 8, "height": 4 } ] }""", "lies outside the 16x16 picture")]
    [InlineData("atlas", "", """{ "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0, "y": 0, "width": 0, "height": 4 } ] }""", "empty rectangle")]
    [InlineData("atlas", "", """{ "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0, "y": 0, "width": 4, "height": 4 }, { "name": "a", "x": 4, "y": 0, "width": 4, "height": 4 } ] }""", "sprite 1 'a' is listed twice")]
    [InlineData("atlas", "", """{ "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0, "y": 0, "width": 8, "height": 8, "border": { "left": 5, "bottom": 0, "right": 5, "top": 0 } } ] }""", "border 5,0,5,0 does not fit")]
    [InlineData("atlas", "", """{ "width": 16, "height": 16, "sprites": [ { "name": "a", "x": 0, "y": 0, "width": 8, "height": 8, "border": { "left": 1 } } ] }""", "border has no \"bottom\"")]
    public void A_damaged_picture_or_frame_list_is_a_world_error_naming_the_file_and_loads_nothing(string kind, string damage, string frameList, string fragment)
    {
        using var folder = new TempFolder();
        string path = kind == "texture" ? "UI/UIItem_Texture/icon_gold" : "UI/Skin/Skin";
        string file = Path.Combine(folder.Path, path.Replace('/', Path.DirectorySeparatorChar));
        if (kind == "texture") WriteTexture(folder.Path, path, 16);
        else WriteFrameAtlas(folder.Path, path, Corner);
        if (frameList.Length > 0) File.WriteAllText(file + ".json", frameList);
        byte[] png = File.ReadAllBytes(file + ".png");
        // The 12 bytes cut off are the whole IEND chunk: four of length, four of type, no data and
        // four of CRC. Everything before it stays intact, so only the missing end can be reported.
        byte[]? damaged = damage switch
        {
            "not a png" => "hello"u8.ToArray(),
            "cut short" => png[..(png.Length - 12)],
            "bad crc" => DamageCrc(png),
            _ => null,
        };
        if (damaged is not null) File.WriteAllBytes(file + ".png", damaged);

        using var host = new HeadlessHost(new HeadlessOptions { ContentFolder = "" });
        host.ExpectError(fragment);
        PictureCatalog.Register(host.World, folder.Path);

        // Loaded as the type that the files stand for, because asking for another type gives null
        // without an error and would prove nothing.
        object? asset = kind == "texture" ? host.World.Templates.LoadAsset<TextureData>(path) : host.World.Templates.LoadAsset<SpriteAtlas>(path);
        Assert.Null(asset);
        string error = Assert.Single(host.World.Errors);
        Assert.Contains($"picture '{path}'", error);
        // The message must name the file at fault, the PNG or the list, and not just the asset's
        // path.
        Assert.Contains(damage.Length > 0 ? Path.GetFileName(file) + ".png" : Path.GetFileName(file) + ".json", error);
        Assert.Contains(fragment, error);
        // A failed load is remembered, not retried (and reported) on every use.
        host.World.Templates.LoadAsset<SpriteAtlas>(path);
        Assert.Single(host.World.Errors);
    }

    private static byte[] DamageCrc(byte[] png)
    {
        var copy = (byte[])png.Clone();
        // 8 bytes of signature, 8 of chunk length and type and 13 of header data put the CRC at
        // offset 29. Inverting the byte is sure to change it, while the header stays readable.
        copy[8 + 8 + 13] ^= 0xFF; // a byte of the IHDR chunk's CRC
        return copy;
    }

    /// <summary>
    /// Compares the frames by value after writing and parsing. Both lie within the 256x128 given to
    /// Parse, which refuses sprites outside the picture.
    /// </summary>
    [Fact]
    public void A_frame_list_reads_back_as_it_was_written()
    {
        // The first frame has one border side of 44 among sides of 40, so swapping it with another
        // would be noticed; the second was given no border and must come back equal too.
        var frames = new[]
        {
            new SpriteFrame("panel_frame", 2, 2, 104, 108, new SpriteBorder(40, 44, 40, 40)),
            new SpriteFrame("icon", 110, 2, 96, 96),
        };
        Assert.Equal(frames, SpriteFrameList.Parse(SpriteFrameList.Write(256, 128, frames), 256, 128));
    }

    /// <summary>
    /// The search begins at the start folder itself and goes up through its parents, so repo is
    /// found from repo as well as from three levels below.
    /// </summary>
    [Theory]
    [InlineData("repo/src/App/bin", true)]
    [InlineData("repo", true)]
    [InlineData("elsewhere/deep", false)]
    public void The_content_folder_is_found_in_the_nearest_repository_above(string start, bool found)
    {
        using var folder = new TempFolder();
        Directory.CreateDirectory(folder.File("repo/content"));
        File.WriteAllText(folder.File("repo/Hollowmere.sln"), "");
        Directory.CreateDirectory(folder.File(start));
        // A content folder with no solution file beside it: from elsewhere/deep the search must
        // pass it by and give null.
        Directory.CreateDirectory(folder.File("elsewhere/content"));

        string? content = ContentFolder.FindInRepository(folder.File(start));

        Assert.Equal(found ? folder.File("repo/content") : null, content);
    }
}
