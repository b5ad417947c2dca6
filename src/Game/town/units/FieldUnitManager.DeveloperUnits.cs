#if DEVELOPER
using System.Collections;
using System.Globalization;
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>One unit of the developer unit list document: the values its "unit" array gives, by key name.</summary>
public struct DeveloperUnitRecord
{
    public string guid;
    public int local_guid;
    public int unit_index;
    public int pos_x;
    public int pos_z;
    public int level;
    public int upgrade;
    public int workstate;
}

/// <summary>
/// Developer builders of the unit manager: the scene objects of the listed units made again, and single units
/// built from a developer web server's unit list document (an https address, a setting). Such units stand on
/// the map but are in none of the manager's lists.
/// </summary>
public sealed partial class FieldUnitManager
{
    /// <summary>The request id of the developer unit list document.</summary>
    public const int DeveloperUnitListRequestId = 105;

    /// <summary>The setting that holds the developer unit list document's address.</summary>
    public const string DeveloperUnitListUrlSetting = "Dev.FieldUnitUrl";

    /// <summary>
    /// Makes the scene object of every unit of <see cref="_fieldUnitList"/> again: its town skin's template, else
    /// its own model; at its cell, linked to the unit. A farm or restaurant gets its moving board again. The
    /// object a unit had is destroyed first, so that no copy is left standing. Nothing is parented, turned or
    /// marked on the map.
    /// </summary>
    public void LoadUnitFromList()
    {
        var skins = TownSkinManager.Instance;
        foreach (var unit in _fieldUnitList)
        {
            cur_FieldUnit = unit;
            unit.cur_skin_index = skins != null ? skins.GetCurTownSkinIndex(unit.unit_index) : 0;
            if (unit.cur_Prefab != null) Destroy(unit.cur_Prefab);
            unit.cur_Prefab = null;
            var obj = InstantiateUnitModel(unit, "");
            if (obj == null)
            {
                World.ReportError(string.Create(CultureInfo.InvariantCulture, $"unit {unit.guid} (unit_index {unit.unit_index}) has no model to make again"));
                continue;
            }
            obj.Transform.Position = CellPosition(unit);
            var comp = unit.UnitObject();
            if (comp != null) comp.fieldUnit = unit;
            if (unit.unit_type is FIELD_UNIT_TYPE.FIELD_FARM or FIELD_UNIT_TYPE.FIELD_RESTAURANT)
            {
                if (obj.GetComponent<UnitObject_AI>() == null) obj.AddComponent<UnitObject_AI>();
                unit.is_reactive = true;
                unit.cur_hero_in_house = true;
            }
        }
    }

    /// <summary>
    /// Asks for the developer unit list document (request id 105) at <see cref="url"/>, or at the address of the
    /// setting <see cref="DeveloperUnitListUrlSetting"/> when the field is empty. Only with the setting "Dev.Tools"
    /// and over https; no address asks nothing. The reply is taken once, by <see cref="OnHttpRequest"/>.
    /// </summary>
    public void LoadFieldUnit()
    {
        string address = url.Length > 0 ? url : World.GetService<Settings>()?.GetString(DeveloperUnitListUrlSetting, "") ?? "";
        if (address.Length == 0) return;
        if (!MapExports.Allowed(World, "the developer unit list document")) return;
        if (!Uri.TryCreate(address, UriKind.Absolute, out var uri) || uri.Scheme != Uri.UriSchemeHttps)
        {
            World.ReportError("the developer unit list document must be an https address; nothing was asked");
            return;
        }
        var web = World.GetService<WebRequests>();
        if (web is null) return;
        StartRoutine(CoLoadFieldUnit(web.Get(uri.AbsoluteUri)));
    }

    private IEnumerator CoLoadFieldUnit(WebRequest request)
    {
        using (request)
        {
            while (!request.IsDone) yield return null;
            bool failed = request.Error is not null || request.StatusCode is < 200 or >= 300;
            OnHttpRequest(DeveloperUnitListRequestId, failed ? "" : request.Text,
                failed ? request.Error ?? "status " + request.StatusCode.ToString(CultureInfo.InvariantCulture) : null);
        }
    }

    /// <summary>
    /// The end of a web request: for id 105 without an error, each element of the document's "unit" array
    /// becomes a unit, in order. Other ids and failed requests are ignored; a document that cannot be read is
    /// reported and builds nothing.
    /// </summary>
    public void OnHttpRequest(int requestId, string text, string? error)
    {
        if (requestId != DeveloperUnitListRequestId || error is not null) return;
        List<DeveloperUnitRecord> records;
        try
        {
            records = ReadDeveloperUnitList(text);
        }
        catch (Exception e) when (e is JsonException or InvalidDataException)
        {
            World.ReportError($"the developer unit list document cannot be read: {e.Message}");
            return;
        }
        foreach (var record in records) CreateFieldUnit(record);
    }

    /// <summary>The records of the document's "unit" array; a member of another kind than its field's is refused with the document.</summary>
    public static List<DeveloperUnitRecord> ReadDeveloperUnitList(string text)
    {
        using var doc = JsonDocument.Parse(text);
        if (doc.RootElement.ValueKind != JsonValueKind.Object || !doc.RootElement.TryGetProperty("unit", out var units) || units.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("no \"unit\" array");
        var records = new List<DeveloperUnitRecord>();
        int i = 0;
        foreach (var e in units.EnumerateArray())
        {
            if (e.ValueKind != JsonValueKind.Object) throw new InvalidDataException($"unit {i.ToString(CultureInfo.InvariantCulture)} is not an object");
            records.Add(new DeveloperUnitRecord
            {
                guid = TextOf(e, "guid", i),
                local_guid = NumberOf(e, "local_guid", i, 0),
                unit_index = NumberOf(e, "unit_index", i, 0),
                pos_x = NumberOf(e, "pos_x", i, 0),
                pos_z = NumberOf(e, "pos_z", i, 0),
                level = NumberOf(e, "level", i, 1),
                upgrade = NumberOf(e, "upgrade", i, 0),
                workstate = NumberOf(e, "workstate", i, 0),
            });
            i++;
        }
        return records;
    }

    private static int NumberOf(JsonElement e, string key, int at, int missing)
    {
        if (!e.TryGetProperty(key, out var v)) return missing;
        if (v.ValueKind == JsonValueKind.Number && v.TryGetInt32(out int n)) return n;
        throw new InvalidDataException($"unit {at.ToString(CultureInfo.InvariantCulture)}: \"{key}\" is not a whole number");
    }

    private static string TextOf(JsonElement e, string key, int at)
    {
        if (!e.TryGetProperty(key, out var v)) return "";
        return v.ValueKind switch
        {
            JsonValueKind.String => v.GetString() ?? "",
            JsonValueKind.Number => v.GetRawText(),
            _ => throw new InvalidDataException($"unit {at.ToString(CultureInfo.InvariantCulture)}: \"{key}\" is neither text nor a number"),
        };
    }

    /// <summary>
    /// One unit from a developer record, at its cell unturned, on the map but in none of the lists. A kind without
    /// a design row, or whose model cannot be loaded, is reported and builds nothing. Returns the unit, or none.
    /// </summary>
    public FieldUnit? CreateFieldUnit(DeveloperUnitRecord record)
    {
        string what = string.Create(CultureInfo.InvariantCulture, $"developer unit {record.guid} (unit_index {record.unit_index})");
        if (!_fieldUnit_DB.TryGetValue(record.unit_index, out var design) || design is null)
        {
            World.ReportError($"{what} is left out: its unit kind has no design row");
            return null;
        }
        var unit = NewFieldUnit();
        cur_FieldUnit = unit;
        unit.init();
        unit.live_object = true;
        unit.guid = record.guid;
        unit.local_guid = record.local_guid;
        unit.unit_index = record.unit_index;
        unit.unit_type = design.unit_type;
        var skins = TownSkinManager.Instance;
        unit.cur_skin_index = skins != null ? skins.GetCurTownSkinIndex(unit.unit_index) : 0;
        unit.pos_x = record.pos_x;
        unit.pos_z = record.pos_z;
        unit.level = record.level;
        unit.upgrade = record.upgrade;
        unit.workstate = record.workstate;
        unit._unit_DB = design;
        unit.slot3_cash = design.slot3_cash;
        unit.slot4_cash = design.slot4_cash;
        unit.slot5_cash = design.slot5_cash;
        unit.slot6_cash = design.slot6_cash;
        if (design.unitui == 1)
        {
            if (_fieldUnit_UI.Count == 0)
            {
                var loader = LocalJsonCallManager.Instance;
                if (loader) loader.GetFieldUnitUIData();
            }
            if (_fieldUnit_UI.TryGetValue(unit.unit_index, out var ui) && ui is not null) unit._unit_UI = ui;
        }

        var obj = InstantiateUnitModel(unit, "");
        if (obj == null)
        {
            World.ReportError($"{what} is left out: its model \"{design.model_name}\" cannot be loaded");
            DeleteFieldUnit(unit);
            cur_FieldUnit = null;
            return null;
        }
        bool road = unit.unit_type == FIELD_UNIT_TYPE.FIELD_ROAD;
        obj.Transform.SetParent(road || unit.unit_type == FIELD_UNIT_TYPE.FIELD_WALL ? fieldRoadObjGroup : fieldUnitObjGroup, false);
        obj.Transform.Position = CellPosition(unit);
        var script = unit.ModelScript();
        if (script != null) script.InitAnimation();

        FieldAreaData.Set_Field_Size(design.build_size_x, design.build_size_z, 0, unit.pos_x, unit.pos_z, false, road, obj, (int)unit.unit_type);
        if (road) FieldMapManager.Instance.Set_Map_ATT_WEIGHT(unit.pos_x, unit.pos_z, 0);
        var comp = unit.UnitObject();
        if (comp != null) comp.fieldUnit = unit;
        return unit;
    }
}
#endif
