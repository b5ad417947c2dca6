using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The balloon over a tapped obstacle: the needed material's icon with the owned and needed counts. Dragging the
/// icon onto the obstacle drops it; the callback learns whether enough was owned.
/// </summary>
public partial class CtntAdvMtrlBalloon : Component
{
    public delegate void DragItemEnd(bool success);

    [NotCopied] public SceneObject? followTarget;
    public QVUIFollowTarget? fTarget;
    public SceneObject? moveUiTarget;
    public QVDragItemScript? mtrlDreg;
    public TextureWidget? itemTexture;
    public Label? itemNameLabel;
    public Label? mtrlCount;
    public Label? mtrlSaveCount;
    [NotCopied] public DragItemEnd? DragItemEndCallBack;
    /// <summary>True when enough of the material is owned.</summary>
    public bool itemFalse;
    [NotCopied] public ContinentAdventure? continentAdventure;

    public void StartCtntAdvMtrlBalloon(SceneObject? followTarget, Camera? caCamera, int mtrlIndex, int mtrlAmount, ContinentAdventure? continentAdventure)
    {
        this.followTarget = followTarget;
        this.continentAdventure = continentAdventure;
    }

    /// <summary>The drop: the drag ends, the callback learns the outcome, the balloon goes.</summary>
    public void DragItemCall()
    {
    }

    /// <summary>The drag passed over the drop target.</summary>
    public void ItemDragOver(SceneObject? go)
    {
    }
}
