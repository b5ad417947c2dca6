#if DEVELOPER
using System.Collections;
using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One handle of a guide item (mask box, image, arrow or text): the widgets it sizes and, for the arrow, which
/// arrow sprite, turn and flip it shows. A click on the arrow handle changes them: the left button the sprite, the
/// left button with Shift the flip, the right button the turn by a quarter. A drag with the left button moves the
/// handle with the pointer; one with the right button resizes it, its widgets never below 30 by 30.
/// </summary>
public sealed class GuideToolMouseEventScript : Component, IUiPointerHandler
{
    public const float MinSize = 30f;
    public static readonly string[] ArrowNames = ["type1", "type2", "type3"];

    public TextTutorialGuideTestScript? testScript;
    public GuideToolItemScript? itemScript;
    public Widget? texture;
    public Sprite? sprite;
    public Label? label;
    /// <summary>The touch area: its size is the handle's size.</summary>
    public UiTouchArea? boxCollider;
    /// <summary>The selection mark drawn over the handle while its item is selected.</summary>
    public Sprite? selectSprite;
    public bool isArrow;
    public string[] arrowText = ArrowNames;
    /// <summary>The arrow sprite 0 to 2, the turn 0 to 3 (0, 270, 180, 90 degrees) and the flip (0 none, 1 vertical).</summary>
    public int arrowIndex, arrowRotationIndex, arrowFlipIndex;
    /// <summary>Held down; the pointer's offsets taken at the press: to the handle's position, and in the handle's own space.</summary>
    public bool isOffset;
    public Vector3 offsetPos, offsetSize;

    protected override void OnStart()
    {
        SetSize();
        arrowIndex = arrowRotationIndex = arrowFlipIndex = 0;
    }

    /// <summary>A click on the handle with the left or right button, Shift held or not.</summary>
    public void Click(bool rightButton, bool shift)
    {
        if (testScript && itemScript) testScript.SelectGuideItem(itemScript);
        if (!isArrow || !sprite) return;
        if (!rightButton && shift)
        {
            arrowFlipIndex = arrowFlipIndex == 0 ? 1 : 0;
            sprite.Flip = arrowFlipIndex == 1 ? SpriteFlip.Vertical : SpriteFlip.None;
        }
        else if (!rightButton)
        {
            arrowIndex = arrowIndex >= 2 ? 0 : arrowIndex + 1;
            sprite.SpriteName = arrowText[arrowIndex];
        }
        else
        {
            arrowRotationIndex = arrowRotationIndex >= 3 ? 0 : arrowRotationIndex + 1;
            Turn(sprite.Transform, arrowRotationIndex);
        }
    }

    /// <summary>Turns by -90 degrees a quarter about the view axis.</summary>
    public static void Turn(Transform transform, int quarters)
        => transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f * quarters);

    /// <summary>The turn about the view axis in degrees, 0 to under 360.</summary>
    public static float TurnDegrees(Transform transform)
    {
        var q = transform.LocalRotation;
        float degrees = 2f * MathF.Atan2(q.Z, q.W) * 180f / MathF.PI;
        degrees %= 360f;
        return degrees < 0 ? degrees + 360f : degrees;
    }

    /// <summary>The handle's size: its touch area's, else its first widget's.</summary>
    public Vector2 AreaSize
    {
        get
        {
            if (boxCollider && boxCollider.Size is { } size) return size;
            Widget? w = texture ? texture : sprite ? sprite : label ? label : null;
            return w ? w.Size : Vector2.Zero;
        }
    }

    private IEnumerable<Widget> Widgets()
    {
        if (texture) yield return texture;
        if (sprite) yield return sprite;
        if (label) yield return label;
    }

    /// <summary>
    /// After a load: the handle takes the size of its widgets, which are never smaller than 30 by 30, and reads the
    /// arrow's sprite, turn and flip back from its sprite.
    /// </summary>
    public void SetLoadGuideSize()
    {
        float w = MinSize, h = MinSize;
        if (texture)
        {
            if (texture.Width > MinSize) w = texture.Width;
            else texture.SetSize(MinSize, texture.Height);
            if (texture.Height > MinSize) h = texture.Height;
            else texture.SetSize(texture.Width, MinSize);
        }
        foreach (var widget in new Widget?[] { sprite, label })
        {
            if (!widget) continue;
            if (w < widget.Width) w = widget.Width;
            else widget.SetSize(w, widget.Height);
            if (h < widget.Height) h = widget.Height;
            else widget.SetSize(widget.Width, h);
        }
        if (sprite)
        {
            arrowFlipIndex = sprite.Flip != SpriteFlip.None ? 1 : 0;
            int named = Array.IndexOf(arrowText, sprite.SpriteName);
            if (named >= 0) arrowIndex = named;
            int turn = QuarterIndex(TurnDegrees(sprite.Transform));
            if (turn >= 0) arrowRotationIndex = turn;
        }
        if (selectSprite) selectSprite.SetSize(w, h);
        if (boxCollider) boxCollider.Size = new Vector2(w, h);
    }

    /// <summary>0, 1, 2, 3 for a turn of 0, 270, 180, 90 degrees; -1 for any other.</summary>
    public static int QuarterIndex(float degrees)
    {
        foreach (var (at, index) in new[] { (0f, 0), (360f, 0), (270f, 1), (180f, 2), (90f, 3) })
            if (MathF.Abs(degrees - at) < 0.01f) return index;
        return -1;
    }

    /// <summary>
    /// The widgets take the touch area's size, never below 30 by 30 (a label that sizes itself may stay larger), and
    /// the touch area and the selection mark then cover the largest of them.
    /// </summary>
    public void SetSize()
    {
        var area = AreaSize;
        float w = (int)area.X, h = (int)area.Y;
        foreach (var widget in Widgets())
        {
            w = Math.Max(w, MinSize);
            h = Math.Max(h, MinSize);
            widget.SetSize(w, h);
            w = Math.Max(w, widget.Width);
            h = Math.Max(h, widget.Height);
        }
        if (selectSprite)
        {
            selectSprite.SetSize(w, h);
            w = Math.Max(w, selectSprite.Width);
            h = Math.Max(h, selectSprite.Height);
        }
        if (boxCollider) boxCollider.Size = new Vector2(w, h);
    }

    /// <summary>
    /// The desktop's right button (and Ctrl with the left) reaches the engine as a second finger beside the mouse's
    /// finger 0: while it is there a click or drag counts as one of the right button.
    /// </summary>
    private bool RightButton()
    {
        var touches = World.Input.Touches;
        for (int i = 0; i < touches.Count; i++)
            if (touches[i].FingerId == 1) return true;
        return false;
    }

    private bool Shift() => World.Input.GetKey(Engine.Input.Key.LeftShift) || World.Input.GetKey(Engine.Input.Key.RightShift);

    /// <summary>Only the mouse's finger moves a handle; the second finger of the right button is not a pointer of its own.</summary>
    private bool FromMouse()
    {
        var events = UiEvents.For(World);
        return events is null || events.CurrentTouchId == 0;
    }

    /// <summary>The pointer on the UI's plane, in world space.</summary>
    private Vector3 PointerPoint()
    {
        var events = UiEvents.For(World);
        var pixels = events is not null ? events.CurrentTouchPosition : World.Input.PointerPosition;
        var root = UiRoot.Of(SceneObject);
        return root ? root.ScreenToWorld(pixels, Transform.Position.Z) : new Vector3(pixels, 0);
    }

    void IUiPointerHandler.HandleClick()
    {
        if (FromMouse()) Click(RightButton(), Shift());
    }

    void IUiPointerHandler.HandlePress(bool down)
    {
        if (!FromMouse()) return;
        if (testScript && itemScript) testScript.SelectGuideItem(itemScript);
        if (down && !isOffset)
        {
            isOffset = true;
            var pointer = PointerPoint();
            offsetPos = Transform.Position - pointer;
            offsetSize = Transform.InverseTransformPoint(pointer);
        }
        else if (!down) isOffset = false;
    }

    void IUiPointerHandler.HandleDrag(Vector2 delta) => Drag(RightButton());

    /// <summary>A drag step: the left button moves the handle with the pointer, the right one resizes it by the pointer's movement.</summary>
    public void Drag(bool rightButton)
    {
        if (!FromMouse()) return;
        var pointer = PointerPoint();
        if (!rightButton)
        {
            Transform.Position = pointer + offsetPos;
            return;
        }
        if (label) label.Overflow = LabelOverflow.ShrinkContent;
        var local = Transform.InverseTransformPoint(pointer);
        var size = AreaSize + new Vector2(local.X - offsetSize.X, local.Y - offsetSize.Y);
        offsetSize = local;
        if (boxCollider) boxCollider.Size = size;
        SetSize();
    }
}

/// <summary>
/// One guide item of the layout tool: a mask box, an image, an arrow and a text, laid out from an entry of the
/// "ui_guide" table and printed back as the table's 17 columns.
/// </summary>
public sealed class GuideToolItemScript : Component
{
    public SceneObject? maskObj, textureObj;
    public GuideToolMouseEventScript? maskScript, arrowScript, imageScript, textScript;
    public Widget? maskTexture;
    public TextureWidget? imageTexture;
    public Sprite? arrowSprite;
    public Label? textLabel;
    /// <summary>The outline drawn around the mask box.</summary>
    public Sprite? outlinSprite;
    /// <summary>The selection marks of the four handles.</summary>
    public List<Sprite> selectSpriteList = new();
    public int guideType = 1;
    public int resolutionState;
    /// <summary>The image name of the loaded entry (empty when none was loaded); a new picture typed in the tool leaves it.</summary>
    public string imageName = "";

    /// <summary>The centre of a widget of that size whose left, top corner is given (y points up).</summary>
    public static Vector3 CentreOf(int[]? corner, float w, float h)
    {
        float x = corner is { Length: > 0 } ? corner[0] : 0, y = corner is { Length: > 1 } ? corner[1] : 0;
        return new Vector3(x + w / 2f, y - h / 2f, 0);
    }

    private static (float W, float H) SizeOf(int[]? size) => size is { Length: >= 2 } ? (size[0], size[1]) : (0, 0);

    /// <summary>Lays the item out from one entry of a guide.</summary>
    public void SetTutorialInfo(s_UiTutorialInfo info)
    {
        resolutionState = info.resolution;
        guideType = info.type;
        imageName = info.image ?? "";
        if (maskTexture)
        {
            var (w, h) = info.type == 1 ? SizeOf(info.guide_box_scale) : (0f, 0f);
            maskTexture.SetSize(w, h);
            maskTexture.Alpha = info.type == 1 ? 1f : 0f;
            maskTexture.Transform.LocalPosition = info.type == 1 ? CentreOf(info.guide_spawn_position, w, h) : Vector3.Zero;
            if (outlinSprite) outlinSprite.SetSize(w, h);
        }
        Show(arrowSprite, false);
        Show(imageTexture, false);
        Show(textLabel, false);
        if (info.type is 1 or 2) SetArrow(info);
        if (info.type is >= 1 and <= 4) SetText(info);
        if (info.type is 2 or 3) StartRoutine(CoDelaySetImage(info));
    }

    /// <summary>
    /// The image, one frame after the entry was laid out. Its handle is sized again once it is shown, so that a
    /// picture that arrives after the item's handles were sized gets the same floor of 30 as the others.
    /// </summary>
    private IEnumerator CoDelaySetImage(s_UiTutorialInfo info)
    {
        yield return null;
        SetImage(info);
        if (imageScript) imageScript.SetLoadGuideSize();
    }

    private void SetArrow(s_UiTutorialInfo info)
    {
        if (!arrowSprite || info.guide_arrow_kind == 0) return;
        Show(arrowSprite, true);
        arrowSprite.SpriteName = info.guide_arrow_name ?? "";
        var (w, h) = SizeOf(info.guide_arrow_scale);
        arrowSprite.SetSize(w, h);
        bool turned = info.guide_arrow_rotate % 2 == 0;
        arrowSprite.Transform.LocalPosition = turned ? CentreOf(info.guide_arrow_position, h, w) : CentreOf(info.guide_arrow_position, w, h);
        int quarters = ((info.guide_arrow_rotate - 1) % 4 + 4) % 4;
        GuideToolMouseEventScript.Turn(arrowSprite.Transform, quarters);
        arrowSprite.Flip = info.guide_arrow_type == 1 ? SpriteFlip.None : SpriteFlip.Vertical;
        if (arrowScript)
        {
            arrowScript.arrowRotationIndex = quarters;
            arrowScript.arrowFlipIndex = info.guide_arrow_type == 1 ? 0 : 1;
            int named = Array.IndexOf(arrowScript.arrowText, arrowSprite.SpriteName);
            if (named >= 0) arrowScript.arrowIndex = named;
        }
    }

    private void SetText(s_UiTutorialInfo info)
    {
        if (!textLabel) return;
        Show(textLabel, true);
        textLabel.SpacingY = info.spacingY;
        textLabel.Text = info.text ?? "";
        if (info.text_size is { Length: >= 2 })
        {
            textLabel.Overflow = LabelOverflow.ShrinkContent;
            textLabel.SetSize(info.text_size[0], info.text_size[1]);
        }
        else textLabel.Overflow = LabelOverflow.ResizeFreely;
        var centre = CentreOf(info.text_postition, textLabel.Width, textLabel.Height);
        centre.Y -= MathF.Ceiling(info.spacingY * 0.5f);
        textLabel.Transform.LocalPosition = centre;
        switch (info.text_allign_type)
        {
            case 1: textLabel.Alignment = TextAlignment.Left; break;
            case 2: textLabel.Alignment = TextAlignment.Centre; break;
            case 3: textLabel.Alignment = TextAlignment.Right; break;
        }
    }

    /// <summary>The picture of the UI background kind at its corner, at the entry's box size when it gives two numbers, else at its own.</summary>
    public void SetImage(s_UiTutorialInfo info)
    {
        if (!imageTexture) return;
        Show(imageTexture, true);
        var picture = Picture(info.image);
        imageTexture.Texture = picture;
        if (picture != null) imageTexture.SetSize(picture.Width, picture.Height);
        if (info.guide_box_scale is { Length: 2 }) imageTexture.SetSize(info.guide_box_scale[0], info.guide_box_scale[1]);
        imageTexture.Transform.LocalPosition = CentreOf(info.image_position, imageTexture.Width, imageTexture.Height);
    }

    /// <summary>The texture of a name among the UI backgrounds (none for an empty name or one the resources lack).</summary>
    public static TextureData? Picture(string? name)
    {
        if (string.IsNullOrEmpty(name)) return null;
        var res = GameResManager.Instance;
        return res ? res.LoadTextureRes_Num(e_ResourceType.UI_BG, name, 0) : null;
    }

    /// <summary>Stores the type; 1 to 4 also show and hide the mask box, the image and the arrow as the type asks.</summary>
    public void ChangeTypeBtnClick(int type)
    {
        guideType = type;
        if (type is < 1 or > 4) return;
        if (maskObj != null) maskObj.SetActive(type == 1);
        if (textureObj != null) textureObj.SetActive(type is 2 or 3);
        Show(arrowSprite, type is 1 or 2);
    }

    public void ChangeResolutionTypeBtnClick(int state) => resolutionState = state;

    public void SetToolSize()
    {
        foreach (var handle in new[] { maskScript, arrowScript, imageScript, textScript })
            if (handle) handle.SetLoadGuideSize();
    }

    /// <summary>The item's 17 columns, separated by tabs.</summary>
    public string PrintColumns()
    {
        var b = new StringBuilder();
        var inv = CultureInfo.InvariantCulture;
        switch (guideType)
        {
            case 1:
                var (mx, my, mw, mh) = Box(maskTexture);
                b.Append(inv, $"{guideType}\t{resolutionState}\t{Cut(mx - mw / 2f)},{Cut(my + mh / 2f)}\t{Cut(mw)},{Cut(mh)}\t0\t0");
                break;
            case 2 or 3:
                var (ix, iy, iw, ih) = Box(imageTexture);
                b.Append(inv, $"{guideType}\t{resolutionState}\t0\t{Cut(iw)},{Cut(ih)}\t{imageName}\t{Cut(ix - iw / 2f)},{Cut(iy + ih / 2f)}");
                break;
            case 4:
                b.Append(inv, $"{guideType}\t{resolutionState}\t0\t0\t0\t0");
                break;
        }
        int kind = arrowScript ? arrowScript.arrowIndex + 1 : 1;
        int flip = arrowScript ? arrowScript.arrowFlipIndex + 1 : 1;
        int turn = arrowScript ? arrowScript.arrowRotationIndex : 0;
        var (ax, ay, aw, ah) = Box(arrowSprite);
        var (cw, ch) = turn is 1 or 3 ? (ah, aw) : (aw, ah);
        b.Append(inv, $"\t{kind}\ttype{kind}\t{flip}\t{Cut(aw)},{Cut(ah)}\t{turn + 1}\t{Cut(ax - cw / 2f)},{Cut(ay + ch / 2f)}");
        var (tx, ty, tw, th) = Box(textLabel);
        float spacing = textLabel ? textLabel.SpacingY : 0;
        int align = textLabel ? textLabel.Alignment switch { TextAlignment.Centre => 2, TextAlignment.Right => 3, _ => 1 } : 1;
        string text = (textLabel ? textLabel.Text : "").Replace("\n", "\\n", StringComparison.Ordinal);
        b.Append(inv, $"\t{Cut(tx - tw / 2f)},{Cut(ty + th / 2f + MathF.Ceiling(spacing * 0.5f))}\t{align}\t{text}\t{Cut(tw)},{Cut(th)}\t{spacing}");
        return b.ToString();
    }

    private static (float X, float Y, float W, float H) Box(Widget? w)
        => w ? (w.Transform.LocalPosition.X, w.Transform.LocalPosition.Y, w.Width, w.Height) : (0, 0, 0, 0);

    /// <summary>Cut toward zero.</summary>
    private static int Cut(float v) => (int)v;

    private static void Show(Widget? w, bool shown)
    {
        if (w) w.SceneObject.SetActive(shown);
    }

    public void SetSelectSprites(bool on)
    {
        foreach (var mark in selectSpriteList)
            if (mark) mark.SceneObject.SetActive(on);
    }
}

/// <summary>
/// The guide layout tool: a fixed number of item slots, of which 1 to all are in use, each laid out from a guide of
/// the "ui_guide" table and printed as one tab-separated line in the table's column order, which goes onto the
/// clipboard (the platform layer's) and into <see cref="copyLabel"/>.
/// </summary>
public sealed class TextTutorialGuideTestScript : Component
{
    public List<GuideToolItemScript> toolItemList = new();
    public int openCount = 1;
    public GuideToolItemScript? curItemScript;
    public const string AlignLeft = "왼쪽 정렬", AlignCentre = "가운데 정렬", AlignRight = "오른쪽 정렬";
    public const string ShortImageName = "이미지파일명 5글자 이상";

    public const string GuideType1 = "GuideType1", GuideType2 = "GuideType2", GuideType3 = "GuideType3", GuideType4 = "GuideType4";
    public static readonly string[] AlignmentValues = [AlignLeft, AlignCentre, AlignRight];
    public static readonly string[] GuideTypeValues = [GuideType1, GuideType2, GuideType3, GuideType4];
    public static readonly string[] ResolutionValues = ["XY", "X", "Y", "NONE"];
    public const string KeyHelp = "F1: tool on/off  Left drag: move  Right drag: resize  Arrow: click sprite, Shift+click flip, right click turn";

    /// <summary>The guide index of test mode and the overlay panel it opened.</summary>
    public InputField? m_indexLabel;
    public UITutorialExplain? m_textGuidePopup;
    public SceneObject? Buttons, LoadJsonBtn, TestGroup, ToolGroup, UIObj, toolInputObj, toolLoadJson, copyObj, textInputObj, infoObj;
    public SceneObject? itemParent;
    public Label? boxPosLabel, boxSizeLabel, arrowPosLabel, arrowSizeLabel, arrowTypeLabel, arrowRoationLabel, arrowFilpLabel,
        textPosLabel, textSizeLabel, textSpacingYLabel, textKeyInfo;
    public Widget? infoBg;
    public Label? copyLabel;
    public InputField? toolInput, imageInput, spacingY, textInput;
    public PopupList? curTextAlignment, curGuideType, curResolutionType;
    public Toggle? curResolution;
    public readonly StringBuilder stringBuilder = new();
    [NotCopied] private Routine? _load;
    /// <summary>The tool of the scene reads the guide table when it starts and finds it empty.</summary>
    public bool readTableAtStart;

    /// <summary>True while a loaded guide is still being laid out.</summary>
    public bool IsLoading => _load is { IsFinished: false };

    protected override void OnEnabled() => ShowStartState();

    /// <summary>Only the table-load button and the tool's load note are shown.</summary>
    public void ShowStartState()
    {
        foreach (var hidden in new[] { TestGroup, ToolGroup, Buttons, toolInputObj, textInputObj, copyObj })
            if (hidden) hidden.SetActive(false);
        if (imageInput) imageInput.SceneObject.SetActive(false);
        if (LoadJsonBtn) LoadJsonBtn.SetActive(true);
        if (toolLoadJson) toolLoadJson.SetActive(true);
    }

    protected override void OnStart()
    {
        if (itemParent)
        {
            toolItemList.Clear();
            for (int i = 0; i < itemParent.Transform.ChildCount; i++)
            {
                var item = itemParent.Transform.GetChild(i).SceneObject.GetComponent<GuideToolItemScript>();
                if (item) toolItemList.Add(item);
            }
        }
        if (readTableAtStart && TutorialManager.Instance.UiTutorialAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetUITutorialData();
        }
    }

    protected override void OnFrame()
    {
        if (World.Input.GetKeyDown(Engine.Input.Key.F1) && UIObj) UIObj.SetActive(!UIObj.ActiveSelf);
        if (curItemScript) SetInfo();
        else ShowInfo(false);
    }

    /// <summary>Keeps the tutorial manager across scene loads and reads the guide table again.</summary>
    public void LoadJson()
    {
        var tutorial = TutorialManager.Instance;
        if (LoadJsonBtn) LoadJsonBtn.SetActive(false);
        if (Buttons) Buttons.SetActive(true);
        if (toolLoadJson) toolLoadJson.SetActive(false);
        if (toolInputObj) toolInputObj.SetActive(true);
        tutorial.UiTutorialAllData.Clear();
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.GetUITutorialData();
    }

    /// <summary>Test mode: a guide played through the game's own overlay.</summary>
    public void TestClick()
    {
        if (curItemScript) curItemScript.SetSelectSprites(false);
        curItemScript = null;
        ShowInfo(false);
        if (TestGroup) TestGroup.SetActive(true);
        if (ToolGroup) ToolGroup.SetActive(false);
    }

    /// <summary>Opens the guide overlay with the index typed in test mode; a text that is no number does nothing.</summary>
    public void StartTextTutorial()
    {
        if (!m_indexLabel || !int.TryParse(m_indexLabel.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return;
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.TutoExplain, true, true, false, false, true) : null;
        if (!obj) return;
        obj.SetActive(true);
        m_textGuidePopup = obj.GetComponent<UITutorialExplain>();
        if (m_textGuidePopup) m_textGuidePopup.StartUITutorialExplain(index, 0);
    }

    public void EndTextTutorial()
    {
        QVFingerManager.Instance.DeleteAllFinger();
        if (m_textGuidePopup) m_textGuidePopup.DisableUITutorialExplain();
    }

    /// <summary>Tool mode: the overlay closed, one item open and selected.</summary>
    public void ToolClick()
    {
        if (m_textGuidePopup)
        {
            var ui = UiManager.Instance;
            if (ui) ui.CloseUiPanelType(e_UiPanel.TutoExplain);
            m_textGuidePopup = null;
        }
        ResetItems();
        ShowInfo(false);
        if (TestGroup) TestGroup.SetActive(false);
        if (ToolGroup) ToolGroup.SetActive(true);
    }

    public void ShowInfoBtnClick()
    {
        if (infoObj) ShowInfo(!infoObj.ActiveSelf);
    }

    public void ShowInfo(bool shown)
    {
        if (infoObj) infoObj.SetActive(shown);
    }

    /// <summary>The selected item's boxes as the table writes them: corners (left, top) unrounded with one decimal.</summary>
    public void SetInfo()
    {
        var item = curItemScript;
        if (!item) return;
        var inv = CultureInfo.InvariantCulture;
        static (float L, float T, float W, float H) Corner(Widget? w, bool swap = false)
        {
            if (!w) return (0, 0, 0, 0);
            var at = w.Transform.LocalPosition;
            float cw = swap ? w.Height : w.Width, ch = swap ? w.Width : w.Height;
            return (at.X - cw / 2f, at.Y + ch / 2f, w.Width, w.Height);
        }
        void Put(Label? label, string text)
        {
            if (label) label.Text = text;
        }
        if (item.maskObj && item.maskObj.ActiveSelf)
        {
            var m = Corner(item.maskTexture);
            Put(boxPosLabel, string.Format(inv, "GuideBoxPosition(Left,Top) : {0:F1}, {1:F1}", m.L, m.T));
            Put(boxSizeLabel, string.Format(inv, "GuideBoxSize : {0}, {1}", m.W, m.H));
        }
        if (item.textureObj && item.textureObj.ActiveSelf)
        {
            var m = Corner(item.imageTexture);
            Put(boxPosLabel, string.Format(inv, "ImageBoxPosition(Left,Top) : {0:F1}, {1:F1}", m.L, m.T));
            Put(boxSizeLabel, string.Format(inv, "ImageBoxSize : {0}, {1}", m.W, m.H));
        }
        var arrow = item.arrowScript;
        int turn = arrow ? arrow.arrowRotationIndex : 0;
        var a = Corner(item.arrowSprite, turn is 1 or 3);
        Put(arrowPosLabel, string.Format(inv, "ArrowPosition(Left,Top) : {0:F1}, {1:F1}", a.L, a.T));
        Put(arrowSizeLabel, string.Format(inv, "ArrowSize : {0}, {1}", a.W, a.H));
        Put(arrowTypeLabel, string.Format(inv, "ArrowImageType : {0}", (arrow ? arrow.arrowIndex : 0) + 1));
        Put(arrowRoationLabel, string.Format(inv, "ArrowRotation : {0}", turn + 1));
        Put(arrowFilpLabel, string.Format(inv, "ArroFilpType : {0}", (arrow ? arrow.arrowFlipIndex : 0) + 1));
        var t = Corner(item.textLabel);
        Put(textPosLabel, string.Format(inv, "TextPosition(Left,Top) : {0:F1}, {1:F1}", t.L, t.T));
        Put(textSizeLabel, string.Format(inv, "TextBoxSize : {0}, {1}", t.W, t.H));
        Put(textSpacingYLabel, string.Format(inv, "TextSpacingY : {0}", item.textLabel ? item.textLabel.SpacingY : 0));
        if (infoBg)
        {
            float widest = 0;
            foreach (var label in new[] { boxPosLabel, boxSizeLabel, arrowPosLabel, arrowTypeLabel, arrowRoationLabel, textPosLabel, textSizeLabel, textKeyInfo, textSpacingYLabel })
                if (label) widest = Math.Max(widest, label.Width);
            infoBg.SetSize(30 + widest, infoBg.Height);
        }
    }

    /// <summary>
    /// Makes an item the selected one, and sets the tool's lists and spacing input from it; each list's change
    /// handler runs, whether the value changed or not, so the item's groups follow its type.
    /// </summary>
    public void SelectGuideItem(GuideToolItemScript item)
    {
        if (curItemScript) curItemScript.SetSelectSprites(false);
        item.SetSelectSprites(true);
        curItemScript = item;
        var label = item.textLabel;
        if (label)
            Notify(curTextAlignment, label.Alignment switch { TextAlignment.Centre => AlignCentre, TextAlignment.Right => AlignRight, _ => AlignLeft }, ChangeAlignmentOption);
        if (item.guideType is 2 or 3)
        {
            Notify(curGuideType, item.guideType == 3 ? GuideType3 : GuideType2, ChangeGuideType);
            if (imageInput) imageInput.Value = item.imageName;
        }
        else
        {
            Notify(curGuideType, item.guideType == 4 ? GuideType4 : GuideType1, ChangeGuideType);
            if (imageInput) imageInput.Value = "";
        }
        Notify(curResolutionType, item.resolutionState switch { 1 => "XY", 2 => "X", 3 => "Y", _ => "NONE" }, ChangeResolutionType);
        if (spacingY && label) spacingY.Value = ((int)label.SpacingY).ToString(CultureInfo.InvariantCulture);
    }

    // A list bound to its handler tells it of a change itself; an unchanged value, or a list without its binding, is told here.
    private static void Notify(PopupList? list, string value, Action handler)
    {
        if (!list) return;
        bool told = list.Value != value && list.OnChange.Count > 0;
        list.Value = value;
        if (!told) handler();
    }

    /// <summary>The resolution toggle: on is mode 1, off mode 0.</summary>
    public void ToggleValueChange()
    {
        if (curItemScript && curResolution) curItemScript.ChangeResolutionTypeBtnClick(curResolution.Value ? 1 : 0);
    }

    /// <summary>Opens the text input with the selected item's text.</summary>
    public void InputTextButtonClick()
    {
        if (!curItemScript || !textInput) return;
        var label = curItemScript.textLabel;
        textInput.Value = label ? label.Text : "";
        if (textInputObj) textInputObj.SetActive(true);
        else textInput.SceneObject.SetActive(true);
    }

    /// <summary>The typed text becomes the selected item's text, which sizes itself; the handles follow and the input closes.</summary>
    public void TextInputSubmit()
    {
        if (!curItemScript || !textInput) return;
        var label = curItemScript.textLabel;
        if (label)
        {
            label.Overflow = LabelOverflow.ResizeFreely;
            label.Text = textInput.Value;
        }
        curItemScript.SetToolSize();
        if (textInputObj) textInputObj.SetActive(false);
        else textInput.SceneObject.SetActive(false);
    }

    public void CopyCompButtonClick()
    {
        if (copyObj) copyObj.SetActive(false);
    }

    /// <summary>The alignment list's value sets the selected text's alignment; other values change nothing.</summary>
    public void ChangeAlignmentOption()
    {
        if (!curItemScript || !curTextAlignment) return;
        var label = curItemScript.textLabel;
        if (!label) return;
        switch (curTextAlignment.Value)
        {
            case AlignLeft: label.Alignment = TextAlignment.Left; break;
            case AlignCentre: label.Alignment = TextAlignment.Centre; break;
            case AlignRight: label.Alignment = TextAlignment.Right; break;
        }
    }

    /// <summary>"GuideType1" to "GuideType4" set the selected item's type; other values change nothing.</summary>
    public void ChangeGuideType()
    {
        if (!curItemScript || !curGuideType) return;
        int type = curGuideType.Value switch { "GuideType1" => 1, "GuideType2" => 2, "GuideType3" => 3, "GuideType4" => 4, _ => 0 };
        if (type == 0) return;
        if (imageInput) imageInput.SceneObject.SetActive(type is 2 or 3);
        curItemScript.ChangeTypeBtnClick(type);
    }

    /// <summary>"XY", "X", "Y" set resolution mode 1, 2, 3; any other value mode 0.</summary>
    public void ChangeResolutionType()
    {
        if (!curItemScript || !curResolutionType) return;
        curItemScript.ChangeResolutionTypeBtnClick(curResolutionType.Value switch { "XY" => 1, "X" => 2, "Y" => 3, _ => 0 });
    }

    /// <summary>
    /// A new picture for the selected item's image: a name of fewer than 5 characters is refused with a note in the
    /// input. The printed image name stays the loaded one.
    /// </summary>
    public void ImageNameSummit()
    {
        if (!imageInput || !curItemScript) return;
        string name = imageInput.Value;
        if (name.Length < 5)
        {
            imageInput.Value = ShortImageName;
            return;
        }
        var image = curItemScript.imageTexture;
        if (image) image.Texture = GuideToolItemScript.Picture(name);
    }

    /// <summary>The spacing input's digits become the selected text's line spacing; the text's top edge keeps its place.</summary>
    public void SpacingYSummint()
    {
        if (!spacingY || !curItemScript) return;
        var label = curItemScript.textLabel;
        string digits = new string(spacingY.Value.Where(char.IsAsciiDigit).ToArray());
        if (digits.Length == 0) digits = "0";
        spacingY.Value = digits;
        if (!label) return;
        float spacing = int.TryParse(digits, NumberStyles.None, CultureInfo.InvariantCulture, out int n) ? n : 0;
        var at = label.Transform.LocalPosition;
        at.Y += MathF.Ceiling(label.SpacingY * 0.5f);
        label.SpacingY = spacing;
        at.Y -= MathF.Ceiling(spacing * 0.5f);
        label.Transform.LocalPosition = at;
    }

    public void ItemPlus()
    {
        if (openCount + 1 <= toolItemList.Count)
        {
            openCount++;
            var item = toolItemList[openCount - 1];
            item.SceneObject.SetActive(true);
            item.SetSelectSprites(false);
        }
        else openCount = Math.Max(toolItemList.Count, 1);
    }

    public void ItemMinus()
    {
        if (openCount - 1 < 1)
        {
            openCount = 1;
            return;
        }
        if (openCount - 1 < toolItemList.Count) toolItemList[openCount - 1].SceneObject.SetActive(false);
        openCount--;
    }

    public void ResetItems()
    {
        openCount = 1;
        for (int i = 0; i < toolItemList.Count; i++) toolItemList[i].SceneObject.SetActive(i == 0);
        if (toolItemList.Count > 0) SelectGuideItem(toolItemList[0]);
    }

    /// <summary>
    /// Lays out the guide whose index the tool input holds, one entry per slot; a guide longer than the slots lays out
    /// only its first entries. An index that is no number or names no guide does nothing.
    /// </summary>
    public bool LoadTextGuide()
    {
        if (!toolInput || !int.TryParse(toolInput.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int index)) return false;
        var tutorial = TutorialManager.Instance;
        if (!tutorial || !tutorial.UiTutorialAllData.TryGetValue(index, out var guide)) return false;
        var entries = guide.ui_guide_tutorial ?? [];
        LoadGuide(entries);
        return true;
    }

    /// <summary>
    /// Opens one item per entry (no more than the slots) and lays the entries out over the next frames: one entry
    /// per two frames, its handles sized in the second; the first item is selected at the end.
    /// </summary>
    public void LoadGuide(IReadOnlyList<s_UiTutorialInfo> entries)
    {
        ResetItems();
        while (openCount < Math.Min(entries.Count, toolItemList.Count)) ItemPlus();
        StopAllRoutines();
        _load = StartRoutine(SetLoadTextGuide(entries.ToList()));
    }

    private IEnumerator SetLoadTextGuide(List<s_UiTutorialInfo> entries)
    {
        yield return null;
        for (int i = 0; i < entries.Count && i < toolItemList.Count; i++)
        {
            var item = toolItemList[i];
            item.SetTutorialInfo(entries[i]);
            yield return null;
            item.SetToolSize();
        }
        if (toolItemList.Count > 0) SelectGuideItem(toolItemList[0]);
    }

    /// <summary>The printed line of the open items, also put on the clipboard and shown.</summary>
    public string CopyTextGuideInfo()
    {
        var b = stringBuilder.Clear();
        for (int i = 0; i < openCount && i < toolItemList.Count; i++)
        {
            if (i > 0) b.Append('\t');
            b.Append(toolItemList[i].PrintColumns());
        }
        string line = b.ToString();
        DevicePlugins.CopyToClipboard(World, line);
        if (copyLabel) copyLabel.Text = line;
        if (copyObj) copyObj.SetActive(true);
        return line;
    }

    /// <summary>The number of item slots of the tool's scene.</summary>
    public const int SceneSlots = 5;
    public const int InterfaceDepth = 20000;

    /// <summary>
    /// Makes a tool of <paramref name="slots"/> item slots under <paramref name="parent"/>, each with its four
    /// handles: a widget with a touch area of its size and a selection mark.
    /// </summary>
    public static TextTutorialGuideTestScript Build(World world, int slots, Transform? parent = null)
    {
        var root = new SceneObject(world, "TextTutorialGuideTest");
        if (parent != null) root.Transform.SetParent(parent, false);
        var tool = root.AddComponent<TextTutorialGuideTestScript>();
        var itemParent = new SceneObject(world, "itemParent");
        itemParent.Transform.SetParent(root.Transform, false);
        tool.itemParent = itemParent;
        for (int i = 0; i < slots; i++)
        {
            var slot = new SceneObject(world, "item" + i.ToString(CultureInfo.InvariantCulture));
            slot.Transform.SetParent(itemParent.Transform, false);
            var item = slot.AddComponent<GuideToolItemScript>();
            T Part<T>(string name, Transform under, float w, float h, int depth) where T : Widget
            {
                var o = new SceneObject(world, name) { Layer = Layers.Ui };
                o.Transform.SetParent(under, false);
                var widget = o.AddComponent<T>();
                widget.SetSize(w, h);
                widget.Depth = depth;
                return widget;
            }
            var mask = Part<Sprite>("mask", slot.Transform, 200, 80, 10);
            mask.Colour = new Rgba(20, 20, 20, 200);
            item.maskTexture = mask;
            item.maskObj = mask.SceneObject;
            item.outlinSprite = Part<Sprite>("outline", mask.Transform, 200, 80, 11);
            item.outlinSprite.Colour = new Rgba(255, 220, 60, 90);
            item.imageTexture = Part<TextureWidget>("image", slot.Transform, 100, 100, 12);
            item.textureObj = item.imageTexture.SceneObject;
            item.arrowSprite = Part<Sprite>("arrow", slot.Transform, 60, 40, 14);
            item.arrowSprite.SpriteName = ArrowNamesFirst;
            item.textLabel = Part<Label>("text", slot.Transform, 200, 40, 16);
            item.textLabel.Text = "Text";
            GuideToolMouseEventScript Handle(Widget w, bool arrow)
            {
                var h = w.SceneObject.AddComponent<GuideToolMouseEventScript>();
                (h.testScript, h.itemScript, h.isArrow) = (tool, item, arrow);
                if (w.GetType() == typeof(Label)) h.label = w.SceneObject.GetComponent<Label>();
                else if (arrow) h.sprite = w.SceneObject.GetComponent<Sprite>();
                else h.texture = w;
                h.boxCollider = w.SceneObject.AddComponent<UiTouchArea>();
                h.boxCollider.Size = w.Size;
                h.selectSprite = Part<Sprite>("select", w.Transform, w.Width, w.Height, w.Depth + 1);
                h.selectSprite.Colour = new Rgba(80, 200, 255, 110);
                h.selectSprite.SceneObject.SetActive(false);
                item.selectSpriteList.Add(h.selectSprite);
                return h;
            }
            item.maskScript = Handle(item.maskTexture, false);
            item.imageScript = Handle(item.imageTexture, false);
            item.arrowScript = Handle(item.arrowSprite, true);
            item.textScript = Handle(item.textLabel, false);
            tool.toolItemList.Add(item);
            slot.SetActive(i == 0);
        }
        return tool;
    }

    private const string ArrowNamesFirst = "type1";

    /// <summary>
    /// The tool's scene: a UI root with the item slots in the middle, the tool's buttons, lists and inputs on the
    /// left, the info panel on the right and the printed line at the bottom. It starts with only the table-load button.
    /// </summary>
    public static TextTutorialGuideTestScript BuildScreen(World world)
    {
        var panel = PlaceholderScenes.UiRootOf(world, "GuideLayoutTool");
        var tool = Build(world, SceneSlots, panel.Object.Transform);
        tool.readTableAtStart = true;
        // The interface stands above the guide overlay of test mode, so that its buttons stay in reach.
        var ui = panel.SubPanel("UIObj", InterfaceDepth);
        tool.UIObj = ui.Object;
        const float Left = -820, Font = 26;
        ui.Button("LoadJsonBtn", 220, 56, tool, nameof(LoadJson), "Load ui_guide").At(Left, 470);
        tool.LoadJsonBtn = ui.Last;
        ui.Label("toolLoadJson", "Load the ui_guide table to start", Font).At(Left + 60, 410);
        tool.toolLoadJson = ui.Last;

        var input = ui.Child("toolInputObj");
        tool.toolInputObj = input.Object;
        input.Input("toolInput", 200, 50, "index").At(Left - 20, 470);
        tool.toolInput = input.Get<InputField>();
        tool.toolInput.OnSubmit.Add(tool, nameof(LoadTextGuide));
        input.Button("LoadBtn", 120, 50, tool, nameof(LoadTextGuide), "Load").At(Left + 160, 470);

        var buttons = ui.Child("Buttons");
        tool.Buttons = buttons.Object;
        buttons.Button("TestBtn", 120, 50, tool, nameof(TestClick), "Test").At(Left - 60, 400);
        buttons.Button("ToolBtn", 120, 50, tool, nameof(ToolClick), "Tool").At(Left + 80, 400);

        var test = ui.Child("TestGroup");
        tool.TestGroup = test.Object;
        test.Input("indexInput", 160, 50, "index").At(Left - 40, 330);
        tool.m_indexLabel = test.Get<InputField>();
        test.Button("StartBtn", 110, 50, tool, nameof(StartTextTutorial), "Start").At(Left + 110, 330);
        test.Button("EndBtn", 110, 50, tool, nameof(EndTextTutorial), "End").At(Left + 230, 330);

        var edit = ui.Child("ToolGroup");
        tool.ToolGroup = edit.Object;
        edit.Button("PlusBtn", 70, 50, tool, nameof(ItemPlus), "+").At(Left - 85, 330);
        edit.Button("MinusBtn", 70, 50, tool, nameof(ItemMinus), "-").At(Left - 5, 330);
        edit.Button("InfoBtn", 90, 50, tool, nameof(ShowInfoBtnClick), "Info").At(Left + 85, 330);
        edit.Button("CopyBtn", 90, 50, tool, nameof(CopyTextGuideInfo), "Copy").At(Left + 185, 330);
        edit.Popup("curTextAlignment", 240, 50, AlignmentValues, AlignLeft, p => p.OnChange.Add(tool, nameof(ChangeAlignmentOption))).At(Left, 260);
        tool.curTextAlignment = edit.Get<PopupList>();
        edit.Popup("curGuideType", 240, 50, GuideTypeValues, GuideType1, p => p.OnChange.Add(tool, nameof(ChangeGuideType))).At(Left, 200);
        tool.curGuideType = edit.Get<PopupList>();
        edit.Popup("curResolutionType", 240, 50, ResolutionValues, "NONE", p => p.OnChange.Add(tool, nameof(ChangeResolutionType))).At(Left, 140);
        tool.curResolutionType = edit.Get<PopupList>();
        edit.Toggle("curResolution", 50, 50, 0, tool, nameof(ToggleValueChange)).At(Left + 160, 140);
        tool.curResolution = edit.Get<Toggle>();
        edit.Input("spacingY", 240, 50, "spacing").At(Left, 80);
        tool.spacingY = edit.Get<InputField>();
        tool.spacingY.OnSubmit.Add(tool, nameof(SpacingYSummint));
        edit.Input("imageInput", 240, 50, "image").At(Left, 20);
        tool.imageInput = edit.Get<InputField>();
        tool.imageInput.OnSubmit.Add(tool, nameof(ImageNameSummit));
        edit.Button("TextBtn", 240, 50, tool, nameof(InputTextButtonClick), "Edit text").At(Left, -40);
        var textInput = edit.Child("textInputObj");
        tool.textInputObj = textInput.Object;
        textInput.Input("textInput", 420, 50, "text").At(Left + 90, -100);
        tool.textInput = textInput.Get<InputField>();
        tool.textInput.OnSubmit.Add(tool, nameof(TextInputSubmit));

        var copy = ui.Child("copyObj");
        tool.copyObj = copy.Object;
        copy.Label("copyLabel", "", 22).At(0, -470);
        tool.copyLabel = copy.Get<Label>();
        copy.Button("CopyCompBtn", 100, 50, tool, nameof(CopyCompButtonClick), "OK").At(0, -420);

        var info = ui.Child("infoObj");
        tool.infoObj = info.Object;
        info.Widget<Sprite>("infoBg", s =>
        {
            s.SetSize(500, 400);
            s.Colour = new Rgba(0, 0, 0, 160);
        }).At(620, 250);
        tool.infoBg = info.Get<Sprite>();
        Label InfoLabel(string name, float y)
        {
            info.Label(name, "", 22, l => l.Depth = 2).At(620, y);
            return info.Get<Label>();
        }
        tool.boxPosLabel = InfoLabel("boxPosLabel", 420);
        tool.boxSizeLabel = InfoLabel("boxSizeLabel", 390);
        tool.arrowPosLabel = InfoLabel("arrowPosLabel", 360);
        tool.arrowSizeLabel = InfoLabel("arrowSizeLabel", 330);
        tool.arrowTypeLabel = InfoLabel("arrowTypeLabel", 300);
        tool.arrowRoationLabel = InfoLabel("arrowRoationLabel", 270);
        tool.arrowFilpLabel = InfoLabel("arrowFilpLabel", 240);
        tool.textPosLabel = InfoLabel("textPosLabel", 210);
        tool.textSizeLabel = InfoLabel("textSizeLabel", 180);
        tool.textSpacingYLabel = InfoLabel("textSpacingYLabel", 150);
        tool.textKeyInfo = InfoLabel("textKeyInfo", 100);
        tool.textKeyInfo.Text = KeyHelp;
        tool.ShowInfo(false);
        tool.ShowStartState();
        return tool;
    }
}
#endif
