using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>
/// A developer's look at the shared reward popup (the desktop's --show-rewards): once a scene with a UI root
/// has its labels and materials (or after a few seconds without them), the popup opens with gold, gems, experience, wheat
/// and bread, and once the cards are shown the item tooltip of the wheat card shows as if it were held.
/// A new scene opens it again. The popup grants nothing: it uses the kind of a new level's rewards. Until
/// the reward icon mapping is merged in, the preview puts the built-in icons and names on the cards itself.
/// </summary>
public sealed class RewardPopupPreview : ScenePreview
{
    /// <summary>Seconds to wait for the label and material tables before opening anyway, and from the opening to the tooltip.</summary>
    public const float LabelWait = 4f;
    public const float TooltipAfter = 2.4f;

    /// <summary>The wheat material and the reward cards of the preview: kind, value, amount, icon, name.</summary>
    public const int WheatIndex = 101;
    private static readonly (e_RewardType Kind, int Value, int Amount, string Icon, string? Name)[] Rewards =
    [
        (e_RewardType.Gold, 0, 500, "icon_gold", null),
        (e_RewardType.Cash, 0, 20, "icon_cash", null),
        (e_RewardType.Exp, 0, 120, "icon_exp", "EXP"),
        (e_RewardType.Mater, WheatIndex, 12, "icon_wheat", null),
        (e_RewardType.Mater, 202, 4, "icon_bread", null),
    ];

    public UIPanelDGRewardScriptV2? Popup;
    private float _openTime;
    private bool _tooltipShown;

    /// <summary>Starts the preview; it keeps itself across scenes.</summary>
    public static RewardPopupPreview Open(World world)
        => OpenPreview<RewardPopupPreview>(world, "Reward Popup Preview");

    protected override void OnNewScene()
    {
        Popup = null;
        _tooltipShown = false;
    }

    protected override void OnSceneFrame(UiManager ui, SceneObject root)
    {
        if (!Popup)
        {
            var loc = LocalizationManager.Instance;
            bool tables = loc && loc.IsLoadedLocalization && GameDataManager.Instance.MaterialDataByIndex(WheatIndex).material_index != 0;
            if (tables || SceneTime >= LabelWait) OpenPopup(ui);
            return;
        }
        _openTime += World.Time.Delta;
        if (!_tooltipShown && _openTime >= TooltipAfter) ShowWheatTooltip(ui);
    }

    private void OpenPopup(UiManager ui)
    {
        var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true);
        if (!panel) return;
        panel.Transform.LocalPosition = new System.Numerics.Vector3(0, 0, UIPanelDGRewardScriptV2.PanelZ);
        Popup = panel.GetComponent<UIPanelDGRewardScriptV2>();
        if (!Popup) return;
        Popup.StartLevelUpContentReward(Rewards.Select(r => new s_RewardItemData(r.Kind, r.Value, r.Amount)).ToList());
        _openTime = 0;

        // Stand-ins for the reward icon mapping: the built-in icon and the name of each card.
        var row = Popup.itemGroupFive!;
        var res = GameResManager.Instance;
        for (int i = 0; i < Rewards.Length && i < row.ChildCount; i++)
        {
            var card = row.GetChild(i).SceneObject.GetComponent<DGRewardItemInfo>();
            if (!card) continue;
            var (kind, value, amount, icon, name) = Rewards[i];
            if (card.itemTexture) card.itemTexture.Texture = res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, icon, 0, "");
            // Materials are named by the material table once it is loaded.
            if (kind == e_RewardType.Mater) name = GameDataManager.Instance.MaterialDataByIndex(value).name;
            if (!string.IsNullOrEmpty(name) && card.itemLabel) card.itemLabel.Text = $"{name} X {amount}";
        }
    }

    private void ShowWheatTooltip(UiManager ui)
    {
        _tooltipShown = true;
        var card = Popup!.itemGroupFive!.GetChild(3).SceneObject.GetComponent<DGRewardItemInfo>();
        if (card && card.itemTexture) ui.UiItemInfoTooltip(card.itemTexture.SceneObject, WheatIndex, true, e_UITooltipType.USAGE);
    }
}
