using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>What a coupon code gave.</summary>
public enum eCouponResultType
{
    SUCCESS = 0,
    WRONG_NUMBER = 1,
    ALREADY_USE = 2,
    EXPIRED = 3,
    DUPLICATE_ACCOUNT = 4,
    SAME_GROUP = 5,
}

/// <summary>
/// The standard text popup with OK and an optional cancel button (<see cref="e_UiPanel.QVPopup"/>, a new
/// popup for each opening). Both buttons ask the tutorial first and report to it after closing. It also
/// carries the storage-full popup, whose OK can lead into the warehouse and start the storage tutorial.
/// </summary>
public sealed class UIPanelQVPopupScript : Component, QVUIPanelInterface
{
    /// <summary>Where the main text stands alone, and where it stands above the second line.</summary>
    public static readonly Vector3 SoloTextPosition = new(0, 50, 0);
    public static readonly Vector3 MultiTextPosition = new(0, 90, 0);

    /// <summary>OK caption sizes: the plain popups', and the caller-captioned and storage popups'.</summary>
    public const float LargeCaption = 50;
    public const float SmallCaption = 42;

    /// <summary>Labels of the popup's texts.</summary>
    public const int ConfirmLabel = 89;
    public const int UpgradeStorageLabel = 90;
    public const int StorageFullAtMaxLabel = 401;
    public const int MoveToWarehouseLabel = 1280;
    public const int PhotoDeleteLabel = 1265;

    /// <summary>The start slot of the storage tutorial in the tutorial's start slots and steps.</summary>
    public const int StorageTutorialSlot = 5;

    public QV_VoidDelegate? OkBtnCallback;
    public QV_VoidDelegate? CancelBtnCallback;
    public Button? okBtn;
    public Button? cancelBtn;
    public Label? okBtnLabel;
    public Label? textLabel;
    /// <summary>Whether closing plays the button sound; true at creation.</summary>
    public bool m_isSound = true;
    public Vector3 textSoloPosition = SoloTextPosition;
    public Vector3 textMultiPosition = MultiTextPosition;
    /// <summary>A second line the template carries; shown only by <see cref="PopupUserInfoPhotoDel"/>.</summary>
    public SceneObject? subLabel;
    /// <summary>The storage-full popup's OK leads into the warehouse instead of running the caller's callback.</summary>
    public bool wareMoveState;
    /// <summary>The town's storage unit, looked up on first need.</summary>
    public FieldUnit? wareFieldUnit;

    protected override void OnCreate()
    {
        PopupLook.Bind(okBtn, this, nameof(OkBtnClick));
        PopupLook.Bind(cancelBtn, this, nameof(CancelBtnClick));
    }

    // ---- entry operations ----

    /// <summary>A message with the built-in confirm word as OK (usable before the labels are loaded); no cancel.</summary>
    public void QVPopupSettingNoLocalize(string _mainText, bool _isSound)
    {
        var loc = LocalizationManager.Instance;
        Layout(_mainText, false, loc ? loc.GetNowLanguageMessage_Confirm() : "OK", LargeCaption, cancel: false);
        m_isSound = _isSound;
    }

    /// <summary>A message with OK (label 89); no cancel.</summary>
    public void QVPopupSetting(string _mainText)
        => Layout(_mainText, false, PopupLook.LabelText(ConfirmLabel), LargeCaption, cancel: false);

    /// <summary>The photo delete question (label 1265) above the second line, with OK and cancel.</summary>
    public void PopupUserInfoPhotoDel()
        => Layout(PopupLook.LabelText(PhotoDeleteLabel), true, PopupLook.LabelText(ConfirmLabel), LargeCaption, cancel: true);

    /// <summary>A message with a caller's OK caption; cancel as the template has it.</summary>
    public void QVPopupSetMainAndBtnText(string _mainText, string _okBtnText)
        => Layout(_mainText, false, _okBtnText, SmallCaption, cancel: null);

    /// <summary>A message with OK (label 89) and cancel (the dungeon start question).</summary>
    public void QVPopupDgStart(string _mainText)
        => Layout(_mainText, false, PopupLook.LabelText(ConfirmLabel), LargeCaption, cancel: true);

    /// <summary>A message with OK (label 89, small) and cancel (the post box's questions).</summary>
    public void PopupPost(string _mainText)
        => Layout(_mainText, false, PopupLook.LabelText(ConfirmLabel), SmallCaption, cancel: true);

    /// <summary>The text of a coupon result (empty for success and unknown results) with OK; no cancel.</summary>
    public void PopupCoupon(eCouponResultType _result)
        => Layout(CouponText(_result), false, PopupLook.LabelText(ConfirmLabel), SmallCaption, cancel: false);

    /// <summary>The text of a coupon result: a label per failure, empty for success and unknown results.</summary>
    public static string CouponText(eCouponResultType result)
    {
        int label = result switch
        {
            eCouponResultType.WRONG_NUMBER => 1645,
            eCouponResultType.ALREADY_USE => 1646,
            eCouponResultType.EXPIRED => 1647,
            eCouponResultType.DUPLICATE_ACCOUNT => 1648,
            eCouponResultType.SAME_GROUP => 1651,
            _ => 0,
        };
        return label == 0 ? "" : PopupLook.LabelText(label);
    }

    /// <summary>
    /// The storage-full popup. With the tutorial running, or the storage tutorial not armed, OK upgrades a
    /// storage below its maximum level (label 90, the caller's callback) and leads into the warehouse from
    /// one at its maximum (label 401 as text, label 1280). The first time while the storage tutorial is armed
    /// and no tutorial runs it starts that tutorial, leads into the warehouse and disarms it.
    /// </summary>
    public void PopupWareVolume(string _mainText)
    {
        string text = _mainText;
        if (!wareFieldUnit) wareFieldUnit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        wareMoveState = false;
        int caption;
        var tutorial = TutorialManager.Instance;
        var slots = tutorial.tutorialActiveEndStep;
        bool armed = slots != null && slots.Length > StorageTutorialSlot && slots[StorageTutorialSlot] >= 1;
        if (tutorial.TutorialState || !armed)
        {
            // Without a storage unit (its callers check for one) the popup offers the caller's upgrade.
            var storage = wareFieldUnit;
            if (!storage || storage.level < storage.upgrade_max_level)
            {
                caption = UpgradeStorageLabel;
            }
            else
            {
                wareMoveState = true;
                text = PopupLook.LabelText(StorageFullAtMaxLabel);
                caption = MoveToWarehouseLabel;
            }
        }
        else
        {
            var steps = GameDataManager.Instance.TutorialActiveStep;
            if (steps.Length > StorageTutorialSlot) tutorial.TutorialStep = steps[StorageTutorialSlot];
            tutorial.TutorialStart(true);
            wareMoveState = true;
            caption = MoveToWarehouseLabel;
            slots![StorageTutorialSlot] = 0;
        }
        Layout(text, false, PopupLook.LabelText(caption), SmallCaption, cancel: true);
    }

    /// <summary>Shows the panel with the main text, its position, the OK caption and size, and the cancel button (null: as it is).</summary>
    private void Layout(string mainText, bool multi, string okCaption, float okSize, bool? cancel)
    {
        if (textLabel)
        {
            textLabel.Text = mainText;
            textLabel.Transform.LocalPosition = multi ? textMultiPosition : textSoloPosition;
        }
        PopupLook.Show(subLabel, multi);
        if (okBtnLabel)
        {
            okBtnLabel.Text = okCaption;
            okBtnLabel.FontSize = okSize;
        }
        SceneObject.SetActive(true);
        if (cancel is bool shown) PopupLook.Show(cancelBtn, shown);
        PlaceButtons();
    }

    /// <summary>OK stands alone in the middle, or on the right of cancel.</summary>
    private void PlaceButtons()
    {
        bool both = cancelBtn && cancelBtn.SceneObject.ActiveSelf;
        if (okBtn) okBtn.Transform.LocalPosition = both ? new Vector3(160, -186, 0) : new Vector3(0, -186, 0);
    }

    // ---- buttons ----

    /// <summary>
    /// OK: asks the tutorial, runs the OK callback and closes, then reports to the tutorial. The storage-full
    /// popup leading into the warehouse runs <see cref="WareMove"/> instead and stays open until the
    /// warehouse has opened.
    /// </summary>
    public void OkBtnClick()
    {
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        if (wareMoveState) OkBtnCallback = WareMove;
        var callback = OkBtnCallback;
        callback?.Invoke();
        if (wareMoveState) return;
        ExitPopup();
        PopupLook.Step(PopupLook.PopupOk);
    }

    /// <summary>Cancel and the back key: asks the tutorial, runs the cancel callback, closes, reports to the tutorial.</summary>
    public void CancelBtnClick()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        var callback = CancelBtnCallback;
        callback?.Invoke();
        ExitPopup();
        PopupLook.Step(PopupLook.ExitButton);
    }

    /// <summary>Closes the popup (with the button sound when <see cref="m_isSound"/>), drops both callbacks and shows the guild chat again.</summary>
    public void ExitPopup()
    {
        if (m_isSound) PopupLook.ButtonSound();
        OkBtnCallback = null;
        CancelBtnCallback = null;
        PopupLook.Close(SceneObject, true, m_isSound);
        var chat = SocketIOManager.Instance;
        var window = chat ? chat.uiChat : null;
        if (window) window.SceneObject.SetActive(true);
    }

    /// <summary>
    /// The storage-full popup's way into the warehouse: the dungeon boards that show close, the warehouse
    /// opens, and once it is ready every panel but the main HUD, the warehouse and the conversation closes.
    /// </summary>
    public void WareMove()
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        foreach (var board in DungeonBoards)
        {
            var panel = ui.CheckCreateUIPanelGameObject(board);
            if (!panel || !panel.ActiveSelf) continue;
            var script = panel.GetComponent<QVUIPanelInterface>();
            if (script != null) script.SystemCloseCall();
        }
        ui.GetUIPanelGameObjectActive(e_UiPanel.Ware, true, true, true, WarehouseReady, false);
    }

    private static readonly e_UiPanel[] DungeonBoards =
        [e_UiPanel.DungeonBoard, e_UiPanel.DungeonBoardTypeThree, e_UiPanel.DungeonBoardTypeFour, e_UiPanel.DungeonBoardTypeMagic];

    private void WarehouseReady(SceneObject? warehouse)
    {
        // Without a warehouse panel nothing opened: the popup stays as it is.
        if (!warehouse) return;
        var ware = warehouse.GetComponent<UIWare>();
        if (ware)
        {
            if (!wareFieldUnit) wareFieldUnit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
            ware.upgradeFieldUnit = wareFieldUnit;
            ware.StartWareUI();
        }
        PopupLook.Step(PopupLook.PopupOk);
        wareMoveState = false;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUIExceptMainWare();
    }

    public void AndroidBackBtnClick() => CancelBtnClick();

    /// <summary>The system closes the popup: no callback, no tutorial report.</summary>
    public void SystemCloseCall() => ExitPopup();

    // ---- template ----

    /// <summary>Registers the popup's template for <see cref="e_UiPanel.QVPopup"/>.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.QVPopup), BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var popup = root.AddComponent<UIPanelQVPopupScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        PopupLook.Frame(ui, 760, 520);
        popup.textLabel = PopupLook.Text(ui, "textLabel", 36, 680, 220);
        ui.At(0, 50);
        ui.Label("subLabel", "", 28, l =>
        {
            l.Colour = new Rgba(122, 53, 23);
            l.Depth = PopupLook.ContentDepth;
            l.Width = 680;
            l.Height = 80;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, -40);
        popup.subLabel = ui.Last;
        ui.Last.SetActive(false);
        popup.okBtn = PopupLook.Button(ui, "okBtn", 260, 90, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var ok);
        ui.At(160, -186);
        popup.okBtnLabel = ok;
        PopupLook.Button(ui, "cancelBtn", 260, 90, UiSkin.ButtonRed, PopupLook.RedFallback, out var cancel);
        popup.cancelBtn = ui.Get<Button>();
        ui.At(-160, -186);
        PopupLook.Caption(cancel, CancelLabel);
    }

    /// <summary>The cancel caption of the shared popups' templates.</summary>
    public const int CancelLabel = 517;

    /// <summary>The caption of a plain buy button.</summary>
    public const int BuyLabel = 774;
}
