using System.Globalization;
using System.Xml;

namespace Hollowmere.Game;

/// <summary>One tileset of a tile map document: its tile sizes, image and how many tiles the image holds.</summary>
public struct TilesetData
{
    public string name;
    public int firstgid;
    public int tilewidth;
    public int tileheight;
    public int spacing;
    public int margin;
    public string imagesource;
    public float imagewidth;
    public float imageheight;
    public int tilesPerRow;
    public int tilesPerColumn;
    public int amountTiles;
}

/// <summary>One tile layer of a tile map document: its name and its tile ids, [row, column], 0 for an empty cell.</summary>
public struct TilelayerData
{
    public string name;
    public int[,] gids;
}

/// <summary>What a tile of the object tileset stands for: 0 a nature object, 1 a map event, 2 a unit; and which one.</summary>
public struct TileObjetInfo
{
    public int tile_id;
    public int field_att_type;
    public int event_index;
}

/// <summary>A tile map document that could not be read; the message says what is wrong with it.</summary>
public sealed class TileMapDocumentException : Exception
{
    public TileMapDocumentException(string message) : base(message) { }
    public TileMapDocumentException(string message, Exception inner) : base(message, inner) { }
}

/// <summary>
/// A tile map document (the Tiled editor's XML map format with XML tile data) read whole and checked: the map's
/// size in cells and tile pixels, its tilesets, the tile records of the second tileset and the layers' tile ids.
/// The text is read as plain data: a document type declaration is refused and no entity is ever resolved.
/// A document whose root element is not "map" reads as <see cref="IsMap"/> false with nothing in it.
/// </summary>
public sealed class TileMapDocument
{
    /// <summary>The most cells a map may have (width × height); a larger one is a broken or hostile file.</summary>
    public const int MaxCells = 1024 * 1024;
    /// <summary>The most tile layers a document may hold.</summary>
    public const int MaxLayers = 32;
    /// <summary>The most tilesets a document may hold.</summary>
    public const int MaxTilesets = 64;
    /// <summary>The most tiles one tileset image may be cut into.</summary>
    public const int MaxTilesPerSet = 65536;

    public bool IsMap { get; private set; }
    public int Width { get; private set; }
    public int Height { get; private set; }
    /// <summary>The map's tile size in pixels.</summary>
    public int TileWidth { get; private set; }
    public int TileHeight { get; private set; }
    public List<TilesetData> Tilesets { get; } = new();
    /// <summary>The tile records of the tileset at position 1, in document order.</summary>
    public List<TileObjetInfo> ObjectTiles { get; } = new();
    public List<TilelayerData> Layers { get; } = new();

    /// <summary>The first tile id of the first tileset (1 without a tileset, as the editor numbers them).</summary>
    public int FirstGid => Tilesets.Count > 0 ? Tilesets[0].firstgid : 1;

    private static readonly XmlReaderSettings s_settings = new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        IgnoreWhitespace = true,
        MaxCharactersFromEntities = 1_000_000,
        CloseInput = true,
    };

    /// <summary>Reads a document from its text; throws <see cref="TileMapDocumentException"/> naming the fault.</summary>
    public static TileMapDocument Parse(string text) => Parse(new StringReader(text));

    /// <summary>Reads a document from a text reader; throws <see cref="TileMapDocumentException"/> naming the fault.</summary>
    public static TileMapDocument Parse(TextReader text)
    {
        var doc = new TileMapDocument();
        try
        {
            using var reader = XmlReader.Create(text, s_settings);
            doc.Read(reader);
        }
        catch (XmlException e)
        {
            throw new TileMapDocumentException($"not a readable tile map document: {e.Message}", e);
        }
        return doc;
    }

    private void Read(XmlReader reader)
    {
        if (reader.MoveToContent() != XmlNodeType.Element) throw new TileMapDocumentException("the document has no root element");
        if (reader.Name != "map")
        {
            // Read to the end all the same, so that a broken text is still refused.
            while (reader.Read()) { }
            return;
        }
        IsMap = true;
        Width = Int(reader, "map", "width");
        Height = Int(reader, "map", "height");
        TileWidth = Int(reader, "map", "tilewidth");
        TileHeight = Int(reader, "map", "tileheight");
        if (Width < 1 || Height < 1 || (long)Width * Height > MaxCells)
            throw new TileMapDocumentException($"a map of {Width} × {Height} cells: the size must be at least 1 × 1 and at most {MaxCells} cells");
        int depth = Enter(reader, out bool children);
        while (children && NextChild(reader, depth))
        {
            switch (reader.Name)
            {
                case "tileset":
                    ReadTileset(reader);
                    break;
                case "layer":
                    ReadLayer(reader);
                    break;
                default:
                    reader.Skip();
                    break;
            }
        }
        while (reader.Read()) { }
    }

    /// <summary>Moves from an element's start to its first node; its depth, and whether it can have children.</summary>
    private static int Enter(XmlReader reader, out bool children)
    {
        int depth = reader.Depth;
        children = !reader.IsEmptyElement;
        reader.Read();
        return depth;
    }

    /// <summary>
    /// Moves to the next child element of the element at <paramref name="parentDepth"/>; false, and past the
    /// element's end, when there is none. A child's reader leaves the reader past that child.
    /// </summary>
    private static bool NextChild(XmlReader reader, int parentDepth)
    {
        while (!reader.EOF)
        {
            if (reader.Depth <= parentDepth)
            {
                if (reader.NodeType == XmlNodeType.EndElement && reader.Depth == parentDepth) reader.Read();
                return false;
            }
            if (reader.NodeType == XmlNodeType.Element && reader.Depth == parentDepth + 1) return true;
            reader.Read();
        }
        return false;
    }

    private void ReadTileset(XmlReader reader)
    {
        if (Tilesets.Count >= MaxTilesets) throw new TileMapDocumentException($"more than {MaxTilesets} tilesets");
        int position = Tilesets.Count;
        var set = new TilesetData
        {
            name = reader.GetAttribute("name") ?? "",
            firstgid = Int(reader, "tileset", "firstgid"),
            tilewidth = Int(reader, "tileset", "tilewidth"),
            tileheight = Int(reader, "tileset", "tileheight"),
            spacing = Int(reader, "tileset", "spacing"),
            margin = Int(reader, "tileset", "margin"),
            imagesource = "",
        };
        if (set.firstgid < 0) throw new TileMapDocumentException($"tileset \"{set.name}\": firstgid {set.firstgid} is below 0");
        int depth = Enter(reader, out bool children);
        while (children && NextChild(reader, depth))
        {
            if (reader.Name == "image")
            {
                set.imagesource = reader.GetAttribute("source") ?? "";
                set.imagewidth = Float(reader, "image", "width");
                set.imageheight = Float(reader, "image", "height");
                reader.Skip();
            }
            else if (reader.Name == "tile" && position == 1) ReadObjectTile(reader);
            else reader.Skip();
        }
        int across = set.tilewidth + set.spacing, down = set.tileheight + set.spacing;
        if (across < 1 || down < 1)
            throw new TileMapDocumentException($"tileset \"{set.name}\": tile size plus spacing must be at least 1 pixel ({across} × {down})");
        set.tilesPerRow = Count(set.spacing + set.imagewidth - 2 * set.margin, across);
        set.tilesPerColumn = Count(set.spacing + set.imageheight - 2 * set.margin, down);
        long amount = (long)set.tilesPerRow * set.tilesPerColumn;
        if (amount > MaxTilesPerSet || set.firstgid + amount > int.MaxValue)
            throw new TileMapDocumentException($"tileset \"{set.name}\": {amount} tiles from id {set.firstgid}; at most {MaxTilesPerSet} tiles a tileset");
        set.amountTiles = (int)amount;
        Tilesets.Add(set);
    }

    /// <summary>The whole number of tiles along one side of an image; none when the image is smaller than a tile.</summary>
    private static int Count(float pixels, int step)
    {
        float n = pixels / step;
        return n >= 1 ? (int)Math.Min(n, MaxTilesPerSet + 1) : 0;
    }

    /// <summary>A tile of the object tileset: its id and the first two of its properties.</summary>
    private void ReadObjectTile(XmlReader reader)
    {
        var info = new TileObjetInfo { tile_id = Int(reader, "tile", "id") };
        int depth = Enter(reader, out bool children), read = 0;
        while (children && NextChild(reader, depth))
        {
            if (reader.Name != "properties")
            {
                reader.Skip();
                continue;
            }
            int inner = Enter(reader, out bool properties);
            while (properties && NextChild(reader, inner))
            {
                if (reader.Name == "property" && read < 2)
                {
                    int value = Int(reader, "property", "value");
                    if (reader.GetAttribute("name") == "field_att_type") info.field_att_type = value;
                    else info.event_index = value;
                    read++;
                }
                reader.Skip();
            }
        }
        ObjectTiles.Add(info);
    }

    private void ReadLayer(XmlReader reader)
    {
        if (Layers.Count >= MaxLayers) throw new TileMapDocumentException($"more than {MaxLayers} layers");
        var layer = new TilelayerData { name = reader.GetAttribute("name") ?? "", gids = new int[Height, Width] };
        int depth = Enter(reader, out bool children);
        while (children && NextChild(reader, depth))
        {
            if (reader.Name == "data") ReadData(reader, layer);
            else reader.Skip();
        }
        Layers.Add(layer);
    }

    /// <summary>The "tile" elements of a layer's data fill its cells row by row; tiles past the last cell are ignored.</summary>
    private void ReadData(XmlReader reader, TilelayerData layer)
    {
        string? encoding = reader.GetAttribute("encoding");
        if (!string.IsNullOrEmpty(encoding))
            throw new TileMapDocumentException($"layer \"{layer.name}\": tile data encoded as {encoding} is not read; save the map with XML tile data");
        var gids = layer.gids;
        int cells = Width * Height, next = 0, width = Width;
        int depth = Enter(reader, out bool children);
        while (children && NextChild(reader, depth))
        {
            if (reader.Name == "tile" && next < cells)
            {
                int gid = Int(reader, "tile", "gid");
                if (gid < 0) throw new TileMapDocumentException($"layer \"{layer.name}\": tile id {gid} is below 0");
                gids[next / width, next % width] = gid;
                next++;
            }
            reader.Skip();
        }
    }

    /// <summary>A whole-number attribute, 0 when absent; anything else than a whole number is refused.</summary>
    private static int Int(XmlReader reader, string element, string attribute)
    {
        string? text = reader.GetAttribute(attribute);
        if (text is null) return 0;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int value)) return value;
        throw new TileMapDocumentException($"\"{element}\" attribute \"{attribute}\": \"{Shorten(text)}\" is not a whole number");
    }

    /// <summary>A number attribute, 0 when absent; a text that is not a finite number from 0 is refused.</summary>
    private static float Float(XmlReader reader, string element, string attribute)
    {
        string? text = reader.GetAttribute(attribute);
        if (text is null) return 0;
        if (float.TryParse(text, NumberStyles.AllowLeadingSign | NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out float value)
            && float.IsFinite(value) && value >= 0)
            return value;
        throw new TileMapDocumentException($"\"{element}\" attribute \"{attribute}\": \"{Shorten(text)}\" is not a size in pixels");
    }

    private static string Shorten(string text) => text.Length <= 40 ? text : text[..40] + "…";
}
