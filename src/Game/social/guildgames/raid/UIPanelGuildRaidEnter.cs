/*
 * Runs the screen where the player picks heroes for a guild raid stage and sends them as one
 * entry. OnCreate binds the widgets and builds the list items; StartUI then resets the picks and
 * fills the list for a stage. A tap on a list item writes the pick to UserDataManager, then passes
 * through the wrap list to the panel, which updates a slot's model and restarts the coroutine that
 * adds up the totals. The picks are kept in UserDataManager: totals and the sent entry are read
 * from there, while the slots only mirror them. gIsWaitEnter locks both the enter button and the
 * list items once an entry is sent, and StartUI and ExitUI release it.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The hero entry of a raid stage (<see cref="e_UiPanel.GuildRaidEnter"/>): the player's waiting heroes in a sideways
/// list, sorted by raid point (cooling heroes last) or by grade, a model of each picked hero on a free slot, the sums
/// of the picked heroes' points and raid skills, and the enter button, which sends the entry once.
/// </summary>
public sealed partial class UIPanelGuildRaidEnter : Component, QVUIPanelInterface
{
    public const int GradeSortLabel = 52, PointSortLabel = 53, AttackSkillLabel = 501;
    /// <summary>The personal point every drawn grade bar sends.</summary>
    public const int DrawnPersonalPoint = 3;
    /// <summary>
    /// Change of the bar's fill per step of CoCheckAttackGrade; a full bar would need 1 / 0.05 = 20
    /// steps to empty.
    /// </summary>
    public const float BarStep = 0.05f;
    public const string ClockOn = "icon_clock", ClockOff = "icon_clock_disable", SkillOn = "dgstart_skill", SkillOff = "dgstart_skil_diable";
    public const string GradeIcon = "dgstart_ssicon", GradeReward = "reward_ss_icon";

    // ---- widgets, set by the template ----
    public Button? gExitBtn, gEnterBtn, gGuideBtn;
    public ScrollView? gScrollView;
    public GuildRaidEnterWrap? gEnterWrap;
    public Sprite? gAttackBarSprite;
    public Transform? gAttackArrow;
    public Label? gAttackMiddleLabel;
    public Sprite? gGradeBoxSprite, gRewardGradeSprite;
    public TextureWidget? gGradeBoxTexture, gRewardTexture;
    public List<GuildRaidEnterCharPos?> gRaidEnterCharPosList = new();
    public SceneObject? gNoHeroObj;
    public Label? gPersonalPointLabel, gClassLabel;
    public Sprite? gSkillTimeSprite, gSkillAttackSprite;
    public Label? gSkillTimeLabel, gSkillAttackLabel;
    public PopupList? gSortPopup;
    public Label? gSortLabel;

    // ---- state ----
    public int gStageNum = -1;
    /// <summary>
    /// Sum of point_tot over the picked heroes, rebuilt from zero after each pick and sent with the
    /// entry. The skill bonus percent is shown beside it but not worked into it here.
    /// </summary>
    public int gAttackPoint;
    public int gPersonalPoint;
    /// <summary>
    /// True while CoCheckAttackGrade runs. A coroutine that is stopped midway does not reach the
    /// line that clears this, so StartUI clears it too.
    /// </summary>
    public bool gIsDoingGradeAction;
    /// <summary>The entry has gone out and its reply not come yet: the enter button sends nothing more.</summary>
    public bool gIsWaitEnter;

    [NotCopied] private Routine? gCheckAttackCoroutine;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    public static UIPanelGuildRaidEnter? Get() => PopupLook.OpenPanel<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter);

    /// <summary>The entry's script when it is there, without opening it.</summary>
    public static UIPanelGuildRaidEnter? NAGet() => GuildRaidPanels.Find<UIPanelGuildRaidEnter>(e_UiPanel.GuildRaidEnter);

    protected override void OnCreate()
    {
        PopupLook.Rebind(gEnterBtn, this, nameof(EnterBtnClick));
        PopupLook.Rebind(gExitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(gGuideBtn, this, nameof(GuideBtnClick));
        if (gSortPopup)
        {
            // The order matters: PopupListChange takes index 0 as the grade sort, so the grade
            // text has to be added first.
            gSortPopup.Items.Clear();
            gSortPopup.Items.Add(PopupLook.LabelText(GradeSortLabel));
            gSortPopup.Items.Add(PopupLook.LabelText(PointSortLabel));
            gSortPopup.OnChange.Set(this, nameof(PopupListChange));
        }
        if (gEnterWrap) gEnterWrap.SetRaidEnterUI(this, gScrollView);
        if (gAttackMiddleLabel && gAttackBarSprite)
        {
            // Puts the label at 70% of the bar, with x counted from the bar's middle: for a width
            // of 200, 140 - 100 = 40. SetAttackGradeProgress places the arrow by the same rule.
            float w = gAttackBarSprite.Width;
            var p = gAttackMiddleLabel.Transform.LocalPosition;
            gAttackMiddleLabel.Transform.LocalPosition = new Vector3(0.7f * w - 0.5f * w, p.Y, p.Z);
        }
    }

    // ---- opening ----

    /// <summary>
    /// Empties the slots, clears the listed heroes' picks (a pick left by another screen would count here without a
    /// model), sorts the heroes by point and shows the stage's class and power; enter is off until a pick.
    /// </summary>
    public void StartUI(int stageNum)
    {
        // A total still running from the last opening would write its points and button state over
        // the reset below, so it is stopped first.
        StopRoutine(gCheckAttackCoroutine);
        gCheckAttackCoroutine = null;
        gIsDoingGradeAction = false;
        gIsWaitEnter = false;
        foreach (var slot in gRaidEnterCharPosList)
            if (slot) slot.Init();
        var user = UserDataManager.Instance;
        // Has to come before SetHeroList: the list items read their pick mark from UserDataManager
        // when they are filled.
        foreach (var hero in user.SelectDungeonUserHeroDataList()) user.SelectHero(hero.index, 0);
        // Set before SetHeroList as well, since ShowItemList hands this stage to the items, which
        // need its raid time for their time cut.
        gStageNum = stageNum;
        if (gSortPopup)
        {
            gSortPopup.Value = PopupLook.LabelText(PointSortLabel);
            if (gSortLabel) gSortLabel.Text = gSortPopup.Value;
        }
        var guild = Guild;
        var row = guild ? guild.GetRaidStageData(stageNum) : new sGuildRaidStageData();
        if (gClassLabel)
            gClassLabel.Text = GameDataManager.Instance.GetHeroJobNameByJobIndex(row.stageClass) + RaidMapStageInfo.QualificationText(row, guild ? guild.GuildRaidLeague : -1);
        user.ComputeHeroesTotalPoint();
        if (gEnterWrap) gEnterWrap.SetHeroList();
        if (gSkillTimeLabel) gSkillTimeLabel.Text = "";
        if (gSkillAttackLabel) gSkillAttackLabel.Text = "";
        if (gSkillTimeSprite) gSkillTimeSprite.SpriteName = ClockOff;
        if (gSkillAttackSprite) gSkillAttackSprite.SpriteName = SkillOff;
        gAttackPoint = 0;
        SetEnterEnabled(false);
    }

    private void SetEnterEnabled(bool on)
    {
        if (gEnterBtn) gEnterBtn.IsEnabled = on;
    }

    /// <summary>The raid stage row of the entry's stage.</summary>
    public sGuildRaidStageServerData StageState()
    {
        var guild = Guild;
        return guild ? guild.GetRaidStageServerData(gStageNum) : new sGuildRaidStageServerData();
    }

    // ---- picks ----

    public void HeroClick(s_UserHeroData hero)
    {
        // ItemClick has already stored the new pick state, so select_hero tells what the tap led
        // to: 1 places a model, anything else frees the slot. The totals are then counted afresh,
        // which is why a half-finished run can simply be dropped.
        SetHeroModel(hero.heroIndex, hero.select_hero == 1);
        StopRoutine(gCheckAttackCoroutine);
        gCheckAttackCoroutine = StartRoutine(CoCheckAttackGrade());
    }

    /// <summary>Setting: the first free slot takes the hero (none free: no model); clearing: the first slot with that hero is freed.</summary>
    public void SetHeroModel(int heroIndex, bool set)
    {
        // Slots are not moved up when one is freed. With slots holding 5, -1 and 9, hero 7 goes
        // into the middle one; clearing 9 then frees the third and leaves the others as they are.
        // The match is by heroIndex, not by the player's own hero index.
        foreach (var slot in gRaidEnterCharPosList)
        {
            if (!slot) continue;
            if (set && slot.CharIdx == -1)
            {
                slot.SetChar(heroIndex, true);
                return;
            }
            if (!set && slot.CharIdx == heroIndex)
            {
                slot.SetChar(heroIndex, false);
                return;
            }
        }
    }

    /// <summary>The raid time the heroes' skills cut: the seconds plus the percent of the stage's raid time.</summary>
    public static int TimeReduction(int absolute, int percent, int raidTime)
    {
        // The fraction is cut off, not rounded: 60 seconds and 3 percent of a raid time of 3650
        // give 36.5 × 3 = 109.5, so 60 + 109 = 169.
        float part = raidTime / 100f;
        part *= percent;
        return absolute + (int)part;
    }

    /// <summary>
    /// Adds up the picks in one go, then spends the remaining steps moving the grade bar. It reads
    /// the picks from UserDataManager, so it must start after SelectHero has stored the change.
    /// </summary>
    private IEnumerator CoCheckAttackGrade()
    {
        gIsDoingGradeAction = true;
        var guild = Guild;
        var picked = UserDataManager.Instance.SelectDungeonUserHeroDataList();
        int bonus = 0, absolute = 0, percent = 0;
        gAttackPoint = 0;
        foreach (var hero in picked)
        {
            gAttackPoint += hero.point_tot;
            // Without a guild manager the points still count; only the skill sums stay 0.
            if (!guild) continue;
            bonus += guild.HeroSkillAttackPercent(hero);
            absolute += guild.HeroSkillTimeReduceAbsolute(hero);
            percent += guild.HeroSkillTimeReducePercent(hero);
        }
        // Checks gIsWaitEnter too, so a recount cannot switch the button back on while an entry is
        // waiting for its reply.
        SetEnterEnabled(picked.Count > 0 && !gIsWaitEnter);
        // The percents are summed before the cut to whole seconds. Two heroes with 3 percent each
        // of 3650 give 219 here, though each list item shows 109 for its own hero.
        int reduction = TimeReduction(absolute, percent, StageState().raidTime);
        var util = GameUtilManager.Instance;
        if (gSkillAttackSprite) gSkillAttackSprite.SpriteName = bonus != 0 ? SkillOn : SkillOff;
        if (gSkillAttackLabel)
            gSkillAttackLabel.Text = bonus != 0 ? string.Format(CultureInfo.InvariantCulture, "+{0}% {1}", bonus, PopupLook.LabelText(AttackSkillLabel)) : "";
        if (gSkillTimeSprite) gSkillTimeSprite.SpriteName = reduction != 0 ? ClockOn : ClockOff;
        if (gSkillTimeLabel)
            gSkillTimeLabel.Text = reduction != 0 && util ? util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(reduction), false) : "";
        PopupLook.Show(gNoHeroObj, gAttackPoint == 0);
        foreach (var w in new Widget?[] { gGradeBoxSprite, gGradeBoxTexture, gRewardGradeSprite, gRewardTexture })
            PopupLook.Show(w, gAttackPoint != 0);

        const float target = 0;
        float fill = gAttackBarSprite ? gAttackBarSprite.FillAmount : 0;
        while (true)
        {
            // Each step is clamped at the target, so the fill lands on it exactly and the equality
            // test below can end the loop. From 0.12 it goes to 0.07, 0.02 and then 0, not to
            // -0.03.
            if (fill > target) fill = Math.Max(Math.Max(0, fill - BarStep), target);
            else if (fill < target) fill = Math.Min(Math.Min(1, fill + BarStep), target);
            SetAttackGradeProgress(fill);
            if (fill == target) break;
            yield return null;
        }
        SetAttackGradeProgress(target);
        gIsDoingGradeAction = false;
        gCheckAttackCoroutine = null;
    }

    /// <summary>Draws the grade bar at a fill; the drawn bar always names the top grade and personal point 3.</summary>
    public void SetAttackGradeProgress(float value)
    {
        if (gAttackBarSprite)
        {
            gAttackBarSprite.FillAmount = value;
            if (gAttackArrow != null)
            {
                float w = gAttackBarSprite.Width;
                var p = gAttackArrow.LocalPosition;
                // Fill 0 puts the arrow at the left end, 1 at the right: at width 200, a fill of
                // 0.25 gives 50 - 100 = -50.
                gAttackArrow.LocalPosition = new Vector3(w * value - w * 0.5f, p.Y, p.Z);
            }
        }
        gPersonalPoint = DrawnPersonalPoint;
        if (gGradeBoxSprite) gGradeBoxSprite.SpriteName = GradeIcon;
        if (gRewardGradeSprite) gRewardGradeSprite.SpriteName = GradeIcon;
        var res = GameResManager.Instance;
        var icon = res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, GradeReward, 0, null);
        if (gRewardTexture) gRewardTexture.Texture = icon;
        if (gGradeBoxTexture) gGradeBoxTexture.Texture = icon;
        if (gPersonalPointLabel) gPersonalPointLabel.Text = "GP " + gPersonalPoint.ToString(CultureInfo.InvariantCulture);
    }

    // ---- sort, enter, close ----

    public void PopupListChange()
    {
        PopupLook.ButtonSound();
        if (gSortPopup == null) return;
        if (gSortLabel) gSortLabel.Text = gSortPopup.Value;
        // The choice is found by its text. Index 0 is grade; any other result, including -1 for a
        // text that is not in the list, sorts by point.
        int at = gSortPopup.Items.IndexOf(gSortPopup.Value);
        if (gEnterWrap) gEnterWrap.CheckSort(at == 0 ? GuildRaidEnterWrap.eSortType.Grade : GuildRaidEnterWrap.eSortType.Point);
    }

    /// <summary>Sends the entry with the picked heroes, once: a second tap before the reply sends nothing, nor a tap without a pick.</summary>
    public void EnterBtnClick()
    {
        PopupLook.ButtonSound();
        if (gIsWaitEnter) return;
        var user = UserDataManager.Instance;
        var heroes = user.GetDungeonHeroUserIndexList();
        if (heroes.Count == 0) return;
        // The lock is set before the request goes out, so nothing can change the picks or send
        // again between the two. ItemClick looks at this flag as well.
        gIsWaitEnter = true;
        SetEnterEnabled(false);
        DBSendManager.Instance.DBSend_GuildRaidStageEnter(gStageNum, heroes, gAttackPoint, gPersonalPoint);
    }

    public void GuideBtnClick() => PopupLook.ButtonSound();

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitUI();
    }

    /// <summary>
    /// Stops the panel's and the items' coroutines before closing. The picks stay in
    /// UserDataManager; the next StartUI clears them.
    /// </summary>
    public void ExitUI()
    {
        StopRoutine(gCheckAttackCoroutine);
        gCheckAttackCoroutine = null;
        gIsWaitEnter = false;
        if (gEnterWrap) gEnterWrap.ExitUI();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitUI();
}

/// <summary>The sideways wrap-around list of the entry's heroes: eight items, filled by the real index of their place.</summary>
public sealed class GuildRaidEnterWrap : ZVScroll
{
    public enum eSortType
    {
        Grade = 0,
        Point = 1,
    }

    /// <summary>
    /// The list wraps only above seven heroes, that is from eight on, when all eight items have a
    /// hero to show. Up to seven, each hero has a fixed item and the spare ones are hidden.
    /// </summary>
    public const int InitCreateCount = 8, ScrollEnableCount = 7;
    public const string ItemPrefabPath = "Prefabs/F_UI_Prefabs/GuildRaidEnterCharacter";

    [NotCopied] public UIPanelGuildRaidEnter? gRaidEnterUI;
    [NotCopied] public ScrollView? gScrollView;
    public List<GuildRaidEnterCharacter> gEnterCharList = new();
    /// <summary>
    /// CheckSort overwrites point_tot in this list with the raid point. Items are therefore given
    /// only the hero's index and read the plain total from UserDataManager; adding the bonus to an
    /// entry of this list would count it twice.
    /// </summary>
    public List<s_UserHeroData> gUserHeroDataList = new();
    /// <summary>
    /// Resting place of the scroll view, taken at binding; ShowItemList returns to it.
    /// </summary>
    public Vector3 gScrollPos;

    public void SetRaidEnterUI(UIPanelGuildRaidEnter panel, ScrollView? scroll)
    {
        gRaidEnterUI = panel;
        gScrollView = scroll;
        // Items are made once and reused, so binding again only renews the panel, the scroll view
        // and the callback. A template that fails to load leaves the list without items.
        if (gEnterCharList.Count == 0)
        {
            var template = World.Templates.Load(ItemPrefabPath);
            for (int i = 0; template != null && i < InitCreateCount; i++)
            {
                var obj = World.Instantiate(template, Transform, false);
                obj.Name = "Hero" + i;
                obj.Transform.LocalPosition = new Vector3(i * itemSize, 0, 0);
                obj.SetActive(true);
                var item = obj.GetComponent<GuildRaidEnterCharacter>();
                if (item == null) continue;
                item.SetRaidEnterWrap(this);
                gEnterCharList.Add(item);
            }
        }
        if (scroll) gScrollPos = scroll.Transform.LocalPosition;
        onInitializeItem = OnInitItem;
    }

    /// <summary>The player's waiting heroes, sorted by raid point.</summary>
    public void SetHeroList()
    {
        gUserHeroDataList = UserDataManager.Instance.GetDungeonRequireUserHeroList(0);
        CheckSort(eSortType.Point);
    }

    /// <summary>A hero's raid point: its total point plus its raid attack bonus, rounded up, in single precision.</summary>
    public static int RaidPoint(int pointTot, int attackPercent)
    {
        // For 1234 points and 15 percent the bonus is about 185.1, which rounds up to 186 and
        // gives 1420. SetItem calls this too, so the number on an item agrees with the value the
        // list is sorted by.
        float bonus = pointTot * 0.01f;
        bonus *= attackPercent;
        return pointTot + (int)MathF.Ceiling(bonus);
    }

    public void CheckSort(eSortType sort)
    {
        var user = UserDataManager.Instance;
        if (sort == eSortType.Point)
        {
            var guild = QVGuildManager.Instance;
            for (int i = 0; i < gUserHeroDataList.Count; i++)
            {
                var hero = gUserHeroDataList[i];
                // From the player state's own total, so sorting again gives the same values.
                int tot = user.GetUserHeroDataByUserIndex(hero.index).point_tot;
                hero.point_tot = RaidPoint(tot, guild ? guild.HeroSkillAttackPercent(hero) : 0);
                // Stored back so that the sort below compares raid points and not plain totals.
                gUserHeroDataList[i] = hero;
            }
            gUserHeroDataList.Sort(SortCombatPointLow);
            user.ComputeHeroesTotalPoint();
        }
        else gUserHeroDataList.Sort(SortCombatGradeLow);
        // Runs after either sort, because items are bound to places in the list; it also takes the
        // view back to the start.
        ShowItemList();
    }

    /// <summary>A hero cools while its raid cool time lies ahead of the server time.</summary>
    public static bool Cooling(s_UserHeroData hero)
    {
        // Without a clock no hero counts as cooling. A cool time equal to the server time is
        // already over.
        var clock = GameTimeManager.Instance;
        return clock && hero.raidCoolTime > clock.g_ServerTime;
    }

    /// <summary>Ready heroes first; cooling ones by their cool end; then the higher point, then the higher rarity.</summary>
    public static int SortCombatPointLow(s_UserHeroData a, s_UserHeroData b) => ByCool(a, b, a.point_tot, b.point_tot);

    /// <summary>As the point order with the grade in place of the point.</summary>
    public static int SortCombatGradeLow(s_UserHeroData a, s_UserHeroData b) => ByCool(a, b, a.grade, b.grade);

    public static int SortCombatRareLow(s_UserHeroData a, s_UserHeroData b) => b.rare.CompareTo(a.rare);

    /// <summary>
    /// Shared order of both sorts; va and vb are the point or the grade. Ready heroes with 500 and
    /// 800 points and cooling ones with 5 and 2 minutes left come out as 800, 500, 2 minutes, 5
    /// minutes.
    /// </summary>
    private static int ByCool(s_UserHeroData a, s_UserHeroData b, int va, int vb)
    {
        bool ca = Cooling(a), cb = Cooling(b);
        if (ca != cb) return ca ? 1 : -1;
        if (ca && a.raidCoolTime != b.raidCoolTime) return a.raidCoolTime.CompareTo(b.raidCoolTime);
        if (va != vb) return vb.CompareTo(va);
        // Heroes equal in rarity too compare as 0, and List.Sort does not promise to keep such
        // heroes in their earlier order.
        return SortCombatRareLow(a, b);
    }

    /// <summary>
    /// Lays the list out from its first hero. It undoes whatever wrapping did before: item places,
    /// clip offset and the scroll view's position are all set anew.
    /// </summary>
    public void ShowItemList()
    {
        int count = gUserHeroDataList.Count;
        minIndex = 0;
        maxIndex = Math.Max(0, count - 1);
        if (gScrollView)
        {
            gScrollView.Transform.LocalPosition = gScrollPos;
            var clip = gScrollView.Panel;
            if (clip) clip.ClipOffset = Vector2.Zero;
        }
        bool wraps = count > ScrollEnableCount;
        cullContent = wraps;
        for (int i = 0; i < gEnterCharList.Count; i++)
        {
            var item = gEnterCharList[i];
            item.Transform.LocalPosition = new Vector3(i * itemSize, 0, 0);
            bool shown = i < count;
            item.SceneObject.SetActive(shown);
            if (shown) item.SetItem(gUserHeroDataList[i].index, gRaidEnterUI ? gRaidEnterUI.gStageNum : -1);
        }
        var panel = mPanel;
        if (panel == null && CacheScrollView()) panel = mPanel;
        if (panel)
        {
            // Removed before it is added, so repeated calls leave OnMove attached once at most;
            // removing a handler that is not attached does nothing. A list that got short enough
            // ends up without it.
            panel.OnClipMoved -= OnMove;
            if (wraps) panel.OnClipMoved += OnMove;
        }
        if (wraps)
        {
            // The wrapping works on these children, so they are rebuilt in item order, which
            // matches the places just given out above.
            mChildren.Clear();
            foreach (var item in gEnterCharList) mChildren.Add(item.Transform);
            baseCount = mChildren.Count;
        }
        if (gScrollView) gScrollView.RestrictWithinPanel = !wraps;
    }

    /// <summary>An item that wrapped shows the hero of its new place; past the list's end it hides.</summary>
    public void OnInitItem(SceneObject go, int wrapIndex, int realIndex)
    {
        // The sign is dropped: -3 and 3 both stand for the hero at index 3.
        int i = Math.Abs(realIndex);
        if (i >= gUserHeroDataList.Count)
        {
            go.SetActive(false);
            return;
        }
        go.SetActive(true);
        var item = go.GetComponent<GuildRaidEnterCharacter>();
        if (item) item.SetItem(gUserHeroDataList[i].index, gRaidEnterUI ? gRaidEnterUI.gStageNum : -1);
    }

    public void HeroClick(s_UserHeroData hero)
    {
        if (gRaidEnterUI) gRaidEnterUI.HeroClick(hero);
    }

    public void ExitUI()
    {
        foreach (var item in gEnterCharList) item.ExitUI();
    }
}

/// <summary>One hero of the entry list: picture, rarity colours, stars, time cut, raid attack and the pick mark; a cooling hero cannot be picked.</summary>
public sealed class GuildRaidEnterCharacter : Component
{
    public const float GradeStarYPos = 114, StarStep = 20;

    public TextureWidget? gHeroTexture;
    public SceneObject? gCheckObj;
    public Sprite? gGradeSprite, gGradeLightSprite;
    public Transform? gStarParent;
    public List<Transform> gGradeStarTrfList = new();
    public Sprite? gReduceTimeSprite;
    public Label? gReduceTimeLabel, gAttackPointLabel, gCoolTimeLabel;
    public Button? gButton;
    [NotCopied] public GuildRaidEnterWrap? gEnterWrap;
    /// <summary>
    /// The item's own record of its hero, read in SetItem. ItemClick updates select_hero here by
    /// hand to keep it in step with the player state.
    /// </summary>
    public s_UserHeroData gUserHeroData;
    /// <summary>
    /// Blocks taps. It is also true for the short time between SetItem and the first look at the
    /// clock, so an unchecked hero cannot be picked.
    /// </summary>
    public bool gIsCoolTime;
    public float gGradeStarYPos = GradeStarYPos;

    [NotCopied] private Routine? gCoolTimeCoroutine;

    protected override void OnCreate()
    {
        PopupLook.Rebind(gButton, this, nameof(ItemClick));
        gGradeStarTrfList.Clear();
        if (gStarParent != null)
            for (int i = 0; i < gStarParent.ChildCount; i++) gGradeStarTrfList.Add(gStarParent.GetChild(i));
    }

    public void SetRaidEnterWrap(GuildRaidEnterWrap wrap) => gEnterWrap = wrap;

    /// <summary>
    /// Indexed by rarity, 0 to 3; 0 and 1 share the same greys.
    /// </summary>
    private static readonly (Rgba Grade, Rgba Light)[] RareColours =
    [
        (Colour(0.53725f, 0.53725f, 0.53725f), Colour(0.84705f, 0.84705f, 0.84705f)),
        (Colour(0.53725f, 0.53725f, 0.53725f), Colour(0.84705f, 0.84705f, 0.84705f)),
        (Colour(0f, 0.60392f, 0.8f), Colour(0.43529f, 1f, 0.90588f)),
        (Colour(0.97647f, 0.48627f, 0.1647f), Colour(0.97254f, 1f, 0.50196f)),
    ];

    /// <summary>
    /// Rounds instead of truncating: 0.53725 × 255 is just under 137 and becomes 137, where a plain
    /// cast would give 136.
    /// </summary>
    private static Rgba Colour(float r, float g, float b) => new((byte)MathF.Round(r * 255), (byte)MathF.Round(g * 255), (byte)MathF.Round(b * 255));

    /// <summary>
    /// Fills the item for a hero; called again whenever a sort or a wrap gives the item another
    /// one. The old countdown is stopped first because it reads gUserHeroData, which is about to
    /// change.
    /// </summary>
    public void SetItem(int userHeroIndex, int stageNum)
    {
        StopRoutine(gCoolTimeCoroutine);
        gCoolTimeCoroutine = null;
        gUserHeroData = UserDataManager.Instance.GetUserHeroDataByUserIndex(userHeroIndex);
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(gUserHeroData.heroIndex);
        if (gHeroTexture) GameResManager.Instance.ShowTexture(gHeroTexture, e_ResourceType.ICON_CHAR, row.thumb, 0, null);
        // A rarity without an entry in the table leaves the sprites in the colours they have.
        if (row.rare >= 0 && row.rare < RareColours.Length)
        {
            if (gGradeSprite) gGradeSprite.Colour = RareColours[row.rare].Grade;
            if (gGradeLightSprite) gGradeLightSprite.Colour = RareColours[row.rare].Light;
        }
        SetHeroGradePos(gUserHeroData.grade);
        CheckSelected();
        var guild = QVGuildManager.Instance;
        var stage = guild ? guild.GetRaidStageServerData(stageNum) : new sGuildRaidStageServerData();
        int reduce = guild ? UIPanelGuildRaidEnter.TimeReduction(guild.HeroSkillTimeReduceAbsolute(gUserHeroData), guild.HeroSkillTimeReducePercent(gUserHeroData), stage.raidTime) : 0;
        var util = GameUtilManager.Instance;
        if (gReduceTimeSprite) gReduceTimeSprite.SpriteName = reduce != 0 ? UIPanelGuildRaidEnter.ClockOn : UIPanelGuildRaidEnter.ClockOff;
        if (gReduceTimeLabel) gReduceTimeLabel.Text = reduce != 0 && util ? util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(reduce), false) : "";
        int bonus = guild ? guild.HeroSkillAttackPercent(gUserHeroData) : 0;
        if (gAttackPointLabel) gAttackPointLabel.Text = GuildRaidEnterWrap.RaidPoint(gUserHeroData.point_tot, bonus).ToString(CultureInfo.InvariantCulture);
        gIsCoolTime = true;
        if (gCoolTimeLabel) gCoolTimeLabel.Text = "";
        // An item that is not active in the scene gets no countdown; the line below then settles
        // gIsCoolTime with a single check.
        gCoolTimeCoroutine = SceneObject.ActiveInHierarchy ? StartRoutine(CoCoolTime()) : null;
        if (gCoolTimeCoroutine == null) gIsCoolTime = GuildRaidEnterWrap.Cooling(gUserHeroData);
    }

    private IEnumerator CoCoolTime()
    {
        var clock = GameTimeManager.Instance;
        var util = GameUtilManager.Instance;
        // The time left is asked of the clock on each pass and not counted down here, so late
        // wake-ups do not add up. A missing clock ends the loop at once and makes the hero
        // pickable, in line with Cooling.
        while (clock && clock.RemainTimeSpanFromSystemDateTime(gUserHeroData.raidCoolTime).TotalSeconds > 0)
        {
            if (gCoolTimeLabel && util) gCoolTimeLabel.Text = util.IntSecondToTimeString(clock.RemainSeccondFromSystemDateTime(gUserHeroData.raidCoolTime));
            yield return Wait.Seconds(1f);
        }
        // A hero that is not cooling shows no time over its face.
        gIsCoolTime = false;
        if (gCoolTimeLabel) gCoolTimeLabel.Text = "";
        gCoolTimeCoroutine = null;
    }

    /// <summary>Shows the first <paramref name="grade"/> stars, centred 20 apart.</summary>
    public void SetHeroGradePos(int grade)
    {
        // Grade 3 gives (60 - 20) × -0.5 = -20, so the stars stand at -20, 0 and 20; grade 4
        // starts at -30. With grade 0 all stars are hidden and the start goes unused.
        int start = (int)((grade * StarStep - StarStep) * -0.5f);
        for (int i = 0; i < gGradeStarTrfList.Count; i++)
        {
            var star = gGradeStarTrfList[i];
            bool shown = i < grade;
            star.SceneObject.SetActive(shown);
            if (shown) star.LocalPosition = new Vector3(start + i * StarStep, gGradeStarYPos, 0);
        }
    }

    public void CheckSelected()
    {
        bool picked = gUserHeroData.select_hero == 1;
        if (gHeroTexture) gHeroTexture.Colour = picked ? new Rgba(128, 128, 128) : Rgba.White;
        PopupLook.Show(gCheckObj, picked);
    }

    public void ItemClick()
    {
        if (gIsCoolTime) return;
        var enter = gEnterWrap ? gEnterWrap.gRaidEnterUI : null;
        if (enter && enter.gIsWaitEnter) return;
        int select = gUserHeroData.select_hero == 1 ? 0 : 1;
        // The player state has to change before HeroClick is called below, because the panel
        // counts the picks from there.
        UserDataManager.Instance.SelectHero(gUserHeroData.index, select);
        gUserHeroData.select_hero = select;
        CheckSelected();
        if (gEnterWrap) gEnterWrap.HeroClick(gUserHeroData);
    }

    public void ExitUI()
    {
        StopRoutine(gCoolTimeCoroutine);
        gCoolTimeCoroutine = null;
    }
}

/// <summary>One hero slot of the entry: the picked hero's model and the filled mark.</summary>
public sealed class GuildRaidEnterCharPos : Component
{
    public Transform? gModelAnchor;
    public SceneObject? gFilledObj;
    /// <summary>
    /// The index of the hero shown, or -1 for a free slot; SetHeroModel searches by this value.
    /// </summary>
    public int gCharIdx = -1;

    public int CharIdx
    {
        get => gCharIdx;
        set => gCharIdx = value;
    }

    public void Init()
    {
        DestroyModel();
        gCharIdx = -1;
        PopupLook.Show(gFilledObj, false);
    }

    /// <summary>
    /// Setting expects a free slot: it adds a model without removing an earlier one. Clearing works
    /// whatever the slot holds.
    /// </summary>
    public void SetChar(int heroIndex, bool set)
    {
        if (!set)
        {
            CharIdx = -1;
            DestroyModel();
            PopupLook.Show(gFilledObj, false);
            return;
        }
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(heroIndex);
        // Without a template the slot stays free for the next hero, while the pick itself still
        // counts in the totals.
        if (template == null) return;
        var anchor = gModelAnchor != null ? gModelAnchor : Transform;
        var model = World.Instantiate(template, anchor, false);
        model.SetActive(true);
        // The picked hero faces the player.
        model.Transform.LocalEulerAngles = new System.Numerics.Vector3(0, 180, 0);
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        CharIdx = heroIndex;
        PopupLook.Show(gFilledObj, true);
    }

    public void SetObjCheck(bool on) => PopupLook.Show(gFilledObj, on);

    public void DestroyModel()
    {
        var anchor = gModelAnchor != null ? gModelAnchor : Transform;
        // Goes backwards because DestroyNow may shorten the child list during the loop. The filled
        // mark can sit under the same anchor, so it is spared.
        for (int i = anchor.ChildCount - 1; i >= 0; i--)
        {
            var child = anchor.GetChild(i).SceneObject;
            if (child == gFilledObj) continue;
            DestroyNow(child);
        }
    }
}
