using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One reward flight (the template "Prefabs/F_UI_Prefabs/FieldDropItemPrefab"): the reward's icon, or for gold,
/// experience and social points its 3D model, flies from where the reward was earned to the HUD counter of its
/// kind (or to a given end), with the amount rising beside it for the kinds that show one; on arrival the HUD
/// reacts by kind, the caller's callbacks run and the flight removes itself. The flight only shows the reward:
/// callers grant it themselves. Callers may set the callbacks and <see cref="fieldDropItemDelay"/> right after
/// the start call; nothing is read before the first 0.1 s have passed.
/// </summary>
public sealed partial class FieldDropItemPrefab : Component
{
    /// <summary>The callback type of a flight: gets a copy of the reward.</summary>
    public delegate void ItemBezierCurve(s_RewardItemData itemData);

    /// <summary>The templates of the flight and of the three currency models.</summary>
    public const string TemplateName = "FieldDropItemPrefab";
    public const string GoldModelPath = GameDataManager.UiTemplateFolder + "FieldDropGold";
    public const string ExpModelPath = GameDataManager.UiTemplateFolder + "FieldDropExp";
    public const string SocialPointModelPath = GameDataManager.UiTemplateFolder + "FieldDropSP";

    /// <summary>Seconds of the flight's waits and of its start anchor's life.</summary>
    public const float AnchorLife = 5f;
    public const float FirstWait = 0.1f;
    public const float HoldPoll = 0.1f;
    public const float ModelTextWait = 0.3f;
    public const float DelayedKindWait = 1f;
    public const float AfterModelLaunch = 0.05f;
    /// <summary>The currency models' first scale (gold, the others), their end scale and the seconds it takes.</summary>
    public const float GoldModelScale = 1.5f;
    public const float ModelScale = 1.8f;
    public const float ModelEndScale = 0.5f;
    public const float ModelShrinkTime = 1f;
    /// <summary>The size of a building's icon.</summary>
    public const float BuildingIconSize = 250f;
    /// <summary>The colour code around a bonus amount.</summary>
    public const string BonusColourOpen = "[00CACAFF]";
    public const string ColourClose = "[-]";
    /// <summary>The sounds of an arrival.</summary>
    public const int PostBoxSound = 72;
    public const int GoldSound = 81;
    public const int CashSound = 126;
    public const int PointSound = 125;
    /// <summary>A HUD element's bump on arrival: its scale, then the seconds back to 1.</summary>
    public const float BumpScale = 1.3f;
    public const float BumpTime = 0.5f;

    /// <summary>Called when the icon leaves, when it arrives, and when the last icon of this flight has arrived; none by default.</summary>
    public ItemBezierCurve? ItemBezierCurveStartCallBack;
    public ItemBezierCurve? ItemBezierCurveSingleEndCallBack;
    public ItemBezierCurve? ItemBezierCurveAllEndCallBack;

    /// <summary>The reward's picture and the amount under it (set in the template).</summary>
    public TextureWidget? itemTexture;
    public Label? itemLabel;
    /// <summary>Holds the picture and the amount, carries a currency model, and is what flies for the other kinds.</summary>
    public SceneObject? itemObjParent;
    /// <summary>While true the flight waits before it launches; written by callers.</summary>
    public bool fieldDropItemDelay;
    /// <summary>A copy of the reward shown.</summary>
    public s_RewardItemData rewardItemData = new();
    /// <summary>The start anchor: an empty object where the start object was, removing itself after 5 s.</summary>
    public SceneObject? dupObj;
    /// <summary>The currency model's template, loaded on first use.</summary>
    public SceneObject? dropModel;
    /// <summary>A quiet flight: no HUD reactions by kind, no warehouse, no following of the counter; the mail mark shows on arrival.</summary>
    public bool dailyBonusReward;
    /// <summary>The end is exactly where the main HUD's mailbox is.</summary>
    public bool isEndPostBox;

    /// <summary>The common start: flies the reward's icon from <paramref name="startTarget"/> to <paramref name="endPos"/> (zero: the kind's counter).</summary>
    public void StartDropItemPrefab(SceneObject? startTarget, s_RewardItemData itemData, bool uiTarget, Vector3 endPos)
    {
        dailyBonusReward = false;
        StartDropItemPrefabEndPosition(startTarget, itemData, uiTarget, endPos, true, false);
    }

    /// <summary>
    /// Starts the flight. <paramref name="uiTarget"/> says the start object lives in the UI (a panel slot) rather
    /// than the town; <paramref name="endPosition"/> is a point in the UI's space, zero for the counter of the
    /// reward's kind; <paramref name="textFloatingEnable"/> lets the currency kinds show their rising amount;
    /// <paramref name="dailyBonus"/> makes the flight quiet. A start object that is missing makes no anchor: the
    /// flight then ends at its launch, calling the end callbacks at once.
    /// </summary>
    public void StartDropItemPrefabEndPosition(SceneObject? startTarget, s_RewardItemData itemData, bool uiTarget, Vector3 endPosition,
        bool textFloatingEnable = true, bool dailyBonus = false)
    {
        isEndPostBox = IsMailboxPosition(endPosition);
        dailyBonusReward = dailyBonus;

        dupObj = null;
        if (startTarget)
        {
            dupObj = new SceneObject(World, "dupObj");
            dupObj.Transform.Position = startTarget.Transform.Position;
            EffectObjectScript.AddTo(dupObj, AnchorLife);
        }

        rewardItemData = itemData;
        ShowIcon(false);
        ShowLabel(false);
        string floatingText = FloatingText(itemData);
        if (!IsModelKind(itemData.reward_kind)) SetIcon(itemData);
        StartRoutine(MoveStart(dupObj, itemData, floatingText, uiTarget, endPosition, textFloatingEnable, itemData.rewardColor));
    }

    /// <summary>
    /// After <paramref name="waitSecond"/> seconds (the icon hidden meanwhile) flies the reward to its counter;
    /// a start object that has gone by then is replaced by the town object <paramref name="fUnit"/>.
    /// </summary>
    public void StartDropItemPrefabWaitTime(SceneObject? startTarget, s_RewardItemData itemData, float waitSecond, bool uiTarget, SceneObject? fUnit)
    {
        dailyBonusReward = false;
        if (itemObjParent) itemObjParent.SetActive(false);
        StartRoutine(DropItemPrefabWait(startTarget, itemData, waitSecond, uiTarget, fUnit));
    }

    private IEnumerator DropItemPrefabWait(SceneObject? startTarget, s_RewardItemData itemData, float waitSecond, bool uiTarget, SceneObject? fUnit)
    {
        yield return Wait.Seconds(waitSecond);
        if (itemObjParent) itemObjParent.SetActive(true);
        if (!startTarget)
        {
            startTarget = fUnit;
            uiTarget = false;
        }
        StartDropItemPrefabEndPosition(startTarget, itemData, uiTarget, Vector3.Zero, true, false);
    }

    // ---- what the flight shows ----

    /// <summary>Gold, experience and social points fly as 3D models.</summary>
    public static bool IsModelKind(e_RewardType kind) => kind is e_RewardType.Gold or e_RewardType.Exp or e_RewardType.SocialPoint;

    /// <summary>Population and happiness show their amount first and fly a second later.</summary>
    public static bool IsDelayedKind(e_RewardType kind) => kind is e_RewardType.MaxPop or e_RewardType.Pop or e_RewardType.HappyPoint;

    /// <summary>The rising amount of a reward: the currency kinds (a bonus in its colour code) and the population kinds; empty for the others.</summary>
    public static string FloatingText(s_RewardItemData item)
    {
        string amount = item.reward_amount.ToString(CultureInfo.InvariantCulture);
        switch (item.reward_kind)
        {
            case e_RewardType.Gold or e_RewardType.Exp or e_RewardType.SocialPoint:
                return item.rewardColor == 1 ? BonusColourOpen + amount + ColourClose : amount;
            case e_RewardType.MaxPop or e_RewardType.Pop:
                return amount;
            default:
                return "";
        }
    }

    /// <summary>The amount under the icon: happiness signed ("+0", "+12", "-5"), the others from 1 up, else empty.</summary>
    public static string LabelText(s_RewardItemData item)
    {
        string amount = item.reward_amount.ToString(CultureInfo.InvariantCulture);
        if (item.reward_kind == e_RewardType.HappyPoint) return item.reward_amount >= 0 ? "+" + amount : amount;
        return item.reward_amount >= 1 ? amount : "";
    }

    private void SetIcon(s_RewardItemData item)
    {
        itemTexture = GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, item);
        if (itemTexture != null && item.reward_kind == e_RewardType.Building) itemTexture.SetSize(BuildingIconSize, BuildingIconSize);
        if (itemLabel) itemLabel.Text = LabelText(item);
    }

    private void ShowIcon(bool on)
    {
        if (itemTexture) itemTexture.SceneObject.SetActive(on);
    }

    private void ShowLabel(bool on)
    {
        if (itemLabel) itemLabel.SceneObject.SetActive(on);
    }

    /// <summary>Whether a point is exactly where the main HUD's mailbox is; false without a main HUD or a mailbox.</summary>
    private static bool IsMailboxPosition(Vector3 point)
    {
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiMain() : null;
        var mailbox = main ? main.Transform.Find("mailbox") : null;
        return mailbox != null && mailbox.Position == point;
    }

    // ---- the flight ----

    private IEnumerator MoveStart(SceneObject? anchor, s_RewardItemData item, string floatingText, bool uiTarget, Vector3 endPosition, bool textFloatingEnable, int rewardColor)
    {
        yield return Wait.Seconds(FirstWait);
        while (fieldDropItemDelay) yield return Wait.Seconds(HoldPoll);

        var kind = item.reward_kind;
        if (IsModelKind(kind))
        {
            if (anchor) anchor.Transform.Position += uiTarget ? new Vector3(0, 0, -2) : new Vector3(0, -1, 0);
            if (textFloatingEnable)
            {
                ShowFloatingText(anchor, kind, floatingText, uiTarget, rewardColor);
                yield return Wait.Seconds(ModelTextWait);
            }
            LaunchModel(anchor, item, uiTarget, endPosition);
            yield return Wait.Seconds(AfterModelLaunch);
        }
        else if (IsDelayedKind(kind))
        {
            if (anchor) anchor.Transform.Position += new Vector3(0, -1, 0);
            ShowFloatingText(anchor, kind, floatingText, uiTarget, rewardColor);
            yield return Wait.Seconds(DelayedKindWait);
            ShowIcon(true);
            ShowLabel(true);
            LaunchIcon(anchor, uiTarget, endPosition);
        }
        else
        {
            ShowIcon(true);
            ShowLabel(kind is not (e_RewardType.Heart or e_RewardType.SeasonEventItem or e_RewardType.SeasonEventRankPoint));
            LaunchIcon(anchor, uiTarget, endPosition);
        }
    }

    private static void ShowFloatingText(SceneObject? anchor, e_RewardType kind, string text, bool uiTarget, int rewardColor)
    {
        var ui = UiManager.Instance;
        if (ui && anchor) ui.UiHudTextFieldDrop(anchor, kind, text, uiTarget, rewardColor);
    }

    /// <summary>The object that flies the icon: the icon's holder, or the flight itself when the template has none.</summary>
    private SceneObject IconObject() => itemObjParent ? itemObjParent : SceneObject;

    /// <summary>The currency model flies, shrinking from its first size; a kind whose model is missing flies its icon instead.</summary>
    private void LaunchModel(SceneObject? anchor, s_RewardItemData item, bool uiTarget, Vector3 endPosition)
    {
        if (!anchor)
        {
            EndWithoutFlight();
            return;
        }
        var template = GetDropModel(item.reward_kind);
        if (!template)
        {
            SetIcon(item);
            ShowIcon(true);
            LaunchIcon(anchor, uiTarget, endPosition);
            return;
        }
        var holder = IconObject();
        var model = Instantiate(template, holder.Transform);
        model.Transform.LocalScale = new Vector3(item.reward_kind == e_RewardType.Gold ? GoldModelScale : ModelScale);
        TweenScale.Begin(model, ModelShrinkTime, new Vector3(ModelEndScale));
        UiModelCamera.Ensure(UiRoot.Of(holder));
        Launch(model, anchor, uiTarget, endPosition);
    }

    private void LaunchIcon(SceneObject? anchor, bool uiTarget, Vector3 endPosition)
    {
        if (!anchor)
        {
            EndWithoutFlight();
            return;
        }
        Launch(IconObject(), anchor, uiTarget, endPosition);
    }

    private void Launch(SceneObject icon, SceneObject anchor, bool uiTarget, Vector3 endPosition)
    {
        var bezier = icon.GetComponent<FieldDropItemBezierScript>();
        if (bezier == null) bezier = icon.AddComponent<FieldDropItemBezierScript>();
        bezier.BezierCurveStart = BezierCurveStart;
        bezier.BezierCurveEnd = BezierCurveSingleEnd;
        bezier.BezierCurveEnd += BezierCurveAllEnd;
        var kind = rewardItemData.reward_kind;
        if (uiTarget)
        {
            bezier.StartFieldDropItemBezierScript(anchor.Transform.Position, kind, endPosition, dailyBonusReward);
            return;
        }
        if (!bezier.StartFieldDropItemBezierScript(anchor, kind, endPosition, dailyBonusReward)) EndWithoutFlight();
    }

    /// <summary>
    /// Nothing can fly (the start object or its anchor has gone, or no camera shows the start): the end
    /// callbacks run at once, so callers that chain on them go on, and the flight and its anchor are removed.
    /// </summary>
    private void EndWithoutFlight()
    {
        ItemBezierCurveSingleEndCallBack?.Invoke(rewardItemData);
        ItemBezierCurveAllEndCallBack?.Invoke(rewardItemData);
        Destroy(dupObj);
        Destroy(SceneObject);
    }

    /// <summary>The currency model's template of a kind, loaded once per flight; none for the other kinds.</summary>
    public SceneObject? GetDropModel(e_RewardType kind)
    {
        string? path = kind switch
        {
            e_RewardType.Gold => GoldModelPath,
            e_RewardType.Exp => ExpModelPath,
            e_RewardType.SocialPoint => SocialPointModelPath,
            _ => null,
        };
        if (path is null) return null;
        if (!dropModel) dropModel = World.Templates.Load(path);
        return dropModel ? dropModel : null;
    }

    // ---- the icon's notices ----

    /// <summary>The icon leaves: a material slides the warehouse gauge in (not a mini-game's ticket, not on a quiet flight); then the caller's start callback.</summary>
    public void BezierCurveStart()
    {
        if (!dailyBonusReward && rewardItemData.reward_kind == e_RewardType.Mater && !IsMiniGameTicket(rewardItemData))
        {
            var ui = UiManager.Instance;
            var ware = ui ? ui.GetWareInfo() : null;
            if (ware is not null) ware.WareInfoShow();
        }
        ItemBezierCurveStartCallBack?.Invoke(rewardItemData);
    }

    /// <summary>The icon arrived: the mail mark for a quiet or mailbox flight, the HUD's reaction by kind, then the caller's callback.</summary>
    public void BezierCurveSingleEnd()
    {
        var ui = UiManager.Instance;
        var hud = ui ? ui.GetUiMainScript() : null;
        if (dailyBonusReward || isEndPostBox) ShowPostNewTag(hud);
        var sound = QVSoundManager.Instance;
        if (isEndPostBox)
        {
            if (sound) sound.StartSound(PostBoxSound, 1f);
        }
        else if (!dailyBonusReward)
        {
            var kind = rewardItemData.reward_kind;
            switch (kind)
            {
                case e_RewardType.Gold:
                    if (sound) sound.StartSound(GoldSound, 1f);
                    if (hud) hud.LabelEffUpdate(kind);
                    break;
                case e_RewardType.Cash:
                    if (sound) sound.StartSound(CashSound, 1f);
                    break;
                case e_RewardType.Exp or e_RewardType.SocialPoint:
                    if (sound) sound.StartSound(PointSound, 1f);
                    if (hud) hud.LabelEffUpdate(kind);
                    break;
                case e_RewardType.Building:
                    if (hud) hud.BuildTweenAction();
                    break;
                case e_RewardType.MaxPop or e_RewardType.Pop:
                    Bump(ui, "Population");
                    break;
                case e_RewardType.CastellanCostume:
                    if (hud) hud.LabelEffUpdate(kind);
                    break;
                case e_RewardType.Summon:
                    if (sound) sound.StartSound(PointSound, 1f);
                    ShowPostNewTag(hud);
                    break;
                case e_RewardType.HappyPoint:
                    Bump(ui, "Happiness");
                    break;
            }
        }
        ItemBezierCurveSingleEndCallBack?.Invoke(rewardItemData);
    }

    /// <summary>The last icon arrived: the counter of the kind updates (a material goes into the warehouse gauge); the caller's callback; the flight and its anchor are removed.</summary>
    public void BezierCurveAllEnd()
    {
        if (!dailyBonusReward)
        {
            var kind = rewardItemData.reward_kind;
            var ui = UiManager.Instance;
            if (kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp or e_RewardType.SocialPoint or e_RewardType.Stamina)
            {
                var hud = ui ? ui.GetUiMainScript() : null;
                if (hud) hud.LabelEffUpdate(kind);
            }
            else if (kind == e_RewardType.Mater && !IsMiniGameTicket(rewardItemData) && ui)
            {
                var panel = ui.GetUIPanelGameObject(e_UiPanel.WareInfo);
                if (panel && !panel.ActiveSelf) panel.SetActive(true);
                var ware = ui.GetWareInfo();
                if (ware is not null) ware.WareInsertItem();
            }
        }
        ItemBezierCurveAllEndCallBack?.Invoke(rewardItemData);
        Destroy(dupObj);
        Destroy(SceneObject);
    }

    /// <summary>A material that is the running mini-game's ticket goes to the mini-game, not to the warehouse.</summary>
    private static bool IsMiniGameTicket(s_RewardItemData item)
    {
        var season = SeasonEventManager.Instance;
        return season && season.IsActiveMiniGame && item.reward_value == season.CurrentMiniGameData.ticket_index;
    }

    private static void ShowPostNewTag(UIMain? hud)
    {
        var tag = hud != null ? hud.postNewTag : null;
        if (tag) tag.SetActive(true);
    }

    /// <summary>The third child of a main-HUD element grows to 1.3 and shrinks back to 1 in 0.5 s.</summary>
    private static void Bump(UiManager? ui, string element)
    {
        var main = ui ? ui.GetUiMain() : null;
        var holder = main ? main.Transform.Find(element) : null;
        if (holder == null || holder.ChildCount <= 2) return;
        var target = holder.GetChild(2).SceneObject;
        target.Transform.LocalScale = new Vector3(BumpScale);
        TweenScale.Begin(target, BumpTime, Vector3.One);
    }
}
