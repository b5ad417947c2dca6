using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// One castle skin ("castle_skin"), or the player's copy of one: the table gives the design fields, the
/// skin-information reply gives a copy its <see cref="item_number"/>, <see cref="isUsed"/> and
/// <see cref="endTime"/>. An end of <see cref="DateTime.MaxValue"/> means the copy never ends, of
/// <see cref="DateTime.MinValue"/> that its period has not started.
/// </summary>
public sealed class FieldCastleSkinData_DB
{
    public const int SecondsPerDay = 86400;
    public const int SecondsPerHour = 3600;
    public const int SecondsPerMinute = 60;

    /// <summary>"{0} days …" style label texts of the period and remaining-time operations.</summary>
    public const int PeriodDayLabel = 611;
    public const int PeriodHourLabel = 612;
    public const int PeriodMinuteLabel = 613;
    public const int PeriodSecondLabel = 614;
    public const int RemainLabel = 615;
    public const int EndedLabel = 616;

    public int index { get; set; }
    public string skin_name { get; set; } = "";
    public string img { get; set; } = "";
    public string model_name { get; set; } = "";
    /// <summary>Length of the period in seconds; below 1 the skin is permanent.</summary>
    public int use_day { get; set; }
    public int pay_type { get; set; }
    public int skin_pay { get; set; }
    public string warehouse { get; set; } = "";
    public string inn { get; set; } = "";
    public string achiv { get; set; } = "";
    public string trainning { get; set; } = "";
    public int item_number { get; set; }
    public int new_state { get; set; }
    /// <summary>This copy is the one the castle wears.</summary>
    public bool isUsed { get; set; }
    public int bundle { get; set; } = 1;
    /// <summary>1 = offered in the castle package list.</summary>
    public int sale { get; set; }
    public DateTime endTime { get; set; } = DateTime.MaxValue;

    public FieldCastleSkinData_DB() => init();

    public FieldCastleSkinData_DB(FieldCastleSkinData_DB other)
    {
        ArgumentNullException.ThrowIfNull(other);
        index = other.index;
        skin_name = other.skin_name;
        img = other.img;
        model_name = other.model_name;
        use_day = other.use_day;
        pay_type = other.pay_type;
        skin_pay = other.skin_pay;
        warehouse = other.warehouse;
        inn = other.inn;
        achiv = other.achiv;
        trainning = other.trainning;
        item_number = other.item_number;
        new_state = other.new_state;
        isUsed = other.isUsed;
        bundle = other.bundle;
        sale = other.sale;
        endTime = other.endTime;
    }

    public void init()
    {
        index = 0;
        skin_name = "";
        img = "";
        model_name = "";
        use_day = 0;
        pay_type = 0;
        skin_pay = 0;
        warehouse = "";
        inn = "";
        achiv = "";
        trainning = "";
        item_number = 0;
        new_state = 0;
        isUsed = false;
        bundle = 1;
        sale = 0;
        endTime = DateTime.MaxValue;
    }

    /// <summary>True once the period has started (the end is not the smallest date).</summary>
    public bool IsStart() => endTime != DateTime.MinValue;

    /// <summary>True when the server time is at or after the end.</summary>
    public bool IsEndTime() => ServerNow() >= endTime;

    /// <summary>The remaining-time text: the whole period before the start, the ended text after the end.</summary>
    public string GetEndTime()
    {
        if (!IsStart())
            return TableLabels.Format(RemainLabel, SecondToDay(use_day), SecondToHour(use_day), SecondToMin(use_day), SecondToSecond(use_day));
        if (IsEndTime()) return TableLabels.Label(EndedLabel);
        var span = endTime - ServerNow();
        return TableLabels.Format(RemainLabel, span.Days, span.Hours, span.Minutes, span.Seconds);
    }

    /// <summary>The period in its largest non-zero unit: days, else hours, else minutes, else seconds, else "".</summary>
    public string GetPeriodDay()
    {
        if (use_day >= SecondsPerDay) return TableLabels.Format(PeriodDayLabel, SecondToDay(use_day));
        return GetPeriodHour();
    }

    public string GetPeriodHour()
    {
        int hours = SecondToHour(use_day);
        return hours >= 1 ? TableLabels.Format(PeriodHourLabel, hours) : GetPeriodMinute();
    }

    public string GetPeriodMinute()
    {
        int minutes = SecondToMin(use_day);
        return minutes >= 1 ? TableLabels.Format(PeriodMinuteLabel, minutes) : GetPeriodSecond();
    }

    public string GetPeriodSecond()
    {
        int seconds = SecondToSecond(use_day);
        return seconds >= 1 ? TableLabels.Format(PeriodSecondLabel, seconds) : "";
    }

    public int SecondToDay(int second) => second / SecondsPerDay;
    public int SecondToHour(int second) => second / SecondsPerHour - second / SecondsPerDay * 24;
    public int SecondToMin(int second) => second / SecondsPerMinute - second / SecondsPerHour * 60;
    public int SecondToSecond(int second) => second % SecondsPerMinute;

    public string Tostring() => string.Format(CultureInfo.InvariantCulture,
        "FieldCastleSkinShopData_DB [index={0}, skin_name={1}, img={2}, model_name={3}, use_day={4}, pay_type={5}, skin_pay={6}, item_number={7}, new_state={8}]",
        index, skin_name, img, model_name, use_day, pay_type, skin_pay, item_number, new_state);

    private static DateTime ServerNow() => ServerTimeSource.Now(Hollowmere.Engine.World.Current);
}

/// <summary>Label texts of the table records, formatted without ever failing on a label's placeholders.</summary>
internal static class TableLabels
{
    public static string Label(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : string.Format(CultureInfo.InvariantCulture, LocalizationManager.MissingLabelFormat, index);
    }

    /// <summary>The label with its placeholders filled; a label whose placeholders do not fit shows as it stands.</summary>
    public static string Format(int index, params object[] args)
    {
        string text = Label(index);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}

/// <summary>A story page of a castle level ("castle_story").</summary>
public struct s_CastleStoryData
{
    public int index;
    public string title;
    public string content;
    public string img;
    /// <summary>The castle level whose story it is.</summary>
    public int castle_level;
    /// <summary>The conversation to play.</summary>
    public int conv_index;
    public int title_sound;
    public int bgm;
}

/// <summary>One town skin ("townskin"): the model a unit kind can wear, its price and its shop group.</summary>
public struct s_TownSkinData
{
    public int index;
    public string skinName;
    /// <summary>The skin's group in the shop; key of "townskinmain".</summary>
    public int group;
    public FIELD_UNIT_TYPE unitType;
    /// <summary>The unit kinds the skin applies to.</summary>
    public HashSet<int> unitIndexHash;
    public string thumbnail;
    public string modelName;
    public int costType;
    public int costAmount;
    public int bundle;
    /// <summary>1 = on sale in the skin shop.</summary>
    public int sellOff;
    public int sortingPriority;
    /// <summary>Player level needed.</summary>
    public int minLevel;
    public int new_state;
    public bool releaseOption;
    /// <summary>Happy points.</summary>
    public int hp_point;

    public void Init()
    {
        index = 0;
        skinName = "";
        group = 0;
        unitType = FIELD_UNIT_TYPE.FIELD_NONE;
        unitIndexHash = new HashSet<int>();
        thumbnail = "";
        modelName = "";
        costType = 1;
        costAmount = 0;
        bundle = 0;
        sellOff = 0;
        sortingPriority = 0;
        minLevel = 0;
        new_state = 0;
        releaseOption = false;
        hp_point = 0;
    }
}

/// <summary>One group row of the skin shop ("townskinmain").</summary>
public struct s_TownSkinGroupUIData
{
    public int index;
    public string skinName;
    public int group;
    public string thumbnail;
    public int sortingPriority;

    public void Init()
    {
        index = 0;
        skinName = "";
        group = 0;
        thumbnail = "";
        sortingPriority = 0;
    }
}
