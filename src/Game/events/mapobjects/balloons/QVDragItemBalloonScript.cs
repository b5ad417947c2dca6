using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The balloon over an obstacle that asks for one unit of its clearing material: the player drags the icon
/// close to the drop point. The balloon reports whether the player holds the material at that moment, with
/// the material, and removes itself; the obstacle does the rest. Pressing the icon shows the material's
/// tooltip.
/// </summary>
public sealed class QVDragItemBalloonScript : Component
{
    /// <summary>The owner's handler: whether the player holds the material, and which material it is.</summary>
    public delegate void BoolDelegateMethod(bool sussces, int materialIndex);

    /// <summary>How close (in halves of the UI's height) the held icon must come to the drop point.</summary>
    public const float DropDistance = 0.2f;

    public BoolDelegateMethod? DragItemEnd;
    /// <summary>The draggable icon (it carries <see cref="qvDreg"/>).</summary>
    public TextureWidget? itemTexture;
    public Label? itemNameLabel;
    /// <summary>"/1".</summary>
    public Label? mtrlCount;
    /// <summary>The owned count.</summary>
    public Label? mtrlSaveCount;
    /// <summary>The obstacle's name and its remaining steps ("(left/all)").</summary>
    public Label? TargetName, TargetStep;
    public SceneObject? itemInfoObj;
    /// <summary>The balloon's growth when it opens.</summary>
    public TweenScale? tweenScale;
    public QVDragItemScript? qvDreg;
    public int invenMaterialId;
    /// <summary>Whether the player held at least one unit when the balloon opened (the report checks again at the drop).</summary>
    public bool itemFalse;
    /// <summary>The drop point.</summary>
    public Transform? moveUiTarget;

    /// <summary>Fills the balloon for the obstacle with the map object id <paramref name="objIndex"/> and hangs it over the obstacle.</summary>
    public void SetDragItemBalloon(SceneObject? followTarget, int objIndex)
    {
        Transform.LocalScale = Vector3.Zero;
        if (qvDreg) qvDreg.PressCallback = OnCallbackPress;
        var follower = SceneObject.GetComponent<QVUIFollowTarget>();
        if (follower == null) follower = SceneObject.AddComponent<QVUIFollowTarget>();
        follower.target = followTarget ? followTarget.Transform : null;

        var events = QVEventObjectsManager.Instance;
        var record = events ? events.MapEventObjDataByObjID(objIndex) : default;
        var row = events ? events.EventObjDataByEventIndex(record.event_index) : default;
        if (TargetName)
        {
            TargetName.Text = row.name ?? "";
            TargetName.Overflow = LabelOverflow.ResizeFreely;
        }
        if (TargetStep)
        {
            TargetStep.Text = StepText(row.upgrade_max, record.event_step);
            TargetStep.Overflow = LabelOverflow.ResizeFreely;
        }

        invenMaterialId = row.material;
        if (itemTexture) GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(e_RewardType.Mater, invenMaterialId, 0));
        int owned = GameDataManager.Instance.MaterialInvenCountByIndex(invenMaterialId);
        EventStepMaterialBalloonPrefabScript.ShowCounts(mtrlSaveCount, mtrlCount, owned, 1);
        itemFalse = owned >= 1;

        if (tweenScale)
        {
            tweenScale.ResetToBeginning();
            tweenScale.Enabled = true;
        }
    }

    /// <summary>The remaining steps of an obstacle: "(" + steps left + "/" + all steps + ")".</summary>
    public static string StepText(int upgradeMax, int step)
        => "(" + (upgradeMax - step).ToString(CultureInfo.InvariantCulture) + "/" + upgradeMax.ToString(CultureInfo.InvariantCulture) + ")";

    /// <summary>Once a frame: the held icon close enough to the drop point is delivered.</summary>
    protected override void OnFrame()
    {
        if (qvDreg == null || !qvDreg.isPressed || moveUiTarget == null) return;
        float reach = DropDistance * UiHalfHeight();
        if (Vector3.Distance(qvDreg.Transform.Position, moveUiTarget.Position) >= reach) return;
        qvDreg.isPressed = false;
        DragItemCall();
    }

    /// <summary>
    /// Reports the delivery and removes the balloon. Whether the player holds the material is read now: it may
    /// have been gained or spent since the balloon opened.
    /// </summary>
    public void DragItemCall()
    {
        itemFalse = GameDataManager.Instance.MaterialInvenCountByIndex(invenMaterialId) >= 1;
        DragItemEnd?.Invoke(itemFalse, invenMaterialId);
        Destroy(SceneObject);
    }

    /// <summary>The icon's press: the material's tooltip while it is held.</summary>
    public void OnCallbackPress(bool isPressed)
    {
        var ui = UiManager.Instance;
        if (ui) ui.UiItemInfoTooltip(itemTexture ? itemTexture.SceneObject : SceneObject, invenMaterialId, isPressed, e_UITooltipType.ACQUISITION);
    }

    /// <summary>Half the UI's height in world units, the unit of the drop distance; 1 outside a UI root.</summary>
    private float UiHalfHeight()
    {
        var root = UiRoot.Of(SceneObject);
        return root == null ? 1 : root.ManualHeight * 0.5f * MathF.Abs(root.Transform.LossyScale.Y);
    }
}
