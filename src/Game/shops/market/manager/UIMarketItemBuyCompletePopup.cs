using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The shop manager's completion popup (<see cref="e_UiPanel.MarketItemBuyPopupComplete"/>): the rented skin with
/// its picture and extra slots, or the hired clerk with its model and gold bonus.
/// </summary>
public sealed class UIMarketItemBuyCompletePopup : Component, QVUIPanelInterface
{
    public const int SkinTitleLabel = 7, ClerkTitleLabel = 5;
    public const string TutorialConfirm = "PopupConfirm";

    public Label? title, itemName, goldbonusLabel, adverbonusLabel;
    public TextureWidget? marketShopImg;
    public SceneObject? charObj, charParent;
    public Button? okBtn;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));

    public void UIMarketItemBuyCompletePopupStart(s_MarketMapShopData shopData, s_MarketMapEmployeeData npcData, MARKET_ITEM_KIND kind)
    {
        PopupLook.Show(goldbonusLabel, false);
        PopupLook.Show(adverbonusLabel, false);
        PopupLook.Show(marketShopImg, false);
        if (charObj) Destroy(charObj);
        charObj = null;
        Transform.LocalPosition = UIPopupMarketItemSelect.PopupDepth;
        if (kind == MARKET_ITEM_KIND.MARKET_SHOP)
        {
            SetText(title, PopupLook.LabelText(SkinTitleLabel));
            if (marketShopImg) marketShopImg.Texture = string.IsNullOrEmpty(shopData.prefab) ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, shopData.prefab, 0, null);
            SetText(itemName, shopData.name ?? "");
            SetText(adverbonusLabel, string.Format(CultureInfo.InvariantCulture, "{0} +{1}", PopupLook.LabelText(MarketItemScroll.SlotBonusLabel), shopData.slot));
            PopupLook.Show(adverbonusLabel, true);
            PopupLook.Show(marketShopImg, true);
        }
        else if (kind == MARKET_ITEM_KIND.MARKET_NPC)
        {
            SetText(title, PopupLook.LabelText(ClerkTitleLabel));
            SetText(goldbonusLabel, PopupLook.LabelText(MarketItemScroll.GoldBonusLabel) + npcData.goldbonus.ToString(CultureInfo.InvariantCulture) + "%");
            PopupLook.Show(goldbonusLabel, true);
            if (npcData.index == 0) return;
            var data = GameDataManager.Instance;
            SetText(itemName, data.GetCharAllDataByCharIndex(npcData.character_index).name ?? "");
            var template = data.GetCharacterPrefabByCharIndex(npcData.character_index);
            if (template && charParent)
            {
                var model = Instantiate(template, charParent.Transform);
                model.Transform.LocalPosition = Vector3.Zero;
                var util = GameUtilManager.Instance;
                if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
                UiModelCamera.Ensure(UiRoot.Of(SceneObject));
                charObj = model;
            }
        }
    }

    public void OkBtnClick()
    {
        if (!PopupLook.Gate(TutorialConfirm)) return;
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
        PopupLook.Step(TutorialConfirm);
    }

    public void AndroidBackBtnClick() => OkBtnClick();

    public void SystemCloseCall() => OkBtnClick();

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }
}
