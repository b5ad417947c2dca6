/*
 * Writes one of two titles, then fills the item rows by position through the shared row filler.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>An item list under a title that names its kind.</summary>
public sealed partial class DGItem700800 : Component
{
    public const int Title700Label = 801, Title800Label = 802;

    public Label? m_titleLabel;
    public DGItemInfoTextureScript?[] m_items = [];

    public void SetItems(bool is700, int[] itemLists)
    {
        // Without a title label only the title is skipped; the rows still fill.
        if (m_titleLabel) m_titleLabel.Text = PopupLook.LabelText(is700 ? Title700Label : Title800Label);
        DGItemInfoTextureScript.FillRows(itemLists, m_items);
    }
}
