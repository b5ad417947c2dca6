using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The castle info panel's list of the buildings that can be upgraded right now (every upgrade material in
/// stock), running horizontally from index 0.
/// </summary>
public sealed partial class CastleInfoScroll : ZVScroll
{
    public List<FieldUnit> fieldUnitUpgradeList = new();
    public CastleInfoItem? castleInfoItem;

    /// <summary>Takes the upgradable units and builds the list.</summary>
    public void startCastleInfoScroll()
    {
        fieldUnitUpgradeList = FieldUnitManager.Instance.FieldUnitUpgradeList();
        initScroll();
    }

    private void initScroll()
    {
        minIndex = 0;
        maxIndex = fieldUnitUpgradeList.Count - 1;
        mFirstTime = true;
        SortBasedOnScrollMovement(false);
        WrapContent(false, false, true);
        if (mScroll != null) mScroll.ResetPosition();
        RestartPanel(Vector3.Zero, Vector2.Zero);
        mFirstTime = false;
    }

    public override void itemCustom(Transform item, int index)
    {
        if (index < 0 || index >= fieldUnitUpgradeList.Count) return;
        var entry = item.SceneObject.GetComponent<CastleInfoItem>();
        if (entry == null) return;
        entry.itemSet(fieldUnitUpgradeList[index]);
        castleInfoItem = entry;
    }
}

/// <summary>One upgradable building of the castle info list: its picture and name.</summary>
public sealed partial class CastleInfoItem : Component
{
    public FieldUnit? fieldUnit;
    public Label? upgradeBuildName;
    public Sprite? buildTexture;

    public void itemSet(FieldUnit unit)
    {
        fieldUnit = unit;
        var row = unit._unit_DB;
        if (buildTexture) buildTexture.SpriteName = row is null ? "" : row.model_name ?? "";
        if (upgradeBuildName) upgradeBuildName.Text = row is null ? "" : row.name ?? "";
    }
}
