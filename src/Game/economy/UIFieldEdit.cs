using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The placement bar of the town (the object "FieldEditUI"): while a unit is placed or moved it shows the
/// unit's name or price, the cancel, rotate, storage, OK, add and delete buttons arranged for the unit kind and
/// the edit mode, a title strip at the top, the player's currencies and, in edit mode, the exit group. It
/// decides nothing about the placement; its buttons call the town scene controller.
/// </summary>
public sealed partial class UIFieldEdit : Component
{
    public const string ObjectName = "FieldEditUI";

    /// <summary>Label of the top strip while a unit is placed.</summary>
    public const int PlacingModeText = 1275;
    /// <summary>Title of a unit taken out of the building inventory.</summary>
    public const int FromInventoryText = 1240;
    /// <summary>The price of a unit that costs nothing.</summary>
    public const int FreeText = 1745;
    /// <summary>The ground hint of a unit that needs water ground (ground 2).</summary>
    public const int WaterGroundText = 1248;
    /// <summary>The edit-mode hints beside the switch to units and the switch to roads.</summary>
    public const int UnitSwitchText = 1659;
    public const int RoadSwitchText = 1658;

    public const string CancelSprite = "main_move_icon_cancel";
    public const string ShopSprite = "main_move_icon_shop";
    public const string GoldIcon = "category_gold";
    public const string CashIcon = "category_cash";
    public const string SpIcon = "category_sp";

    /// <summary>Where the bars slide to: the bottom bar's and the exit group's shown y, the top strip's shown y, before the screen offset.</summary>
    public const float BottomShownY = 410f;
    public const float ExitShownY = 563f;
    public const float TopShownY = -150f;

    /// <summary>The price label's place (the price field's left part beside its icon).</summary>
    public static readonly Vector3 PricePosition = new(20, -9, 0);

    public Label? modeLabel;
    public Label? titleLabel;
    public TweenPosition? tweenBottomPos;
    public TweenPosition? tweenTopPos;
    public TweenPosition? tweenBottomExitPos;
    public SceneObject? cancel, rotate, storage, ok, add, delete;
    public SceneObject? unit_mode, road_mode;
    public SceneObject? coll_rotate, coll_storage, coll_buildOK, coll_ADD;
    public Label? cashLabel, goldLabel, spLabel;
    public SceneObject? cashObj, goldObj;
    public Sprite? editBg;
    public Label? groundInfo;
    public Label? editModeInfo;
    public Label? buildPrice;
    public Button? cancelUIBtn;
    private Transform? buildPriceTrf;
    public Transform? gTitleGroupTrf, gCashGroupTrf;

    /// <summary>The price label's transform, cached on first use.</summary>
    public Transform? BuildPriceTrf
    {
        get
        {
            if (buildPriceTrf == null && buildPrice != null) buildPriceTrf = buildPrice.Transform;
            return buildPriceTrf;
        }
    }

    /// <summary>The three button layouts: local x of each button in order.</summary>
    public static readonly float[] ThreeLayout = { -160, 0, 160 };
    public static readonly float[] FourLayout = { -240, -80, 80, 240 };
    public static readonly float[] FiveLayout = { -320, -160, 0, 160, 320 };

    /// <summary>The bottom bar's background: wide when the OK button sits beyond 200 (four and five buttons), else narrow.</summary>
    public const float WideBackground = 834f, NarrowBackground = 668f;

    private void FitBackground()
    {
        if (editBg == null || ok == null) return;
        editBg.Width = ok.Transform.LocalPosition.X > 200 ? WideBackground : NarrowBackground;
    }

    protected override void OnCreate()
    {
        Transform.LocalPosition = Vector3.Zero;
        ShowBotton_UnitMode(false);
        ShowBotton_RoadMode(false);
        if (GameEngineManager.Instance.ActiveEditorMode) return;
        var res = ResolutionManager.Instance;
        if (!res) return;
        res.SetResXPos(gTitleGroupTrf, false);
        res.SetResXPos(gCashGroupTrf, true);
    }

    private static Vector2 ResVec()
    {
        var res = ResolutionManager.Instance;
        return res ? res.ResVec : Vector2.Zero;
    }

    private static string Text(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }

    // ---- showing ----

    /// <summary>Shows the bar for a unit being placed: bought, taken from the inventory, or picked up to move.</summary>
    public void ActiveFieldEdit(int buildLevel, string buildName, FIELD_UNIT_TYPE unit_type, e_EditMode sel_EditMode, int ground)
    {
        var priceTrf = BuildPriceTrf;
        if (priceTrf != null) priceTrf.LocalPosition = PricePosition;
        SetText(modeLabel, Text(PlacingModeText));
        RegisterCounters();

        SetButton(rotate, coll_rotate, true);
        SetButton(storage, coll_storage, true);
        ShowBotton_UnitMode(false);
        ShowBotton_RoadMode(false);

        if (sel_EditMode == e_EditMode.Reposition)
        {
            SetCancelSprite(CancelSprite);
            switch (unit_type)
            {
                case FIELD_UNIT_TYPE.FIELD_ROAD:
                    Show(rotate, true); SetButton(rotate, coll_rotate, false);
                    Show(storage, false);
                    Show(add, true); SetButton(add, coll_ADD, true);
                    Show(delete, true);
                    Arrange(5, cancel, rotate, add, delete, ok);
                    ShowBotton_UnitMode(true);
                    break;
                case FIELD_UNIT_TYPE.FIELD_WALL:
                    Show(rotate, true); SetButton(rotate, coll_rotate, false);
                    Show(storage, true); SetButton(storage, coll_storage, true);
                    Show(add, true); SetButton(add, coll_ADD, true);
                    Show(delete, false);
                    Arrange(5, cancel, rotate, add, storage, ok);
                    ShowBotton_UnitMode(true);
                    break;
                case FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO:
                    Show(rotate, true); Show(storage, true); Show(add, false); Show(delete, false);
                    Arrange(4, cancel, rotate, storage, ok);
                    ShowBotton_RoadMode(true);
                    break;
                case FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_FACTORY_V10:
                    Show(rotate, true); SetButton(rotate, coll_rotate, false);
                    Show(storage, false); Show(add, false); Show(delete, false);
                    Arrange(3, cancel, rotate, ok);
                    ShowBotton_RoadMode(true);
                    break;
                default:
                    Show(rotate, true); Show(storage, false); Show(add, false); Show(delete, false);
                    Arrange(3, cancel, rotate, ok);
                    ShowBotton_RoadMode(true);
                    break;
            }
        }
        else
        {
            Show(rotate, true); Show(storage, false); Show(add, false); Show(delete, false);
            Arrange(3, cancel, rotate, ok);
            SetCancelSprite(sel_EditMode == e_EditMode.Reward ? CancelSprite : ShopSprite);
            if (unit_type is FIELD_UNIT_TYPE.FIELD_ROAD or FIELD_UNIT_TYPE.FIELD_FACTORY_V0 or FIELD_UNIT_TYPE.FIELD_WALL or FIELD_UNIT_TYPE.FIELD_FACTORY_V10)
                SetButton(rotate, coll_rotate, false);
        }

        bool fromInventory = GameDataManager.Instance.InvenBuildSet;
        if (sel_EditMode != e_EditMode.Buy || fromInventory)
            ShowTitle(fromInventory ? Text(FromInventoryText) : buildName);
        else
            ShowPrice(SelectedPrice());

        ShowGround(ground);
        FitBackground();
        SlideIn(sel_EditMode == e_EditMode.Reposition, forBuild: false);
    }

    /// <summary>Shows the bar when a unit still under construction is picked up to move: it never turns.</summary>
    public void ActiveFieldEditForBuild(int buildLevel, string buildName, FIELD_UNIT_TYPE unit_type, e_EditMode sel_EditMode, int ground)
    {
        SetText(modeLabel, Text(PlacingModeText));
        RegisterCounters();
        SetCancelSprite(CancelSprite);
        Show(rotate, false);
        ShowBotton_UnitMode(false);
        ShowBotton_RoadMode(false);

        bool reposition = sel_EditMode == e_EditMode.Reposition;
        if (reposition && unit_type == FIELD_UNIT_TYPE.FIELD_ROAD)
        {
            Show(storage, false);
            Show(add, true); SetButton(add, coll_ADD, true);
            Show(delete, true);
            Arrange(4, cancel, add, delete, ok);
            ShowBotton_UnitMode(true);
        }
        else if (reposition && unit_type is FIELD_UNIT_TYPE.FIELD_DECO or FIELD_UNIT_TYPE.FIELD_JOIN_DECO)
        {
            // Storage is enabled here: a wall shown before would otherwise leave it disabled.
            Show(storage, true); SetButton(storage, coll_storage, true);
            Show(add, false); Show(delete, false);
            Arrange(4, cancel, rotate, storage, ok);
            ShowBotton_RoadMode(true);
        }
        else if (reposition && unit_type == FIELD_UNIT_TYPE.FIELD_WALL)
        {
            Show(storage, true); SetButton(storage, coll_storage, false);
            Show(add, true); SetButton(add, coll_ADD, true);
            Show(delete, false);
            // Add takes the hidden rotate button's place, so that it does not stand where a button stood before.
            Arrange(4, cancel, add, storage, ok);
            ShowBotton_UnitMode(true);
        }
        else
        {
            Show(storage, false); Show(add, false); Show(delete, false);
            Arrange(3, cancel, rotate, ok);
            ShowBotton_RoadMode(true);
        }

        ShowTitle(buildName);
        ShowGround(ground);
        FitBackground();
        SlideIn(reposition, forBuild: true);
    }

    /// <summary>The selected unit's price: social points from its shop row, else its gold, else its cash, else free.</summary>
    private static (string Text, string Icon) SelectedPrice()
    {
        var holder = FieldInputManager.Instance.selectObj.fieldUnitObject;
        var unit = holder == null ? null : holder.fieldUnit;
        if (unit == null) return (Text(FreeText), GoldIcon);
        var row = FieldUnitManager.Instance.GetFieldUnitShopData_DB(unit.unit_index);
        if (row is not null && row.build_socialpoint >= 1) return (row.build_socialpoint.ToString(), SpIcon);
        if (unit.build_gold > 0) return (unit.build_gold.ToString(), GoldIcon);
        if (unit.build_cash > 0) return (unit.build_cash.ToString(), CashIcon);
        return (Text(FreeText), GoldIcon);
    }

    private void ShowTitle(string title)
    {
        SetText(titleLabel, title);
        Show(titleLabel, true);
        Show(buildPrice, false);
    }

    private void ShowPrice((string Text, string Icon) price)
    {
        SetText(buildPrice, price.Text);
        Show(buildPrice, true);
        Show(titleLabel, false);
        var icon = PriceIcon();
        if (icon != null)
        {
            icon.SpriteName = price.Icon;
            icon.SceneObject.SetActive(true);
        }
    }

    /// <summary>The currency icon: the price label's first child.</summary>
    public Sprite? PriceIcon()
    {
        var trf = BuildPriceTrf;
        if (trf == null || trf.ChildCount == 0) return null;
        return trf.GetChild(0).SceneObject.GetComponent<Sprite>();
    }

    private void ShowGround(int ground)
    {
        if (groundInfo == null) return;
        if (ground == 2) groundInfo.Text = Text(WaterGroundText);
        groundInfo.SceneObject.SetActive(ground == 2);
    }

    private void SetCancelSprite(string sprite)
    {
        if (cancelUIBtn != null) cancelUIBtn.NormalSprite = sprite;
    }

    /// <summary>Places the given buttons at the layout's places, in order.</summary>
    private static void Arrange(int layout, params SceneObject?[] buttons)
    {
        var xs = layout switch { 5 => FiveLayout, 4 => FourLayout, _ => ThreeLayout };
        for (int i = 0; i < buttons.Length && i < xs.Length; i++)
        {
            var b = buttons[i];
            if (b != null) b.Transform.LocalPosition = new Vector3(xs[i], 0, 0);
        }
    }

    private void SlideIn(bool reposition, bool forBuild)
    {
        var vec = ResVec();
        SlideFromHere(tweenBottomPos, BottomShownY - vec.Y);
        if (tweenBottomExitPos != null)
        {
            tweenBottomExitPos.From = Y(tweenBottomExitPos.Value.Y);
            tweenBottomExitPos.To = Y(ExitShownY - vec.Y);
            tweenBottomExitPos.ResetToBeginning();
            var group = tweenBottomExitPos.SceneObject;
            if (forBuild) tweenBottomExitPos.PlayForward();
            else group.SetActive(false);
            if (reposition)
            {
                group.SetActive(true);
                tweenBottomExitPos.PlayForward();
                Show(editModeInfo, false);
            }
        }
        SlideFromHere(tweenTopPos, vec.Y + TopShownY);
    }

    // ---- hiding ----

    /// <summary>Slides the bottom bar out, and with <paramref name="Off_Exit_Botton"/> the exit group and the top strip too; the counters stop following the player.</summary>
    public void HideFieldEdit(bool Off_Exit_Botton)
    {
        Transform.LocalPosition = Vector3.Zero;
        var vec = ResVec();
        SlideFromHere(tweenBottomPos, -vec.Y);
        if (Off_Exit_Botton)
        {
            SlideFromHere(tweenBottomExitPos, -vec.Y);
            SlideFromHere(tweenTopPos, vec.Y);
        }
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack = null;
        user.CashLabelCallBack = null;
        user.SpLabelCallBack = null;
    }

    /// <summary>Slides the exit group and the top strip out (edit mode ends).</summary>
    public void HideFieldEditExit()
    {
        Transform.LocalPosition = Vector3.Zero;
        var vec = ResVec();
        SlideFromHere(tweenBottomExitPos, -vec.Y);
        SlideFromHere(tweenTopPos, vec.Y);
        Show(editModeInfo, false);
        Show(unit_mode, false);
    }

    /// <summary>True while the exit group is sliding; the mode switches ignore touches meanwhile.</summary>
    public bool GetTweenStateBottomExit() => tweenBottomExitPos != null && tweenBottomExitPos.IsPlaying;

    private static Vector3 Y(float y) => new(0, y, 0);

    private static void SlideFromHere(TweenPosition? tween, float toY)
    {
        if (tween == null) return;
        tween.From = Y(tween.Value.Y);
        tween.To = Y(toY);
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    // ---- hints and switches ----

    public void ShowEditModeInfo(bool _on_off) => Show(editModeInfo, _on_off);

    /// <summary>Shows or hides the switch to units; showing it names it in the edit-mode hint.</summary>
    public void ShowBotton_UnitMode(bool _on_off)
    {
        Show(unit_mode, _on_off);
        if (_on_off) SetText(editModeInfo, Text(UnitSwitchText));
    }

    /// <summary>Shows or hides the switch to roads; showing it names it in the edit-mode hint.</summary>
    public void ShowBotton_RoadMode(bool _on_off)
    {
        Show(road_mode, _on_off);
        if (_on_off) SetText(editModeInfo, Text(RoadSwitchText));
    }

    // ---- enabling ----

    /// <summary>Enables or disables the road-add button.</summary>
    public void EnableRoadAddBtn(bool value) => EnableOnChange(add, coll_ADD, value);

    /// <summary>Enables or disables the storage button.</summary>
    public void EnableStorageBtn(bool value) => EnableOnChange(storage, coll_storage, value);

    /// <summary>Enables the OK button, or disables it while a cell of the build grid is red (<see cref="FieldBuildGrid.OkEnabled"/>); a tutorial's finger follows it.</summary>
    public void EnableOKBtn(bool value)
    {
        if (!EnableOnChange(ok, coll_buildOK, value)) return;
        TutorialManager.Instance.TutorialFingerActiveSet(value);
    }

    /// <summary>Enables the rotate button of a road or wall once its group holds more than the lifted piece.</summary>
    public void ActiveRotateBtn(bool value) => SetButton(rotate, coll_rotate, value);

    /// <summary>Whether a button of the bar is enabled now.</summary>
    public static bool IsEnabled(SceneObject? button)
    {
        var b = button == null ? null : button.GetComponent<Button>();
        return b != null && b.IsEnabled;
    }

    private static bool EnableOnChange(SceneObject? button, SceneObject? blocker, bool value)
    {
        var b = button == null ? null : button.GetComponent<Button>();
        if (b == null || b.IsEnabled == value) return false;
        SetButton(button, blocker, value);
        return true;
    }

    private static void SetButton(SceneObject? button, SceneObject? blocker, bool value)
    {
        var b = button == null ? null : button.GetComponent<Button>();
        if (b != null) b.IsEnabled = value;
        if (blocker != null) blocker.SetActive(!value);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o != null) o.SetActive(on);
    }

    private static void Show(Component? c, bool on)
    {
        if (c != null) c.SceneObject.SetActive(on);
    }

    private static void SetText(Label? label, string text)
    {
        if (label != null) label.Text = text;
    }

    // ---- currencies ----

    /// <summary>A tap on the gold or cash counter opens the store on that tab; nothing during a tutorial.</summary>
    public void CashStoreClick(SceneObject? _go)
    {
        if (TutorialManager.Instance.TutorialState) return;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(2, 1f);
        var ui = UiManager.Instance;
        if (!ui) return;
        var gold = goldObj;
        var cash = cashObj;
        ui.GetUIPanelGameObjectActive(e_UiPanel.CashStore, true, true, true, panel =>
        {
            var store = panel == null ? null : panel.GetComponent<UICashStore>();
            if (store == null || _go == null) return;
            if (_go == gold) store.StartUIGoldStore();
            else if (_go == cash) store.StartUICashStore();
        }, false);
    }

    private void RegisterCounters()
    {
        var user = UserDataManager.Instance;
        user.GoldLabelCallBack = GoldLabelUpdateCallback;
        user.CashLabelCallBack = CashLabelUpdateCallback;
        user.SpLabelCallBack = SpLabelUpdateCallback;
        ResetGoldCash();
    }

    public void GoldLabelUpdateCallback(long _value) => SetText(goldLabel, _value.ToString());
    public void CashLabelUpdateCallback(long _value) => SetText(cashLabel, _value.ToString());
    public void SpLabelUpdateCallback(long _value) => SetText(spLabel, _value.ToString());

    /// <summary>Writes the player's current cash, gold and social points into the counters.</summary>
    public void ResetGoldCash()
    {
        var user = UserDataManager.Instance;
        CashLabelUpdateCallback(user.GetCash());
        GoldLabelUpdateCallback(user.GetGold());
        SpLabelUpdateCallback(user.GetSocialPoint());
    }
}
