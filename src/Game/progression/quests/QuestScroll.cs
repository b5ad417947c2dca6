using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The quest list: a second view of the quests in use as a vertical wrap-around list that slides in from the
/// left edge of the HUD (x −800 shown, −1100 hidden). The centred item is drawn largest; a side balloon beside
/// it shows an in-progress quest's count or announces a completed one, and a click opens the quest balloon.
/// A completed quest is claimed through the completion popup; a quest can be finished at once for cash.
/// Position n of the list is the n-th quest in use in line order. The list's set-up and handlers are bound
/// by its template's controls.
/// </summary>
public sealed class QuestScroll : ZVScroll
{
    public const float ShownX = -800, HiddenX = -1100;
    public const int WaitSeconds = 10;
    public const float StopMomentum = 0.001f, SlowMomentum = 0.2105f;
    public const int SlowMomentumAmount = 80, FastMomentumAmount = 35;
    public const int TextDone = 289, TextQuickQuest = 138;
    public const string RewardSource = "퀘스트 보상";
    public static readonly Vector3 SpecialQuestPlace = new(-860, 310, 0);
    public static readonly Vector3 CompleteBalloonPlace = new(-680, -48, 0), CompleteBalloonFrom = new(-555, -48, 0);
    public static readonly Vector3 IngBalloonPlace = new(-700, 25, 0);

    public int questCount;
    public QuestItem? questItem;
    public int rotateActionIndex;
    public int clickRealIndex;
    public SceneObject? questBalloon, questCompleteBalloon, questCompletePop, questIngBalloon;
    public SceneObject? questButton;
    public TweenPosition? questScollObj;
    /// <summary>The view's drag area: on only while the list is in, so a hidden list covers nothing beneath its clip.</summary>
    public UiTouchArea? viewTouchArea;
    public SceneObject? specialQuest;
    public Sprite? questButtonArrow;
    public SceneObject? centerTrans;
    public int questEndConvNum;
    public s_QuestData clickItemData;
    public bool showState;
    public int waitCount;
    public SceneObject? sideItemClickObj;
    public CenterOnChild? centerOnChild;

    [NotCopied] private Routine? _waitRoutine;
    [NotCopied] private Routine? _convEndRoutine;

    private static QuestManager Quests => QuestManager.Instance;

    // ---- the quests by list position ----

    /// <summary>The lines in use, in order: list position n is the n-th.</summary>
    public static List<int> Lines()
    {
        var lines = new List<int>(Quests.QuestUseDataList.Keys);
        lines.Sort();
        return lines;
    }

    /// <summary>The quest at list position <paramref name="position"/>; false beyond the quests in use.</summary>
    public static bool QuestAt(int position, out s_QuestData quest)
    {
        quest = default;
        var lines = Lines();
        if (position < 0 || position >= lines.Count) return false;
        quest = Quests.QuestUseDataList[lines[position]];
        return true;
    }

    /// <summary>The list position a wrap index shows among <paramref name="count"/> quests (−6 of five is 1, 2 of five is 3).</summary>
    public static int PositionOf(int index, int count)
    {
        if (count <= 0 || index == 0) return 0;
        if (index < 0) return (int)(-(long)index % count);
        int a = index % count;
        return a == 0 ? 0 : count - a;
    }

    // ---- set-up ----

    public void QuestScrollSet()
    {
        questCount = Quests.QuestUseDataList.Count;
        InitScroll(new Vector3(0, 0, 0), Vector2.Zero);
    }

    /// <summary>The set-up again with the lowered layout.</summary>
    public void QuestScrollReset()
    {
        questCount = Quests.QuestUseDataList.Count;
        InitScroll(new Vector3(0, -320, 0), new Vector2(0, 320));
    }

    private void InitScroll(Vector3 panelPlace, Vector2 clip)
    {
        if (!CacheScrollView()) return;
        minIndex = 1 - questCount;
        maxIndex = 0;
        SortBasedOnScrollMovement(false);
        mFirstTime = true;
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(panelPlace, clip);
        WrapContent(true, false, true);
    }

    /// <summary>Fills an item with the quest its wrap index stands for, or the empty slot.</summary>
    public override void itemCustom(Transform item, int index)
    {
        var quest = item.SceneObject.GetComponent<QuestItem>();
        if (quest == null) return;
        int count = Quests.QuestUseDataList.Count;
        if (count == 0) return;
        int p = PositionOf(index, questCount > 0 ? questCount : count);
        if (!QuestAt(p, out var q))
        {
            quest.itemEmpty(p);
            return;
        }
        quest.questRealIndex = p;
        quest.itemMenuSet(q);
    }

    // ---- scrolling ----

    private float Momentum => mScroll != null ? Math.Abs(mScroll.Momentum) : 0;

    public override void OnMove(UiPanel panel)
    {
        waitCount = WaitSeconds;
        WrapContent(true, false, true);
        if (Momentum <= StopMomentum)
        {
            var pending = sideItemClickObj ? sideItemClickObj.GetComponent<QuestItem>() : null;
            if (pending && IsCentred(pending))
            {
                ItemMoveClick(pending);
                sideItemClickObj = null;
                if (!Shown(questBalloon)) QuestItemBalloonSet();
            }
        }
        else HideBalloonsWhileMoving();
        if (mScroll == null) return;
        bool slow = Momentum <= SlowMomentum;
        mScroll.RestrictWithinPanel = slow;
        mScroll.Damping = slow ? SlowMomentumAmount / 10f : FastMomentumAmount / 10f;
        if (centerOnChild) centerOnChild.Enabled = slow;
        if (!slow) HideBalloonsWhileMoving();
    }

    private void HideBalloonsWhileMoving()
    {
        Show(questIngBalloon, false);
        if (Shown(questBalloon))
        {
            ResetBalloonItem();
            Show(questBalloon, false);
            QuestItemBalloonSet();
        }
        Show(questCompleteBalloon, false);
    }

    public override void CenterOnItemAni(Transform item)
    {
        var quest = item.SceneObject.GetComponent<QuestItem>();
        bool centred = item.LocalScale.X > 0.99f;
        if (centred && quest && !Shown(questBalloon) && Momentum > StopMomentum) sideItemClickObj = item.SceneObject;
        if (item.ChildCount == 0) return;
        var first = item.GetChild(0);
        if (first.ChildCount > 4) first.GetChild(4).SceneObject.SetActive(item.LocalScale.X > 0.9f);
    }

    private static bool IsCentred(QuestItem item) => item.Transform.LocalScale.X > 0.99f;

    // ---- showing and hiding ----

    public void QuestScrollShow()
    {
        Slide(ShownX);
        waitCount = WaitSeconds;
    }

    public void QuestScrollHide()
    {
        waitCount = 0;
        Slide(HiddenX);
    }

    private void Slide(float x)
    {
        if (viewTouchArea) viewTouchArea.Enabled = x == ShownX;
        var p = Transform.LocalPosition;
        if (questScollObj)
        {
            questScollObj.From = p;
            questScollObj.To = new Vector3(x, p.Y, 0);
            questScollObj.ResetToBeginning();
            questScollObj.PlayForward();
        }
        else Transform.LocalPosition = new Vector3(x, p.Y, 0);
    }

    public void QuestScrollStart()
    {
        showState = true;
        QuestScrollShow();
        StartWaitCount();
    }

    /// <summary>Starts the auto-hide countdown (once).</summary>
    public void StartWaitCount()
    {
        StopRoutine(_waitRoutine);
        _waitRoutine = StartRoutine(waitCountCor());
    }

    /// <summary>Every second while nothing waits: the list hides itself once the count runs out.</summary>
    public IEnumerator waitCountCor()
    {
        var second = Wait.Seconds(1);
        while (true)
        {
            yield return second;
            if (Shown(questCompletePop) || Quests.QuestUseDataListNewCheck()) continue;
            waitCount--;
            if (waitCount >= 0) continue;
            QuestBalloonHide();
            showState = false;
            Arrow(hidden: true);
            QuestScrollHide();
            _waitRoutine = null;
            yield break;
        }
    }

    private void Arrow(bool hidden)
    {
        if (questButtonArrow) questButtonArrow.Flip = hidden ? SpriteFlip.Horizontal : SpriteFlip.None;
    }

    /// <summary>
    /// The toggle's tap: a list about to slide in is first set up again from the quests in use, and once shown
    /// it counts down to hiding itself.
    /// </summary>
    public void QuestToggleTap()
    {
        if (!showState) QuestScrollSet();
        QuestBtnClick();
        if (showState) StartWaitCount();
    }

    public void QuestBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("QuestBtnClick")) return;
        QuestBtnClickAction();
        tutorial.TutorialNextStep("QuestBtnClick");
    }

    public void QuestBtnClickAction()
    {
        if (UiBusy()) return;
        ResetBalloonItem();
        Show(questBalloon, false);
        Show(questCompleteBalloon, false);
        Show(questIngBalloon, false);
        showState = !showState;
        Arrow(hidden: !showState);
        if (showState) QuestScrollShow();
        else QuestScrollHide();
    }

    public void QuestScrollEnableSet(bool state)
    {
        if (mScroll == null) CacheScrollView();
        if (mScroll != null) mScroll.Enabled = state;
    }

    public void QuestNewItemAction()
    {
        if (!showState) QuestBtnClickAction();
        var first = FirstItem();
        if (first != null && centerOnChild) centerOnChild.CenterOn(first.Transform);
    }

    private QuestItem? FirstItem()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var item = Transform.GetChild(i).SceneObject.GetComponent<QuestItem>();
            if (item && item.questRealIndex == 0) return item;
        }
        return null;
    }

    public void QuestBalloonHide()
    {
        if (Shown(questBalloon))
        {
            ResetBalloonItem();
            Show(questBalloon, false);
            return;
        }
        Show(questCompleteBalloon, false);
        Show(questIngBalloon, false);
    }

    // ---- the side balloon and moves ----

    /// <summary>The side balloon of the centred quest named by <see cref="rotateActionIndex"/>: its progress, or the completion notice.</summary>
    public void QuestItemBalloonSet()
    {
        if (rotateActionIndex < 1) return;
        QuestItem? centred = null;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var item = Transform.GetChild(i).SceneObject.GetComponent<QuestItem>();
            if (item && IsCentred(item) && item.questItemData.quest_index == rotateActionIndex) centred = item;
        }
        if (centred == null) return;
        var q = centred.questItemData;
        switch (q.questMarkState)
        {
            case e_QuestState.Quest_Complete when questCompleteBalloon:
            {
                Show(questBalloon, false);
                Show(questIngBalloon, false);
                questCompleteBalloon.Transform.LocalPosition = CompleteBalloonPlace;
                questCompleteBalloon.SetActive(true);
                var label = ChildComponent<Label>(questCompleteBalloon, 1);
                if (label) label.Text = Subject(q);
                var tween = questCompleteBalloon.GetComponent<TweenPosition>();
                if (tween)
                {
                    tween.From = CompleteBalloonFrom;
                    tween.To = CompleteBalloonPlace;
                    tween.ResetToBeginning();
                    tween.PlayForward();
                }
                break;
            }
            case e_QuestState.Quest_Ing when questIngBalloon:
            {
                Show(questBalloon, false);
                Show(questCompleteBalloon, false);
                questIngBalloon.Transform.LocalPosition = IngBalloonPlace;
                questIngBalloon.SetActive(true);
                var label = ChildComponent<Label>(questIngBalloon, 2);
                if (label) label.Text = string.Create(CultureInfo.InvariantCulture, $"{Math.Max(0, q.quest_complete_amount)}/{q.quest1_amount}");
                break;
            }
            default:
                return;
        }
        rotateActionIndex = 0;
    }

    private static string Subject(s_QuestData q)
        => (q.quest1_subject ?? "").Replace("\r\n", " ", StringComparison.Ordinal).Replace('\n', ' ') + GameUtilManager.LabelTextByIndex(TextDone);

    private static T? ChildComponent<T>(SceneObject parent, int child) where T : Component
    {
        if (parent.Transform.ChildCount <= child) return null;
        var c = parent.Transform.GetChild(child).SceneObject.GetComponent<T>();
        return c ? c : null;
    }

    /// <summary>Moves the list so that quest <paramref name="qIndex"/> comes to the middle, then shows its side balloon.</summary>
    public void QuestItemAction(int qIndex)
    {
        int r = 2;
        centerTrans = null;
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var item = Transform.GetChild(i).SceneObject.GetComponent<QuestItem>();
            if (!item || !item.SceneObject.ActiveSelf || !IsCentred(item)) continue;
            r = item.questRealIndex;
            centerTrans = item.SceneObject;
        }
        int a = 0;
        var lines = Lines();
        for (int p = 0; p < lines.Count; p++)
            if (Quests.QuestUseDataList[lines[p]].quest_index == qIndex) a = p;
        var origin = centerTrans ? centerTrans.Transform.LocalPosition : Vector3.Zero;
        var target = origin + new Vector3(0, itemSize * (r - a), 0);
        if (!showState) QuestBtnClickAction();
        if (mScroll != null && mPanel != null)
        {
            var move = new Vector3(0, target.Y - origin.Y, 0);
            mScroll.OnSpringFinished -= QuestScrollFinished;
            mScroll.OnSpringFinished += QuestScrollFinished;
            mScroll.SpringTo(mPanel.Transform.LocalPosition - move, centerOnChild ? centerOnChild.SpringStrength : 8);
        }
        rotateActionIndex = qIndex;
        if (r == a) QuestItemBalloonSet();
    }

    public void QuestScrollFinished()
    {
        if (mScroll != null) mScroll.OnSpringFinished -= QuestScrollFinished;
        if (!Shown(questBalloon)) QuestItemBalloonSet();
    }

    public void QuestQuickCompleteAction(int qIndex)
    {
        rotateActionIndex = qIndex;
        QuestItemBalloonSet();
    }

    // ---- clicks ----

    public void ItemClick(QuestItem? item)
    {
        if (item == null || UiBusy()) return;
        if (!IsCentred(item))
        {
            Show(questBalloon, false);
            Show(questCompleteBalloon, false);
            Show(questIngBalloon, false);
            if (centerOnChild) centerOnChild.CenterOn(item.Transform);
            sideItemClickObj = item.SceneObject;
            return;
        }
        Show(questIngBalloon, false);
        Show(questCompleteBalloon, false);
        if (Shown(questBalloon))
        {
            ResetBalloonItem();
            Show(questBalloon, false);
            QuestItemBalloonSet();
            return;
        }
        Take(item, tutorialTexts: true);
        sideItemClickObj = null;
    }

    /// <summary>The pending item once the list has come to rest under the middle.</summary>
    public void ItemMoveClick(QuestItem? item)
    {
        if (item == null || Shown(questBalloon) || !IsCentred(item)) return;
        Take(item, tutorialTexts: false);
        sideItemClickObj = null;
    }

    private void Take(QuestItem item, bool tutorialTexts)
    {
        questItem = item;
        clickItemData = item.questItemData;
        clickRealIndex = item.questRealIndex;
        var q = clickItemData;
        if (q.quest_index < 1) return;
        if (q.questMarkState == e_QuestState.Quest_Complete)
        {
            Claim(item, tutorialTexts);
            return;
        }
        if (q.questMarkState == e_QuestState.Quest_New)
        {
            if (item.questNew) item.questNew.SetActive(false);
            q.questMarkState = e_QuestState.Quest_None;
            q = QuestDataCheckAmountSet(q);
            clickItemData = q;
            item.questItemData = q;
            if (q.quest_type == 0) Quests.QuestUseDataList[q.line] = q;
            if (StateManager.Instance.ActiveRealServer)
            {
                var net = DBSendManager.Instance;
                net.Add_QuestSend_List(q.quest_index, (int)q.questMarkState, q.quest_complete_amount, q.quest_type, 0);
                net.DBSend_SetQuestUpdate(e_ServerPHPType.Quest);
            }
            rotateActionIndex = q.quest_index;
            if (q.start_conv >= 1)
            {
                OpenConversation(q.start_conv, QuestConvEnd);
                return;
            }
        }
        ShowBalloon(item);
    }

    private void ShowBalloon(QuestItem item)
    {
        if (!questBalloon) return;
        questBalloon.SetActive(true);
        var balloon = questBalloon.GetComponent<QuestBalloon>();
        if (balloon) balloon.QuestBalloonSet(item);
    }

    /// <summary>
    /// The end of a quest's opening conversation: the quest's balloon shows once the conversation's last line has
    /// run its feature. When that feature opened a panel (a reward choice, a shop), the balloon stays closed: left
    /// open behind the panel, it would come back over the town when the panel closes and veil it, its exit area
    /// taking the next tap meant for the list.
    /// </summary>
    public void QuestConvEnd(int value)
    {
        StopRoutine(_convEndRoutine);
        _convEndRoutine = StartRoutine(BalloonAfterConversation());
    }

    private IEnumerator BalloonAfterConversation()
    {
        // The conversation player runs the last line's feature right after this callback, in the same frame.
        yield return null;
        _convEndRoutine = null;
        var ui = UiManager.Instance;
        if (ui && ui.ActivePanelCount() > 0) yield break;
        if (questItem) ShowBalloon(questItem);
    }

    /// <summary>The claim of a completed item: the turn, the completion popup, the next quest of the line.</summary>
    private void Claim(QuestItem item, bool tutorialTexts)
    {
        if (item.IsTurning) return;
        var q = clickItemData;
        string gate = q.quest_type != 0 ? "SpecialQuestCompleteClick" : "NormalQuestCompleteClick" + QuestItem.Number(item.questRealIndex + 1);
        var tutorial = TutorialManager.Instance;
        if (tutorialTexts && !tutorial.TutorialPassByValue(gate)) return;
        item.QuestCompleteRotation();
        if (questCompletePop)
        {
            questCompletePop.SetActive(true);
            var popPanel = questCompletePop.GetComponent<UiPanel>();
            var own = SceneObject.GetComponentInParent<UiPanel>();
            if (popPanel && own) popPanel.Depth = own.Depth + 100;
            QuestScrollEnableSet(false);
            var top = questCompletePop.Transform.ChildCount > 0 ? questCompletePop.Transform.GetChild(0).SceneObject : null;
            var title = top ? ChildComponent<Label>(top, 0) : null;
            if (title) title.Text = Subject(q);
            var amount = ChildComponent<Label>(questCompletePop, 3);
            if (amount) amount.Text = q.reward_amount.ToString(CultureInfo.InvariantCulture);
            var res = GameResManager.Instance;
            if (res) res.IconTextureSetByRewardDate(questCompletePop.GetComponentInChildren<TextureWidget>(), Reward(q));
        }
        questEndConvNum = q.jump_to_conv;
        var store = Quests.QuestUseDataList;
        if (q.jump_to_quest >= 1 && UserDataManager.Instance.UserLevel >= q.level)
        {
            if (q.quest_type != 0) Quests.QuestListAdd(q.jump_to_quest);
            else
            {
                Quests.EnsureQuestTable();
                if (Quests.QuestAllData.TryGetValue(q.jump_to_quest, out var next))
                {
                    next.questMarkState = e_QuestState.Quest_New;
                    store[q.line] = next;
                }
            }
        }
        else if (q.quest_type == 0) store.Remove(q.line);
        if (q.quest_type == 0) InitQuestItem();
        if (tutorialTexts) tutorial.TutorialNextStep(gate);
    }

    /// <summary>The quest with its progress read again from the town and the account; the caller stores it.</summary>
    public s_QuestData QuestDataCheckAmountSet(s_QuestData qData) => QuestRecount.Recount(qData, QuestRecount.Form.List, false);

    private static s_RewardItemData Reward(s_QuestData q) => new((e_RewardType)q.reward_kind, q.reward_value, q.reward_amount);

    /// <summary>The completion popup's button: the reward is asked for (real server) or paid at once.</summary>
    public void QuestCompletePopEnd()
    {
        if (!TutorialManager.Instance.TutorialPassByValue("QuestCompletePopClick")) return;
        if (StateManager.Instance.ActiveRealServer)
        {
            Quests.ForgetServerQuest(clickItemData.quest_index);
            DBSendManager.Instance.DBSend_GetQuestReward(e_ServerPHPType.Quest, SceneObject, nameof(QuestCompletePopEnd_Rev), clickItemData.quest_index);
            return;
        }
        QuestScrollEnableSet(true);
        Show(questCompletePop, false);
        Pay(clickItemData.reward_kind, clickItemData.reward_amount, goldSource: 0);
        if (questEndConvNum >= 1) OpenConversation(questEndConvNum, null);
    }

    /// <summary>The "questreward" reply: the reward flies from the popup and is paid, the closing conversation follows.</summary>
    public void QuestCompletePopEnd_Rev(object? reward)
    {
        QuestScrollEnableSet(true);
        var r = reward is s_QuestReward given ? given : new s_QuestReward(clickItemData.reward_kind, clickItemData.reward_value, clickItemData.reward_amount);
        RewardItemUiEvent(questCompletePop ? questCompletePop.GetComponentInChildren<TextureWidget>() : null, new s_RewardItemData((e_RewardType)r.reward_kind, r.reward_value, r.reward_amount));
        Show(questCompletePop, false);
        Pay(r.reward_kind, r.reward_amount, goldSource: 3);
        if (questEndConvNum >= 1 && !FieldConvManager.ConvSpecialQuestCheck(questEndConvNum)) OpenConversation(questEndConvNum, null);
        TutorialManager.Instance.TutorialNextStep("QuestCompletePopClick");
    }

    private static void Pay(int kind, int amount, int goldSource)
    {
        var user = UserDataManager.Instance;
        switch (kind)
        {
            case 3: user.AddExp(amount, true, false); break;
            case 2: user.AddCash(amount, true, false); break;
            case 1: user.AddGold(amount, true, false, goldSource); break;
        }
    }

    /// <summary>Lets a reward fly from the popup's picture to its HUD counter; heroes and roulette stars do not fly.</summary>
    public void RewardItemUiEvent(TextureWidget? texture, s_RewardItemData itemData)
    {
        if (itemData.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = ui.GetBezierCurveEndWorldPosition(itemData.reward_kind);
        if (end == Vector3.Zero) return;
        var drop = ui.NewRewardFlight();
        if (drop == null) return;
        drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        drop.StartDropItemPrefabEndPosition(texture ? texture.SceneObject : SceneObject, itemData, true, end, true, false);
    }

    public void DropCurveSingleEnd(s_RewardItemData itemData) => UserDataManager.Instance.RefreshLandedRewardLabel(itemData.reward_kind, cashLabel: true);

    /// <summary>The end of an item's completion turn: its layer hides; without quests the list slides out; half a second later it is set up again.</summary>
    public void QuestCompleteRotationOk(QuestItem? item)
    {
        if (item != null && item.Transform.ChildCount > 0)
        {
            var first = item.Transform.GetChild(0);
            if (first.ChildCount > 1) first.GetChild(1).SceneObject.SetActive(false);
        }
        if (Quests.QuestUseDataList.Count == 0)
        {
            QuestBalloonHide();
            showState = false;
            Arrow(hidden: true);
            QuestScrollHide();
        }
        StartRoutine(ResetLater());
    }

    private IEnumerator ResetLater()
    {
        yield return Wait.Seconds(0.5f);
        QuestScrollReset();
        QuestSpecialInit();
    }

    public void QuestSpecialInit()
    {
        if (!specialQuest) return;
        specialQuest.SetActive(false);
        specialQuest.Transform.LocalPosition = SpecialQuestPlace;
    }

    /// <summary>Clears the quest record of every item.</summary>
    public void InitQuestItem()
    {
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var item = Transform.GetChild(i).SceneObject.GetComponent<QuestItem>();
            if (item) item.questItemData = default;
        }
    }

    // ---- quick completion and the link ----

    /// <summary>Asks whether to finish the clicked quest for its cash price.</summary>
    public void QuestQuickBtnClick()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Popup) : null;
        if (!obj) return;
        obj.Transform.LocalPosition = new Vector3(0, 0, -1000);
        var popup = obj.GetComponent<UIPopup>();
        if (!popup) return;
        popup.QuickQuest(GameUtilManager.LabelTextByIndex(TextQuickQuest), clickRealIndex);
        popup.contentsObject = SceneObject;
        var label = popup.ContSprite ? popup.ContSprite.GetComponentInChildren<Label>(true) : null;
        if (label && QuestAt(clickRealIndex, out var q)) label.Text = "x " + q.quest1_cash.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>Finishes the quest at list position <paramref name="clickRealIndex"/> for its cash price and hides the balloon.</summary>
    public void QuestQuickComplete(int clickRealIndex)
    {
        var lines = Lines();
        if (clickRealIndex >= 0 && clickRealIndex < lines.Count) Quests.QuestQuickComplete(lines[clickRealIndex]);
        ResetBalloonItem();
        Show(questBalloon, false);
        // The items show the store again: a finished quest now offers its reward.
        ResetChildItems();
    }

    /// <summary>The balloon's link: the list's link table, whatever the quest's state; a row that finds nothing keeps the balloon.</summary>
    public void QuestLinkBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("QuestLinkBtnClick")) return;
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD) return;
        if (!QuestLinks.Follow(QuestLinkSource.List, clickItemData.quest1_link, clickItemData.quest1_value, clickItemData.quest1_kind)) return;
        if (Shown(questBalloon))
        {
            ResetBalloonItem();
            Show(questBalloon, false);
        }
        tutorial.TutorialNextStep("QuestLinkBtnClick");
    }

    // ---- helpers ----

    private void ResetBalloonItem()
    {
        var balloon = questBalloon ? questBalloon.GetComponent<QuestBalloon>() : null;
        if (balloon) balloon.QuestItemReset();
    }

    private static void OpenConversation(int conv, QV_IntDelegate? end)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, true, obj =>
        {
            var player = obj ? obj.GetComponent<UIConv>() : null;
            if (player == null) return;
            player.StartOpenConv(conv, 0);
            if (end != null) player.UIConvEndCallBack = end;
        });
    }

    private static bool UiBusy()
    {
        var sm = StateManager.Instance;
        return sm.ActiveFullUI || sm.ActiveFullDragUI || sm.ActiveLevelUpUI;
    }

    private static bool Shown(SceneObject? o) => o && o.ActiveSelf;

    private static void Show(SceneObject? o, bool on)
    {
        if (o) o.SetActive(on);
    }
}
