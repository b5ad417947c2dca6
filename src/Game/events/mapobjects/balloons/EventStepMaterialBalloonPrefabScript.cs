using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The balloon over a story object that asks for the materials of its step: the player drags the material
/// icon onto the drop area. With enough of it at hand the owner hears at once; otherwise the missing units
/// are offered for cash, and a completed purchase reports the delivery all the same. While the icon is held
/// the balloon tells where the material comes from. The balloon hides the object's touch icon while it lives.
/// </summary>
public sealed class EventStepMaterialBalloonPrefabScript : Component
{
    /// <summary>The owner's delivery handler, called with the balloon's return value.</summary>
    public delegate void DragItemEnd(int returnValue);

    /// <summary>The widths of the source information's background: the subtitle's width plus the margin, never narrower than the least.</summary>
    public const float InfoBackMargin = 60, InfoBackLeast = 200;
    /// <summary>The label of the source line ("Made in {0}").</summary>
    public const int SourceLabel = 849;
    /// <summary>The name of the event object's child the balloon hangs over.</summary>
    public const string FrameName = "event_frame";
    /// <summary>Colours of the owned count: short of the need, and enough.</summary>
    public static readonly Rgba ShortColour = new(255, 26, 0, 255), ShortOutline = Rgba.White;
    public static readonly Rgba EnoughColour = Rgba.White, EnoughOutline = new(83, 36, 13, 255);

    public DragItemEnd? DragItemEndCallBack;
    /// <summary>The drop area.</summary>
    public SceneObject? moveUiTarget;
    /// <summary>The draggable material icon (it carries <see cref="qvDreg"/>).</summary>
    public TextureWidget? itemTexture;
    /// <summary>"/" and the needed count.</summary>
    public Label? mtrlCount;
    /// <summary>The owned count.</summary>
    public Label? mtrlSaveCount;
    public Label? titleLabel;
    /// <summary>Where the material comes from, shown while the icon is held.</summary>
    public SceneObject? infoGroup;
    public Label? infoTitleLabel, infoSubTitleLabel, infoTimeLabel;
    public Sprite? infoBackSprite;
    /// <summary>The row of the time widgets, centred.</summary>
    public REDidiRedirUzirevidIrevaz? labelGroup;
    /// <summary>0 no source, 1 made in a building, 2 found in a dungeon.</summary>
    public int infoType;
    public s_Material materialItem;
    public QVDragItemScript? qvDreg;
    public int useCount;
    /// <summary>Handed back to the owner (the map object's id).</summary>
    public int returnValue;
    public SceneObject? followTarget;
    public string title = "";
    public Vector3 distansPosition;
    /// <summary>Height factor of the anchor over the object's frame.</summary>
    public float targethight;

    /// <summary>The anchor made under the object's frame; it goes with the balloon.</summary>
    [NotCopied] private SceneObject? _anchor;
    /// <summary>Set once the delivery has been reported: the purchase popup's closing then changes nothing.</summary>
    [NotCopied] private bool _delivered;

    // ---- set-up ----

    /// <summary>Fills the balloon for a step's material and hangs it over the event object.</summary>
    public void StartEventStepMaterialBalloonPrefab(SceneObject? followTarget, string? title, s_Material materialItem, int useCount,
        Vector3 distansPosition, float hight, int returnValue)
    {
        PopupLook.Show(infoGroup, false);
        if (moveUiTarget)
        {
            var listener = moveUiTarget.GetComponent<QVDragOverListener>();
            if (listener == null) listener = moveUiTarget.AddComponent<QVDragOverListener>();
            listener.onDragOver = ItemDragOver;
            SetDropArea(false);
        }
        this.followTarget = followTarget;
        this.title = title ?? "";
        this.materialItem = materialItem;
        this.useCount = useCount;
        this.distansPosition = distansPosition;
        targethight = hight;
        this.returnValue = returnValue;
        infoType = 0;

        if (infoTitleLabel) infoTitleLabel.Text = materialItem.name ?? "";
        string source = SourceName(materialItem);
        if (infoSubTitleLabel) infoSubTitleLabel.Text = FormatLabel(SourceLabel, source);
        if (infoType == 2) PopupLook.Show(labelGroup, false);
        else
        {
            if (infoBackSprite && infoSubTitleLabel) infoBackSprite.Width = InfoBackWidth(infoSubTitleLabel.Width);
            if (labelGroup)
            {
                labelGroup.EditWidgetList();
                labelGroup.SetChildCenterPosition(true);
            }
        }

        FollowAnchor(followTarget, hight);
        if (qvDreg) qvDreg.PressCallback = ItemSpriteOnPress;

        if (titleLabel)
        {
            bool shown = this.title.Length > 0 && this.title != "0";
            titleLabel.SceneObject.SetActive(shown);
            if (shown) titleLabel.Text = this.title;
        }
        if (itemTexture) GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(e_RewardType.Mater, materialItem.material_index, 0));
        int owned = GameDataManager.Instance.MaterialInvenCountByIndex(materialItem.material_index);
        ShowCounts(mtrlSaveCount, mtrlCount, owned, useCount);

        var touchIcon = TouchIconOf(followTarget);
        if (touchIcon) touchIcon.SetActive(false);
        if (TutorialManager.Instance.TutorialState) QVFingerManager.Instance.FingerAniFieldDrag(SceneObject);
    }

    /// <summary>The background width of the source information for a subtitle of a width.</summary>
    public static float InfoBackWidth(float subtitleWidth) => MathF.Max(InfoBackLeast, subtitleWidth + InfoBackMargin);

    /// <summary>The owned and needed counts, the pair centred on the joint, the owned count red when short.</summary>
    public static void ShowCounts(Label? saveCount, Label? needCount, int owned, int need)
    {
        if (saveCount)
        {
            saveCount.Text = owned.ToString(CultureInfo.InvariantCulture);
            bool isShort = owned < need;
            saveCount.EffectColour = isShort ? ShortOutline : EnoughOutline;
            saveCount.Colour = isShort ? ShortColour : EnoughColour;
        }
        if (needCount)
        {
            needCount.Text = "/" + need.ToString(CultureInfo.InvariantCulture);
            float x = ((saveCount ? saveCount.Width : 0) - needCount.Width) * 0.5f;
            var p = needCount.Transform.LocalPosition;
            needCount.Transform.LocalPosition = new Vector3(x, p.Y, p.Z);
        }
    }

    /// <summary>
    /// The name of the material's source, setting <see cref="infoType"/> and, for a building, the time it takes
    /// there: a farm crop's own time, else that of the building's product of this material (none: the time keeps its text).
    /// </summary>
    private string SourceName(s_Material material)
    {
        int building = QVItemInfoTooltip.DecimalOrZero(material.building);
        int dungeon = QVItemInfoTooltip.DecimalOrZero(material.dungeon);
        if (building != 0)
        {
            infoType = 1;
            var row = FieldUnitManager.Instance.GetFieldUnitDataByIndex(building);
            int? seconds = null;
            if (material.unit_index != 0) seconds = material.farmProductTime;
            else if (row.product_info is { } products)
            {
                foreach (var p in products)
                    if (p.product_index == material.material_index) { seconds = p.product_time; break; }
            }
            var util = GameUtilManager.Instance;
            if (seconds is int s && infoTimeLabel && util) infoTimeLabel.Text = util.IntSecondToTimeLabel2(s, 0);
            return row.name ?? "";
        }
        if (dungeon != 0)
        {
            infoType = 2;
            var dm = DungeonManager.Instance;
            return dm ? dm.GetDungeonBoardDataByBoardIndex(dungeon).dungeonName ?? "" : "";
        }
        return "";
    }

    /// <summary>
    /// Hangs the balloon on an anchor under the object's frame: at the centre of the frame's first collider,
    /// raised by the collider's top times the height factor. Without a frame it hangs on the object itself.
    /// </summary>
    private void FollowAnchor(SceneObject? target, float hight)
    {
        Transform? follow = target ? target.Transform : null;
        var frame = target ? target.Transform.Find(FrameName) : null;
        if (frame != null)
        {
            if (_anchor) Destroy(_anchor);
            var anchor = new SceneObject(World, "BalloonAnchor");
            anchor.Transform.SetParent(frame, false);
            var collider = frame.SceneObject.GetComponentInChildren<Collider>();
            if (collider != null)
            {
                var bounds = collider.WorldBounds;
                var centre = bounds.Centre;
                anchor.Transform.Position = new Vector3(centre.X, 0, centre.Z) + new Vector3(0, bounds.Max.Y * hight, 0);
            }
            _anchor = anchor;
            follow = anchor.Transform;
        }
        var follower = SceneObject.GetComponent<QVUIFollowTarget>();
        if (follower == null) follower = SceneObject.AddComponent<QVUIFollowTarget>();
        follower.target = follow;
    }

    private static SceneObject? TouchIconOf(SceneObject? target)
    {
        if (!target) return null;
        var script = target.GetComponent<QVEventObjectScript>();
        return script != null && script.touchIcon ? script.touchIcon : null;
    }

    private static string FormatLabel(int index, string value)
    {
        string format = PopupLook.LabelText(index);
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, value);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    // ---- delivery ----

    /// <summary>The carried icon entered the drop area: a held icon is delivered; a released one changes nothing.</summary>
    public void ItemDragOver(SceneObject? go)
    {
        if (qvDreg == null || !qvDreg.isPressed) return;
        qvDreg.isPressed = false;
        DragItemCall();
    }

    /// <summary>
    /// The delivery check: the town's input held, the dragging off, the step's count checked. Enough at hand:
    /// the owner hears at once and the balloon goes. Short: the purchase popup offers the missing units.
    /// </summary>
    public void DragItemCall()
    {
        StateManager.Instance.ActiveInputHoldState = true;
        if (qvDreg) qvDreg.DragEnable(false);
        var need = new List<s_NeedItemData> { new(materialItem.material_index, useCount) };
        var products = ProductManager.Instance;
        int result = products ? products.ProductMaterialCheck(need, true, true, returnValue, 1, false) : 0;
        if (result == 2 && products)
        {
            products.CashOkBtnCallback = BuyMaterialCashCompleteCallback;
            products.CashCancelBtnCallback = BuyMaterialCashCancelCallback;
            return;
        }
        _delivered = true;
        DragItemEndCallBack?.Invoke(returnValue);
        Destroy(SceneObject);
    }

    /// <summary>The missing units were bought: the owner hears of the delivery (with the town's input held) and the balloon goes.</summary>
    public void BuyMaterialCashCompleteCallback(int value, int needCash)
    {
        if (_delivered || IsDestroyed) return;
        _delivered = true;
        // The popup's closing follows the purchase; it must not undo the delivery.
        var products = ProductManager.Instance;
        if (products && products.CashCancelBtnCallback == (QV_VoidDelegate)BuyMaterialCashCancelCallback) products.CashCancelBtnCallback = null;
        if (DragItemEndCallBack is not null)
        {
            StateManager.Instance.ActiveInputHoldState = true;
            DragItemEndCallBack(value);
        }
        Destroy(SceneObject);
    }

    /// <summary>The purchase was called off: the icon can be dragged again and the town takes touches again; the balloon stays.</summary>
    public void BuyMaterialCashCancelCallback()
    {
        if (_delivered || IsDestroyed) return;
        var products = ProductManager.Instance;
        if (products && products.CashOkBtnCallback == (QV_IntIntDelegate)BuyMaterialCashCompleteCallback) products.CashOkBtnCallback = null;
        if (qvDreg) qvDreg.DragEnable(true);
        StateManager.Instance.ActiveInputHoldState = false;
    }

    /// <summary>The material alert's OK: as a completed purchase.</summary>
    public void AlertPopupCallbackOk(int value) => BuyMaterialCashCompleteCallback(value, 0);

    /// <summary>The material alert's cancel: as a cancelled purchase.</summary>
    public void AlertPopupCallbackCancel(int value) => BuyMaterialCashCancelCallback();

    /// <summary>The icon's press: the source information while it is held (the time row only for a building).</summary>
    public void ItemSpriteOnPress(bool ispress)
    {
        SetDropArea(ispress);
        switch (infoType)
        {
            case 2:
                PopupLook.Show(infoGroup, ispress);
                PopupLook.Show(labelGroup, false);
                break;
            case 1:
                PopupLook.Show(infoGroup, ispress);
                PopupLook.Show(labelGroup, true);
                break;
            default:
                PopupLook.Show(infoGroup, false);
                break;
        }
    }

    /// <summary>The drop area takes the finger only while the icon is held, so it never stands in the way of taps on the town.</summary>
    private void SetDropArea(bool on)
    {
        if (!moveUiTarget) return;
        var area = moveUiTarget.GetComponent<UiTouchArea>();
        if (area != null) area.Enabled = on;
    }

    // ---- lifetime ----

    protected override void OnDisabled()
    {
        var touchIcon = TouchIconOf(followTarget);
        if (touchIcon) touchIcon.SetActive(true);
    }

    protected override void OnDestroyed()
    {
        if (_anchor) Destroy(_anchor);
    }
}
