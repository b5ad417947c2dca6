using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The continent adventure's tables as the server checks against them: the worlds by map page, the stages, each
/// stage's tiles, the map objects, the rewards and the store's offers ("cont_shop" of "gamedata"). Missing tables
/// hold no adventure (every mode refuses); a broken one stops the server with a message naming it.
/// </summary>
public sealed class ContinentTables
{
    /// <summary>A world: its index, map page and stage numbers (the keys of the stage table) in button order.</summary>
    public sealed record World(int Index, int Page, IReadOnlyList<int> Stages);

    /// <summary>A stage: its start tile, reward and tiles by location "x,y".</summary>
    public sealed record Stage(int Index, int StartX, int StartY, int Reward, IReadOnlyDictionary<(int X, int Y), Tile> Tiles);

    /// <summary>
    /// A tile: whether it is road, the object and reward it carries, whether a cloud covers it, and the cells whose
    /// clouds lift when its object is removed.
    /// </summary>
    public sealed record Tile(int Road, int Object, int Reward, bool Cloud = false, IReadOnlyList<(int X, int Y)>? Lifts = null);

    /// <summary>A map object: its type (2 the stage's end) and the material and amount that clear it.</summary>
    public sealed record MapObject(int Index, int Type, int Material, int Amount);

    /// <summary>A reward: kind (1 gold, 2 cash, 3 experience, 5 material), value and amount.</summary>
    public sealed record Reward(int Kind, int Value, int Amount);

    /// <summary>An offer of the store: the amount given and its cash price.</summary>
    public sealed record Offer(int Amount, int Price);

    /// <summary>The reward kinds the server can pay.</summary>
    public static readonly IReadOnlySet<int> PaidKinds = new HashSet<int> { 1, 2, 3, 5 };

    public IReadOnlyList<World> Worlds { get; init; } = [];
    public IReadOnlyDictionary<int, Stage> Stages { get; init; } = new Dictionary<int, Stage>();
    public IReadOnlyDictionary<int, MapObject> Objects { get; init; } = new Dictionary<int, MapObject>();
    public IReadOnlyDictionary<int, Reward> Rewards { get; init; } = new Dictionary<int, Reward>();
    /// <summary>The offers by material, in slot order (slot 1 first).</summary>
    public IReadOnlyDictionary<int, IReadOnlyList<Offer>> Shop { get; init; } = new Dictionary<int, IReadOnlyList<Offer>>();

    public World? WorldOf(int index) => Worlds.FirstOrDefault(w => w.Index == index);

    public World? WorldOnPage(int page) => Worlds.FirstOrDefault(w => w.Page == page);

    /// <summary>Stage <paramref name="number"/> (from 1) of a world; none when the world has no such stage.</summary>
    public Stage? StageOf(World world, int number)
        => number >= 1 && number <= world.Stages.Count && Stages.TryGetValue(world.Stages[number - 1], out var stage) ? stage : null;

    /// <summary>The stage after (world, number): the world's next one, else the first of the world on the next page; none after the last.</summary>
    public (World World, int Number)? Next(World world, int number)
    {
        if (number < world.Stages.Count) return (world, number + 1);
        return WorldOnPage(world.Page + 1) is { } next && next.Stages.Count > 0 ? (next, 1) : null;
    }

    public static ContinentTables Load(string contentFolder)
    {
        string table = "cont_world";
        try
        {
            if (TableFiles.Read(contentFolder, table) is not { } worldRows) return new ContinentTables();
            var worlds = new List<World>();
            foreach (var r in worldRows.EnumerateArray())
                worlds.Add(new World(Int(r[0]), Int(r[2]), [.. r[5].EnumerateArray().Select(b => Int(b[0]))]));

            table = "cont_object";
            var objects = new Dictionary<int, MapObject>();
            foreach (var r in Rows(contentFolder, table))
            {
                var o = new MapObject(Int(r[0]), Int(r[2]), Int(r[6]), Int(r[7]));
                if (!objects.TryAdd(o.Index, o)) throw new FormatException($"object {T(o.Index)} is listed twice");
            }

            table = "cont_reward";
            var rewards = new Dictionary<int, Reward>();
            foreach (var r in Rows(contentFolder, table))
            {
                var reward = new Reward(Int(r[1]), Int(r[2]), Int(r[3]));
                if (!PaidKinds.Contains(reward.Kind) || reward.Amount < 0) throw new FormatException($"reward {T(Int(r[0]))} is of kind {T(reward.Kind)}, which the server does not pay, or negative");
                if (!rewards.TryAdd(Int(r[0]), reward)) throw new FormatException($"reward {T(Int(r[0]))} is listed twice");
            }

            table = "cont_stage";
            var stages = new Dictionary<int, Stage>();
            foreach (var r in Rows(contentFolder, table))
            {
                int index = Int(r[0]), loc = Int(r[9]);
                string locTable = "cont_loc_" + T(loc);
                table = locTable;
                var tiles = new Dictionary<(int, int), Tile>();
                foreach (var t in Rows(contentFolder, locTable))
                {
                    var lifts = t[8].EnumerateArray().Select(c => (Int(c[0]), Int(c[1]))).ToList();
                    var tile = new Tile(Int(t[2]), Int(t[4]), Int(t[5]), t[10].GetString() is { Length: > 0 }, lifts);
                    if (tile.Object > 0 && !objects.ContainsKey(tile.Object)) throw new FormatException($"a tile names object {T(tile.Object)}, which is not in cont_object");
                    if (tile.Reward > 0 && !rewards.ContainsKey(tile.Reward)) throw new FormatException($"a tile names reward {T(tile.Reward)}, which is not in cont_reward");
                    tiles.TryAdd((Int(t[0][0]), Int(t[0][1])), tile);
                }
                table = "cont_stage";
                if (!stages.TryAdd(index, new Stage(index, Int(r[5][0]), Int(r[5][1]), Int(r[10]), tiles))) throw new FormatException($"stage {T(index)} is listed twice");
            }
            foreach (var w in worlds)
                foreach (int s in w.Stages)
                    if (!stages.ContainsKey(s)) throw new FormatException($"world {T(w.Index)} names stage {T(s)}, which is not in cont_stage");

            table = "gamedata";
            var shop = new Dictionary<int, IReadOnlyList<Offer>>();
            if (TableFiles.Read(contentFolder, table) is { } gamedata && gamedata.TryGetProperty("cont_shop", out var rows))
                foreach (var r in rows.EnumerateArray())
                {
                    var offers = r[1].EnumerateArray().Select(p => new Offer(Int(p[0]), Int(p[1]))).ToList();
                    if (offers.Any(o => o.Amount < 1 || o.Price < 0)) throw new FormatException($"cont_shop material {T(Int(r[0]))} has an offer of no amount or a negative price");
                    shop.TryAdd(Int(r[0]), offers);
                }
            return new ContinentTables { Worlds = worlds, Stages = stages, Objects = objects, Rewards = rewards, Shop = shop };
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException or JsonException or OverflowException)
        {
            throw new LocalServerException($"the continent table {table} of {contentFolder} cannot be read: {e.Message}");
        }
    }

    private static IEnumerable<JsonElement> Rows(string contentFolder, string table)
        => (TableFiles.Read(contentFolder, table) ?? throw new FormatException("the table is missing")).EnumerateArray();

    /// <summary>A whole number cell, written as a number or as decimal text.</summary>
    private static int Int(JsonElement e) => e.ValueKind == JsonValueKind.String ? int.Parse(e.GetString()!, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture) : e.GetInt32();

    private static string T(int v) => v.ToString(CultureInfo.InvariantCulture);
}
