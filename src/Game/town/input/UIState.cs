using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The small bar of buttons over one selected unit: move, upgrade, centre and info, the product strip, and the
/// task box of an automatic factory. Its object "UIState" lives under the 2D UI root; it is placed again after
/// every camera move of the frame so it never lags behind the unit.
/// </summary>
public sealed partial class UIState : Component
{
    public const string ObjectName = "UIState";

    /// <summary>The selection the bar belongs to (the input's own record, shared).</summary>
    public SelectObject? _selectObject;
    public Camera? worldCam;
    public Camera? guiCam;
    public SceneObject? lookObject;
    public SceneObject? houseInfo;
    public SceneObject? control;
    public Button? moveButton, upgradeButton, centerButton, infoButton;
    public Label? taskTime;
    public Label? autoTaskName;
    public Sprite? autoTaskMtrl;
    public Vector3 upgradePos, houseInfoPos, productPos;
    public SceneObject? productSlot;
    public FIELD_UNIT_TYPE unit_type;
    public Slider? autoTaskSlider;

    private FieldUnit? Unit => _selectObject == null ? null : _selectObject.Unit;

    /// <summary>Fills and places the bar for the selection's unit; the caller has activated the bar.</summary>
    public void StartUIState(SelectObject? selection)
    {
        _selectObject = selection;
        var unit = Unit;
        unit_type = unit == null ? FIELD_UNIT_TYPE.FIELD_NONE : unit._unit_DB?.unit_type ?? unit.unit_type;
        lookObject = World.FindWithTag("LookObject");
        var model = unit == null ? null : unit.cur_Prefab;
        worldCam = model != null ? Camera.FindForLayer(World, model.Layer) : null;
        var ui = UiManager.Instance;
        var root = ui ? ui.GetUiRoot2D() : null;
        guiCam = root != null ? Camera.FindForLayer(World, root.Layer) : null;

        Show(moveButton, false);
        Show(upgradeButton, false);
        Show(centerButton, false);
        Show(infoButton, false);
        if (productSlot != null) productSlot.SetActive(false);
        if (houseInfo != null) houseInfo.SetActive(false);

        switch (unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_CASTLE:
                Place(infoButton, 75, -20);
                if (unit != null && unit.level < unit.upgrade_max_level) Place(upgradeButton, -75, -20);
                break;
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
            case FIELD_UNIT_TYPE.FIELD_INN:
                Place(moveButton, 60, 0);
                Place(infoButton, -60, 0);
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_V1:
                Place(moveButton, 60, 0);
                Place(upgradeButton, -60, 0);
                if (productSlot != null)
                {
                    productSlot.SetActive(true);
                    var slots = productSlot.GetComponent<ProductSlot>();
                    if (slots != null) slots.ProductSlotStart(unit);
                }
                break;
            case FIELD_UNIT_TYPE.FIELD_CRAFT:
                Place(moveButton, 0, 0);
                Show(centerButton, true);
                break;
            case FIELD_UNIT_TYPE.FIELD_ROAD:
                Place(moveButton, 0, 0);
                break;
            case FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO:
                if (autoTaskName != null) autoTaskName.Text = unit == null ? "" : unit._unit_DB?.name ?? "";
                ShowTaskProduct(unit);
                if (houseInfo != null) houseInfo.SetActive(true);
                shownTaskSecond = long.MinValue;
                StartHouseGauge();
                break;
        }
        UIStatePos();
    }

    private static void Show(Button? button, bool on)
    {
        if (button != null) button.SceneObject.SetActive(on);
    }

    private static void Place(Button? button, float x, float y)
    {
        if (button == null) return;
        button.SceneObject.Transform.LocalPosition = new Vector3(x, y, 0);
        button.SceneObject.SetActive(true);
    }

    /// <summary>Places the bar's parts over the unit; nothing while the selection holds no unit.</summary>
    public void UIStatePos()
    {
        var unit = Unit;
        if (unit == null || _selectObject == null || _selectObject.fieldUnitObject == null) return;
        var model = unit.cur_Prefab;
        if (model == null) return;
        var at = model.Transform.Position;
        if (houseInfo != null) houseInfo.Transform.Position = OnGui(at + Vector3.UnitY * 0.7f);
        float? h = unit_type switch
        {
            FIELD_UNIT_TYPE.FIELD_CASTLE => -3.5f,
            FIELD_UNIT_TYPE.FIELD_STORAGE or FIELD_UNIT_TYPE.FIELD_CRAFT => -2.3f,
            FIELD_UNIT_TYPE.FIELD_FACTORY_V1 => unit._unit_DB?.unit_index == 8 ? -2.2f : -1.7f,
            FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO => -1.7f,
            FIELD_UNIT_TYPE.FIELD_INN => -2.7f,
            _ => null,
        };
        if (h is float up) upgradePos = OnGui(at + Vector3.UnitY * up);
        var heights = unit._unit_UI?.ui_height;
        int level = unit.level - 1;
        float ph = heights is not null && level >= 0 && level < heights.Length ? heights[level] : 0f;
        productPos = OnGui(at + Vector3.UnitY * ph);
        if (control != null) control.Transform.Position = upgradePos;
        if (productSlot != null) productSlot.Transform.Position = productPos;
        if (centerButton != null) centerButton.SceneObject.Transform.Position = productPos;
    }

    /// <summary>A world point seen by the unit's camera, at the same viewport point of the UI camera, on z 0.</summary>
    private Vector3 OnGui(Vector3 world)
    {
        if (worldCam == null || guiCam == null) return world;
        var p = guiCam.ViewportToWorldPoint(worldCam.WorldToViewportPoint(world));
        return p with { Z = 0 };
    }

    protected override void OnLateFrame()
    {
        UIStatePos();
        if (unit_type == FIELD_UNIT_TYPE.FIELD_FACTORY_AUTO) ShowTaskTime();
    }

    /// <summary>The automatic factory's product: the fourth entry of its product list.</summary>
    private void ShowTaskProduct(FieldUnit? unit)
    {
        var products = unit == null ? null : unit._unit_DB?.product_info;
        if (autoTaskMtrl == null || products is null || products.Count < 4) return;
        var p = products[3];
        GameResManager.Instance.IconSpriteSetByRewardDate(autoTaskMtrl, new s_RewardItemData((e_RewardType)p.reward_kind, p.reward_value, p.reward_amount));
    }

    private long shownTaskSecond = long.MinValue;

    /// <summary>
    /// The task's time left as hours, minutes and seconds of its span (a day or more shows its hours part only);
    /// the text is rebuilt only when the second changes. The bar closes once the task is over.
    /// </summary>
    private void ShowTaskTime()
    {
        var unit = Unit;
        if (unit == null) return;
        var left = unit.timeSpan;
        if (left.TotalSeconds <= 0)
        {
            Hide();
            return;
        }
        long second = (long)left.TotalSeconds;
        if (taskTime == null || second == shownTaskSecond) return;
        shownTaskSecond = second;
        taskTime.Text = TaskTimeText(left);
    }

    public static string TaskTimeText(TimeSpan left)
        => left.Hours.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":"
            + left.Minutes.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + ":"
            + left.Seconds.ToString("00", System.Globalization.CultureInfo.InvariantCulture);

    private Routine? gaugeRoutine;

    /// <summary>Sets the task gauge to the share of the task time left and keeps it current until the task is over.</summary>
    public void StartHouseGauge()
    {
        SetGauge();
        gaugeRoutine = StartRoutine(GaugeSteps(), gaugeRoutine);
    }

    private bool SetGauge()
    {
        var unit = Unit;
        if (unit == null || autoTaskSlider == null) return false;
        double left = unit.timeSpan.TotalSeconds;
        if (left < 0) return false;
        int total = unit._unit_DB?.task_time ?? 0;
        autoTaskSlider.Value = total > 0 ? (float)(left / total) : 0f;
        return true;
    }

    private System.Collections.IEnumerator GaugeSteps()
    {
        while (SetGauge()) yield return null;
    }

    private void Hide() => SceneObject.SetActive(false);

    private static void OpenPanel(e_UiPanel panel, Action<SceneObject>? started)
    {
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        if (!ui) return;
        var obj = ui.GetUIPanelGameObjectActive(panel, true, true, false, false);
        if (obj != null && started != null) started(obj);
    }

    // ---- buttons, bound by name ----

    /// <summary>A storage unit opens its warehouse on the first tab's slot view; every other kind only closes the bar.</summary>
    public void Product()
    {
        var unit = Unit;
        Hide();
        if (unit == null || unit_type != FIELD_UNIT_TYPE.FIELD_STORAGE) return;
        OpenWare(unit);
    }

    private static void OpenWare(FieldUnit unit)
    {
        StateManager.Instance.ActiveFullUI = true;
        var ui = UiManager.Instance;
        if (!ui) return;
        ui.GetUIPanelGameObjectActive(e_UiPanel.Ware, true, true, true, panel =>
        {
            var ware = panel != null ? panel.GetComponent<UIWare>() : null;
            if (ware == null) return;
            ware.upgradeFieldUnit = unit;
            ware.StartWareUI();
            if (ware.wareItems) ware.wareItems.StartWare(0);
        });
    }

    public void Upgrade()
    {
        var unit = Unit;
        Hide();
        OpenPanel(e_UiPanel.CastleUpgrade, obj =>
        {
            var panel = obj.GetComponent<UICastleUpgrade>();
            if (panel != null) panel.StartUICastleUpgrade(unit, false, -1);
        });
    }

    public void Info()
    {
        var unit = Unit;
        Hide();
        if (unit == null) return;
        switch (unit_type)
        {
            case FIELD_UNIT_TYPE.FIELD_CASTLE:
                OpenPanel(e_UiPanel.Castle, obj => StartCastleInfo(obj, unit));
                break;
            case FIELD_UNIT_TYPE.FIELD_STORAGE:
                OpenWare(unit);
                break;
            case FIELD_UNIT_TYPE.FIELD_INN:
                StateManager.Instance.ActiveFullUI = true;
                var ui = UiManager.Instance;
                if (!ui) return;
                var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotel, true, true, true, false);
                var hotel = obj != null ? obj.GetComponent<UIPanelHeroHotelScript>() : null;
                if (hotel != null)
                {
                    hotel.StartHeroHotel();
                    hotel.SceneObject.Transform.LocalPosition = new Vector3(0, 0, -1000);
                }
                FieldInputManager.Instance.Reset_SelectObject();
                break;
        }
    }

    private static void StartCastleInfo(SceneObject obj, FieldUnit castle)
    {
        var info = obj.GetComponent<UICastle>();
        if (info == null) return;
        info.castlelv = castle.level;
        info.StartUICastle();
        var list = obj.GetComponentInChildren<CastleInfoScroll>(true);
        if (list != null) list.startCastleInfoScroll();
    }

    /// <summary>The castle shows its info list; any other unit is lifted for a move.</summary>
    public void Reposition()
    {
        var unit = Unit;
        Hide();
        if (unit == null) return;
        if (unit_type == FIELD_UNIT_TYPE.FIELD_CASTLE)
        {
            OpenPanel(e_UiPanel.Castle, obj => StartCastleInfo(obj, unit));
            return;
        }
        if (unit.UpgradeArrow != null) unit.UpgradeArrow.SetActive(false);
        FieldInputManager.Instance.ActiveReposition();
    }
}

/// <summary>The action bar's object under the 2D UI root: the button group, the product strip and the task box.</summary>
public static class UIStateTemplate
{
    /// <summary>The captions of the move and upgrade buttons.</summary>
    public const int MoveLabel = 4088, UpgradeLabel = 4089;
    /// <summary>
    /// The bar's draw depth: in front of every balloon group of the town (the emoticons and speech bubbles of the
    /// characters walking by, the units' balloons, the event objects', depths up to that of "EventHUD"), so that a
    /// passer-by's bubble never lies on a slot of the tapped unit's ring nor takes its tap; behind the tutorial's
    /// first-click fingers ("TutoStartHUD"), the flights of rewards and the screens' panels.
    /// </summary>
    public const int PanelDepth = (int)e_FieldBalloonGroup.TutoStartHUD - 1;

    /// <summary>Builds the hidden bar under <paramref name="uiRoot"/> and returns its component.</summary>
    public static UIState Build(SceneObject uiRoot)
    {
        var obj = new SceneObject(uiRoot.World, UIState.ObjectName) { Layer = uiRoot.Layer };
        obj.Transform.SetParent(uiRoot.Transform, false);
        obj.AddComponent<UiPanel>().Depth = PanelDepth;
        var bar = obj.AddComponent<UIState>();
        var ui = UiBuilder.On(obj);

        var control = ui.Child("control");
        bar.control = control.Object;
        bar.moveButton = PopupLook.Button(control, "moveButton", 100, 100, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var move);
        PopupLook.Caption(move, MoveLabel);
        bar.upgradeButton = PopupLook.Button(control, "upgadeButton", 100, 100, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var upgrade);
        PopupLook.Caption(upgrade, UpgradeLabel);
        bar.infoButton = PopupLook.Button(control, "infoButton", 100, 100, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var info);
        info.Text = "i";
        bar.centerButton = PopupLook.Button(ui, "centerButton", 100, 100, UiSkin.ButtonGreen, PopupLook.GreenFallback, out _);
        bar.moveButton.OnClick.Add(bar, nameof(UIState.Reposition));
        bar.upgradeButton.OnClick.Add(bar, nameof(UIState.Upgrade));
        bar.infoButton.OnClick.Add(bar, nameof(UIState.Info));
        bar.centerButton.OnClick.Add(bar, nameof(UIState.Product));

        var strip = ui.Child("productSlot");
        bar.productSlot = strip.Object;
        ProductSlotTemplate.Build(strip);

        var box = ui.Child("houseInfo");
        bar.houseInfo = box.Object;
        box.Label("autoTaskName", "", 28);
        bar.autoTaskName = box.Get<Label>();
        box.Label("taskTime", "", 28).At(0, -40);
        bar.taskTime = box.Get<Label>();
        box.Widget<Sprite>("autoTaskMtrl", s => s.SetSize(64, 64)).At(-120, 0);
        bar.autoTaskMtrl = box.Get<Sprite>();
        box.Slider("autoTaskSlider", 200, 20, 0).At(0, -70);
        bar.autoTaskSlider = box.Get<Slider>();

        bar.productSlot.SetActive(false);
        bar.houseInfo.SetActive(false);
        obj.SetActive(false);
        return bar;
    }
}
