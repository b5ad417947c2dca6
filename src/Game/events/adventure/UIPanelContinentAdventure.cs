using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The screen of a running adventure stage (<see cref="e_UiPanel.ContinentAdventure"/>): it hosts the stage scene
/// and the material balloon, shows the stage's name, its use items and the store's materials, flies the rewards of
/// removed obstacles into those lists, shows the clear page after the end obstacle, pays the stage reward and leads
/// back to the world map. Leaving is refused while a drop or a removal runs.
/// </summary>
public partial class UIPanelContinentAdventure : Component, QVUIPanelInterface
{
    /// <summary>Label texts of the reward names by kind.</summary>
    public const int GoldLabel = 69, CashLabel = 358, ExpLabel = 359;
    public const int ClearSound = 32, WalkSound = 52;
    public const int GuideEntry = 76;
    /// <summary>Seconds between two reward flights, and the life of a flight's anchor.</summary>
    public const float FlightGap = 0.3f, AnchorSeconds = 5f;
    public const string ExitKey = "ExitButton";
    public const string ClearEvent = "ContEXplor_StageClear";

    // ---- widgets (the template) ----
    /// <summary>The stage controller, created on first use as a child of the panel.</summary>
    [NotCopied] public ContinentAdventure? caGame;
    /// <summary>The balloon template, loaded on first use, and its instance (a child of the panel).</summary>
    [NotCopied] public SceneObject? caMtrlBalloonObj;
    [NotCopied] public CtntAdvMtrlBalloon? caMtrlBalloon;
    public Label? stageName, stageTitle, stageRewardName, stageRewardAmount;
    public TextureWidget? stageRewardIcon;
    public SceneObject? npcRank, successObj;
    public TweenScale? clearScaleImg, pageScale;
    public TweenAlpha? clearAlphaBack, pageAlpha;
    /// <summary>Parents of the use-item entries and of the material entries.</summary>
    public Transform? useItemGroup, caMtrlItemGroup;
    public Button? exitBtn, guideBtn, clearBtn;

    // ---- state ----
    /// <summary>The running stage.</summary>
    public s_ContStageData stageData;
    private Routine? _flight;

    /// <summary>The running stage's index in the stage table.</summary>
    public int StageIndex => stageData.stageIndex;

    private static GameDataManager Tables => GameDataManager.Instance;

    /// <summary>Opens the stage panel at once and returns its script.</summary>
    public static UIPanelContinentAdventure? Get() => PopupLook.OpenPanel<UIPanelContinentAdventure>(e_UiPanel.ContinentAdventure);

    /// <summary>The stage panel's script without opening it (made on first use).</summary>
    public static UIPanelContinentAdventure? GetScript()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.ContinentAdventure) : null;
        return obj ? obj.GetComponent<UIPanelContinentAdventure>() : null;
    }

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitUI));
        PopupLook.Rebind(guideBtn, this, nameof(GuideBtnClick));
        PopupLook.Rebind(clearBtn, this, nameof(ClearBtnClick));
        foreach (var entry in MaterialEntries())
        {
            var button = entry.SceneObject.GetComponent<Button>();
            if (button == null) continue;
            button.OnClick.Clear();
            button.OnClick.Add(this, nameof(ItemClick), entry);
        }
    }

    /// <summary>Whether a drop or a removal runs: leaving and the panel's buttons wait for it.</summary>
    public bool Busy => caGame && caGame.dragActionState;

    // ---- the entries ----

    /// <summary>The use-item entries in their order under their group.</summary>
    public List<CtntUseRewardItem> UseEntries() => EntriesOf<CtntUseRewardItem>(useItemGroup);

    /// <summary>The material entries in their order under their group.</summary>
    public List<CtntUseItemSet> MaterialEntries() => EntriesOf<CtntUseItemSet>(caMtrlItemGroup);

    private static List<T> EntriesOf<T>(Transform? group) where T : Component
    {
        var list = new List<T>();
        if (group == null) return list;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var entry = group.GetChild(i).SceneObject.GetComponent<T>();
            if (entry != null) list.Add(entry);
        }
        return list;
    }

    private bool UsesItem(int mtrlIndex) => stageData.stageUseItem != null && stageData.stageUseItem.Contains(mtrlIndex);

    // ---- the start ----

    /// <summary>Starts a stage: its name, the use items, the stage's HUD groups, the scene and the material list.</summary>
    public void StartUI(s_ContStageData contPlayStageData)
    {
        stageData = contPlayStageData;
        PopupLook.Show(successObj, false);
        if (stageName) stageName.Text = contPlayStageData.stageName ?? "";
        FadeTown(0);

        var uses = stageData.stageUseItem?.ToList() ?? [];
        var useEntries = UseEntries();
        for (int i = 0; i < useEntries.Count; i++)
        {
            PopupLook.Show(useEntries[i].SceneObject, i < uses.Count);
            if (i < uses.Count) useEntries[i].StartCtntUseRewardItem(uses[i]);
        }

        var ui = UiManager.Instance;
        if (ui)
        {
            ui.UiHudActive(false);
            ui.UiHudActive(true, ContinentAdventure.ItemDropHud);
            ui.UiHudActive(true, ContinentAdventure.RewardDropHud);
        }
        if (Tables.ContObjectDataList.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetContObjectData();
        }
        var game = MakeGame();
        var balloon = GetCaMtrlBalloon();
        if (balloon) balloon.SceneObject.SetActive(false);
        if (game) game.StartContinentAdventure(this, contPlayStageData);

        var rows = Tables.contShopDataDic.Values.ToList();
        var materials = MaterialEntries();
        // Entries past the store's rows have nothing to show.
        for (int i = 0; i < materials.Count; i++)
        {
            PopupLook.Show(materials[i].SceneObject, i < rows.Count);
            if (i < rows.Count) materials[i].StartCtntUseItemSet(rows[i]);
        }
    }

    private ContinentAdventure? MakeGame()
    {
        if (caGame) return caGame;
        var template = World.Templates.Load(ContinentAdventure.TemplatePath);
        if (template == null) return null;
        var obj = Instantiate(template, Transform);
        obj.SetActive(true);
        caGame = obj.GetComponent<ContinentAdventure>();
        return caGame;
    }

    /// <summary>The balloon's component, made under the panel from its template when missing.</summary>
    public CtntAdvMtrlBalloon? GetCaMtrlBalloon()
    {
        if (caMtrlBalloon) return caMtrlBalloon;
        if (caMtrlBalloonObj == null) caMtrlBalloonObj = World.Templates.Load(ContinentAdventure.BalloonTemplatePath);
        if (caMtrlBalloonObj == null) return null;
        var obj = Instantiate(caMtrlBalloonObj, Transform);
        obj.SetActive(false);
        caMtrlBalloon = obj.GetComponent<CtntAdvMtrlBalloon>();
        return caMtrlBalloon;
    }

    /// <summary>The town's HUD and the chat fade to <paramref name="alpha"/> (they stay active).</summary>
    private static void FadeTown(float alpha)
    {
        var hud = UIMain.Find();
        if (hud) hud.UiPanelAlpha(alpha, false);
        var ui = UiManager.Instance;
        // The HUD's own chat window (made on its first use) and a chat panel the panel manager opened.
        FadeChat(hud ? hud.chat : null, alpha);
        FadeChat(ui ? ui.GetUiPanelArr(e_UiPanel.ChatTest) : null, alpha);
    }

    private static void FadeChat(SceneObject? chatObj, float alpha)
    {
        var chat = chatObj ? chatObj.GetComponent<UIChat>() : null;
        if (chat != null && chat.chatPanel) chat.chatPanel.Alpha = alpha;
    }

    // ---- list refreshes ----

    /// <summary>Every material entry shows its owned count again.</summary>
    public void RefreshMtrlAmount()
    {
        foreach (var entry in MaterialEntries()) entry.CtntMtrlAmountReset();
    }

    /// <summary>The use-item entries of a material show its owned count again (no bounce).</summary>
    public void ResetRewardItem(int mtrlIndex)
    {
        if (!UsesItem(mtrlIndex)) return;
        foreach (var entry in UseEntries())
            if (entry.useMtrlIndex == mtrlIndex) entry.ResetCtntUseRewardItem(true);
    }

    /// <summary>
    /// One reward icon landed: the first entry of its material bounces (a use item before a store material), and
    /// every count on the stage shows the inventory again, so that a material listed both as a use item and in the
    /// store list counts what was bought in both.
    /// </summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData)
    {
        int m = itemData.reward_value;
        bool use = UsesItem(m), sold = Tables.contShopDataDic.ContainsKey(m);
        if (!use && !sold) return;
        var bounced = use ? UseEntries().FirstOrDefault(e => e.useMtrlIndex == m) : null;
        if (bounced != null) bounced.ResetCtntUseRewardItem(false);
        foreach (var entry in UseEntries())
            if (entry != bounced && entry.useMtrlIndex == m) entry.ResetCtntUseRewardItem(true);
        var materials = MaterialEntries();
        var first = bounced == null ? materials.FirstOrDefault(e => e.cShopData.mtrlIndex == m) : null;
        if (first != null) first.CtntMtrlAmountResetAc();
        foreach (var other in materials)
            if (other != first) other.CtntMtrlAmountReset();
    }

    // ---- the reward flight ----

    /// <summary>Flies a reward list into the panel, one reward every 0.3 s.</summary>
    public void RewardItemUiEvent(List<s_RewardItemData> itemDataList)
    {
        _flight = StartRoutine(CoRewardItemUiEvent([.. itemDataList]));
    }

    /// <summary>Whether a reward of this kind ends the flights (characters and stars do not fly).</summary>
    public static bool EndsFlights(e_RewardType kind) => kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar;

    private IEnumerator CoRewardItemUiEvent(List<s_RewardItemData> rewards)
    {
        foreach (var reward in rewards)
        {
            var ui = UiManager.Instance;
            if (!ui || EndsFlights(reward.reward_kind)) yield break;
            var hudEnd = ui.GetBezierCurveEndWorldPosition(reward.reward_kind);
            if (hudEnd == Vector3.Zero) yield break;
            var anchor = new SceneObject(World, "TempObj");
            anchor.Transform.Position = Transform.Position;
            EffectObjectScript.AddTo(anchor, AnchorSeconds);
            if (reward.reward_kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp)
            {
                var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, Tables.GetFieldDropItemPrefab);
                var item = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
                if (item != null) item.StartDropItemPrefabEndPosition(anchor, reward, true, hudEnd, true, false);
            }
            else
            {
                var (end, stored) = FlightEnd(reward.reward_value, hudEnd);
                var obj = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
                var flight = obj ? obj.GetComponent<RewardItemUiEvent>() : null;
                if (flight != null)
                {
                    flight.StartRewardItemUiEvent(anchor.Transform.Position, end, reward, false, stored);
                    flight.ItemBezierCurveAllEndCallBack = DropCurveSingleEnd;
                }
            }
            yield return Wait.Seconds(FlightGap);
        }
    }

    /// <summary>
    /// Where a material flies and whether it is stored in the panel: the icon of its use-item entry (the first entry
    /// when none shows it), else the icon of its store entry (the HUD when none shows it), else the HUD.
    /// </summary>
    public (Vector3 End, bool Stored) FlightEnd(int mtrlIndex, Vector3 hudEnd)
    {
        if (UsesItem(mtrlIndex))
        {
            var uses = UseEntries();
            var use = uses.FirstOrDefault(e => e.useMtrlIndex == mtrlIndex);
            if (use == null && uses.Count > 0) use = uses[0];
            return (use != null ? IconPosition(use.mtrlImg, use.Transform) : hudEnd, true);
        }
        if (Tables.contShopDataDic.ContainsKey(mtrlIndex))
        {
            var entry = MaterialEntries().FirstOrDefault(e => e.cShopData.mtrlIndex == mtrlIndex);
            return (entry != null ? IconPosition(entry.mtrlImg, entry.Transform) : hudEnd, true);
        }
        return (hudEnd, false);
    }

    private static Vector3 IconPosition(TextureWidget? icon, Transform entry) => icon ? icon.Transform.Position : entry.Position;

    // ---- the clear page ----

    /// <summary>The end obstacle's reward row, when the goal tile names one the reward table holds.</summary>
    public bool TryStageReward(out s_RewardItemData reward)
    {
        reward = default;
        var agent = caGame ? caGame.ctntAgent : null;
        var goal = agent ? agent.endPoint : null;
        if (goal == null) return false;
        if (!Tables.ContRewardDataList.TryGetValue(goal.ctntLocData.objectReward, out var row)) return false;
        reward = row.rewardItemData;
        if (reward.reward_kind == e_RewardType.GradedCharacter) reward.reward_grade = reward.reward_amount;
        return true;
    }

    /// <summary>The reward's name: gold, cash and experience by label, anything else by its display name.</summary>
    public static string RewardName(s_RewardItemData reward) => reward.reward_kind switch
    {
        e_RewardType.Gold => PopupLook.LabelText(GoldLabel),
        e_RewardType.Cash => PopupLook.LabelText(CashLabel),
        e_RewardType.Exp => PopupLook.LabelText(ExpLabel),
        _ => GameResManager.Instance.IconNameByRewardDate(reward),
    };

    /// <summary>
    /// Shows a reward's stars (characters: one per grade, the row centred at <paramref name="y"/>) or its amount
    /// "x{n}" (anything else).
    /// </summary>
    public static void ShowRewardAmount(SceneObject? rank, Label? amount, s_RewardItemData reward, float y, TextureWidget? icon = null)
    {
        PopupLook.Show(rank, false);
        PopupLook.Show(amount, false);
        if (rank)
            for (int i = 0; i < rank.Transform.ChildCount; i++) rank.Transform.GetChild(i).SceneObject.SetActive(false);
        if (reward.reward_kind is e_RewardType.GradedCharacter or e_RewardType.Character)
        {
            if (!rank) return;
            for (int i = 0; i < rank.Transform.ChildCount && i < reward.reward_amount; i++) rank.Transform.GetChild(i).SceneObject.SetActive(true);
            rank.Transform.LocalPosition = new Vector3((reward.reward_amount - 1) * -10f, y, 0);
            rank.SetActive(true);
            return;
        }
        if (amount)
        {
            amount.Text = "x" + reward.reward_amount.ToString(CultureInfo.InvariantCulture);
            PlaceAmountBeside(icon, amount);
            amount.SceneObject.SetActive(true);
        }
    }

    /// <summary>The gap between a reward's icon and its amount.</summary>
    public const float AmountGap = 8;

    /// <summary>
    /// Puts a reward's amount ("x500") a little past the right edge of its icon, as large as the icon is shown, the
    /// amount growing to the right: however long the amount, it never runs over the icon.
    /// </summary>
    public static void PlaceAmountBeside(TextureWidget? icon, Label? amount)
    {
        if (!icon || !amount) return;
        amount.Pivot = Pivot.Left;
        var at = amount.Transform.LocalPosition;
        amount.Transform.LocalPosition = at with { X = icon.Transform.LocalPosition.X + icon.Width / 2 + AmountGap };
    }

    /// <summary>Shows the clear page after the end obstacle's removal, with the stage reward.</summary>
    public void StageClear()
    {
        var user = UserDataManager.Instance;
        var util = GameUtilManager.Instance;
        var map = UIPanelAdventureMap.GetScript();
        if (util)
            util.SendAllAnalyticsCustomEvent(ClearEvent, 0, new Dictionary<string, object?>
            {
                ["User_Level"] = user.UserLevel,
                ["User_Current_Exp"] = user.UserExp,
                ["User_Current_Gold"] = user.GetGold(),
                ["User_Current_Cash"] = user.GetCash(),
                ["CTNT_World"] = map ? map.WorldIndex : 0,
                ["CTNT_Stage"] = stageData.stageIndex,
            }, true);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ClearSound);
        if (stageTitle) stageTitle.Text = stageData.stageTitle ?? "";
        if (TryStageReward(out var reward))
        {
            if (stageRewardName) stageRewardName.Text = RewardName(reward);
            GameResManager.Instance.IconTextureSetByRewardDate(stageRewardIcon, reward);
            ShowRewardAmount(npcRank, stageRewardAmount, reward, 15, stageRewardIcon);
        }
        else
        {
            // No reward row: the page shows the stage's title alone.
            if (stageRewardName) stageRewardName.Text = "";
            ShowRewardAmount(npcRank, stageRewardAmount, default, 15);
            PopupLook.Show(stageRewardAmount, false);
        }
        PopupLook.Show(successObj, true);
        foreach (var tween in new Tween?[] { clearScaleImg, clearAlphaBack, pageScale, pageAlpha })
        {
            if (!tween) continue;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>The clear page's button: the stage reward is granted and flies, then back to the world map.</summary>
    public void ClearBtnClick()
    {
        if (!successObj || !successObj.ActiveSelf) return;
        PopupLook.ButtonSound();
        if (TryStageReward(out var reward))
        {
            Tables.AddInvenItem(reward, false, false, true, e_SaveActivityType.NONE, []);
            RewardItemUiEvent([reward]);
        }
        LeaveToMap();
    }

    private void LeaveToMap()
    {
        PopupLook.Show(successObj, false);
        FadeTown(1);
        var ui = UiManager.Instance;
        if (ui) ui.UiHudActive(true);
        PopupLook.Close(SceneObject, false, false);
        var map = UIPanelAdventureMap.Get();
        if (map) map.StartUI();
    }

    // ---- the buttons ----

    /// <summary>The exit button: back to the world map, unless the tutorial refuses or a drop or removal runs.</summary>
    public void ExitUI()
    {
        if (!PopupLook.Gate(ExitKey) || Busy) return;
        PopupLook.ButtonSound();
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopEffectSound(WalkSound);
        LeaveToMap();
        PopupLook.Step(ExitKey);
    }

    public void AndroidBackBtnClick() => ExitUI();

    /// <summary>The registry's close request: back to the world map, unless a drop or removal runs.</summary>
    public void SystemCloseCall()
    {
        if (Busy) return;
        LeaveToMap();
    }

    /// <summary>The guide button: the adventure's explanation, unless a drop or removal or a tutorial runs.</summary>
    public void GuideBtnClick()
    {
        if (Busy || TutorialManager.Instance.TutorialState) return;
        PopupLook.ButtonSound();
        var explain = PopupLook.OpenPanel<UITutorialExplain>(e_UiPanel.TutoExplain);
        if (explain) explain.StartUITutorialExplain(GuideEntry, 1);
    }

    /// <summary>A material entry's tap: the store for its row, to browse.</summary>
    public void ItemClick(CtntUseItemSet itemData)
    {
        if (Busy || TutorialManager.Instance.TutorialState || itemData == null) return;
        PopupLook.ButtonSound();
        var store = UIPanelAdventureStore.Get();
        if (store) store.StartUI(caGame, itemData.cShopData, false);
    }

    // ---- the tutorial ----

    /// <summary>The tile object at a location counted from 1 (x, y), for the tutorial's pointer.</summary>
    public SceneObject? GetTutoObj(int row, int column)
    {
        var tile = caGame ? caGame.TileAt(row - 1, column - 1) : null;
        return tile ? tile.SceneObject : null;
    }

    /// <summary>The stage's camera.</summary>
    public Camera? AdventureCamera() => caGame ? caGame.advCamera : null;
}
