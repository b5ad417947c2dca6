using System.Globalization;
using System.Text.Json;
using Hollowmere.LocalServer.Protocol;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The player's tutorial progress. "settutorial" stores it: data [user id, [[0, run state], [1, step],
/// [2, sub-step], [3, conversation]]] (each pair key first; a missing pair keeps its stored value); the reply
/// carries no data. "gettutorial" answers [run state, step, sub-step, conversation, [[unit id, unit table
/// index], ...]]; a player with nothing stored gets <see cref="NewPlayer"/> with no units, the tutorial counted
/// as ended. The player is the one the session key names (both modes need one); the user id in the data is not
/// trusted for that.
/// </summary>
public static class TutorialModes
{
    public const string Get = "gettutorial";
    public const string Set = "settutorial";
    /// <summary>Store keys: the four values as a JSON array, and the units whose first-click tutorial was taken.</summary>
    public const string ProgressKey = "tutorial.progress";
    public const string FirstClicksKey = "tutorial.firstclicks";

    /// <summary>Run state, step, sub-step and conversation of a player with nothing stored.</summary>
    public static IReadOnlyList<int> NewPlayer { get; } = [2, 0, 0, 0];

    public static void Register(ModeRegistry modes)
    {
        modes.Register(Get, HandleGet);
        modes.Register(Set, HandleSet);
    }

    public static ModeReply HandleGet(ModeContext ctx)
    {
        if (ctx.Player is not { } player) return ModeReply.Fail(ReturnCodes.NoSession);
        long user = player.UserId;
        var values = Stored(ctx.Store.GetValue(user, ProgressKey));
        var units = new List<object?>();
        if (ctx.Store.GetValue(user, FirstClicksKey) is { } json)
        {
            using var doc = JsonDocument.Parse(json);
            foreach (var pair in doc.RootElement.EnumerateArray())
                units.Add(new object?[] { pair[0].GetString(), pair[1].GetInt32() });
        }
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
        ctx.Store.UpdateValue(user, ProgressKey, old =>
        {
            var values = Stored(old);
            foreach (var (key, value) in changes) values[key] = value;
            return JsonSerializer.Serialize(values);
        });
        ctx.Log($"user={user.ToString(CultureInfo.InvariantCulture)} saved its tutorial progress");
        return ModeReply.Ok();
    }

    /// <summary>The stored four values, or those of a new player.</summary>
    private static int[] Stored(string? json)
    {
        if (json is null) return [.. NewPlayer];
        var values = JsonSerializer.Deserialize<int[]>(json);
        if (values is not { Length: 4 }) throw new InvalidOperationException($"the stored {ProgressKey} does not hold four values");
        return values;
    }
}
