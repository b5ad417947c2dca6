using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The shop manager's completion popup (<see cref="e_UiPanel.MarketItemBuyPopupComplete"/>): the rented skin with
/// its picture and extra slots, or the hired clerk with its model and gold bonus.
/// </summary>
public sealed class UIMarketItemBuyCompletePopup : Component, QVUIPanelInterface
{
    public const int SkinTitleLabel = 7, ClerkTitleLabel = 5;
    /// <summary>
    /// The same key goes to Gate before the click counts and to Step after the close, so the two
    /// stay in agreement.
    /// </summary>
    public const string TutorialConfirm = "PopupConfirm";
    /// <summary>Where the clerk's picture stands when its figure stands beside it, and where a skin's picture stands.</summary>
    public static readonly Vector3 ClerkPicturePlace = new(-120, 30, 0), SkinPicturePlace = new(0, 30, 0);
    public static readonly Rgba NameColour = new(122, 53, 23), BonusColour = new(200, 80, 48);

    public Label? title, itemName, goldbonusLabel, adverbonusLabel;
    public TextureWidget? marketShopImg;
    /// <summary>
    /// charObj is the spawned clerk model, replaced at each start; charParent is the fixed stand
    /// from the template, which holds the scale and the angles.
    /// </summary>
    public SceneObject? charObj, charParent;
    public Button? okBtn;

    protected override void OnCreate() => PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));

    /// <summary>
    /// Only the row matching the kind is read, so the other may be an empty one. The popup may be
    /// started again, hence the clearing before the branches.
    /// </summary>
    public void UIMarketItemBuyCompletePopupStart(s_MarketMapShopData shopData, s_MarketMapEmployeeData npcData, MARKET_ITEM_KIND kind)
    {
        PopupLook.Show(goldbonusLabel, false);
        PopupLook.Show(adverbonusLabel, false);
        PopupLook.Show(marketShopImg, false);
        // Without this a second purchase would leave the earlier clerk standing in the popup; the
        // field is cleared so that it does not keep pointing at a destroyed object.
        if (charObj) Destroy(charObj);
        charObj = null;
        Transform.LocalPosition = UIPopupMarketItemSelect.PopupDepth;
        if (kind == MARKET_ITEM_KIND.MARKET_SHOP)
        {
            SetText(title, PopupLook.LabelText(SkinTitleLabel));
            ShowPicture(SkinPicture(shopData.prefab), SkinPicturePlace);
            SetText(itemName, shopData.name ?? "");
            // A slot value of 2 gives the label's text followed by " +2".
            SetText(adverbonusLabel, string.Format(CultureInfo.InvariantCulture, "{0} +{1}", PopupLook.LabelText(MarketItemScroll.SlotBonusLabel), shopData.slot));
            PopupLook.Show(adverbonusLabel, true);
        }
        else if (kind == MARKET_ITEM_KIND.MARKET_NPC)
        {
            SetText(title, PopupLook.LabelText(ClerkTitleLabel));
            // The number follows the label's text directly, with no space added: a bonus of 15
            // appends "15%".
            SetText(goldbonusLabel, PopupLook.LabelText(MarketItemScroll.GoldBonusLabel) + npcData.goldbonus.ToString(CultureInfo.InvariantCulture) + "%");
            PopupLook.Show(goldbonusLabel, true);
            // An index of 0 marks an empty row, so there is no character to look up; the title and
            // bonus are already set, and picture and model stay away.
            if (npcData.index == 0) return;
            var data = GameDataManager.Instance;
            var hero = data.GetCharAllDataByCharIndex(npcData.character_index);
            SetText(itemName, hero.name ?? "");
            ShowPicture(Picture(e_ResourceType.ICON_CHAR, hero.thumb), ClerkPicturePlace);
            var template = data.GetCharacterPrefabByCharIndex(npcData.character_index);
            if (template && charParent)
            {
                // Spawned under the stand and set to its origin, so place, scale and angles come
                // from charParent.
                var model = Instantiate(template, charParent.Transform);
                model.Transform.LocalPosition = Vector3.Zero;
                var util = GameUtilManager.Instance;
                // The whole model tree moves to the UI layer and a model camera is ensured,
                // because the widgets' own drawing does not cover a 3D model.
                if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
                UiModelCamera.Ensure(UiRoot.Of(SceneObject));
                charObj = model;
            }
        }
    }

    /// <summary>A skin's picture; without one of its name the market building's own picture stands in, so the card is never blank.</summary>
    public static TextureData? SkinPicture(string? prefab)
    {
        var picture = Picture(e_ResourceType.ICON_BUILD, prefab);
        if (picture != null) return picture;
        var market = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_MARKET);
        string? own = market != null ? market._unit_DB?.model_name : null;
        if (string.IsNullOrEmpty(own))
        {
            foreach (var row in FieldUnitManager.Instance._fieldUnit_DB.Values)
                if (row != null && row.unit_type == FIELD_UNIT_TYPE.FIELD_MARKET && !string.IsNullOrEmpty(row.model_name))
                {
                    own = row.model_name;
                    break;
                }
        }
        // Can still be null when no name was found or the load gives nothing; ShowPicture then
        // hides the widget.
        return Picture(e_ResourceType.ICON_BUILD, own);
    }

    /// <summary>
    /// An empty name returns null without asking the resource manager.
    /// </summary>
    private static TextureData? Picture(e_ResourceType kind, string? name)
        => string.IsNullOrEmpty(name) ? null : GameResManager.Instance.LoadTextureResAssetBundle(kind, name, 0, null);

    /// <summary>
    /// Texture and place are set even for a null picture, so nothing of an earlier item remains;
    /// only the visibility depends on it.
    /// </summary>
    private void ShowPicture(TextureData? picture, Vector3 place)
    {
        if (!marketShopImg) return;
        marketShopImg.Texture = picture;
        marketShopImg.Transform.LocalPosition = place;
        PopupLook.Show(marketShopImg, picture != null);
    }

    public void OkBtnClick()
    {
        // While the tutorial gate refuses the key the click has no effect: no sound, no close, no
        // step.
        if (!PopupLook.Gate(TutorialConfirm)) return;
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
        // Comes after the close, so the tutorial moves on with the popup already dismissed.
        PopupLook.Step(TutorialConfirm);
    }

    public void AndroidBackBtnClick() => OkBtnClick();

    public void SystemCloseCall() => OkBtnClick();

    private static void SetText(Label? label, string text)
    {
        if (label) label.Text = text;
    }
}
