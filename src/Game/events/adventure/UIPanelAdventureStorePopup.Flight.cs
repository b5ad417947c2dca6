using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

public sealed partial class UIPanelAdventureStorePopup
{
    /// <summary>The stage panel, whose material list receives the bought material; none while it is not open.</summary>
    private static UIPanelContinentAdventure? StagePanel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(e_UiPanel.ContinentAdventure) : null;
        return obj && obj.ActiveInHierarchy ? obj.GetComponent<UIPanelContinentAdventure>() : null;
    }

    /// <summary>
    /// The flight's landing bounces the material's entry and refreshes the stage panel's counts. The landing is the
    /// flight's end callback: the flight never raises its single-arrival notice.
    /// </summary>
    private static void SetLanding(RewardItemUiEvent flight, UIPanelContinentAdventure? stage)
    {
        if (stage) flight.ItemBezierCurveAllEndCallBack = stage.DropCurveSingleEnd;
    }

    /// <summary>The icon of the first entry of the stage panel's material list that shows the material; the origin when none does.</summary>
    public static Vector3 MaterialEntryPosition(UIPanelContinentAdventure? stage, int mtrlIndex)
    {
        var group = stage ? stage.caMtrlItemGroup : null;
        if (group == null) return Vector3.Zero;
        for (int i = 0; i < group.ChildCount; i++)
        {
            var entry = group.GetChild(i).SceneObject.GetComponent<CtntUseItemSet>();
            if (!entry || entry.cShopData.mtrlIndex != mtrlIndex) continue;
            return entry.mtrlImg ? entry.mtrlImg.Transform.Position : entry.Transform.Position;
        }
        return Vector3.Zero;
    }
}
