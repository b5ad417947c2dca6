using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The routines of the slot panel: the per-frame slot refresh, the flights of a collect (goods, then the
/// experience half a second later; with the double-production mark once more from 1.5 s) and the falling icon of
/// a start. They run on the panel object and stop when it is hidden. The goods and the experience were added
/// when the collect was made; the flights only show them, from the record kept at the collect.
/// </summary>
public sealed partial class UIProduct
{
    /// <summary>The wait before the bonus flights, and between a flight of goods and its experience.</summary>
    public const float BonusDelay = 1.5f, ExpDelay = 0.5f;
    /// <summary>The falling icon's panel depth, and its wait before the routine ends.</summary>
    public const int FallDepth = 1390;
    public const float FallWait = 0.5f;

    /// <summary>The slot refresh now and then once every frame while the panel is shown.</summary>
    public IEnumerator ProgressTimeLabel()
    {
        while (true)
        {
            ProductTimeSet();
            yield return null;
        }
    }

    /// <summary>The flights of a collect: the goods at once, the experience (when the product gives any) after half a second.</summary>
    public IEnumerator DropItemCoroutine(int index, s_Material collected)
    {
        var from = _fieldUnit == null ? null : _fieldUnit.Cur_Prefab;
        DropFlight(e_FieldBalloonGroup.FieldItemDropHUD, new s_RewardItemData(e_RewardType.Mater, collected.product_id, 0), from);
        yield return Wait.Seconds(ExpDelay);
        if (collected.product_xp > 0)
            DropFlight(e_FieldBalloonGroup.ItemDropHUD, new s_RewardItemData(e_RewardType.Exp, 0, collected.product_xp), from);
        FieldUnitManager.Instance.FieldUnitNoRoadIconCheck();
    }

    /// <summary>The second flights of a double production, after <paramref name="delay"/> seconds.</summary>
    public IEnumerator DropItemBonusCoroutine(int index, s_Material collected, float delay)
    {
        yield return Wait.Seconds(delay);
        var from = _fieldUnit == null ? null : _fieldUnit.Cur_Prefab;
        DropFlight(e_FieldBalloonGroup.FieldItemDropHUD, new s_RewardItemData(e_RewardType.Mater, collected.product_id, 0), from);
        yield return Wait.Seconds(ExpDelay);
        if (collected.product_xp > 0)
            DropFlight(e_FieldBalloonGroup.ItemDropHUD, new s_RewardItemData(e_RewardType.Exp, 0, collected.product_xp), from);
        FieldUnitManager.Instance.FieldUnitNoRoadIconCheck();
    }

    /// <summary>One icon falls into its place; the counts are not used.</summary>
    public IEnumerator ProductFallCoroutine(string itemImg, int itemCount, int emptyCount)
    {
        var ui = UiManager.Instance;
        var made = ui ? ui.AddFieldHud(e_FieldBalloonGroup.ProductFallHUD, GameDataManager.Instance.ProductFallPrefab, false) : null;
        var fall = made == null ? null : made.GetComponent<ProductFall>();
        if (fall != null) fall.StartProductFall(itemImg, 0, 1, FallDepth);
        yield return Wait.Seconds(FallWait);
    }

    private void DropFlight(e_FieldBalloonGroup group, s_RewardItemData reward, SceneObject? from)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        var made = ui.AddFieldHud(group, GameDataManager.Instance.GetFieldDropItemPrefab, false);
        var flight = made == null ? null : made.GetComponent<FieldDropItemPrefab>();
        if (flight == null) return;
        flight.StartDropItemPrefab(from, reward, false, Vector3.Zero);
        flight.ItemBezierCurveStartCallBack = DropCurveStart;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
    }

    public void DropCurveStart(s_RewardItemData itemData) { }

    /// <summary>An icon arrived: the HUD's label of its kind is refreshed.</summary>
    public void DropCurveSingleEnd(s_RewardItemData itemData)
    {
        var hud = UIMain.Find();
        switch (itemData.reward_kind)
        {
            case e_RewardType.Gold:
                if (hud != null) hud.SetGold();
                break;
            case e_RewardType.Cash:
                if (hud != null) hud.SetCash();
                break;
            case e_RewardType.Exp:
                if (hud != null) hud.SetExp();
                break;
            default:
                UserDataManager.Instance.UiUpdate(false);
                break;
        }
    }

    public void DropCurveAllEnd(s_RewardItemData itemData) { }
}
