using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The reinforce material list beside the reinforce panel: every owned hero but the focused one (of the tab's
/// job group) as cards in rows of two, in the order of a sort choice. A tap on a card asks the training panel
/// to add the hero as a material, or to take it out again.
/// </summary>
public sealed partial class UIPanelInnSubReinforceListScript : Component
{
    public const string CardTapHandler = "HeroReinforceIconClick";

    public PopupList? mPopupList;
    public Label? hero_slot_label;
    public SceneObject? infoNoList;
    public Transform? hero_WarpContent;
    public bool is_nenew;
    public int reinTargetHeroIndex = -1;
    public List<s_UserHeroData> gradeHeroList = new();
    public int ui_depth;
    public int list_sort_type;
    public int panel_hero_job_group;
    public Label? curPopupLabel;

    /// <summary>Set while the list itself changes the sort choice, which is no new choice of the player's.</summary>
    private bool _fillingChoice;

    protected override void OnCreate()
    {
        if (mPopupList) mPopupList.OnChange.Set(this, nameof(OnSortList));
    }

    public void StartInnSubReinforceListPanel(int t, int jobGroup)
    {
        FillSortChoice(jobGroup);
        reinTargetHeroIndex = t;
        panel_hero_job_group = jobGroup;
        ui_depth = MaterialLists.DepthOf(this);
        MaterialLists.DestroyRows(hero_WarpContent);

        gradeHeroList = t >= 1 ? UserDataManager.Instance.GetReinforceHeroList(jobGroup, t) : new List<s_UserHeroData>();
        MaterialLists.ShowRows(this, gradeHeroList, Comparer(list_sort_type), infoNoList, hero_WarpContent, CardTapHandler, ui_depth);
    }

    /// <summary>The order of a sort type; none for the types that keep the player state's order.</summary>
    public static IComparer<s_UserHeroData>? Comparer(int sortType) => sortType switch
    {
        MaterialLists.SortGrade => new Sort_HeroInfo_grade(),
        MaterialLists.SortPoint => new Sort_HeroInfo_point(),
        MaterialLists.SortRare => new Sort_HeroInfo_rare(),
        MaterialLists.SortFourth => new Sort_HeroInfo_Available(),
        _ => null,
    };

    /// <summary>The sort entries of a job group; the choice keeps its text, else the first entry.</summary>
    private void FillSortChoice(int jobGroup)
    {
        if (!mPopupList) return;
        var items = MaterialLists.SortItems(jobGroup, MaterialLists.AvailableLabel);
        string shown = curPopupLabel ? curPopupLabel.Text : mPopupList.Value;
        int at = items.IndexOf(shown);
        _fillingChoice = true;
        try { MaterialLists.SetChoice(mPopupList, curPopupLabel, items, at < 0 ? 0 : at); }
        finally { _fillingChoice = false; }
    }

    public void UnFocusAllSeletBox() => MaterialLists.UnselectAll(hero_WarpContent);

    /// <summary>Marks a hero as a chosen material and selects its card; false with no rows or no card of it.</summary>
    public bool SetSeletBoxHeroIndex(int heroUserIndex, bool bvalue)
    {
        if (MaterialLists.RowCount(hero_WarpContent) == 0) return false;
        UserDataManager.Instance.TargetHero(heroUserIndex, bvalue);
        return MaterialLists.SelectCard(hero_WarpContent, heroUserIndex, bvalue);
    }

    /// <summary>A tapped card: a busy hero is ignored; a selected card goes back, another is offered as a material.</summary>
    public void HeroReinforceIconClick(SceneObject heroIcon)
        => MaterialLists.IconClick(this, heroIcon, (t, hero) => t.CancelSelHeroReinforceList(hero), (t, hero, grade) => t.AddReinforceHeroInfo(hero, grade));

    /// <summary>Where the first free card of a hero kind stands, for the tutorial's finger; zero when none.</summary>
    public Vector3 HeroBoxPrefabPosition(int heroIndex) => MaterialLists.Position(hero_WarpContent, heroIndex);

    /// <summary>A new sort choice: the materials are dropped, the panel set up again and the list rebuilt.</summary>
    public void OnSortList()
    {
        if (_fillingChoice || !mPopupList) return;
        int type = MaterialLists.SortTypeOf(mPopupList.Value, MaterialLists.AvailableLabel);
        if (curPopupLabel) curPopupLabel.Text = mPopupList.Value;
        if (type == list_sort_type) return;
        PopupLook.ButtonSound();
        list_sort_type = type;
        var user = UserDataManager.Instance;
        if (panel_hero_job_group == 2) user.IsChangeUserReinHeroBList = true;
        else if (panel_hero_job_group == 1) user.IsChangeUserReinHeroList = true;
        var panel = MaterialLists.InTraining<TrainHeroReinforcePanelScript>(this);
        if (panel)
        {
            panel.ClearSelReinforceItemSlot();
            panel.SetHeroReinforceInfo(reinTargetHeroIndex, null, "", true);
        }
        StartInnSubReinforceListPanel(reinTargetHeroIndex, panel_hero_job_group);
    }

    public void PopupListOnClickSound() => PopupLook.ButtonSound();
}
