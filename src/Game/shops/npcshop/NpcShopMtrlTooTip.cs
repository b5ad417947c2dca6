/*
 * Fills and places the tooltip that tells where a dealer-list material comes from.
 * SetNpcShopMtrlTooTip stores the cell, has StartNpcShopInfoTooltip show the content and write the
 * source texts, then sets the icon and name and calls Follow. From then on OnLateFrame repeats
 * Follow until Hide drops the cell. The stored cell and the content's active state together decide
 * whether the tooltip tracks anything.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dealer list's tooltip left of a cell: the material's name, where it comes from (its building with the
/// production time, or its dungeon) and the search button.
/// </summary>
public sealed class NpcShopMtrlTooTip : Component
{
    public const int NoSourceLabel = 723, SourceTitleLabel = 724, BuildingTitleLabel = 725, UnknownUnitLabel = 726;
    public const float BaseGap = 0.45f, RatioGap = 0.25f, WideRatio = 1.7777f;

    public WareNpcShopItem? npcShopMtrlItem;
    public s_Material npcShopMtrlInfo;
    public TextureWidget? mtrlTexture;
    public Label? mtrlLabel, itemInfoLabel, itemInfoSubLabel, timeLabel;
    public SceneObject? timeGroup, content;

    public bool Shown => content && content.ActiveSelf;

    public void Hide()
    {
        // Dropping the cell also stops the tracking, as both OnLateFrame and Follow need one.
        npcShopMtrlItem = null;
        PopupLook.Show(content, false);
    }

    public void SetNpcShopMtrlTooTip(WareNpcShopItem cell)
    {
        // Must be stored before Follow runs, which returns at once without a cell.
        npcShopMtrlItem = cell;
        npcShopMtrlInfo = cell.npcShopMaterial.mtrlInfo;
        StartNpcShopInfoTooltip(npcShopMtrlInfo.material_index);
        if (mtrlTexture) mtrlTexture.Texture = WareShared.ItemIcon(npcShopMtrlInfo.icon);
        if (mtrlLabel) mtrlLabel.Text = npcShopMtrlInfo.name ?? "";
        Follow();
    }

    /// <summary>Shows where material <paramref name="materialIndex"/> comes from.</summary>
    public void StartNpcShopInfoTooltip(int materialIndex)
    {
        PopupLook.Show(content, true);
        var m = GameDataManager.Instance.MaterialDataByIndex(materialIndex);
        int b = WareShared.Number(m.building), d = WareShared.Number(m.dungeon);
        if (b == 0 && d == 0)
        {
            SetTexts(PopupLook.LabelText(NoSourceLabel), PopupLook.LabelText(SourceTitleLabel), false);
            return;
        }
        // The dungeon is tested first, so a material with both a dungeon and a building shows only
        // the dungeon and no time.
        if (d != 0)
        {
            SetTexts(WareToolTip.DungeonBoardName(d), PopupLook.LabelText(SourceTitleLabel), false);
            return;
        }
        var units = FieldUnitManager.Instance._fieldUnit_DB;
        units.TryGetValue(b, out var row);
        SetTexts(row != null ? row.name ?? "" : PopupLook.LabelText(UnknownUnitLabel), PopupLook.LabelText(BuildingTitleLabel), true);
        // A non-zero unit_index takes the time from the material itself; otherwise the building's
        // first product entry for this material supplies it.
        int? seconds = m.unit_index != 0 ? m.farmProductTime : null;
        if (seconds == null && row?.product_info != null)
            foreach (var p in row.product_info)
                if (p.product_index == materialIndex)
                {
                    seconds = p.product_time;
                    break;
                }
        var util = GameUtilManager.Instance;
        if (seconds is { } s && timeLabel && util) timeLabel.Text = util.IntSecondToTimeLabel2(s, 0);
    }

    private void SetTexts(string info, string sub, bool time)
    {
        if (itemInfoLabel) itemInfoLabel.Text = info;
        if (itemInfoSubLabel) itemInfoSubLabel.Text = sub;
        PopupLook.Show(timeGroup, time);
    }

    /// <summary>
    /// Repeated each late frame so that the tooltip keeps its place beside a cell that moves.
    /// </summary>
    protected override void OnLateFrame()
    {
        if (npcShopMtrlItem && Shown) Follow();
    }

    /// <summary>Half the UI's height in its units: a gap of 1 is half the screen.</summary>
    public const float HalfScreen = 540;

    /// <summary>Left of the cell: 0.45 half-screens on a 16:9 screen, further on wider ones.</summary>
    private void Follow()
    {
        var cell = npcShopMtrlItem;
        if (!cell) return;
        var res = ResolutionManager.Instance;
        float ratio = res ? res.ScreenRatio : WideRatio;
        // At ratio 1.7777 the gap is 0.45, or 243 units; at 2.1777 it grows to 0.55, or 297 units;
        // at 1.3777 it shrinks to 0.35, or 189 units.
        float gap = BaseGap - RatioGap * (WideRatio - ratio);
        // The cell has a different place in the hierarchy, so its world position is converted to
        // the space this object's LocalPosition is measured in.
        var at = Transform.Parent != null ? Transform.Parent.InverseTransformPoint(cell.Transform.Position) : cell.Transform.LocalPosition;
        Transform.LocalPosition = new Vector3(at.X - gap * HalfScreen, at.Y, Transform.LocalPosition.Z);
    }
}
