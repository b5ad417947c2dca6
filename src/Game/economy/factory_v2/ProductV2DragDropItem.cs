using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The V2 factory panel's input-material icon: carried across the slot row it starts a batch on every idle slot
/// it enters (the panel's drag-over); its press hides the finish-now tooltip; its release ends the drag.
/// </summary>
public sealed class ProductV2DragDropItem : DragDropItem
{
    /// <summary>The panel the icon belongs to.</summary>
    public UIPanelProductV2? pV2;
    /// <summary>A batch was started during the current drag: a later shortage opens no purchase popup.</summary>
    public bool dragProductCheck;

    private RestPlace? _rest;

    /// <summary>At rest: not carried, not pressed, usable; the panel's drag clock and list reset.</summary>
    public void Init()
    {
        IsDragging = false;
        EndPress();
        Interactable = true;
        SetFlags(false, false);
        ResetPanelDrag();
        PutBack();
    }

    private static void SetFlags(bool carried, bool pressed)
    {
        var production = ProductManager.Instance;
        if (production == null) return;
        production.productV2BaseItemClick = carried;
        production.gIsV2ItemToolTipShowed = pressed;
    }

    /// <summary>Ends a carry at once, as if the finger had lifted over nothing.</summary>
    public void StopDragging()
    {
        if (!IsDragging) return;
        IsDragging = false;
        OnDragDropRelease(null);
    }

    /// <summary>The drag ends here (a shortage): the release with no surface.</summary>
    public void ResetDrag()
    {
        IsDragging = false;
        OnDragDropRelease(null);
    }

    private void ResetPanelDrag()
    {
        if (pV2 == null) return;
        pV2.dragTime = 0;
        pV2.dragState = false;
        pV2.dragSlotV2Info.Clear();
    }

    protected override void OnDragDropPress(bool down)
    {
        if (down && pV2 != null && !TutorialManager.Instance.TutorialState) pV2.ProdToolTipActive(false);
        var production = ProductManager.Instance;
        if (production != null) production.gIsV2ItemToolTipShowed = down;
        base.OnDragDropPress(down);
    }

    protected override void OnDragDropStart()
    {
        var production = ProductManager.Instance;
        if (production != null) production.productV2BaseItemClick = true;
        dragProductCheck = false;
        _rest ??= new RestPlace(Transform.LocalPosition);
        base.OnDragDropStart();
        var p = Transform.LocalPosition;
        Transform.LocalPosition = p with { Z = -300 };
    }

    protected override void OnDragDropRelease(SceneObject? surface)
    {
        SetFlags(false, false);
        ResetPanelDrag();
        SetTouchArea(true);
        PutBack();
    }

    /// <summary>The icon goes back to where it rests in the panel.</summary>
    private void PutBack()
    {
        if (_rest is { } rest) Transform.LocalPosition = rest.Position;
    }

    private sealed record RestPlace(System.Numerics.Vector3 Position);
}

/// <summary>The speech bubble of an idle V2 factory worker: shown in two stages, gone about two seconds later.</summary>
public sealed class ProductV2Emoticon : Component
{
    public Sprite? itemSprite;
    public SceneObject? aniBgOne, aniBgTwo;
    public float itemAniDelayTime = 1;
    public bool itemDestroy;

    public void StartProductV2Emoticon(string? itemName)
    {
        PopupLook.Show(aniBgOne, false);
        PopupLook.Show(aniBgTwo, false);
        if (itemSprite) itemSprite!.SpriteName = itemName ?? "";
        StartRoutine(Stages());
    }

    private IEnumerator Stages()
    {
        yield return null;
        PopupLook.Show(aniBgOne, true);
        yield return Wait.Seconds(itemAniDelayTime);
        PopupLook.Show(aniBgTwo, true);
        itemDestroy = true;
    }

    protected override void OnFrame()
    {
        if (!itemDestroy) return;
        itemAniDelayTime -= World.Time.Delta;
        if (itemAniDelayTime < 0) Destroy(SceneObject);
    }
}
