using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>An item icon from the item-icon bundle with its name beside it.</summary>
public sealed partial class DGItemInfoTextureScript : Component
{
    public TextureWidget? m_itemTexture;
    public Label? m_itemLabel;

    public void SetItem(string name, string iconPath)
    {
        if (m_itemTexture) GameResManager.Instance.ShowTexture(m_itemTexture, e_ResourceType.ICON_ITEM, iconPath, 0, "");
        if (m_itemLabel) m_itemLabel.Text = name;
    }

    /// <summary>
    /// Fills rows from an item list, position by position up to the shorter of the two: a material shows its name
    /// and icon, an item 0 a row without either; the first other item the material table lacks ends the filling.
    /// </summary>
    public static void FillRows(int[]? items, DGItemInfoTextureScript?[]? rows)
    {
        if (items == null || rows == null) return;
        var data = GameDataManager.Instance;
        int n = Math.Min(items.Length, rows.Length);
        for (int i = 0; i < n; i++)
        {
            var row = data.MaterialDataByIndex(items[i]);
            if (items[i] != 0 && row.material_index != items[i]) return;
            var widget = rows[i];
            if (!widget) continue;
            if (items[i] == 0) widget.SetItem("", "");
            else widget.SetItem(row.name ?? "", row.icon ?? "");
        }
    }
}
