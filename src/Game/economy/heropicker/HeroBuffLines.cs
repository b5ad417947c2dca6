using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The buff lines a hero's skills give a building, as the hero pickers show them: types 3 and 7 cut the production
/// time (seconds, percent), 4 is a double-product chance, 5 and 9 bonus experience (plain, percent). Dungeon skills
/// (6, 8) and every other type are never shown; a skill whose grade entry is bound to another building is left out.
/// </summary>
public static class HeroBuffLines
{
    /// <summary>The entry's line titles and the seconds suffix.</summary>
    public const int EntryTime = 61, EntrySeconds = 62, EntryDouble = 63, EntryExp = 64;
    /// <summary>The current manager's titles and the seconds text.</summary>
    public const int CurrentTime = 57, Seconds = 58, CurrentDouble = 59, CurrentExp = 60;
    /// <summary>The chosen hero's titles.</summary>
    public const int ChosenTime = 160, ChosenDouble = 161, ChosenExp = 162;
    /// <summary>The line of a hero that gives the building no buff.</summary>
    public const int NoBuffLabel = 471;

    public const string TimeIcon = "common_icon_time_inn", DoubleIcon = "upgrade_icon_00", ExpIcon = "xp";

    /// <summary>The types a line is shown for.</summary>
    public static bool Shown(int type) => type is 3 or 4 or 5 or 7 or 9;

    /// <summary>
    /// The grade entry of a skill for a hero's grade (grade 0 reads as grade 1); false when the skill has no entry
    /// for that grade.
    /// </summary>
    public static bool GradeEntry(s_SkillData skill, int grade, out s_SkillGradeData entry)
    {
        int at = Math.Max(1, grade) - 1;
        var rows = skill.grade_data;
        if (rows != null && at < rows.Count)
        {
            entry = rows[at];
            return true;
        }
        entry = default;
        return false;
    }

    /// <summary>
    /// Whether the skill's entry for the grade serves the building (bound to every building, 0, or to this one);
    /// a skill without an entry for the grade serves every building and shows no amount.
    /// </summary>
    public static bool Serves(s_SkillData skill, int grade, int unitIndex, out int? amount)
    {
        if (!GradeEntry(skill, grade, out var entry))
        {
            amount = null;
            return true;
        }
        amount = entry.amount;
        return entry.value == 0 || entry.value == unitIndex;
    }

    public static string Icon(int type) => type switch
    {
        3 or 7 => TimeIcon,
        4 => DoubleIcon,
        _ => ExpIcon,
    };

    private static string Num(int? amount) => amount is { } a ? a.ToString(CultureInfo.InvariantCulture) : "";

    private static string L(int index) => PopupLook.LabelText(index);

    private static int TitleOf(int type, int time, int bonus, int exp) => type switch
    {
        3 or 7 => time,
        4 => bonus,
        _ => exp,
    };

    /// <summary>The line of a list entry: its title, the amount and its unit, joined; the title alone without an amount.</summary>
    public static string EntryText(int type, int? amount) => amount is null ? L(TitleOf(type, EntryTime, EntryDouble, EntryExp)) + "[-]" : type switch
    {
        3 => L(EntryTime) + Num(amount) + L(EntrySeconds),
        4 => L(EntryDouble) + Num(amount) + "%[-]",
        5 => L(EntryExp) + Num(amount) + "[-]",
        7 => L(EntryTime) + Num(amount) + "%[-]",
        _ => L(EntryExp) + Num(amount) + "%[-]",
    };

    /// <summary>The current manager's line on the confirmation; the title alone without an amount.</summary>
    public static string CurrentText(int type, int? amount) => amount is null ? "[7A3517FF]" + L(TitleOf(type, CurrentTime, CurrentDouble, CurrentExp)) + "[-]" : type switch
    {
        3 => "[7A3517FF]" + L(CurrentTime) + Num(amount) + L(Seconds) + "[-]",
        4 => "[7A3517FF]" + L(CurrentDouble) + Num(amount) + "%[-]",
        5 => "[7A3517FF]" + L(CurrentExp) + Num(amount) + "[-]",
        7 => "[7A3517FF]" + L(CurrentTime) + Num(amount) + "%[-]",
        _ => "[7A3517FF]" + L(CurrentExp) + Num(amount) + "%[-]",
    };

    /// <summary>The chosen hero's line on the confirmation; the title alone without an amount.</summary>
    public static string ChosenText(int type, int? amount) => amount is null ? "[7A3517FF]" + L(TitleOf(type, ChosenTime, ChosenDouble, ChosenExp)) + "[-]" : type switch
    {
        3 => "[7A3517FF]" + L(ChosenTime) + "[-] [C85030FF]-" + Num(amount) + L(Seconds) + "[-]",
        4 => "[7A3517FF]" + L(ChosenDouble) + "[-] [C85030FF]+" + Num(amount) + "%[-]",
        5 => "[7A3517FF]" + L(ChosenExp) + "[-] [C85030FF]+" + Num(amount) + "[-]",
        7 => "[7A3517FF]" + L(ChosenTime) + "[-] [C85030FF]-" + Num(amount) + "%[-]",
        _ => "[7A3517FF]" + L(ChosenExp) + "[-] [C85030FF]+" + Num(amount) + "%[-]",
    };

    /// <summary>Writes a line's text and its icon (the line's first child).</summary>
    public static void Fill(Label? line, string text, int type)
    {
        if (line == null) return;
        line.Text = text;
        var t = line.Transform;
        var icon = t.ChildCount > 0 ? t.GetChild(0).SceneObject.GetComponent<Sprite>() : null;
        if (icon == null) return;
        // The item atlas draws the icons it has; the others keep their plain mark.
        TrainingLook.FromItemAtlas(icon, Icon(type));
        icon.SpriteName = Icon(type);
    }

    /// <summary>Where line <paramref name="i"/> of <paramref name="count"/> sits when lines are <paramref name="step"/> apart.</summary>
    public static float LineY(int i, int count, float step) => -(float)Math.Truncate((count * step - step) * 0.5) + i * step;

    /// <summary>Shows the first <paramref name="count"/> of the three lines, the others hidden, laid out from <paramref name="startX"/>.</summary>
    public static void Reposition(Label?[] lines, int count, float startX, float step)
    {
        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line == null) continue;
            bool shown = i < count;
            line.SceneObject.SetActive(shown);
            if (shown) line.Transform.LocalPosition = new System.Numerics.Vector3(startX, LineY(i, Math.Min(count, lines.Length), step), 0);
        }
    }
}
