using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;
using Hollowmere.LocalServer.Store;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The player's tutorial progress. "settutorial" stores it: data [user id, [[0, run state], [1, step],
/// [2, sub-step], [3, conversation]]] (each pair key first; a missing pair keeps its stored value); the reply
/// carries no data. "gettutorial" answers [run state, step, sub-step, conversation, [[unit id, unit table
/// index], ...]]; a player with nothing stored gets <see cref="NewPlayer"/>, the tutorial's first step to run.
/// "ftstate" (data [user id, unit id, unit table index]) records a unit whose first-click tutorial was taken,
/// once per unit id. The level-gated start slots that the login record carries (<see cref="LevelSlots"/>)
/// start as <see cref="NewLevelSlots"/>; a "settutorial" that saves a slot's step clears that slot. The player
/// is the one the session key names (all three modes need one); the user id in the data is not trusted for that.
/// </summary>
public static class TutorialModes
{
    public const string Get = "gettutorial";
    public const string Set = "settutorial";
    /// <summary>Store keys: the four values as a JSON array, and the units whose first-click tutorial was taken.</summary>
    public const string ProgressKey = "tutorial.progress";
    public const string FirstClicksKey = "tutorial.firstclicks";
    public const string LevelSlotsKey = "tutorial.levelslots";
    public const string FirstClick = "ftstate";

    /// <summary>Run state, step, sub-step and conversation of a player with nothing stored: the first step, running.</summary>
    public static IReadOnlyList<int> NewPlayer { get; } = [1, 100, 1, 0];

    /// <summary>The slot count of the login record's start slots.</summary>
    public const int SlotCount = 20;
    /// <summary>The level-4 slot and the step it holds for a new player.</summary>
    public const int LevelFourSlot = 7;
    public const int LevelFourStep = 500;

    /// <summary>The start slots of a player with nothing stored: the level-4 slot holds its step.</summary>
    public static int[] NewLevelSlots()
    {
        var slots = new int[SlotCount];
        slots[LevelFourSlot] = LevelFourStep;
        return slots;
    }

    /// <summary>The player's start slots (20 steps, 0 none), as the login record carries them.</summary>
    public static int[] LevelSlots(PlayerStore store, long user)
    {
        if (store.GetValue(user, LevelSlotsKey) is not { } json) return NewLevelSlots();
        var slots = JsonSerializer.Deserialize<int[]>(json);
        if (slots is not { Length: SlotCount }) throw new InvalidOperationException($"the stored {LevelSlotsKey} does not hold {SlotCount} steps");
        return slots;
    }

    public static void Register(ModeRegistry modes)
    {
        modes.Register(Get, HandleGet);
        modes.Register(Set, HandleSet);
        modes.Register(FirstClick, HandleFirstClick);
    }

    public static ModeReply HandleFirstClick(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        string unit = ctx.GetText(1);
        int index = ctx.GetInt(2);
        ctx.Store.UpdateValue(user, FirstClicksKey, old =>
        {
            var pairs = old is null ? new List<object?[]>() : ReadPairs(old);
            if (!pairs.Any(p => (string?)p[0] == unit)) pairs.Add([unit, index]);
            return JsonSerializer.Serialize(pairs);
        });
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} took the first-click tutorial of unit {unit}");
        return ModeReply.Ok();
    }

    private static List<object?[]> ReadPairs(string json)
    {
        using var doc = JsonDocument.Parse(json);
        var pairs = new List<object?[]>();
        foreach (var pair in doc.RootElement.EnumerateArray()) pairs.Add([pair[0].GetString(), pair[1].GetInt32()]);
        return pairs;
    }

    public static ModeReply HandleGet(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        var values = Stored(ctx.Store.GetValue(user, ProgressKey));
        var units = new List<object?>();
        if (ctx.Store.GetValue(user, FirstClicksKey) is { } json)
            foreach (var pair in ReadPairs(json)) units.Add(pair);
        return ModeReply.Ok(new object?[] { values[0], values[1], values[2], values[3], units });
    }

    public static ModeReply HandleSet(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        ctx.Count(1); // a save without its list of pairs is refused, not taken as empty
        var rows = ctx.Rows(1);
        var changes = new (int Key, int Value)[rows.Count];
        for (int i = 0; i < changes.Length; i++)
        {
            int key = rows[i].GetInt(0);
            if (key is < 0 or > 3) throw new ModeDataException($"data position [1,{i},0] is not a key from 0 to 3");
            changes[i] = (key, rows[i].GetInt(1));
        }
        string saved = ctx.Store.UpdateValue(user, ProgressKey, old =>
        {
            var values = Stored(old);
            foreach (var (key, value) in changes) values[key] = value;
            return JsonSerializer.Serialize(values);
        });
        foreach (var (key, value) in changes)
        {
            if (key != 1 || value < 1) continue;
            var slots = LevelSlots(ctx.Store, user);
            if (Array.IndexOf(slots, value) < 0) continue;
            for (int i = 0; i < slots.Length; i++)
                if (slots[i] == value) slots[i] = 0;
            ctx.Store.SetValue(user, LevelSlotsKey, JsonSerializer.Serialize(slots));
        }
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} saved its tutorial progress {saved}");
        return ModeReply.Ok();
    }

    /// <summary>Whether the player's stored tutorial runs (run state 1; a player with nothing stored starts in it).</summary>
    public static bool Runs(PlayerStore store, long user) => Stored(store.GetValue(user, ProgressKey))[0] == 1;

    /// <summary>The stored four values, or those of a new player.</summary>
    private static int[] Stored(string? json)
    {
        if (json is null) return [.. NewPlayer];
        var values = JsonSerializer.Deserialize<int[]>(json);
        if (values is not { Length: 4 }) throw new InvalidOperationException($"the stored {ProgressKey} does not hold four values");
        return values;
    }
}
