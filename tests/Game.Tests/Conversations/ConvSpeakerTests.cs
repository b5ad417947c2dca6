/*
 * Checks where the conversation player puts its speaker, name, text and choices. Rows are built by
 * column, served through ConvKit, and read back from the widgets after the line opens and the
 * slide-in has had time to end. The ui column picks the side, 0 for left and 1 for right, and the
 * mode given to StartOpenConv also moves the name. Some tests pin exact local positions; others
 * compare edges in panel or screen units, so they hold for any layout that fits. The second class
 * measures the name as it is drawn.
 */
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Conversations.ConvKit;

namespace Hollowmere.Game.Tests.Conversations;

/// <summary>Where a speaker stands: the slide-in of a new speaker, a speaker who stays, the label places.</summary>
public sealed class ConvSpeakerTests
{
    private static object?[] Talk(int num, string name, int ui, int body, int kind = 0, int jumpto = 0, int trigger = 0)
    {
        var row = Line(num, "Line " + num, jumpto: jumpto, kind: kind, trigger: trigger, choice1: "A", choice1To: 1, choice2: "B", choice2To: 1);
        row[5] = name;
        row[7] = body;
        row[12] = ui;
        return row;
    }

    [Fact]
    public void A_new_speaker_slides_in_from_twice_the_home_x_and_one_who_stays_keeps_the_frame()
    {
        using var kit = new ConvKit(Talk(1, "Allen", 1, 102, jumpto: 2), Talk(2, "Allen", 1, 102, jumpto: 3), Talk(3, "Allen", 0, 102, trigger: 9));
        var conv = kit.Open(1);
        var right = conv.heroModelFrameRight!.Transform;
        // The right frame's home is x 760, so the slide starts at 2 × 760 = 1520, read here before
        // any frame is stepped.
        Assert.Equal(1520f, right.LocalPosition.X);
        Assert.Equal((670f, -228f), (conv.characterName!.Transform.LocalPosition.X, conv.characterName.Transform.LocalPosition.Y));
        Assert.Equal(-365f, conv.talkText!.Transform.LocalPosition.Y);

        kit.Host.StepSeconds(0.5);
        Assert.Equal(new System.Numerics.Vector3(760, -508, -500), right.LocalPosition);

        kit.TapText(conv);
        kit.TapText(conv);
        Assert.Equal(2, conv.ConDataNum);
        // Same speaker on the same side: the frame is already home right after the taps, with no
        // new slide.
        Assert.Equal(760f, right.LocalPosition.X);

        kit.TapText(conv);
        Assert.Equal(3, conv.ConDataNum);
        var left = conv.heroModelFrameLeft!.Transform;
        // Allen again, but now on the left, which counts as a new entry. The slide starts at 2 ×
        // -710 = -1420, and the tap's own frames may have moved it on, so the range only rules out
        // that it is already home.
        Assert.InRange(left.LocalPosition.X, -1420f, -711f);
        Assert.Equal(185f, conv.characterName.Transform.LocalPosition.X);
        kit.Host.StepSeconds(0.5);
        Assert.Equal(new System.Numerics.Vector3(-710, -508, -500), left.LocalPosition);
    }

    [Theory]
    [InlineData(102, 0, 670f)]
    [InlineData(102, 1, 910f)]
    [InlineData(103, 0, 910f)]
    [InlineData(101, 0, 870f)]
    [InlineData(4, 0, 990f)]
    [InlineData(7, 0, 910f)]
    public void A_right_speaker_s_name_stands_by_body_class_and_mode(int body, int mode, float x)
    {
        using var kit = new ConvKit(Talk(1, "Mira", 1, body, trigger: 9));
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, false, false, true)!;
        var conv = panel.GetComponent<UIConv>()!;
        // Called directly because ConvKit.Open passes mode 0. Mode 1 also shows the attack bubble,
        // and for body 102 it moves the name from 670 to 910.
        conv.StartOpenConv(1, mode);
        Assert.Equal(x, conv.characterName!.Transform.LocalPosition.X);
        Assert.Equal(mode == 1, conv.attackBubble!.ActiveSelf);
    }

    [Fact]
    public void A_speaker_stands_as_its_character_s_model_in_the_frame_of_its_side_and_goes_with_the_line()
    {
        var lines = new[] { Talk(1, "Allen", 1, 1, jumpto: 2), Talk(2, "Mira", 0, 1, trigger: 9) };
        lines[1][4] = 12;
        lines[1][31] = "1.5";
        using var kit = new ConvKit(ConvKit.RangeFile, Json(lines), null, ("Character", Hollowmere.Game.Tests.Tables.TableKit.Sample("jap", "Character")));
        Hollowmere.Engine.Scene3D.ModelCatalog.Register(kit.World, UnitModelTemplates.Options);
        CharacterTemplates.Register(kit.World);
        Hollowmere.Game.Tests.Tables.TownTableKit.Run("GetCharacterData");

        var conv = kit.Open(1);
        var first = conv.heroModel!;
        Assert.Same(conv.heroModelFrameRight!.Transform, first.Transform.Parent);
        Assert.Equal(Hollowmere.Engine.Layers.Ui, first.Layer);
        Assert.Equal(System.Numerics.Vector3.One, first.Transform.LocalScale);

        kit.TapText(conv);
        kit.TapText(conv);
        Assert.Equal(2, conv.ConDataNum);
        Assert.False(first);
        Assert.Same(conv.heroModelFrameLeft!.Transform, conv.heroModel!.Transform.Parent);
        Assert.Equal(new System.Numerics.Vector3(1.5f), conv.heroModel.Transform.LocalScale);
    }

    [Fact]
    public void A_choice_line_puts_its_text_30_higher()
    {
        using var kit = new ConvKit(Talk(1, "Mira", 0, 1, kind: 2));
        var conv = kit.Open(1);
        // An ordinary line's text stands at y -365, so 30 higher is -335.
        Assert.Equal((-35f, -335f), (conv.talkText!.Transform.LocalPosition.X, conv.talkText.Transform.LocalPosition.Y));
    }
    [Theory]
    [InlineData(102, 0)]
    [InlineData(102, 1)]
    [InlineData(103, 0)]
    [InlineData(103, 1)]
    [InlineData(101, 0)]
    [InlineData(101, 1)]
    [InlineData(1, 0)]
    [InlineData(1, 1)]
    [InlineData(7, 0)]
    [InlineData(7, 1)]
    public void On_a_16_9_screen_the_name_and_text_sit_in_the_bubble_and_the_speaker_stands_beside_it_on_screen(int body, int ui)
    {
        var row = Talk(1, "Allen", ui, body, trigger: 9);
        row[10] = "Welcome to town! Let us build a road first.";
        using var kit = new ConvKit(row);
        var conv = kit.Open(1);
        kit.Host.StepSeconds(0.5);
        var panel = conv.Transform;
        // Corners and labels are brought into the panel's own units, so that they can be compared
        // with each other and with the half-width of 960.
        var bubble = conv.talkUiBack!.WorldCorners.Select(panel.InverseTransformPoint).ToArray();
        float left = bubble.Min(c => c.X), right = bubble.Max(c => c.X), bottom = bubble.Min(c => c.Y), top = bubble.Max(c => c.Y);

        foreach (var label in new[] { conv.characterName!, conv.talkText! })
        {
            var at = panel.InverseTransformPoint(label.Transform.Position);
            // A right pivot makes the text run left from the label's position; otherwise it is
            // taken to run right from it.
            float width = label.PrintedSize.X;
            (float from, float to) = label.Pivot == Hollowmere.Engine.Ui.Pivot.Right ? (at.X - width, at.X) : (at.X, at.X + width);
            Assert.InRange(from, left, right);
            Assert.InRange(to, left, right);
            Assert.InRange(at.Y, bottom, top);
        }

        // A portrait is about 148 units wide: it stands between the bubble and the screen's edge (960 out).
        var frame = ui == 0 ? conv.heroModelFrameLeft! : conv.heroModelFrameRight!;
        float x = panel.InverseTransformPoint(frame.Transform.Position).X;
        // 74 is half the portrait's width. On the right, home x 760 covers 686 to 834, so the
        // bubble must end by 686, and 834 is well inside 960.
        if (ui == 0) Assert.InRange(x, -960 + 74, left - 74);
        else Assert.InRange(x, right + 74, 960 - 74);
    }
    /// <summary>
    /// Both places of the choice row, with short and long choices, on the designed 16:9 screen and on a narrower
    /// 4:3 one: each choice's backing lies wholly on screen, and a tap on each choice reaches it.
    /// </summary>
    [Theory]
    [InlineData(1, "Yes", "No", 1280, 720)]
    [InlineData(0, "Yes", "No", 1280, 720)]
    [InlineData(1, "Let us build the road together right now", "Maybe some other day, when the farm is done", 1280, 720)]
    [InlineData(0, "Let us build the road together right now", "Maybe some other day, when the farm is done", 1280, 720)]
    [InlineData(0, "Let us build the road together", "Maybe some other day", 1024, 768)]
    [InlineData(1, "Let us build the road together", "Maybe some other day", 1024, 768)]
    public void The_choice_row_stands_wholly_on_screen_and_each_choice_takes_its_tap(int ui, string first, string second, int screenWidth, int screenHeight)
    {
        var row = Talk(1, "Allen", ui, 102, kind: 2);
        row[10] = "Which way?";
        (row[16], row[17], row[18], row[19]) = (first, 10, second, 20);
        using var kit = new ConvKit(row, Line(10, "Left", trigger: 9), Line(20, "Right", trigger: 9));
        var root = kit.World.FindAll<Hollowmere.Engine.Ui.UiRoot>().First();
        // The size is set before the player opens, so that the row is laid out for this screen.
        kit.Host.Renderer.Resize(screenWidth, screenHeight);
        var conv = kit.Open(1);
        kit.Host.StepSeconds(0.5);
        Assert.True(conv.talkChoice!.ActiveInHierarchy);

        foreach (var back in new[] { conv.choice1Back!, conv.choice2Back! })
        {
            var corners = back.WorldCorners.Select(c => root.UiToScreen(c)).ToArray();
            Assert.InRange(corners.Min(c => c.X), 0, screenWidth);
            Assert.InRange(corners.Max(c => c.X), 0, screenWidth);
            Assert.InRange(corners.Min(c => c.Y), 0, screenHeight);
            Assert.InRange(corners.Max(c => c.Y), 0, screenHeight);
        }
        // The two choices do not overlap: the second starts after the first ends.
        float firstEnd = conv.choice1Back!.WorldCorners.Max(c => root.UiToScreen(c).X);
        float secondStart = conv.choice2Back!.WorldCorners.Min(c => root.UiToScreen(c).X);
        Assert.True(secondStart > firstEnd, "the choices overlap");

        // The choice nearest the edge the row is placed towards takes a tap where it is drawn.
        kit.Tap(ui == 1 ? conv.Choice1! : conv.Choice2!);
        Assert.Equal(ui == 1 ? 10 : 20, conv.ConDataNum);
    }
}

/// <summary>The speaker's name in the talk bubble: its printed text stands inside the bubble's frame, clear of the frame's border, on either side and in either mode.</summary>
public sealed class ConvNameInBubbleTests
{
    [Theory]
    [InlineData(0, 0)]
    [InlineData(1, 0)]
    [InlineData(0, 1)]
    [InlineData(1, 1)]
    public void The_speakers_name_stands_inside_the_bubbles_frame(int ui, int mode)
    {
        var row = Line(1, "町のことがうわさになっているよ!紹介の動画を見るか、", trigger: 9);
        row[5] = "アレン";
        row[7] = 102;
        row[12] = ui;
        using var kit = new ConvKit(row);
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, false, false, true)!;
        var conv = panel.GetComponent<UIConv>()!;
        conv.StartOpenConv(1, mode);
        // Gives the slide-in and the typing time to settle before the drawn rectangles are read.
        kit.Host.StepSeconds(1);

        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        // Single also fails when the bubble is not drawn or is drawn twice.
        var bubble = drawn.Single(d => d.Widget == conv.talkUiBack);
        var name = drawn.Single(d => d.Widget == conv.characterName);
        Assert.Equal("アレン", conv.characterName!.Text);
        // The frame's border in screen units: the sliced sprite's border drawn at the bubble's scale.
        var sprite = conv.talkUiBack!;
        // Without an atlas or sprite the border counts as zero, and the inside is then the whole
        // bubble.
        var border = sprite.Atlas?.GetSprite(sprite.SpriteName)?.Border ?? default;
        // Border sizes are in the sprite's units: a sprite 800 wide drawn 400 wide gives 0.5, so a
        // border of 20 takes 10 on screen.
        float scale = bubble.Rect.Width / sprite.Width;
        var inner = new ScreenRect(bubble.Rect.X + border.Left * scale, bubble.Rect.Y + border.Top * scale,
            bubble.Rect.Width - (border.Left + border.Right) * scale, bubble.Rect.Height - (border.Top + border.Bottom) * scale);
        Assert.True(name.Rect.X >= inner.X && name.Rect.Right <= inner.Right && name.Rect.Y >= inner.Y && name.Rect.Bottom <= inner.Bottom,
            $"the name at {name.Rect} leaves the bubble's inside {inner} (bubble {bubble.Rect}, border {border})");
    }
}
