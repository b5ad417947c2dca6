using System.Numerics;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Net;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.Production;

/// <summary>
/// The interiors of the buildings with a production panel, the content's own models: opened for each such building
/// of the design table, the panel shows a room of drawn parts that covers the screen behind its widgets, with the
/// place its character stands on.
/// </summary>
public class ShopInteriorTests
{
    /// <summary>The production panels that show an interior, by the unit type that opens them.</summary>
    private static readonly FIELD_UNIT_TYPE[] PanelTypes = [FIELD_UNIT_TYPE.FIELD_FACTORY_V3, FIELD_UNIT_TYPE.FIELD_ADV_CRAFT];

    /// <summary>Every building of the design table with a production panel that shows an interior.</summary>
    public static TheoryData<int, FIELD_UNIT_TYPE> Shops() => new()
    {
        { 1013, FIELD_UNIT_TYPE.FIELD_FACTORY_V3 },
        { 1041, FIELD_UNIT_TYPE.FIELD_ADV_CRAFT },
    };

    private static IEnumerable<(int Index, int Type, string Model)> DesignRows(string language)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(Path.Combine(GameTestServer.RepositoryRoot, "content", "tables", language, "fieldunitdata.json")));
        foreach (var row in doc.RootElement.GetProperty(LocalJsonCallManager.FieldUnitDataKey).EnumerateArray().ToList())
            yield return (row.GetProperty("unit_index").GetInt32(), row.GetProperty("unit_type").GetInt32(), row.GetProperty("model_name").GetString() ?? "");
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_cases_are_every_building_of_the_design_table_whose_production_panel_shows_an_interior(string language)
    {
        var expected = Shops().Select(c => ((int)c[0], (int)(FIELD_UNIT_TYPE)c[1])).OrderBy(c => c).ToArray();
        var found = DesignRows(language).Where(r => PanelTypes.Contains((FIELD_UNIT_TYPE)r.Type)).Select(r => (r.Index, r.Type)).OrderBy(c => c).ToArray();
        Assert.Equal(expected, found);
    }

    [Theory]
    [MemberData(nameof(Shops))]
    public void The_panel_shows_the_buildings_interior_model_behind_its_widgets_over_the_whole_screen(int unitIndex, FIELD_UNIT_TYPE type)
    {
        string model = DesignRows("eng").Single(r => r.Index == unitIndex).Model;
        var (kit, panel, open) = Open(type, model);
        using var _ = kit;
        open();

        var interior = type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3
            ? panel.GetComponent<UIPanelThirdProductionScript>()!.storePrefab
            : panel.GetComponent<UIAdvCraftProduction>()!.storePrefab;
        Assert.NotNull(interior);
        Assert.Equal(model + UIPanelThirdProductionScript.InteriorSuffix, interior.Name);
        Assert.Same(panel.Transform, interior.Transform.Parent);
        Assert.NotNull(interior.GetComponent<ThirdProductInStoreScript>());

        // Drawn parts, on the UI layer, just under the panel's own widgets.
        var parts = interior.GetComponentsInChildren<MeshRenderer>(false).Where(r => r.Mesh is { TriangleCount: > 0 }).ToList();
        Assert.True(parts.Count >= 5, $"{interior.Name} has {parts.Count} drawn parts");
        int queue = InteriorRenderQueue.QueueUnder(panel.GetComponent<UiPanel>()!);
        Assert.All(parts, p => Assert.Equal(Layers.Ui, p.SceneObject.Layer));
        Assert.All(parts, p => Assert.Equal(queue, p.Material.RenderQueue));
        var shade = panel.Transform.Find(ShopInterior.ShadeName)!.SceneObject.GetComponent<Sprite>()!;
        Assert.Equal(0f, shade.Alpha);

        // The room covers the screen of the UI's 1080 units (as wide as 2.2 : 1), so no town shows round it.
        var toPanel = panel.Transform.WorldToLocal;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var p in parts)
        {
            var toPanelOfPart = p.Transform.LocalToWorld * toPanel;
            foreach (var v in p.Mesh!.Positions)
            {
                var at = Vector3.Transform(v, toPanelOfPart);
                min = Vector2.Min(min, new Vector2(at.X, at.Y));
                max = Vector2.Max(max, new Vector2(at.X, at.Y));
            }
        }
        Assert.True(min.X <= -1190 && max.X >= 1190 && min.Y <= -540 && max.Y >= 540, $"the room spans {min} to {max}");

        // The character's place stands in front of every part of the room.
        var place = interior.Transform.Find(UIPanelThirdProductionScript.CharPositionName);
        Assert.NotNull(place);
        Assert.True(place.LocalScale.X > 100, $"a character on the place is {place.LocalScale.X} units a model unit");
        float nearest = parts.SelectMany(p => p.Mesh!.Positions.Select(v => Vector3.Transform(v, p.Transform.LocalToWorld * toPanel).Z)).Min();
        float placeZ = Vector3.Transform(Vector3.Zero, place.LocalToWorld * toPanel).Z;
        Assert.True(placeZ + 100 < nearest, $"the character's place (z {placeZ}) is not before the room (nearest z {nearest})");
    }

    /// <summary>The panel of <paramref name="type"/> for a building of that model, with the content's models; the action opens it.</summary>
    private static (IDisposable Kit, SceneObject Panel, Action Open) Open(FIELD_UNIT_TYPE type, string model)
    {
        if (type == FIELD_UNIT_TYPE.FIELD_FACTORY_V3)
        {
            var shop = new ShopTown();
            ModelCatalog.Register(shop.World, UnitModelTemplates.Options);
            var row = shop.ShopUnit._unit_DB;
            Assert.NotNull(row);
            row.model_name = model;
            return (shop, shop.Panel.SceneObject, shop.Open);
        }
        var hall = new AdvCraftTown();
        ModelCatalog.Register(hall.World, UnitModelTemplates.Options);
        var hallRow = hall.HallUnit._unit_DB;
        Assert.NotNull(hallRow);
        hallRow.model_name = model;
        return (hall, hall.Panel.SceneObject, hall.Open);
    }
}
