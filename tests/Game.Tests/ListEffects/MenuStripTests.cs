using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game.Tests.ListEffects;

/// <summary>The sliding menu strip: its toggle opens and shuts it, the newer press wins, and the HUD's hide closes it.</summary>
public class MenuStripTests
{
    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = new(new HeadlessOptions { FrameDelta = 0.016f });
        public readonly MenuItems Menu;
        public readonly Toggle Button;
        public readonly Transform Strip;

        public Kit()
        {
            var root = new SceneObject(Host.World, "Menu");
            Menu = root.AddComponent<MenuItems>();
            var button = new SceneObject(Host.World, "MenuBtn");
            button.Transform.SetParent(root.Transform, false);
            Button = button.AddComponent<Toggle>();
            // As a template binds it: the toggle's change runs the menu.
            Button.OnChange.Set(Menu, nameof(MenuItems.ClickMenu));
            var strip = new SceneObject(Host.World, "Strip");
            strip.Transform.SetParent(root.Transform, false);
            Strip = strip.Transform;
            Strip.LocalPosition = Menu.oriMovePos;
            Menu.MenuBtn = Button;
            Menu.MenuItem = Strip;
            Host.Step();
        }

        public float Left(Vector3 target) => Vector3.Distance(Strip.LocalPosition, target);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>Each frame of 0.016 s covers 16 % of the way left; the motion ends within 0.02 of its place and clears its flag.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_press_slides_the_strip_a_share_of_the_way_each_frame_and_stops_at_its_place(bool open)
    {
        using var kit = new Kit();
        if (!open)
        {
            kit.Strip.LocalPosition = kit.Menu.movePos;
            kit.Button.Set(true, false);
        }
        var target = open ? kit.Menu.movePos : kit.Menu.oriMovePos;
        kit.Button.Set(open);
        Assert.Equal((open, !open), (kit.Menu.MenuMoveState, kit.Menu.OriMenuMoveState));

        float before = kit.Left(target);
        kit.Host.Step();
        Assert.Equal(before * 0.84f, kit.Left(target), 0.01f);

        kit.Host.StepUntil(() => !kit.Menu.MenuMoveState && !kit.Menu.OriMenuMoveState, 200, "the motion to end");
        Assert.True(kit.Left(target) <= MenuItems.Arrive, $"{kit.Left(target)} left");
        var rest = kit.Strip.LocalPosition;
        kit.Host.Step(5);
        Assert.Equal(rest, kit.Strip.LocalPosition);
    }

    /// <summary>A second press mid-way ends the opening: the strip turns back from where it was and never reaches the open place.</summary>
    [Fact]
    public void A_second_press_mid_way_turns_the_strip_back_from_where_it_was()
    {
        using var kit = new Kit();
        kit.Button.Set(true);
        kit.Host.Step(5);
        float halfway = kit.Strip.LocalPosition.X;
        Assert.InRange(halfway, kit.Menu.movePos.X + 1, kit.Menu.oriMovePos.X - 1);

        kit.Button.Set(false);
        Assert.Equal((false, true), (kit.Menu.MenuMoveState, kit.Menu.OriMenuMoveState));
        float least = halfway;
        for (int i = 0; i < 200 && kit.Menu.OriMenuMoveState; i++)
        {
            kit.Host.Step();
            least = Math.Min(least, kit.Strip.LocalPosition.X);
        }
        Assert.Equal(halfway, least);
        Assert.True(kit.Left(kit.Menu.oriMovePos) <= MenuItems.Arrive);
        Assert.False(kit.Menu.MenuMoveState);
    }

    /// <summary>On, off and on again within one frame leave one opening motion, which moves at the one speed.</summary>
    [Fact]
    public void Presses_within_one_frame_leave_one_motion()
    {
        using var kit = new Kit();
        kit.Button.Set(true);
        kit.Button.Set(false);
        kit.Button.Set(true);
        float before = kit.Left(kit.Menu.movePos);
        kit.Host.Step();
        Assert.Equal(before * 0.84f, kit.Left(kit.Menu.movePos), 0.01f);
    }

    public static TheoryData<bool, bool, bool> Refusals => new()
    {
        // full-screen panel, full-screen drag panel, the button's object inactive
        { true, false, false },
        { false, true, false },
        { false, false, true },
    };

    /// <summary>While a full-screen panel owns the screen, or with the button hidden, a press moves nothing.</summary>
    [Theory]
    [MemberData(nameof(Refusals))]
    public void A_press_moves_nothing_while_another_screen_owns_the_input_or_the_button_is_hidden(bool fullUi, bool fullDrag, bool hidden)
    {
        using var kit = new Kit();
        StateManager.Instance.ActiveFullUI = fullUi;
        StateManager.Instance.ActiveFullDragUI = fullDrag;
        kit.Button.Set(true, false);
        if (hidden) kit.Button.SceneObject.SetActive(false);
        kit.Menu.ClickMenu();
        kit.Host.Step(30);
        Assert.Equal((false, false), (kit.Menu.MenuMoveState, kit.Menu.OriMenuMoveState));
        Assert.Equal(kit.Menu.oriMovePos, kit.Strip.LocalPosition);
    }

    /// <summary>The HUD's hide turns an open menu off and slides it shut, but only while the main HUD shows.</summary>
    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    [InlineData(null, false)]
    public void The_hide_closes_an_open_menu_only_while_the_main_hud_shows(bool? hudShown, bool closes)
    {
        using var kit = new Kit();
        if (hudShown is { } shown)
        {
            var main = new SceneObject(kit.Host.World, "UIMain");
            main.SetActive(shown);
            UiManager.Instance!.uiPanelArr[(int)e_UiPanel.Main] = main;
        }
        kit.Button.Set(true);
        kit.Host.StepUntil(() => !kit.Menu.MenuMoveState, 200, "the menu to open");

        kit.Menu.MenuHide();
        kit.Host.StepUntil(() => !kit.Menu.OriMenuMoveState, 200, "the menu to close");
        Assert.Equal(!closes, kit.Button.Value);
        var place = closes ? kit.Menu.oriMovePos : kit.Menu.movePos;
        Assert.True(kit.Left(place) <= MenuItems.Arrive, $"{kit.Strip.LocalPosition}");
    }
}
