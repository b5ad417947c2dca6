using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The candidate list of the mix tab: the owned heroes that may join the focused hero in a mix (same grade and
/// rarity, below their kind's top grade, never job 12), as hero cards in the shared list container, with a sort
/// pop-up. A tap on a card adds or removes that material through the training panel.
/// </summary>
public sealed partial class UIPanelInnSubMixListScript : Component
{
    public const string CardCallback = "HeroMixIconClick";
    public const int MaterialCards = 3;
    public const int GradeLabel = 52, PointLabel = 53, RareLabel = 503, PowerLabel = 55, AvailableLabel = 1249;
    public const int SortGrade = 0, SortPoint = 1, SortRare = 2, SortNone = 3, SortPower = 4, SortAvailable = 5;

    public PopupList? mPopupList;
    public SceneObject? infoNoList;
    public Transform? hero_WarpContent;
    public int mixTargetHeroIndex = -1;
    public List<s_UserHeroData> mixHeroList = new();
    public int ui_depth;
    public int list_sort_type;
    public int panel_hero_job_group;
    public Label? curPopupLabel;

    [NotCopied] private bool _fillingPopup;

    /// <summary>Rebuilds the candidates for a target hero (below 1: none) and a job group (0 all).</summary>
    public void StartInnSubMixListPanel(int mixTargetHeroIndex, int hero_jop_group)
    {
        SetPopupListItems(hero_jop_group);
        this.mixTargetHeroIndex = mixTargetHeroIndex;
        panel_hero_job_group = hero_jop_group;
        var own = SceneObject.GetComponentInParent<UiPanel>();
        ui_depth = (own ? own.Depth : 0) + 1;
        DestroyRows();

        mixHeroList = Candidates(mixTargetHeroIndex, hero_jop_group);
        PopupLook.Show(infoNoList, false);
        if (mixHeroList.Count >= 2)
        {
            var order = Order(list_sort_type);
            if (order is not null) mixHeroList.Sort(order);
        }
        else if (mixHeroList.Count == 0) PopupLook.Show(infoNoList, true);

        if (!hero_WarpContent) return;
        var view = hero_WarpContent.SceneObject.GetComponentInParent<ScrollView>();
        if (view) view.Enabled = true;
        var content = hero_WarpContent.SceneObject.GetComponent<InnHeroManWrapContent>();
        if (!content) return;
        content.Enabled = true;
        content.SetHeroGroup(mixHeroList, SceneObject, CardCallback, ui_depth, MaterialCards);
    }

    /// <summary>The owned heroes a target can be mixed with; none without a target.</summary>
    public static List<s_UserHeroData> Candidates(int target, int jobGroup)
    {
        if (target < 1) return new List<s_UserHeroData>();
        var user = UserDataManager.Instance;
        var hero = user.GetUserHeroDataByUserIndex(target);
        return user.GetMixHeroList(target, hero.grade, hero.point, jobGroup, hero.rare);
    }

    /// <summary>The comparer of a sort order; none for the unsorted order.</summary>
    public IComparer<s_UserHeroData>? Order(int sortType) => sortType switch
    {
        SortGrade => new Sort_HeroInfo_grade(),
        SortPoint => new Sort_HeroInfo_point(),
        SortRare => new Sort_HeroInfo_rare(),
        SortPower => new Sort_HeroInfo_power(CurrentJob()),
        SortAvailable => new Sort_HeroInfo_Available(),
        _ => null,
    };

    /// <summary>The sort entries of a job group (points only for group 1); the shown entry is kept when offered.</summary>
    public void SetPopupListItems(int hero_jop_group)
    {
        var items = new List<string> { PopupLook.LabelText(GradeLabel) };
        if (hero_jop_group == 1) items.Add(PopupLook.LabelText(PointLabel));
        items.Add(PopupLook.LabelText(RareLabel));
        items.Add(PopupLook.LabelText(AvailableLabel));
        string shown = curPopupLabel ? curPopupLabel.Text : "";
        string value = items.Contains(shown) ? shown : items[0];
        if (mPopupList)
        {
            mPopupList.Items.Clear();
            mPopupList.Items.AddRange(items);
            _fillingPopup = true;
            try { mPopupList.Value = value; }
            finally { _fillingPopup = false; }
        }
        if (curPopupLabel) curPopupLabel.Text = value;
    }

    /// <summary>The sort order of an entry's text; a text of no entry is order 0.</summary>
    public static int SortTypeOf(string text)
    {
        if (text == PopupLook.LabelText(GradeLabel)) return SortGrade;
        if (text == PopupLook.LabelText(PointLabel)) return SortPoint;
        if (text == PopupLook.LabelText(RareLabel)) return SortRare;
        if (text == PopupLook.LabelText(PowerLabel)) return SortPower;
        if (text == PopupLook.LabelText(AvailableLabel)) return SortAvailable;
        return SortGrade;
    }

    /// <summary>A new sort entry re-sorts the list for the same hero, keeping the chosen materials.</summary>
    public void OnSortList()
    {
        if (_fillingPopup || !mPopupList) return;
        int order = SortTypeOf(mPopupList.Value);
        if (curPopupLabel) curPopupLabel.Text = mPopupList.Value;
        if (order == list_sort_type) return;
        PopupLook.ButtonSound();
        list_sort_type = order;
        var mix = MixHalf();
        if (mix) mix.SetHeroMixInfo(mixTargetHeroIndex, null, "", false);
        StartInnSubMixListPanel(mixTargetHeroIndex, panel_hero_job_group);
    }

    public void PopupListOnClickSound() => PopupLook.ButtonSound();

    /// <summary>A card's tap: a busy hero is ignored, a chosen one is let go, any other is offered to the mix.</summary>
    public void HeroMixIconClick(SceneObject? heroIcon)
    {
        var card = heroIcon ? heroIcon.GetComponent<InnHeroManPrefabScript>() : null;
        if (!card || card.use_hero_dungeon != 0) return;
        var training = Training();
        if (card.heroSelected)
        {
            card.heroSelected = false;
            card.SetSelectBox(false, false);
            if (training) training.CancelSelHeroMixList(card.heroUserIndex);
            return;
        }
        if (training) training.AddMixHeroInfo(card.heroUserIndex, card.heroUserGrade);
        UserDataManager.Instance.TagGetNewHero(card.heroUserIndex, false);
    }

    /// <summary>Marks the cards of the heroes in the mix slots and unmarks every other card.</summary>
    public void SetSeletBoxHeroIndex(int hero_index, bool bvalue)
    {
        if (!hero_WarpContent || hero_WarpContent.ChildCount == 0) return;
        UserDataManager.Instance.ClearAllTargetHero();
        var mix = MixHalf();
        int[] chosen = mix ? mix.GetSelectUserIndexes() : [];
        if (mix) mix.SetTargetHero();
        ForEachCard(card => card.SetSelectBox(Array.IndexOf(chosen, card.heroUserIndex) >= 0 && card.heroUserIndex > 0, false));
    }

    public void UnFocusAllSeletBox() => ForEachCard(card => card.SetSelectBox(false, false));

    private void ForEachCard(Action<InnHeroManPrefabScript> act)
    {
        if (!hero_WarpContent) return;
        for (int r = 0; r < hero_WarpContent.ChildCount; r++)
        {
            var row = hero_WarpContent.GetChild(r);
            int cards = Math.Min(row.ChildCount, 2);
            for (int c = 0; c < cards; c++)
            {
                var card = row.GetChild(c).SceneObject.GetComponent<InnHeroManPrefabScript>();
                if (card) act(card);
            }
        }
    }

    private void DestroyRows()
    {
        if (!hero_WarpContent) return;
        for (int i = hero_WarpContent.ChildCount - 1; i >= 0; i--) DestroyNow(hero_WarpContent.GetChild(i).SceneObject);
    }

    private int CurrentJob()
    {
        var training = Training();
        return training ? training.GetCurHeroJob() : 0;
    }

    private TrainHeroMixPanelScript? MixHalf()
    {
        var parent = Transform.Parent;
        var mix = parent != null ? parent.SceneObject.GetComponentInChildren<TrainHeroMixPanelScript>(true) : null;
        return mix ? mix : null;
    }

    private UIPanelTrainingMainScript? Training() => SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();
}
