/*
 * Tests the tutorial's guide-play panel: the template it picks, the timed steps of the seven
 * plays, their repeat, and the ways the panel closes. A test first creates a GuidePlayKit, which
 * builds a headless host and fills the manager singletons that the panel reads, so the kit has to
 * exist before a manager or a tutorial script is touched. Start then opens the panel and starts a
 * guide without stepping a frame, so the seconds stepped afterwards count from the play's first
 * step. Successive StepSeconds calls add up. The shown state is read back as a string from Shown,
 * or directly from the play's object, model, grid and label lists. Disposing the kit disposes the
 * host.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>
/// A world with the guide-play panel's and the plays' templates, taps that reach the widgets, a sound table
/// whose entry 4 is the panel's close sound, and language labels "L" + index. Frames last a millisecond, so
/// a routine's step starts within a millisecond of its time.
/// </summary>
internal sealed class GuidePlayKit : IDisposable
{
    /// <summary>
    /// The clip name joins the sound folder to the file name "GuideClose" given in the sound table
    /// below; the exit test looks for it among the played clips, so the two have to change
    /// together.
    /// </summary>
    public const string CloseClip = "Sound/GuideClose";

    public readonly HeadlessHost Host;

    /// <param name="pictures">With the game's built-in pictures, which the plays draw their objects from.</param>
    public GuidePlayKit(bool pictures = false)
    {
        // The password is the one the test server class holds, so the two stay equal without a
        // second literal here.
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings, FrameDelta = 0.001f }, w =>
        {
            // Taps, pictures and templates are registered in the host's setup callback, so they
            // are there before the constructor goes on and before Start can ask for the panel.
            UiTaps.Enable(w);
            if (pictures) GamePictures.Register(w);
            TutorialGuideTemplates.Register(w);
        });
        StateManager.Instance.ActiveRealServer = false;
        // The singletons are filled only after the host has been built. The table gets a single
        // sound, filed under the id the panel closes with, so a recorded play of CloseClip can be
        // told from silence.
        QVSoundManager.Instance!.SetSoundData([new c_SoundData(TutorialGuide.CloseSound, eSoundType.Effect, 1, "GuideClose")]);
        LocalizationManager.Instance!.LocalizationData = new[] { 743, 745, 746, 816, 820, 822, 831 }
            .ToDictionary(i => i, i => new s_LocalizationData { text = "L" + i });
    }

    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;

    /// <summary>Opens the panel as the step presentation does and starts the guide of a type.</summary>
    public TutorialGuide Start(int type)
    {
        // Opening can yield no panel, for instance when its template is not registered; the
        // assertion then fails with a clear message instead of a null reference on the next line.
        var panel = Ui.GetUIPanelGameObjectActive(e_UiPanel.TutoGuidePlay, true, true, false, false, true);
        Assert.True(panel, "the guide-play panel did not open");
        var guide = panel!.GetComponent<TutorialGuide>()!;
        guide.StartGuide(type);
        return guide;
    }

    /// <summary>The listed objects, models and grid tiles that are shown, as "O0 O3 M1 G2".</summary>
    public static string Shown(TutorialGuideAnimation play)
    {
        // ActiveSelf is the object's own flag, so a hidden parent does not remove an entry. Empty
        // slots are skipped but keep their index: with slot 1 empty and slots 0 and 2 on, the
        // result is "O0 O2". The order is always O, M, G, and nothing shown gives an empty string,
        // which lets tests compare whole strings.
        var shown = new List<string>();
        void Add(string prefix, SceneObject?[] list)
        {
            for (int i = 0; i < list.Length; i++)
                if (list[i] != null && list[i]!.ActiveSelf) shown.Add(prefix + i);
        }
        Add("O", play.actObjList);
        Add("M", play.actModelList);
        Add("G", play.actGridList);
        return string.Join(" ", shown);
    }

    public void Dispose() => Host.Dispose();
}

public class GuidePlayTests
{
    /// <summary>
    /// Starts a wide guide first, then the tested type on the same panel, so a value left over from
    /// the first guide would show up in the width, position or scale. The row for type 5 also
    /// proves that restarting the same type replaces the play.
    /// </summary>
    [Theory]
    // type → template, explanation label, background width, play x, play scale; 0 and 8 fall back to type 1
    [InlineData(1, "TutorialGuide_Product", 745, 820, 0, 1)]
    [InlineData(2, "TutorialGuide_Harvest", 746, 820, 0, 1)]
    [InlineData(3, "TutorialGuide_BrickHouse", 816, 820, 0, 1)]
    [InlineData(4, "TutorialGuide_Bakery", 831, 900, 110, 0.65)]
    [InlineData(5, "TutorialGuide_CowProduct", 820, 1100, 0, 0.65)]
    [InlineData(6, "TutorialGuide_CowHarvest", 822, 1100, 0, 0.65)]
    [InlineData(7, "TutorialGuide_Reposition", 743, 820, 0, 1)]
    [InlineData(0, "TutorialGuide_Product", 745, 820, 0, 1)]
    [InlineData(8, "TutorialGuide_Product", 745, 820, 0, 1)]
    public void Each_guide_type_has_its_template_text_and_layout(int type, string template, int label, float width, float x, float scale)
    {
        using var kit = new GuidePlayKit();
        // A guide shown before leaves its wider background and its play behind.
        var guide = kit.Start(5);
        // Held so that the old play can be checked after the switch, when the guide's field
        // already points to the new one.
        var before = guide.m_guideAni!;

        guide.StartGuide(type);

        var play = guide.m_guideAni!;
        Assert.True(before.IsDestroyed);
        // Only the beginning of the name is compared, so the instance's name may carry a suffix
        // after the template's.
        Assert.StartsWith(template, play.SceneObject.Name, StringComparison.Ordinal);
        Assert.Equal("L" + label, guide.m_descLabel!.Text);
        Assert.Equal(width, guide.m_background!.Width);
        Assert.Equal(new Vector3(x, 0, 0), play.Transform.LocalPosition);
        Assert.Equal(new Vector3((float)scale), play.Transform.LocalScale);
        // The play keeps the number that was asked for: types 0 and 8 borrow the template and text
        // of type 1, yet playGuideType stays 0 or 8, and that is why no steps run for them.
        Assert.Equal((e_GuideAni)type, play.playGuideType);
        // The play's own panel sits exactly one depth above the guide's panel, so it is drawn over
        // the background.
        Assert.Equal(guide.m_panel!.Depth + 1, play.m_panel!.Depth);
        Assert.True(StateManager.Instance.ActiveFullUI);
        // Type 0 runs nothing and leaves the template's objects as they are; 8 hides them and runs nothing.
        kit.Host.StepSeconds(0.2);
        // Null means no comparison here: what types 1 to 7 show is covered by the table of moments
        // in the next test.
        string expected = type switch { 0 => "O0 O1 O2 O3 O4 O5 O6 O7", 8 => "", _ => null! };
        if (expected != null) Assert.Equal(expected, GuidePlayKit.Shown(play));
        // The pattern is false both for no coroutine and for a finished one, so either satisfies
        // types 0 and 8, while types 1 to 7 need one still running after 0.2 s.
        Assert.Equal(type is >= 1 and <= 7, play.cur_PlayGuideCoroutine is { IsFinished: false });
    }

    /// <summary>What each play shows at a moment of its first cycle (and just after the second one starts), counted from its start.</summary>
    [Theory]
    [InlineData(1, 0.25, "O0 O3")]
    [InlineData(1, 0.65, "O0 O1 O3")]
    [InlineData(1, 0.95, "O0 O1 O3")]
    [InlineData(1, 1.25, "O0 O2 O3")]
    [InlineData(1, 1.65, "O0 O2 O4")]
    [InlineData(1, 2.25, "O0 O2 O4 O5")]
    [InlineData(1, 2.35, "O0 O2 O4 O5 O6")]
    [InlineData(1, 2.5, "O0 O4 O5 O6")]
    [InlineData(1, 3.0, "O0 O5 O6")]
    [InlineData(1, 3.85, "O0 O3")]
    [InlineData(2, 1.45, "O0 O2 O3")]
    [InlineData(2, 1.65, "O0 O2 O4 O7")]
    [InlineData(2, 2.35, "O0 O2 O4 O5 O6 O7")]
    [InlineData(2, 3.7, "O0 O5 O6 O7")]
    [InlineData(2, 3.85, "O0 O3")]
    [InlineData(3, 0.25, "O0 O3")]
    [InlineData(3, 0.65, "O0 O1 O3")]
    [InlineData(3, 2.35, "O0 O2 O3")]
    [InlineData(3, 2.5, "O0 O2 O4")]
    [InlineData(3, 3.0, "O0 O2")]
    [InlineData(3, 4.1, "O0")]
    [InlineData(3, 4.25, "O0 O3")]
    [InlineData(4, 0.2, "O0 M0 M1")]
    [InlineData(4, 0.8, "O0 M0 M1 M2")]
    [InlineData(4, 3.0, "O1 O2 M0 M1")]
    [InlineData(4, 3.15, "O0 M0 M1")]
    [InlineData(5, 0.2, "O0 M0 M1 M2")]
    [InlineData(5, 0.55, "O1 O2 M0 M1 M2")]
    [InlineData(5, 0.85, "O1 O2 O4 M0 M1 M2")]
    [InlineData(5, 1.4, "O1 O2 O3 O4 O6 M0 M1 M2")]
    [InlineData(5, 1.65, "O1 O2 O3 O4 O6 O8 M0 M1 M2")]
    [InlineData(5, 1.75, "O1 O2 O3 O4 O5 O6 O8 M0 M1 M2")]
    [InlineData(5, 1.9, "O1 O3 O4 O5 O6 O8 M0 M1 M2")]
    [InlineData(5, 2.05, "O1 O3 O4 O5 O6 O7 O8 M0 M1 M2")]
    [InlineData(5, 3.4, "O0 O3 O4 O5 O6 O7 O8 M0 M1 M2")]
    [InlineData(5, 3.55, "O0 M0 M1 M2")]
    [InlineData(6, 0.2, "O2 O4 O6 M0 M1 M2")]
    [InlineData(6, 0.5, "O0 O2 O4 O6 M0 M1 M2")]
    [InlineData(6, 0.75, "O0 O1 O4 O6 M0 M1 M2")]
    [InlineData(6, 1.05, "O0 O1 O3 O6 M0 M1 M2")]
    [InlineData(6, 1.3, "O0 O1 O3 O5 M0 M1 M2")]
    [InlineData(6, 2.7, "O1 O3 O5 M0 M1 M2")]
    [InlineData(6, 2.85, "O2 O4 O6 M0 M1 M2")]
    [InlineData(7, 0.1, "O5 M0")]
    [InlineData(7, 0.35, "O2 O5 M0")]
    [InlineData(7, 0.9, "O0 O2 O5 M0")]
    [InlineData(7, 1.4, "O0 O2 O5 M0 G0 G1 G2 G3 G4 G5 G6 G7")]
    [InlineData(7, 1.6, "O0 O5 M0 G0 G1 G2 G3 G4 G5 G6 G7")]
    [InlineData(7, 2.3, "O0 O3 O5 O6 M0 G0 G1 G2 G3 G4 G5 G6 G7")]
    [InlineData(7, 2.8, "O0 O5 O6 M0 G0 G1 G2 G3 G4 G5 G6 G7")]
    [InlineData(7, 2.95, "O0 O4 O5 O6 M0 G0 G1 G2 G3 G4 G5 G6 G7")]
    [InlineData(7, 3.3, "O0 O5 O6 M0")]
    [InlineData(7, 4.3, "O0 O1 O5 M0")]
    [InlineData(7, 4.45, "O5 M0")]
    public void Each_play_shows_its_steps_after_their_waits(int type, double at, string shown)
    {
        // Rows whose time exceeds the cycle look into the second round. Type 1 repeats after 3.8
        // s, so 3.85 is 0.05 s into the next round and shows "O0 O3" again, which proves that
        // objects from the first round were hidden.
        using var kit = new GuidePlayKit();
        var play = kit.Start(type).m_guideAni!;

        kit.Host.StepSeconds(at);

        Assert.Equal(shown, GuidePlayKit.Shown(play));
    }

    /// <summary>
    /// Brackets the end of a cycle by 0.03 s on both sides. For type 1 the checks fall at 3.77 s
    /// (no finish yet), 3.83 s (one) and 7.63 s (two, the second end being at 7.6 s). A changed
    /// wait in a play has to be matched here and in the table of moments.
    /// </summary>
    [Theory]
    // type, cycle length in seconds
    [InlineData(1, 3.8)]
    [InlineData(2, 3.8)]
    [InlineData(3, 4.2)]
    [InlineData(4, 3.1)]
    [InlineData(5, 3.5)]
    [InlineData(6, 2.8)]
    [InlineData(7, 4.4)]
    public void Each_cycle_ends_with_the_finish_call_and_starts_the_play_again(int type, double cycle)
    {
        using var kit = new GuidePlayKit();
        var guide = kit.Start(type);
        var play = guide.m_guideAni!;
        int finishes = 0;
        // The assignment replaces the callback that was there, so from here on the play's cycle
        // ends reach this counter instead.
        play.finishAnimation = () => finishes++;

        kit.Host.StepSeconds(cycle - 0.03);
        Assert.Equal(0, finishes);
        kit.Host.StepSeconds(0.06);
        Assert.Equal(1, finishes);
        kit.Host.StepSeconds(cycle);
        Assert.Equal(2, finishes);
        // A new round runs in the same play object; the guide does not build another one from the
        // template.
        Assert.Same(play, guide.m_guideAni);
    }

    /// <summary>
    /// The checks fall at 1.65, 2.0, 2.15 and 2.35 s of one cycle, where the counter reads 2, 1 and
    /// finally 0. The tween is read at 2.15 s, just after step 7 has set its start and end points.
    /// </summary>
    [Fact]
    public void The_harvest_counter_counts_down_and_the_bag_leaves_from_where_it_stopped()
    {
        using var kit = new GuidePlayKit();
        var play = kit.Start(2).m_guideAni!;
        var counter = play.labelList[0]!;

        kit.Host.StepSeconds(1.65);
        Assert.Equal("2", counter.Text);
        kit.Host.StepSeconds(0.35);
        Assert.Equal("1", counter.Text);
        // Step 7 (at 2.1 s) tweens O4 on from where step 5's tween has brought it, not from a fixed point.
        kit.Host.StepSeconds(0.15);
        // The start point may differ by up to 5 units because it is taken from a moving object,
        // while the end point is fixed and has to match exactly.
        var move = play.actObjList[4]!.GetComponent<TweenPosition>()!;
        Assert.InRange(Vector3.Distance(move.From, new Vector3(101, -36, -900)), 0, 5);
        Assert.Equal(new Vector3(-137, -207, -900), move.To);
        kit.Host.StepSeconds(0.2);
        Assert.Equal("0", counter.Text);
    }

    /// <summary>The picture an object of a play draws itself: its sprite's name in its atlas, or its texture's; none for a flat patch of colour.</summary>
    private static string? Picture(SceneObject obj) => obj.GetComponent<Widget>() switch
    {
        Sprite { Atlas: { } atlas, SpriteName: { } name } when atlas.Contains(name) => name,
        TextureWidget { Texture: { } texture } => Path.GetFileNameWithoutExtension(texture.Name),
        _ => null,
    };

    /// <summary>
    /// The farm plays show what their steps teach: every object is a picture; the seed (or the sickle) lies in the
    /// farm's balloon where the drag lifts it and is what the hand drags; the drag's turn lands on the first field,
    /// and its way on crosses the second, the fields each rising icon leaves from.
    /// </summary>
    [Theory]
    [InlineData(1, "icon_wheat", "guide_seedling_icon")]
    [InlineData(2, "sickle", "icon_wheat")]
    public void The_farm_plays_drag_the_seed_or_the_sickle_from_the_balloon_across_two_fields(int type, string tool, string risen)
    {
        // The built-in pictures are needed here: Picture gives null for a sprite whose atlas does
        // not contain its name, and the first assertion rejects a null for any object in the list.
        using var kit = new GuidePlayKit(pictures: true);
        var play = kit.Start(type).m_guideAni!;
        var o = play.actObjList.Select(x => x!).ToArray();

        Assert.All(o, x => Assert.NotNull(Picture(x)));
        Assert.Equal("ctnt_tile_dirt", Picture(o[0]));
        Assert.Equal("tutorial_finger", Picture(o[1]));
        // The tool appears twice, as the "icon" child of the balloon O2 and as the dragged object
        // O4; both have to be the same picture for the drag to read as taking it out of the
        // balloon.
        Assert.Equal(tool, Picture(o[2].Transform.Find("icon")!.SceneObject));
        Assert.Equal(tool, Picture(o[4]));
        Assert.Equal((risen, risen), (Picture(o[5]), Picture(o[6])));

        // From the balloon's slot the tool goes to the first field, then on across the second.
        var slot = type == 1 ? TutorialGuideTemplates.SeedSlot : TutorialGuideTemplates.SickleSlot;
        // Only X and Y are compared, so the balloon's depth may change freely.
        Assert.Equal(slot, new Vector2(o[2].Transform.LocalPosition.X, o[2].Transform.LocalPosition.Y));
        var first = Rect(o[0].Transform.LocalPosition);
        // The second field is a child of the first, so its offset is added to the parent's
        // position to get a centre in the same space as the drag's points. The sum holds only
        // while the parent is neither scaled nor rotated.
        var second = Rect(o[0].Transform.LocalPosition + o[0].Transform.Find("SecondField")!.LocalPosition);
        Assert.True(first.Contains(new Vector2(101, -36)));
        // Samples the way from the turn to the end at 21 points, about 15 units apart, and needs
        // at least one inside the second field; k = 10, for example, gives (-18, -121.5). The end
        // points are the ones the harvest test reads from the tween.
        Assert.Contains(Enumerable.Range(0, 21).Select(k => Vector2.Lerp(new(101, -36), new(-137, -207), k / 20f)), second.Contains);
        // Each icon rises from just above a field.
        Assert.InRange(47 - first.Top, 0, 60);
        // Y grows upwards, so the icon's starting height minus the field's top edge is the gap
        // between them, which has to lie between 0 and 60 units. The next line checks that the
        // starts, at X 105 and -73, are over their fields.
        Assert.InRange(-70 - second.Top, 0, 60);
        Assert.True(first.Left <= 105 && 105 <= first.Right && second.Left <= -73 && -73 <= second.Right);
    }

    /// <summary>
    /// A field's bounds with Y growing upwards, so Bottom is the smaller value; points on an edge
    /// count as inside.
    /// </summary>
    private readonly record struct FieldRect(float Left, float Right, float Bottom, float Top)
    {
        public bool Contains(Vector2 p) => p.X >= Left && p.X <= Right && p.Y >= Bottom && p.Y <= Top;
    }

    /// <summary>
    /// Spreads half the template's field size to each side of the centre and drops Z. Reading the
    /// size from the templates keeps the test in step when the fields are resized.
    /// </summary>
    private static FieldRect Rect(Vector3 centre) => new(
        centre.X - TutorialGuideTemplates.FieldWidth / 2f, centre.X + TutorialGuideTemplates.FieldWidth / 2f,
        centre.Y - TutorialGuideTemplates.FieldHeight / 2f, centre.Y + TutorialGuideTemplates.FieldHeight / 2f);

    [Fact]
    public void The_cows_change_their_pose_one_after_another()
    {
        using var kit = new GuidePlayKit();
        var play = kit.Start(5).m_guideAni!;
        // Joins the names of all active pose children, so an equal string also proves that just
        // one pose is on: two at once would read like "WaitPlay", none would be empty.
        string Pose(int m)
        {
            var axis = play.actModelList[m]!.Transform.Find(TutorialGuideAnimation.CowAxis)!;
            return string.Join("", TutorialGuideAnimation.CowPoseChildren.Where(c => axis.Find(c)!.SceneObject.ActiveSelf));
        }

        kit.Host.StepSeconds(0.2);
        Assert.Equal(("Wait", "Wait", "Wait", "7"), (Pose(0), Pose(1), Pose(2), play.labelList[0]!.Text));
        // At 1.4 s in total two of the three cows have changed and the counter has gone from 7 to
        // 5.
        kit.Host.StepSeconds(1.2);
        Assert.Equal(("Play", "Play", "Wait", "5"), (Pose(0), Pose(1), Pose(2), play.labelList[0]!.Text));
        // Showing the pose child is not enough; the cow's clip also has to be running.
        Assert.True(play.actModelList[1]!.GetComponent<ClipPlayer>()!["P_Cow_Play"]!.IsPlaying);
    }

    [Fact]
    public void The_reposition_tints_the_cells_it_leaves_white_and_those_it_covers_green_below_the_play()
    {
        using var kit = new GuidePlayKit();
        // The shop row is filled before the play starts, because the play's label is expected to
        // show this row's name.
        FieldUnitManager.Instance._fieldUnitShop_DB[TutorialGuideAnimation.RepositionShopRow] = new FieldUnitShopData_DB { name = "Bakery" };
        var play = kit.Start(7).m_guideAni!;
        // Writes one letter per cell in list order, with "?" for any other colour, so a failure
        // shows which cell is wrong.
        string Tints() => string.Concat(play.actGridList.Select(g =>
        {
            var c = g!.GetComponent<MeshRenderer>()!.Material.GetColour(TutorialGuideAnimation.TintProperty);
            return c == TutorialGuideAnimation.GridGreen ? "g" : c == TutorialGuideAnimation.GridWhite ? "w" : "?";
        }));

        // At 1.4, 2.3 and 2.8 s the block of four green cells has moved on by two cells each time,
        // from cells 0-3 to 2-5 to 4-7, and the cells it left are white.
        kit.Host.StepSeconds(1.4);
        Assert.Equal("ggggwwww", Tints());
        Assert.Equal("Bakery", play.labelList[0]!.Text);
        kit.Host.StepSeconds(0.9);
        Assert.Equal("wwggggww", Tints());
        kit.Host.StepSeconds(0.5);
        Assert.Equal("wwwwgggg", Tints());
        // One below the first render queue of the play's panel, so the tiles are drawn before, and
        // thus beneath, its widgets.
        int queue = QVModelRenderQueue.StartingRenderQueue(play.m_panel!) - 1;
        Assert.All(play.actGridList, g => Assert.Equal(queue, g!.GetComponent<MeshRenderer>()!.Material.RenderQueue));
    }

    [Fact]
    public void A_missing_play_template_keeps_the_play_shown_and_shows_the_exit_at_once()
    {
        using var kit = new GuidePlayKit();
        var guide = kit.Start(1);
        var play = guide.m_guideAni!;
        // Unregistered only after the first guide is up, so there is a play to keep when type 4
        // finds no template.
        kit.World.Templates.Unregister(TutorialGuideTemplates.PlayFolder + "TutorialGuide_Bakery");

        guide.StartGuide(4);

        Assert.Same(play, guide.m_guideAni);
        // No frame has been stepped yet, so the exit does not wait its usual second and a half
        // here and the player is not left without a way out.
        Assert.True(guide.exitBtn!.ActiveSelf);
        kit.Host.StepSeconds(0.3);
        Assert.Equal("O0 O3", GuidePlayKit.Shown(play));
    }

    /// <summary>
    /// Checks at 1.4 and 1.6 s bracket the delay of 1.5 s. The restart comes when the button is
    /// already visible, so it has to hide it and count the whole delay again.
    /// </summary>
    [Fact]
    public void The_exit_shows_after_a_second_and_a_half_and_again_after_a_restart()
    {
        using var kit = new GuidePlayKit();
        var guide = kit.Start(3);
        kit.Host.StepSeconds(1.4);
        Assert.False(guide.exitBtn!.ActiveSelf);
        kit.Host.StepSeconds(0.2);
        Assert.True(guide.exitBtn.ActiveSelf);

        guide.StartGuide(3);
        Assert.False(guide.exitBtn.ActiveSelf);
        kit.Host.StepSeconds(1.4);
        Assert.False(guide.exitBtn.ActiveSelf);
        kit.Host.StepSeconds(0.2);
        Assert.True(guide.exitBtn.ActiveSelf);
    }

    [Fact]
    public void Showing_the_panel_again_restarts_its_play_from_the_first_step()
    {
        using var kit = new GuidePlayKit();
        var guide = kit.Start(1);
        var play = guide.m_guideAni!;
        kit.Host.StepSeconds(2.5);
        Assert.Equal("O0 O4 O5 O6", GuidePlayKit.Shown(play));

        // Hiding and showing without a frame in between has to start the steps afresh: 0.1 s later
        // the first step's "O0 O3" is shown, whereas a play that carried on would be at 2.6 s with
        // O5 and O6 still up.
        guide.SceneObject.SetActive(false);
        guide.SceneObject.SetActive(true);
        kit.Host.StepSeconds(0.1);

        Assert.Equal("O0 O3", GuidePlayKit.Shown(play));
    }

    /// <summary>The exit button tapped where it is drawn: the gate decides; when it lets "ExitButton" through the play goes, the panel closes and the tutorial hears it.</summary>
    [Theory]
    [InlineData("ExitButton", true)]
    [InlineData("SomethingElse", false)]
    public void The_exit_tap_closes_only_through_the_tutorial_gate(string rowValue, bool closes)
    {
        using var kit = new GuidePlayKit();
        // The first row holds the value the gate compares with the button's name, and the second
        // gives the tutorial somewhere to go: its index becomes 2 if the tap is accepted and stays
        // 1 if not.
        Script(Row(1, rowValue), Row(2, "Next", sub: 2));
        Play(1);
        var guide = kit.Start(1);
        var play = guide.m_guideAni!;
        // Waits past the 1.5 s delay so the button is there to be tapped, then clears the recorded
        // audio so that only sounds caused by the tap count.
        kit.Host.StepSeconds(1.6);
        kit.Host.Audio.ClearCalls();

        UiTaps.Tap(kit.Host, guide.exitBtn!.GetComponent<Widget>()!);
        kit.Host.Step();

        Assert.Equal(!closes, guide.SceneObject.ActiveSelf);
        Assert.Equal(closes, play.IsDestroyed);
        Assert.Equal(closes ? 2 : 1, Tutorial.tutorialData.index);
        Assert.Equal(closes, kit.Host.Audio.Plays.Any(p => p.Clip == GuidePlayKit.CloseClip));
        if (closes)
        {
            Assert.Null(guide.m_guideAni);
            // Closing also puts back the base width, so a wide guide's background does not carry
            // over to the next opening.
            Assert.Equal(TutorialGuide.BaseBackgroundWidth, guide.m_background!.Width);
            Assert.Empty(kit.Ui.uiPanelActiveList);
        }
    }

    [Fact]
    public void The_back_key_before_the_exit_shows_still_closes_through_the_gate()
    {
        using var kit = new GuidePlayKit();
        // No script is set up and no frame is stepped, so the exit button is still hidden when the
        // back key arrives.
        var guide = kit.Start(6);

        kit.Ui.AndroidBackBtnClickCall();

        Assert.False(guide.SceneObject.ActiveSelf);
        Assert.Null(guide.m_guideAni);
    }

    /// <summary>
    /// Both first rows wait for the same key, so each report moves the tutorial on by one. The
    /// first comes when the exit appears at 1.5 s, the second when type 6 ends its cycle at 2.8 s;
    /// the checks at 1.6 and 2.9 s follow just after them.
    /// </summary>
    [Fact]
    public void The_exit_reports_its_showing_to_the_tutorial_at_each_cycle_end()
    {
        using var kit = new GuidePlayKit();
        Script(Row(1, TutorialGuide.ExitButtonActiveKey), Row(2, TutorialGuide.ExitButtonActiveKey, sub: 2), Row(3, "Next", sub: 3));
        Play(1);
        kit.Start(6);

        kit.Host.StepSeconds(1.6);
        Assert.Equal(2, Tutorial.tutorialData.index);
        kit.Host.StepSeconds(1.3);
        Assert.Equal(3, Tutorial.tutorialData.index);
    }
}
