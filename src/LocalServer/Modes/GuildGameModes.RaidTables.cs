using System.Globalization;
using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

public static partial class GuildModes
{
    /// <summary>The reward kind of guild medals: a raid stage's clear rewards of this kind add to the guild's points on it.</summary>
    public const int MedalKind = 26;

    /// <summary>The heroes a member sends into a stage at most, and the other members' heroes a stage shows, when its character row does not say.</summary>
    public const int DefaultOwnPlaces = 5, DefaultMemberPlaces = 8;

    /// <summary>
    /// What the server reads of the raid tables: the stages of "GuildRaidStage" (rows [stage, boss name, boss picture,
    /// background, job, [qualification per league], maximum HP, raid seconds, hours after a round's start it opens,
    /// hours a cleared boss takes to come back, [[kind, value, amount] clear rewards]]) and, from "GuildRaidCharacter"
    /// (rows [stage, own places, own turns, members' places, members' turns]), how many heroes an entry takes and how
    /// many other members' heroes a stage shows.
    /// </summary>
    public sealed class GuildRaidTable
    {
        /// <summary>One raid stage.</summary>
        public sealed record StageRow(int Stage, string Name, int MaxHp, int RaidSeconds, int OpensAfterHours, int RespawnHours,
            IReadOnlyList<(int Kind, int Value, int Amount)> Rewards, int OwnPlaces, int MemberPlaces)
        {
            /// <summary>The guild medals of the clear rewards, which the clearing adds to the guild's points on the stage.</summary>
            public int ClearBonus => Rewards.Where(r => r.Kind == MedalKind).Sum(r => r.Amount);
        }

        /// <summary>The stages in table order.</summary>
        public IReadOnlyList<StageRow> Stages { get; init; } = [];

        public StageRow? StageOf(int stage) => Stages.FirstOrDefault(s => s.Stage == stage);

        /// <summary>
        /// Reads the Japanese tables. A content folder without the stage table has no stages (the raid then shows none);
        /// a table that is there but does not read as the rows above stops the server with the file and the row at fault.
        /// </summary>
        public static GuildRaidTable Load(string contentFolder)
        {
            string stageFile = Path.Combine(contentFolder, "tables", "jap", "GuildRaidStage.json");
            string placeFile = Path.Combine(contentFolder, "tables", "jap", "GuildRaidCharacter.json");
            if (!File.Exists(stageFile)) return new GuildRaidTable();
            var places = new Dictionary<int, (int Own, int Members)>();
            if (File.Exists(placeFile))
                Read(placeFile, (row, at) =>
                {
                    int stage = Int(row, 0, at);
                    if (!places.TryAdd(stage, (List(row, 1, at).GetArrayLength(), List(row, 3, at).GetArrayLength())))
                        throw new FormatException($"{at}: stage {N(stage)} is listed twice");
                });
            var stages = new List<StageRow>();
            Read(stageFile, (row, at) =>
            {
                int stage = Int(row, 0, at), hp = Int(row, 6, at), seconds = Int(row, 7, at), opens = Int(row, 8, at), respawn = Int(row, 9, at);
                if (stage < 0 || stages.Any(s => s.Stage == stage)) throw new FormatException($"{at}: stage {N(stage)} is below 0 or listed twice");
                if (hp < 1 || seconds < 1 || respawn < 1) throw new FormatException($"{at}: the HP, raid seconds and respawn hours must be at least 1");
                if (opens < 0 || opens >= RaidRound.TotalHours) throw new FormatException($"{at}: the stage must open within a round's {N((long)RaidRound.TotalHours)} hours");
                var rewards = new List<(int, int, int)>();
                foreach (var r in List(row, 10, at).EnumerateArray())
                {
                    if (r.ValueKind != JsonValueKind.Array || r.GetArrayLength() != 3 || r.EnumerateArray().Any(c => c.ValueKind != JsonValueKind.Number || !c.TryGetInt32(out int v) || v < 0))
                        throw new FormatException($"{at}: a clear reward is not [kind, value, amount] of whole numbers from 0");
                    rewards.Add((r[0].GetInt32(), r[1].GetInt32(), r[2].GetInt32()));
                }
                var (own, members) = places.GetValueOrDefault(stage, (DefaultOwnPlaces, DefaultMemberPlaces));
                if (own < 1) throw new FormatException($"{at}: stage {N(stage)}'s character row has no place for the player's heroes");
                stages.Add(new StageRow(stage, row[1].ValueKind == JsonValueKind.String ? row[1].GetString()! : "", hp, seconds, opens, respawn, rewards, own, members));
            });
            return new GuildRaidTable { Stages = stages };
        }

        private static void Read(string file, Action<JsonElement, string> row)
        {
            try
            {
                using var doc = JsonDocument.Parse(File.ReadAllText(file));
                if (doc.RootElement.ValueKind != JsonValueKind.Array) throw new FormatException("the table is not a list of rows");
                int i = 0;
                foreach (var r in doc.RootElement.EnumerateArray())
                {
                    string at = "row " + N(i++);
                    if (r.ValueKind != JsonValueKind.Array) throw new FormatException($"{at} is not a list of cells");
                    row(r, at);
                }
            }
            catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException)
            {
                throw new LocalServerException($"the raid table {file} cannot be read: {e.Message}", e);
            }
        }

        private static int Int(JsonElement row, int i, string at)
            => i < row.GetArrayLength() && row[i].ValueKind == JsonValueKind.Number && row[i].TryGetInt32(out int v) ? v
                : throw new FormatException($"{at}: cell {N(i)} is not a whole number");

        private static JsonElement List(JsonElement row, int i, string at)
            => i < row.GetArrayLength() && row[i].ValueKind == JsonValueKind.Array ? row[i] : throw new FormatException($"{at}: cell {N(i)} is not a list");

        private static string N(long v) => v.ToString(CultureInfo.InvariantCulture);
    }
}
