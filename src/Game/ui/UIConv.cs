using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The conversation modes: the normal layout and the night attack's.</summary>
public enum CONV_NIGHT_ACTION
{
    NONE = 0,
    TROLL_ATTACK = 1,
}

/// <summary>Which advance an item notice interrupted, to resume when it is confirmed.</summary>
public enum CONV_POP_IN
{
    NEXTCONV_NONE = 0,
    NEXTCONV_SEARCH = 1,
    NEXTCONV_SEARCHUP = 2,
    NEXTCONV_SEARCHDOWN = 3,
    NEXTCONV_STARTOPENCONV = 4,
    NEXTCONV_END = 5,
}

/// <summary>
/// The conversation player (<see cref="e_UiPanel.Conv"/>): plays a scripted conversation line by line. A
/// line shows its speaker beside the talk bubble with typewriter text, offers two choices, or runs a town
/// animation or a model view for a while; lines chain by their jump numbers until a line with a trigger
/// closes the player. Closing tells the tutorial, calls the opener's end callback and then runs the last
/// line's trigger. Openers show the panel, call <see cref="StartOpenConv"/>, then set
/// <see cref="UIConvEndCallBack"/> (the start clears it).
/// </summary>
public partial class UIConv : Component, QVUIPanelInterface
{
    /// <summary>Seconds an item-view line waits before it is shown, when its view has no time of its own.</summary>
    public const float ViewLineWait = 4.5f;
    /// <summary>The button sound.</summary>
    public const int ButtonSound = 2;
    /// <summary>
    /// The longest the closing waits, in real seconds, for a reward write of the tutorial whose reply never
    /// clears the wait (a reply with an error code); then it clears the wait and closes.
    /// </summary>
    public const float RewardWaitLimit = 10f;
    /// <summary>The render queue the player starts at above the hero hotel.</summary>
    public const int AboveHotelRenderQueue = 5100;
    /// <summary>The HUD group hidden while a conversation plays.</summary>
    public const string TutoStartHud = "TutoStartHUD";

    /// <summary>The store-review state the conversation was opened in (0, 1 or 2).</summary>
    public int reviewState;

    // ---- state ----

    public int ConDataNum;
    public int startContNum;
    /// <summary>The opener's end callback, called with <see cref="returnValue"/> when the player closes.</summary>
    public QV_IntDelegate? UIConvEndCallBack;
    public int returnValue;
    public CONV_NIGHT_ACTION mAction;
    public CONV_POP_IN next_Start_Dial;
    /// <summary>An animation line runs: taps on the text do nothing.</summary>
    public bool aniPlay;
    public bool gIsCastleConv;
    public int gCastleConvBgm;
    public bool gIsCastleConvStarted;
    public Routine? Co_DelayConvCheck;
    public UiPanel? mainPanel;

    // ---- widgets (set by the template) ----

    public SceneObject? talkUiObj;
    public Sprite? talkUiBack;
    public Sprite? panelBack;
    public Label? talkText;
    public ConvTypewriter? convEff;
    public Label? characterName;
    public SceneObject? Arrow;
    public SceneObject? talkChoice;
    public Label? Choice1;
    public Label? Choice2;
    public Sprite? choice1Back;
    public Sprite? choice2Back;
    public UiTouchArea? choice1Box;
    public UiTouchArea? choice2Box;
    public SceneObject? backImgObj;
    public TextureWidget? backImg;
    public SceneObject? skipButton;
    public SceneObject? heroModelFrameLeft;
    public SceneObject? heroModelFrameRight;
    public SceneObject? attackBubble;
    public SceneObject? whiteStorySprite;
    public Label? castleStoryTitle;

    // ---- opening ----

    /// <summary>Starts a conversation at line <paramref name="num"/> in mode <paramref name="action"/> (0 normal, 1 attack).</summary>
    public void StartOpenConv(int num, int action) => StartOpenConv(num, (CONV_NIGHT_ACTION)action);

    /// <summary>Starts a conversation at line <paramref name="num"/> in mode <paramref name="action"/>.</summary>
    public void StartOpenConv(int num, CONV_NIGHT_ACTION action)
    {
        var conv = FieldConvManager.Instance;
        if (conv) conv.convRewardCallbackWaitState = false;
        var ui = UiManager.Instance;
        if (ui) ui.UiHudActive(false, TutoStartHud);
        if (castleStoryTitle != null) castleStoryTitle.SceneObject.SetActive(false);

        var drag = ui ? ui.GetUIProductDrag() : null;
        if (ui && drag && drag.ActiveSelf)
        {
            var script = ui.GetUIProductDragScrt();
            if (script != null) script.ProductCollectEnd();
            FieldInputManager.Instance.selectObj.editMode = e_EditMode.None;
        }

        if (mainPanel == null) mainPanel = SceneObject.GetComponent<UiPanel>();
        var hotel = ui ? ui.GetUiPanelArr(e_UiPanel.HeroHotel) : null;
        SetRenderQueue(hotel && hotel.ActiveSelf);

        FieldUnitManager.Instance.UIConv_BalloonRemove();
        UIConvEndCallBack = null;
        Transform.LocalPosition = new Vector3(0, 0, -5500);

        startContNum = num;
        ConDataNum = num;
        mAction = action;
        Show(talkUiObj, false);
        Show(panelBack, false);
        Show(convReward, false);
        beforeDirection = 0;
        beforeNpcName = "";
        ConvBackgrountSet(action);
        OpenConv();
    }

    /// <summary>Starts a castle story with its title card and music <paramref name="bgmIdx"/>.</summary>
    public void StartOpenConvCastleStory(int num, string title, int bgmIdx)
    {
        gCastleConvBgm = bgmIdx;
        gIsCastleConv = true;
        gIsCastleConvStarted = false;
        var ui = UiManager.Instance;
        if (ui) SetHudGroupAlpha(ui, e_FieldBalloonGroup.DungeonHUD, 0);
        StartOpenConv(num, CONV_NIGHT_ACTION.NONE);
        if (whiteStorySprite)
        {
            whiteStorySprite.SetActive(true);
            Restart<TweenAlpha>(whiteStorySprite);
        }
        if (castleStoryTitle != null)
        {
            castleStoryTitle.SceneObject.SetActive(true);
            castleStoryTitle.Text = title;
            Restart<TweenAlpha>(castleStoryTitle.SceneObject);
        }
    }

    /// <summary>The value the end callback receives.</summary>
    public void CallBackReturnValue(int value) => returnValue = value;

    // ---- showing a line ----

    /// <summary>Shows line <see cref="ConDataNum"/>; a missing line closes the player.</summary>
    public void OpenConv()
    {
        var state = StateManager.Instance;
        state.ActiveFullUI = true;
        aniPlay = false;
        DestroySpeaker();
        if (rewardUiEventData.reward_kind != e_RewardType.None) FlyPendingReward();

        var conv = FieldConvManager.Instance;
        var row = conv ? conv.ConvDataByNum(ConDataNum) : null;
        var ui = UiManager.Instance;
        var hud = UIMain.Find();
        if (row == null)
        {
            if (!OtherPanelOpen())
            {
                if (hud)
                {
                    hud.UiPanelAlpha(1, false);
                    hud.MainMenuBottomActive(true);
                }
            }
            Show(talkUiObj, false);
            CloseConvPanel(null);
            return;
        }
        if (hud) hud.UiPanelAlpha(0, false);

        if (row.ui_ok == 0 && !gIsCastleConvStarted && ui) ui.AllPanelCloseNotSelf(e_UiPanel.Conv);

        if (skipButton)
        {
            bool skip = row.skip_jumpto >= 1;
            skipButton.SetActive(skip);
            if (skip) SizeSkipBox();
        }

        HideRewardPictures();
        Show(backImgObj, false);
        Show(attackBubble, false);
        if (row.reward_kind < 1 && convReward && convReward.ActiveSelf) convReward.SetActive(false);

        if (row.Prefab is { } prefab && prefab != "0")
        {
            OpenViewPanel(prefab, row.Prefab_time);
            if (row.Prefab_time > 0) NextConvSearch();
            else StartRoutine(LineWait(ViewLineWait, row, advance: false));
        }
        else if (row.ani_only != 0)
        {
            float t = (float)row.conv_time;
            if (row.ani != 0)
            {
                StartFieldAni(row);
                if (t < 0)
                {
                    CloseConvPanel(null);
                    return;
                }
                aniPlay = true;
            }
            StartRoutine(LineWait(t, row, advance: true));
            ShowBackground(row);
            if (row.reward_kind >= 1 && row.trigger == 0) ConvRewardPop(row);
        }
        else if (row.ani != 0)
        {
            CloseBlackScreen();
            StartFieldAni(row);
            if (row.conv_time < 0)
            {
                CloseConvPanel(null);
                return;
            }
            aniPlay = true;
            StartRoutine(LineWait((float)row.conv_time, row, advance: false));
        }
        else ConvActive(row);
    }

    private static void StartFieldAni(FieldConvData_DB row)
    {
        var animations = FieldAniManager.Instance;
        if (animations) animations.FieldAni_Start(row.conv_num, row.ani);
    }

    /// <summary>Whether a panel other than this player (and its model view) is open.</summary>
    private bool OtherPanelOpen()
    {
        var ui = UiManager.Instance;
        if (!ui) return false;
        foreach (var o in ui.uiPanelActiveList)
        {
            if (!o || o == SceneObject) continue;
            if (o == ui.GetUiPanelArr(e_UiPanel.ViewConv)) continue;
            return true;
        }
        return false;
    }

    private void SizeSkipBox()
    {
        if (!skipButton) return;
        var box = skipButton.GetComponent<UiTouchArea>();
        if (box == null || skipButton.Transform.ChildCount == 0) return;
        var child = skipButton.Transform.GetChild(0);
        var sprite = child.SceneObject.GetComponent<Sprite>();
        box.Centre = new Vector2(child.LocalPosition.X, child.LocalPosition.Y);
        box.Size = new Vector2(sprite != null ? sprite.Width : 0, 100);
    }

    private void OpenViewPanel(string model, double seconds)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var view = ui.GetUIPanelGameObjectActive(e_UiPanel.ViewConv);
        var script = view ? view.GetComponent<UIPanelViewConvScript>() : null;
        if (script != null) script.StartUIPanelViewConvScript(model, (float)seconds);
    }

    /// <summary>The background picture of a line: hidden for "0", else its texture at the line's place.</summary>
    private void ShowBackground(FieldConvData_DB row)
    {
        if (row.back is null || row.back == "0")
        {
            Show(backImgObj, false);
            return;
        }
        if (backImg == null) return;
        GameResManager.Instance.ShowTexture(backImg, e_ResourceType.SEASON_EVENT, row.back, 0, "");
        backImg.MakePixelPerfect();
        Show(backImgObj, true);
        Restart<TweenScale>(backImg.SceneObject);
        var box = backImg.SceneObject.GetComponent<UiTouchArea>();
        if (box != null) box.Size = new Vector2(backImg.Width, backImg.Height);
        backImg.Transform.LocalPosition = new Vector3(row.back_x, row.back_z, 0);
    }

    /// <summary>
    /// Waits <paramref name="t"/> seconds of game time on a line. The line wait then shows the line when the
    /// town still plays; the advance wait closes on a trigger line, advances on a line without a reward and
    /// leaves a line with a reward to the player's tap.
    /// </summary>
    private IEnumerator LineWait(float t, FieldConvData_DB row, bool advance)
    {
        if (t > 0 && talkUiObj && talkUiObj.ActiveSelf)
        {
            talkUiObj.SetActive(false);
            Show(panelBack, false);
        }
        yield return Wait.Seconds(t);
        aniPlay = false;
        if (!advance)
        {
            var state = StateManager.Instance;
            if (state.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && !state.ActiveLoading) ConvActive(row);
            yield break;
        }
        if (row.trigger > 0) CloseConvPanel(row);
        else if (row.reward_kind < 1) NextConvSearch();
    }

    /// <summary>Presents a line: the background, or the talk bubble with its speaker, text or choices; then its reward.</summary>
    public void ConvActive(FieldConvData_DB row)
    {
        if (gIsCastleConv)
        {
            var sound = QVSoundManager.Instance;
            if (sound && !gIsCastleConvStarted) sound.StartSound(gCastleConvBgm, 1f);
            gIsCastleConvStarted = true;
        }
        if (row.back_ok == 1 || row.contents == "0")
        {
            if (talkUiObj && talkUiObj.ActiveSelf)
            {
                talkUiObj.SetActive(false);
                Show(panelBack, false);
            }
            ShowBackground(row);
        }
        else if (row.kind is 0 or 2)
        {
            bool newSpeaker = false;
            if (talkUiObj && !talkUiObj.ActiveSelf)
            {
                talkUiObj.SetActive(true);
                Show(panelBack, true);
                FadeIn(panelBack);
                FadeIn(characterName);
                FadeIn(talkText);
                newSpeaker = true;
            }
            if (talkUiObj) Restart<TweenScale>(talkUiObj);
            ShowBackground(row);
            ShowSpeaker(row, newSpeaker);

            if (row.kind == 0)
            {
                Show(talkText, true);
                Show(Arrow, false);
                Show(talkChoice, false);
                if (convEff != null) convEff.Finish();
                if (talkText != null) talkText.Text = row.contents ?? "";
                if (convEff != null) convEff.ResetToBeginning();
                if (characterName != null) characterName.Text = row.character_name ?? "";
            }
            else
            {
                if (row.contents != "0" && talkText != null)
                {
                    if (convEff != null) convEff.Finish();
                    talkText.Text = row.contents ?? "";
                    Show(talkText, true);
                }
                else Show(talkText, false);
                Show(Arrow, false);
                Show(talkChoice, true);
                if (characterName != null) characterName.Text = row.character_name ?? "";
                LayOutChoices(row);
            }
        }
        if (row.reward_kind > 0) ConvRewardPop(row);
    }

    private void LayOutChoices(FieldConvData_DB row)
    {
        if (Choice1 != null) Choice1.Text = row.choice1 ?? "";
        if (Choice2 != null) Choice2.Text = row.choice2 ?? "";
        float w1 = SizeChoice(Choice1, choice1Back, choice1Box);
        float w2 = SizeChoice(Choice2, choice2Back, choice2Box);
        if (choice2Back != null)
        {
            var parent = choice2Back.Transform.Parent;
            if (parent != null && parent.SceneObject != talkChoice) parent.LocalPosition = new Vector3(w1 + ChoiceGap, 0, 0);
            else choice2Back.Transform.LocalPosition = new Vector3(w1 + ChoiceGap, 0, 0);
        }
        if (talkChoice)
        {
            talkChoice.Transform.LocalPosition = row.ui == 1 ? new Vector3(-380, -445, 0) : new Vector3(1300 - w1 - w2, -445, 0);
            KeepChoicesOnScreen(talkChoice.Transform, w1 + ChoiceGap + w2);
        }
    }

    /// <summary>The gap between the two choices, and the least room kept between the row and a screen edge.</summary>
    public const float ChoiceGap = 33, ChoiceScreenMargin = 24;

    /// <summary>
    /// Moves the choice row sideways as far as it needs to stay on screen with a small margin: long labels or
    /// a narrow screen never push a choice past an edge. A row wider than the screen starts at the left margin.
    /// The row is measured as it stands once the bubble's pop has ended (the bubble at its full size).
    /// </summary>
    private void KeepChoicesOnScreen(Transform row, float width)
    {
        var root = row.SceneObject.GetComponentInParent<UiRoot>();
        var bubble = talkUiObj ? talkUiObj.Transform : null;
        var stage = bubble != null ? bubble.Parent : null;
        if (!root || bubble == null || stage == null) return;
        // The row's place inside the bubble group: the offsets between them carry no scale.
        float x = 0;
        for (var t = row; t != bubble; t = t.Parent)
        {
            if (t == null) return;
            x += t.LocalPosition.X;
        }
        var space = root.Transform;
        Vector3 InRoot(float at) => space.InverseTransformPoint(stage.TransformPoint(bubble.LocalPosition + new Vector3(at, 0, 0)));
        float half = root.VirtualSize.X * 0.5f - ChoiceScreenMargin;
        float left = InRoot(x).X, right = InRoot(x + width).X;
        float shift = 0;
        if (right > half) shift = half - right;
        if (left + shift < -half) shift = -half - left;
        if (shift == 0) return;
        // The shift is in the root's units; the row moves in the stage's.
        float unit = InRoot(x + 1).X - left;
        if (unit > 0) row.LocalPosition += new Vector3(shift / unit, 0, 0);
    }

    /// <summary>Makes a choice's backing 160 wider than its label; the backing is its touch box.</summary>
    private static float SizeChoice(Label? label, Sprite? back, UiTouchArea? box)
    {
        if (back == null) return 0;
        float width = (label != null ? label.PrintedSize.X : 0) + 160;
        back.Width = width;
        // The touch box is the backing itself: as wide as it, 104 high.
        back.Height = 104;
        if (box != null) box.Size = null;
        return width;
    }

    // ---- advancing ----

    /// <summary>A tap on the text: finishes the typewriter, or moves to the next line, or closes on a last line.</summary>
    public void NextConvSearch()
    {
        if (aniPlay) return;
        TutorialManager.Instance.TutorialConv = ConDataNum;
        if (_UIConvItem.Count > 0)
        {
            next_Start_Dial = CONV_POP_IN.NEXTCONV_SEARCH;
            PopupGetItem();
            return;
        }
        RestoreGetItemState();
        var conv = FieldConvManager.Instance;
        var row = conv ? conv.ConvDataByNum(ConDataNum) : null;
        if (row == null || row.kind == 2) return;
        if (row.trigger > 0)
        {
            CloseConvPanel(row);
            return;
        }
        if (talkText != null && talkText.SceneObject.ActiveInHierarchy && convEff != null && convEff.IsActive)
        {
            convEff.Finish();
            return;
        }
        ConDataNum = row.jumpto;
        OpenConv();
    }

    /// <summary>The first choice.</summary>
    public void NextConvSearchUp()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ButtonSound, 1f);
        Choose(CONV_POP_IN.NEXTCONV_SEARCHUP, first: true);
    }

    /// <summary>The second choice.</summary>
    public void NextConvSearchDown() => Choose(CONV_POP_IN.NEXTCONV_SEARCHDOWN, first: false);

    private void Choose(CONV_POP_IN resume, bool first)
    {
        if (_UIConvItem.Count > 0)
        {
            next_Start_Dial = resume;
            PopupGetItem();
            return;
        }
        RestoreGetItemState();
        var conv = FieldConvManager.Instance;
        var row = conv ? conv.ConvDataByNum(ConDataNum) : null;
        if (row == null) return;
        if (row.trigger > 0)
        {
            CloseConvPanel(row);
            return;
        }
        ConDataNum = first ? row.choice1_jumpto : row.choice2_jumpto;
        OpenConv();
    }

    /// <summary>The skip button: jumps to the line's skip target, which then plays as any line.</summary>
    public void SkipNextConvSearch()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ButtonSound, 1f);
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        if (util)
            util.SendAllAnalyticsCustomEvent("CONV_SKIP_COUNT", 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["Conv_index"] = ConDataNum,
            }, false);
        if (talkUiObj && talkUiObj.ActiveSelf)
        {
            talkUiObj.SetActive(false);
            Show(panelBack, false);
        }
        TutorialManager.Instance.TutorialConv = ConDataNum;
        RestoreGetItemState();
        var conv = FieldConvManager.Instance;
        var row = conv ? conv.ConvDataByNum(ConDataNum) : null;
        if (row == null) return;
        ConDataNum = row.skip_jumpto;
        OpenConv();
    }

    private static void RestoreGetItemState()
    {
        var state = StateManager.Instance;
        if (state.GetLevel_3_State() != (int)LEVEL3_WORK_STATE.L3_EVENT_GET_ITEM) return;
        state.SetLevel_3_State((LEVEL3_WORK_STATE)state.GetLevel_3_State_Next());
        state.SetLevel_3_State_Next(LEVEL3_WORK_STATE.L3_NO_WORK);
    }

    /// <summary>Resumes the advance an item notice interrupted.</summary>
    public void PopUpNextConv()
    {
        var resume = next_Start_Dial;
        next_Start_Dial = CONV_POP_IN.NEXTCONV_NONE;
        switch (resume)
        {
            case CONV_POP_IN.NEXTCONV_SEARCH: NextConvSearch(); break;
            case CONV_POP_IN.NEXTCONV_SEARCHUP: NextConvSearchUp(); break;
            case CONV_POP_IN.NEXTCONV_SEARCHDOWN: NextConvSearchDown(); break;
        }
    }

    /// <summary>Shows the loading panel, when it exists, and lifts its black cover.</summary>
    public void CloseBlackScreen()
    {
        var ui = UiManager.Instance;
        if (!ui || !ui.GetUiPanelArr(e_UiPanel.Loading)) return;
        var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.Loading);
        var loading = obj ? obj.GetComponent<UIPanelLoading>() : null;
        if (loading != null) loading.UseBlackScreen(false);
    }

    // ---- closing ----

    /// <summary>Closes the player (after any reward write the tutorial waits for), then runs the line's trigger.</summary>
    public void CloseConvPanel(FieldConvData_DB? row)
    {
        if (Co_DelayConvCheck != null) StopRoutine(Co_DelayConvCheck);
        Co_DelayConvCheck = StartRoutine(DelayConvCheck(row));
    }

    private IEnumerator DelayConvCheck(FieldConvData_DB? row)
    {
        double since = World.Time.RealSinceStartup;
        while (MustWaitBeforeClosing())
        {
            if (World.Time.RealSinceStartup - since >= RewardWaitLimit)
            {
                // The reward's reply never came back clean: close anyway rather than hold the tutorial for ever.
                var conv = FieldConvManager.Instance;
                if (conv) conv.convRewardCallbackWaitState = false;
                World.ReportError($"conversation {startContNum}: the reward write got no clean reply in {RewardWaitLimit} s; closing without it");
                break;
            }
            yield return null;
        }
        var ui = UiManager.Instance;
        var adventure = ui ? ui.GetUiPanelArr(e_UiPanel.ContinentAdventure) : null;
        if (!(adventure && adventure.ActiveSelf)) FieldUnitManager.Instance.UIConv_BalloonActive();
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);

        var tutorial = TutorialManager.Instance;
        if (ui) ui.UiHudActive(!tutorial.TutorialState, TutoStartHud);
        UIConvEndCallBack?.Invoke(returnValue);
        var view = ui ? ui.GetUiPanelArr(e_UiPanel.ViewConv) : null;
        if (ui && view && view.ActiveSelf) ui.CloseUiPanelGameObj(view);
        if (tutorial.TutorialState)
        {
            string first = startContNum.ToString(System.Globalization.CultureInfo.InvariantCulture);
            if (tutorial.tutoNextChkLv < 1) tutorial.TutorialNextStep(first);
            else tutorial.TutorialNextLvStep(first);
        }
        if (row != null && row.trigger > 0) TriggerAction(row.trigger, row.trigger_kind, row.trigger_value, row.conv_num);
        Co_DelayConvCheck = null;
    }

    /// <summary>The tutorial waits for a reward write, or map event objects are being updated.</summary>
    private bool MustWaitBeforeClosing()
    {
        var conv = FieldConvManager.Instance;
        bool rewardWrite = (conv && conv.convRewardCallbackWaitState) || DBSendManager.Instance.SaveActivity_list;
        var events = QVEventObjectsManager.Instance;
        return (TutorialManager.Instance.TutorialState && rewardWrite) || (events && events.eventUpdateState);
    }

    // ---- the panel interface ----

    /// <summary>The back key does nothing while a conversation plays.</summary>
    public void AndroidBackBtnClick() { }

    /// <summary>A close of every panel closes the player without a trigger.</summary>
    public void SystemCloseCall() => CloseConvPanel(null);

    public void ShowModel() { }

    public void HideModel() { }

    // ---- helpers ----

    /// <summary>
    /// Over the hero hotel the player's models start at render queue 5100 so they draw above the hotel's;
    /// otherwise the queue follows the panel (0).
    /// </summary>
    public int renderQueueStart;

    private void SetRenderQueue(bool aboveHotel) => renderQueueStart = aboveHotel ? AboveHotelRenderQueue : 0;

    /// <summary>The alpha of a town HUD group.</summary>
    internal static void SetHudGroupAlpha(UiManager ui, e_FieldBalloonGroup group, float alpha)
    {
        var obj = ui.GetFieldHudGroup(group);
        var panel = obj ? obj.GetComponent<UiPanel>() : null;
        if (panel != null) panel.Alpha = alpha;
    }

    private static void Show(SceneObject? o, bool shown)
    {
        if (o && o.ActiveSelf != shown) o.SetActive(shown);
    }

    private static void Show(Component? c, bool shown)
    {
        if (c != null) Show(c.SceneObject, shown);
    }

    private static void Restart<T>(SceneObject? o) where T : Tween
    {
        if (!o) return;
        var t = o.GetComponent<T>();
        if (t == null) return;
        t.ResetToBeginning();
        t.PlayForward();
    }

    /// <summary>Fades a widget in from alpha 0 over 0.3 s.</summary>
    private static void FadeIn(Widget? w)
    {
        if (w == null) return;
        var fade = w.SceneObject.GetComponent<TweenAlpha>();
        if (fade == null) fade = w.SceneObject.AddComponent<TweenAlpha>();
        fade.From = 0;
        fade.To = 1;
        fade.Duration = 0.3f;
        w.Alpha = 0;
        fade.ResetToBeginning();
        fade.PlayForward();
    }
}
