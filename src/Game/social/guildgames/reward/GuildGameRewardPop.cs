using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The reward tab of the cowork panel: a grid of up to twelve treasure boxes, one per row of the guild's reward
/// list, and the count of boxes still to be taken of those earned. A tap on a closed box opens it and asks the
/// server for its reward; the answer shows it on the box and in the confirmation, which grants it.
/// </summary>
public sealed class GuildGameRewardPop : Component
{
    public const string BoxTemplatePath = "Prefabs/F_UI_Prefabs/GuildGameRewardBoxAni";
    public const int Columns = 6, Rows = 2, BoxCount = Columns * Rows;
    public const float ColumnStep = 280, RowStep = 220;
    public const int ExitSound = 1;

    public SceneObject? rewardBoxAniGroup;
    public SceneObject? selectRewardGroup;
    public TextureWidget? selectRewardBoxMtrl;
    public Label? selectRewardBoxMtrlLabel;
    public SceneObject? effBoom;
    public Label? rewardCountLabel;
    public Label? rewardNoneLabel;
    public GuildGameRewardBoxAniScript?[] rewardBoxAni = new GuildGameRewardBoxAniScript?[BoxCount];
    public UIPanelGuildCoworkScript? guildCoworkScript;
    public int selectIndex;
    public int allMemberCount;
    public List<s_CoworkGameRewardData> guildRewardList = new();
    public SceneObject? rewardBoxObj;

    [NotCopied] private Routine? _wait;

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>The grid place of box i: six a row, 280 apart, rows 220 apart downwards.</summary>
    public static Vector3 BoxPlace(int i) => new(ColumnStep * (i % Columns), -RowStep * (i / Columns), 0);

    /// <summary>Opens the tab: the boxes made once, all hidden, and the guild's reward list asked for again.</summary>
    public void StartRewardPop(UIPanelGuildCoworkScript panel)
    {
        guildCoworkScript = panel;
        var own = GetComponent<UiPanel>();
        if (own && panel) own.Depth = panel.FaceDepth() + 2;
        MakeBoxes();
        UpdateRewardInfo();
        PopupLook.Show(selectRewardGroup, false);
        PopupLook.Show(effBoom, false);
        foreach (var box in rewardBoxAni) PopupLook.Show(box, false);
        var guild = Guild;
        if (guild == null) return;
        guild.Is_LoadCoworkRewardList = false;
        if (panel) panel.SetLoadingObjState(true);
        DBSendManager.Instance.DBSend_GuildMissionReward(e_ServerPHPType.Guild, 0);
        StopRoutine(_wait);
        _wait = StartRoutine(nameof(WaitCoworkRewardList));
    }

    private void MakeBoxes()
    {
        if (rewardBoxObj == null) rewardBoxObj = World.Templates.Load(BoxTemplatePath);
        if (rewardBoxObj == null || !rewardBoxAniGroup) return;
        for (int i = 0; i < BoxCount; i++)
        {
            if (rewardBoxAni[i]) continue;
            var obj = World.Instantiate(rewardBoxObj, rewardBoxAniGroup.Transform, false);
            obj.Name = "RewardBox" + i.ToString(CultureInfo.InvariantCulture);
            obj.Transform.LocalPosition = BoxPlace(i);
            obj.Transform.LocalScale = Vector3.One;
            rewardBoxAni[i] = obj.GetComponent<GuildGameRewardBoxAniScript>();
        }
    }

    public IEnumerator WaitCoworkRewardList()
    {
        var g = Guild;
        while (g != null && !g.Is_LoadCoworkRewardList) yield return null;
        _wait = null;
        if (SceneObject.ActiveInHierarchy) UpdateRewardBoxGroup();
    }

    /// <summary>"still to take / earned".</summary>
    public void UpdateRewardInfo()
    {
        var guild = Guild;
        if (!rewardCountLabel || guild == null) return;
        var data = guild.CoworkMissionData;
        rewardCountLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0}/{1}", data.gm_TotalRewardCnt - data.gm_takenRewardCnt, data.gm_TotalRewardCnt);
    }

    /// <summary>One box per row of the guild's list (as many as the grid holds), or the no-reward text.</summary>
    public void UpdateRewardBoxGroup()
    {
        if (guildCoworkScript) guildCoworkScript.SetLoadingObjState(false);
        UpdateRewardInfo();
        var guild = Guild;
        guildRewardList = guild != null ? guild.CoworkMissionRewardList : new List<s_CoworkGameRewardData>();
        allMemberCount = guildRewardList.Count;
        for (int i = 0; i < guildRewardList.Count && i < rewardBoxAni.Length; i++)
        {
            var box = rewardBoxAni[i];
            if (!box) continue;
            box.SceneObject.SetActive(true);
            box.StartRewardBoxAni(this, i, guildRewardList[i]);
        }
        PopupLook.Show(rewardNoneLabel, guildRewardList.Count == 0);
    }

    /// <summary>The highlight over the opened box with its reward, and the confirmation.</summary>
    public void SelectRewardBoxActive(SceneObject target, int selectIndex, TextureWidget? texture, s_RewardItemData reward)
    {
        this.selectIndex = selectIndex;
        if (selectRewardGroup)
        {
            selectRewardGroup.Transform.SetParent(target.Transform.Parent, false);
            selectRewardGroup.Transform.LocalPosition = target.Transform.LocalPosition;
            selectRewardGroup.SetActive(true);
        }
        if (selectRewardBoxMtrl && texture) selectRewardBoxMtrl.Texture = texture.Texture;
        if (selectRewardBoxMtrlLabel) selectRewardBoxMtrlLabel.Text = GuildGameRewardBoxAniScript.RewardText(reward);
        var panel = guildCoworkScript;
        var confirm = panel ? panel.guildGameRewardPopConfirm : null;
        if (!confirm) return;
        confirm.SceneObject.SetActive(true);
        confirm.StartGuildGameRewardPopConfirm(this, reward);
    }

    public void ExitButtonClick() => ExitGuildGameRewardPop();

    public void ExitGuildGameRewardPop()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ExitSound, 1f);
        SceneObject.SetActive(false);
    }

    /// <summary>Every box but the opened one reveals what it holds.</summary>
    public void RewardBoxOpen()
    {
        foreach (var box in rewardBoxAni)
            if (box && box.itemIndex != selectIndex && box.SceneObject.ActiveSelf) box.ElephantShopBoxOpen();
    }

    public void RewardBoxOpenSet()
    {
        foreach (var box in rewardBoxAni)
            if (box) box.opanState = true;
    }
}

/// <summary>One treasure box of the reward tab: closed and tappable, opening while its reward is asked for, or open on its reward.</summary>
public sealed class GuildGameRewardBoxAniScript : Component
{
    public const string ClipOpen = "Treasurebox_open";
    public const string CallbackName = nameof(CallBack_WaitOpenBox);
    public const int SoundOpen = 32, LabelNoKeys = 1126, NoKeysFontSize = 50, NoKeysDepth = 6000;
    public const float RevealSeconds = 0.5f;

    public SceneObject? rewardBox;
    public SceneObject? boxAniObj;
    public Label? mtrlLabel;
    public TextureWidget? itemTexture;
    public Button? moveObj;
    public bool opanState;
    public GuildGameRewardPop? rewardPop;
    public int itemIndex;
    public s_CoworkGameRewardData gameRewardItemData = new();

    private static QVGuildManager? Guild => QVGuildManager.Instance;

    /// <summary>"name X amount" of a reward.</summary>
    public static string RewardText(s_RewardItemData reward)
    {
        var res = GameResManager.Instance;
        string name = res ? res.IconNameByRewardDate(reward) : "";
        return string.Format(CultureInfo.InvariantCulture, "{0}X{1}", name, reward.reward_amount);
    }

    /// <summary>Fills the box with its row: open on its reward when the row carries a key, else closed.</summary>
    public void StartRewardBoxAni(GuildGameRewardPop rewardPop, int itemIndex, s_CoworkGameRewardData data)
    {
        this.itemIndex = itemIndex;
        this.rewardPop = rewardPop;
        gameRewardItemData = data;
        opanState = false;
        ShowReward(data.cmr_RewardItemData);
        if (moveObj) moveObj.OnClick.Set(this, nameof(BoxClick), moveObj.SceneObject);
        bool opened = data.cmr_RewardItemData.rewardKey != 0;
        PopupLook.Show(mtrlLabel, opened);
        PopupLook.Show(boxAniObj, opened);
        PopupLook.Show(rewardBox, !opened);
        if (opened) opanState = true;
    }

    private void ShowReward(s_RewardItemData reward)
    {
        var res = GameResManager.Instance;
        if (res && itemTexture)
        {
            var used = res.IconTextureSetByRewardDate(itemTexture, reward);
            if (used) itemTexture = used;
        }
        if (mtrlLabel) mtrlLabel.Text = RewardText(reward);
    }

    private ClipPlayer? Clips => rewardBox ? rewardBox.GetComponentInChildren<ClipPlayer>(true) : null;

    /// <summary>A tap: with no box left to take only the no-keys text; an opening or open box ignores it; else the box opens and asks.</summary>
    public void BoxClick(SceneObject? touched)
    {
        _ = touched;
        var guild = Guild;
        if (guild == null) return;
        if (!guild.IsRestCoworkRewardItem())
        {
            var ui = UiManager.Instance;
            if (!ui) return;
            ui.SetActiveFieldHud(e_FieldBalloonGroup.TextHud, true);
            ui.UiTextHudMulti(SceneObject, PopupLook.LabelText(LabelNoKeys), NoKeysFontSize, Rgba.White, Rgba.Black, 0, NoKeysDepth);
            return;
        }
        if (opanState) return;
        opanState = true;
        var clips = Clips;
        if (clips) clips.CrossFade(ClipOpen, 0.1f);
        var pop = rewardPop;
        var boom = pop ? pop.effBoom : null;
        if (boom)
        {
            boom.Transform.SetParent(Transform.Parent, false);
            boom.Transform.LocalPosition = Vector3.Zero;
            boom.SetActive(true);
        }
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SoundOpen, 1f);
        DBSendManager.Instance.DBSend_GuildMissionRewardCollect(e_ServerPHPType.Guild, 0, gameRewardItemData.cmr_Index, SceneObject, CallbackName);
    }

    /// <summary>
    /// The reward of the opened box: shown on the box, counted, written into the list entry of the box's own index,
    /// and handed to the confirmation. An answer without a reward leaves the box opening.
    /// </summary>
    public void CallBack_WaitOpenBox(s_CoworkGameRewardData data)
    {
        if (data.cmr_RewardItemData.rewardKey == 0) return;
        var guild = Guild;
        data.cmr_Index = gameRewardItemData.cmr_Index;
        gameRewardItemData = data;
        PopupLook.Show(rewardBox, false);
        PopupLook.Show(boxAniObj, true);
        PopupLook.Show(mtrlLabel, true);
        ShowReward(data.cmr_RewardItemData);
        if (guild != null)
        {
            guild.CoworkMissionDataTakenRewardAdd();
            guild.UpdateGuildCoworkReward(data);
        }
        var pop = rewardPop;
        if (!pop) return;
        pop.UpdateRewardInfo();
        if (boxAniObj) pop.SelectRewardBoxActive(boxAniObj, itemIndex, itemTexture, data.cmr_RewardItemData);
        PopupLook.Show(pop.effBoom, false);
    }

    /// <summary>Reveals the box without asking: it opens and shows its reward, the closed box going half a second later.</summary>
    public void ElephantShopBoxOpen()
    {
        var clips = Clips;
        if (clips) clips.CrossFade(ClipOpen, 0.1f);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(SoundOpen, 1f);
        PopupLook.Show(boxAniObj, true);
        PopupLook.Show(mtrlLabel, true);
        if (mtrlLabel) mtrlLabel.Text = RewardText(gameRewardItemData.cmr_RewardItemData);
        StartRoutine(nameof(WaitElephantShopBoxOpen));
    }

    public IEnumerator WaitElephantShopBoxOpen()
    {
        yield return Wait.Seconds(RevealSeconds);
        PopupLook.Show(rewardBox, false);
    }
}

/// <summary>
/// The confirmation of an opened box: the reward large with a burst. It grants the reward when it opens; closing
/// it (its blocker, its button, the cowork panel's exit or the back key) flies the reward's icon to the HUD.
/// </summary>
public sealed class GuildGameRewardPopConfirm : Component
{
    public const string BurstEffect = "Eff_Boom_DG";
    public const string CurrencySource = "길드 보상";
    public static readonly Vector3 BurstAt = new(0, 0, -3000);

    public SceneObject? blockObj;
    public SceneObject? confirmObj;
    public TweenScale? tweenScale;
    public TextureWidget? itemTexture;
    public Label? itemLabel;
    public s_RewardItemData rewardItemData;
    public GuildGameRewardPop? guildGameRewardPop;
    public SceneObject? gRewardEff;

    /// <summary>Binds the blocker and the button each time it shows (each binding replaces the last).</summary>
    protected override void OnEnabled()
    {
        foreach (var obj in new[] { blockObj, confirmObj })
        {
            var button = obj ? obj.GetComponent<Button>() : null;
            if (button && obj) button.OnClick.Set(this, nameof(ExitBtnClick), obj);
        }
    }

    /// <summary>Shows and grants a reward (locally, nothing saved to the server), with the burst.</summary>
    public void StartGuildGameRewardPopConfirm(GuildGameRewardPop pop, s_RewardItemData reward)
    {
        rewardItemData = reward;
        if (itemTexture && pop.selectRewardBoxMtrl) itemTexture.Texture = pop.selectRewardBoxMtrl.Texture;
        if (itemLabel) itemLabel.Text = GuildGameRewardBoxAniScript.RewardText(reward);
        GameDataManager.Instance.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, []);
        guildGameRewardPop = pop;
        var own = GetComponent<UiPanel>();
        var tab = pop.GetComponent<UiPanel>();
        if (own && tab) own.Depth = tab.Depth + 10;
        if (tweenScale)
        {
            tweenScale.ResetToBeginning();
            tweenScale.PlayForward();
        }
        DestroyEffect();
        gRewardEff = UiCameraEffect.Show(World, BurstEffect, BurstAt);
    }

    private void DestroyEffect()
    {
        if (gRewardEff) Destroy(gRewardEff);
        gRewardEff = null;
    }

    /// <summary>Closes the confirmation (unless the tutorial holds it) and flies the reward.</summary>
    public void ExitBtnClick(SceneObject? touched)
    {
        _ = touched;
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)rewardItemData.reward_kind, CurrencySource, 0, 0, rewardItemData.reward_amount, false);
        DestroyEffect();
        RewardItemUiEvent();
        SceneObject.SetActive(false);
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Whether a reward kind flies to the HUD: heroes, graded heroes and roulette stars do not.</summary>
    public static bool Flies(e_RewardType kind) => kind is not (e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar);

    /// <summary>The icon's flight: gold and cash as a drop icon that refreshes their counter, anything else as a reward item.</summary>
    public void RewardItemUiEvent()
    {
        var reward = rewardItemData;
        if (!Flies(reward.reward_kind)) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = ui.GetBezierCurveEndWorldPosition(reward.reward_kind);
        if (end == Vector3.Zero) return;
        if (reward.reward_kind is e_RewardType.Gold or e_RewardType.Cash)
        {
            var icon = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
            var drop = icon ? icon.GetComponent<FieldDropItemPrefab>() : null;
            if (!drop) return;
            drop.ItemBezierCurveSingleEndCallBack = SingleDropCurveEnd;
            drop.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
            drop.StartDropItemPrefab(itemTexture ? itemTexture.SceneObject : SceneObject, reward, true, Vector3.Zero);
            return;
        }
        var made = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab(), false);
        var flight = made ? made.GetComponent<RewardItemUiEvent>() : null;
        if (flight) flight.StartRewardItemUiEvent(itemTexture, end, reward, false, false);
    }

    /// <summary>A flown coin or gem landed: its counter shows the new balance.</summary>
    public void SingleDropCurveEnd(s_RewardItemData itemData)
    {
        var hud = UIMain.Find();
        if (!hud) return;
        if (itemData.reward_kind == e_RewardType.Cash) hud.CashLabelUpdate();
        else if (itemData.reward_kind == e_RewardType.Gold) hud.GoldLabelUpdate();
    }

    public void DropCurveAllEnd(s_RewardItemData itemData) => _ = itemData;
}
