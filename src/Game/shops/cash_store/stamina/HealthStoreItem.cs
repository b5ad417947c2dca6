using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One stamina pack of the stamina store: its picture, its name ("{0} {1}": the stamina word and the amount),
/// its cash price, and the completed mark that stands in for the price once the pack was bought today.
/// </summary>
public sealed partial class HealthStoreItem : Component
{
    /// <summary>The label of the stamina word in a pack's name.</summary>
    public const int StaminaWordLabel = 1625;

    public TextureWidget? itemTexture;
    public Label? itemName;
    public Label? itemPrice;
    public SceneObject? itemCompleted;
    public s_HealthShopPriceData pData;
    public int mtrlIndex;

    /// <summary>"{0} {1}" with the stamina word and the amount, the name of a stamina pack in the store and its popup.</summary>
    public static string PackName(int amount)
        => string.Format(CultureInfo.InvariantCulture, "{0} {1}", PopupLook.LabelText(StaminaWordLabel), amount);

    /// <summary>
    /// Shows a pack at its place: for a stamina pack its name and price, or the completed mark instead of the
    /// price when it was bought since the last renewal. A pack of another kind leaves the labels as they were.
    /// </summary>
    public void HealthStoreItemStart(s_HealthShopPriceData pack, int index)
    {
        pData = pack;
        mtrlIndex = index;
        if (pack.mtrl_kind != e_RewardType.Stamina) return;
        if (itemPrice) itemPrice.Text = pack.mtrlPrice.ToString(CultureInfo.InvariantCulture);
        if (itemName) itemName.Text = PackName(pack.mtrlAmount);
        bool bought = UserDataManager.Instance.GetHealthItemBuyInfo(index) != 0;
        PopupLook.Show(PriceGroup, !bought);
        PopupLook.Show(itemCompleted, bought);
    }

    /// <summary>What the completed mark replaces: the price with its cash icon (the label's parent row), else the label alone.</summary>
    private SceneObject? PriceGroup
    {
        get
        {
            if (!itemPrice) return null;
            var row = itemPrice.Transform.Parent;
            return row != null && row != Transform ? row.SceneObject : itemPrice.SceneObject;
        }
    }

    /// <summary>Whether the pack was bought since the last renewal.</summary>
    public bool Bought => UserDataManager.Instance.GetHealthItemBuyInfo(mtrlIndex) != 0;
}
