using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// A treasure box on the town map opens ("treasurereward", data [user id, object id, event index, reward index]).
/// The box must be a treasure box kind of the event object table and one of the player's stored map event objects (store key <see cref="ObjectsKey"/>: an object
/// list { "Objects": [{ "Id", "Index", "ReplacedBy", ... }] }; an id whose object was replaced by another names
/// the one that took its place) of that event index; it leaves the list, and the reward of its kind's
/// <c>reward_index</c> in the event object table (the request's own reward index is not trusted) is added to the
/// player: gold, cash and experience to the account, materials to the stored materials. The reply is the
/// reward as [kind, value, amount] rows. An unknown box, or one already opened, is refused
/// (<see cref="UnknownBox"/>) and pays nothing.
/// </summary>
public static class TreasureModes
{
    /// <summary>Store key of the player's map event objects.</summary>
    public const string ObjectsKey = "eventobjects";
    /// <summary>The request names no account (no or unknown session key).</summary>
    public const int NoPlayer = ReturnCodes.NoSession;
    /// <summary>The request's user id is not the player's.</summary>
    public const int NotYourTown = TownModes.NotYourTown;
    /// <summary>No stored box of that id and event index (or opened already).</summary>
    public const int UnknownBox = 162;

    /// <summary>The reward kinds the sample rewards use.</summary>
    public const int KindGold = 1, KindCash = 2, KindExp = 3, KindMaterial = 5;

    /// <summary>One row of a reward: its kind, value (the material for kind 5) and amount.</summary>
    public readonly record struct RewardRow(int Kind, int Value, int Amount);

    /// <summary>The sample rewards by reward index: 1 is 300 gold and 3 wheat, 2 is 5 cash and 20 experience.</summary>
    public static IReadOnlyDictionary<int, RewardRow[]> SampleRewards { get; } = new Dictionary<int, RewardRow[]>
    {
        [1] = [new(KindGold, 0, 300), new(KindMaterial, 101, 3)],
        [2] = [new(KindCash, 0, 5), new(KindExp, 0, 20)],
    };

    public static void Register(ModeRegistry modes, string contentFolder)
    {
        var boxes = TreasureBoxTable.Load(contentFolder);
        modes.Register("treasurereward", ctx => Open(ctx, boxes));
    }

    private static ModeReply Open(ModeContext ctx, TreasureBoxTable boxes)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(NotYourTown);
        int id = ctx.GetInt(1), index = ctx.GetInt(2);
        if (!boxes.IsBox(index)) return ModeReply.Fail(UnknownBox);
        string? stored = ctx.Store.GetValue(player.UserId, ObjectsKey);
        if (stored is null) return ModeReply.Fail(UnknownBox);
        var state = JsonNode.Parse(stored) as JsonObject ?? throw new JsonException("the stored event objects are not an object");
        if (!RemoveBox(state, id, index)) return ModeReply.Fail(UnknownBox);
        ctx.Store.SetValue(player.UserId, ObjectsKey, state.ToJsonString());

        var rows = SampleRewards.GetValueOrDefault(boxes.RewardIndexOf(index)) ?? [];
        long gold = 0, cash = 0, exp = 0;
        var materials = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var r in rows)
        {
            switch (r.Kind)
            {
                case KindGold: gold += r.Amount; break;
                case KindCash: cash += r.Amount; break;
                case KindExp: exp += r.Amount; break;
                case KindMaterial:
                    string key = r.Value.ToString(CultureInfo.InvariantCulture);
                    materials[key] = materials.GetValueOrDefault(key) + r.Amount;
                    break;
            }
        }
        if ((gold != 0 || cash != 0 || exp != 0) && !ctx.Store.TryAddCurrencies(player.UserId, gold: gold, cash: cash, exp: exp)) return ModeReply.Fail(ReturnCodes.BadAmount);
        if (materials.Count > 0 && !TownModes.TryAddMaterials(ctx, player.UserId, materials)) return ModeReply.Fail(ReturnCodes.BadAmount);
        ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} opened treasure box {id.ToString(CultureInfo.InvariantCulture)}: {rows.Length.ToString(CultureInfo.InvariantCulture)} rewards");
        return ModeReply.Ok(rows.Select(r => (object?)new object?[] { r.Kind, r.Value, r.Amount }).ToArray());
    }

    /// <summary>
    /// Takes the stored object that <paramref name="id"/> names (following replacements, as an id the client kept
    /// for an object made in another's place) off the list, when it is of event index <paramref name="index"/>.
    /// </summary>
    public static bool RemoveBox(JsonObject state, int id, int index)
    {
        if (state["Objects"] is not JsonArray objects) return false;
        JsonObject? At(int wanted) => objects.OfType<JsonObject>().FirstOrDefault(o => Int(o, "Id") == wanted);
        var obj = At(id);
        for (int hops = 0; obj is not null && Int(obj, "ReplacedBy") > 0 && hops <= objects.Count; hops++) obj = At(Int(obj, "ReplacedBy"));
        if (obj is null || Int(obj, "ReplacedBy") > 0 || Int(obj, "Index") != index) return false;
        objects.Remove(obj);
        return true;
    }

    private static int Int(JsonObject o, string name) => o[name] is JsonValue v && v.TryGetValue(out int n) ? n : 0;
}

/// <summary>The treasure box kinds (event type 15) of the "event_object" table, with their <c>reward_index</c>.</summary>
public sealed class TreasureBoxTable
{
    /// <summary>The event type of a treasure box.</summary>
    public const int BoxType = 15;

    private readonly Dictionary<int, int> _rewards = new();

    /// <summary>Whether the event index is a treasure box kind.</summary>
    public bool IsBox(int eventIndex) => _rewards.ContainsKey(eventIndex);

    /// <summary>The reward index of a box kind; 0 for any other.</summary>
    public int RewardIndexOf(int eventIndex) => _rewards.GetValueOrDefault(eventIndex);

    /// <summary>The table of the first language folder that has it (Japanese first); none: no kind has a reward.</summary>
    public static TreasureBoxTable Load(string contentFolder)
    {
        var t = new TreasureBoxTable();
        string tables = Path.Combine(contentFolder, "tables");
        string? file = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(tables, l, "event_object.json")).FirstOrDefault(File.Exists);
        if (file is null) return t;
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.EnumerateArray())
                if (Field(row, "event_type") == BoxType) t._rewards.TryAdd(Field(row, "event_index"), Field(row, "reward_index"));
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the event object table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    private static int Field(JsonElement row, string name) => row.TryGetProperty(name, out var v) && v.TryGetInt32(out int n) ? n : 0;
}
