using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The grade-up material list beside the grade-up panel: the focused hero's twins (same kind, same grade) as
/// cards in rows of two. The rows are built again only when the player state marks the list changed; otherwise
/// an opening keeps them and only drops their selections.
/// </summary>
public sealed partial class UIPanelInnSubGradeListScript : Component
{
    public const string CardTapHandler = "HeroGradeIconClick";

    public PopupList? mPopupList;
    public Label? hero_slot_label;
    public SceneObject? infoNoList;
    public Transform? hero_WarpContent;
    public bool is_nenew;
    public int gradeTaretHeroIndex = -1;
    public List<s_UserHeroData> gradeHeroList = new();
    public int ui_depth;
    public int list_sort_type;
    public Label? curPopupLabel;

    private bool _fillingChoice;

    protected override void OnCreate()
    {
        if (mPopupList) mPopupList.OnChange.Set(this, nameof(OnSortList));
    }

    public void StartInnSubGradeListPanel(int t)
    {
        gradeTaretHeroIndex = t;
        ui_depth = MaterialLists.DepthOf(this);
        var user = UserDataManager.Instance;
        if (user.IsChangeUserGradeList)
        {
            user.IsChangeUserGradeList = false;
            MaterialLists.DestroyRows(hero_WarpContent);
        }
        if (MaterialLists.RowCount(hero_WarpContent) > 0)
        {
            UnFocusAllSeletBox();
            return;
        }

        int jobGroup = 0;
        if (t >= 1)
        {
            var hero = user.GetUserHeroDataByUserIndex(t);
            gradeHeroList = user.GetGradeHeroList(t, hero.heroIndex, hero.grade, hero.point);
            jobGroup = hero.job_group;
        }
        else gradeHeroList = new List<s_UserHeroData>();
        FillSortChoice(jobGroup);

        MaterialLists.ShowRows(this, gradeHeroList, Comparer(list_sort_type), infoNoList, hero_WarpContent, CardTapHandler, ui_depth);
    }

    private IComparer<s_UserHeroData>? Comparer(int sortType)
    {
        if (sortType != MaterialLists.SortFourth) return sortType is MaterialLists.SortGrade or MaterialLists.SortPoint or MaterialLists.SortRare
            ? UIPanelInnSubReinforceListScript.Comparer(sortType) : null;
        var training = MaterialLists.Training(this);
        return new Sort_HeroInfo_power(training ? training.GetCurHeroJob() : 0);
    }

    /// <summary>The sort entries of a job group; the choice keeps its position when the new entries reach it, else the first entry.</summary>
    private void FillSortChoice(int jobGroup)
    {
        if (!mPopupList) return;
        string shown = curPopupLabel ? curPopupLabel.Text : mPopupList.Value;
        int at = mPopupList.Items.IndexOf(shown);
        var items = MaterialLists.SortItems(jobGroup, MaterialLists.SameJobLabel);
        if (at < 0 || at >= items.Count) at = 0;
        _fillingChoice = true;
        try { MaterialLists.SetChoice(mPopupList, curPopupLabel, items, at); }
        finally { _fillingChoice = false; }
    }

    public void UnFocusAllSeletBox() => MaterialLists.UnselectAll(hero_WarpContent);

    /// <summary>Marks one hero as the chosen twin (every other mark is cleared) and selects its card.</summary>
    public void SetSeletBoxHeroIndex(int heroUserIndex, bool bvalue)
    {
        if (MaterialLists.RowCount(hero_WarpContent) == 0) return;
        var user = UserDataManager.Instance;
        user.ClearAllTargetHero();
        user.TargetHero(heroUserIndex, bvalue);
        MaterialLists.SelectCard(hero_WarpContent, heroUserIndex, bvalue);
    }

    public void HeroGradeIconClick(SceneObject heroIcon)
        => MaterialLists.IconClick(this, heroIcon, (t, hero) => t.CancelSelHeroGradeList(hero), (t, hero, grade) => t.AddGradeHeroInfo(hero, grade));

    /// <summary>A new sort choice: the grade-up panel drops its twin and the list is built again in the new order.</summary>
    public void OnSortList()
    {
        if (_fillingChoice || !mPopupList) return;
        int type = MaterialLists.SortTypeOf(mPopupList.Value, MaterialLists.SameJobLabel);
        if (curPopupLabel) curPopupLabel.Text = mPopupList.Value;
        if (type == list_sort_type) return;
        PopupLook.ButtonSound();
        list_sort_type = type;
        UserDataManager.Instance.IsChangeUserGradeList = true;
        var panel = MaterialLists.InTraining<TrainHeroGradePanelScript>(this);
        if (panel) panel.SetHeroGradeInfo(gradeTaretHeroIndex, null, "");
        StartInnSubGradeListPanel(gradeTaretHeroIndex);
    }

    public void PopupListOnClickSound() => PopupLook.ButtonSound();
}
