#if DEVELOPER
using System.Globalization;
using System.Numerics;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One handle of a guide item (mask box, image, arrow or text): the widgets it sizes and, for the arrow, which
/// arrow sprite, turn and flip it shows. A click on the arrow handle changes them: the left button the sprite, the
/// left button with Shift the flip, the right button the turn by a quarter.
/// </summary>
public sealed class GuideToolMouseEventScript : Component
{
    public const float MinSize = 30f;
    public static readonly string[] ArrowNames = ["type1", "type2", "type3"];

    public TextTutorialGuideTestScript? testScript;
    public GuideToolItemScript? itemScript;
    public Widget? texture;
    public Sprite? sprite;
    public Label? label;
    public bool isArrow;
    public string[] arrowText = ArrowNames;
    /// <summary>The arrow sprite 0 to 2, the turn 0 to 3 (0, 270, 180, 90 degrees) and the flip (0 none, 1 vertical).</summary>
    public int arrowIndex, arrowRotationIndex, arrowFlipIndex;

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

    /// <summary>After a load: a texture, sprite or label never smaller than 30 by 30.</summary>
    public void SetLoadGuideSize()
    {
        Widget? w = texture ? texture : sprite ? sprite : label ? label : null;
        if (w == null) return;
        w.SetSize(Math.Max(w.Width, MinSize), Math.Max(w.Height, MinSize));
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
    public Widget? maskTexture, imageTexture;
    public Sprite? arrowSprite;
    public Label? textLabel;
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
        }
        Show(arrowSprite, false);
        Show(imageTexture, false);
        Show(textLabel, false);
        if (info.type is 1 or 2) SetArrow(info);
        if (info.type is >= 1 and <= 4) SetText(info);
        if (info.type is 2 or 3) SetImage(info);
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

    /// <summary>The image at its corner, of the entry's box size (its own size when the entry gives none).</summary>
    public void SetImage(s_UiTutorialInfo info)
    {
        if (!imageTexture) return;
        Show(imageTexture, true);
        var picture = imageTexture.SceneObject.GetComponent<Sprite>();
        if (picture) picture.SpriteName = info.image ?? "";
        if (info.guide_box_scale is { Length: 2 }) imageTexture.SetSize(info.guide_box_scale[0], info.guide_box_scale[1]);
        imageTexture.Transform.LocalPosition = CentreOf(info.image_position, imageTexture.Width, imageTexture.Height);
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

    public Label? copyLabel;
    public InputField? toolInput, imageInput, spacingY;
    public PopupList? curTextAlignment, curGuideType, curResolutionType;

    public void SelectGuideItem(GuideToolItemScript item)
    {
        if (curItemScript) curItemScript.SetSelectSprites(false);
        item.SetSelectSprites(true);
        curItemScript = item;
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
        var picture = image ? image.SceneObject.GetComponent<Sprite>() : null;
        if (picture) picture.SpriteName = name;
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
            toolItemList[openCount - 1].SceneObject.SetActive(true);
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

    /// <summary>Lays out the entries in the first slots and selects the first item.</summary>
    public void LoadGuide(IReadOnlyList<s_UiTutorialInfo> entries)
    {
        ResetItems();
        while (openCount < Math.Min(entries.Count, toolItemList.Count)) ItemPlus();
        for (int i = 0; i < entries.Count && i < toolItemList.Count; i++)
        {
            toolItemList[i].SetTutorialInfo(entries[i]);
            toolItemList[i].SetToolSize();
        }
        if (toolItemList.Count > 0) SelectGuideItem(toolItemList[0]);
    }

    /// <summary>The printed line of the open items, also put on the clipboard and shown.</summary>
    public string CopyTextGuideInfo()
    {
        var b = new StringBuilder();
        for (int i = 0; i < openCount && i < toolItemList.Count; i++)
        {
            if (i > 0) b.Append('\t');
            b.Append(toolItemList[i].PrintColumns());
        }
        string line = b.ToString();
        DevicePlugins.CopyToClipboard(World, line);
        if (copyLabel) copyLabel.Text = line;
        return line;
    }

    /// <summary>Makes a tool of <paramref name="slots"/> item slots, each with its four handles.</summary>
    public static TextTutorialGuideTestScript Build(World world, int slots)
    {
        var root = new SceneObject(world, "TextTutorialGuideTest");
        var tool = root.AddComponent<TextTutorialGuideTestScript>();
        var itemParent = new SceneObject(world, "itemParent");
        itemParent.Transform.SetParent(root.Transform);
        for (int i = 0; i < slots; i++)
        {
            var slot = new SceneObject(world, "item" + i.ToString(CultureInfo.InvariantCulture));
            slot.Transform.SetParent(itemParent.Transform);
            var item = slot.AddComponent<GuideToolItemScript>();
            T Part<T>(string name) where T : Widget
            {
                var o = new SceneObject(world, name);
                o.Transform.SetParent(slot.Transform);
                return o.AddComponent<T>();
            }
            item.maskTexture = Part<Sprite>("mask");
            item.maskObj = item.maskTexture.SceneObject;
            item.imageTexture = Part<Sprite>("image");
            item.textureObj = item.imageTexture.SceneObject;
            item.arrowSprite = Part<Sprite>("arrow");
            item.textLabel = Part<Label>("text");
            GuideToolMouseEventScript Handle(Widget w, bool arrow)
            {
                var h = w.SceneObject.AddComponent<GuideToolMouseEventScript>();
                (h.testScript, h.itemScript, h.isArrow) = (tool, item, arrow);
                if (w.GetType() == typeof(Label)) h.label = w.SceneObject.GetComponent<Label>();
                else if (arrow) h.sprite = w.SceneObject.GetComponent<Sprite>();
                else h.texture = w;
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
}
#endif
