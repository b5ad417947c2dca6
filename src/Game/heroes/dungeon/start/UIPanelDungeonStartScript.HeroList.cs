using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The start panel's choice of heroes: who may go, and in which order they stand.</summary>
public sealed partial class UIPanelDungeonStartScript
{
    /// <summary>The sort choice's texts: by grade (item 0), by attack (item 1).</summary>
    public const int SortLabelGrade = 52, SortLabelAttack = 53;
    public const int SortByGrade = 0, SortByAttack = 1;
    public const int NoHeroLabel = 647;
    public const string HeroIconMethod = "HeroIconClick";

    /// <summary>Fills the list with the eligible heroes in the sort order, or shows that there are none.</summary>
    public void ShowHeroList(int _sortType)
    {
        var list = UserDataManager.Instance.GetDungeonRequireUserHeroList(requireIndex);
        if (list.Count == 0)
        {
            if (noCharNotiLabel) noCharNotiLabel.Text = PopupLook.LabelText(NoHeroLabel);
            PopupLook.Show(noCharNotiGroup, true);
            PopupLook.Show(heroScrollGroup, false);
            return;
        }
        PopupLook.Show(heroScrollGroup, true);
        PopupLook.Show(noCharNotiGroup, false);
        var sorted = SortUserHeroList(list, _sortType);
        var content = heroScrollGroup ? heroScrollGroup.GetComponent<UIWrapCharacterChoiceContent>() : null;
        if (content) content.SetHeroChoiceGroup(sorted, SceneObject, HeroIconMethod, 0, 0, stageData.stageTime, 0, boardIndex);
    }

    /// <summary>Sorts the list (by grade, or by attack with each hero's attack bonus added) and returns it.</summary>
    public List<s_UserHeroData> SortUserHeroList(List<s_UserHeroData> _list, int _sortType)
    {
        var now = World.Clock.UtcNow;
        if (_sortType == SortByGrade)
        {
            _list.Sort((a, b) => CombatGreadLow(a, b, now));
            return _list;
        }
        var buffs = TownBuffManager.Instance;
        for (int i = 0; i < _list.Count; i++)
        {
            var hero = _list[i];
            int s = buffs ? buffs.Is_Active_Success_Pro_Dungeon(hero.index, boardIndex) : 0;
            hero.point_tot = BoostedAttack(hero.point_tot, s);
            _list[i] = hero;
        }
        _list.Sort((a, b) => CombatPointLow(a, b, now));
        UserDataManager.Instance.ComputeHeroesTotalPoint();
        return _list;
    }

    /// <summary>An attack with an attack bonus of <paramref name="percent"/> added, rounded up in single precision.</summary>
    public static int BoostedAttack(int point, int percent) => point + (int)MathF.Ceiling(point * 0.01f * percent);

    /// <summary>The attack order: heroes not cooling first, then the earlier cool-down end, higher attack, higher rarity.</summary>
    public int CombatPointLow(s_UserHeroData a, s_UserHeroData b) => CombatPointLow(a, b, World.Clock.UtcNow);

    /// <summary>The grade order: heroes not cooling first, then the earlier cool-down end, higher grade, higher rarity.</summary>
    public int CombatGreadLow(s_UserHeroData a, s_UserHeroData b) => CombatGreadLow(a, b, World.Clock.UtcNow);

    public static int CombatPointLow(s_UserHeroData a, s_UserHeroData b, DateTime now)
    {
        int c = CoolingOrder(a, b, now);
        if (c != 0) return c;
        c = b.point_tot.CompareTo(a.point_tot);
        return c != 0 ? c : b.rare.CompareTo(a.rare);
    }

    public static int CombatGreadLow(s_UserHeroData a, s_UserHeroData b, DateTime now)
    {
        int c = CoolingOrder(a, b, now);
        if (c != 0) return c;
        c = b.grade.CompareTo(a.grade);
        return c != 0 ? c : b.rare.CompareTo(a.rare);
    }

    private static int CoolingOrder(s_UserHeroData a, s_UserHeroData b, DateTime now)
    {
        bool ca = a.cool_end_time > now, cb = b.cool_end_time > now;
        if (ca != cb) return ca ? 1 : -1;
        return ca ? a.cool_end_time.CompareTo(b.cool_end_time) : 0;
    }

    /// <summary>A new sort choice: the list is rebuilt in that order.</summary>
    public void PopupListChange()
    {
        PopupLook.ButtonSound();
        if (!popupList) return;
        if (popupLabel) popupLabel.Text = popupList.Value;
        int at = popupList.Items.IndexOf(popupList.Value);
        ShowHeroList(at < 0 ? SortByGrade : at);
    }

    /// <summary>Rebuilds the two sort items and keeps the current choice where it still exists.</summary>
    public void SetPopupListItems()
    {
        if (!popupList) return;
        string current = popupLabel ? popupLabel.Text : popupList.Value;
        int oldCount = popupList.Items.Count;
        int at = popupList.Items.IndexOf(current);
        if (at < 0) at = oldCount;
        popupList.Items.Clear();
        popupList.Items.Add(PopupLook.LabelText(SortLabelGrade));
        popupList.Items.Add(PopupLook.LabelText(SortLabelAttack));
        if (at >= oldCount || at >= popupList.Items.Count) at = 0;
        popupList.Value = popupList.Items[at];
        if (popupLabel) popupLabel.Text = popupList.Items[at];
    }
}
