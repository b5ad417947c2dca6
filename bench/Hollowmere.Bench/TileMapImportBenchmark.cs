using System.Globalization;
using System.Text;
using System.Xml;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Game;

namespace Hollowmere.Bench;

/// <summary>
/// A tile map document of 256 × 256 cells and three layers (a full ground layer, an object layer with a unit on
/// every sixteenth cell, a full fog layer), against <see cref="RawPass"/>: one plain <see cref="XmlReader"/> pass
/// over the same text that reads every tile's id into an array. In a Developer build "ours" is the test scenes'
/// cell-grid mesh component reading, importing and meshing the document; the town grid's import of the same
/// document is timed on a second line (the only line of a Release build).
/// </summary>
public static class TileMapImportBenchmark
{
    public const int Side = 256;

    /// <summary>The document: tiles of 32 pixels, a ground tileset of 15 tiles and an object tileset of 4.</summary>
    public static string Document()
    {
        var text = new StringBuilder(16 * 1024 * 1024);
        text.Append(CultureInfo.InvariantCulture, $"""<?xml version="1.0" encoding="UTF-8"?><map version="1.0" orientation="orthogonal" width="{Side}" height="{Side}" tilewidth="32" tileheight="32">""");
        text.Append("""<tileset firstgid="1" name="ground" tilewidth="32" tileheight="32"><image source="ground.png" width="160" height="96"/></tileset>""");
        text.Append("""<tileset firstgid="16" name="objects" tilewidth="32" tileheight="32"><image source="objects.png" width="64" height="64"/>""");
        text.Append("""<tile id="0"><properties><property name="field_att_type" value="2"/><property name="unit" value="105"/></properties></tile></tileset>""");
        Layer(text, "ground", i => 1 + i % 15);
        Layer(text, "object", i => i % 16 == 0 ? 16 : 0);
        Layer(text, "fog", i => 1 + (i / Side / 5 * (Side / 5) + i % Side / 5) % 200);
        text.Append("</map>");
        return text.ToString();
    }

    private static void Layer(StringBuilder text, string name, Func<int, int> gid)
    {
        text.Append(CultureInfo.InvariantCulture, $"""<layer name="{name}" width="{Side}" height="{Side}"><data>""");
        for (int i = 0; i < Side * Side; i++)
        {
            int g = gid(i);
            if (g == 0) text.Append("<tile/>");
            else text.Append(CultureInfo.InvariantCulture, $"""<tile gid="{g}"/>""");
        }
        text.Append("</data></layer>");
    }

    /// <summary>The plain pass: every node read, every tile's "gid" parsed into the next cell.</summary>
    public static int RawPass(string document, int[] cells)
    {
        using var reader = XmlReader.Create(new StringReader(document), new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null, IgnoreWhitespace = true });
        int next = 0;
        while (reader.Read())
        {
            if (reader.NodeType != XmlNodeType.Element || reader.Name != "tile") continue;
            string? gid = reader.GetAttribute("gid");
            cells[next++ % cells.Length] = gid is null ? 0 : int.Parse(gid, CultureInfo.InvariantCulture);
        }
        return next;
    }

    public static void Quick()
    {
        var settings = new Settings().Set("Net.CipherPassword", "tile-map-bench-3Qx");
        using var host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        string document = Document();
        var asset = new BundleAsset("jsondata_eng.bundle", "tile_map_bench", Encoding.UTF8.GetBytes(document));
        var cells = new int[3 * Side * Side];
        Action raw = () => RawPass(document, cells);

        var store = FieldMapManager.Instance.Store;
        Action import = () =>
        {
            if (!store.LoadTiledXML(asset) || store._xml is not { } doc) throw new InvalidOperationException("the document was refused");
            store.Import(doc);
        };
        import();
        if (store.TilemapWidth != Side || store.layers.Count != 3) throw new InvalidOperationException("the import read the wrong grid");

#if DEVELOPER
        var units = FieldUnitManager.Instance._fieldUnit_MapList;
        var tri = new SceneObject(host.World, "FieldMap").AddComponent<TiledTilemaps_tri>();
        tri.TilesetsTextures = ["ground"];
        tri.TilesetsMaterials = new Hollowmere.Engine.Scene3D.Material?[1];
        tri.tiledXMLFile = asset;
        Action mesh = () =>
        {
            units.Clear();
            tri.ReloadMap();
        };
        mesh();
        if (tri.mesh is not { } built || built.vertices.Length != 4 * Side * Side || units.Count != Side * Side / 16)
            throw new InvalidOperationException("the mesh or the placements are not those of the document");
        var (ours, rawMs, bytes) = BenchTiming.CompareAlternating(mesh, raw, rounds: 7);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "tile map import + mesh {0} x {0}, 3 layers: {1:F1} ms against a plain XmlReader pass {2:F1} ms = {3:F2} times (goal within 3); {4:N0} bytes a run",
            Side, ours, rawMs, ours / rawMs, bytes));
#else
        Console.WriteLine("tile map import + mesh: the mesh components are in the Developer build only (dotnet run -c Developer ...)");
#endif
        var (imp, raw2, impBytes) = BenchTiming.CompareAlternating(import, raw, rounds: 7);
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
            "town grid import {0} x {0}, 3 layers: {1:F1} ms against the plain pass {2:F1} ms = {3:F2} times; {4:N0} bytes a run",
            Side, imp, raw2, imp / raw2, impBytes));
    }
}
