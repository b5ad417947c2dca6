/*
 * Builds the content in one pass: options are read, the picture map becomes a plan, the plan's
 * pictures are rendered and written, stale files are deleted, and the model step runs last.
 * PictureMap.Load turns JSON into plain plan objects, checking most of it up front, and the script
 * then hands each plan entry to its painter. Output goes through the local function Write, which
 * records it in the shared dictionary that the clean-up reads, so the clean-up has to follow the
 * last write. The exit code is 2 for an unknown option, 1 for a reported failure, and otherwise 0
 * or the model step's own result.
 */
using System.Text.Json;
using Hollowmere.ContentTool;
using Hollowmere.Engine.Services;
using SkiaSharp;

// Renders the game's built-in pictures: icons of the icon set named in the picture map (textures and
// atlases), and the UI skin, into the content folder; then builds the models of the model map from simple
// shapes. Usage:
//   dotnet run -c Release [-- --map pictures.json] [--out FOLDER] [--icons icons.json] [--models-map models.json] [--only pictures|models]

string toolFolder = FindToolFolder();
string map = Path.Combine(toolFolder, "pictures.json");
string modelMap = Path.Combine(toolFolder, "models.json");
string? output = null, icons = null, only = null;
for (int i = 0; i < args.Length; i++)
{
    // Advances the loop's own index, so the value is consumed here and not read again as an
    // option. When no value follows, the index has not moved and the message still names the
    // option.
    string Next() => i + 1 < args.Length ? args[++i] : throw new ArgumentException($"{args[i]} needs a value");
    switch (args[i])
    {
        // Paths given as options are resolved against the current directory, while paths inside
        // the picture map are resolved against the map's folder.
        case "--map": map = Path.GetFullPath(Next()); break;
        case "--out": output = Path.GetFullPath(Next()); break;
        case "--icons": icons = Path.GetFullPath(Next()); break;
        case "--models-map": modelMap = Path.GetFullPath(Next()); break;
        case "--only":
            only = Next();
            // The index already stands on the value here, so "--only sounds" is reported as the
            // unknown option 'sounds'.
            if (only is not ("pictures" or "models")) goto default;
            break;
        default:
            Console.Error.WriteLine($"unknown option '{args[i]}'\nusage: Hollowmere.ContentTool [--map pictures.json] [--out FOLDER] [--icons icons.json] [--models-map models.json] [--only pictures|models]");
            return 2;
    }
}

try
{
    // Returns before the picture map is read, so a models-only run needs neither that map nor the
    // icon set, and it deletes no pictures.
    if (only == "models") return ModelStep.Run(modelMap);
    var plan = PictureMap.Load(map);
    // An option wins over the map: the plan's value fills in just what the command line left null.
    output ??= plan.Output;
    icons ??= plan.IconSet;
    if (!File.Exists(icons))
    {
        Console.Error.WriteLine($"the icon set {icons} is missing: run 'npm ci' in {toolFolder} first");
        return 1;
    }
    var set = IconSet.Load(icons);
    // Custom icons have to join the set before the first Render, because map entries refer to them
    // by name just like the set's own.
    foreach (var (name, icon) in plan.CustomIcons) set.Add(name, icon);
    // Maps each written file's full path to its size in bytes. The clean-up looks files up by the
    // same GetFullPath form, so both places must build the key alike or fresh output would be
    // deleted as stale.
    var written = new Dictionary<string, long>(StringComparer.Ordinal);

    var optimiser = PngOptimiser.Find();
    Console.WriteLine(optimiser is null ? "optipng not found: PNGs stay as Skia writes them" : "PNGs are recompressed with " + optimiser);

    // Takes a path relative to the output folder, with forward slashes and its extension, and
    // creates missing folders. A file written past this function would be missing from the record,
    // and the clean-up would remove it if it had a picture or frame list extension.
    void Write(string relative, byte[] bytes)
    {
        string file = Path.Combine(output, relative.Replace('/', Path.DirectorySeparatorChar));
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllBytes(file, bytes);
        written[Path.GetFullPath(file)] = bytes.Length;
    }

    // Takes the path without extension. The picture itself goes along to the optimiser as the
    // expected pixels, so a recompressed file is accepted only if it reads back identical and is
    // smaller; otherwise the Skia bytes are written.
    void WritePicture(string path, Picture picture)
    {
        byte[] png = picture.EncodePng();
        if (optimiser is not null) png = PngOptimiser.Optimise(optimiser, png, picture);
        Write(path + PictureCatalog.PictureExtension, png);
    }

    foreach (var t in plan.Textures)
    {
        var picture = set.Render(t.Icon, t.Size, t.Height);
        // Styling follows rendering and works on the finished texels. If an entry has both grey
        // and tint, Styled applies grey and ignores the tint.
        WritePicture(t.Path, picture.Styled(t.Grey, t.Tint));
    }

    foreach (var atlas in plan.Atlases)
    {
        var entries = atlas.Sprites.Select(s => new AtlasEntry(s.Name, set.Render(s.Icon, s.Size, s.Height).Styled(s.Grey, s.Tint))).ToList();
        WriteAtlas(atlas.Path, entries);
    }
    WriteAtlas(plan.Skin.Path, plan.Skin.Paint());
    foreach (var backdrop in plan.Backdrops) WritePicture(backdrop.Path, BackdropPainter.Paint(backdrop, set));
    foreach (var room in plan.Rooms) WritePicture(room.Path, RoomPainter.Paint(room, set));
    foreach (var scene in plan.Scenes) WritePicture(scene.Path, ScenePainter.Paint(scene));
    foreach (var ground in plan.Grounds)
    {
        // A positive column count gives one plain sheet without a frame list. Zero, the value when
        // the map leaves "columns" out, packs the tiles as an atlas with a frame list beside it.
        if (ground.Columns > 0) WritePicture(ground.Path, GroundPainter.Sheet(ground.Tiles, ground.Size, ground.Columns));
        else WriteAtlas(ground.Path, ground.Tiles.Select(t => GroundPainter.Paint(t, ground.Size)).ToList());
    }

    // Packs, checks and then writes. The overlap test and the read-back both come before the first
    // Write, so a failing atlas leaves its own two files from an earlier run as they were.
    void WriteAtlas(string path, List<AtlasEntry> entries)
    {
        var (sheet, frames) = AtlasPacker.Pack(entries);
        if (AtlasPacker.FindOverlap(frames) is { } overlap) throw new InvalidOperationException($"atlas {path}: {overlap}");
        byte[] list = SpriteFrameList.Write(sheet.Width, sheet.Height, frames);
        // The frame list must read back as the game reads it.
        if (!SpriteFrameList.Parse(list, sheet.Width, sheet.Height).SequenceEqual(frames))
            throw new InvalidOperationException($"the frame list of {path} does not read back as written");
        WritePicture(path, sheet);
        Write(path + PictureCatalog.FrameListExtension, list);
        Console.WriteLine($"{path}: {sheet.Width}x{sheet.Height}, {frames.Count} sprites");
    }

    // Files of earlier runs that this map no longer makes would still be registered by the game.
    int removed = 0;
    // The listing is copied with ToList before the loop because files are deleted while it runs.
    // An exception earlier in the run skips this step, so a failed build removes nothing.
    if (Directory.Exists(output))
        foreach (string file in Directory.EnumerateFiles(output, "*", SearchOption.AllDirectories).ToList())
        {
            // Ownership is judged by extension alone, anywhere below the output folder. A picture
            // placed there by hand is therefore deleted too, unless this run wrote the same path;
            // files with other extensions are left alone.
            bool ours = file.EndsWith(PictureCatalog.PictureExtension, StringComparison.Ordinal) || file.EndsWith(PictureCatalog.FrameListExtension, StringComparison.Ordinal);
            if (ours && !written.ContainsKey(Path.GetFullPath(file)))
            {
                File.Delete(file);
                removed++;
            }
        }

    long total = written.Values.Sum();
    Console.WriteLine($"{written.Count} files, {total / 1024.0:0.0} KiB in {output}" + (removed > 0 ? $"; removed {removed} stale" : ""));
    // Models are built after the pictures are complete, so a failure there leaves the new pictures
    // in place, and the model step's result becomes the exit code.
    return only == "pictures" ? 0 : ModelStep.Run(modelMap);
}
catch (Exception e) when (e is InvalidDataException or KeyNotFoundException or JsonException or IOException or InvalidOperationException)
{
    // The filter covers what a bad map or file typically raises: a missing required property gives
    // KeyNotFoundException, malformed JSON gives JsonException, and a value of the wrong JSON type
    // gives InvalidOperationException. Exception types outside the list pass through with their
    // stack trace. Files written before the failure stay.
    Console.Error.WriteLine("error: " + e.Message);
    return 1;
}

// Climbs from each start folder to the root until one holds the project file. Started in the
// repository root, the first climb misses tools/ContentTool because it only goes up; the second,
// from a build folder such as tools/ContentTool/bin/Release, reaches it. If neither does, the
// current directory serves.
static string FindToolFolder()
{
    foreach (string start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
        for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "ContentTool.csproj"))) return d.FullName;
    return Directory.GetCurrentDirectory();
}

namespace Hollowmere.ContentTool
{
    /// <summary>A picture of one icon, <c>Size</c> texels wide and <c>Height</c> tall.</summary>
    public sealed record IconPicture(string Path, string Icon, int Size, int Height, bool Grey = false, string? Tint = null);

    /// <summary>
    /// Has the same settings as IconPicture, but Name identifies the sprite within its atlas and is
    /// not an output path.
    /// </summary>
    public sealed record AtlasSprite(string Name, string Icon, int Size, int Height, bool Grey = false, string? Tint = null);

    public sealed record AtlasPlan(string Path, List<AtlasSprite> Sprites);

    /// <summary>The skin's sprite names and colours; the shapes are drawn by <see cref="SkinPainter"/>.</summary>
    public sealed class SkinPlan
    {
        public string Path = "";
        public SKColor Face, Border;
        /// <summary>
        /// A null Face means the panel takes the skin's shared Face when painted.
        /// </summary>
        public List<(string Name, string Kind, SKColor? Face)> Panels = new();
        public List<(string Name, SKColor Colour)> Buttons = new(), Tracks = new(), Fills = new(), Badges = new(), Rarity = new();
        public List<(string Name, SKColor Colour)> Tabs = new();

        /// <summary>
        /// Draws the sprites in a fixed order of groups, and within a group in map order. Nothing
        /// is written here; the caller packs the returned list into one atlas.
        /// </summary>
        public List<AtlasEntry> Paint()
        {
            var list = new List<AtlasEntry>();
            foreach (var (name, kind, own) in Panels)
            {
                var face = own ?? Face;
                // The kind is checked here and not while the map loads, so an unknown kind stops
                // the run after the textures and icon atlases are written. A title is drawn from
                // the border colour without a face, and balloon and speech share one painter with
                // different numbers.
                list.Add(kind switch
                {
                    "panel" => SkinPainter.Panel(name, face, Border),
                    "title" => SkinPainter.Title(name, Border),
                    "card" => SkinPainter.Card(name, face, Border),
                    "slot" => SkinPainter.Slot(name, face, Border),
                    "tooltip" => SkinPainter.Tooltip(name, face, Border),
                    "balloon" => SkinPainter.Bubble(name, face, Border, 84, 104),
                    "speech" => SkinPainter.Bubble(name, face, Border, 96, 88),
                    _ => throw new InvalidDataException($"skin panel '{name}' has the unknown kind '{kind}' (panel, title, card, slot, tooltip, balloon, speech)"),
                });
            }
            foreach (var (name, colour) in Buttons)
            {
                // Each button yields two sprites, for example "ok" and "ok_pressed", so a map name
                // ending in "_pressed" could collide with a generated one.
                list.Add(SkinPainter.Button(name, colour, pressed: false));
                list.Add(SkinPainter.Button(name + "_pressed", colour, pressed: true));
            }
            foreach (var (name, colour) in Tracks) list.Add(SkinPainter.GaugeTrack(name, colour));
            foreach (var (name, colour) in Fills) list.Add(SkinPainter.GaugeFill(name, colour));
            // The first tab in the map is drawn selected and the rest unselected, so reordering
            // the tabs changes the pictures.
            for (int i = 0; i < Tabs.Count; i++) list.Add(SkinPainter.Tab(Tabs[i].Name, Tabs[i].Colour, Border, selected: i == 0));
            foreach (var (name, colour) in Badges) list.Add(SkinPainter.Badge(name, colour));
            foreach (var (name, colour) in Rarity) list.Add(SkinPainter.RarityFrame(name, colour));
            return list;
        }
    }

    /// <summary>The picture map (pictures.json): which icon each picture shows and at what size; paths relative to the map.</summary>
    public sealed class PictureMap
    {
        public string IconSet = "", Output = "";
        public List<IconPicture> Textures = new();
        public List<AtlasPlan> Atlases = new();
        public SkinPlan Skin = new();
        public List<BackdropPlan> Backdrops = new();
        public List<RoomPlan> Rooms = new();
        public List<ScenePlan> Scenes = new();
        public List<GroundPlan> Grounds = new();
        /// <summary>Icons of our own for things the set has none of, in the set's form, by name.</summary>
        public List<(string Name, JsonElement Icon)> CustomIcons = new();

        /// <summary>
        /// Textures, atlases and skin are required and raise an exception when absent; backdrops,
        /// rooms, scenes, grounds and customIcons may be left out, and their lists then stay empty.
        /// The JSON document is disposed on return, so whatever the plan keeps must be a plain
        /// value or a clone.
        /// </summary>
        public static PictureMap Load(string file)
        {
            string folder = System.IO.Path.GetDirectoryName(System.IO.Path.GetFullPath(file))!;
            using var doc = JsonDocument.Parse(File.ReadAllBytes(file), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip });
            var root = doc.RootElement;
            var map = new PictureMap
            {
                IconSet = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, Text(root, "iconSet"))),
                Output = System.IO.Path.GetFullPath(System.IO.Path.Combine(folder, Text(root, "output"))),
            };
            // One set serves all kinds of picture, because a texture and an atlas with the same
            // path would overwrite each other's file. The comparison is case-sensitive.
            var seen = new HashSet<string>(StringComparer.Ordinal);
            foreach (var group in root.GetProperty("textures").EnumerateArray())
            {
                string prefix = Text(group, "folder");
                int size = group.GetProperty("size").GetInt32();
                foreach (var (name, icon, s, h, grey, tint) in Pictures(group.GetProperty("pictures"), size))
                {
                    // Plain concatenation, so the folder text must bring its own slash: "icons/"
                    // and "coin" give "icons/coin", but "icons" gives "iconscoin".
                    string path = prefix + name;
                    if (!seen.Add(path)) throw new InvalidDataException($"picture '{path}' is listed twice");
                    map.Textures.Add(new IconPicture(path, icon, s, h, grey, tint));
                }
            }
            foreach (var a in root.GetProperty("atlases").EnumerateArray())
            {
                string path = Text(a, "path");
                if (!seen.Add(path)) throw new InvalidDataException($"picture '{path}' is listed twice");
                var sprites = Pictures(a.GetProperty("sprites"), a.GetProperty("size").GetInt32()).Select(p => new AtlasSprite(p.Name, p.Icon, p.Size, p.Height, p.Grey, p.Tint)).ToList();
                map.Atlases.Add(new AtlasPlan(path, sprites));
            }
            var skin = root.GetProperty("skin");
            map.Skin.Path = Text(skin, "path");
            if (!seen.Add(map.Skin.Path)) throw new InvalidDataException($"picture '{map.Skin.Path}' is listed twice");
            map.Skin.Face = SkinPainter.ParseColour(Text(skin, "face"));
            map.Skin.Border = SkinPainter.ParseColour(Text(skin, "border"));
            // A panel is its kind, optionally followed by its own face colour ("card #FFE9A8").
            foreach (var p in skin.GetProperty("panels").EnumerateObject())
            {
                var words = p.Value.GetString()!.Split(' ', StringSplitOptions.RemoveEmptyEntries);
                // An empty or blank value splits into no words and is rejected here, which keeps
                // words[0] valid below.
                if (words.Length is < 1 or > 2) throw new InvalidDataException($"skin panel '{p.Name}' should be a kind and at most one face colour");
                map.Skin.Panels.Add((p.Name, words[0], words.Length == 2 ? SkinPainter.ParseColour(words[1]) : null));
            }
            Colours(skin, "buttons", map.Skin.Buttons);
            Colours(skin, "gaugeTrack", map.Skin.Tracks);
            Colours(skin, "gaugeFills", map.Skin.Fills);
            Colours(skin, "tabs", map.Skin.Tabs);
            Colours(skin, "badges", map.Skin.Badges);
            Colours(skin, "rarityFrames", map.Skin.Rarity);
            if (root.TryGetProperty("backdrops", out var backdrops))
                foreach (var b in backdrops.EnumerateArray())
                {
                    string path = Text(b, "path");
                    if (!seen.Add(path)) throw new InvalidDataException($"picture '{path}' is listed twice");
                    // The fallback applies only when the property is absent. One that is present
                    // but not a number, null included, raises an exception.
                    int Number(string name, int fallback) => b.TryGetProperty(name, out var v) ? v.GetInt32() : fallback;
                    string? icon = b.TryGetProperty("icon", out var i) ? i.GetString() : null;
                    float iconY = b.TryGetProperty("iconY", out var y) ? y.GetSingle() : 0.5f;
                    map.Backdrops.Add(new BackdropPlan(path, Number("width", 512), Number("height", 512),
                        SkinPainter.ParseColour(Text(b, "inner")), SkinPainter.ParseColour(Text(b, "outer")), SkinPainter.ParseColour(Text(b, "sparkle")),
                        Number("rays", 0), Number("sparkles", 0), Number("seed", 1), b.TryGetProperty("ring", out var ring) && ring.GetBoolean(), Number("corner", 0),
                        icon, Number("iconSize", 0), iconY));
                }
            if (root.TryGetProperty("rooms", out var rooms))
                foreach (var r in rooms.EnumerateArray())
                {
                    string path = Text(r, "path");
                    if (!seen.Add(path)) throw new InvalidDataException($"picture '{path}' is listed twice");
                    int Number(string name, int fallback) => r.TryGetProperty(name, out var v) ? v.GetInt32() : fallback;
                    map.Rooms.Add(new RoomPlan(path, Number("width", 640), Number("height", 360),
                        SkinPainter.ParseColour(Text(r, "wall")), SkinPainter.ParseColour(Text(r, "wood")), SkinPainter.ParseColour(Text(r, "floor")),
                        Text(r, "icon"), Number("iconSize", 0), Number("corner", 0)));
                }
            if (root.TryGetProperty("scenes", out var scenes))
                foreach (var e in scenes.EnumerateArray())
                {
                    string path = Text(e, "path");
                    if (!seen.Add(path)) throw new InvalidDataException($"picture '{path}' is listed twice");
                    map.Scenes.Add(new ScenePlan(path, Text(e, "kind"), e.GetProperty("width").GetInt32(), e.GetProperty("height").GetInt32()));
                }
            if (root.TryGetProperty("grounds", out var grounds))
                foreach (var g in grounds.EnumerateArray())
                {
                    string path = Text(g, "path");
                    if (!seen.Add(path)) throw new InvalidDataException($"picture '{path}' is listed twice");
                    int size = g.GetProperty("size").GetInt32();
                    var tiles = new List<GroundTile>();
                    foreach (var t in g.GetProperty("tiles").EnumerateObject())
                        tiles.Add(new GroundTile(t.Name, Text(t.Value, "style"), SkinPainter.ParseColour(Text(t.Value, "base")), SkinPainter.ParseColour(Text(t.Value, "detail")),
                            t.Value.TryGetProperty("seed", out var seed) ? seed.GetInt32() : 1));
                    int columns = g.TryGetProperty("columns", out var c) ? c.GetInt32() : 0;
                    // Zero is allowed and selects the packed atlas; only negative counts are
                    // refused.
                    if (columns < 0) throw new InvalidDataException($"ground set '{path}' has {columns} columns");
                    map.Grounds.Add(new GroundPlan(path, size, tiles, columns));
                }
            if (root.TryGetProperty("customIcons", out var custom))
                foreach (var c in custom.EnumerateObject())
                {
                    // The parser already skips real JSON comments; this also skips remarks written
                    // as properties, such as "// coins": "...". Other sections have no such rule
                    // and would read the key as an entry.
                    if (c.Name.StartsWith("//", StringComparison.Ordinal)) continue;
                    // Without the clone, the element would still point into the document disposed
                    // at the end of Load, and reading it later would throw
                    // ObjectDisposedException.
                    map.CustomIcons.Add((c.Name, c.Value.Clone()));
                }
            return map;
        }

        /// <summary>
        /// "name": "icon" or "name": { "icon": "...", "size": n, "grey": true, "tint": "#rrggbb" } (grey: the icon
        /// without its colours; tint: the icon recoloured in that colour, its light and shade kept). A picture that is
        /// not square gives "width" and "height" in place of "size", for a widget drawn at that shape.
        /// </summary>
        private static List<(string Name, string Icon, int Size, int Height, bool Grey, string? Tint)> Pictures(JsonElement pictures, int size)
        {
            var list = new List<(string, string, int, int, bool, string?)>();
            foreach (var p in pictures.EnumerateObject())
            {
                if (p.Value.ValueKind == JsonValueKind.String) list.Add((p.Name, p.Value.GetString()!, size, size, false, null));
                else
                {
                    string? tint = p.Value.TryGetProperty("tint", out var t) ? t.GetString() : null;
                    // Parsed for the check alone and the result dropped, so that a colour the
                    // parser rejects stops the load instead of failing midway through writing.
                    if (tint is not null) SkinPainter.ParseColour(tint);
                    int square = p.Value.TryGetProperty("size", out var s) ? s.GetInt32() : size;
                    bool wide = p.Value.TryGetProperty("width", out var w), tall = p.Value.TryGetProperty("height", out var h);
                    // Width and height come as a pair and then override "size". In a group of size
                    // 64, an entry with width 96 and height 48 gives 96x48, one with size 32 gives
                    // 32x32, and one with just a width is an error.
                    if (wide != tall) throw new InvalidDataException($"picture '{p.Name}' gives only one of \"width\" and \"height\"");
                    // Just the JSON literal true turns grey on; the string "true" or a number
                    // counts as not grey.
                    list.Add((p.Name, Text(p.Value, "icon"), wide ? w.GetInt32() : square, tall ? h.GetInt32() : square,
                        p.Value.TryGetProperty("grey", out var g) && g.ValueKind == JsonValueKind.True, tint));
                }
            }
            return list;
        }

        /// <summary>
        /// Appends in document order, which the tabs depend on. The property must exist, even if
        /// its object is empty.
        /// </summary>
        private static void Colours(JsonElement skin, string property, List<(string, SKColor)> into)
        {
            foreach (var p in skin.GetProperty(property).EnumerateObject()) into.Add((p.Name, SkinPainter.ParseColour(p.Value.GetString()!)));
        }

        /// <summary>
        /// A missing property and one that is not a string give the same InvalidDataException,
        /// which the script reports as an error with exit code 1.
        /// </summary>
        private static string Text(JsonElement e, string property)
            => e.TryGetProperty(property, out var v) && v.ValueKind == JsonValueKind.String ? v.GetString()! : throw new InvalidDataException($"the picture map has no text \"{property}\"");
    }
}
