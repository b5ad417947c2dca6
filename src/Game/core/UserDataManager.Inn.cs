using System.Collections;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>One hero kind of the inn's hire pool.</summary>
public struct s_EmployHeroData
{
    public int hero_index;
    public int level;
    public int grade;
    public int rank;

    public void Init() { }
}

/// <summary>The inn's current hero offers and their countdown.</summary>
public partial struct s_InnCharData
{
    /// <summary>The time of the offers' next renewal.</summary>
    public DateTime rest_DateTime;
    /// <summary>The hero kinds on offer, in slot order.</summary>
    public List<int>? hero_index;
    /// <summary>Per slot: 0 not bought, else the state the purchase set.</summary>
    public List<int>? hero_buy_state;
    /// <summary>0 idle, 1 counting down, 2 expired.</summary>
    public int item_state;
    /// <summary>Seconds left until the offers are renewed.</summary>
    public int rest_time;
    public int sub_cash;

    public void Init()
    {
        hero_index = new List<int>();
        hero_buy_state = new List<int>();
        rest_DateTime = default;
        item_state = 0;
        rest_time = 0;
        sub_cash = 10;
    }
}

/// <summary>
/// The inn's hire offers: a pool of hero kinds that can still be offered, offers drawn from it by grade with
/// the design data's percentages, and a countdown, a step a second, to the offers' renewal.
/// </summary>
public sealed partial class UserDataManager
{
    public const int InnCountdownIdle = 0;
    public const int InnCountdownRunning = 1;
    public const int InnCountdownExpired = 2;
    /// <summary>Offers shown at once, and tries of the hire rule before the pool's first entry is taken.</summary>
    public const int InnOfferSlots = 3;
    public const int HireRuleTries = 5;

    public s_InnCharData userInnCharData;
    public List<s_EmployHeroData> s_NotBuyHeroIndexData = new();
    public List<s_EmployHeroData> s_RestoreHeroIndexData = new();
    public List<int> i_ChoiceHeroIndexData = new();
    public List<s_HeroData> userInnBuyCharData = new();
    /// <summary>The running inn countdown.</summary>
    public Routine? Co_InnSystem;

    /// <summary>The pool anew: every hireable hero kind of the hero table, in the table's order.</summary>
    public void MakeNotBuyHeroListByMyLevel()
    {
        s_NotBuyHeroIndexData.Clear();
        MakeNotBuyHeroList();
    }

    public void MakeNotBuyHeroList()
    {
        foreach (var row in GameDataManager.Instance.CharAllDataTable.Values)
            if (row.employ == 1) s_NotBuyHeroIndexData.Add(new s_EmployHeroData { hero_index = row.index, grade = row.grade });
    }

    public void AddNotBuyHeroList(int charIndex)
    {
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(charIndex);
        if (row.index > 0) s_NotBuyHeroIndexData.Add(new s_EmployHeroData { hero_index = row.index, grade = row.grade });
    }

    /// <summary>A random pool entry, taken out; 0 when the pool is empty.</summary>
    public int GetIndexNotBuyHeroList()
    {
        if (s_NotBuyHeroIndexData.Count == 0) return 0;
        int at = World.Random.Next(s_NotBuyHeroIndexData.Count);
        int kind = s_NotBuyHeroIndexData[at].hero_index;
        s_NotBuyHeroIndexData.RemoveAt(at);
        return kind;
    }

    /// <summary>The first pool entry, taken out; 0 when the pool is empty.</summary>
    public int GetIndexNotBuyHeroListByFirst()
    {
        if (s_NotBuyHeroIndexData.Count == 0) return 0;
        int kind = s_NotBuyHeroIndexData[0].hero_index;
        s_NotBuyHeroIndexData.RemoveAt(0);
        return kind;
    }

    /// <summary>A random hero kind of grade <paramref name="selGrade"/>, taken out of the pool; 0 when it holds none.</summary>
    public int MakeChoiceList(int selGrade)
    {
        i_ChoiceHeroIndexData.Clear();
        if (s_NotBuyHeroIndexData.Count == 0) return 0;
        foreach (var e in s_NotBuyHeroIndexData)
            if (e.grade == selGrade) i_ChoiceHeroIndexData.Add(e.hero_index);
        if (i_ChoiceHeroIndexData.Count == 0) return 0;
        int kind = i_ChoiceHeroIndexData[World.Random.Next(i_ChoiceHeroIndexData.Count)];
        int at = s_NotBuyHeroIndexData.FindIndex(e => e.hero_index == kind);
        if (at >= 0) s_NotBuyHeroIndexData.RemoveAt(at);
        return kind;
    }

    /// <summary>The grade a roll of 1 to 99 gives against the first four hire percentages (5 above their sum).</summary>
    public static int HireGradeOf(int roll, int[]? percents)
    {
        int bound = 0;
        for (int g = 0; g < 4; g++)
        {
            bound += percents is not null && g < percents.Length ? percents[g] : 0;
            if (roll <= bound) return g + 1;
        }
        return 5;
    }

    /// <summary>The next offer by the hire rule: up to five graded tries, then the pool's first entry.</summary>
    public int GetIndexNotBuyHerListByRule()
    {
        var percents = GameDataManager.Instance.Hero_hire_grade;
        for (int i = 0; i < HireRuleTries; i++)
        {
            int kind = MakeChoiceList(HireGradeOf(World.Random.Next(1, 100), percents));
            if (kind > 0) return kind;
        }
        return GetIndexNotBuyHeroListByFirst();
    }

    public void RestoreOldInnHeroData()
    {
        s_NotBuyHeroIndexData.AddRange(s_RestoreHeroIndexData);
        s_RestoreHeroIndexData.Clear();
    }

    private int RandomWaitTime()
    {
        var waits = GameDataManager.Instance.Hero_hire_waittime;
        int r = World.Random.Next(4);
        return waits is not null && r < waits.Length ? waits[r] : 0;
    }

    /// <summary>New offers, unless some are held already (then only the pool is rebuilt).</summary>
    public void MakeInnHeroData()
    {
        MakeNotBuyHeroListByMyLevel();
        if (userInnBuyCharData.Count > 0) return;
        userInnCharData = default;
        userInnCharData.Init();
        userInnCharData.rest_time = RandomWaitTime();
        userInnCharData.item_state = InnCountdownRunning;
        var time = GameTimeManager.Instance;
        userInnCharData.rest_DateTime = (time ? time.g_ServerTime : default).AddSeconds(userInnCharData.rest_time);
        var tables = GameDataManager.Instance;
        for (int i = 0; i < InnOfferSlots; i++)
        {
            int kind = GetIndexNotBuyHerListByRule();
            if (kind <= 0) continue;
            userInnBuyCharData.Add(tables.GetCharAllDataByCharIndex(kind));
            userInnCharData.hero_index!.Add(kind);
            userInnCharData.hero_buy_state!.Add(0);
        }
        StartComputeInnSystem();
    }

    public void MakeInnCharWaitTime()
    {
        userInnCharData.rest_time = RandomWaitTime();
        userInnCharData.item_state = InnCountdownRunning;
    }

    public int GetSlot_userInnCharData(int t_hero_index) => userInnCharData.hero_index?.IndexOf(t_hero_index) ?? -1;

    public bool SetBuyHero_userInnCharData(int t_hero_index, int t_state)
    {
        int slot = GetSlot_userInnCharData(t_hero_index);
        var states = userInnCharData.hero_buy_state;
        if (slot < 0 || states is null || slot >= states.Count) return false;
        states[slot] = t_state;
        return true;
    }

    public int GetInnHireStateByCharIndex(int charIndex)
    {
        int slot = GetSlot_userInnCharData(charIndex);
        var states = userInnCharData.hero_buy_state;
        return slot < 0 || states is null || slot >= states.Count ? -1 : states[slot];
    }

    public s_InnCharData GetInnCharDataByCharIndex(int charIndex)
        => GetSlot_userInnCharData(charIndex) >= 0 ? userInnCharData : default;

    /// <summary>The offer of <paramref name="charIndex_1"/> becomes <paramref name="charIndex_2"/>; its purchase state stays.</summary>
    public bool ChangeInnHeroDataByCharIndex(int charIndex_1, int charIndex_2)
    {
        int slot = GetSlot_userInnCharData(charIndex_1);
        if (slot < 0) return false;
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(charIndex_2);
        if (slot < userInnBuyCharData.Count) userInnBuyCharData[slot] = row;
        userInnCharData.hero_index![slot] = charIndex_2;
        return true;
    }

    /// <summary>The inn countdown, not started.</summary>
    public IEnumerator ComputeInnSystem()
    {
        var second = Wait.Seconds(1f);
        while (true)
        {
            yield return second;
            InnCountdownStep();
        }
    }

    /// <summary>One second of the inn countdown (paused while the inn popup is open).</summary>
    public void InnCountdownStep()
    {
        switch (userInnCharData.item_state)
        {
            case InnCountdownRunning:
                if (StateManager.Instance.GetLevel_3_State() == (int)LEVEL3_WORK_STATE.L3_OPEN_POPUP_INN) break;
                userInnCharData.rest_time--;
                if (userInnCharData.rest_time < 1) userInnCharData.item_state = InnCountdownExpired;
                break;
            case InnCountdownExpired:
            {
                MakeInnCharWaitTime();
                var ui = UiManager.Instance;
                var main = ui ? ui.GetUiMainScript() : null;
                if (main != null) main.RenewHeroSlotAtTime();
                var inn = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_INN);
                var model = inn != null ? inn.ModelScript() : null;
                if (model != null) model.PlayInnEffect(true);
                break;
            }
        }
    }

    public void StartComputeInnSystem()
    {
        if (Co_InnSystem is not null) StopRoutine(Co_InnSystem);
        Co_InnSystem = StartRoutine(ComputeInnSystem());
    }
}
