using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One offer of the adventure's material store: the material's icon, "{name} {amount}", the cash price, and the
/// bought mark that stands in for the price once the offer was bought in the current period.
/// </summary>
public sealed partial class CtntStoreItem : Component
{
    public TextureWidget? itemImg;
    public Label? itemName, itemPrice;
    public SceneObject? buyComplete;
    public int mtrlIndex;
    public s_ContShopPriceData pData;
    /// <summary>The offer's place in its store row, counted from 1.</summary>
    public int slotIndex;

    /// <summary>Whether the bought mark shows.</summary>
    public bool IsBought => buyComplete && buyComplete.ActiveSelf;

    /// <summary>"{0} {1}": the material's name and an amount.</summary>
    public static string OfferName(int mtrlIndex, int amount)
        => string.Format(CultureInfo.InvariantCulture, "{0} {1}", GameDataManager.Instance.MaterialDataByIndex(mtrlIndex).name ?? "", amount);

    /// <summary>Material icons as a reward of material kind shows them.</summary>
    public static void MaterialIcon(TextureWidget? icon, int mtrlIndex)
        => GameResManager.Instance.IconTextureSetByRewardDate(icon, new s_RewardItemData { reward_kind = e_RewardType.Mater, reward_value = mtrlIndex, reward_amount = 0 });

    /// <summary>Shows an offer at its slot (counted from 1): the price, or the bought mark when the slot was bought.</summary>
    public void CtntStoreItemStart(s_ContShopPriceData pData, int mtrlIndex, int slotIndex)
    {
        PopupLook.Show(itemPrice, false);
        PopupLook.Show(buyComplete, false);
        this.slotIndex = slotIndex;
        this.pData = pData;
        this.mtrlIndex = mtrlIndex;
        MaterialIcon(itemImg, mtrlIndex);
        if (itemPrice) itemPrice.Text = pData.mtrlPrice.ToString(CultureInfo.InvariantCulture);
        if (itemName) itemName.Text = OfferName(mtrlIndex, pData.mtrlAmount);
        bool bought = UIPanelAdventureStore.IsBought(mtrlIndex, slotIndex);
        PopupLook.Show(buyComplete, bought);
        PopupLook.Show(itemPrice, !bought);
    }
}
