using System.Globalization;
using System.Text.Json;
using System.Text.Json.Serialization;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The map event objects on the local server (story objects, obstacles, treasure boxes): the list of a town
/// ("eventmap", data [town owner, map]; the player's own town or a friend's) and a step change of one object
/// ("updatestep"). The objects live in the player store under <see cref="ObjectsKey"/>; a player with none
/// stored has none (the plain new player). A step change names its object by id; an object that a finished one
/// made in its place answers to the finished one's id as well, since the client keeps that id for it until the
/// next town load. Server ids stay at or below <see cref="MaxObjectId"/>.
/// </summary>
public static class EventObjectModes
{
    /// <summary>Store key: the player's map event objects (<see cref="EventObjectState"/> as JSON).</summary>
    public const string ObjectsKey = "eventobjects";
    /// <summary>Ids above this are the client's local ids.</summary>
    public const int MaxObjectId = 99_999_999;
    /// <summary>The request names no account (no or unknown session key).</summary>
    public const int NoPlayer = ReturnCodes.NoSession;
    /// <summary>The town asked for is neither the player's nor a friend's.</summary>
    public const int NotYourTown = TownModes.NotYourTown;
    /// <summary>An object id the player does not have, or a change whose event index is not its object's.</summary>
    public const int UnknownObject = 160;
    /// <summary>A placement of an event object kind the event object table lacks, or off the map.</summary>
    public const int BadPlacement = 161;
    /// <summary>Not enough materials for the step.</summary>
    public const int NotEnough = TownModes.NotEnough;
    /// <summary>No server id is left.</summary>
    public const int IdsExhausted = TownModes.IdsExhausted;
    /// <summary>An object's play state once its event is played to its end.</summary>
    public const int Finished = 2;

    private static readonly JsonSerializerOptions s_json = new() { DefaultIgnoreCondition = JsonIgnoreCondition.Never };

    /// <summary>A player's map event objects as stored.</summary>
    public sealed class EventObjectState
    {
        public int NextId { get; set; } = 1;
        public List<EventObjectRecord> Objects { get; set; } = [];
    }

    /// <summary>One map event object; <see cref="End"/> is its work timer's end "yyMMddHHmmss", "" for none.</summary>
    public sealed class EventObjectRecord
    {
        public int Id { get; set; }
        public int Index { get; set; }
        public int Map { get; set; } = 1;
        public int X { get; set; }
        public int Y { get; set; }
        public int Z { get; set; }
        public int Angle { get; set; }
        public string End { get; set; } = "";
        public int Step { get; set; }
        public int BuildCheck { get; set; }
        public int Play { get; set; }
        public int StepPlay { get; set; }
        public int TouchMark { get; set; }
        public int Type { get; set; }
        /// <summary>The id of the object made in this one's place (0: none); its changes may come under this id.</summary>
        public int ReplacedBy { get; set; }

        /// <summary>The row of 13 of the "eventmap" reply (position 2 is not read by the client).</summary>
        public object?[] MapRow() => [Id, Index, 0, X, Y, Z, Angle, End, Step, BuildCheck, Play, StepPlay, TouchMark];
    }

    public static void Register(ModeRegistry modes, ServerEventObjectTable table)
    {
        modes.Register("eventmap", ctx => EventMap(ctx));
        modes.Register("updatestep", ctx => UpdateStep(ctx, table));
    }

    /// <summary>A player's objects as stored (none stored: none).</summary>
    public static EventObjectState ReadObjects(string? json)
        => json is null ? new EventObjectState() : JsonSerializer.Deserialize<EventObjectState>(json, s_json) ?? new EventObjectState();

    public static string Write(EventObjectState state) => JsonSerializer.Serialize(state, s_json);

    /// <summary>Reads, changes and writes a player's objects in one step; <paramref name="change"/> answers the reply.</summary>
    public static ModeReply WithObjects(ModeContext ctx, long userId, Func<EventObjectState, ModeReply> change)
    {
        ModeReply reply = ModeReply.Ok();
        ctx.Store.UpdateValue(userId, ObjectsKey, old =>
        {
            var state = ReadObjects(old);
            reply = change(state);
            return Write(state);
        });
        return reply;
    }

    /// <summary>
    /// The object an id names: the object of that id, or, for an object replaced by another, the one that took its
    /// place (following a chain of replacements); none for an unknown id.
    /// </summary>
    public static EventObjectRecord? Resolve(EventObjectState state, int id)
    {
        var obj = state.Objects.FirstOrDefault(o => o.Id == id);
        for (int hops = 0; obj is { ReplacedBy: > 0 } && hops <= state.Objects.Count; hops++)
        {
            int next = obj.ReplacedBy;
            obj = state.Objects.FirstOrDefault(o => o.Id == next);
        }
        return obj is { ReplacedBy: > 0 } ? null : obj;
    }

    /// <summary>Takes the object an id names (see <see cref="Resolve"/>) off the player's list, as an opened box leaves; none for an unknown id.</summary>
    public static EventObjectRecord? Remove(EventObjectState state, int id)
    {
        var obj = Resolve(state, id);
        if (obj is not null) state.Objects.Remove(obj);
        return obj;
    }

    // ---- "eventmap" ----

    /// <summary>The objects of map data[1] in the town of data[0]: the player's own, or a friend's; anyone else's is refused.</summary>
    private static ModeReply EventMap(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        long owner = ctx.GetLong(0);
        if (owner != player.UserId && !TownModes.IsFriend(ctx, player.UserId, owner)) return ModeReply.Fail(NotYourTown);
        if (ctx.Store.FindByUserId(owner) is null) return ModeReply.Fail(NotYourTown);
        int map = ctx.Has(1) ? ctx.GetInt(1) : 1;
        var state = ReadObjects(ctx.Store.GetValue(owner, ObjectsKey));
        return ModeReply.Ok(state.Objects.Where(o => o.Map == map).Select(o => (object?)o.MapRow()).ToArray());
    }

    // ---- "updatestep" ----

    /// <summary>
    /// A step change of the object data[1] in the player's own town (data[0]): its step (2), build check (3), play
    /// (4), the seconds left on its work timer (5, "" for none; a timer that starts without them runs the event
    /// object table's <c>build_time</c>), its step play (8), touch mark (9) and type (10); data[11][0] is its event
    /// index and must be the object's. The materials at data[6] ([[material, count], ...] or "") are taken from the
    /// store (124 when short). A placement at data[7] (event index, "1", x, y, z, angle, map; seven "" for none)
    /// makes a new object in the changed one's place: it gets a fresh id and starts at step 0, in play, and the
    /// changed one leaves the map (step -1). Answers [new id, step, event index, play] for a placement, else [0].
    /// An unknown id is refused (160), as is a placement of a kind the table lacks or off the map (161).
    /// </summary>
    private static ModeReply UpdateStep(ModeContext ctx, ServerEventObjectTable table)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(NoPlayer);
        if (ctx.GetLong(0) != player.UserId) return ModeReply.Fail(NotYourTown);
        int id = ctx.GetInt(1);
        int step = ctx.GetInt(2), buildCheck = ctx.GetInt(3), play = ctx.GetInt(4);
        string left = ctx.GetText(5);
        int seconds = left.Length == 0 ? 0 : ctx.GetInt(5);
        int stepPlay = ctx.GetInt(8), touchMark = ctx.GetInt(9), type = ctx.GetInt(10);
        int index = ctx.GetInt(11, 0);

        var materials = new Dictionary<string, long>(StringComparer.Ordinal);
        foreach (var row in ctx.Rows(6))
        {
            int material = row.GetInt(0);
            long count = row.GetLong(1);
            if (count < 0 || !table.Units.HasMaterial(material)) return ModeReply.Fail(ReturnCodes.BadAmount);
            string key = material.ToString(CultureInfo.InvariantCulture);
            materials[key] = materials.GetValueOrDefault(key) - count;
        }

        Placement? placement = null;
        if (ctx.GetText(7, 0).Length > 0)
        {
            var p = new Placement(ctx.GetInt(7, 0), ctx.GetInt(7, 2), ctx.GetInt(7, 3), ctx.GetInt(7, 4), ctx.GetInt(7, 5), ctx.GetInt(7, 6));
            if (table.RowOf(p.Index) is not { } kind || p.X < 0 || p.Z < 0 || p.X + kind.SizeX > table.Units.MapWidth || p.Z + kind.SizeZ > table.Units.MapHeight
                || p.Angle is < 0 or > 3)
                return ModeReply.Fail(BadPlacement);
            placement = p;
        }

        var reply = WithObjects(ctx, player.UserId, state =>
        {
            if (Resolve(state, id) is not { } obj || obj.Index != index) return ModeReply.Fail(UnknownObject);
            if (placement is not null && state.NextId > MaxObjectId) return ModeReply.Fail(IdsExhausted);
            obj.Step = step;
            obj.BuildCheck = buildCheck;
            obj.Play = play;
            obj.StepPlay = stepPlay;
            obj.TouchMark = touchMark;
            obj.Type = type;
            if (seconds >= 1) obj.End = ReplyWriter.FormatTime(ctx.Now.AddSeconds(seconds));
            else if (buildCheck == 1 && obj.End.Length == 0) obj.End = ReplyWriter.FormatTime(ctx.Now.AddSeconds(table.RowOf(obj.Index)?.BuildTime ?? 0));
            else if (buildCheck != 1) obj.End = "";
            if (placement is not { } p) return ModeReply.Ok(new object?[] { 0 });
            var made = new EventObjectRecord { Id = state.NextId++, Index = p.Index, Map = p.Map, X = p.X, Y = p.Y, Z = p.Z, Angle = p.Angle, Step = 0, Play = 1 };
            state.Objects.Add(made);
            obj.ReplacedBy = made.Id;
            obj.Step = -1;
            return ModeReply.Ok(new object?[] { made.Id, made.Step, made.Index, made.Play });
        });
        if (reply.RetCode != ReturnCodes.Ok) return reply;
        if (materials.Count > 0 && !TownModes.TryAddMaterials(ctx, player.UserId, materials)) return ModeReply.Fail(NotEnough);
        ctx.Log($"user={player.UserId.ToString(CultureInfo.InvariantCulture)} event object {id.ToString(CultureInfo.InvariantCulture)} at step {step.ToString(CultureInfo.InvariantCulture)}, play {play.ToString(CultureInfo.InvariantCulture)}");
        return reply;
    }

    private readonly record struct Placement(int Index, int X, int Y, int Z, int Angle, int Map);
}

/// <summary>What the server reads of the "event_object" table: each kind's type, footprint and work time.</summary>
public sealed class ServerEventObjectTable
{
    /// <summary>One event object kind.</summary>
    public sealed record KindRow(int Index, int Type, int SizeX, int SizeZ, int BuildTime);

    private readonly Dictionary<int, KindRow> _rows = new();

    private ServerEventObjectTable(ServerUnitTables units) => Units = units;

    /// <summary>The unit tables the placements and materials are judged by.</summary>
    public ServerUnitTables Units { get; }

    /// <summary>Whether the content has the table.</summary>
    public bool Present { get; private set; }

    /// <summary>The table of the first language folder that has it (Japanese first); none: no kind is known.</summary>
    public static ServerEventObjectTable Load(string contentFolder, ServerUnitTables units)
    {
        var t = new ServerEventObjectTable(units);
        string tables = Path.Combine(contentFolder, "tables");
        string? folder = new[] { "jap", "eng", "kor" }.Select(l => Path.Combine(tables, l)).FirstOrDefault(f => File.Exists(Path.Combine(f, "event_object.json")));
        if (folder is null) return t;
        string file = Path.Combine(folder, "event_object.json");
        try
        {
            using var doc = JsonDocument.Parse(File.ReadAllText(file));
            foreach (var row in doc.RootElement.EnumerateArray())
            {
                int index = Field(row, "event_index");
                t._rows.TryAdd(index, new KindRow(index, Field(row, "event_type"), Math.Max(1, Field(row, "build_size_x")), Math.Max(1, Field(row, "build_size_z")),
                    Math.Max(0, Field(row, "build_time"))));
            }
            t.Present = true;
            string granted = Path.Combine(folder, "event_object_building.json");
            if (File.Exists(granted)) t.LoadGranted(granted);
        }
        catch (Exception e) when (e is JsonException or InvalidOperationException or IOException)
        {
            throw new LocalServerException($"the event object table {file} cannot be read: {e.Message}", e);
        }
        return t;
    }

    /// <summary>The kind of an event index, or none.</summary>
    public KindRow? RowOf(int index) => _rows.GetValueOrDefault(index);

    /// <summary>One event object the server grants by row number ("event_object_building"): its kind, cell and level window.</summary>
    public sealed record GrantedRow(int Index, int Kind, int X, int Z, int MinLevel, int MaxLevel);

    private readonly Dictionary<int, GrantedRow> _granted = new();

    /// <summary>The granted event object of a row number, or none.</summary>
    public GrantedRow? GrantedOf(int index) => _granted.GetValueOrDefault(index);

    /// <summary>Reads "event_object_building" beside the kinds: rows [index, event index, [x, y, z], rotation, lowest level, highest level].</summary>
    private void LoadGranted(string file)
    {
        using var doc = JsonDocument.Parse(File.ReadAllText(file));
        foreach (var row in doc.RootElement.EnumerateArray())
        {
            int At(int i) => row.GetArrayLength() > i && row[i].TryGetInt32(out int n) ? n : 0;
            var place = row.GetArrayLength() > 2 && row[2].ValueKind == JsonValueKind.Array ? row[2] : default;
            int Place(int i) => place.ValueKind == JsonValueKind.Array && place.GetArrayLength() > i && place[i].TryGetInt32(out int n) ? n : 0;
            _granted.TryAdd(At(0), new GrantedRow(At(0), At(1), Place(0), Place(2), At(4), At(5)));
        }
    }

    private static int Field(JsonElement row, string name) => row.TryGetProperty(name, out var v) && v.TryGetInt32(out int n) ? n : 0;
}
