using System.Numerics;

namespace Hollowmere.Game;

/// <summary>
/// The town-skin preview: every placed unit of the skin's kinds shows the skin while the skin bar is open; OK
/// applies an owned skin or buys it (the reply changes the units and takes the price), cancel takes the preview
/// back and returns to where it came from (the skin shop or the reward popup).
/// </summary>
public sealed partial class FieldInputManager
{
    /// <summary>Local position of the reward popup reopened by a cancelled reward skin.</summary>
    public static readonly Vector3 RewardPopupPosition = new(0, 0, -3500);

    /// <summary>
    /// Starts previewing skin <paramref name="previewSkinIndex"/>: from the skin shop (<paramref name="selectRewardIndex"/>
    /// −1) or as the reward of slot <paramref name="selectRewardIndex"/>.
    /// </summary>
    public void SelectUnitObjectTownSkin(int previewSkinIndex, int selectRewardIndex)
    {
        var skins = TownSkinManager.Instance;
        if (!skins) return;
        var units = FieldUnitManager.Instance;
        skins.CurPreviewFieldUnitIndex = PreviewUnitKind(skins.GetTownSkinData(previewSkinIndex).unitIndexHash, units._fieldUnitList);
        selectObj.init();
        selectObj.editMode = selectRewardIndex == -1 ? e_EditMode.TownSkin : e_EditMode.TownSkinReward;
        GameLightManager.Instance(World).HoldLight();
        ShowHud(false);
        units.FieldUnitBalloonRemove();
        var sm = StateManager.Instance;
        sm.ActiveFieldEditState = false;
        sm.ActiveCastleEditState = true;
        sm.ActiveFullDragUI = true;
        var bar = EditBarOf();
        if (bar != null) bar.ActiveFieldEditForTownSkin(previewSkinIndex, selectObj.editMode == e_EditMode.TownSkinReward);
    }

    /// <summary>
    /// The unit kind whose applied skin the preview replaces: the kind of the first placed unit the skin covers.
    /// A skin that covers no placed unit names a kind of its own rather than the last preview's; a skin without
    /// kinds names none.
    /// </summary>
    public static int PreviewUnitKind(IReadOnlySet<int>? kinds, IEnumerable<FieldUnit?> placed)
    {
        if (kinds is null || kinds.Count == 0) return 0;
        foreach (var unit in placed)
            if (unit != null && kinds.Contains(unit.unit_index)) return unit.unit_index;
        return kinds.Min();
    }

    /// <summary>
    /// OK of the skin bar: an owned skin is applied, one the player can pay for is bought (a reward costs
    /// nothing); with too little gold or cash the shortfall popup opens and the preview is taken back. Then the
    /// preview ends.
    /// </summary>
    public void Close_EditUI_OK_TownSkin()
    {
        var skins = TownSkinManager.Instance;
        if (!skins) return;
        var mode = selectObj.editMode;
        int skin = skins.CurPreviewSkinIndex;
        int release = skins.GetCurTownSkinIndex(skins.CurPreviewFieldUnitIndex);
        var send = DBSendManager.Instance;
        if (mode == e_EditMode.TownSkin)
        {
            if (skins.IsHaveTownSkin(skin)) send.DBSend_ChangeTownSkin(skin, release);
            else if (ShortfallOf(skins.GetTownSkinData(skin)) is { } lackText)
            {
                var ui = UiManager.Instance;
                var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.PopupLackGoldCash) : null;
                if (popup != null) popup.SendMessage(lackText);
                FieldUnitManager.Instance.ResetPreviewTownSkin(skin);
            }
            else send.DBSend_BuyTownSkin(skin, release, false);
        }
        else if (mode == e_EditMode.TownSkinReward) send.DBSend_BuyTownSkin(skin, release, true);

        EndTownSkinPreview();
        if (mode == e_EditMode.TownSkin)
        {
            var shop = OpenShop();
            if (shop != null) shop.BuildingExit();
        }
        else if (mode == e_EditMode.TownSkinReward)
        {
            curEventRewardIndex = 0;
            curEventRewardData.Init();
        }
    }

    /// <summary>The shortfall popup's text method when the player cannot pay the skin's price, or none.</summary>
    private static string? ShortfallOf(s_TownSkinData row)
    {
        var user = UserDataManager.Instance;
        if (row.costType == 2 && user.GetCash() < row.costAmount) return UserDataManager.LackCashTextMethod;
        if (row.costType == 1 && user.GetGold() < row.costAmount) return UserDataManager.LackGoldTextMethod;
        return null;
    }

    /// <summary>
    /// Cancel of the skin bar: the units wear their applied skins again; a reward skin reopens the reward popup
    /// with the same reward and slot, a shop skin slides the shop back in at once.
    /// </summary>
    public void Close_EditUI_CANCEL_TownSkin()
    {
        var mode = selectObj.editMode;
        var skins = TownSkinManager.Instance;
        if (skins) FieldUnitManager.Instance.ResetPreviewTownSkin(skins.CurPreviewSkinIndex);
        EndTownSkinPreview();
        if (mode == e_EditMode.TownSkinReward)
        {
            var ui = UiManager.Instance;
            var popup = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.DGReward, true, true, false, false, true) : null;
            if (popup != null)
            {
                popup.Transform.LocalPosition = RewardPopupPosition;
                var script = popup.GetComponent<UIPanelDGRewardScriptV2>();
                if (script != null) script.StartUIPanelTownSkinReward(curEventRewardData, curEventRewardIndex);
            }
            curEventRewardIndex = 0;
            curEventRewardData.Init();
        }
        else if (mode == e_EditMode.TownSkin)
        {
            var shop = OpenShop();
            if (shop != null) shop.BuildingMenuActiveMove(true, 0, false);
        }
    }

    /// <summary>Light, HUD and balloons back, the edit flags off, the selection cleared and the skin bar out.</summary>
    private void EndTownSkinPreview()
    {
        GameLightManager.Instance(World).ResumeLight();
        ShowHud(true);
        FieldUnitManager.Instance.FieldUnitBalloonActive();
        var sm = StateManager.Instance;
        sm.ActiveFieldEditState = false;
        sm.ActiveCastleEditState = false;
        sm.ActiveFullDragUI = false;
        selectObj.init();
        var bar = EditBarOf();
        if (bar != null) bar.HideFieldEdit(true);
    }

    /// <summary>The building shop when it is open.</summary>
    private static UIBuilding? OpenShop()
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUiPanelArr(e_UiPanel.Building) : null;
        return panel != null && panel.ActiveInHierarchy ? panel.GetComponent<UIBuilding>() : null;
    }
}
