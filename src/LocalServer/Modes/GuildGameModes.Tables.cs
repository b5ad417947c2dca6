using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// The game tables of the guild games the server checks against: the cowork missions ("Guild_Swim") and the
/// leagues ("league_info"). A missing table holds no rows (no mission can be picked, no league ranked); a broken
/// one stops the server with a message naming it.
/// </summary>
public sealed partial class GuildGameTables
{
    /// <summary>A cowork mission: its index, time limit in minutes, level needed, reward points, what counts (kind, value 0 any) and how often.</summary>
    public sealed record Mission(int Index, int LimitMinutes, int Level, int Reward, int Kind, int Value, int Count);

    /// <summary>A league: its rank (1 the top), the missions a guild must finish to be ranked and the keys of its first place.</summary>
    public sealed record League(int Rank, int MinMissions, int FirstKeys);

    /// <summary>The missions in table order: the order the board lists them in.</summary>
    public IReadOnlyList<Mission> Missions { get; init; } = [];

    public IReadOnlyList<League> Leagues { get; init; } = [];

    public Mission? MissionOf(int index) => Missions.FirstOrDefault(m => m.Index == index);

    public League? LeagueOf(int rank) => Leagues.FirstOrDefault(l => l.Rank == rank);

    public static GuildGameTables Load(string contentFolder)
    {
        var missions = new List<Mission>();
        var leagues = new List<League>();
        string table = "Guild_Swim";
        try
        {
            if (TableFiles.Read(contentFolder, table) is { } swim)
                foreach (var r in swim.EnumerateArray())
                {
                    var m = new Mission(r[0].GetInt32(), r[2].GetInt32(), r[3].GetInt32(), r[5].GetInt32(), r[6].GetInt32(), r[7].GetInt32(), r[8].GetInt32());
                    if (m.LimitMinutes < 1 || m.Count < 1 || m.Reward < 0) throw new FormatException($"mission {T(m.Index)} needs a time limit and a count of at least 1");
                    if (missions.Any(x => x.Index == m.Index)) throw new FormatException($"mission {T(m.Index)} is listed twice");
                    missions.Add(m);
                }
            table = "league_info";
            if (TableFiles.Read(contentFolder, table) is { } league)
                foreach (var r in league.EnumerateArray())
                {
                    var l = new League(r[0].GetInt32(), r[2].GetInt32(), r[3].GetInt32());
                    if (l.Rank != leagues.Count + 1) throw new FormatException($"league {T(l.Rank)} is out of order: leagues count from 1");
                    // The popup shows the table's first-place keys; they must be the keys the server gives.
                    if (l.FirstKeys != GuildModes.KeysFor(1, l.Rank)) throw new FormatException($"league {T(l.Rank)} gives {T(l.FirstKeys)} keys to the first, not {T(GuildModes.KeysFor(1, l.Rank))}");
                    leagues.Add(l);
                }
        }
        catch (Exception e) when (e is InvalidOperationException or FormatException or IndexOutOfRangeException or KeyNotFoundException or JsonException)
        {
            throw new LocalServerException($"the guild game table {table} of {contentFolder} cannot be read: {e.Message}");
        }
        return new GuildGameTables { Missions = missions, Leagues = leagues };
    }

    private static string T(int v) => v.ToString(CultureInfo.InvariantCulture);
}
