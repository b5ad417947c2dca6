using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The training panel's hero list: the owned heroes of the open job-group tab as type-1 cards, sorted by the
/// sort pop-up's choice (new heroes first), the hero-slot counter and the slot purchase button. A tapped card
/// shows its hero through the training panel above.
/// </summary>
public sealed partial class UIPanelInnSubManScript : Component
{
    public const string CardMethod = nameof(HeroIconClick);
    public const int SortGradeLabel = 52, SortAttackLabel = 53, SortRareLabel = 503, SlotPriceLabel = 122;
    /// <summary>The message popup kind for hero slots at their cap, and the slot purchase popup's kind.</summary>
    public const int SlotsFullPopup = 20, SlotBuyPopup = 100;
    /// <summary>Lists of this many heroes or more scroll the selected hero into view after a rebuild.</summary>
    public const int AutoScrollFrom = 11;
    public const string SlotEffect = "Eff_enchant_start";
    public const int SlotSound = 72;
    public const string SlotBuyKey = "HeroSlotBuy";

    public PopupList? mPopupList;
    public Label? hero_slot_label;
    public Label? buy_slot_label;
    public Transform? hero_WarpContent;
    public int selHeroIndex_guid;
    public List<s_UserHeroData> userHeroList = new();
    public int ui_depth;
    public int panel_hero_job_group;
    public int list_sort_type;
    public Label? curPopupLabel;
    public Tween? slot_tweener;
    public SceneObject? eff_slot;
    /// <summary>Set while the sort entries are being replaced, so that choosing the kept entry does not rebuild again.</summary>
    private bool fillingPopup;

    private static readonly Sort_HeroInfo_grade_new ByGrade = new();
    private static readonly Sort_HeroInfo_point_new ByPoint = new();
    private static readonly Sort_HeroInfo_rare_new ByRare = new();

    private UIPanelTrainingMainScript? Training => SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();

    private InnHeroManWrapContent? WrapContent => hero_WarpContent != null ? hero_WarpContent.SceneObject.GetComponent<InnHeroManWrapContent>() : null;

    /// <summary>The order of a sort type: 0 grade, 1 attack, 2 rarity (new heroes first in each).</summary>
    public static IComparer<s_UserHeroData> OrderOf(int sortType) => sortType switch
    {
        1 => ByPoint,
        2 => ByRare,
        _ => ByGrade,
    };

    /// <summary>
    /// The price of the next hero-slot expansion: the first price plus one step's price for every expansion bought
    /// beyond the initial slots. A slot count below the initial one counts no steps.
    /// </summary>
    public static int HeroSlotPrice(int haveSlots, int initialSlots, int expansion, int firstCost, int stepCost)
    {
        int steps = expansion == 0 ? 0 : Math.Max(0, (haveSlots - initialSlots) / expansion);
        return firstCost + steps * stepCost;
    }

    /// <summary>Rebuilds the list for a job group (0 all heroes) and shows the selected hero.</summary>
    public void StartInnSubManPanel(int hero_jop_group)
    {
        SetPopupListItems(hero_jop_group);
        var own = SceneObject.GetComponent<UiPanel>();
        ui_depth = (own ? own.Depth : 0) + 1;
        var tutorial = TutorialManager.Instance;
        if (mPopupList)
        {
            var touch = mPopupList.SceneObject.GetComponent<UiTouchArea>();
            if (touch) touch.Enabled = !tutorial.TutorialState;
        }
        panel_hero_job_group = hero_jop_group;
        if (slot_tweener) slot_tweener.Enabled = false;
        if (hero_slot_label) hero_slot_label.Transform.LocalScale = Vector3.One;
        PauseSlotEffect();

        var training = Training;
        selHeroIndex_guid = training ? training.focus_SelUserIndex : 0;
        var list = WrapContent;
        if (list) list.DeleteChild();
        UpdateSlotLabels();

        var user = UserDataManager.Instance;
        if (user.UserHeroAllDataCount == 0)
        {
            if (training)
            {
                training.ClearHeroInfo();
                training.ShowHeroNoneInfo(false);
            }
            return;
        }
        user.ComputeHeroesTotalPoint();
        userHeroList = hero_jop_group == 0 ? new List<s_UserHeroData>(user.UserHeroAllData) : user.GetJobGroupHeroList(hero_jop_group);
        HeroOrder.SortList(userHeroList, OrderOf(list_sort_type));
        if (list) list.SetHeroGroup(userHeroList, SceneObject, CardMethod, ui_depth, InnHeroManPrefabScript.TypeTraining);
        if (selHeroIndex_guid == 0) selHeroIndex_guid = userHeroList.Count > 0 ? userHeroList[0].index : 0;
        if (training) training.focus_SelUserIndex = 0;
        if (selHeroIndex_guid >= 1)
        {
            if (training) training.ShowHeroInfo(selHeroIndex_guid);
            if (userHeroList.Count >= AutoScrollFrom && list) list.HeroAutoScroll(selHeroIndex_guid);
        }
        else if (training)
        {
            training.ClearHeroInfo();
            training.ShowHeroNoneInfo(false);
        }
    }

    /// <summary>The sort pop-up's change: another order rebuilds the list with it.</summary>
    public void OnSortList()
    {
        if (fillingPopup || !mPopupList) return;
        int sort = SortTypeOf(mPopupList.Value);
        if (sort == list_sort_type) return;
        PopupLook.ButtonSound();
        list_sort_type = sort;
        UserDataManager.Instance.IsChangeUserHeroList = true;
        StartInnSubManPanel(panel_hero_job_group);
    }

    public void PopupListOnClickSound() => PopupLook.ButtonSound();

    /// <summary>The sort type of an entry's text; a text of no entry counts as the first.</summary>
    public static int SortTypeOf(string? text)
    {
        if (text == PopupLook.LabelText(SortAttackLabel)) return 1;
        if (text == PopupLook.LabelText(SortRareLabel)) return 2;
        return 0;
    }

    /// <summary>
    /// Fills the sort entries for a job group (attack only for job group 1). The chosen entry's position carries
    /// over when the new entries have it, else the first entry is chosen; the order follows the entry shown.
    /// </summary>
    public void SetPopupListItems(int hero_jop_group)
    {
        if (!mPopupList) return;
        var items = mPopupList.Items;
        string shown = curPopupLabel ? curPopupLabel.Text : mPopupList.Value;
        int at = items.IndexOf(shown);
        items.Clear();
        items.Add(PopupLook.LabelText(SortGradeLabel));
        if (hero_jop_group == 1) items.Add(PopupLook.LabelText(SortAttackLabel));
        items.Add(PopupLook.LabelText(SortRareLabel));
        if (at < 0 || at >= items.Count) at = 0;
        fillingPopup = true;
        try
        {
            mPopupList.Value = items[at];
        }
        finally
        {
            fillingPopup = false;
        }
        if (curPopupLabel) curPopupLabel.Text = items[at];
        int sort = SortTypeOf(items[at]);
        if (sort != list_sort_type)
        {
            list_sort_type = sort;
            UserDataManager.Instance.IsChangeUserHeroList = true;
        }
    }

    /// <summary>After a confirmed slot purchase: the labels again, the counter's pulse, the effect and sound 72.</summary>
    public void UpdateSlotCnt()
    {
        UpdateSlotLabels();
        if (!slot_tweener && hero_slot_label) slot_tweener = hero_slot_label.SceneObject.GetComponent<Tween>();
        if (slot_tweener)
        {
            slot_tweener.Enabled = true;
            slot_tweener.ResetToBeginning();
            slot_tweener.PlayForward();
        }
        if (!eff_slot && hero_slot_label)
        {
            var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.EFFECT, SlotEffect, 0, 0);
            if (template)
            {
                eff_slot = Instantiate(template, hero_slot_label.Transform);
                eff_slot.Transform.LocalPosition = Vector3.Zero;
                eff_slot.Transform.LocalScale = Vector3.One;
                eff_slot.Transform.LocalEulerAngles = new Vector3(-90, 0, 0);
                PauseSlotEffect();
            }
        }
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SlotSound, 1f);
        var particles = SlotParticles();
        if (particles) particles.Play();
        else FlashSlotEffect();
    }

    /// <summary>Seconds an effect without particles shows over the counter after a purchase.</summary>
    public const float SlotEffectSeconds = 1f;
    private Routine? slotEffectRoutine;

    /// <summary>
    /// An effect drawn in pictures rather than particles plays by showing for a moment: left up, it would keep
    /// covering the counter it celebrates.
    /// </summary>
    private void FlashSlotEffect()
    {
        if (!eff_slot) return;
        if (slotEffectRoutine != null) StopRoutine(slotEffectRoutine);
        eff_slot.SetActive(true);
        slotEffectRoutine = SceneObject.ActiveInHierarchy ? StartRoutine(HideSlotEffect()) : null;
        if (slotEffectRoutine == null) eff_slot.SetActive(false);
    }

    private System.Collections.IEnumerator HideSlotEffect()
    {
        yield return Wait.Seconds(SlotEffectSeconds);
        if (eff_slot) eff_slot.SetActive(false);
        slotEffectRoutine = null;
    }

    private ParticleEmitter? SlotParticles()
        => eff_slot && eff_slot.Transform.ChildCount > 0 ? eff_slot.Transform.GetChild(0).SceneObject.GetComponent<ParticleEmitter>() : null;

    private void PauseSlotEffect()
    {
        var particles = SlotParticles();
        if (particles) particles.Stop();
        else if (eff_slot) eff_slot.SetActive(false);
    }

    /// <summary>The next expansion's price and the owned heroes over the owned slots.</summary>
    private void UpdateSlotLabels()
    {
        var user = UserDataManager.Instance;
        var tables = GameDataManager.Instance;
        int price = HeroSlotPrice(user.Have_HeroSlot, tables.Heroslot_init_qty, tables.Slot_expansion_qty, tables.Cash_init_cost, tables.Cash_cost);
        if (buy_slot_label) buy_slot_label.Text = FormatLabel(SlotPriceLabel, price);
        if (hero_slot_label)
            hero_slot_label.Text = user.UserHeroAllDataCount.ToString(CultureInfo.InvariantCulture) + "/" + user.Have_HeroSlot.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>A label with its number; a label that is no valid format shows the number alone.</summary>
    private static string FormatLabel(int index, int value)
    {
        string number = value.ToString(CultureInfo.InvariantCulture);
        string format = PopupLook.LabelText(index);
        try
        {
            return format.Length == 0 ? number : string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return number;
        }
    }

    /// <summary>The cards of the list in row order, the left card before the right one.</summary>
    private IEnumerable<InnHeroManPrefabScript> Cards()
    {
        if (hero_WarpContent == null) yield break;
        for (int r = 0; r < hero_WarpContent.ChildCount; r++)
        {
            var row = hero_WarpContent.GetChild(r).SceneObject.GetComponent<InnUIWrapPrefabScript>();
            if (!row) continue;
            for (int i = 0; i < 2; i++)
            {
                var card = row.Card(i);
                if (card) yield return card;
            }
        }
    }

    /// <summary>Shows a new attack value on the first card of a hero.</summary>
    public void UpdateHeroPoint(int user_index, int t_value)
    {
        foreach (var card in Cards())
            if (card.heroUserIndex == user_index)
            {
                card.SetPoint(t_value);
                return;
            }
    }

    public void UnFocusAllSeletBox()
    {
        foreach (var card in Cards()) card.SetSelectBox(false, false);
    }

    /// <summary>Selects or unselects the first card of a hero, after clearing every hero's target mark.</summary>
    public void SetSeletBoxHeroIndex(int user_index, bool bvalue, bool firstSel)
    {
        UserDataManager.Instance.ClearAllTargetHero();
        foreach (var card in Cards())
            if (card.heroUserIndex == user_index)
            {
                card.SetSelectBox(bvalue, firstSel);
                return;
            }
    }

    /// <summary>
    /// Where the tutorial finger goes for a hero table index: the first shown card of a free hero of that kind;
    /// the origin when none shows.
    /// </summary>
    public Vector3 HeroBoxPrefabPosition(int heroIndex)
    {
        foreach (var card in Cards())
            if (card.heroIndex == heroIndex && !card.BusyShown && card.SceneObject.ActiveInHierarchy) return card.Transform.Position;
        return Vector3.Zero;
    }

    /// <summary>A card of this list was tapped: its hero is seen, and the training panel shows it.</summary>
    public void HeroIconClick(SceneObject heroIcon)
    {
        var card = heroIcon ? heroIcon.GetComponent<InnHeroManPrefabScript>() : null;
        if (!card) return;
        UserDataManager.Instance.TagGetNewHero(card.heroUserIndex, false);
        var training = Training;
        if (training) training.ShowHeroInfo(card.heroUserIndex);
    }

    /// <summary>The slot purchase button: the purchase popup below the cap, the slots-full message at it.</summary>
    public void HeroSlotBuy()
    {
        if (!PopupLook.Gate(SlotBuyKey)) return;
        PopupLook.ButtonSound();
        var training = Training;
        if (training)
        {
            if (UserDataManager.Instance.Have_HeroSlot < GameDataManager.Instance.Heroslot_max_cap) training.ShowPopupBuyHeroSlot(SlotBuyPopup);
            else training.ShowPopup(SlotsFullPopup, null, "");
        }
        PopupLook.Step(SlotBuyKey);
    }
}
