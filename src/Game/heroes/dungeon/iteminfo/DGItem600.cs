/*
 * Hands each item list to the shared row filler separately, so an unknown item that ends one list
 * leaves the other to fill.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>An item list of rare and normal rows.</summary>
public sealed partial class DGItem600 : Component
{
    /// <summary>
    /// Rows beyond the list's length keep what they showed before.
    /// </summary>
    public DGItemInfoTextureScript?[] m_rareItems = [];
    public DGItemInfoTextureScript?[] m_normalItems = [];

    public void SetItems(int[] rareLists, int[] normalLists)
    {
        SetRareItems(rareLists);
        SetNormalItems(normalLists);
    }

    public void SetRareItems(int[] rareLists) => DGItemInfoTextureScript.FillRows(rareLists, m_rareItems);

    public void SetNormalItems(int[] normalLists) => DGItemInfoTextureScript.FillRows(normalLists, m_normalItems);
}
