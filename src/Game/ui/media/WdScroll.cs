using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A horizontal wrap-around list of the dungeon maps of kind 0: each slot's child "Label" shows the map's name and
/// its child "ContSprite" the sprite its row names. The panel template that holds the list starts it.
/// </summary>
public sealed class WdScroll : ZVScroll
{
    /// <summary>The dungeon-map kind the list shows.</summary>
    public const int MapKind = 0;

    /// <summary>The rows shown, in table order.</summary>
    public List<FieldDungeonMapData_DB> dungeonMaplist = new();

    /// <summary>Loads the rows and builds the list.</summary>
    public void StartWdScroll()
    {
        dungeonMaplist = FieldUnitManager.Instance.DungeonMapKindList(MapKind);
        initScroll();
    }

    /// <summary>Builds the list from <see cref="dungeonMaplist"/>; with no rows every slot stays hidden.</summary>
    public void initScroll()
    {
        maxIndex = dungeonMaplist.Count - 1;
        minIndex = 0;
        mFirstTime = false;
        if (dungeonMaplist.Count == 0)
        {
            baseCount = 0;
            for (int i = 0; i < Transform.ChildCount; i++) Transform.GetChild(i).SceneObject.SetActive(false);
            return;
        }
        SortBasedOnScrollMovement(false);
        // The list recycles its slots as the content is dragged.
        if (mPanel != null)
        {
            mPanel.OnClipMoved -= OnMove;
            mPanel.OnClipMoved += OnMove;
        }
    }

    /// <summary>Fills a slot with the map row of its real index; an index with no row leaves the slot as it is.</summary>
    public override void itemCustom(Transform item, int index)
    {
        if (index < 0 || index >= dungeonMaplist.Count) return;
        var row = dungeonMaplist[index];
        var name = item.Find("Label");
        var label = name != null ? name.SceneObject.GetComponent<Label>() : null;
        if (label) label.Text = row.name ?? "";
        var picture = item.Find("ContSprite");
        var sprite = picture != null ? picture.SceneObject.GetComponent<Sprite>() : null;
        if (sprite) sprite.SpriteName = row.image ?? "";
    }
}
