using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The castle skins on the local server: the owned copies ("castleinfo", of the player or of a friend whose town
/// may be visited), the copy the castle wears ("castleselect"; 0 and 0 take the skin off), a purchase
/// ("castlebuy") and the deletion of a copy ("castledel"). The copies live in the player store under
/// <see cref="SkinsKey"/>. A castle package ("castlesetbuy") is paid in its currency and brings a copy of its
/// castle skin.
/// </summary>
public static class SkinModes
{
    public const string SkinsKey = "castleskins";
    /// <summary>The skin copy named is not one the player owns.</summary>
    public const int NotOwned = 130;

    public static void Register(ModeRegistry modes, ServerCastleSkinTable table, ServerCastlePackageTable? packages = null)
    {
        packages ??= new ServerCastlePackageTable();
        modes.Register("castleinfo", ctx => Info(ctx));
        modes.Register("castleselect", ctx => Select(ctx, table));
        modes.Register("castlebuy", ctx => Buy(ctx, table));
        modes.Register("castledel", ctx => Delete(ctx));
        modes.Register("castlesetbuy", ctx => BuyPackage(ctx, table, packages));
    }

    /// <summary>The skin copies of one player.</summary>
    public sealed class SkinState
    {
        public int NextItem { get; set; } = 1;
        public List<OwnedSkin> Skins { get; set; } = [];
    }

    /// <summary>One copy: its skin index, copy number, end "yyMMddHHmmss" ("0" never ends) and whether the castle wears it.</summary>
    public sealed class OwnedSkin
    {
        public int Index { get; set; }
        public int Item { get; set; }
        public string End { get; set; } = "0";
        public bool Used { get; set; }

        /// <summary>The reply row: index, end, worn flag, copy number, skip flag.</summary>
        public object[] Row() => [Index, End, Used ? 1 : 0, Item, 0];
    }

    private static SkinState Read(string? json)
    {
        if (json is null) return new SkinState();
        try
        {
            return JsonSerializer.Deserialize<SkinState>(json) ?? new SkinState();
        }
        catch (JsonException e)
        {
            throw new ModeDataException($"stored castle skins are damaged: {e.Message}");
        }
    }

    private static ModeReply Info(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (!long.TryParse(ctx.GetText(0), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out long owner)) return ModeReply.Fail(TownModes.NotYourTown);
        if (owner != player.UserId && !TownModes.IsFriend(ctx, player.UserId, owner)) return ModeReply.Fail(TownModes.NotYourTown);
        var state = Read(ctx.Store.GetValue(owner, SkinsKey));
        return ModeReply.Ok(state.Skins.Select(s => s.Row()).ToArray());
    }

    /// <summary>
    /// "castleselect": data[1] the skin, data[2] the copy (0 and 0 take the skin off); the castle wears that copy
    /// alone (130 when not owned). A rental worn for the first time starts its period now.
    /// </summary>
    private static ModeReply Select(ModeContext ctx, ServerCastleSkinTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        int index = ctx.GetInt(1), item = ctx.GetInt(2);
        var reply = ModeReply.Ok(new object[] { 0 });
        ctx.Store.UpdateValue(player.UserId, SkinsKey, old =>
        {
            var state = Read(old);
            bool plain = index == 0 && item == 0;
            var chosen = plain ? null : state.Skins.FirstOrDefault(s => s.Index == index && s.Item == item);
            if (!plain && chosen is null)
            {
                reply = ModeReply.Fail(NotOwned);
                return old ?? JsonSerializer.Serialize(state);
            }
            foreach (var s in state.Skins) s.Used = ReferenceEquals(s, chosen);
            if (chosen is { End: "" } && table.RowOf(chosen.Index) is { UseSeconds: > 0 } row)
                chosen.End = ctx.Now.AddSeconds(row.UseSeconds).ToString(ReplyWriter.TimeFormat, CultureInfo.InvariantCulture);
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>
    /// "castlebuy": data[1] the skin. The skin must be in the table with a price kind of gold (1) or cash (2);
    /// its price is taken (124 short of it) and a new copy stored: a rental not started yet (empty end), a skin
    /// without a period never ending ("0"). The answer is [0, 0, copy number].
    /// </summary>
    private static ModeReply Buy(ModeContext ctx, ServerCastleSkinTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        int index = ctx.GetInt(1);
        if (table.RowOf(index) is not { PayType: 1 or 2 } row) return ModeReply.Fail(TownModes.NotForSale);
        var reply = ModeReply.Fail(TownModes.NotEnough);
        ctx.Store.UpdateValue(player.UserId, SkinsKey, old =>
        {
            var state = Read(old);
            long gold = row.PayType == 1 ? row.Price : 0, cash = row.PayType == 2 ? row.Price : 0;
            if ((gold > 0 || cash > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold, cash: -cash)) return old ?? JsonSerializer.Serialize(state);
            int item = Math.Max(1, state.NextItem);
            state.NextItem = item + 1;
            state.Skins.Add(new OwnedSkin { Index = index, Item = item, End = row.UseSeconds > 0 ? "" : "0" });
            reply = ModeReply.Ok(new object[] { 0, 0, item });
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>
    /// "castlesetbuy": data[1] the package. The package must be a castle package with a price kind of gold (1) or
    /// cash (2) whose skin is in the table; its price is taken (124 short of it) and a copy of the skin stored as
    /// by "castlebuy". The answer is [0, copy number].
    /// </summary>
    private static ModeReply BuyPackage(ModeContext ctx, ServerCastleSkinTable table, ServerCastlePackageTable packages)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        if (packages.RowOf(ctx.GetInt(1)) is not { CostType: 1 or 2 } package || table.RowOf(package.Skin) is not { } skin)
            return ModeReply.Fail(TownModes.NotForSale);
        var reply = ModeReply.Fail(TownModes.NotEnough);
        ctx.Store.UpdateValue(player.UserId, SkinsKey, old =>
        {
            var state = Read(old);
            long gold = package.CostType == 1 ? package.Cost : 0, cash = package.CostType == 2 ? package.Cost : 0;
            if ((gold > 0 || cash > 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: -gold, cash: -cash)) return old ?? JsonSerializer.Serialize(state);
            int item = Math.Max(1, state.NextItem);
            state.NextItem = item + 1;
            state.Skins.Add(new OwnedSkin { Index = skin.Index, Item = item, End = skin.UseSeconds > 0 ? "" : "0" });
            reply = ModeReply.Ok(new object[] { 0, item });
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }

    /// <summary>"castledel": data[1] the skin, data[2] the copy; the copy goes (130 when not owned). The answer is [0, 0].</summary>
    private static ModeReply Delete(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(TownModes.NoPlayer);
        int index = ctx.GetInt(1), item = ctx.GetInt(2);
        var reply = ModeReply.Fail(NotOwned);
        ctx.Store.UpdateValue(player.UserId, SkinsKey, old =>
        {
            var state = Read(old);
            if (state.Skins.RemoveAll(s => s.Index == index && s.Item == item) == 0) return old ?? JsonSerializer.Serialize(state);
            reply = ModeReply.Ok(new object[] { 0, 0 });
            return JsonSerializer.Serialize(state);
        });
        return reply;
    }
}

/// <summary>The server's reading of the castle-skin table: the price kind, price and period of each skin.</summary>
public sealed class ServerCastleSkinTable
{
    /// <summary>One skin: price kind (1 gold, 2 cash), price and period in seconds (below 1: never ends).</summary>
    public sealed record SkinRow(int Index, int PayType, int Price, int UseSeconds);

    private readonly Dictionary<int, SkinRow> _rows = new();

    public SkinRow? RowOf(int index) => _rows.GetValueOrDefault(index);

    /// <summary>The table of the first language folder that has one (Japanese first); without one no skin is sold.</summary>
    public static ServerCastleSkinTable Load(string contentFolder)
    {
        var t = new ServerCastleSkinTable();
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "castle_skin.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (!doc.RootElement.TryGetProperty("castleskin", out var rows) || rows.ValueKind != JsonValueKind.Array) return t;
            foreach (var row in rows.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object) continue;
                int index = Cell(row, "index");
                if (index == 0) continue;
                t._rows[index] = new SkinRow(index, Cell(row, "pay_type"), Math.Max(0, Cell(row, "skin_pay")), Cell(row, "use_day"));
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the castle-skin table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static int Cell(JsonElement row, string name)
        => !row.TryGetProperty(name, out var c) ? 0
            : c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n
            : c.ValueKind == JsonValueKind.String && int.TryParse(c.GetString(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int s) ? s : 0;
}

/// <summary>
/// The server's reading of the castle packages of the package table (package kind 1): the price kind, the full
/// price and the castle skin of each (its first castle reward). Sales are not read: a package costs its full price.
/// </summary>
public sealed class ServerCastlePackageTable
{
    /// <summary>One package: price kind (1 gold, 2 cash, 22 mileage), price and castle skin.</summary>
    public sealed record PackageRow(int Index, int CostType, int Cost, int Skin);

    private const int CastleReward = 19, CastlePackageKind = 1;
    private readonly Dictionary<int, PackageRow> _rows = new();

    public PackageRow? RowOf(int index) => _rows.GetValueOrDefault(index);

    /// <summary>The table of the first language folder that has one (Japanese first); without one no package is sold.</summary>
    public static ServerCastlePackageTable Load(string contentFolder)
    {
        var t = new ServerCastlePackageTable();
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(contentFolder, "tables", l, "packageData.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            if (doc.RootElement.ValueKind != JsonValueKind.Array) return t;
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                if (row.ValueKind != JsonValueKind.Object || Cell(row, "package_type") != CastlePackageKind) continue;
                int index = Cell(row, "index");
                if (index == 0 || CastleSkinOf(row) is not int skin) continue;
                t._rows[index] = new PackageRow(index, Cell(row, "cost_type"), Math.Max(0, Cell(row, "cost_value")), skin);
            }
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the package table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static int? CastleSkinOf(JsonElement row)
    {
        if (!row.TryGetProperty("package_product", out var products) || products.ValueKind != JsonValueKind.Array) return null;
        foreach (var p in products.EnumerateArray())
        {
            if (p.ValueKind != JsonValueKind.Array || p.GetArrayLength() < 2) continue;
            if (p[0].ValueKind != JsonValueKind.Number || p[1].ValueKind != JsonValueKind.Number) continue;
            if (p[0].TryGetInt32(out int kind) && kind == CastleReward && p[1].TryGetInt32(out int skin)) return skin;
        }
        return null;
    }

    private static int Cell(JsonElement row, string name)
        => row.TryGetProperty(name, out var c) && c.ValueKind == JsonValueKind.Number && c.TryGetInt32(out int n) ? n : 0;
}
