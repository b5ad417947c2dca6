using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The panel of a map event object that cannot be used yet (panel <see cref="e_UiPanel.EventBlock"/>): its
/// picture, name and description and a check list of up to three conditions (the player's level, the opening
/// of the surroundings, a prerequisite object) with a tick or an empty box each and an arrow at every unmet one.
/// The shortcut takes the camera to the prerequisite object. The panel turns the town camera toward the
/// blocked object and stands aside so that the object stays in view.
/// </summary>
public sealed class UIPanelEventBlockScript : Component, QVUIPanelInterface
{
    public const int RowCount = 3;
    /// <summary>Label after the level ("Lv.5 …") and the label of the surroundings row.</summary>
    public const int LevelLabel = 43, SurroundingsLabel = 420;
    /// <summary>Inline colours of an unmet and a met condition.</summary>
    public const string NotMetColour = "[94441F]", MetColour = "[C49888]", ColourEnd = "[-]";
    public const string BoxEmpty = "check_box_empty", BoxFull = "check_box_full";
    /// <summary>The atlas of the map events' small pictures: the check boxes, the arrow, the shortcut's pointer, the clock.</summary>
    public const string AtlasPath = "UI/UIEvent/UIEvent";
    public const string ArrowSprite = "event_arrow", ShortcutSprite = "event_shortcut", TimeSprite = "event_time";
    /// <summary>Vertical distance of the check rows, and the arrows' starts.</summary>
    public const float RowStep = 54;
    /// <summary>Where the content stands for a left (1) or right (2) layout.</summary>
    public const float SideOffset = 400;
    /// <summary>The camera target beside the object for a left layout (mirrored for a right one).</summary>
    public static readonly Vector3 LeftCameraOffset = new(-1, 0, -3);
    public const float CameraDistance = 0.7f, CameraSpeed = 20f;
    /// <summary>Flat colours of the boxes when the picture set has no check boxes.</summary>
    public static readonly Rgba BoxEmptyFallback = new(250, 240, 220), BoxFullFallback = new(124, 194, 66);

    public Label? titleLabel, contLabel;
    public TextureWidget? itemSprite, preObjTexture;
    public Button? exitBtn, eventShotcut;
    public SceneObject? uiGroup, shotcutObj;
    public Sprite?[] checkBox = new Sprite?[RowCount];
    public Label?[] checkBoxLabel = new Label?[RowCount];
    public SceneObject?[] checkBoxArrow = new SceneObject?[RowCount];
    public SceneObject? blockSprite;
    /// <summary>The prerequisite's event index; 0 for none.</summary>
    public int preObjIndex;

    protected override void OnStart()
    {
        PopupLook.Rebind(eventShotcut, this, nameof(EventShotcutClick));
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
    }

    /// <summary>Fills the panel for the blocked object of <paramref name="eventIndex"/> and turns the camera toward it.</summary>
    public void StartUIPanelEventBlock(int eventIndex, bool zoneOpen)
    {
        preObjIndex = 0;
        var events = QVEventObjectsManager.Instance;
        var row = events ? events.EventObjDataByEventIndex(eventIndex) : default;

        if (titleLabel) titleLabel.Text = row.name ?? "";
        if (itemSprite)
        {
            GameResManager.Instance.ShowTexture(itemSprite, e_ResourceType.ICON_BUILD_LOCK, row.img, 0, "");
            if (itemSprite.Texture != null) itemSprite.MakePixelPerfect();
        }
        if (contLabel) contLabel.Text = NotMetColour + (row.content ?? "") + ColourEnd;

        // Every opening starts from empty rows 1 and 2: nothing of an earlier object stays in the list.
        for (int i = 1; i < RowCount; i++) ShowRow(i, false, false);

        string level = "Lv." + row.user_level.ToString(CultureInfo.InvariantCulture) + PopupLook.LabelText(LevelLabel);
        bool levelMet = UserDataManager.Instance.UserLevel >= row.user_level;
        SetRow(0, levelMet, (levelMet ? MetColour : NotMetColour) + level);

        int preRow = 1;
        if (row.bush_need == 1)
        {
            ShowRow(1, true, false);
            SetRow(1, zoneOpen, (zoneOpen ? MetColour : NotMetColour) + PopupLook.LabelText(SurroundingsLabel) + ColourEnd);
            preRow = 2;
        }

        if (row.pre_event_index != 0)
        {
            ShowRow(preRow, true, false);
            preObjIndex = row.pre_event_index;
            bool picture = row.pre_event_img != "0";
            PopupLook.Show(preObjTexture, picture);
            PopupLook.Show(eventShotcut, picture);
            if (picture && preObjTexture) GameResManager.Instance.ShowTexture(preObjTexture, e_ResourceType.ICON_BUILD, row.pre_event_img, 0, "");
            bool done = !events || events.EventObjFirstWorkCheck(row.pre_event_index);
            SetRow(preRow, done, (done ? MetColour : NotMetColour) + (row.pre_event_name ?? "") + ColourEnd);
            PopupLook.Show(shotcutObj, !done);
            if (eventShotcut) eventShotcut.IsEnabled = !done;
        }
        else
        {
            ShowRow(preRow, false, false);
            PopupLook.Show(preObjTexture, false);
            PopupLook.Show(eventShotcut, false);
        }

        Place(row.ui_leftright, events ? events.FieldEventObjGroupByEventObjIndex(eventIndex) : null);
    }

    /// <summary>A row's box, label and arrow shown or hidden.</summary>
    private void ShowRow(int i, bool shown, bool arrow)
    {
        PopupLook.Show(checkBox[i], shown);
        PopupLook.Show(checkBoxLabel[i], shown);
        PopupLook.Show(checkBoxArrow[i], arrow);
    }

    /// <summary>A row's text and box; an unmet row shows its arrow, its pointing restarted from the row's place.</summary>
    private void SetRow(int i, bool met, string text)
    {
        if (checkBoxLabel[i]) checkBoxLabel[i]!.Text = text;
        SetBox(checkBox[i], met ? BoxFull : BoxEmpty);
        var arrow = checkBoxArrow[i];
        PopupLook.Show(arrow, !met);
        if (met || !arrow) return;
        var tween = arrow.GetComponent<TweenPosition>();
        if (tween == null) return;
        var from = new Vector3(0, -RowStep * i, 0);
        tween.To = tween.To - tween.From + from;
        tween.From = from;
        tween.ResetToBeginning();
        tween.PlayForward();
    }

    private static void SetBox(Sprite? box, string name)
    {
        if (!box) return;
        box.SpriteName = name;
        bool drawn = box.Atlas is not null && box.Atlas.Contains(name);
        box.Colour = drawn ? Rgba.White : name == BoxFull ? BoxFullFallback : BoxEmptyFallback;
    }

    /// <summary>The content to the side the row asks for, and the camera toward the object (beside it for a side layout).</summary>
    private void Place(int leftRight, SceneObject? placed)
    {
        Vector3 offset;
        float x;
        switch (leftRight)
        {
            case 1:
                x = -SideOffset;
                offset = LeftCameraOffset;
                break;
            case 2:
                x = SideOffset;
                offset = -LeftCameraOffset;
                break;
            default:
                x = 0;
                offset = Vector3.Zero;
                break;
        }
        if (uiGroup) uiGroup.Transform.LocalPosition = new Vector3(x, 0, 0);
        // Without a placed object there is nothing to look at: the camera stays.
        if (placed) MoveCamera(placed.Transform.Position + offset);
    }

    private static void MoveCamera(Vector3 target)
    {
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToPosition(target.X, target.Y, target.Z, false, CameraDistance, CameraSpeed);
    }

    // ---- buttons ----

    /// <summary>The shortcut: the camera to the prerequisite object, and the panel closes. Nothing without a prerequisite.</summary>
    public void EventShotcutClick()
    {
        if (preObjIndex == 0) return;
        var events = QVEventObjectsManager.Instance;
        var placed = events ? events.FieldEventObjGroupByEventObjIndex(preObjIndex) : null;
        if (placed) MoveCamera(placed.Transform.Position);
        ExitBtnClick();
    }

    /// <summary>The close button: sound 2, and the panel closes.</summary>
    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        ExitPanel();
    }

    /// <summary>A tap on the blocking background: as the close button.</summary>
    public void BlockSpriteClick(SceneObject? go) => ExitBtnClick();

    /// <summary>Closes the panel through the registry, without a zoom-out.</summary>
    public void ExitPanel()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitPanel();
}
