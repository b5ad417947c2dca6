using System.Globalization;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>
/// The player record of the login reply ("uinfo" data[0], positions 0 to 48), read whole before anything is
/// applied: a record with a value of the wrong kind is refused as a whole with an error that names the
/// position, so a damaged reply never leaves half a player behind. Missing and nil values read as 0, the empty
/// text or an empty list; positions the client does not use (10, 17, 20, 21, 24) are not read.
/// </summary>
internal sealed class UserInfoRecord
{
    /// <summary>How many tutorial entries (position 18) and stamina item counters (position 44) the client keeps; more are ignored.</summary>
    public const int TutorialEntries = 20;
    public const int StaminaItemCounters = 3;

    /// <summary>The profile index of the player's own photo.</summary>
    public const int OwnPhotoProfileIndex = 20;

    public const string LongTimeFormat = "yyyyMMddHHmmss";
    public const string DayFormat = "yyMMdd";

    public long UserGuid;
    public int Level;
    public long Exp, Gold, Cash, SocialPoint;
    public DateTime LastAccess, CreateChar, DailyLastDay, AdUnitReopen;
    public string Nickname = "";
    public int HeroSlots, WeaponSlots;
    public int Stamina, StaminaMax;
    public DateTime StaminaTime;
    public long BasePopulation;
    public int MasteryGoldLevel, LevelUpMid;
    public List<int> TutorialEndSteps = new();
    public int SecondPreload, DragonShopLevel, GoldPerCash;
    public List<(int Group, int Seconds)> PushMinSeconds = new();
    public int PushRecheck;
    public long CustomMileage, GachaMileage, GachaMileageMax;
    public int ProfileIndex;
    public string PhotoName = "";
    public int LastDailyBonusIndex;
    public string CheckBase = "";
    public int UInfoCallCount, ReviewLinkState;
    public float WorkGuideFindDelay;
    public int WorkGuideLevel, WorkGuideMentDelay;
    public List<s_StarterPackageAlarm> StarterAlarms = new();
    public List<int> AdUnits = new();
    public int NewbieDailyRewards;
    public List<s_HappPointData> HappyBands = new();
    public List<int> StaminaItemBuys = new();
    public bool HasStaminaReset;
    public int StaminaResetTime, StaminaResetAmount;
    public int NicknameChanged, PhotoChanged;
    public int StaminaUpdateHour;
    public List<int> EventUnits = new();

    private readonly IReadOnlyList<object?> _r;

    private UserInfoRecord(IReadOnlyList<object?> record) => _r = record;

    /// <summary>Reads a record; throws <see cref="InvalidDataException"/> naming the position of the first bad value.</summary>
    public static UserInfoRecord Read(object? value)
    {
        if (value is not null and not IReadOnlyList<object?>)
            throw new InvalidDataException($"\"uinfo\" reply: the player record is {ReplyEnvelope.KindOf(value)}, not a list");
        var r = new UserInfoRecord(ReplyValue.List(value));
        r.ReadAll();
        return r;
    }

    private void ReadAll()
    {
        UserGuid = Long(0);
        Level = Int(1);
        Exp = Long(2);
        Gold = Long(3);
        Cash = Long(4);
        SocialPoint = Long(5);
        LastAccess = Time(6, LongTimeFormat);
        Nickname = Text(7);
        HeroSlots = Int(8);
        WeaponSlots = Int(9);
        Stamina = Int(11);
        StaminaTime = Time(12, GameTimeManager.ServerTimeFormat);
        StaminaMax = Int(13);
        BasePopulation = Long(14);
        MasteryGoldLevel = Int(15);
        LevelUpMid = Int(16);
        TutorialEndSteps = Ints(18);
        DailyLastDay = Time(19, DayFormat);
        SecondPreload = Int(22);
        DragonShopLevel = Int(23);
        GoldPerCash = Int(25);
        foreach (var pair in Rows(26, 2)) PushMinSeconds.Add((Whole(pair, 0, 26), Whole(pair, 1, 26)));
        PushRecheck = Int(27);
        CustomMileage = Long(28);
        ProfileIndex = Int(29);
        GachaMileage = Long(30);
        GachaMileageMax = Long(31);
        CreateChar = Time(32, LongTimeFormat);
        PhotoName = Text(33);
        LastDailyBonusIndex = Int(34);
        CheckBase = Text(35);
        UInfoCallCount = Int(36);
        ReviewLinkState = Int(37);
        var guide = List(38);
        WorkGuideFindDelay = Float(ReplyValue.At(guide, 0), 38);
        WorkGuideLevel = Whole(guide, 1, 38);
        WorkGuideMentDelay = Whole(guide, 2, 38);
        foreach (var row in Rows(39, 3))
            StarterAlarms.Add(new s_StarterPackageAlarm { index = Whole(row, 0, 39), minLevel = Whole(row, 1, 39), maxLevel = Whole(row, 2, 39) });
        AdUnitReopen = Time(40, LongTimeFormat);
        AdUnits = Ints(41);
        NewbieDailyRewards = Int(42);
        foreach (var row in Rows(43, 3))
            HappyBands.Add(new s_HappPointData { point_dn = Whole(row, 0, 43), point_up = Whole(row, 1, 43), bonus = Whole(row, 2, 43) });
        StaminaItemBuys = Ints(44);
        var reset = List(45);
        HasStaminaReset = reset.Count > 0;
        StaminaResetTime = Whole(reset, 0, 45);
        StaminaResetAmount = Whole(reset, 1, 45);
        var marks = List(46);
        NicknameChanged = Whole(marks, 0, 46);
        PhotoChanged = Whole(marks, 1, 46);
        StaminaUpdateHour = Int(47);
        EventUnits = Ints(48);
    }

    private object? At(int position) => ReplyValue.At(_r, position);

    private static InvalidDataException Bad(int position, string what)
        => new($"\"uinfo\" reply: position {position.ToString(CultureInfo.InvariantCulture)} of the player record {what}");

    private long Long(int position)
        => TryWholeLong(At(position), out long v) ? v : throw Bad(position, $"is {ReplyEnvelope.KindOf(At(position))}, not a whole number");

    private int Int(int position) => unchecked((int)Long(position));

    private string Text(int position)
        => At(position) switch
        {
            null => "",
            string s => s,
            var v when IsInteger(v) => ReplyValue.Text(v),
            var v => throw Bad(position, $"is {ReplyEnvelope.KindOf(v)}, not text"),
        };

    /// <summary>A time text in an exact format; the empty text is "no time" (the smallest date).</summary>
    private DateTime Time(int position, string format)
    {
        string text = Text(position);
        if (text.Length == 0) return DateTime.MinValue;
        return DateTime.TryParseExact(text, format, CultureInfo.InvariantCulture, DateTimeStyles.None, out var t)
            ? t : throw Bad(position, $"is not a time in the form {format}");
    }

    private IReadOnlyList<object?> List(int position)
        => At(position) switch
        {
            null => Array.Empty<object?>(),
            IReadOnlyList<object?> list => list,
            var v => throw Bad(position, $"is {ReplyEnvelope.KindOf(v)}, not a list"),
        };

    private List<int> Ints(int position)
    {
        var list = List(position);
        var values = new List<int>(list.Count);
        for (int i = 0; i < list.Count; i++) values.Add(Whole(list, i, position));
        return values;
    }

    /// <summary>The rows of a list of lists, each with at least <paramref name="width"/> values.</summary>
    private IEnumerable<IReadOnlyList<object?>> Rows(int position, int width)
    {
        var list = List(position);
        var rows = new List<IReadOnlyList<object?>>(list.Count);
        for (int i = 0; i < list.Count; i++)
        {
            if (list[i] is not IReadOnlyList<object?> row || row.Count < width)
                throw Bad(position, $"has an entry {i.ToString(CultureInfo.InvariantCulture)} that is not a list of {width.ToString(CultureInfo.InvariantCulture)} values");
            rows.Add(row);
        }
        return rows;
    }

    private static int Whole(IReadOnlyList<object?> list, int index, int position)
    {
        var v = ReplyValue.At(list, index);
        return TryWholeLong(v, out long l) ? unchecked((int)l) : throw Bad(position, $"holds {ReplyEnvelope.KindOf(v)} where a whole number belongs");
    }

    private static float Float(object? v, int position) => v switch
    {
        null => 0f,
        float f => f,
        double d => (float)d,
        string s when float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out float p) => p,
        _ when IsInteger(v) => ReplyValue.Long(v),
        _ => throw Bad(position, $"holds {ReplyEnvelope.KindOf(v)} where a number belongs"),
    };

    /// <summary>A whole number: nil (0), an integer, or a text of decimal digits with an optional sign.</summary>
    private static bool TryWholeLong(object? v, out long value)
    {
        value = 0;
        switch (v)
        {
            case null:
                return true;
            case string text:
                return long.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            case ulong u when u > long.MaxValue:
                return false;
            default:
                if (!IsInteger(v)) return false;
                value = ReplyValue.Long(v);
                return true;
        }
    }

    private static bool IsInteger(object? v) => v is sbyte or byte or short or ushort or int or uint or long or ulong;

    /// <summary>Whether a photo file name may be used to fetch and cache the photo: one plain name (<see cref="SocialManager.IsSafePhotoName"/>).</summary>
    public static bool IsUsablePhotoName(string name) => SocialManager.IsSafePhotoName(name);
}
