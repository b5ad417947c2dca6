using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One reward shown after a roulette spin (or in the treasure-box popup): its icon and amount, or a hero's model,
/// grade stars and job. On confirm it flies to the counter that counts it: the roulette's own counters for gold,
/// cash and stars, the main HUD for the rest (and for everything when <see cref="mainUitarget"/> is set).
/// </summary>
public sealed class RouletteRewardItem : Component
{
    /// <summary>The star text of the roulette's reward.</summary>
    public const int StarText = 490;
    /// <summary>Spacing of the grade stars.</summary>
    public const int GradeSpacing = 100;
    public const string RewardSpendText = "룰렛 보상";

    public s_RewardItemData itemData;
    public bool starCheck;
    public bool mainUitarget;
    public TextureWidget? itemTexture;
    public Label? itemLabel;
    public Transform? modelPosition;
    public SceneObject? heroModel;
    public Transform? starGroup;

    private static bool IsHero(e_RewardType kind) => kind is e_RewardType.Character or e_RewardType.GradedCharacter;

    /// <summary>Fills the item; <paramref name="mainUi"/> sends its flight to the main HUD.</summary>
    public void SetRouletteRewardItem(s_RewardItemData item, bool isStarCheck, bool mainUi)
    {
        PopupLook.Show(itemTexture, false);
        if (modelPosition) modelPosition.SceneObject.SetActive(false);
        mainUitarget = mainUi;
        starCheck = isStarCheck;
        var res = GameResManager.Instance;
        string name = res.IconNameByRewardDate(item);
        itemData = item;
        var tooltip = itemTexture ? itemTexture.SceneObject.GetComponent<QVItemInfoScript>() : null;
        if (tooltip) tooltip.SetItemInfo(0, e_UITooltipType.ACQUISITION);
        if (IsHero(item.reward_kind))
        {
            if (modelPosition) modelPosition.SceneObject.SetActive(true);
            GradeMarkReposition(starGroup, res.ItemGreadByRewardDate(item), GradeSpacing);
            if (heroModel) Destroy(heroModel);
            heroModel = null;
            var data = GameDataManager.Instance;
            var template = data.GetCharacterPrefabByCharIndex(item.reward_value);
            if (template != null && modelPosition)
            {
                // Every part goes on the UI layer: the UI's model camera draws only that layer, and a part left on
                // the template's layer would be drawn by the town's camera instead, far from the panel.
                heroModel = Instantiate(template, modelPosition);
                heroModel.SetLayerRecursively(Layers.Ui);
                UiModelCamera.Ensure(UiRoot.Of(SceneObject));
            }
            if (itemLabel) itemLabel.Text = data.GetHeroJobNameByJobIndex(data.GetCharAllDataByCharIndex(item.reward_value).job);
            return;
        }
        PopupLook.Show(itemTexture, true);
        GradeMarkReposition(starGroup, 0, GradeSpacing);
        string amount = item.reward_amount.ToString(CultureInfo.InvariantCulture);
        if (item.reward_kind == e_RewardType.RouletteStar)
        {
            string star = PopupLook.LabelText(StarText);
            string text = !starCheck ? $"{name} X {amount}" : item.reward_amount == 0 ? star : $"{star}\n{name} X {amount}";
            if (itemLabel) itemLabel.Text = text;
        }
        else
        {
            if (tooltip) tooltip.SetItemInfo(item.reward_value, e_UITooltipType.ACQUISITION);
            if (itemLabel) itemLabel.Text = $"{name} X {amount}";
        }
        res.IconTextureSetByRewardDate(itemTexture, item);
    }

    /// <summary>Where the item's reward lands: the roulette's counter for gold, cash and stars, else the main HUD's.</summary>
    public Vector3 EndPosition()
    {
        var ui = UiManager.Instance;
        var end = ui ? ui.GetBezierCurveEndWorldPosition(itemData.reward_kind) : Vector3.Zero;
        if (mainUitarget || itemData.reward_kind is not (e_RewardType.Gold or e_RewardType.Cash or e_RewardType.RouletteStar)) return end;
        var roulette = PopupLook.ExistingPanel<UIPanelRoulette>(e_UiPanel.Roulette);
        return roulette ? roulette.RewardUiItemEndPositionRoulette(itemData.reward_kind) : Vector3.Zero;
    }

    /// <summary>Sends the item's reward flying; a hero stays, a target of none (the zero vector) flies nothing.</summary>
    public void RewardItemUiEventRoulette()
    {
        if (IsHero(itemData.reward_kind)) return;
        if (itemData.reward_kind == e_RewardType.RouletteStar && !starCheck)
        {
            itemData.reward_kind = e_RewardType.Gold;
            GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, itemData);
        }
        var end = EndPosition();
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)itemData.reward_kind, RewardSpendText, itemData.reward_value, itemData.reward_amount, 0, false);
        if (end == Vector3.Zero) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        if (itemData.reward_kind == e_RewardType.Gold)
        {
            var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
            var drop = made ? made.GetComponent<FieldDropItemPrefab>() : null;
            if (drop == null) return;
            drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
            drop.StartDropItemPrefabEndPosition(itemTexture ? itemTexture.SceneObject : SceneObject, itemData, true, end);
            return;
        }
        var icon = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
        var flight = icon ? icon.GetComponent<RewardItemUiEvent>() : null;
        if (flight == null) return;
        flight.StartRewardItemUiEvent(itemTexture, end, itemData, false, false);
        flight.ItemBezierCurveAllEndCallBack = DropCurveSingleEnd;
    }

    /// <summary>A flight landed: the roulette's counter of its kind counts, or the main HUD refreshes.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item)
    {
        var roulette = PopupLook.ExistingPanel<UIPanelRoulette>(e_UiPanel.Roulette);
        bool shown = roulette && roulette.SceneObject.ActiveInHierarchy;
        switch (item.reward_kind)
        {
            case e_RewardType.Gold:
                if (shown) roulette!.GoldLabelUpdate();
                break;
            case e_RewardType.Cash:
                if (shown) roulette!.CashLabelUpdate();
                break;
            case e_RewardType.RouletteStar:
                if (shown) roulette!.StarUiUpdate();
                break;
            default:
                UserDataManager.Instance.UiUpdate(false);
                break;
        }
    }

    /// <summary>Shows the first <paramref name="grade"/> stars of the row, centred <paramref name="size"/> apart; none below 1.</summary>
    public static void GradeMarkReposition(Transform? row, int grade, int size)
    {
        if (!row) return;
        for (int i = 0; i < row.ChildCount; i++) row.GetChild(i).SceneObject.SetActive(grade >= 1 && i < grade);
        if (grade < 1) return;
        int n = Math.Min(grade, row.ChildCount);
        for (int i = 0; i < n; i++) row.GetChild(i).LocalPosition = new Vector3(RowX(n, size, i), 0, 0);
    }

    /// <summary>The x of child <paramref name="i"/> of <paramref name="n"/> in a centred row of spacing <paramref name="size"/> (whole numbers).</summary>
    public static int RowX(int n, int size, int i) => -(size * (n - 1) / 2) + size * i;
}
