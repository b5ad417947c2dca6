/*
 * Runs one dungeon stage's preparation from opening to departure. OpenPanel leads through
 * StartDungeonStartPanel to ShowStage, which resets the state, builds the hero places and either
 * fills the hero list or starts placing a party the board already names. Taps and the automatic
 * placing both end in SetHero, then IntoBtnCheck, which derives the time bonus and the start
 * button from the places. IntoBtnStart checks stamina, and CoIntoBtn charges it, records the
 * party, notifies the server and closes through ExitPanel. The flag intoBtnClick locks input while
 * a party is being placed or is leaving.
 */
using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dungeon start panel: one stage slot of a board prepared for a run. It shows the stage, offers the eligible
/// heroes in a sorted list, places up to four of them on the hero places with their models, compares the party's
/// attack with the stage's points, and sends the party in with "enterstage".
/// </summary>
public sealed partial class UIPanelDungeonStartScript : Component, QVUIPanelInterface
{
    /// <summary>How far the panel stands back from the camera.</summary>
    public const float PanelDistance = 3000;
    /// <summary>Spacing of the hero places.</summary>
    public const int PlaceSpacing = 230;
    /// <summary>The shortest run: a time bonus never takes a run below this many seconds.</summary>
    public const int MinRunSeconds = 60;
    /// <summary>The event kind of a season-event dungeon.</summary>
    public const int SeasonEventKind = 16;
    /// <summary>
    /// Both are seconds. EnterDelay equals the one-second tweens of RiseCopy, so the rising stamina
    /// copies finish before CoIntoBtn destroys them.
    /// </summary>
    public const float EnterDelay = 1f, FixedPartyStep = 0.2f;
    /// <summary>
    /// HeroClickAction is completed with the hero's heroIndex before the tutorial sees it, so
    /// heroIndex 12 gives "DungeonHeroClick12". PlayStartAction is used as it stands.
    /// </summary>
    public const string HeroClickAction = "DungeonHeroClick", PlayStartAction = "DungeonPlayStart";
    public const int HelpPage = 119;
    /// <summary>The map event object whose level opens the inn.</summary>
    public const int InnEventObject = 49;
    /// <summary>
    /// The cost label takes the first colour when the current stamina is below the cost; stamina
    /// equal to the cost counts as enough.
    /// </summary>
    public static readonly Rgba StaminaShort = new(255, 0, 0), StaminaEnough = new(0, 59, 71);

    /// <summary>
    /// Shown in turn: the normal back when requireIndex is 0, the requirement back otherwise.
    /// </summary>
    public SceneObject? normalBackObj, requireBackObj;
    /// <summary>
    /// Parent of the hero places. DestroyHeroPlaces removes whatever children it has, so nothing
    /// lasting may be put under it.
    /// </summary>
    public Transform? heroModelGroup;
    public Button? intoBtn, exitBtn;
    public Label? healthLabel;
    public Sprite? healthSpritte;
    public Label? intoLabel;
    public Sprite? mainBackSprite;
    public SceneObject? intoBtnLabelGroup;
    public SceneObject? heroScrollGroup;
    public Label? stageTitleLabel, itemValueLabel, combatTimeLabel, skillTimeLabel;
    public SceneObject? noCharNotiGroup, noCharChoiceGroup;
    public Label? noCharNotiLabel, noCharChoiceLabel;
    public PopupList? popupList;
    public Label? popupLabel;
    public Sprite? skillTimeSprite;
    public SceneObject? rewardRankObj;
    public Label? timeTitleLabel, emptyHeroLabel, startBtnLabel;
    public Button? exitOpenInnBtn;
    /// <summary>
    /// The row of the stage on show. Its stageStamina is both the price IntoBtnStart checks and the
    /// amount CoIntoBtn takes away.
    /// </summary>
    public s_DungeonStageData stageData;
    /// <summary>
    /// stageDataIndex identifies the stage's row, while serverIndex is the slotIndex inside the
    /// slot record. The latter is what later lookups and server requests use, and it need not equal
    /// the list position passed when opening.
    /// </summary>
    public int boardIndex, stageDataIndex, serverIndex;
    /// <summary>
    /// stageTime is the stage's length in seconds before any bonus; stageBuffTime is the bonus as
    /// granted after the one-minute limit, and that is the value sent on entering.
    /// </summary>
    public int stageTime, stageBuffTime, stageBuffAtt;
    public int event_type;
    /// <summary>
    /// Set back to -1 at each opening and sent as it stands with the entry request.
    /// </summary>
    public int rewardIndex = -1;
    public int totalAtt, gGuildPlusAtt;
    /// <summary>
    /// The input lock. While it is true, icon taps, place taps and the exit button do nothing.
    /// ShowStage clears it, then sets it again for a fixed party until CoAutoSelectHero ends;
    /// PopupOkCallback sets it for the departure.
    /// </summary>
    public bool intoBtnClick;
    public Routine? Co_SliderAni, Co_IntoBtn, Co_AutoSelectHeroCoroutine, Co_ShowRewardNRankInfo, Co_BoxRoationAni;
    public Label? requireTitleLabel, requireInfoLabel, requireLabel;
    public SceneObject? requireObj;
    public Button? requireRetireBtn, guideNormalBtn, guideRequireBtn;
    public SceneObject? skinGroup;
    public TextureWidget? skin_top;
    public SceneObject? skillTooltipObj;
    public TweenAlpha? backTweenAlpha, mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>
    /// 0 means a normal stage; any other value makes isRequireStage true and selects the
    /// requirement's text and backgrounds.
    /// </summary>
    public int requireIndex;
    public bool isRequireStage;
    public string requireText = "";
    /// <summary>
    /// While the tutorial runs, HeroIconClick refuses a tap until this is true. Opening the panel
    /// and DungeonTutorialFingerSet both clear it.
    /// </summary>
    public bool tutoHeroClick;

    /// <summary>The hero places, in their order.</summary>
    public readonly List<DgCharPositionPrefabScript> heroPlaces = new();
    /// <summary>The rising copies of the stamina cost made when the party sets off.</summary>
    private readonly List<SceneObject> staminaCopies = new();

    // The dungeon manager outlives every panel; it is missing only once the application quits.
    private static DungeonManager Dungeons => DungeonManager.Instance!;

    /// <summary>
    /// Gives an empty text when the utility manager is absent, so a label goes blank instead of the
    /// panel failing.
    /// </summary>
    private static string Hms(int seconds)
    {
        var util = GameUtilManager.Instance;
        return util ? util.IntSecondToTimeLabel_HMS(seconds) : "";
    }

    /// <summary>A bonus time in the production form (long form).</summary>
    public static string BonusTime(int seconds)
    {
        var util = GameUtilManager.Instance;
        return util ? util.IntTimeSpanToTimeStringForProduct(TimeSpan.FromSeconds(seconds), false) : "";
    }

    /// <summary>
    /// Handlers are bound by method name, and nameof keeps those names in step when a method is
    /// renamed. A bound method must therefore keep the parameters its event expects.
    /// </summary>
    protected override void OnCreate()
    {
        PopupLook.Rebind(intoBtn, this, nameof(IntoBtnStart));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(requireRetireBtn, this, nameof(RequireStageRetire));
        PopupLook.Rebind(exitOpenInnBtn, this, nameof(ExitJumpToInnBtnClick));
        PopupLook.Rebind(guideNormalBtn, this, nameof(GuideNormalBtnClick));
        PopupLook.Rebind(guideRequireBtn, this, nameof(GuideRequireBtnClick));
        if (popupList) popupList.OnChange.Set(this, nameof(PopupListChange));
        BindPresses();
    }

    /// <summary>Opens the panel at its distance from the camera and fills it for a slot of a board.</summary>
    public static UIPanelDungeonStartScript? OpenPanel(int boardIndex, int slotIndex, int requireIndex, int eventType)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DungeonStart) : null;
        var panel = obj ? obj.GetComponent<UIPanelDungeonStartScript>() : null;
        // Null tells the caller that the UI manager, the panel object or its component was not
        // there, and that nothing was filled.
        if (panel == null) return null;
        var p = panel.Transform.LocalPosition;
        // X and Y are kept; just Z is replaced, with -3000.
        panel.Transform.LocalPosition = new Vector3(p.X, p.Y, -PanelDistance);
        panel.StartDungeonStartPanel(boardIndex, slotIndex, requireIndex, eventType);
        return panel;
    }

    // ---- opening ----

    /// <summary>Fills the panel for the slot at position <paramref name="_slotIndex"/> of the board's slot list.</summary>
    public void StartDungeonStartPanel(int _boardIndex, int _slotIndex, int _requireIndex, int _event_type)
    {
        var dungeons = Dungeons;
        var board = dungeons.GetUserDungeonBoardData(_boardIndex);
        var slots = board.userDungeonStageData;
        // _slotIndex is a position in the list, not a slot's own slotIndex. A missing list or a
        // position outside it gives an empty record, so the panel still opens without an index
        // error.
        var slot = slots is not null && _slotIndex >= 0 && _slotIndex < slots.Count ? slots[_slotIndex] : new s_UserDungeonStageData();
        var stage = dungeons.GetDungeonStageDataByStageIndex(slot.stageIndex);
        ShowStage(_boardIndex, board, slot, stage, _requireIndex, _event_type);
    }

    /// <summary>Fills the panel from the board record, its slot record and the stage's row.</summary>
    public void ShowStage(int _boardIndex, s_UserDungeonBoardData board, s_UserDungeonStageData slot, s_DungeonStageData stage, int _requireIndex, int _event_type)
    {
        if (rewardTitleLabel) rewardTitleLabel.Text = "";
        var main = UIMain.Find();
        if (main) main.UiPanelAlpha(0, false);
        var ui = UiManager.Instance;
        // The opening tweens need the manager and all three tween parts; if one is missing the
        // panel appears without them.
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, false);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, null, false);
        }
        // The item information panel is put one depth above this one, so that it is drawn over the
        // start panel when it shows.
        var mine = SceneObject.GetComponent<QVUIPanelDepthScript>();
        var info = ui ? ui.GetUiPanelArr(e_UiPanel.WareInfo) : null;
        var infoDepth = info ? info.GetComponent<QVUIPanelDepthScript>() : null;
        if (mine && infoDepth) infoDepth.UiDepthSetting(mine.panelDepth + 1);

        requireIndex = _requireIndex;
        isRequireStage = requireIndex != 0;
        PopupLook.Show(normalBackObj, !isRequireStage);
        PopupLook.Show(rewardRankObj, !isRequireStage);
        PopupLook.Show(requireBackObj, isRequireStage);

        // The item order must match the sort constants, because PopupListChange uses an item's
        // position as the sort type: position 0 is grade, position 1 is attack. Attack is the
        // choice at opening.
        if (popupList)
        {
            popupList.Items.Clear();
            popupList.Items.Add(PopupLook.LabelText(SortLabelGrade));
            popupList.Items.Add(PopupLook.LabelText(SortLabelAttack));
            popupList.Value = PopupLook.LabelText(SortLabelAttack);
            var touch = popupList.SceneObject.GetComponent<UiTouchArea>();
            // During the tutorial the sort list takes no touches, so the order of the heroes stays
            // put while the tutorial points at one.
            if (touch) touch.Enabled = !TutorialManager.Instance.TutorialState;
        }
        tutoHeroClick = false;

        // Clears a lock left by an earlier departure, since the closing path leaves it set. The
        // fixed-party branch below sets it again.
        intoBtnClick = false;
        var user = UserDataManager.Instance;
        user.ComputeHeroesTotalPoint();
        event_type = _event_type;
        boardIndex = _boardIndex;
        // Must be zero before the last IntoBtnCheck. An empty party's total is also 0, so that
        // call leaves the full stage time on the clock label.
        stageBuffTime = 0;
        stageBuffAtt = 0;

        serverIndex = slot.slotIndex;
        stageDataIndex = slot.stageIndex;
        // Set before the stamina cost and the hero list, which both read it.
        stageData = stage;

        requireText = isRequireStage ? Dungeons.GetRequireText(requireIndex) : "";
        if (isRequireStage)
        {
            if (requireLabel) requireLabel.Text = $"[ {requireText} ]";
            if (requireInfoLabel) requireInfoLabel.Text = Format(1070, requireText);
        }
        PopupLook.Show(requireObj, isRequireStage);
        if (mainBackSprite) mainBackSprite.SpriteName = stageData.stageTypeIndex == 1 ? "dungeon_start_bg_boss" : "dungeon_start_bg";

        // A board record that already names heroes dictates the party; a null or empty list leaves
        // the choice to the player.
        bool fixedParty = board.intoHeroIndexList is { Count: > 0 };
        // The places have to exist before any hero is set, because SetHero looks for a free one
        // and gives up when there is none.
        MakeHeroPlaces(fixedParty);

        ShowStaminaCost();
        // Item 1 is attack, matching the sort type 1 passed to ShowHeroList just below.
        if (popupLabel && popupList && popupList.Items.Count > 1) popupLabel.Text = popupList.Items[1];

        if (!fixedParty)
        {
            PopupLook.Show(noCharChoiceGroup, false);
            PopupLook.Show(popupList, true);
            PopupLook.Show(heroScrollGroup, true);
            ShowHeroList(1);
        }
        else
        {
            // Locks taps and the exit button until CoAutoSelectHero has placed the last hero, so
            // the player cannot change the party halfway.
            intoBtnClick = true;
            PopupLook.Show(popupList, false);
            PopupLook.Show(noCharNotiGroup, false);
            PopupLook.Show(heroScrollGroup, false);
            PopupLook.Show(noCharChoiceGroup, true);
            if (noCharChoiceLabel) noCharChoiceLabel.Text = Format(653, Dungeons.GetDungeonBoardDataByBoardIndex(boardIndex).dungeonName ?? "");
            // The routine walks this list over several frames, so it gets its own copy; a change
            // to the board's list in between would otherwise break the enumeration.
            AutoSelectHero(new List<int>(board.intoHeroIndexList!));
        }

        GaugeOpening();

        if (itemValueLabel)
        {
            var rewards = slot.rewardItemList;
            // The amount of the first reward alone is shown. A character reward, or no reward at
            // all, leaves the label empty.
            itemValueLabel.Text = rewards is { Count: > 0 } && rewards[0].reward_kind != e_RewardType.Character ? rewards[0].reward_amount.ToString() : "";
        }

        // The source of stageTime depends on the kind: a season event has one length for its
        // stages, a normal stage takes the length from its slot record.
        if (event_type == SeasonEventKind) ShowSeasonEventStage();
        else
        {
            stageTime = (int)slot.stagePlayTime;
            if (stageTitleLabel) stageTitleLabel.Text = stageData.stageTitle ?? "";
            if (requireTitleLabel) requireTitleLabel.Text = stageData.stageTitle ?? "";
            if (timeTitleLabel) timeTitleLabel.Text = PopupLook.LabelText(443);
            if (emptyHeroLabel) emptyHeroLabel.Text = PopupLook.LabelText(1032);
            if (startBtnLabel) startBtnLabel.Text = PopupLook.LabelText(447);
            PopupLook.Show(skinGroup, false);
        }
        // Has to follow the branch above, which sets stageTime.
        if (combatTimeLabel) combatTimeLabel.Text = Hms(stageTime);

        if (skillTimeLabel) skillTimeLabel.Text = "-";
        if (skillAttLabel) skillAttLabel.Text = "-";
        if (skillTimeSprite) skillTimeSprite.SpriteName = "icon_clock_disable";
        if (skillAttSprite) skillAttSprite.SpriteName = "dgstart_skil_diable";
        rewardIndex = -1;
        PopupLook.Show(rewardObj, false);
        PopupLook.Show(rewardTooltipObj, false);
        PopupLook.Show(requireTooltipObj, false);
        PopupLook.Show(emptyLabel, true);
        // Comes last: with the places still empty it disables the start button and shows the
        // empty-party text. A fixed party's heroes arrive later and call it again themselves.
        IntoBtnCheck();
    }

    /// <summary>
    /// Takes title, length and texts from the running season event instead of the stage's row.
    /// Without the season manager the length is 0 and the title empty.
    /// </summary>
    private void ShowSeasonEventStage()
    {
        var season = SeasonEventManager.Instance;
        stageTime = season ? season.EventDungeonStageTime : 0;
        string title = season ? season.GetCurrentSeasonEventUIInfo().title ?? "" : "";
        if (stageTitleLabel) stageTitleLabel.Text = title;
        if (requireTitleLabel) requireTitleLabel.Text = title;
        if (timeTitleLabel) timeTitleLabel.Text = PopupLook.LabelText(1179);
        if (emptyHeroLabel) emptyHeroLabel.Text = PopupLook.LabelText(1178);
        if (startBtnLabel) startBtnLabel.Text = PopupLook.LabelText(1180);
        if (skinGroup)
        {
            skinGroup.SetActive(true);
            // The season frame's top wears the event's dungeon decoration from the event's own folder.
            if (skin_top && season)
            {
                var look = season.GetCurrentSeasonEventUIInfo();
                GameResManager.Instance.ShowTexture(skin_top, e_ResourceType.SEASON_EVENT, look.dungeonDeco, 0, look.folder);
            }
        }
        // The event can be over while its dungeon is still reachable. The callbacks are set before
        // the popup starts: OK removes the event's map unit, cancel returns to the start scene.
        if (season && !season.IsActiveSeasonEvent)
        {
            var ui = UiManager.Instance;
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
            var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
            if (!popup) return;
            popup.OkBtnRetutn = _ => SeasonEndedOk();
            popup.CancelBtnRetutn = _ => SeasonEndedCancel();
            popup.StartQVPopupNewScriptTwoBtn(PopupLook.LabelText(766), PopupLook.LabelText(1189), PopupLook.LabelText(1188), "", true);
        }
    }

    /// <summary>The ended season event's popup, OK: its map unit goes.</summary>
    public void SeasonEndedOk()
    {
        var season = SeasonEventManager.Instance;
        if (season) season.DestroyCurrentSeasonEventUnit();
    }

    /// <summary>The ended season event's popup, cancel: back to the title.</summary>
    public void SeasonEndedCancel() => DBSendManager.Instance.MoveStartScene("");

    /// <summary>
    /// Rebuilds the places from scratch, one for each hero the dungeon manager allows. The
    /// manager's template is preferred and the stored one is loaded when it has none; with neither,
    /// heroPlaces stays empty and no hero can be chosen.
    /// </summary>
    private void MakeHeroPlaces(bool fixedParty)
    {
        DestroyHeroPlaces();
        if (heroModelGroup == null) return;
        var dungeons = Dungeons;
        var template = dungeons.GetDgCharPositionPrefab();
        if (template == null) template = World.Templates.Load(DgCharPositionPrefabScript.TemplatePath);
        if (template == null) return;
        for (int i = 0; i < dungeons.MaxHeroCount; i++)
        {
            var obj = Instantiate(template, heroModelGroup);
            var place = obj.GetComponent<DgCharPositionPrefabScript>();
            // An instance without the place script is left out of heroPlaces, so the list can be
            // shorter than MaxHeroCount. HeroIntoCheck allows for that.
            if (place == null) continue;
            place.GuideObjEnable(true);
            place.StartDgCharPositionPrefabScript(i);
            // Places of a fixed party get no link back to this panel.
            place.startPanel = fixedParty ? null : this;
            heroPlaces.Add(place);
        }
        // Runs once all places exist, because the row is centred by the number of children.
        ChildReposition(heroModelGroup, PlaceSpacing);
    }

    /// <summary>
    /// Empties the list first, so no later loop meets a destroyed place. Children are removed from
    /// the last to the first, which keeps the indices still to be visited valid. They must go at
    /// once, as ChildReposition counts the children right after a rebuild.
    /// </summary>
    private void DestroyHeroPlaces()
    {
        heroPlaces.Clear();
        if (heroModelGroup == null) return;
        for (int i = heroModelGroup.ChildCount - 1; i >= 0; i--) DestroyNow(heroModelGroup.GetChild(i).SceneObject);
    }

    /// <summary>
    /// Shows the entry cost on the start button, or hides it when the player has no stamina maximum
    /// or the stage costs nothing.
    /// </summary>
    private void ShowStaminaCost()
    {
        var user = UserDataManager.Instance;
        int cost = stageData.stageStamina;
        if (user.GetMaxHealthGage() < 1 || cost < 1)
        {
            PopupLook.Show(healthLabel, false);
            PopupLook.Show(healthSpritte, false);
            if (intoLabel)
            {
                // With the cost hidden, the button's text and its parent go back to the centre,
                // because the row layout below is skipped.
                intoLabel.Transform.LocalPosition = Vector3.Zero;
                var parent = intoLabel.Transform.Parent;
                if (parent != null) parent.LocalPosition = Vector3.Zero;
            }
            return;
        }
        PopupLook.Show(healthLabel, true);
        PopupLook.Show(healthSpritte, true);
        if (healthLabel)
        {
            healthLabel.Text = cost.ToString();
            healthLabel.Colour = user.GetNowHealthGage() < cost ? StaminaShort : StaminaEnough;
        }
        // The row is centred again after the text is set, since the width of the number changes
        // with the cost.
        var row = intoBtnLabelGroup ? intoBtnLabelGroup.GetComponent<REDidiRedirUzirevidIrevaz>() : null;
        if (row) row.SetChildCenterPosition(true);
    }

    /// <summary>Lays the children out in a row of <paramref name="_itemSize"/> steps centred on 0.</summary>
    public static void ChildReposition(Transform? _perent, int _itemSize)
    {
        if (_perent == null) return;
        int n = _perent.ChildCount;
        // Half the total width to the left of 0. Four places at 230 give -(230 * 3 * 0.5) = -345,
        // so the children stand at -345, -115, 115 and 345. A single child stands at 0.
        int start = -(int)(_itemSize * (n - 1) * 0.5f);
        for (int i = 0; i < n; i++) _perent.GetChild(i).LocalPosition = new Vector3(start + i * _itemSize, 0, 0);
    }

    // ---- choosing heroes ----

    /// <summary>A list icon was tapped: its hero goes into the party or out of it.</summary>
    public void HeroIconClick(SceneObject? icon)
    {
        if (intoBtnClick || icon == null) return;
        var item = icon.GetComponent<DungeonCharacterListIconPrefabScript>();
        if (item == null) return;
        int heroUser = item.heroUserIndex;
        // These tests apply to a hero about to join. One already chosen may leave even with all
        // places full. A free place is tested first, so a full party gets no cooling text.
        if (!item.choiceHero)
        {
            if (!HeroIntoCheck(heroUser)) return;
            if (item.heroUserRestCoolTime > 0)
            {
                CoolingText(icon);
                return;
            }
        }
        // The tutorial may allow just one particular hero, named by the action. Both refusals come
        // before any state changes, so a rejected tap leaves icon, selection and places as they
        // were.
        var tutorial = TutorialManager.Instance;
        string action = HeroClickAction + UserDataManager.Instance.GetUserHeroDataByUserIndex(heroUser).heroIndex;
        if (!tutorial.TutorialPassByValue(action)) return;
        if (tutorial.TutorialState && !tutoHeroClick) return;
        PopupLook.ButtonSound();
        // Icon mark, user data selection and hero place have to change together. CoIntoBtn builds
        // the party from the selection, not from the places, so a mismatch would send a different
        // party from the one shown.
        item.choiceHero = !item.choiceHero;
        item.HeroSelect(item.choiceHero);
        UserDataManager.Instance.SelectHero(heroUser, item.choiceHero ? 1 : 0);
        SetHero(item.choiceHero, heroUser);
        tutorial.TutorialNextStep(action);
        // SetHero does not touch totals or the button, so this follows it to bring the time bonus
        // and the start button up to date.
        IntoBtnCheck();
        SliderChack(true);
    }

    /// <summary>
    /// Tells the player above the icon that the hero is still cooling down.
    /// </summary>
    private void CoolingText(SceneObject icon)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var anchor = new SceneObject(World, "CoolTextAnchor");
        // The anchor is first placed 150 above the icon in the icon's own space, then moved under
        // the panel with its world position kept. The text thus starts at the icon without
        // depending on the scrolling list. The anchor is needed just for the call.
        anchor.Transform.SetParent(icon.Transform, false);
        anchor.Transform.LocalPosition = new Vector3(0, 150, 0);
        anchor.Transform.SetParent(Transform, true);
        ui.UiTextHudMulti(anchor, PopupLook.LabelText(1628), 35, Rgba.White, Rgba.Black, 0, 6000);
        Destroy(anchor);
    }

    /// <summary>A tapped hero place: its hero leaves the party through its list icon.</summary>
    public void HeroModelClick(int _userHeroIndex)
    {
        // Going through the list icon keeps the icon's mark in step with the place and the
        // selection. If no icon in the list matches, nothing happens.
        if (intoBtnClick || heroScrollGroup == null) return;
        foreach (var icon in heroScrollGroup.GetComponentsInChildren<DungeonCharacterListIconPrefabScript>(false))
        {
            if (icon.heroUserIndex != _userHeroIndex) continue;
            HeroIconClick(icon.SceneObject);
            return;
        }
    }

    /// <summary>Places a fixed party, one hero every 0.2 s; taps wait until 0.2 s after the last.</summary>
    public void AutoSelectHero(List<int> heroes)
    {
        // Ends a placing still under way, so that reopening does not leave two routines filling
        // the same places.
        StopRoutine(Co_AutoSelectHeroCoroutine);
        Co_AutoSelectHeroCoroutine = StartRoutine(CoAutoSelectHero(heroes));
    }

    /// <summary>
    /// The first yield lets ShowStage finish, since stageTime, which SetHero needs for the bonus,
    /// is set after this routine is started. Four heroes then arrive after about 0.2, 0.4, 0.6 and
    /// 0.8 seconds, and the lock opens after about 1.0.
    /// </summary>
    private IEnumerator CoAutoSelectHero(List<int> heroes)
    {
        yield return null;
        foreach (int hero in heroes)
        {
            yield return Wait.Seconds(FixedPartyStep);
            AutoHeroClickHeroUserIndex(hero);
        }
        yield return Wait.Seconds(FixedPartyStep);
        intoBtnClick = false;
    }

    /// <summary>Places one hero of a fixed party, without the checks of a tap.</summary>
    public void AutoHeroClickHeroUserIndex(int _heroUserIndex)
    {
        PopupLook.ButtonSound();
        // Marks the hero as chosen in the user data too, because the departing party is read from
        // there.
        UserDataManager.Instance.SelectHero(_heroUserIndex, 1);
        SetHero(true, _heroUserIndex);
        IntoBtnCheck();
        SliderChack(false);
    }

    /// <summary>True when the hero exists and a hero place is still free.</summary>
    public bool HeroIntoCheck(int _userHeroIndex)
    {
        // A record whose index is 0 stands for a hero the player does not have.
        if (UserDataManager.Instance.GetUserHeroDataByUserIndex(_userHeroIndex).index == 0) return false;
        int filled = 0;
        foreach (var place in heroPlaces)
            if (place && place.userHeroIndex != 0) filled++;
        // Both limits count: the allowed party size and the places really built. With no places
        // the answer is false.
        return filled < Dungeons.MaxHeroCount && filled < heroPlaces.Count;
    }

    /// <summary>The time bonus of a hero on this board for a stage of <paramref name="seconds"/>.</summary>
    public static int HeroTimeBonus(int heroUserIndex, int board, int seconds)
    {
        var buffs = TownBuffManager.Instance;
        if (!buffs) return 0;
        // A flat number of seconds plus a percentage of the stage, cut to whole seconds. With 30
        // flat and 15 percent on a stage of 610 seconds, 15 * 6.1 = 91.5 becomes 91, so the bonus
        // is 121.
        int a = buffs.Is_Active_ReduceTime_Dungeon(heroUserIndex, board);
        int p = buffs.Is_Active_ReduceTime_Pro_Dungeon(heroUserIndex, board);
        if (p >= 1) a += (int)(p * (seconds / 100f));
        return a;
    }

    /// <summary>Fills (<paramref name="_value"/>) or empties the hero place of a hero.</summary>
    public void SetHero(bool _value, int _charUserIndex)
    {
        // Removing a hero sets userHeroIndex to 0, which is what marks a place as free, and
        // skillValue to 0, so that the next IntoBtnCheck no longer counts the bonus. A hero in no
        // place changes nothing.
        if (!_value)
        {
            foreach (var place in heroPlaces)
            {
                if (!place || place.userHeroIndex != _charUserIndex) continue;
                place.ClearModel();
                place.userHeroIndex = 0;
                place.skillValue = 0;
                place.GuideObjEnable(true);
                return;
            }
            return;
        }
        // The first free place in order is taken, so a gap left by a hero is filled before later
        // places: if the second of three leaves, the next to join stands second.
        DgCharPositionPrefabScript? free = null;
        foreach (var place in heroPlaces)
            if (place && place.userHeroIndex == 0)
            {
                free = place;
                break;
            }
        if (free == null) return;
        // The place counts as taken from here on, even when the hero has no template and no model
        // can be shown.
        free.userHeroIndex = _charUserIndex;
        var anchor = free.modelPosition != null ? free.modelPosition : free.Transform;
        var template = GameDataManager.Instance.GetCharacterPrefabByUserCharIndex(_charUserIndex);
        SceneObject? model = template ? Instantiate(template, anchor) : null;
        if (model)
        {
            // The keeper ties the model's drawing order to this panel. One already on the model is
            // reused instead of adding a second.
            var keeper = model.GetComponent<QVModelRenderQueue>();
            if (keeper == null) keeper = model.AddComponent<QVModelRenderQueue>();
            keeper.SetUiModelRenderQueue(SceneObject, 1);
        }

        // The bonus is fixed when the hero is placed, from the stageTime of that moment, and kept
        // in skillValue for IntoBtnCheck to add up.
        int a = HeroTimeBonus(_charUserIndex, boardIndex, stageTime);
        var ui = UiManager.Instance;
        if (a > 0)
        {
            RiseText(anchor, 0.8f, $"{a}{PopupLook.LabelText(270)}", 45);
            free.skillValue = a;
        }
        else free.skillValue = 0;
        var buffs = TownBuffManager.Instance;
        // The attack bonus is just announced here as a rising text; it is not stored in the place.
        int s = buffs ? buffs.Is_Active_Success_Pro_Dungeon(_charUserIndex, boardIndex) : 0;
        if (s > 0) RiseText(anchor, 1f, PopupLook.LabelText(445) + "+" + s + "%", 45);
        var util = GameUtilManager.Instance;
        // The whole model hierarchy changes layer, as a child left on its old layer would not be
        // drawn with the UI models.
        if (model && util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        free.GuideObjEnable(false);
        if (model && ui) UiModelCamera.Ensure(UiRoot.Of(SceneObject));
    }

    /// <summary>
    /// Starts a rising text at a height above a model. The height is in the anchor's own space, and
    /// the temporary object serves just to give the position.
    /// </summary>
    private void RiseText(Transform anchor, float above, string text, int size)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var at = new SceneObject(World, "TextAnchor");
        at.Transform.SetParent(anchor, false);
        at.Transform.LocalPosition = new Vector3(0, above, 0);
        ui.UiTextHudMulti(at, text, size, Rgba.White, Rgba.Black, 0);
        Destroy(at);
    }

    /// <summary>The run time a party's bonus leaves: never below a minute (a shorter stage keeps its own time).</summary>
    public static int RunSeconds(int stageSeconds, int bonus) => Math.Max(MinRunSeconds, stageSeconds - bonus);

    /// <summary>The bonus a party is granted: what takes the run to a minute at most, never below 0.</summary>
    public static int GrantedBonus(int stageSeconds, int bonus)
        => stageSeconds - bonus < MinRunSeconds ? Math.Max(0, stageSeconds - MinRunSeconds) : bonus;

    /// <summary>Recomputes the party's time bonus, the run time and the start button.</summary>
    public void IntoBtnCheck()
    {
        // Both sums are built afresh from the places at each call, so nothing has to be corrected
        // when a hero joins or leaves.
        int n = 0, t = 0;
        foreach (var place in heroPlaces)
        {
            if (!place || place.userHeroIndex == 0) continue;
            n++;
            t += place.skillValue;
        }
        // The clock label is rewritten and bounced when the party's total differs from the stored
        // bonus, so a hero without a time bonus leaves it still.
        if (stageBuffTime != t)
        {
            if (combatTimeLabel)
            {
                combatTimeLabel.Text = Hms(RunSeconds(stageTime, t));
                var scale = combatTimeLabel.SceneObject.GetComponent<TweenScale>();
                if (scale == null) scale = combatTimeLabel.SceneObject.AddComponent<TweenScale>();
                // The label shrinks from three times its size to normal in 0.2 seconds. The tween
                // is reset first because the same component is used again for later changes.
                scale.From = new Vector3(3, 3, 3);
                scale.To = Vector3.One;
                scale.Duration = 0.2f;
                scale.ResetToBeginning();
                scale.PlayForward();
            }
            // Stores what is granted, not the raw total. On a 300-second stage a total of 100
            // gives a run of 200 and a grant of 100; a total of 280 gives a run of 60 and a grant
            // of 240.
            stageBuffTime = GrantedBonus(stageTime, t);
        }
        if (t < 1)
        {
            if (skillTimeLabel) skillTimeLabel.Text = "-";
            if (skillTimeSprite) skillTimeSprite.SpriteName = "icon_clock_disable";
        }
        else
        {
            // Shows the granted bonus, so it has to come after the update above; the label then
            // agrees with the run time on the clock.
            if (skillTimeLabel) skillTimeLabel.Text = BonusTime(stageBuffTime);
            if (skillTimeSprite) skillTimeSprite.SpriteName = "icon_clock";
        }
        // The text of an empty party goes once a hero stands in a place.
        PopupLook.Show(emptyHeroLabel, n == 0);
        if (n == 0) EmptyParty();
        // A party needs at least one hero to set off.
        if (intoBtn) intoBtn.IsEnabled = n > 0;
    }

    // ---- entering ----

    /// <summary>The start button: with the stamina for it the party sets off, else the stamina store opens.</summary>
    public void IntoBtnStart()
    {
        if (!TutorialManager.Instance.TutorialPassByValue(PlayStartAction)) return;
        var user = UserDataManager.Instance;
        // Stamina equal to the cost is enough. Nothing is charged here; that waits for CoIntoBtn.
        if (user.GetUserHealthGage()[0] >= stageData.stageStamina)
        {
            PopupOkCallback();
            return;
        }
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.HealthStore, true, true, true) : null;
        var store = obj ? obj.GetComponent<UIPanelHealthStore>() : null;
        if (store) store.StartUI(boardIndex, false);
    }

    /// <summary>Begins entering the stage: input locked, the stamina cost rises, and a second later the party goes.</summary>
    public void PopupOkCallback()
    {
        PopupLook.ButtonSound();
        // Button and lock are both needed for the delay: the disabled button stops a second start,
        // and the lock stops exit and hero taps from changing the party before it is read.
        if (intoBtn) intoBtn.IsEnabled = false;
        intoBtnClick = true;
        if (stageData.stageStamina > 0)
        {
            RiseCopy(healthLabel);
            RiseCopy(healthSpritte);
        }
        StopRoutine(Co_IntoBtn);
        Co_IntoBtn = StartRoutine(CoIntoBtn());
    }

    /// <summary>
    /// Makes a copy of the widget that rises 100 units and fades out within a second. The copy is
    /// noted in staminaCopies because CoIntoBtn has to remove it.
    /// </summary>
    private void RiseCopy(Widget? widget)
    {
        if (!widget) return;
        var copy = Instantiate(widget.SceneObject, widget.Transform);
        copy.Transform.LocalPosition = Vector3.Zero;
        var move = copy.AddComponent<TweenPosition>();
        move.From = Vector3.Zero;
        move.To = new Vector3(0, 100, 0);
        move.Duration = 1;
        move.PlayForward();
        var fade = copy.AddComponent<TweenAlpha>();
        fade.From = 1;
        fade.To = 0;
        fade.Duration = 1;
        fade.PlayForward();
        staminaCopies.Add(copy);
    }

    /// <summary>
    /// The departure itself. The order matters: the party is read, stamina is charged, the record
    /// is written, the board and the server are told, and the panel closes last.
    /// </summary>
    private IEnumerator CoIntoBtn()
    {
        yield return Wait.Seconds(EnterDelay);
        Co_IntoBtn = null;
        var ui = UiManager.Instance;
        if (ui)
        {
            ui.ClearTexHudObject();
            var texts = ui.GetFieldHudGroup(e_FieldBalloonGroup.TextHud);
            // Clears the texts left by placing heroes, from the last child to the first, so that a
            // removal cannot shift an index still to come.
            if (texts) for (int i = texts.Transform.ChildCount - 1; i >= 0; i--) Destroy(texts.Transform.GetChild(i).SceneObject);
        }
        foreach (var copy in staminaCopies) if (copy) Destroy(copy);
        staminaCopies.Clear();

        var user = UserDataManager.Instance;
        // The party comes from the heroes marked in the user data. It has to be read before
        // ExitPanel, which clears those marks.
        var party = user.SelectDungeonUserHeroDataList();
        user.UseDungeonHeroList(party);
        var heroes = user.GetDungeonHeroUserIndexList();
        if (heroes.Count == 0)
        {
            // Nothing to send: the panel closes rather than stay locked.
            ExitPanel();
            yield break;
        }
        // Charged after the check for an empty party, so a departure that is called off costs
        // nothing.
        user.AddUserHealthGage(-stageData.stageStamina);

        var dungeons = Dungeons;
        var record = dungeons.GetUserDungeonBoardStageDataBySlotIndex(boardIndex, serverIndex);
        // The record gets its own copy of the indices, so a later change to the user data's list
        // does not reach into the stored stage.
        record.heroIndexList = new List<int>(heroes);
        dungeons.AddUserDungeonStageData(boardIndex, record, false);
        TellBoard(record.slotIndex);

        // The start animation opens before any answer. With a real server the entry request is
        // sent; without one the animation is told at once that the answer is there, so it does not
        // wait.
        var ani = OpenStageStart(heroes);
        var state = StateManager.Instance;
        if (state.ActiveRealServer)
            DBSendManager.Instance.DBSend_GetDungeonEnterStage(e_ServerPHPType.Dungeon, boardIndex, record.slotIndex, heroes, 100,
                user.GetNowHealthGage(), stageBuffTime, rewardIndex, GuildBlessingActive());
        else if (ani) ani.ServerCallBackEnd(boardIndex, record.slotIndex);
        QuestManager.Instance.ArchiveStateChange((int)e_ArchiveKind.ARCHIVE_DungeonPlay, boardIndex, 0, 1);
        // Closing clears the selection and destroys the places, so it must follow every step that
        // reads the party.
        ExitPanel();
    }

    /// <summary>
    /// Switches off the stage's balloon on the board panel belonging to boardIndex, if that panel
    /// exists. Board 3 also updates its entry count; an index without a case does nothing.
    /// </summary>
    private void TellBoard(int slotIndex)
    {
        switch (boardIndex)
        {
            case 1: IfOpen<UIPanelDungeonBoardTypeThree>(e_UiPanel.DungeonBoardTypeThree, b => b.StageBalloonDisable(boardIndex, slotIndex)); break;
            case 2: IfOpen<UIPanelDungeonBoardTypeFour>(e_UiPanel.DungeonBoardTypeFour, b => b.StageBalloonDisable(boardIndex, slotIndex)); break;
            case 11: IfOpen<UIPanelDungeonBoardTypeMagic>(e_UiPanel.DungeonBoardTypeMagic, b => b.StageBalloonDisable(boardIndex, slotIndex)); break;
            case 3:
                IfOpen<UIPanelDungeonBordMainScript>(e_UiPanel.DungeonBoard, b =>
                {
                    b.StageBalloonDisable(boardIndex, slotIndex);
                    b.IntoCountLabelUpdate(1);
                });
                break;
        }
    }

    /// <summary>
    /// Looks the panel up without opening it, so a board that is not there is passed over.
    /// </summary>
    private static void IfOpen<T>(e_UiPanel kind, Action<T> act) where T : Component
    {
        var panel = PopupLook.ExistingPanel<T>(kind);
        if (panel) act(panel);
    }

    /// <summary>
    /// Opens the start animation at Z -4100, keeping X and Y, and gives it a copy of the party.
    /// Null means there is nothing to call back.
    /// </summary>
    private static UIPanelDGStartStageAniScript? OpenStageStart(List<int> heroes)
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGBoardStartStageAni) : null;
        if (!obj) return null;
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X, p.Y, -4100);
        var ani = obj.GetComponent<UIPanelDGStartStageAniScript>();
        if (ani) ani.StartUIPanelDGStageStartAni(new List<int>(heroes));
        return ani ? ani : null;
    }

    // ---- closing ----

    public void ExitBtnClick()
    {
        // Refused while the tutorial forbids it or the lock is set. The tutorial step advances
        // after the teardown, so its next step meets a panel already closing.
        if (!TutorialManager.Instance.TutorialPassByValue(PopupLook.ExitButton) || intoBtnClick) return;
        PopupLook.ButtonSound();
        ExitPanel();
        TutorialManager.Instance.TutorialNextStep(PopupLook.ExitButton);
    }

    /// <summary>
    /// Goes through the exit button's handler, so the device's back button obeys the same tutorial
    /// and lock checks.
    /// </summary>
    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();

    /// <summary>Tears the panel down: blessing and tooltip gone, the choice cleared, places destroyed, the closing played.</summary>
    public void ExitPanel()
    {
        // This method tests neither lock nor tutorial, which lets CoIntoBtn close the panel while
        // input is still locked. Player-driven closing belongs in ExitBtnClick.
        StopBlessing();
        PopupLook.Show(skillTooltipObj, false);
        UserDataManager.Instance.UnSelectAllHero();
        DestroyHeroPlaces();
        var ui = UiManager.Instance;
        // With all tween parts present the closing animation receives the panel object; otherwise
        // the panel is closed directly, so it cannot stay open for want of a tween.
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha, true);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale, SceneObject, true);
        }
        else PopupLook.Close(SceneObject, false, false);
    }

    /// <summary>Closes the panel and its board and opens the inn, when the player's level opens it.</summary>
    public void ExitJumpToInnBtnClick()
    {
        var events = QVEventObjectsManager.Instance;
        // Without the event manager the required level is 0, so the inn is not held back.
        int level = events ? events.EventObjDataByEventIndex(InnEventObject).user_level : 0;
        var ui = UiManager.Instance;
        if (UserDataManager.Instance.UserLevel < level)
        {
            var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopupNew) : null;
            var popup = obj ? obj.GetComponent<UIPanelQVPopupNewScript>() : null;
            if (!popup) return;
            // Clears callbacks that an earlier user of this shared popup may have left, so OK
            // merely dismisses the message. The start panel stays open.
            popup.OkBtnRetutn = null;
            popup.CancelBtnRetutn = null;
            popup.StartQVPopupNewScriptOneBtn(PopupLook.LabelText(89), Format(303, level), "");
            return;
        }
        UserDataManager.Instance.UnSelectAllHero();
        if (!ui) return;
        ui.CloseUiPanelGameObj(SceneObject, false, true, true);
        // The board panel behind has to close as well, or it would remain over the inn. An index
        // without a case has no board closed here.
        switch (boardIndex)
        {
            case 3: ui.CloseUiPanelType(e_UiPanel.DungeonBoard, false, true); break;
            case 2: ui.CloseUiPanelType(e_UiPanel.DungeonBoardTypeFour, false, true); break;
            case 1: ui.CloseUiPanelType(e_UiPanel.DungeonBoardTypeThree, false, true); break;
        }
        var main = UIMain.Find();
        if (main) main.UIPanelInn();
        ui.UiHudActive(true, "");
    }

    /// <summary>Asks before the requirement stage is retired.</summary>
    public void RequireStageRetire()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.QVPopup) : null;
        if (!obj) return;
        var p = obj.Transform.LocalPosition;
        obj.Transform.LocalPosition = new Vector3(p.X, p.Y, -4000);
        var popup = obj.GetComponent<UIPanelQVPopupScript>();
        if (!popup) return;
        // The stage is retired by this callback alone; cancel has none, so it changes nothing.
        popup.OkBtnCallback = CallbackRequireStageRetire;
        popup.CancelBtnCallback = null;
        popup.QVPopupSetMainAndBtnText(PopupLook.LabelText(1045), PopupLook.LabelText(1044));
    }

    /// <summary>The retirement confirmed: boards 1 and 3 ask their server (the game server or the local one) for a new stage; the panel closes.</summary>
    public void CallbackRequireStageRetire()
    {
        if (boardIndex is 1 or 3)
            DBSendManager.Instance.DBSend_GetRefreshStageList(e_ServerPHPType.Dungeon, boardIndex, serverIndex);
        // Closes through the exit button's handler, so its tutorial and lock checks apply here
        // too.
        ExitBtnClick();
    }

    public void GuideNormalBtnClick() => OpenHelp();

    public void GuideRequireBtnClick() => OpenHelp();

    /// <summary>
    /// Both guide buttons lead here. The click sounds even during the tutorial, but the help page
    /// does not open then, so it cannot cover the tutorial's own steps.
    /// </summary>
    private void OpenHelp()
    {
        PopupLook.ButtonSound();
        if (TutorialManager.Instance.TutorialState) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain) : null;
        var help = obj ? obj.GetComponent<UITutorialExplain>() : null;
        if (help) help.StartUITutorialExplain(HelpPage, 0);
    }

    /// <summary>Shows or hides the skill tooltip of a hero held down in the list.</summary>
    public void LongPressToolTip(Transform? _tr, int _heroUserIndex, bool _state)
    {
        if (_heroUserIndex < 1) return;
        // The tooltip is fetched on first use and kept for later presses. If it cannot be had, the
        // press has no effect.
        if (!skillTooltipObj)
        {
            var ui = UiManager.Instance;
            skillTooltipObj = ui ? ui.GetTooltipSkill() : null;
            if (!skillTooltipObj) return;
        }
        // The contents are filled before the tooltip is switched on, so the previous hero's skill
        // does not flash up. Hiding skips the filling.
        if (_state)
        {
            var tip = skillTooltipObj.GetComponent<TooltipSkill>();
            if (tip) tip.SetToolTipSkill(_heroUserIndex, _tr, Transform, TooltipSkill.SideAbove, 350, false);
        }
        skillTooltipObj.SetActive(_state);
    }

    public void PopupListClickSound() => PopupLook.ButtonSound();

    /// <summary>The tutorial points at the hero of a table index in the list.</summary>
    public void DungeonTutorialFingerSet(int heroIndex)
    {
        tutoHeroClick = false;
        var list = heroScrollGroup ? heroScrollGroup.GetComponent<UIWrapCharacterChoiceContent>() : null;
        if (list) list.HeroChoiceGroupAutoScroll(heroIndex);
    }

    /// <summary>
    /// Fills a label text with values, independent of the device's culture. If the text does not
    /// fit the arguments, such as one asking for {1} when a single value is given, the raw text is
    /// returned, so a faulty translation cannot stop the panel from opening.
    /// </summary>
    private static string Format(int label, params object[] args)
    {
        string text = PopupLook.LabelText(label);
        try
        {
            return string.Format(System.Globalization.CultureInfo.InvariantCulture, text, args);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}
