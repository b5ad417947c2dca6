/*
 * Shows one material of the dealer in a list cell: itemSet keeps the entry, loads its icon through
 * WareShared.ItemIcon and writes the owned count in culture-independent digits, skipping whichever
 * widget is missing.
 */
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A material cell of the dealer's list: icon and owned count.</summary>
public sealed class WareNpcShopItem : Component
{
    public TextureWidget? itemTexture;
    public Label? itemCount;
    public s_NpcShopMaterial npcShopMaterial;

    public void itemSet(s_NpcShopMaterial entry)
    {
        npcShopMaterial = entry;
        if (itemTexture) itemTexture.Texture = WareShared.ItemIcon(entry.mtrlInfo.icon);
        if (itemCount) itemCount.Text = entry.material_Inven_Count.ToString(CultureInfo.InvariantCulture);
    }
}
