namespace Hollowmere.Game;

/// <summary>
/// The loaders of the guild constants ("GuildData"), the guild floors ("GuildFloorData") and the chat emoticons
/// ("emoticon"). Each builds new collections and replaces the owner's; a table that cannot be read is reported
/// and the owner keeps what it held.
/// </summary>
public sealed partial class LocalJsonCallManager
{
    public const string GuildDataTable = "GuildData";
    public const string GuildFloorDataTable = "GuildFloorData";
    public const string EmoticonTable = "emoticon";

    /// <summary>The emoticon kind of the chat window's main emoticon row.</summary>
    public const int MainEmoticonKind = 1;

    /// <summary>
    /// The town load forgets the guild tables, so that each is read again from the current bundle on its first use
    /// (a first load forgets the emoticons too).
    /// </summary>
    public static void ForgetGuildTables(bool emoticons)
    {
        var guild = QVGuildManager.Instance;
        if (guild != null)
        {
            guild.gIsLoadGameGuildData = false;
            guild.GuildFloorAllDataList = new List<s_GuildFloorData>();
            guild.GuildLeagueAllData = new List<s_GuildLeagueData>();
            guild.CoworkMissionInfoAllData = new List<s_CoworkMissionInfoData>();
        }
        var chat = SocketIOManager.Instance;
        if (emoticons && chat != null)
        {
            chat.chatEmoticonMainList.Clear();
            chat.chatEmoticonList.Clear();
        }
    }

    /// <summary>
    /// "GuildData": the first object of the table holds the grade names ("userTypeNameList") and one row per
    /// guild level ("guildNowlevelData"); later objects are not read. Both keys are needed.
    /// </summary>
    public void GetGuildData()
        => LoadNow(GuildDataTable, doc =>
        {
            var data = ReadGuildData(doc);
            var guild = QVGuildManager.Instance;
            if (guild == null) return;
            guild.gIsLoadGameGuildData = true;
            guild.GameGuildData = data;
        });

    internal static s_GuildData ReadGuildData(TableDocument doc)
    {
        var rows = TableJson.Rows(GuildDataTable, doc);
        if (rows.GetArrayLength() == 0) throw new TableLoadException(GuildDataTable, -1, "", "the table holds no object");
        var first = rows[0];
        if (first.ValueKind != System.Text.Json.JsonValueKind.Object) throw new TableLoadException(GuildDataTable, 0, "", "the first row must be an object");
        if (!first.TryGetProperty("userTypeNameList", out var names) || names.ValueKind != System.Text.Json.JsonValueKind.Array)
            throw new TableLoadException(GuildDataTable, 0, "userTypeNameList", "a list of grade names is needed");
        if (!first.TryGetProperty("guildNowlevelData", out var levels) || levels.ValueKind != System.Text.Json.JsonValueKind.Array)
            throw new TableLoadException(GuildDataTable, 0, "guildNowlevelData", "a list of guild levels is needed");
        var nameList = new List<string>(names.GetArrayLength());
        foreach (var n in names.EnumerateArray()) nameList.Add(TableJson.CellText(n));
        var levelList = new List<s_GuildNowlevelData>(levels.GetArrayLength());
        foreach (var row in TableJson.ObjectRows(GuildDataTable, levels))
            levelList.Add(new s_GuildNowlevelData
            {
                wareHouseMax = row.Int("wareHouseMax"),
                oepnFloorMax = row.Int("oepnFloorMax"),
            });
        return new s_GuildData { userTypeNameList = nameList, guildNowlevelData = levelList };
    }

    /// <summary>"GuildFloorData": one object a floor, in file order.</summary>
    public void GetGuildFloorData()
        => LoadNow(GuildFloorDataTable, doc => InstallGuildFloors(ReadGuildFloorRows(doc)));

    /// <summary>The floor table read on a pool thread and installed in a later frame.</summary>
    public void Thread_GetGuildFloorData()
        => StartWorkerLoad(GuildFloorDataTable, ReadGuildFloorRows, InstallGuildFloors, invokeChkLoadTime: false);

    private static void InstallGuildFloors(List<s_GuildFloorData> rows)
    {
        var guild = QVGuildManager.Instance;
        if (guild != null) guild.GuildFloorAllDataList = rows;
    }

    internal static List<s_GuildFloorData> ReadGuildFloorRows(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(GuildFloorDataTable, TableJson.Rows(GuildFloorDataTable, doc));
        var list = new List<s_GuildFloorData>(rows.Count);
        foreach (var r in rows)
            list.Add(new s_GuildFloorData
            {
                floorIndex = r.Int("floorIndex"),
                floorCharIndex = r.Int("floorCharIndex"),
                floorImg = r.Str("floorImg") ?? "",
                floorIcon = r.Str("floorIcon") ?? "",
                floorName = r.Str("floorName") ?? "",
                floorDesc = r.Str("floorDesc") ?? "",
            });
        return list;
    }

    /// <summary>"emoticon": rows [index, sprite name, kind]; kind 1 goes to the main row, every other kind to the emoticon panel, both in file order.</summary>
    public void GetChatEmoticon()
        => LoadNow(EmoticonTable, doc =>
        {
            var (main, panel) = ReadEmoticonRows(doc);
            var chat = SocketIOManager.Instance;
            if (chat == null) return;
            chat.chatEmoticonMainList = main;
            chat.chatEmoticonList = panel;
        });

    internal static (List<s_chatEmoticonData> Main, List<s_chatEmoticonData> Panel) ReadEmoticonRows(TableDocument doc)
    {
        var rows = TableJson.PositionalRows(EmoticonTable, TableJson.Rows(EmoticonTable, doc));
        var main = new List<s_chatEmoticonData>();
        var panel = new List<s_chatEmoticonData>();
        foreach (var r in rows)
        {
            var e = new s_chatEmoticonData { chatEmoticonIndex = r.Int(0), chatEmoticonName = r.Str(1), chatEmoticonKind = r.Int(2) };
            (e.chatEmoticonKind == MainEmoticonKind ? main : panel).Add(e);
        }
        return (main, panel);
    }
}
