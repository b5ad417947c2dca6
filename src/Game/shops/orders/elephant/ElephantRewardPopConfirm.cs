using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The confirmation of a picked elephant reward: its picture and "name X amount". Closing it pays the reward
/// (gold and cash fly to the shop's counters, a material is added to the stock and its icon flies) and opens the
/// other boxes.
/// </summary>
public sealed class ElephantRewardPopConfirm : Component
{
    public const int LabelCash = 358, LabelGold = 69;
    public const string CurrencyReason = "코끼리 열쇠 보상";

    public ElephantRewardPop? elephantRewardPop;
    public SceneObject? blockObj, confirmObj;
    public TweenScale? tweenScale;
    public TextureWidget? itemTexture;
    public Label? itemLabel;
    public s_RewardItemData rewardItemData;

    private bool _bound;

    protected override void OnEnabled()
    {
        if (_bound) return;
        _bound = true;
        foreach (var obj in new[] { blockObj, confirmObj })
        {
            var button = obj ? obj.GetComponent<Button>() : null;
            if (button && obj) button.OnClick.Set(this, nameof(ExitBtnClick), obj);
        }
    }

    /// <summary>The reward's name as the confirmation writes it: cash and gold by their labels, anything else by its icon name.</summary>
    public static string RewardName(s_RewardItemData reward) => reward.reward_kind switch
    {
        e_RewardType.Cash => PopupLook.LabelText(LabelCash),
        e_RewardType.Gold => PopupLook.LabelText(LabelGold),
        _ => IconName(reward),
    };

    private static string IconName(s_RewardItemData reward)
    {
        var res = GameResManager.Instance;
        return res ? res.IconNameByRewardDate(reward) : "";
    }

    public void StartElephantRewardPopConfirm(ElephantRewardPop pop, s_RewardItemData reward)
    {
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat) chat.SceneObject.SetActive(false);
        rewardItemData = reward;
        if (itemTexture && pop.selectElephantMtrl) itemTexture.Texture = pop.selectElephantMtrl.Texture;
        if (itemLabel) itemLabel.Text = string.Format(CultureInfo.InvariantCulture, "{0} X {1}", RewardName(reward), reward.reward_amount);
        elephantRewardPop = pop;
        var own = GetComponent<UiPanel>();
        var popPanel = pop.GetComponent<UiPanel>();
        if (own && popPanel)
        {
            // The window's own panel, when it has one, lies above the popup's window.
            foreach (var panel in SceneObject.GetComponentsInChildren<UiPanel>(true)) panel.Depth = popPanel.Depth + 10 + (panel == own ? 0 : 1);
        }
        if (tweenScale)
        {
            tweenScale.ResetToBeginning();
            tweenScale.PlayForward();
        }
    }

    /// <summary>Closes the confirmation: the reward is paid and the other boxes open (held while the tutorial refuses).</summary>
    public void ExitBtnClick(SceneObject? obj)
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        RewardItemUiEvent();
        SceneObject.SetActive(false);
        var socket = SocketIOManager.Instance;
        var chat = socket ? socket.uiChat : null;
        if (chat) chat.SceneObject.SetActive(true);
        if (elephantRewardPop) elephantRewardPop.RewardBoxOpen();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>
    /// Pays the picked reward: gold and cash through the building's reward flight to the shop's counters; a
    /// material is added to the stock by its amount and its icon flies; heroes and stars pay nothing here.
    /// </summary>
    public void RewardItemUiEvent()
    {
        var reward = rewardItemData;
        if (reward.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar) return;
        var ui = UiManager.Instance;
        var end = ui ? ui.GetBezierCurveEndWorldPosition(reward.reward_kind) : System.Numerics.Vector3.Zero;
        bool flies = end != System.Numerics.Vector3.Zero;
        var pop = elephantRewardPop;
        var shop = pop ? pop.elephantShop : null;
        if (reward.reward_kind is e_RewardType.Gold or e_RewardType.Cash)
        {
            var util = GameUtilManager.Instance;
            if (util) util.SendAnalyticsCustomEventGetCurrency((int)reward.reward_kind, CurrencyReason, 0, 0, reward.reward_amount, false);
            var unitObject = shop && shop.fieldUnit != null ? shop.fieldUnit.UnitObject() : null;
            // The server has paid the pick: without a flight the purse takes the amount all the same, and the
            // shop's counters show it at once.
            if (flies && unitObject) unitObject.FieldUnitDropItem([reward], itemTexture ? itemTexture.SceneObject : null, false, null, 0);
            else FieldUnitObject.GrantReward(reward);
            if (shop) shop.ResetGoldCash();
            return;
        }
        // The server adds a material of the key box to the stock; the client adds it too, so the two agree.
        if (reward.reward_kind == e_RewardType.Mater) GameDataManager.Instance.InsertMaterialInven(reward.reward_value, reward.reward_amount, false);
        if (!flies || !ui) return;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab(), false);
        var flight = made ? made.GetComponent<RewardItemUiEvent>() : null;
        if (flight) flight.StartRewardItemUiEvent(itemTexture, end, reward, false, false);
    }
}
