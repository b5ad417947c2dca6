using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The material information popup's list of sources: the buildings that produce the material or, when its
/// dungeon text names any, the map objects it drops from. Each entry carries a <see cref="UIUpgradeInfoItem"/>;
/// child 0 of an entry is its name label, child 1 holds its state label and child 2 its picture.
/// </summary>
public sealed class UpgradeInfoScroll : ZVScroll
{
    /// <summary>The state texts: a map object, a building the player has, one to build.</summary>
    public const int DungeonLabel = 235, BuiltLabel = 236, NotBuiltLabel = 237;
    public const string DungeonSprite = "dungeon_basic";

    public int[] arrMtrl = [];
    public int[] arrDungeon = [];
    /// <summary>The list shows <see cref="arrDungeon"/> rather than <see cref="arrMtrl"/>.</summary>
    public bool dungeonMode;

    /// <summary>Parses both source texts and rebuilds the list.</summary>
    public void StartUpgradeInfoScroll(string building, string dungeon)
    {
        arrMtrl = parseStringToMtrl(building);
        arrDungeon = parseStringToDungeon(dungeon);
        initScroll();
    }

    public int[] parseStringToMtrl(string? productData) => ParseIndexes(productData);

    public int[] parseStringToDungeon(string? productData) => ParseIndexes(productData);

    /// <summary>
    /// The comma-separated decimal integers of a source text. A piece that is not an integer is skipped,
    /// so a broken piece of a table row costs only that source.
    /// </summary>
    public static int[] ParseIndexes(string? text)
    {
        if (string.IsNullOrWhiteSpace(text)) return [];
        var list = new List<int>();
        foreach (var piece in text.Split(','))
            if (int.TryParse(piece.Trim(), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int v)) list.Add(v);
        return list.ToArray();
    }

    private void initScroll()
    {
        dungeonMode = arrDungeon.Length > 0 && arrDungeon[0] >= 1;
        minIndex = 0;
        maxIndex = (dungeonMode ? arrDungeon.Length : arrMtrl.Length) - 1;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        mFirstTime = false;
    }

    public override void itemCustom(Transform item, int index)
    {
        if (index < 0 || index > maxIndex) return;
        var entry = item.SceneObject.GetComponent<UIUpgradeInfoItem>();
        if (entry == null) return;
        if (dungeonMode)
        {
            SetState(item, PopupLook.LabelText(DungeonLabel));
            SetName(item, "");
            SetPicture(item, DungeonSprite);
            entry.itemIndex = 0;
            entry.fieldUnit = null;
            entry.upgradeInfoType = arrDungeon[index];
            return;
        }
        int unitIndex = arrMtrl[index];
        var units = FieldUnitManager.Instance;
        if (!units._fieldUnit_DB.TryGetValue(unitIndex, out var row) || row == null) return;
        item.SceneObject.SetActive(true);
        SetName(item, row.name ?? "");
        entry.itemIndex = unitIndex;
        entry.upgradeInfoType = 0;
        var placed = units.FieldUnitByIndex(unitIndex);
        entry.fieldUnit = placed;
        SetState(item, PopupLook.LabelText(placed != null ? BuiltLabel : NotBuiltLabel));
        SetPicture(item, row.model_name ?? "");
    }

    private static void SetName(Transform item, string text)
    {
        var label = item.ChildCount > 0 ? item.GetChild(0).SceneObject.GetComponent<Label>() : null;
        if (label != null) label.Text = text;
    }

    private static void SetState(Transform item, string text)
    {
        var label = item.ChildCount > 1 ? item.GetChild(1).SceneObject.GetComponentInChildren<Label>(true) : null;
        if (label != null) label.Text = text;
    }

    private static void SetPicture(Transform item, string sprite)
    {
        var picture = item.ChildCount > 2 ? item.GetChild(2).SceneObject.GetComponent<Sprite>() : null;
        if (picture != null) picture.SpriteName = sprite;
    }
}
