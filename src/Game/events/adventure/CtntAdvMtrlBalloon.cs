using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The balloon over a tapped obstacle: the needed material's icon with the owned and needed counts. Dragging the
/// icon onto the obstacle drops it; the callback learns whether enough was owned, and the balloon goes.
/// </summary>
public partial class CtntAdvMtrlBalloon : Component
{
    public delegate void DragItemEnd(bool success);

    /// <summary>How close (in halves of the UI's height) the held icon must come to the drop point.</summary>
    public const float DropDistance = 0.2f;

    [NotCopied] public SceneObject? followTarget;
    [NotCopied] public QVUIFollowTarget? fTarget;
    /// <summary>The drop point, on the obstacle.</summary>
    public Transform? moveUiTarget;
    public QVDragItemScript? mtrlDreg;
    public TextureWidget? itemTexture;
    public Label? itemNameLabel;
    public Label? mtrlCount;
    public Label? mtrlSaveCount;
    [NotCopied] public DragItemEnd? DragItemEndCallBack;
    /// <summary>True when enough of the material is owned.</summary>
    public bool itemFalse;
    [NotCopied] public ContinentAdventure? continentAdventure;
    public int mtrlIndex, mtrlAmount;
    [NotCopied] private bool _called;

    /// <summary>Fills the balloon for a material and a need, and hangs it over the target as the stage camera sees it.</summary>
    public void StartCtntAdvMtrlBalloon(SceneObject? followTarget, Camera? caCamera, int mtrlIndex, int mtrlAmount, ContinentAdventure? continentAdventure)
    {
        this.continentAdventure = continentAdventure;
        this.followTarget = followTarget;
        this.mtrlIndex = mtrlIndex;
        this.mtrlAmount = mtrlAmount;
        _called = false;
        if (fTarget == null) fTarget = SceneObject.GetComponent<QVUIFollowTarget>();
        if (fTarget == null) fTarget = SceneObject.AddComponent<QVUIFollowTarget>();
        var listener = moveUiTarget != null ? moveUiTarget.SceneObject.GetComponent<QVDragOverListener>() : null;
        if (listener != null) listener.onDragOver = ItemDragOver;
        fTarget.target = followTarget ? followTarget.Transform : null;
        fTarget.gameCamera = caCamera;
        var res = GameResManager.Instance;
        if (itemTexture && res) res.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(e_RewardType.Mater, mtrlIndex, 0));
        int owned = GameDataManager.Instance.MaterialInvenCountByIndex(mtrlIndex);
        itemFalse = owned >= mtrlAmount;
        EventStepMaterialBalloonPrefabScript.ShowCounts(mtrlSaveCount, mtrlCount, owned, mtrlAmount);
        if (mtrlSaveCount) mtrlSaveCount.Effect = LabelEffect.Outline;
        if (mtrlDreg) mtrlDreg.DragEnable(true);
    }

    /// <summary>Once a frame: the held icon close enough to the drop point is dropped.</summary>
    protected override void OnFrame()
    {
        if (mtrlDreg == null || !mtrlDreg.isPressed || moveUiTarget == null) return;
        if (Vector3.Distance(mtrlDreg.Transform.Position, moveUiTarget.Position) >= DropDistance * UiHalfHeight()) return;
        mtrlDreg.isPressed = false;
        DragItemCall();
    }

    /// <summary>The drag passed over the drop target.</summary>
    public void ItemDragOver(SceneObject? go)
    {
        if (mtrlDreg == null || !mtrlDreg.isPressed) return;
        mtrlDreg.isPressed = false;
        DragItemCall();
    }

    /// <summary>The drop: the drag ends, the stage is held when enough is owned, the callback learns the outcome, the balloon goes.</summary>
    public void DragItemCall()
    {
        if (_called) return;
        _called = true;
        if (mtrlDreg) mtrlDreg.DragEnable(false);
        var callback = DragItemEndCallBack;
        if (callback != null)
        {
            if (itemFalse && continentAdventure != null) continentAdventure.dragActionState = true;
            callback(itemFalse);
        }
        Destroy(SceneObject);
    }

    /// <summary>Half the UI's height in world units, the unit of the drop distance; 1 outside a UI root.</summary>
    private float UiHalfHeight()
    {
        var root = UiRoot.Of(SceneObject);
        return root == null ? 1 : root.ManualHeight * 0.5f * MathF.Abs(root.Transform.LossyScale.Y);
    }
}
