/*
 * Plays the guide overlay against small hand-made entries, or the sample table, and follows it
 * from opening to closing. An entry splits its highlights into steps: those of a step appear an
 * interval apart, then the step ends and its touch point, if it has one, gets a finger. A
 * background tap moves to the next step or, after the last, closes the overlay, provided the
 * tutorial row being played lets it. FingerKit supplies the entry, the opening and the tap.
 * Entries and rows must be in place before the overlay opens, and closeCallback is set after it.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The UI guide overlay: highlights one interval apart, steps advanced by taps, its fingers, its close.</summary>
public class GuideOverlayTests
{
    /// <summary>
    /// Seconds between highlights. Checks are placed about 0.1 s before or after a multiple of it,
    /// so frame rounding cannot decide them.
    /// </summary>
    private const double Interval = 0.5;
    private static readonly Vector2 TouchOne = new(-300, 120);
    private static readonly Vector2 TouchTwo = new(410, -230);

    /// <summary>
    /// Counts active highlight objects rather than list entries, so a highlight that is listed but
    /// switched off is not taken as shown.
    /// </summary>
    private static int Shown(UITutorialExplain overlay) => overlay.m_activeMaskList.Count(m => m.SceneObject.ActiveSelf);

    /// <summary>
    /// Demands exactly one tracked finger and that it is the overlay's own, so one left over from
    /// an earlier step fails here. Its depth is checked relative to the overlay's panel, which
    /// keeps it drawn above the overlay.
    /// </summary>
    private static void AssertFingerAt(UITutorialExplain overlay, Vector2 point)
    {
        var finger = Assert.Single(FingerKit.Tracked());
        Assert.Same(overlay.finger, finger);
        Assert.Equal(new Vector3(point.X, point.Y, UITutorialExplain.FingerZ), finger.Transform.LocalPosition);
        Assert.Equal(overlay.SceneObject.GetComponent<UiPanel>()!.Depth + UITutorialExplain.FingerDepthAbove, finger.GetComponent<UiPanel>()!.Depth);
    }

    /// <summary>
    /// Steps [2, 1] over three pages put highlights one and two in the first step and the third in
    /// the second. With a single touch point the second step ends without a finger.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(1)]
    public void Steps_2_and_1_show_their_highlights_an_interval_apart_and_the_last_tap_closes_through_the_gate(int touchPoints)
    {
        using var kit = new FingerKit();
        FingerKit.Entry(1, Interval, [2, 1], touchPoints == 2 ? [TouchOne, TouchTwo] : [TouchOne], pages: 3);
        // The first row carries the key that the overlay's exit reports, so the gate accepts the
        // close and moves on; the second row gives it somewhere to go.
        Script(Row(1, UITutorialExplain.KeyGuideExit, sub: 1), Row(2, "Next", sub: 2));
        Play(1);
        int closed = 0;
        var overlay = kit.OpenOverlay(1);
        overlay.closeCallback = () => closed++;

        Assert.Equal(1, Shown(overlay));
        // At 0.4 s only the first highlight stands, at 0.6 s the second has joined it, and at 1.1
        // s the step has ended and the finger appears.
        kit.Host.StepSeconds(Interval - 0.1);
        Assert.Equal(1, Shown(overlay));
        kit.Host.StepSeconds(0.2);
        Assert.Equal(2, Shown(overlay));
        Assert.Empty(FingerKit.Tracked());
        kit.Host.StepSeconds(Interval);
        Assert.True(overlay.m_isStepEnd);
        AssertFingerAt(overlay, TouchOne);

        // The tap removes the finger and shows the next step's first highlight at once, without
        // waiting for an interval.
        kit.TapBackground(overlay);
        Assert.Equal(3, Shown(overlay));
        Assert.Empty(FingerKit.Tracked());
        // This tap falls inside the second step's interval and must change nothing.
        kit.TapBackground(overlay);
        Assert.Equal(3, Shown(overlay));
        Assert.False(overlay.m_isEnd, "a tap while the step shows its highlights ends the overlay");
        kit.Host.StepSeconds(Interval + 0.1);
        Assert.True(overlay.m_isEnd);
        if (touchPoints == 2) AssertFingerAt(overlay, TouchTwo);
        else Assert.Empty(FingerKit.Tracked());
        // Reaching the end does not move the tutorial on; the row changes from 1 to 2 only with
        // the closing tap below.
        Assert.Equal(1, Tutorial.tutorialData.index);

        kit.TapBackground(overlay);
        Assert.False(FingerKit.IsOpen(overlay));
        Assert.Equal(1, closed);
        Assert.Equal(2, Tutorial.tutorialData.index);
        Assert.Equal(0, Shown(overlay));
        Assert.Empty(FingerKit.Tracked());
    }

    /// <summary>
    /// The row played here has another key than the guide exit, so the overlay reaches its end but
    /// the closing tap is turned down: no callback, and the row stays at 1.
    /// </summary>
    [Fact]
    public void A_refusing_gate_keeps_the_ended_overlay_open_and_its_callback_waiting()
    {
        using var kit = new FingerKit();
        FingerKit.Entry(1, Interval, [1], [], pages: 1);
        Script(Row(1, "SomethingElse"));
        Play(1);
        int closed = 0;
        var overlay = kit.OpenOverlay(1);
        overlay.closeCallback = () => closed++;
        kit.Host.StepSeconds(Interval + 0.1);
        Assert.True(overlay.m_isEnd);

        kit.TapBackground(overlay);
        Assert.True(FingerKit.IsOpen(overlay));
        Assert.Equal(0, closed);
        Assert.Equal(1, Tutorial.tutorialData.index);
    }

    /// <summary>
    /// A nonzero end button moves closing from the background to a button. The overlay has ended
    /// after one interval, yet the button appears only after two, and until then nothing closes it.
    /// </summary>
    [Fact]
    public void With_a_close_button_the_background_stops_reacting_and_the_button_shows_two_intervals_after_the_start()
    {
        using var kit = new FingerKit();
        FingerKit.Entry(1, Interval, [1], [], pages: 1, endButton: 1);
        int closed = 0;
        var overlay = kit.OpenOverlay(1);
        // Kept because the background tap below uses up frames of its own; the next wait is worked
        // out from the opening instead of being added to them.
        double opened = kit.World.Time.Time;
        overlay.closeCallback = () => closed++;
        kit.Host.StepSeconds(Interval + 0.05);
        Assert.True(overlay.m_isEnd);
        Assert.False(overlay.bgCollider!.Enabled);
        kit.TapBackground(overlay);
        Assert.True(FingerKit.IsOpen(overlay));

        // Stops 0.9 s after the opening, just before the button is due at 1.0 s; the 0.2 s that
        // follow pass that moment.
        kit.Host.StepSeconds(opened + 2 * Interval - 0.1 - kit.World.Time.Time);
        Assert.False(overlay.closeBtnObj!.ActiveSelf);
        kit.Host.StepSeconds(0.2);
        Assert.True(overlay.closeBtnObj.ActiveSelf);
        // The entry gives the button neither position nor size, so it stands at zero with the
        // default size, and its collider must match what is drawn.
        Assert.Equal(Vector3.Zero, overlay.closeBtnTr!.LocalPosition);
        Assert.Equal(UITutorialExplain.DefaultCloseSize, overlay.closeBtnSprite!.Size);
        Assert.Equal(UITutorialExplain.DefaultCloseSize, overlay.btnCollider!.Size);

        UiTaps.Tap(kit.Host, overlay.closeBtnSprite);
        Assert.False(FingerKit.IsOpen(overlay));
        Assert.Equal(1, closed);
    }

    /// <summary>
    /// Columns are the case name, the steps, the number of pages and whether entry 1 exists. No
    /// case leaves anything to highlight, so the overlay must end by itself or the player would be
    /// stuck behind it.
    /// </summary>
    public static TheoryData<string, int[], int, bool> NothingToShow() => new()
    {
        { "no steps", [], 2, true },
        { "no highlights", [1], 0, true },
        { "a missing entry under a blocking row", [1], 1, false },
    };

    [Theory]
    [MemberData(nameof(NothingToShow))]
    public void An_overlay_with_nothing_to_show_counts_as_ended_and_the_next_tap_closes_it(string what, int[] steps, int pages, bool entryExists)
    {
        using var kit = new FingerKit();
        // For the missing entry the table holds only index 2, while the overlay is opened for 1.
        FingerKit.Entry(entryExists ? 1 : 2, Interval, steps, [], pages);
        Script(Row(1, UITutorialExplain.KeyGuideExit, sub: 1), Row(2, "Next", sub: 2));
        Play(1);
        var overlay = kit.OpenOverlay(1);
        Assert.True(FingerKit.IsOpen(overlay), what);
        Assert.True(overlay.m_isEnd, what);

        // Past the panel registry's opening lock, which refuses the gate for its first 0.3 s.
        kit.Host.Step(30);
        kit.TapBackground(overlay);
        Assert.False(FingerKit.IsOpen(overlay), $"{what}: end {overlay.m_isEnd} back {overlay.m_backObject!.ActiveSelf} bg {overlay.bgCollider!.Enabled} row {Tutorial.tutorialData.index} state {Tutorial.TutorialState}");
        Assert.Equal(2, Tutorial.tutorialData.index);
    }

    /// <summary>
    /// The counterpart of the missing entry under a played row: with no row playing, the overlay
    /// shuts during the opening call, without waiting for a tap.
    /// </summary>
    [Fact]
    public void A_missing_entry_outside_the_tutorial_closes_at_once()
    {
        using var kit = new FingerKit();
        FingerKit.Entry(2, Interval, [1], [], 1);
        var overlay = kit.OpenOverlay(1);
        Assert.False(FingerKit.IsOpen(overlay));
    }

    [Fact]
    public void Skip_shows_every_remaining_highlight_with_its_arrow_part_and_ends_the_overlay()
    {
        using var kit = new FingerKit();
        var entry = FingerKit.Entry(1, Interval, [1, 2], [], pages: 3);
        var overlay = kit.OpenOverlay(1);
        // Called while only the first of three highlights is up. The checks follow without a frame
        // in between, so the skip itself must finish the animations and fill in the texts.
        overlay.SkipAllUITutorialExplain(1);

        Assert.True(overlay.m_isEnd);
        Assert.Equal(3, Shown(overlay));
        Assert.All(overlay.m_activeMaskList, m => Assert.True(m.m_isEndAnimation));
        var texts = overlay.m_activeMaskList.Select(m => m.m_arrow!.tutorialUiLabel!).ToArray();
        Assert.All(texts, l => Assert.True(l.SceneObject.ActiveSelf));
        Assert.Equal(entry.ui_guide_tutorial.Select(p => p.text), texts.Select(l => l.Text));
        // Lets the skipped intervals run out, to show that no pending step adds or removes a
        // highlight afterwards.
        kit.Host.StepSeconds(2 * Interval);
        Assert.Equal(3, Shown(overlay));
    }

    [Theory]
    [InlineData("eng")]
    [InlineData("jap")]
    public void The_sample_entry_loads_on_demand_and_plays_its_two_steps_to_the_close(string language)
    {
        using var kit = new FingerKit();
        Hollowmere.Game.Tests.Tables.TableKit.OpenTables(kit.Host, Hollowmere.Game.Tests.Tables.TableKit.AllSamples(language));
        // Emptied so that opening the overlay has to fetch entry 1 from the sample tables; the
        // entry is therefore read only after the opening.
        Tutorial.UiTutorialAllData = new();
        var overlay = kit.OpenOverlay(1);
        var entry = Tutorial.UiTutorialAllData[1];
        Assert.Equal([1, 1], entry.ui_guide_step);

        // Each round waits for one highlight, checks its finger and text, and taps. The first tap
        // starts step two, and the second closes the overlay, as no tutorial row is playing to
        // refuse it.
        for (int step = 0; step < 2; step++)
        {
            kit.Host.StepSeconds(entry.interval_time + 0.1);
            Assert.Equal(step + 1, Shown(overlay));
            AssertFingerAt(overlay, entry.ui_guide_touch_position[step]);
            var label = overlay.m_activeMaskList[step].m_arrow!.tutorialUiLabel!;
            Assert.Equal(entry.ui_guide_tutorial[step].text, label.Text);
            Assert.True(label.SceneObject.ActiveSelf);
            Assert.True(label.EffectiveFontSize >= 16, $"the text of page {step} is shrunk to {label.EffectiveFontSize}");
            kit.TapBackground(overlay);
        }
        Assert.False(FingerKit.IsOpen(overlay));
        Assert.Empty(FingerKit.Tracked());
    }

    /// <summary>
    /// The box takes its width from the measured text, so the text must be set before either width
    /// is read.
    /// </summary>
    [Fact]
    public void The_speech_box_stands_at_5000_and_is_160_wider_than_its_text()
    {
        using var kit = new FingerKit();
        var box = kit.World.Templates.Instantiate(UITutorialPopup.TemplatePath, FingerKit.Ui.GetUiRoot2D()!.Transform)!.GetComponent<UITutorialPopup>()!;
        box.StartTutorialPopup("Tap the farm to plant wheat.");
        Assert.Equal(UITutorialPopup.PopupDepth, box.SceneObject.GetComponent<UiPanel>()!.Depth);
        Assert.Equal("Tap the farm to plant wheat.", box.tutorialPopupMent!.Text);
        Assert.True(box.tutorialPopupMent.Width > 100);
        Assert.Equal(box.tutorialPopupMent.Width + UITutorialPopup.SidePadding, box.tutorialPopupImg!.Width, 3);
    }

    /// <summary>
    /// The box is drawn for type 1 only and the text for every type but 0. The arrow needs a
    /// nonzero kind and one of the types 0 to 2, so type 3 with kind 1 shows none.
    /// </summary>
    [Theory]
    [InlineData(1, 1, true, true, true)]
    [InlineData(1, 0, true, true, false)]
    [InlineData(2, 1, false, true, true)]
    [InlineData(2, 0, false, true, false)]
    [InlineData(3, 1, false, true, false)]
    [InlineData(4, 1, false, true, false)]
    [InlineData(0, 1, false, false, true)]
    [InlineData(0, 0, false, false, false)]
    public void A_highlight_draws_its_box_text_and_arrow_by_its_type(int type, int arrowKind, bool box, bool text, bool arrow)
    {
        using var kit = new FingerKit();
        var page = new s_UiTutorialInfo
        {
            type = type,
            guide_spawn_position = [-100, 50],
            guide_box_scale = [200, 100],
            guide_arrow_kind = arrowKind,
            guide_arrow_name = "arrow",
            guide_arrow_scale = [40, 80],
            guide_arrow_rotate = 1,
            guide_arrow_position = [300, 200],
            text = "Look here",
            text_postition = [0, 0],
            image = "0",
        };
        // Built by hand because FingerKit.Entry makes plain text pages only, and this page needs
        // box, arrow and picture fields.
        TutorialManager.Instance.UiTutorialAllData = new() { [1] = new s_UiTutorial { index = 1, interval_time = 0.5, ui_guide_step = [1], ui_guide_touch_position = [], ui_guide_tutorial = [page] } };
        var overlay = kit.OpenOverlay(1);
        // The box appears over 0.3 s, then an arrow fades in over 0.3 s before text and picture.
        kit.Host.StepSeconds(0.9);
        var mask = Assert.Single(overlay.m_activeMaskList);
        var part = mask.m_arrow!;

        Assert.True(mask.m_isEndAnimation);
        Assert.Equal(box ? 1f : 0f, mask.m_maskTexture!.Alpha);
        if (box)
        {
            // The entry gives the box's top left corner and the transform its centre: (-100 + 200
            // / 2, 50 - 100 / 2) is (0, 0).
            Assert.Equal(new Vector3(0, 0, 0), mask.MaskTransform!.LocalPosition);
            Assert.Equal(new Vector2(200, 100), mask.m_maskTexture.Size);
        }
        Assert.Equal(text, part.tutorialUiLabel!.SceneObject.ActiveSelf);
        Assert.Equal(arrow, part.tutorialUiArrow!.SceneObject.ActiveSelf);
        Assert.False(part.tutorialUiImage!.SceneObject.ActiveSelf, "a picture named \"0\" shows");
        // The arrow is centred by the same rule: (300 + 40 / 2, 200 - 80 / 2) is (320, 160).
        if (arrow) Assert.Equal(new Vector3(320, 160, 0), part.tutorialUiArrow.Transform.LocalPosition);
    }
}
