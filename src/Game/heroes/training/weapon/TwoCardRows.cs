using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The layout the weapon and power-item lists share: entries two to a row, rows 170 apart downwards, at most a
/// fixed number of row objects that wrap while the list scrolls, scrolling only past four rows.
/// </summary>
public static class TwoCardRows
{
    public const int RowHeight = 170;
    /// <summary>Where a row's second card stands.</summary>
    public const float SecondCardX = 453;
    /// <summary>The most row objects a list makes.</summary>
    public const int ChildCount = 7;

    /// <summary>The entries two by two in order; an odd last entry makes a row of one.</summary>
    public static void Group<T>(List<T> entries, List<List<T>> rows)
    {
        rows.Clear();
        for (int i = 0; i < entries.Count; i += 2)
            rows.Add(i + 1 < entries.Count ? [entries[i], entries[i + 1]] : [entries[i]]);
    }

    /// <summary>Destroys every row object of a list.</summary>
    public static void DeleteRows(ZVScroll list)
    {
        for (int i = list.Transform.ChildCount - 1; i >= 0; i--) EngineObject.DestroyNow(list.Transform.GetChild(i).SceneObject);
        list.mChildren.Clear();
    }

    /// <summary>Makes <paramref name="createCount"/> row objects from the row template under the list, 170 apart downwards, each filled by <paramref name="fill"/>.</summary>
    public static void MakeRows(ZVScroll list, string rowTemplate, int createCount, Action<SceneObject, int> fill)
    {
        list.itemSize = RowHeight;
        var template = list.World.Templates.Has(rowTemplate) ? list.World.Templates.Load(rowTemplate) : null;
        for (int r = 0; template != null && r < createCount; r++)
        {
            var row = EngineObject.Instantiate(template, list.Transform);
            row.Transform.LocalPosition = new Vector3(0, -RowHeight * r, 0);
            fill(row, r);
        }
    }

    /// <summary>A list wraps and scrolls only with more rows than the row objects less three.</summary>
    public static bool Scrolls(int rows, int childCount) => rows > childCount - 3;

    /// <summary>Where card <paramref name="k"/> of a row stands.</summary>
    public static Vector3 CardPlace(int k) => new(k == 0 ? 0 : SecondCardX, 0, 0);

    /// <summary>Makes a row's two cards from the card template, once; a row that has its cards keeps them.</summary>
    public static void MakeCards(Component row, List<SceneObject> cards, string cardTemplate)
    {
        if (cards.Count > 0) return;
        var template = row.World.Templates.Has(cardTemplate) ? row.World.Templates.Load(cardTemplate) : null;
        if (template == null) return;
        for (int k = 0; k < 2; k++)
        {
            var card = EngineObject.Instantiate(template, row.Transform);
            card.Transform.LocalPosition = CardPlace(k);
            cards.Add(card);
        }
    }
}
