using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// Keeps a slot's 3D stage from showing through what covers its board. The UI model camera draws after every
/// widget, so the stage, its heroes and its monsters would stand over the start panel, the staging and any popup
/// opened over the board, and over the slot's own reward box: while a shown panel stands above the board, or the
/// slot shows its box, the stage is put beyond the camera's reach, and it comes back when that panel closes or the
/// box is gone. Only the stage's place changes, so what plays in it goes on.
/// </summary>
public sealed class QVDGSceneCover : Component
{
    /// <summary>How far back a covered stage goes: past the model camera's far plane.</summary>
    public const float CoveredDepth = 100000f;

    [NotCopied] private SceneObject? _panel;
    [NotCopied] private DungeonStageSlot? _slot;
    [NotCopied] private float _shownZ;

    /// <summary>Whether the stage is away behind a panel that covers its board.</summary>
    public bool Covered { get; private set; }

    protected override void OnLateFrame()
    {
        if (!_panel) FindPanel();
        if (!_slot) _slot = SceneObject.GetComponentInParent<DungeonStageSlot>();
        var ui = UiManager.Instance;
        var box = _slot ? _slot.rewardBoxAniPanel : null;
        bool covered = (ui && _panel && ui.HasShownPanelAbove(_panel)) || (box && box.ActiveInHierarchy);
        if (covered == Covered) return;
        Covered = covered;
        var t = Transform;
        var at = t.LocalPosition;
        if (covered) _shownZ = at.Z;
        t.LocalPosition = new Vector3(at.X, at.Y, covered ? CoveredDepth : _shownZ);
    }

    /// <summary>The board panel the stage belongs to: the nearest object above it with a panel depth script (none yet while the slot waits outside a board).</summary>
    private void FindPanel()
    {
        for (var t = Transform.Parent; t != null; t = t.Parent)
            if (t.SceneObject.GetComponent<QVUIPanelDepthScript>() != null)
            {
                _panel = t.SceneObject;
                return;
            }
    }
}
