#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The guide layout tool: laying a guide entry out, the printed line of the table's columns, the arrow clicks and the item count.</summary>
[Trait("Category", "Developer")]
public class GuideLayoutToolTests
{
    private static s_UiTutorialInfo Entry(int type, int resolution = 0, int[]? box = null, int[]? spawn = null, string image = "", int[]? imagePos = null,
        int arrowKind = 1, string arrowName = "type1", int arrowType = 1, int[]? arrowScale = null, int rotate = 1, int[]? arrowPos = null,
        int[]? textPos = null, int align = 1, string text = "hi", int[]? textSize = null, int spacing = 0)
        => new()
        {
            type = type, resolution = resolution, guide_box_scale = box, guide_spawn_position = spawn, image = image, image_position = imagePos,
            guide_arrow_kind = arrowKind, guide_arrow_name = arrowName, guide_arrow_type = arrowType, guide_arrow_scale = arrowScale ?? [60, 40],
            guide_arrow_rotate = rotate, guide_arrow_position = arrowPos ?? [10, 20], text_postition = textPos ?? [-100, 50], text_allign_type = align,
            text = text, text_size = textSize ?? [300, 60], spacingY = spacing,
        };

    /// <summary>Lays a guide out and runs the frames it takes.</summary>
    private static void Load(HeadlessHost host, TextTutorialGuideTestScript tool, IReadOnlyList<s_UiTutorialInfo> entries)
    {
        tool.LoadGuide(entries);
        host.StepUntil(() => !tool.IsLoading, what: "the guide laid out");
        host.Step();
    }

    [Fact]
    public void A_mask_box_prints_its_corner_cut_toward_zero()
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 3);
        var item = tool.toolItemList[0];
        item.ChangeTypeBtnClick(1);
        item.ChangeResolutionTypeBtnClick(1);
        item.maskTexture!.SetSize(200, 80);
        item.maskTexture.Transform.LocalPosition = new Vector3(-50.5f, 100, 0);

        string line = tool.CopyTextGuideInfo();
        Assert.Equal(["1", "1", "-150,140", "200,80", "0", "0"], line.Split('\t').Take(6));
        Assert.Equal(17, line.Split('\t').Length);
        Assert.Equal(line, DevicePlugins.GetClipboardText(host.World));
        Assert.DoesNotContain('\n', line);
    }

    public sealed record PrintCase(string Name, s_UiTutorialInfo Entry, string Line)
    {
        public override string ToString() => Name;
    }

    public static readonly TheoryData<PrintCase> Prints = new()
    {
        new("a mask box with an arrow and a two-line text",
            Entry(1, 1, box: [200, 80], spawn: [-150, 140], arrowKind: 2, arrowName: "type2", align: 2, text: "a\nb", spacing: 5),
            "1\t1\t-150,140\t200,80\t0\t0\t2\ttype2\t1\t60,40\t1\t10,20\t-100,50\t2\ta\\nb\t300,60\t5"),
        new("an arrow turned a quarter and flipped",
            Entry(1, 0, box: [40, 40], spawn: [0, 0], arrowName: "type3", arrowType: 2, rotate: 2, arrowPos: [-40, 70], align: 3),
            "1\t0\t0,0\t40,40\t0\t0\t3\ttype3\t2\t60,40\t2\t-40,70\t-100,50\t3\thi\t300,60\t0"),
        new("an arrow turned three quarters",
            Entry(1, 3, box: [40, 40], spawn: [0, 0], rotate: 4, arrowPos: [5, 5]),
            "1\t3\t0,0\t40,40\t0\t0\t1\ttype1\t1\t60,40\t4\t5,5\t-100,50\t1\thi\t300,60\t0"),
        new("an image with its loaded name",
            Entry(2, 2, box: [120, 90], image: "guide_bg_01", imagePos: [5, -5], spacing: 7),
            "2\t2\t0\t120,90\tguide_bg_01\t5,-5\t1\ttype1\t1\t60,40\t1\t10,20\t-100,50\t1\thi\t300,60\t7"),
    };

    [Theory]
    [MemberData(nameof(Prints))]
    public void A_loaded_entry_prints_back_as_its_columns(PrintCase c)
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 3);
        Load(host, tool, [c.Entry]);
        Assert.Equal(c.Line, tool.CopyTextGuideInfo());
    }

    [Fact]
    public void A_loaded_box_smaller_than_its_handle_grows_to_thirty_about_its_centre()
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 1);
        Load(host, tool, [Entry(1, box: [10, 80], spawn: [0, 0])]);
        Assert.Equal(["-10,0", "30,80"], tool.CopyTextGuideInfo().Split('\t').Skip(2).Take(2));
    }

    [Fact]
    public void The_text_top_is_printed_with_half_the_spacing_above_the_label()
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 1);
        Load(host, tool, [Entry(4, textPos: [0, 0], textSize: [100, 40], spacing: 5)]);
        var label = tool.toolItemList[0].textLabel!;
        Assert.Equal(-23f, label.Transform.LocalPosition.Y);
        Assert.Equal("0,0", tool.CopyTextGuideInfo().Split('\t')[12]);
    }

    [Fact]
    public void Arrow_clicks_change_its_sprite_flip_and_turn()
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 1);
        var item = tool.toolItemList[0];
        var arrow = item.arrowScript!;
        item.arrowSprite!.SetSize(60, 40);
        item.arrowSprite.Transform.LocalPosition = new Vector3(100, 100, 0);

        arrow.Click(rightButton: true, shift: false);
        var cols = tool.CopyTextGuideInfo().Split('\t');
        Assert.Equal("2", cols[10]);
        Assert.Equal("80,130", cols[11]);

        arrow.Click(false, false);
        arrow.Click(false, false);
        Assert.Equal("type3", item.arrowSprite.SpriteName);
        arrow.Click(false, false);
        Assert.Equal(("type1", 0), (item.arrowSprite.SpriteName, arrow.arrowIndex));

        arrow.Click(false, shift: true);
        Assert.Equal(SpriteFlip.Vertical, item.arrowSprite.Flip);
        Assert.Equal("2", tool.CopyTextGuideInfo().Split('\t')[8]);
        arrow.Click(false, shift: true);
        Assert.Equal(SpriteFlip.None, item.arrowSprite.Flip);

        for (int i = 0; i < 3; i++) arrow.Click(true, false);
        Assert.Equal(0, arrow.arrowRotationIndex);
        Assert.Same(item, tool.curItemScript);
    }

    [Theory]
    // presses (+ or -), then the guide's entries loaded (or -1 for none) → items open
    [InlineData("-", -1, 1)]
    [InlineData("++++++++", -1, 5)]
    [InlineData("++++-", -1, 4)]
    [InlineData("++++", 3, 3)]
    [InlineData("", 7, 5)]
    public void The_open_items_stay_between_one_and_the_slot_count(string presses, int loaded, int open)
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 5);
        foreach (char p in presses)
            if (p == '+') tool.ItemPlus();
            else tool.ItemMinus();
        if (loaded >= 0) Load(host, tool, Enumerable.Range(0, loaded).Select(i => Entry(4, text: "t" + i)).ToList());

        Assert.Equal(open, tool.openCount);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => i < open), tool.toolItemList.Select(t => t.SceneObject.ActiveSelf));
        Assert.Equal(open * 17, tool.CopyTextGuideInfo().Split('\t').Length);
    }

    [Fact]
    public void A_guide_is_loaded_by_a_number_that_names_it_and_anything_else_does_nothing()
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 3);
        tool.toolInput = new SceneObject(host.World, "toolInput").AddComponent<InputField>();
        TutorialManager.Instance.UiTutorialAllData = new() { [12] = new s_UiTutorial { index = 12, ui_guide_tutorial = [Entry(4, text: "x"), Entry(4, text: "y")] } };

        foreach (var typed in new[] { "", "twelve", "13" })
        {
            tool.toolInput.Value = typed;
            Assert.False(tool.LoadTextGuide());
            Assert.Equal(1, tool.openCount);
        }
        tool.toolInput.Value = "12";
        Assert.True(tool.LoadTextGuide());
        Assert.Equal(2, tool.openCount);
        host.StepUntil(() => !tool.IsLoading);
        Assert.Equal("y", tool.toolItemList[1].textLabel!.Text);
    }

    [Fact]
    public void The_lists_and_inputs_edit_the_selected_item_and_refuse_what_they_do_not_know()
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 1);
        T Part<T>(string name) where T : Component => new SceneObject(host.World, name).AddComponent<T>();
        (tool.curTextAlignment, tool.curGuideType, tool.curResolutionType) = (Part<PopupList>("align"), Part<PopupList>("type"), Part<PopupList>("res"));
        (tool.imageInput, tool.spacingY) = (Part<InputField>("image"), Part<InputField>("spacing"));
        Load(host, tool, [Entry(2, 1, box: [120, 90], image: "guide_bg_01", imagePos: [0, 0], textPos: [0, 0], textSize: [100, 40], spacing: 4)]);
        var item = tool.toolItemList[0];

        tool.curTextAlignment.Value = TextTutorialGuideTestScript.AlignRight;
        tool.ChangeAlignmentOption();
        tool.curTextAlignment.Value = "justify";
        tool.ChangeAlignmentOption();
        Assert.Equal(TextAlignment.Right, item.textLabel!.Alignment);

        tool.curGuideType.Value = "GuideType5";
        tool.ChangeGuideType();
        Assert.Equal(2, item.guideType);
        tool.curGuideType.Value = "GuideType4";
        tool.ChangeGuideType();
        Assert.Equal(4, item.guideType);
        Assert.False(tool.imageInput.SceneObject.ActiveSelf);

        tool.curResolutionType.Value = "Y";
        tool.ChangeResolutionType();
        Assert.Equal(3, item.resolutionState);
        tool.curResolutionType.Value = "Z";
        tool.ChangeResolutionType();
        Assert.Equal(0, item.resolutionState);

        tool.imageInput.Value = "abcd";
        tool.ImageNameSummit();
        Assert.Equal(TextTutorialGuideTestScript.ShortImageName, tool.imageInput.Value);
        GamePictures.Register(host.World);
        var size = item.imageTexture!.Size;
        tool.imageInput.Value = "guild_floor_02";
        tool.ImageNameSummit();
        Assert.NotNull(item.imageTexture.Texture);
        Assert.Same(GameResManager.Instance.LoadTextureRes_Num(e_ResourceType.UI_BG, "guild_floor_02", 0), item.imageTexture.Texture);
        Assert.Equal(size, item.imageTexture.Size);
        Assert.Equal("guide_bg_01", item.imageName);

        string top = tool.CopyTextGuideInfo().Split('\t')[12];
        tool.spacingY.Value = "1x1";
        tool.SpacingYSummint();
        Assert.Equal((11f, "11"), (item.textLabel.SpacingY, tool.spacingY.Value));
        tool.spacingY.Value = "none";
        tool.SpacingYSummint();
        Assert.Equal((0f, "0"), (item.textLabel.SpacingY, tool.spacingY.Value));
        Assert.Equal(top, tool.CopyTextGuideInfo().Split('\t')[12]);
    }

    public static readonly TheoryData<string, s_UiTutorialInfo, int, string> Floors = new()
    {
        { "an image of its box", Entry(2, box: [10, 10], image: "guide_bg_01", imagePos: [0, 0]), 3, "30,30" },
        { "an arrow", Entry(1, box: [40, 40], spawn: [0, 0], arrowScale: [10, 50]), 9, "30,50" },
        { "a text box", Entry(4, textSize: [20, 20]), 15, "30,30" },
        { "a wide short text box", Entry(4, textSize: [120, 12]), 15, "120,30" },
    };

    [Theory]
    [MemberData(nameof(Floors))]
    public void Every_widget_of_a_loaded_entry_is_at_least_thirty_by_thirty(string what, s_UiTutorialInfo entry, int column, string size)
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 1);
        Load(host, tool, [entry]);
        Assert.True(size == tool.CopyTextGuideInfo().Split('\t')[column], what);
    }

    /// <summary>Handle kind (0 mask, 1 image, 2 arrow), the touch area's size, then the widget's size after a resize.</summary>
    [Theory]
    [InlineData(0, 10.9f, 45.6f, 30, 45)]
    [InlineData(1, 0, 0, 30, 30)]
    [InlineData(2, 100.7f, 5, 100, 30)]
    [InlineData(2, -40, 60, 30, 60)]
    public void A_resized_handle_keeps_its_widget_at_least_thirty_and_its_touch_area_on_it(int kind, float w, float h, float width, float height)
    {
        using var host = new HeadlessHost();
        var item = TextTutorialGuideTestScript.Build(host.World, 1).toolItemList[0];
        var handle = new[] { item.maskScript, item.imageScript, item.arrowScript }[kind]!;
        handle.boxCollider!.Size = new Vector2(w, h);
        handle.SetSize();
        var widget = new Widget[] { item.maskTexture!, item.imageTexture!, item.arrowSprite! }[kind];
        Assert.Equal((width, height), (widget.Width, widget.Height));
        Assert.Equal(new Vector2(width, height), handle.boxCollider.Size);
        Assert.Equal(new Vector2(width, height), handle.selectSprite!.Size);
    }

    /// <summary>The arrow's sprite name, turn (degrees) and flip, read back as its sprite, turn and flip indexes; 2, 1, 0 before.</summary>
    [Theory]
    [InlineData("type1", 0f, false, 0, 0, 0)]
    [InlineData("type3", -90f, true, 2, 1, 1)]
    [InlineData("type2", 180f, false, 1, 2, 0)]
    [InlineData("type2", 90f, false, 1, 3, 0)]
    [InlineData("arrow_x", 45f, false, 2, 1, 0)]
    public void A_loaded_arrow_reads_its_sprite_turn_and_flip_back(string name, float degrees, bool flipped, int index, int turn, int flip)
    {
        using var host = new HeadlessHost();
        var item = TextTutorialGuideTestScript.Build(host.World, 1).toolItemList[0];
        var arrow = item.arrowScript!;
        (arrow.arrowIndex, arrow.arrowRotationIndex, arrow.arrowFlipIndex) = (2, 1, 0);
        item.arrowSprite!.SpriteName = name;
        item.arrowSprite.Flip = flipped ? SpriteFlip.Vertical : SpriteFlip.None;
        item.arrowSprite.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * MathF.PI / 180f);
        arrow.SetLoadGuideSize();
        Assert.Equal((index, turn, flip), (arrow.arrowIndex, arrow.arrowRotationIndex, arrow.arrowFlipIndex));
    }

    [Fact]
    public void A_guide_entry_is_laid_out_in_one_frame_and_its_handles_sized_in_the_next()
    {
        using var host = new HeadlessHost();
        var tool = TextTutorialGuideTestScript.Build(host.World, 3);
        tool.LoadGuide([Entry(4, text: "a"), Entry(4, text: "b"), Entry(4, text: "c")]);
        var frames = new List<(int LaidOut, int Sized)>();
        for (int frame = 0; frame < 5; frame++)
        {
            host.Step();
            frames.Add((tool.toolItemList.Count(i => i.textLabel!.Text.Length == 1),
                tool.toolItemList.Count(i => i.textScript!.boxCollider!.Size == new Vector2(300, 60))));
        }
        Assert.Equal([(1, 0), (2, 1), (3, 2), (3, 3), (3, 3)], frames);
        Assert.False(tool.IsLoading);
        Assert.Same(tool.toolItemList[0], tool.curItemScript);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loaded_picture_comes_from_the_ui_backgrounds_at_its_own_size_unless_the_entry_gives_two_numbers(bool boxed)
    {
        using var host = new HeadlessHost();
        GamePictures.Register(host.World);
        var picture = GameResManager.Instance.LoadTextureRes_Num(e_ResourceType.UI_BG, "guild_floor_01", 0)!;
        var tool = TextTutorialGuideTestScript.Build(host.World, 1);
        Load(host, tool, [Entry(3, box: boxed ? [120, 90] : [5], image: "guild_floor_01", imagePos: [0, 0])]);
        var image = tool.toolItemList[0].imageTexture!;
        Assert.Same(picture, image.Texture);
        Assert.Equal(boxed ? new Vector2(120, 90) : new Vector2(picture.Width, picture.Height), image.Size);
    }
}
#endif
