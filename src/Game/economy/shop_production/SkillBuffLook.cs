using System.Globalization;

namespace Hollowmere.Game;

/// <summary>
/// How the production screens write a manager skill's buff: its title label, the text after the amount and its
/// icon, by skill type (3 and 7 production time, 4 double product, 5 and 9 experience). Other types (the dungeon
/// skills 6 and 8 among them) have no buff line.
/// </summary>
public static class SkillBuffLook
{
    public const int TimeLabel = 57, SecondsLabel = 58, DoubleLabel = 59, ExpLabel = 60;
    public const string TimeIcon = "common_icon_time_inn", DoubleIcon = "upgrade_icon_00", ExpIcon = "xp";

    /// <summary>The title label, the text after the amount and the icon of skill type <paramref name="type"/>; none for a type without a line.</summary>
    public static (int Title, string Tail, string Sprite)? LineOf(int type) => type switch
    {
        3 => (TimeLabel, PopupLook.LabelText(SecondsLabel), TimeIcon),
        4 => (DoubleLabel, "%", DoubleIcon),
        5 => (ExpLabel, "", ExpIcon),
        7 => (TimeLabel, "%", TimeIcon),
        9 => (ExpLabel, "%", ExpIcon),
        _ => null,
    };

    /// <summary>The grade entry of a skill for a hero grade; grade 0 reads as grade 1, a grade the skill lacks as none.</summary>
    public static s_SkillGradeData? GradeEntry(s_SkillData skill, int grade)
    {
        int g = Math.Max(grade, 1) - 1;
        return skill.grade_data is { } rows && g < rows.Count ? rows[g] : null;
    }

    public static string Num(long value) => value.ToString(CultureInfo.InvariantCulture);
}
