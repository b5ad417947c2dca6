/*
 * Drives toggles, input fields, popup lists, buttons, sliders and progress bars with simulated
 * input and checks what they show, hold and report. Each test builds its own world with UiKit,
 * queues typing or finger events and calls Step to run the frame that handles them; after Tap and
 * Drag the result can be checked at once. Callbacks are registered as a component and a method
 * name, and Handler keeps the calls it gets in order, so a test can check how often and in which
 * order a control reported. Values set from code are mostly checked without a Step, as the
 * controls update their look right away.
 */
using System.Numerics;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

public class ControlTests
{
    [Fact]
    public void Toggles_of_one_group_under_one_root_are_exclusive()
    {
        using var k = new UiKit();
        var p = k.Panel("P", 1);
        var handler = k.Root.SceneObject.AddComponent<Handler>();
        // The three toggles sit at x = -100, 0 and 100 and are 80 wide, so there are gaps of 20
        // between them and a tap hits just one.
        var toggles = Enumerable.Range(0, 3).Select(i => k.Touchable<Toggle>("T" + i, p.Transform, 80, 80, i * 100 - 100)).ToArray();
        var ungrouped = k.Touchable<Toggle>("Free", p.Transform, 80, 80, 300);
        foreach (var t in toggles) { t.Group = 7; t.OnChange.Add(handler, "Changed"); }
        // Switched on without notice, so that Calls is still empty when the tap comes.
        toggles[0].Set(true, notify: false);
        // The second root holds a toggle with the same group number, 7. It has to stay on when the
        // tap switches toggles under the first root, which shows that a group ends at its root.
        var otherRoot = k.NewRoot("Other");
        var elsewhere = k.Touchable<Toggle>("Elsewhere", otherRoot.Transform, 10, 10, 800, 400);
        elsewhere.Group = 7;
        elsewhere.Set(true, false);
        ungrouped.Set(true, false);
        k.Step();

        k.Tap(toggles[2].SceneObject);
        Assert.Equal(new[] { false, false, true }, toggles.Select(t => t.Value));
        // The toggle that was on reports false before the tapped one reports true, so a listener
        // sees the old choice go first.
        Assert.Equal(new object?[] { false, true }, handler.Calls);
        Assert.True(elsewhere.Value && ungrouped.Value);

        // In a group the one that is on stays on, unless the group may have none.
        k.Tap(toggles[2].SceneObject);
        Assert.True(toggles[2].Value);
        toggles[2].OptionCanBeNone = true;
        k.Tap(toggles[2].SceneObject);
        Assert.False(toggles[2].Value);
        k.Tap(ungrouped.SceneObject);
        Assert.False(ungrouped.Value);
    }

    [Fact]
    public void A_toggle_shows_its_mark_by_alpha_or_by_activity()
    {
        using var k = new UiKit();
        var t = k.Touchable<Toggle>("T", k.Root.Transform);
        var mark = k.Add("Mark", t.Transform).AddComponent<Sprite>();
        t.ActiveMark = mark;
        t.Set(true);
        Assert.Equal(1f, mark.Alpha);
        t.Set(false);
        Assert.Equal(0f, mark.Alpha);
        // The mode is changed while the toggle is off, so the Set(true) that follows is a real
        // change. From here on the mark's object is switched on and off, where the default mode
        // wrote 1 or 0 to its alpha.
        t.MarkMode = ToggleMarkMode.Active;
        t.Set(true);
        Assert.True(mark.SceneObject.ActiveSelf);
        t.Set(false);
        Assert.False(mark.SceneObject.ActiveSelf);
    }

    [Fact]
    public void An_input_field_takes_typing_while_selected_and_submits_on_enter()
    {
        using var k = new UiKit();
        var handler = k.Root.SceneObject.AddComponent<Handler>();
        UiBuilder.Panel(k.Root.SceneObject, "P", 1).Input("Name", 300, 40, "Your name", f =>
        {
            f.CharacterLimit = 6;
            f.OnSubmit.Add(handler, "Changed");
        });
        var field = k.World.Find("Name")!.GetComponent<InputField>()!;
        var label = field.Label!;
        k.Step();
        Assert.Equal("Your name", label.Text);

        // Typed while no field is selected, this text must be lost and not kept for the field that
        // is tapped next.
        k.Input.Type("ignored");
        k.Step();
        Assert.Equal("", field.Value);

        k.Tap(field.SceneObject);
        Assert.True(field.IsSelected);
        // The limit of 6 counts the brackets like other characters: of these twelve, "[ff]ab" is
        // kept. ProcessedText must equal the value, so the label shows brackets that a user types
        // instead of reading them as markup.
        k.Input.Type("[ff]abcdefgh");
        k.Step();
        Assert.Equal("[ff]ab", field.Value);
        Assert.Equal("[ff]ab", label.ProcessedText);
        k.Input.PressKeyOnce(Key.Backspace);
        k.Step();
        Assert.Equal("[ff]a", field.Value);
        // Enter submits the value as it stands after the backspace and also takes the focus away.
        k.Input.PressKeyOnce(Key.Enter);
        k.Step();
        Assert.Equal(new object?[] { "[ff]a" }, handler.Calls);
        Assert.False(field.IsSelected);

        // A press elsewhere takes the focus away.
        k.Tap(field.SceneObject);
        k.Tap(UiKit.Pixel(800, 400));
        Assert.False(field.IsSelected);
        field.Value = "";
        k.Step();
        Assert.Equal("Your name", label.Text);

        // A hint given to an empty field later shows when the field is shown again, and one given while it holds a value once it is emptied.
        field.DefaultText = "Your guild";
        field.ShowText();
        Assert.Equal("Your guild", label.Text);
        field.Value = "Oak";
        field.DefaultText = "Your town";
        field.ShowText();
        Assert.Equal("Oak", label.Text);
        field.Value = "";
        Assert.Equal("Your town", label.Text);
    }

    /// <summary>
    /// Passes the focus on from inside the submit callback, that is, while the Enter of the first
    /// field is still being handled.
    /// </summary>
    private sealed class FocusNext : Component
    {
        public InputField? Next;
        public void Submitted() => Next?.Focus();
    }

    [Fact]
    public void An_Enter_that_hands_the_focus_to_the_next_field_is_not_also_that_fields()
    {
        using var k = new UiKit();
        var hand = k.Root.SceneObject.AddComponent<FocusNext>();
        var panel = UiBuilder.Panel(k.Root.SceneObject, "P", 1);
        panel.Input("First", 200, 40, "").At(-150, 0);
        panel.Input("Second", 200, 40, "").At(150, 0);
        var first = k.World.Find("First")!.GetComponent<InputField>()!;
        var second = k.World.Find("Second")!.GetComponent<InputField>()!;
        hand.Next = second;
        first.OnSubmit.Add(hand, nameof(FocusNext.Submitted));

        first.Focus();
        // The carriage return inside typed text works as Enter, so the digits and the submit
        // arrive in the same frame.
        k.Input.Type("12\r");
        k.Step();
        // If the same Enter also reached the second field, that field would submit and lose the
        // focus it has just been given. The "5" typed next shows that it really takes input.
        Assert.Equal(("12", false, true), (first.Value, first.IsSelected, second.IsSelected));
        k.Input.Type("5");
        k.Step();
        Assert.Equal(("5", true), (second.Value, second.IsSelected));
    }

    [Fact]
    public void An_input_field_with_a_caret_shows_it_after_the_value_only_while_it_takes_typing()
    {
        using var k = new UiKit();
        UiBuilder.Panel(k.Root.SceneObject, "P", 1).Input("Year", 300, 40, "Year", f =>
        {
            f.CharacterLimit = 4;
            f.Caret = "|";
        });
        var field = k.World.Find("Year")!.GetComponent<InputField>()!;
        var label = field.Label!;
        k.Step();
        Assert.Equal("Year", label.Text);

        k.Tap(field.SceneObject);
        // In a selected empty field the caret takes the place of the hint, which comes back once
        // the focus is gone and the value is empty.
        Assert.Equal("|", label.Text);
        // Five characters against a limit of 4: the value stops at "1990", while the label shows
        // five characters because the caret is not counted.
        k.Input.Type("19901");
        k.Step();
        // The caret is shown, never typed: the value keeps its limit.
        Assert.Equal(("1990", "1990|"), (field.Value, label.Text));

        k.Input.PressKeyOnce(Key.Enter);
        k.Step();
        Assert.Equal("1990", label.Text);
        field.Focus();
        Assert.Equal("1990|", label.Text);
        field.RemoveFocus();
        field.Value = "";
        Assert.Equal("Year", label.Text);
    }

    [Fact]
    public void A_popup_list_opens_on_click_and_closes_on_a_choice_or_a_press_outside()
    {
        using var k = new UiKit();
        var handler = k.Root.SceneObject.AddComponent<Handler>();
        UiBuilder.Panel(k.Root.SceneObject, "P", 1).Popup("Lang", 200, 40, new[] { "English", "日本語", "한국어" }, "English", p => p.OnChange.Add(handler, "Changed"));
        var popup = k.World.Find("Lang")!.GetComponent<PopupList>()!;
        k.Step();

        k.Tap(popup.SceneObject);
        Assert.True(popup.IsOpen);
        var list = popup.ListObject!;
        // The open list has a panel of its own, far above the depth of 1 used for the panel here,
        // so other controls do not cover it.
        Assert.True(list.GetComponent<UiPanel>()!.Depth > 1000);
        // The entries are children of the list in the order of the options, so index 2 is the
        // third one.
        var third = list.Transform.GetChild(2).SceneObject;
        Assert.Equal("한국어", third.GetComponent<Label>()!.Text);
        k.Tap(third);
        Assert.False(popup.IsOpen);
        Assert.Equal("한국어", popup.Value);
        Assert.Equal("한국어", popup.Label!.Text);
        Assert.Equal(new object?[] { "한국어" }, handler.Calls);

        k.Tap(popup.SceneObject);
        Assert.True(popup.IsOpen);
        // A press outside closes the list without a choice: the value stays and the handler gets
        // no second call.
        k.Tap(UiKit.Pixel(-800, -400));
        Assert.False(popup.IsOpen);
        // One more frame runs before the lookup by name, after which no list object may be found
        // in the world.
        k.Step();
        Assert.Equal("한국어", popup.Value);
        Assert.Single(handler.Calls);
        Assert.Null(k.World.Find("PopupList"));
    }

    [Fact]
    public void A_button_shows_its_states_on_its_target_and_calls_its_list_on_click()
    {
        using var k = new UiKit();
        var handler = k.Root.SceneObject.AddComponent<Handler>();
        var button = k.Touchable<Button>("B", k.Root.Transform, 200, 80);
        var sprite = button.GetComponent<Sprite>()!;
        // This colour and the sprite name "Idle" are set before the first step. They are the
        // normal look that the button has to bring back at the end, after having been pressed and
        // disabled.
        sprite.Colour = new Rgba(10, 10, 10);
        button.PressedSprite = "Pressed";
        sprite.SpriteName = "Idle";
        button.OnClick.Add(handler, "Clicked");
        k.Step();

        // The finger goes down and up in separate frames, because the pressed look exists only in
        // between and Tap would pass over it.
        k.Input.FingerDown(0, k.PixelOf(button.SceneObject));
        k.Step();
        Assert.Equal(ButtonState.Pressed, button.State);
        Assert.Equal(button.PressedColour, sprite.Colour);
        Assert.Equal("Pressed", sprite.SpriteName);
        k.Input.FingerUp(0);
        k.Step();
        Assert.Equal(ButtonState.Hover, button.State);
        Assert.Equal(new object?[] { "clicked" }, handler.Calls);

        // Disabling shows at once, without a step. The tap that follows must leave the single
        // earlier call as it is.
        button.IsEnabled = false;
        Assert.Equal(button.DisabledColour, sprite.Colour);
        k.Tap(button.SceneObject);
        Assert.Single(handler.Calls);
        button.IsEnabled = true;
        Assert.Equal(new Rgba(10, 10, 10), sprite.Colour);
        Assert.Equal("Idle", sprite.SpriteName);
    }

    [Fact]
    public void A_slider_follows_the_finger_and_its_foreground_the_value()
    {
        using var k = new UiKit();
        var handler = k.Root.SceneObject.AddComponent<Handler>();
        UiBuilder.Panel(k.Root.SceneObject, "P", 1).Slider("Volume", 400, 20, 0.5f, handler, "Changed");
        var slider = k.World.Find("Volume")!.GetComponent<Slider>()!;
        var fg = slider.Foreground!;
        Assert.Equal(200f, fg.Width);
        k.Step();
        // The slider is 400 wide around the centre, so x from -200 to 200 maps to 0 to 1. Pressing
        // at -100 gives 300 fewer than the right end, or 0.25, and letting go at 100 gives 0.75
        // and a foreground of 300.
        k.Drag(UiKit.Pixel(-100, 0), UiKit.Pixel(100, 0), steps: 2);
        Assert.Equal(0.75f, slider.Value, 3);
        Assert.Equal(300f, fg.Width, 2);
        // The first report is the value under the press itself, so the slider jumps to the finger
        // before any movement.
        Assert.Equal(0.25f, (float)handler.Calls[0]!, 3);
        Assert.Equal(0.75f, (float)handler.Calls[^1]!, 3);

        var bar = k.Add("Bar").AddComponent<ProgressBar>();
        var fill = k.Add("Fill", bar.Transform).AddComponent<Sprite>();
        // With a filled sprite the bar sets the fill amount and direction instead of the size, so
        // the height stays 100 while the value is 0.3.
        fill.Type = SpriteType.Filled;
        bar.Foreground = fill;
        bar.Direction = BarDirection.BottomToTop;
        bar.Value = 0.3f;
        Assert.Equal(0.3f, fill.FillAmount, 4);
        Assert.Equal(FillDirection.Vertical, fill.FillDirection);
        Assert.Equal(100f, fill.Height);
    }
}
