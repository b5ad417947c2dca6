using System.Globalization;
using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// The loaders of the guild games' tables: the cowork missions ("Guild_Swim"), the league ranks ("league_info")
/// and the raid's stages, monsters and character places. Each reads every row first and then replaces the
/// owner's list; a table that cannot be read is reported and the owner keeps what it held.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string GuildSwimTable = "Guild_Swim";
    public const string GuildLeagueTable = "league_info";
    public const string GuildRaidStageTable = "GuildRaidStage";
    public const string GuildRaidMonsterTable = "GuildRaidMonster";
    public const string GuildRaidCharacterTable = "GuildRaidCharacter";

    /// <summary>"Guild_Swim": rows [index, title, limit time, level, icon, reward, kind, value, count] in file order.</summary>
    public void GetGuildSwimData()
        => LoadNow(GuildSwimTable, doc =>
        {
            var rows = ReadGuildSwimRows(doc);
            var guild = QVGuildManager.Instance;
            if (guild != null) guild.CoworkMissionInfoAllData = rows;
            ChkLoadTime?.Invoke();
        });

    internal static List<s_CoworkMissionInfoData> ReadGuildSwimRows(TableDocument doc)
        => ReadGuildGameRows(GuildSwimTable, doc, 9, "mission", (r, _) => new s_CoworkMissionInfoData
        {
            cm_Index = r.Int(0),
            cm_Title = r.Str(1),
            cm_LimitTime = r.Int(2),
            cm_Level = r.Int(3),
            cm_Icon = r.Str(4),
            cm_Reward = r.Int(5),
            cm_Kind = r.Int(6),
            cm_Value = r.Int(7),
            cm_Count = r.Int(8),
        });

    /// <summary>"league_info": rows [rank, name, missions, keys, icon] in file order; entry k is the k-th league.</summary>
    public void GetGuildLeagueData()
        => LoadNow(GuildLeagueTable, doc =>
        {
            var rows = ReadGuildLeagueRows(doc);
            var guild = QVGuildManager.Instance;
            if (guild != null) guild.GuildLeagueAllData = rows;
        });

    internal static List<s_GuildLeagueData> ReadGuildLeagueRows(TableDocument doc)
        => ReadGuildGameRows(GuildLeagueTable, doc, 5, "league", (r, _)
            => new s_GuildLeagueData { gl_Rank = r.Int(0), gl_Name = r.Str(1), gl_M_Count = r.Int(2), gl_Key_Count = r.Int(3), gl_iconName = r.Str(4) });

    /// <summary>The raid stages: rows [stage, boss name, boss picture, background, class, [qualifications]].</summary>
    public void GetGuildRaidStageData()
        => LoadNow(GuildRaidStageTable, doc =>
        {
            var rows = ReadGuildRaidStageRows(doc);
            var guild = QVGuildManager.Instance;
            if (guild != null) guild.SetGuildRaidStageDataList(rows);
        });

    internal static List<sGuildRaidStageData> ReadGuildRaidStageRows(TableDocument doc)
        => ReadGuildGameRows(GuildRaidStageTable, doc, 6, "stage", (r, cells) => new sGuildRaidStageData
        {
            stageNum = r.Int(0),
            stageBossName = r.Str(1),
            bossTexName = r.Str(2),
            backTexName = r.Str(3),
            stageClass = r.Int(4),
            stageQualification = [.. cells.Ints("5", r.Raw(5))],
        });

    /// <summary>The raid monsters: rows [stage, names, indexes, places, turns, scales, idle, attack and death animations]; entry k of each list is monster k.</summary>
    public void GetGuildRaidMonsterData()
        => LoadNow(GuildRaidMonsterTable, doc =>
        {
            var rows = ReadGuildRaidMonsterRows(doc);
            var guild = QVGuildManager.Instance;
            if (guild != null) guild.SetGuildRaidMonsterDataList(rows);
        });

    internal static List<sGuildRaidMonsterData> ReadGuildRaidMonsterRows(TableDocument doc)
        => ReadGuildGameRows(GuildRaidMonsterTable, doc, 9, "monster", (r, cells) => new sGuildRaidMonsterData
        {
            stageNum = r.Int(0),
            monsterNameList = cells.Strs("1", r.Raw(1)),
            monsterIdxList = cells.Ints("2", r.Raw(2)),
            monsterPosList = Vectors(cells, "3", r.Raw(3)),
            monsterRotList = Vectors(cells, "4", r.Raw(4)),
            monsterScaleList = Vectors(cells, "5", r.Raw(5)),
            idleAniList = cells.Strs("6", r.Raw(6)),
            attackAniList = cells.Strs("7", r.Raw(7)),
            deathAniList = cells.Strs("8", r.Raw(8)),
        });

    /// <summary>The raid's character places: rows [stage, own places, own turns, members' places, members' turns].</summary>
    public void GetGuildRaidCharacterData()
        => LoadNow(GuildRaidCharacterTable, doc =>
        {
            var rows = ReadGuildRaidCharacterRows(doc);
            var guild = QVGuildManager.Instance;
            if (guild != null) guild.SetGuildRaidCharacterDataList(rows);
        });

    internal static List<sGuildRaidCharacterData> ReadGuildRaidCharacterRows(TableDocument doc)
        => ReadGuildGameRows(GuildRaidCharacterTable, doc, 5, "character", (r, cells) => new sGuildRaidCharacterData
        {
            stageNum = r.Int(0),
            myCharPosList = Vectors(cells, "1", r.Raw(1)),
            myCharRotList = Vectors(cells, "2", r.Raw(2)),
            charPosList = Vectors(cells, "3", r.Raw(3)),
            charRotList = Vectors(cells, "4", r.Raw(4)),
        });

    /// <summary>
    /// Every row of <paramref name="table"/> in file order, each made by <paramref name="read"/> from the row and
    /// the reader of the lists in its cells; a row of fewer than <paramref name="width"/> cells stops the read
    /// ("a stage row needs 6 cells").
    /// </summary>
    private static List<T> ReadGuildGameRows<T>(string table, TableDocument doc, int width, string rowKind, Func<PositionalRow, NestedCells, T> read)
    {
        var rows = TableJson.PositionalRows(table, TableJson.Rows(table, doc));
        var list = new List<T>(rows.Count);
        foreach (var r in rows)
        {
            if (r.Length < width) throw r.Error(r.Length, "a " + rowKind + " row needs " + width.ToString(CultureInfo.InvariantCulture) + " cells");
            list.Add(read(r, new NestedCells(table, r.Index)));
        }
        return list;
    }

    /// <summary>A list of [x, y, z] cells.</summary>
    private static List<Vector3> Vectors(NestedCells cells, string col, TableElement cell)
    {
        var array = cells.Array(col, cell);
        var list = new List<Vector3>(array.GetArrayLength());
        for (int k = 0; k < array.GetArrayLength(); k++)
        {
            string at = NestedCells.Path(col, k);
            var v = cells.Array(at, array[k]);
            if (v.GetArrayLength() < 3) throw cells.Error(at, "a place needs three numbers");
            list.Add(new Vector3(cells.Float(NestedCells.Path(at, 0), v[0]), cells.Float(NestedCells.Path(at, 1), v[1]), cells.Float(NestedCells.Path(at, 2), v[2])));
        }
        return list;
    }
}
