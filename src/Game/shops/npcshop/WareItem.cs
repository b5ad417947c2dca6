using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A material cell of the warehouse's grid and of the material picker's list: icon, owned count and, on the market, the bonus.</summary>
public sealed class WareItem : Component
{
    public UIWare? parentScript;
    public TextureWidget? itemSprite;
    public Label? itemCount;
    public s_Material wareMtrl;
    public s_MaterialInven wareMtrlInven;
    /// <summary>An object whose drag hides the panel's tooltip; none on the picker's cells.</summary>
    public SceneObject? uiEventObj;
    public Label? mtrlBonus;

    /// <summary>Shows an entry: its icon and owned count, and on the market a bonus "x{0}" when the material has one.</summary>
    public void itemSet(s_MaterialInven entry, e_PopWareType kind)
    {
        wareMtrlInven = entry;
        wareMtrl = GameDataManager.Instance.MaterialDataByIndex(entry.material_Inven_Index);
        if (itemSprite) itemSprite.Texture = WareShared.ItemIcon(wareMtrl.icon);
        if (itemCount) itemCount.Text = entry.material_Inven_Count.ToString(CultureInfo.InvariantCulture);
        if (!mtrlBonus) return;
        PopupLook.Show(mtrlBonus, false);
        if (kind != e_PopWareType.SocialShop) return;
        int bonus = MarketBonus.Amount(entry.material_Inven_Index);
        if (bonus <= 0) return;
        mtrlBonus.Text = string.Format(CultureInfo.InvariantCulture, "x{0}", bonus);
        PopupLook.Show(mtrlBonus, true);
    }
}
