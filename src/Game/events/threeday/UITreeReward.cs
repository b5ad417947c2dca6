using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The three-day tree (<see cref="e_UiPanel.TreeReward"/>): the tree's three growth stages, the cash of its next
/// step and the time left until that step. When the step is due the button asks the server for it; once the server
/// takes it the tree grows on the map and in the panel, the step's cash flies and, at the last stage, the
/// conversation follows. A step the server refuses neither grows the tree nor pays: the panel asks for the tree's
/// state again and shows the time the server names. Without a tree the same button starts buying one. The panel
/// cannot be closed while a step runs or waits for the server's answer.
/// </summary>
public sealed class UITreeReward : Component, QVUIPanelInterface
{
    /// <summary>The tree's unit kind, its last level, the sounds, texts and the closing conversation.</summary>
    public const int LastLevel = 3, StepSound = 35, TitleText = 1506, MessageText = 1507, EndConversation = 860000, FirstRewardTutorial = 900000;
    public const string RewardIcon = "store_ruby_01";
    /// <summary>The step's waits (seconds): before the growth, after it, after the model, after the cash, before the conversation.</summary>
    public const float StepWait = 1f, CashWait = 1.5f, ConversationWait = 0.5f;
    /// <summary>The first reward's waits.</summary>
    public const float FirstRewardWait = 0.5f;
    /// <summary>The check marks' scale, the scale a newly reached stage's mark pops from and the pop's seconds; the sliding message's path.</summary>
    public const float CheckScale = 0.35f, CheckPopScale = 0.7f, CheckPopSeconds = 0.3f;
    public static readonly Vector3 MessageIn = new(1650, 123, -550), MessageShown = new(0, 123, -550), MessageOut = new(-1650, 123, -550);
    /// <summary>The sliding message's stay in the middle, its rest after leaving, and each slide's seconds (its tween's).</summary>
    public const float MessageStay = 1f, MessageRest = 0.3f, MessageSlideSeconds = 0.4f;

    public TweenAlpha? backTweenAlpha;
    public TweenAlpha? mainTweenAlpha;
    public TweenScale? mainTweenScale;
    /// <summary>The three stage icons; each one's first child is its check mark.</summary>
    public List<TextureWidget> worldTreeicon = new();
    public TextureWidget? worldTreeRewardIcon;
    public SceneObject? rewardUnitIcon;
    /// <summary>The cash icon; <see cref="rewardCashLabel"/> is its label.</summary>
    public SceneObject? rewardCashIcon;
    public Label? rewardCashLabel;
    public TextureWidget? rewardTexture;
    public SceneObject? rewardLight;
    public Label? threeDayTimeLabel;
    public SceneObject? boomEff;
    public Transform? modelParent;
    /// <summary>The sliding message's position tween; its first grandchild is the message label.</summary>
    public TweenPosition? moveMsg;
    public Label? moveMsgLabel;
    public SceneObject? completeTween;
    public Button? upgradeBtn;
    public Button? exitBtn;
    public Button? blockBtn;

    public FieldUnitData_DB? unitData;
    public bool upgradeStartChk;
    public bool moveMsgPlay;
    /// <summary>The panel's tree model is put away while a panel shown above this one would have it drawn over it.</summary>
    public bool modelCovered;
    /// <summary>The level the step asked of the server is to reach; 0 while no answer is awaited.</summary>
    public int stepAsked;

    private Routine? _step, _first, _message;

    protected override void OnCreate()
    {
        PopupLook.Rebind(upgradeBtn, this, nameof(TreeUpgrade));
        PopupLook.Rebind(exitBtn, this, nameof(UITreeRewardExit));
        PopupLook.Rebind(blockBtn, this, nameof(BlockObjClick));
    }

    private static FieldEventManager Events => FieldEventManager.Instance;
    private static FieldUnit? Tree => Events.threeDayEventData.threeDayUnit;

    /// <summary>The cash the stage label shows at a tree level: the next step's (the last one from level 2 on).</summary>
    public static int NextStepCash(int[] rewards, int level)
    {
        int i = Math.Min(Math.Max(level, 0), 2);
        return i < rewards.Length ? rewards[i] : 0;
    }

    /// <summary>The cash paid on reaching a level (1 to 3); 0 outside the table.</summary>
    public static int ReachedCash(int[] rewards, int level) => level >= 1 && level <= rewards.Length ? rewards[level - 1] : 0;

    /// <summary>
    /// Whether the step is due: more than a second left is not; a step whose time the server has not named yet
    /// is not due either.
    /// </summary>
    public static bool StepDue(in s_threeDayEventData record)
        => record.threeDayTimeComplete != DateTime.MinValue && record.threeDayTimeSpan.TotalSeconds <= 1;

    /// <summary>
    /// The tree's ready balloon on the map: shown while a step below the last level is due and the tree carries no
    /// balloon, taken away when the tree waits for its next step again or has grown fully.
    /// </summary>
    public static void ReadyBalloonChk(FieldUnit tree, in s_threeDayEventData record)
    {
        var onMap = tree.UnitObject();
        if (onMap == null) return;
        if (tree.level < LastLevel && StepDue(record))
        {
            if (tree.ItemBalloonBack_Prefab == null) onMap.ShowReady3dayEvent();
        }
        else onMap.DeleteBalloonVisible();
    }

    /// <summary>The model suffix of a view number: none up to 1, else "_{0:00}".</summary>
    public static string ModelSuffix(int view) => view <= 1 ? "" : string.Format(CultureInfo.InvariantCulture, "_{0:00}", view);

    // ---- opening ----

    /// <summary>Opens the panel; 1 right after the tree was placed (the first reward).</summary>
    public void UITreeRewardStart(int firstRewardChk)
    {
        bool first = firstRewardChk != 0;
        var ui = UiManager.Instance;
        if (ui && backTweenAlpha && mainTweenAlpha && mainTweenScale)
        {
            ui.UIBackAni(backTweenAlpha);
            ui.UIMainAni(mainTweenAlpha, mainTweenScale);
        }
        PopupLook.Show(boomEff, false);
        upgradeStartChk = first;
        unitData = FieldUnitManager.Instance.GetFieldUnitDataByType((int)FIELD_UNIT_TYPE.FIELD_DECO_3DAY);
        PopupLook.Show(completeTween, false);
        if (_message != null) StopRoutine(_message);
        _message = null;
        moveMsgPlay = false;
        if (moveMsg)
        {
            moveMsg.Enabled = false;
            moveMsg.Transform.LocalPosition = MessageIn;
        }
        var res = GameResManager.Instance;
        if (rewardTexture) res.ShowTexture(rewardTexture, e_ResourceType.ICON_ITEM, RewardIcon, 0, null);
        string model = unitData?.model_name ?? "";
        int bundle = unitData?.bundle ?? 0;
        for (int i = 0; i < worldTreeicon.Count; i++)
            res.ShowTexture(worldTreeicon[i], e_ResourceType.ICON_BUILD, i == 0 ? model : model + ModelSuffix(i + 1), bundle, null);
        if (worldTreeRewardIcon) res.ShowTexture(worldTreeRewardIcon, e_ResourceType.ICON_BUILD, model, bundle, null);
        UnitRankSet(false, first);
        ThreeDayTimeChk();
    }

    /// <summary>The stages: the checks of the levels reached, the next step's cash and the tree's model.</summary>
    public void UnitRankSet(bool chkAni, bool firstRewardChk)
    {
        var tree = Tree;
        int level = tree != null ? tree.level : 0;
        if (tree != null)
        {
            PopupLook.Show(rewardLight, false);
            PopupLook.Show(rewardUnitIcon, false);
            PopupLook.Show(rewardCashIcon, true);
            if (rewardCashLabel) rewardCashLabel.Text = string.Format(CultureInfo.InvariantCulture, "X{0}", NextStepCash(GameDataManager.Instance.ThreeDayEventReward, level));
        }
        else
        {
            PopupLook.Show(rewardUnitIcon, true);
            PopupLook.Show(rewardLight, true);
            PopupLook.Show(rewardCashIcon, false);
        }
        string model = unitData?.model_name ?? "";
        var res = GameResManager.Instance;
        for (int i = 0; i < worldTreeicon.Count; i++)
        {
            var check = CheckMark(i);
            if (check != null)
            {
                if (firstRewardChk) check.SetActive(false);
                else
                {
                    check.SetActive(i < level);
                    var pop = check.GetComponent<TweenScale>();
                    if (pop != null) pop.Enabled = false;
                    check.Transform.LocalScale = new Vector3(CheckScale);
                    if (chkAni && i == level - 1) Pop(check);
                }
            }
            if (i >= 1)
            {
                string name = level < i ? string.Format(CultureInfo.InvariantCulture, "{0}_{1:00}_inactive", model, i + 1) : model + ModelSuffix(i + 1);
                res.ShowTexture(worldTreeicon[i], e_ResourceType.ICON_BUILD, name, 0, null);
            }
        }
        if (firstRewardChk)
        {
            if (_first != null) StopRoutine(_first);
            _first = StartRoutine(CheckActionCrt());
        }
        if (!chkAni) RebuildModel();
    }

    /// <summary>Plays a check mark's pop from its start.</summary>
    private static void Pop(SceneObject check)
    {
        var pop = check.GetComponent<TweenScale>();
        if (pop == null) return;
        pop.PlayForward();
        pop.ResetToBeginning();
    }

    private SceneObject? CheckMark(int i)
        => i < worldTreeicon.Count && worldTreeicon[i] && worldTreeicon[i].Transform.ChildCount > 0 ? worldTreeicon[i].Transform.GetChild(0).SceneObject : null;

    /// <summary>The model in the panel: the tree's row model with the suffix of its current view.</summary>
    private void RebuildModel()
    {
        if (!modelParent) return;
        for (int i = modelParent.ChildCount - 1; i >= 0; i--) DestroyNow(modelParent.GetChild(i).SceneObject);
        if (unitData?.model_name is not { Length: > 0 } model) return;
        var tree = Tree;
        string suffix = tree != null ? ModelSuffix(tree._upgrade_DB.view) : "";
        var template = GameResManager.Instance.LoadObjectAssetBundle(e_ResourceType.UNIT, model + suffix, unitData.bundle, suffix.Length);
        if (!template) return;
        var obj = Instantiate(template, modelParent);
        obj.SetLayerRecursively(Layers.Ui);
        obj.SetActive(true);
    }

    /// <summary>The time left, or the light when the step is due (or no tree stands).</summary>
    public void ThreeDayTimeChk()
    {
        var record = Events.threeDayEventData;
        if (Tree != null && !StepDue(record))
        {
            PopupLook.Show(rewardLight, false);
            PopupLook.Show(threeDayTimeLabel, true);
            if (threeDayTimeLabel) threeDayTimeLabel.Text = TimeText(record);
            return;
        }
        PopupLook.Show(rewardLight, true);
        PopupLook.Show(threeDayTimeLabel, false);
    }

    /// <summary>The time left as the laboratory's long time text; empty while the server has named no time.</summary>
    private static string TimeText(in s_threeDayEventData record)
    {
        if (record.threeDayTimeComplete == DateTime.MinValue) return "";
        var util = GameUtilManager.Instance;
        return util ? util.IntTimeSpanToTimeStringForLab(record.threeDayTimeSpan, "", false) : "";
    }

    // ---- the step ----

    /// <summary>The step button: takes the due step, slides the time left in when it is not due, or starts buying a tree.</summary>
    public void TreeUpgrade()
    {
        if (!PopupLook.Gate("3DayRewardIconClick")) return;
        var tree = Tree;
        if (tree == null)
        {
            PopupLook.ButtonSound();
            Close();
            var input = FieldInputManager.Instance;
            var units = FieldUnitManager.Instance;
            if (unitData != null)
            {
                units.CreateFieldUnit_Buy(unitData.unit_index, Vector3.Zero, 0, false, false);
                if (input) input.selectObj.isTouch = false;
            }
            PopupLook.Step("3DayRewardIconClick");
            return;
        }
        if (tree.level >= LastLevel) return;
        if (threeDayTimeLabel && threeDayTimeLabel.SceneObject.ActiveSelf)
        {
            MsgAction();
            return;
        }
        if (upgradeStartChk) return;
        upgradeStartChk = true;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(StepSound, 1f);
        PopupLook.Show(boomEff, true);
        stepAsked = tree.level + 1;
        DBSendManager.Instance.DBSend_ThreeEventReward(stepAsked);
        PopupLook.Step("3DayRewardIconClick");
    }

    /// <summary>The server took the step asked for: the tree grows, the panel follows and the step's cash is paid.</summary>
    public void StepAccepted()
    {
        if (stepAsked == 0) return;
        stepAsked = 0;
        var tree = Tree;
        if (tree == null || tree.level >= LastLevel)
        {
            EndStep();
            return;
        }
        var row = GameDataManager.Instance.UpgradeDataByIndexLevel(tree.unit_index, tree.level + 1);
        _step = StartRoutine(StepRoutine(tree, row));
    }

    /// <summary>
    /// The server refused the step asked for (not due, or not the next one): nothing grows and nothing is paid; the
    /// tree's state is asked for again, whose answer names the time of the step the server waits for.
    /// </summary>
    public void StepRefused()
    {
        if (stepAsked == 0) return;
        stepAsked = 0;
        EndStep();
        DBSendManager.Instance.DBSend_ThreeEvent(0);
        ThreeDayTimeChk();
    }

    private void EndStep()
    {
        PopupLook.Show(boomEff, false);
        upgradeStartChk = false;
    }

    private IEnumerator StepRoutine(FieldUnit tree, s_UpgradeData row)
    {
        yield return Wait.Seconds(StepWait);
        var onMap = tree.UnitObject();
        if (onMap) onMap.FieldUnitUpgrade(row);
        else
        {
            // A tree without its model on the map grows in its record alone.
            tree._upgrade_DB = row;
            tree.level++;
        }
        yield return Wait.Seconds(StepWait);
        RebuildModel();
        yield return Wait.Seconds(StepWait);
        UnitRankSet(true, false);
        PayCash(ReachedCash(GameDataManager.Instance.ThreeDayEventReward, tree.level));
        yield return Wait.Seconds(CashWait);
        PopupLook.Show(boomEff, false);
        if (tree.level < LastLevel)
        {
            upgradeStartChk = false;
            _step = null;
            yield break;
        }
        yield return Wait.Seconds(ConversationWait);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.Conv) : null;
        var conv = panel ? panel.GetComponent<UIConv>() : null;
        if (conv) conv.StartOpenConv(EndConversation, 0);
        upgradeStartChk = false;
        _step = null;
    }

    /// <summary>Pays a step's cash and flies it from the cash icon.</summary>
    private void PayCash(int cash)
    {
        if (cash <= 0) return;
        var tree = Tree;
        var onMap = tree != null ? tree.UnitObject() : null;
        if (onMap) onMap.CashDropItem(cash, rewardCashIcon);
        else UserDataManager.Instance.AddCash(cash, true, false);
    }

    /// <summary>Right after the placement: the first check pops and the first step's cash is paid.</summary>
    private IEnumerator CheckActionCrt()
    {
        yield return Wait.Seconds(FirstRewardWait);
        var check = CheckMark(0);
        if (check != null)
        {
            check.SetActive(true);
            check.Transform.LocalScale = new Vector3(CheckScale);
            Pop(check);
        }
        yield return Wait.Seconds(FirstRewardWait);
        var tree = Tree;
        PayCash(ReachedCash(GameDataManager.Instance.ThreeDayEventReward, tree != null ? tree.level : 1));
        upgradeStartChk = false;
        _first = null;
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialState)
        {
            tutorial.TutorialStep = FirstRewardTutorial;
            tutorial.TutorialStart(true);
        }
    }

    /// <summary>Slides the time left across the panel; ignored while it slides.</summary>
    public void MsgAction()
    {
        if (moveMsgPlay) return;
        moveMsgPlay = true;
        if (moveMsgLabel)
        {
            var record = Events.threeDayEventData;
            moveMsgLabel.Text = string.Format(CultureInfo.InvariantCulture, PopupLook.LabelText(MessageText), TimeText(record));
        }
        _message = StartRoutine(SlideMessage());
    }

    private IEnumerator SlideMessage()
    {
        yield return Slide(MessageIn, MessageShown);
        yield return Wait.Seconds(MessageStay);
        yield return Slide(MessageShown, MessageOut);
        yield return Wait.Seconds(MessageRest);
        if (moveMsg) moveMsg.Enabled = false;
        moveMsgPlay = false;
        _message = null;
    }

    /// <summary>One slide of the message by its tween, in the tween's own time; the message ends where the slide ends.</summary>
    private IEnumerator Slide(Vector3 from, Vector3 to)
    {
        var tween = moveMsg;
        if (!tween) yield break;
        (tween.From, tween.To) = (from, to);
        tween.PlayForward();
        tween.ResetToBeginning();
        while (tween && tween.IsPlaying) yield return null;
        if (tween) tween.Transform.LocalPosition = to;
    }

    /// <summary>
    /// The UI model camera draws the panel's tree after every widget, so it would stand over a panel opened above
    /// this one (the conversation, a tutorial, an error popup): while one is shown the model is put away, and it comes
    /// back when that panel closes.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (!modelParent) return;
        var ui = UiManager.Instance;
        bool covered = ui && ui.HasShownPanelAbove(SceneObject);
        if (covered == modelCovered) return;
        modelCovered = covered;
        modelParent.SceneObject.SetActive(!covered);
    }

    // ---- closing ----

    /// <summary>Closes the panel; refused while a step or the first reward runs.</summary>
    public void UITreeRewardExit()
    {
        if (!PopupLook.Gate("ExitButton") || upgradeStartChk) return;
        Close();
        PopupLook.Step("ExitButton");
    }

    private void Close()
    {
        stepAsked = 0;
        if (modelParent)
            for (int i = modelParent.ChildCount - 1; i >= 0; i--) DestroyNow(modelParent.GetChild(i).SceneObject);
        PopupLook.ButtonSound();
        StateManager.Instance.ActiveBuildUpgradeState = false;
        PopupLook.CloseAnimated(SceneObject, backTweenAlpha, mainTweenAlpha, mainTweenScale);
    }

    public void BlockObjClick() => UITreeRewardExit();

    public void AndroidBackBtnClick() => UITreeRewardExit();

    public void SystemCloseCall()
    {
        stepAsked = 0;
        upgradeStartChk = false;
        PopupLook.Close(SceneObject, false, false);
    }
}
