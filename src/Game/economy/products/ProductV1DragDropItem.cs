using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// A product slot of the farm bar, and its harvest tool: pressing it starts a planting (edit mode
/// <see cref="e_EditMode.Seeding"/>) or, in harvest mode, a harvest (<see cref="e_EditMode.Havesting"/>); the
/// finger then carries it across the town, where the units it crosses take the drag. The end of the gesture
/// sends what was queued: the plantings, or the harvests and then the restarts. Both the press's end and the
/// drag's release end the gesture; whichever comes first sends, and the edit mode it leaves at none makes the
/// other send nothing. A farm product above the player's level cannot be picked: the press says from which
/// level it grows.
/// </summary>
public sealed class ProductV1DragDropItem : DragDropItem
{
    /// <summary>The floating text of a locked farm product ({0}: its level) and its drawing depth.</summary>
    public const int LockedLabel = 811;
    public const int LockedTextDepth = 2000;
    /// <summary>The product tooltip's place under the pressed slot, and the count badge's rest place.</summary>
    public static readonly Vector3 TooltipPlace = new(-220, -22, 0);
    public static readonly Vector3 BadgePlace = new(43, -54, 0);
    /// <summary>Normal sprites of the complete button, armed and at rest.</summary>
    public const string CompleteArmedSprite = "btn_common_middle_normal_3", CompleteRestSprite = "btn_common_middle_normal";
    /// <summary>The achievement kind that counts planted products.</summary>
    public const int ArchiveMtrlProduct = 11;

    /// <summary>The bar; the one above the slot when not set.</summary>
    public UIProductDrag? uiProduct;
    public TextureWidget? dragItemSprite;
    /// <summary>The slot's place when it was pressed; a cancelled drag puts it back there.</summary>
    public Vector3 oriPos;
    /// <summary>The bar's product tooltip, shown while the slot is held.</summary>
    public SceneObject? productTooltip;
    /// <summary>The position tween of the count badge.</summary>
    public TweenPosition? numTween;
    /// <summary>The key of the slot's product among the production manager's farm products.</summary>
    public int farmProductIndex;
    /// <summary>The slot's place in the bar.</summary>
    public int farmUiIndex;
    public int completeButtonState;
    public SceneObject? completeContents, completeConfirm;
    public Button? completeButton;
    public TweenScale? completeButtonTweenScale;

    /// <summary>The bar the slot belongs to.</summary>
    public UIProductDrag? Bar => uiProduct != null ? uiProduct : SceneObject.GetComponentInParent<UIProductDrag>();

    private static SelectObject Selection => FieldInputManager.Instance.selectObj;

    /// <summary>Back to rest: not pressed, not carried, takes presses.</summary>
    public void Init()
    {
        IsPressed = false;
        Interactable = true;
        IsDragging = false;
    }

    protected override void OnDragDropPress(bool down)
    {
        if (!Interactable || IsOtherButton) return;
        if (down)
        {
            if (!IsPressed) PressDown();
        }
        else if (IsPressed && IsPressingTouch) PressUp();
    }

    private void PressDown()
    {
        BeginPress();
        oriPos = Transform.LocalPosition;
        var bar = Bar;
        if (bar != null && bar.collectState)
        {
            Selection.editMode = e_EditMode.Havesting;
            return;
        }
        Selection.editMode = e_EditMode.Seeding;
        if (!IsFarm(bar))
        {
            PopupLook.Show(productTooltip, true);
            return;
        }
        var products = ProductManager.Instance;
        bool known = products && products.FarmProductData.TryGetValue(farmProductIndex, out _);
        int unlockLevel = UnlockLevel();
        // A slot without a product has nothing to plant; one above the player's level says when it grows.
        if (!known || PlayerLevel < unlockLevel)
        {
            Selection.editMode = e_EditMode.None;
            if (bar != null) bar.productItem = default;
            if (known) ShowLockedText(unlockLevel);
            return;
        }
        if (bar != null) bar.ProductItemSet(farmProductIndex, farmUiIndex, null);
        if (numTween != null)
        {
            numTween.Enabled = true;
            numTween.ResetToBeginning();
            numTween.PlayForward();
            numTween.SceneObject.SetActive(false);
        }
        if (productTooltip != null)
        {
            productTooltip.Transform.SetParent(Transform, false);
            productTooltip.Transform.LocalPosition = TooltipPlace;
            productTooltip.SetActive(true);
        }
    }

    private void PressUp()
    {
        EndPress();
        var bar = Bar;
        if (IsFarm(bar)) RestBadge();
        PopupLook.Show(productTooltip, false);
        if (!TutorialManager.Instance.TutorialState && Selection.editMode == e_EditMode.Havesting) HideBar(bar);
        if (bar != null) bar.productDragState = false;
        SendQueued();
        Selection.editMode = e_EditMode.None;
        TutorialManager.Instance.TutorialProductProgress();
    }

    protected override void OnDragDropMove(Vector2 delta)
    {
        var bar = Bar;
        if (IsFarm(bar) && (bar == null || !bar.collectState) && PlayerLevel < UnlockLevel()) return;
        MoveWithFinger(delta);
    }

    protected override void OnDragDropRelease(SceneObject? surface)
    {
        var drop = surface == null ? null : surface.GetComponent<DragDropSurface>();
        var bar = Bar;
        if (drop != null) DropOn(drop);
        else
        {
            SetTouchArea(true);
            Transform.LocalPosition = oriPos;
            PopupLook.Show(productTooltip, false);
            if (numTween != null) numTween.SceneObject.SetActive(true);
            if (!TutorialManager.Instance.TutorialState && Selection.editMode == e_EditMode.Havesting) HideBar(bar);
            if (bar != null && bar.productDragState)
            {
                bar.productDragState = false;
                TutorialManager.Instance.TutorialProductProgress();
            }
        }
        SendQueued();
        Selection.editMode = e_EditMode.None;
    }

    /// <summary>
    /// Sends what the gesture queued, by the edit mode: the plantings (and reports their achievement count),
    /// or the harvests and then the restarts. Any other mode sends nothing.
    /// </summary>
    private static void SendQueued()
    {
        var net = DBSendManager.Instance;
        switch (Selection.editMode)
        {
            case e_EditMode.Seeding:
                net.DBSend_Get_SetProdTaskField(e_ServerPHPType.Funit);
                var products = ProductManager.Instance;
                if (!products) return;
                var counted = products.FieldProductArchiveData;
                if (counted.totCnt > 0)
                {
                    QuestManager.Instance.ArchiveStateChange(ArchiveMtrlProduct, counted.FieldUnitIndex, counted.FieldUnitAttType, counted.totCnt);
                    products.ClearFieldProductArchiveData();
                }
                break;
            case e_EditMode.Havesting:
                net.DBSend_Get_CollectProdTaskField(e_ServerPHPType.Funit);
                net.DBSend_SetProdTaskOnce(e_ServerPHPType.Funit);
                break;
        }
    }

    /// <summary>Arms (on) or rests (off) the slot's complete button.</summary>
    public void CompleteButtonChange(bool on)
    {
        if (on)
        {
            completeButtonState = 1;
            if (completeButtonTweenScale != null)
            {
                completeButtonTweenScale.Enabled = true;
                completeButtonTweenScale.ResetToBeginning();
                completeButtonTweenScale.PlayForward();
            }
            if (completeButton != null) completeButton.NormalSprite = CompleteArmedSprite;
        }
        else
        {
            if (completeButton != null)
            {
                completeButton.NormalSprite = CompleteRestSprite;
                completeButton.Transform.LocalScale = Vector3.One;
            }
            if (completeButtonTweenScale != null) completeButtonTweenScale.Enabled = false;
            completeButtonState = 0;
        }
        PopupLook.Show(completeContents, !on);
        PopupLook.Show(completeConfirm, on);
    }

    private void RestBadge()
    {
        if (numTween == null) return;
        numTween.Enabled = false;
        numTween.Transform.LocalPosition = BadgePlace;
        numTween.SceneObject.SetActive(true);
    }

    private static void HideBar(UIProductDrag? bar)
    {
        if (bar == null) return;
        bar.SceneObject.SetActive(false);
        var unit = bar.fieldUnit;
        var look = unit == null ? null : unit.UnitObject();
        if (look != null) look.ChangeShader(0);
    }

    private void ShowLockedText(int level)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.UiTextHudDepth(SceneObject, LockedText(level), LockedTextDepth);
    }

    /// <summary>Label 811 with the level; broken placeholders leave the label as it stands.</summary>
    public static string LockedText(int level)
    {
        string label = GameUtilManager.LabelTextByIndex(LockedLabel) ?? "";
        try
        {
            return string.Format(CultureInfo.InvariantCulture, label, level);
        }
        catch (FormatException)
        {
            return label;
        }
    }

    private static bool IsFarm(UIProductDrag? bar)
    {
        var unit = bar == null ? null : bar.fieldUnit;
        return unit != null && unit.unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_V0;
    }

    /// <summary>The player level from which the slot's farm product grows (0 when it is not among the farm products).</summary>
    private int UnlockLevel()
    {
        var products = ProductManager.Instance;
        return products && products.FarmProductData.TryGetValue(farmProductIndex, out var farm) ? farm.fieldLevel.userLevel : 0;
    }

    private static int PlayerLevel => UserDataManager.Instance.cur_UserData.level;
}
