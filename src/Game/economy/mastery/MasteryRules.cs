namespace Hollowmere.Game;

/// <summary>
/// The figures of a mastery step, shared by the list's rows and the panel: where a kind stands in its grades,
/// the needs of its current step, the gold a step takes, and what is missing for it with its cash price.
/// </summary>
public static class MasteryRules
{
    /// <summary>The grades a row can show (its markers, ticks and reward widgets).</summary>
    public const int GradeCount = 3;

    /// <summary>The needed materials a row can show (its three material icons).</summary>
    public const int NeedCount = 3;

    /// <summary>The kind's grades, or none.</summary>
    public static List<s_MasteryNeedMtrlGradeData> Grades(in s_MasteryData data)
        => data.masteryNeedMtrlGradeDataList ?? [];

    /// <summary>The number of steps of grade <paramref name="grade"/>; 0 past the grades.</summary>
    public static int StepsOf(in s_MasteryData data, int grade)
    {
        var grades = Grades(data);
        if (grade < 0 || grade >= grades.Count) return 0;
        return grades[grade].masteryNeedMtrlStepDataList?.Count ?? 0;
    }

    /// <summary>The step being worked on inside the grade, from 1: a unit that has not had one worked out yet reads as step 1.</summary>
    public static int DetailStep(FieldUnit unit) => Math.Max(1, unit.masteryDetailStep);

    /// <summary>The needs of the unit's current step, or none once every grade is done or past the table.</summary>
    public static List<s_MasteryNeedMtrl> CurrentNeeds(in s_MasteryData data, FieldUnit unit)
    {
        var grades = Grades(data);
        if (unit.masteryLevel < 0 || unit.masteryLevel >= grades.Count) return [];
        var steps = grades[unit.masteryLevel].masteryNeedMtrlStepDataList;
        int step = DetailStep(unit) - 1;
        if (steps is null || step >= steps.Count) return [];
        return steps[step].masteryNeedMtrlList ?? [];
    }

    /// <summary>The gold the needs list as a material (index 9999): it is paid as gold with the step.</summary>
    public static long GoldNeeded(IReadOnlyList<s_MasteryNeedMtrl> needs)
    {
        long gold = 0;
        foreach (var n in needs)
            if (n.need_mtrl_slotnum == s_NeedItemData.GoldIndex) gold += Math.Max(0, n.need_mtrl_amount);
        return gold;
    }

    /// <summary>The pieces of material <paramref name="index"/> the inventory holds (none for gold).</summary>
    public static long Stock(int index)
        => index == s_NeedItemData.GoldIndex ? 0 : GameDataManager.Instance.MaterialInvenDataByIndex(index).material_Inven_Count;

    /// <summary>
    /// What is missing for a step of <paramref name="needs"/> at the price <paramref name="price"/> with
    /// <paramref name="gold"/> in hand, into <paramref name="missing"/> (material rows first, then gold): a material
    /// short in the inventory with its missing pieces; the gold rows of the needs only when the gold does not cover
    /// them; and the step's price as far as the gold left after those rows does not cover it. Answers the cash price
    /// of all of it (a material's piece price per missing piece, gold at its exchange price) and whether gold is
    /// among it.
    /// </summary>
    public static int PriceMissing(IReadOnlyList<s_MasteryNeedMtrl> needs, long price, long gold, List<s_NeedItemData> missing, out bool goldShort)
    {
        missing.Clear();
        goldShort = false;
        var data = GameDataManager.Instance;
        long cash = 0;
        long goldRows = 0;
        foreach (var n in needs)
        {
            if (n.need_mtrl_slotnum == s_NeedItemData.GoldIndex)
            {
                goldRows += Math.Max(0, n.need_mtrl_amount);
                continue;
            }
            long lack = n.need_mtrl_amount - Stock(n.need_mtrl_slotnum);
            if (lack <= 0) continue;
            cash += (long)data.MaterialDataByIndex(n.need_mtrl_slotnum).cash * lack;
            missing.Add(new s_NeedItemData(n.need_mtrl_slotnum, ToInt(lack)));
        }
        long rowsLack = goldRows - gold;
        if (rowsLack > 0)
        {
            cash += data.TransNeedGoldCash(ToInt(rowsLack));
            missing.Add(new s_NeedItemData(s_NeedItemData.GoldIndex, ToInt(rowsLack)));
            goldShort = true;
        }
        long priceLack = price - Math.Max(0, gold - goldRows);
        if (priceLack > 0)
        {
            cash += data.TransNeedGoldCash(ToInt(priceLack));
            missing.Add(new s_NeedItemData(s_NeedItemData.GoldIndex, ToInt(priceLack)));
            goldShort = true;
        }
        return ToInt(cash);
    }

    /// <summary>A step can be bought at once: nothing is missing for it.</summary>
    public static bool Ready(IReadOnlyList<s_MasteryNeedMtrl> needs, long price, long gold)
    {
        var missing = new List<s_NeedItemData>();
        PriceMissing(needs, price, gold, missing, out _);
        return missing.Count == 0;
    }

    /// <summary>Whether the player's level opens the kind's mastery.</summary>
    public static bool Open(in s_MasteryData data) => UserDataManager.Instance.UserLevel >= data.masteryLevel;

    private static int ToInt(long v) => (int)Math.Clamp(v, 0, int.MaxValue);
}
