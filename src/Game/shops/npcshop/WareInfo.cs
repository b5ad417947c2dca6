using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The storage widget at the right edge of the HUD: the storage's picture, the stored count against the capacity
/// and a fill bar. It waits off-screen; every material reward flight shows it at its start (the sliding part
/// comes in), lands on <see cref="iconPos"/>, and reports its arrival: the widget recounts, pulses the picture and
/// slides out once no reward drop is in the air any more, 1.5 s after the last arrival at the earliest.
/// </summary>
public sealed class WareInfo : Component, IWareInfoGauge
{
    /// <summary>Where the widget stands in the UI camera's space.</summary>
    public static readonly Vector3 WidgetPosition = new(1220, 196, -2000);
    /// <summary>The sliding part's x beside the edge margin: out of sight, and in.</summary>
    public const float HiddenOffset = 35f, ShownOffset = -336f;
    public const float SlideZ = -2000f;
    /// <summary>Seconds after an arrival before the widget looks whether it may slide out, and between later looks.</summary>
    public const float HideDelay = 1.5f, HideRecheck = 0.1f;
    public const int ArrivalSound = 5;
    public const string DefaultPicture = "U_warehouse_001";

    public Label? wareCount;
    public ProgressBar? wareCountSlider;
    public TextureWidget? buildTexture;
    public SceneObject? wareInfoMenu;
    public SceneObject? iconPosObject;

    public SceneObject? iconPos => iconPosObject ? iconPosObject : null;

    private static float EdgeX
    {
        get
        {
            var res = ResolutionManager.Instance;
            return res ? res.ResVec.X : 0;
        }
    }

    private Vector3 SlidePosition(float offset)
    {
        float y = wareInfoMenu ? wareInfoMenu.Transform.LocalPosition.Y : 0;
        return new Vector3(EdgeX + offset, y, SlideZ);
    }

    /// <summary>
    /// The widget is made outside the panel stack, so nothing else orders it: it takes a depth over every panel of
    /// the HUD, so the card the materials land on is drawn over the HUD's buttons beside it.
    /// </summary>
    private void DrawOverHud()
    {
        var own = SceneObject.GetComponent<UiPanel>();
        var hud = UIMain.Find();
        if (own == null || !hud) return;
        int top = int.MinValue;
        foreach (var panel in hud.SceneObject.GetComponentsInChildren<UiPanel>(true)) top = Math.Max(top, panel.Depth);
        if (top != int.MinValue && own.Depth <= top) own.Depth = top + 1;
    }

    /// <summary>Places the widget, hides it and recounts.</summary>
    public void SetWareInfo()
    {
        Transform.LocalPosition = WidgetPosition;
        if (wareInfoMenu)
        {
            var slide = wareInfoMenu.GetComponent<TweenPosition>();
            if (slide != null) slide.Enabled = false;
            wareInfoMenu.Transform.LocalPosition = SlidePosition(HiddenOffset);
        }
        SceneObject.SetActive(false);
        WareCountSet();
    }

    /// <summary>The fill text "{stored}/{capacity}" and the bar; a capacity of 0 shows the bar full.</summary>
    public void WareCountSet()
    {
        var data = GameDataManager.Instance;
        int stored = data.MaterialInvenFullCount();
        int capacity = data.UserStorageMax;
        if (wareCount != null) wareCount.Text = CountText(stored, capacity);
        if (wareCountSlider != null) wareCountSlider.Set(Fill(stored, capacity), false);
    }

    public static string CountText(int stored, int capacity)
        => stored.ToString(CultureInfo.InvariantCulture) + "/" + capacity.ToString(CultureInfo.InvariantCulture);

    /// <summary>The bar's value: stored ÷ capacity, full when there is no capacity.</summary>
    public static float Fill(int stored, int capacity) => capacity <= 0 ? 1f : (float)stored / capacity;

    /// <summary>Chooses the storage picture for the storage's look, then recounts.</summary>
    public void WareIconLevelSet(int view)
    {
        string name = PictureName(view);
        if (buildTexture != null)
        {
            var res = GameResManager.Instance;
            var picture = name.Length == 0 ? null : res.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, name, 0, "");
            // Without a picture of that name the storage building's own picture stands in, so the card is never blank.
            if (picture == null)
            {
                string own = StorageModelName();
                if (own.Length > 0) picture = res.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, own, 0, "");
            }
            buildTexture.Texture = picture;
        }
        WareCountSet();
    }

    /// <summary>
    /// The storage picture: the worn castle skin's storage picture, else for a town skin that keeps the default
    /// model (or none) the default picture with the level ("_02" and up), else the town skin's thumbnail.
    /// </summary>
    public static string PictureName(int level)
    {
        var units = FieldUnitManager.Instance;
        if (units.skin_Unit_Table.TryGetValue(FIELD_UNIT_TYPE.FIELD_STORAGE, out var skinned) && skinned != null)
            return skinned.CastleSkinData?.warehouse ?? "";
        var skins = TownSkinManager.Instance;
        int skin = 0;
        var storage = GameDataManager.Instance.storageFieldUnit;
        var unitObject = storage ? storage.GetComponent<FieldUnitObject>() : null;
        if (skins && unitObject != null && unitObject.fieldUnit != null) skin = skins.GetCurTownSkinIndex(unitObject.fieldUnit.unit_index);
        if (!skins || skins.IsCreateDefaultTownSkin(skin)) return DefaultPictureName(level);
        return skins.GetTownSkinData(skin).thumbnail ?? "";
    }

    /// <summary>The picture name of the storage building placed in the town (empty without one).</summary>
    private static string StorageModelName()
    {
        var storage = GameDataManager.Instance.storageFieldUnit;
        var unitObject = storage ? storage.GetComponent<FieldUnitObject>() : null;
        var unit = unitObject != null ? unitObject.fieldUnit : null;
        if (unit == null) unit = FieldUnitManager.Instance.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_STORAGE);
        return unit != null ? unit._unit_DB?.model_name ?? "" : "";
    }

    /// <summary>"U_warehouse_001", followed above level 1 by the level in two digits.</summary>
    public static string DefaultPictureName(int level)
        => level > 1 ? DefaultPicture + "_" + level.ToString("00", CultureInfo.InvariantCulture) : DefaultPicture;

    /// <summary>Shows the widget and slides its sliding part in.</summary>
    public void WareInfoShow()
    {
        SceneObject.SetActive(true);
        DrawOverHud();
        StopPulse();
        if (!wareInfoMenu) return;
        Slide(SlidePosition(ShownOffset));
    }

    /// <summary>Materials arrived: the sound, the count, the picture's pulse, and a look whether to hide 1.5 s later (replacing an earlier look).</summary>
    public void WareInsertItem()
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ArrivalSound);
        WareCountSet();
        var pulse = Pulse;
        if (pulse != null)
        {
            pulse.ResetToBeginning();
            pulse.PlayForward();
        }
        // Only the latest arrival's look stays: an earlier one polling a clear sky would slide the widget out at
        // once, before the 1.5 s after the last arrival.
        CancelCallLater(nameof(WareInfoHideInvoke));
        CallLater(nameof(WareInfoHideInvoke), HideDelay);
    }

    /// <summary>Hides the widget once no reward drop is in the air; an inactive widget cancels every pending look.</summary>
    public void WareInfoHideInvoke()
    {
        if (!SceneObject.ActiveSelf)
        {
            CancelCallLater();
            return;
        }
        if (GroupBusy(e_FieldBalloonGroup.FieldItemDropHUD) || GroupBusy(e_FieldBalloonGroup.RewarItemEventDropHUD))
        {
            CallLater(nameof(WareInfoHideInvoke), HideRecheck);
            return;
        }
        WareInfoHide();
    }

    /// <summary>Slides out, unless item drops are still flying (then it stays shown). The widget stays active.</summary>
    public void WareInfoHide()
    {
        if (GroupBusy(e_FieldBalloonGroup.FieldItemDropHUD))
        {
            WareInfoShow();
            return;
        }
        if (!wareInfoMenu) return;
        Slide(SlidePosition(HiddenOffset));
    }

    /// <summary>Whether the sliding part rests at its shown place (or is on the way there).</summary>
    public bool IsSlidIn => wareInfoMenu && MathF.Abs(SlideTarget.X - (EdgeX + ShownOffset)) < 0.5f;

    private Vector3 SlideTarget
    {
        get
        {
            if (!wareInfoMenu) return default;
            var slide = wareInfoMenu.GetComponent<TweenPosition>();
            return slide != null && slide.Enabled ? slide.To : wareInfoMenu.Transform.LocalPosition;
        }
    }

    private void Slide(Vector3 to)
    {
        if (!wareInfoMenu) return;
        var slide = wareInfoMenu.GetComponent<TweenPosition>();
        if (slide == null)
        {
            wareInfoMenu.Transform.LocalPosition = to;
            return;
        }
        slide.From = wareInfoMenu.Transform.LocalPosition;
        slide.To = to;
        slide.ResetToBeginning();
        slide.PlayForward();
    }

    private TweenScale? Pulse => buildTexture != null ? buildTexture.SceneObject.GetComponent<TweenScale>() : null;

    private void StopPulse()
    {
        var pulse = Pulse;
        if (pulse == null) return;
        pulse.Enabled = false;
        pulse.Sample(1);
    }

    private static bool GroupBusy(e_FieldBalloonGroup group)
    {
        var ui = UiManager.Instance;
        if (!ui) return false;
        var obj = ui.GetFieldHudGroup(group);
        return obj != null && obj.Transform.ChildCount > 0;
    }
}
