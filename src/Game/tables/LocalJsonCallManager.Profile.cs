using System.Text.Json;

namespace Hollowmere.Game;

/// <summary>Loaders of the profile-icon, sound, loading-image and local-push tables.</summary>
public sealed partial class LocalJsonCallManager
{
    public const string ProfileTable = "profile";
    public const string SoundDataTable = "SoundData";
    public const string LoadingImgTable = "LoadingImgData";
    public const string LocalPushTable = "localpush";
    public const string LocalPushKey = "localpush";

    // ---- "profile" ----

    /// <summary>
    /// Reads the profile icons (positional rows in the first element of the top-level list) into a new
    /// dictionary; an empty text installs an empty dictionary.
    /// </summary>
    public void GetProfileIcon()
    {
        var utf8 = ReadTableUtf8(ProfileTable);
        if (IsEmptyText(utf8.Span))
        {
            GameDataManager.Instance.ProfileIconData = new Dictionary<int, s_ProfileIcon>();
            return;
        }
        LoadNow(ProfileTable, utf8, doc => GameDataManager.Instance.ProfileIconData = ReadProfileRows(doc));
    }

    internal static Dictionary<int, s_ProfileIcon> ReadProfileRows(TableDocument doc)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Array || root.GetArrayLength() == 0 || root[0].ValueKind != JsonValueKind.Array)
            throw new TableLoadException(ProfileTable, -1, "", "the rows must be the first element of the top-level list");
        var tableRows = TableJson.PositionalRows(ProfileTable, root[0]);
        var table = new Dictionary<int, s_ProfileIcon>(tableRows.Count);
        foreach (var r in tableRows)
        {
            var icon = new s_ProfileIcon { index = r.Int(0), level = r.Int(1), icon_name = r.Str(2), desc = r.Str(3), newMark = false };
            if (!table.TryAdd(icon.index, icon)) throw r.Error(0, $"icon {icon.index} is listed twice");
        }
        return table;
    }

    // ---- "SoundData" ----

    /// <summary>
    /// Reads the sound table into the sound manager. An empty text changes nothing. Once the table has
    /// loaded, the sound manager loads it again by itself whenever it finds its table empty.
    /// </summary>
    public void GetSoundData()
    {
        var utf8 = ReadTableUtf8(SoundDataTable);
        if (IsEmptyText(utf8.Span)) return;
        LoadNow(SoundDataTable, utf8, doc =>
        {
            var rows = ReadSoundRows(doc);
            var sound = QVSoundManager.Instance;
            if (!sound) return;
            sound.SetSoundData(rows);
        });
    }

    /// <summary>Row objects with the keys of <see cref="c_SoundData"/>; a repeated sound index fails.</summary>
    internal static List<c_SoundData> ReadSoundRows(TableDocument doc)
    {
        var rows = TableJson.ObjectRows(SoundDataTable, TableJson.Rows(SoundDataTable, doc));
        var list = new List<c_SoundData>(rows.Count);
        var seen = new HashSet<int>(rows.Count);
        foreach (var r in rows)
        {
            var row = new c_SoundData
            {
                soundIndex = r.Int("soundIndex"),
                soundType = r.Int("soundType"),
                soundPlayType = r.Int("soundPlayType"),
                soundFileName = r.Str("soundFileName", "")!,
                gender = r.Int("gender"),
            };
            if (!seen.Add(row.soundIndex)) throw r.Error("soundIndex", $"sound {row.soundIndex} is listed twice");
            list.Add(row);
        }
        return list;
    }

    // ---- "LoadingImgData" ----

    /// <summary>Reads the loading-screen settings: [seconds, default image, default tip, [[image, kind, min level, max level, tip] …]].</summary>
    public void GetLoadingImgData()
        => LoadNow(LoadingImgTable, doc => GameDataManager.Instance.LoadingImgData = ReadLoadingImg(doc));

    internal static s_LoadingImgData ReadLoadingImg(TableDocument doc)
    {
        var root = doc.RootElement;
        if (root.ValueKind != JsonValueKind.Array) throw new TableLoadException(LoadingImgTable, -1, "", "the settings must be a list");
        var settings = new PositionalRow(LoadingImgTable, 0, root);
        var cells = new NestedCells(LoadingImgTable, 0);
        var data = new s_LoadingImgData
        {
            changeSec = settings.Int(0),
            defaultImgName = settings.Str(1),
            defaultLoadingText = settings.Str(2),
            imgList = new List<s_SubLoadingImgData>(),
        };
        int k = 0;
        foreach (var img in cells.Array("3", settings.Raw(3)).EnumerateArray())
        {
            string col = NestedCells.Path("3", k++);
            var c = cells.Array(col, img);
            data.imgList.Add(new s_SubLoadingImgData
            {
                imgName = cells.StrAt(col, c, 0),
                imgType = cells.IntAt(col, c, 1),
                minLevel = cells.IntAt(col, c, 2),
                maxLevel = cells.IntAt(col, c, 3),
                loadingText = cells.StrAt(col, c, 4),
            });
        }
        return data;
    }

    // ---- "localpush" ----

    /// <summary>
    /// Reads the push texts into the utility manager: rows by push type and option texts by push group (the
    /// last row of a type or group wins). An empty text installs two empty dictionaries.
    /// </summary>
    public void GetLocalPushNotificationMessage()
    {
        var utf8 = ReadTableUtf8(LocalPushTable);
        if (IsEmptyText(utf8.Span))
        {
            InstallLocalPush(new Dictionary<e_LocalPushType, s_LocalPushTableData>(), new Dictionary<int, string>());
            return;
        }
        LoadNow(LocalPushTable, utf8, doc =>
        {
            var (rows, options) = ReadLocalPushRows(doc);
            InstallLocalPush(rows, options);
        });
    }

    private static void InstallLocalPush(Dictionary<e_LocalPushType, s_LocalPushTableData> rows, Dictionary<int, string> options)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        util.LocalPushOptionTextTable = options;
        util.LocalPushTableData = rows;
    }

    internal static (Dictionary<e_LocalPushType, s_LocalPushTableData> Rows, Dictionary<int, string> Options) ReadLocalPushRows(TableDocument doc)
    {
        var tableRows = TableJson.ObjectRows(LocalPushTable, TableJson.Rows(LocalPushTable, doc, LocalPushKey));
        var rows = new Dictionary<e_LocalPushType, s_LocalPushTableData>(tableRows.Count);
        var options = new Dictionary<int, string>();
        foreach (var r in tableRows)
        {
            var row = new s_LocalPushTableData
            {
                pushType = (e_LocalPushType)r.Int("type"),
                pushGroup = r.Int("type2"),
                pushMsg = r.Str("push_conv", "")!,
                defaultTime = ReadDouble(r, "value"),
                pushMinSecGroup = r.Int("group"),
            };
            rows[row.pushType] = row;
            options[row.pushGroup] = r.Str("option_text", "")!;
        }
        return (rows, options);
    }

    private static double ReadDouble(ObjectRow r, string key)
    {
        if (r.Raw(key) is not { ValueKind: not JsonValueKind.Null } cell) return 0;
        if (cell.ValueKind == JsonValueKind.Number && cell.TryGetDouble(out double n)) return n;
        string text = TableJson.CellText(cell).Trim();
        if (double.TryParse(text, System.Globalization.NumberStyles.Float, System.Globalization.CultureInfo.InvariantCulture, out double d)) return d;
        throw r.Error(key, $"\"{text}\" is not a number");
    }
}
