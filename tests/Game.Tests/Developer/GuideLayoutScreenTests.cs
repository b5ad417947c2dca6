#if DEVELOPER
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Tables;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The guide layout tool's scene driven as a developer would: taps, drags, the right button and keys.</summary>
[Trait("Category", "Developer")]
public class GuideLayoutScreenTests
{
    // Guide 7: a mask box of 200 x 80 at (-150, 140) without an arrow, and a text alone.
    private const string Guides = """
        [[7, "0.5", [2], [[0, 0]], [
          {"type": 1, "resolution": 1, "guide_spawn_position": [-150, 140], "guide_box_scale": [200, 80], "guide_arrow_kind": 0,
           "guide_arrow_name": "type1", "guide_arrow_type": 1, "guide_arrow_scale": [60, 40], "guide_arrow_rotate": 1, "guide_arrow_position": [300, 300],
           "text_postition": [-100, -100], "text_allign_type": 2, "text": "Tap", "text_size": [200, 40], "spacingY": 0},
          {"type": 4, "resolution": 0, "text_postition": [200, -300], "text_allign_type": 1, "text": "b", "text_size": [150, 40], "spacingY": 0}]]]
        """;

    private sealed class Screen(HeadlessHost host, TextTutorialGuideTestScript tool)
    {
        public readonly HeadlessHost Host = host;
        public readonly TextTutorialGuideTestScript Tool = tool;

        public Vector2 At(SceneObject o) => UiRoot.Of(o)!.UiToScreen(o.Transform.Position);

        public void Tap(SceneObject? o) => Host.Tap(At(o!));

        public void RightTap(SceneObject o)
        {
            var p = At(o);
            Host.Input.FingerDown(0, p);
            Host.Input.FingerDown(1, p);
            Host.Step();
            Host.Input.FingerUp(0);
            Host.Input.FingerUp(1);
            Host.Step();
        }

        public void RightDrag(SceneObject o, Vector2 by)
        {
            var p = At(o);
            Host.Input.FingerDown(0, p);
            Host.Input.FingerDown(1, p);
            Host.Step();
            for (int i = 1; i <= 5; i++)
            {
                Host.Input.FingerMove(0, p + by * i / 5f);
                Host.Step();
            }
            Host.Input.FingerUp(0);
            Host.Input.FingerUp(1);
            Host.Step();
        }

        public void Type(InputField field, string text)
        {
            Tap(field.SceneObject);
            Host.Input.Type(text);
            Host.Step();
        }

        public string[] Copy()
        {
            Tap(Tool.ToolGroup!.Transform.Find("CopyBtn")!.SceneObject);
            return DevicePlugins.GetClipboardText(Host.World).Split('\t');
        }

        public GuideToolItemScript Item(int i) => Tool.toolItemList[i];
    }

    private static Screen Open(HeadlessHost host)
    {
        host.World.MakeCurrent();
        TableKit.OpenTables(host, (LocalJsonCallManager.UiGuideTable, Guides));
        TutorialOverlayTemplates.Register(host.World);
        PreviewScenes.Register(host.World);
        PreviewScenes.Open(host.World, PreviewScenes.GuideLayoutTool);
        host.Step();
        var tool = host.World.FindAll<TextTutorialGuideTestScript>().Single();
        return new Screen(host, tool);
    }

    private static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    [Fact]
    public void The_scene_loads_a_guide_prints_it_and_moves_resizes_and_turns_its_handles()
    {
        using var host = new HeadlessHost();
        var s = Open(host);
        var tool = s.Tool;
        Assert.Equal(PreviewScenes.GuideLayoutTool, host.World.Scenes.ActiveName);
        Assert.True(Shown(tool.LoadJsonBtn) && Shown(tool.toolLoadJson));
        Assert.False(Shown(tool.Buttons) || Shown(tool.ToolGroup) || Shown(tool.TestGroup) || Shown(tool.toolInputObj) || Shown(tool.copyObj));

        s.Tap(tool.LoadJsonBtn);
        Assert.True(Shown(tool.Buttons) && Shown(tool.toolInputObj));
        Assert.False(Shown(tool.LoadJsonBtn) || Shown(tool.toolLoadJson));
        Assert.True(TutorialManager.Instance.UiTutorialAllData.ContainsKey(7));

        s.Tap(tool.Buttons!.Transform.Find("ToolBtn")!.SceneObject);
        Assert.True(Shown(tool.ToolGroup));
        s.Type(tool.toolInput!, "7\n");
        host.StepUntil(() => !tool.IsLoading, what: "guide 7 laid out");
        host.Step();
        Assert.Equal(2, tool.openCount);
        Assert.Same(s.Item(0), tool.curItemScript);
        Assert.Equal((TextTutorialGuideTestScript.GuideType1, "XY"), (tool.curGuideType!.Value, tool.curResolutionType!.Value));

        // The example line, then the copy result closed with its button.
        Assert.Equal(["1", "1", "-150,140", "200,80", "0", "0", "1", "type1"], s.Copy().Take(8));
        Assert.Equal(34, s.Copy().Length);
        Assert.True(Shown(tool.copyObj));
        s.Tap(tool.copyObj!.Transform.Find("CopyCompBtn")!.SceneObject);
        Assert.False(Shown(tool.copyObj));

        // A left drag of 60, 30 pixels, taken off the box's centre, moves the box by 90, -45 units (the virtual
        // screen is 1080 high on 720 pixels).
        var mask = s.Item(0).maskTexture!.SceneObject;
        var grip = s.At(mask) + new Vector2(40, 12);
        host.Drag(grip, grip + new Vector2(60, 30));
        Assert.Equal("-60,95", s.Copy()[2]);

        // The info panel shows the selected box's corner unrounded.
        s.Tap(tool.ToolGroup!.Transform.Find("InfoBtn")!.SceneObject);
        Assert.True(Shown(tool.infoObj));
        Assert.Equal("GuideBoxPosition(Left,Top) : -60.0, 95.0", tool.boxPosLabel!.Text);
        Assert.Equal("GuideBoxSize : 200, 80", tool.boxSizeLabel!.Text);

        // A right drag shrinks the box, never below 30.
        s.RightDrag(mask, new Vector2(-400, 400));
        Assert.Equal((30f, 30f), (s.Item(0).maskTexture!.Width, s.Item(0).maskTexture!.Height));
        Assert.Equal(new Vector2(30, 30), s.Item(0).maskScript!.boxCollider!.Size);

        // The arrow: the right button turns it, Shift with the left button flips it.
        var arrow = s.Item(0).arrowSprite!.SceneObject;
        s.RightTap(arrow);
        host.Input.KeyDown(Key.LeftShift);
        s.Tap(arrow);
        host.Input.KeyUp(Key.LeftShift);
        s.Tap(arrow);
        var cols = s.Copy();
        Assert.Equal(("2", "type2", "2", "2"), (cols[6], cols[7], cols[8], cols[10]));

        // Tapping the second item's text selects it: its marks on, the first item's off, the lists follow it.
        s.Tap(s.Item(1).textLabel!.SceneObject);
        Assert.Same(s.Item(1), tool.curItemScript);
        Assert.True(s.Item(1).selectSpriteList.All(m => m.SceneObject.ActiveSelf));
        Assert.DoesNotContain(s.Item(0).selectSpriteList, m => m.SceneObject.ActiveSelf);
        Assert.Equal((TextTutorialGuideTestScript.GuideType4, "NONE"), (tool.curGuideType.Value, tool.curResolutionType.Value));

        // Its text retyped through the text input.
        s.Tap(tool.ToolGroup.Transform.Find("TextBtn")!.SceneObject);
        Assert.True(Shown(tool.textInputObj));
        Assert.Equal("b", tool.textInput!.Value);
        s.Type(tool.textInput, "\bnew\nline\n");
        Assert.Equal("new", s.Item(1).textLabel!.Text);
        Assert.False(Shown(tool.textInputObj));

        // The resolution toggle sets its mode 1 when on, 0 when off.
        var toggle = tool.curResolution!.SceneObject;
        s.Tap(toggle);
        Assert.Equal(("1", true), (s.Copy()[18], tool.curResolution.Value));
        s.Tap(toggle);
        Assert.Equal("0", s.Copy()[18]);

        // F1 hides the whole interface and shows it again.
        host.PressKey(Key.F1);
        Assert.False(Shown(tool.UIObj));
        host.Step();
        host.PressKey(Key.F1);
        Assert.True(Shown(tool.UIObj));
        Assert.Empty(host.World.Errors);
    }

    [Fact]
    public void Test_mode_plays_a_guide_through_the_game_overlay_and_tool_mode_closes_it()
    {
        using var host = new HeadlessHost();
        var s = Open(host);
        var tool = s.Tool;
        s.Tap(tool.LoadJsonBtn);
        s.Tap(tool.Buttons!.Transform.Find("TestBtn")!.SceneObject);
        Assert.True(Shown(tool.TestGroup));
        Assert.False(Shown(tool.ToolGroup) || Shown(tool.infoObj));
        Assert.Null(tool.curItemScript);

        var start = tool.TestGroup!.Transform.Find("StartBtn")!.SceneObject;
        s.Type(tool.m_indexLabel!, "seven\n");
        s.Tap(start);
        Assert.Null(tool.m_textGuidePopup);

        s.Type(tool.m_indexLabel!, new string('\b', 5) + "7\n");
        s.Tap(start);
        var overlay = tool.m_textGuidePopup;
        Assert.NotNull(overlay);
        Assert.True(overlay.SceneObject.ActiveInHierarchy);
        Assert.Equal(7, overlay.m_curTutorial.index);

        s.Tap(tool.TestGroup.Transform.Find("EndBtn")!.SceneObject);
        s.Tap(tool.Buttons.Transform.Find("ToolBtn")!.SceneObject);
        Assert.Null(tool.m_textGuidePopup);
        Assert.False(overlay.SceneObject.ActiveInHierarchy);
        Assert.True(Shown(tool.ToolGroup));
        Assert.Equal(1, tool.openCount);
        Assert.Same(s.Item(0), tool.curItemScript);
        Assert.Empty(host.World.Errors);
    }
}
#endif
