using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>Stands where the training panel receives the work panels' finished choices by name.</summary>
public sealed class ChoiceRecorder : Component
{
    /// <summary>
    /// Calls keeps the order of arrival along with the sender, so one comparison with an expected
    /// list covers the method, the sender and the number of deliveries.
    /// </summary>
    public readonly List<(string Method, SceneObject? From)> Calls = new();
    public readonly List<bool> Blocks = new();

    /// <summary>
    /// Reached through the name string given to SetHeroGradeInfo, so this name and its single
    /// parameter must stay in step with that string. MixUpSelect is reached in the same way through
    /// SetHeroMixInfo.
    /// </summary>
    public void GradeUpSelect(SceneObject? from) => Calls.Add((nameof(GradeUpSelect), from));

    public void MixUpSelect(SceneObject? from) => Calls.Add((nameof(MixUpSelect), from));

    /// <summary>
    /// Handed to the mix panel as its playAniState callback: true when the animation starts, false
    /// when the block is lifted.
    /// </summary>
    public void Block(bool state) => Blocks.Add(state);
}

/// <summary>
/// The grade-up panel, the mix panel with its candidate list and the result staging, each made from its own
/// template under a stand-in of the training panel, fed hero records and driven by taps on their buttons.
/// </summary>
public class GradeMixEffectTests
{
    /// <summary>Hero kinds of the test table.</summary>
    private const int Knight = 101, Archer = 102, Worker = 103, Capped = 104;
    /// <summary>
    /// Worker has this job but shares group, rarity and top grade with Knight, so the job alone
    /// keeps it out of the mix list.
    /// </summary>
    private const int Job12 = UserDataManager.NoMixJob;
    private const string Model = "grade_test_hero";

    /// <summary>
    /// Looked up on each use and not kept in a field, so a test cannot hold on to an instance from
    /// an earlier Kit.
    /// </summary>
    private static UserDataManager User => UserDataManager.Instance;

    private sealed class Kit : IDisposable
    {
        public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
        public readonly SceneObject Training;
        public readonly ChoiceRecorder Recorder;

        /// <summary>
        /// Fills the shared managers for one test. The host comes first, as a field initialiser,
        /// because the taps, templates and UI root below belong to its world.
        /// </summary>
        public Kit()
        {
            UiTaps.Enable(Host.World);
            StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
            // The clip names given here are the ones Plays counts, so a sound missing from this
            // list could not be checked.
            QVSoundManager.Instance!.SetSoundData([
                new c_SoundData(2, eSoundType.Effect, 1, "Click"),
                new c_SoundData(UIPanelTrainEffectScript.StartSound, eSoundType.Effect, 1, "Open"),
                new c_SoundData(UIPanelTrainEffectScript.StarSound, eSoundType.Effect, 1, "Stars"),
                new c_SoundData(TrainHeroMixPanelScript.MixSound, eSoundType.Effect, 1, "Mix"),
            ]);
            // The staging builds the hero's model from a template under this path, in which the
            // model name appears twice. The bare CharacterScript is enough to have a model to show
            // and hide.
            Host.World.Templates.Register("FieldObject/Character/Character/" + Model + "/" + Model, root => root.AddComponent<CharacterScript>());
            // Knight is the base row and the others differ from it in few fields. Capped differs
            // only in its top grade of 2, so a Capped hero of grade 2 has nowhere left to go.
            GameDataManager.Instance.CharAllDataTable = new Dictionary<int, s_HeroData>
            {
                [Knight] = Row(Knight, job: 1, jobGroup: 1, rare: 2, gradeMax: 5),
                [Archer] = Row(Archer, job: 2, jobGroup: 2, rare: 2, gradeMax: 5),
                [Worker] = Row(Worker, job: Job12, jobGroup: 1, rare: 2, gradeMax: 5),
                [Capped] = Row(Capped, job: 1, jobGroup: 1, rare: 2, gradeMax: 2),
            };
            // The mix price is this gold × grade × chosen heroes: one hero of grade 2 costs 2000,
            // three cost 6000.
            GameDataManager.Instance.syntehsis_gold = 1000;
            GameDataManager.Instance.HeroJobAllData = [new s_HeroJobData { jobIndex = 1, jobName = "Knight" }, new s_HeroJobData { jobIndex = 2, jobName = "Archer" }];
            LocalizationManager.Instance!.LocalizationData = new[] { 52, 53, 55, 97, 98, 441, 442, 503, 519, 521, 799, 1249 }
                .ToDictionary(i => i, i => new s_LocalizationData { index = i, text = "label " + i });
            // This label carries a placeholder, so the test can see the grade put into it: grade 2
            // reads "grade 2".
            LocalizationManager.Instance.LocalizationData[GradeBoxPrefabScript.NeededGradeLabel] = new s_LocalizationData { index = GradeBoxPrefabScript.NeededGradeLabel, text = "grade {0}" };
            User.UserHeroAllData = new List<s_UserHeroData>();
            var ui = Host.World.FindWithTag(UiManager.UiRootTag)!;
            Training = new SceneObject(Host.World, "TrainingStandIn") { Layer = Layers.Ui };
            // Panels are made as children of this object, so it has to hang under the UI root with
            // a panel of its own for their widgets to belong to the UI.
            Training.Transform.SetParent(ui.Transform, false);
            Training.AddComponent<UiPanel>().Depth = 100;
            Recorder = Training.AddComponent<ChoiceRecorder>();
        }

        public T Make<T>(string path) where T : Component
        {
            var o = Host.World.Templates.Instantiate(path, Training.Transform);
            Assert.True(o, path + " has no template");
            return o!.GetComponent<T>()!;
        }

        /// <summary>
        /// The two frames before the tap let a panel or state the test has just changed settle; the
        /// frame after it lets the click take effect. Timed tests must count these three frames in.
        /// </summary>
        public void Tap(Component widget)
        {
            Host.Step(2);
            UiTaps.Tap(Host, widget);
            Host.Step();
        }

        /// <summary>
        /// Counts plays since the host was made, so expected numbers add up over the whole test.
        /// </summary>
        public int Plays(string clip) => Host.Audio.Plays.Count(p => p.Clip == "Sound/" + clip);

        public void Dispose() => Host.Dispose();
    }

    /// <summary>
    /// Each entry of gradePointList equals the next entry of gradeStartPointList, so the grades
    /// follow on without gaps. Both lists have five entries, enough for the highest gradeMax used
    /// here.
    /// </summary>
    private static s_HeroData Row(int kind, int job, int jobGroup, int rare, int gradeMax) => new()
    {
        index = kind,
        name = "hero " + kind,
        job = job,
        jobGroup = jobGroup,
        rare = rare,
        gradeMax = gradeMax,
        model = Model,
        thumb = "",
        employGold = 155,
        gradeStartPointList = [0, 100, 200, 300, 400],
        gradePointList = [100, 200, 300, 400, 500],
    };

    /// <summary>
    /// Adds an owned hero and copies job, group and rarity from its table row, so the kind must be
    /// in the table. A given rare overrides the row's, which makes two heroes of one kind differ.
    /// The caller keeps userIndex unique; it is returned so that a call can stand inside an
    /// expression.
    /// </summary>
    private static int Own(int userIndex, int kind, int grade, int useHero = 0, int? rare = null)
    {
        var row = GameDataManager.Instance.GetCharAllDataByCharIndex(kind);
        User.UserHeroAllData.Add(new s_UserHeroData
        {
            index = userIndex,
            heroIndex = kind,
            job = row.job,
            job_group = row.jobGroup,
            rare = rare ?? row.rare,
            grade = grade,
            point = 10,
            useHero = useHero,
            accessoryList = [0, 0, 0],
            own_skillList = [],
        });
        return userIndex;
    }

    /// <summary>
    /// Uses the lookup of the localization manager, so expected texts follow the Kit's table and
    /// need not be written out.
    /// </summary>
    private static string Text(int label) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(label);

    /// <summary>
    /// A missing component counts as not shown, and a hidden parent hides its children even when
    /// their own flag is on.
    /// </summary>
    private static bool Shown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    // ---- grade-up ----

    private static TrainHeroGradePanelScript GradePanel(Kit kit, int focus)
    {
        // Gives the panel its focus hero along with the object and method name that will receive
        // the finished choice.
        var panel = kit.Make<TrainHeroGradePanelScript>(GradeTemplates.Folder + GradeTemplates.GradePanel);
        panel.SetHeroGradeInfo(focus, kit.Training, "GradeUpSelect");
        return panel;
    }

    /// <summary>
    /// Twin meets the conditions and each other value breaks one of them. Missing uses index 99,
    /// which no owned hero has.
    /// </summary>
    public enum Material { Twin, Itself, OtherKind, OtherGrade, Busy, Missing }

    [Theory]
    [InlineData(Material.Twin, true)]
    [InlineData(Material.Itself, false)]
    [InlineData(Material.OtherKind, false)]
    [InlineData(Material.OtherGrade, false)]
    [InlineData(Material.Busy, false)]
    [InlineData(Material.Missing, false)]
    public void Only_a_free_twin_of_equal_kind_and_grade_fills_the_material_box(Material material, bool accepted)
    {
        using var kit = new Kit();
        int focus = Own(11, Knight, 2);
        // Only the chosen arm runs, so at most one hero is added beside the focus hero; Itself and
        // Missing add none.
        int m = material switch
        {
            Material.Twin => Own(12, Knight, 2),
            Material.Itself => focus,
            Material.OtherKind => Own(12, Archer, 2),
            Material.OtherGrade => Own(12, Knight, 3),
            Material.Busy => Own(12, Knight, 2, useHero: 1),
            _ => 99,
        };
        var panel = GradePanel(kit, focus);
        var box = panel.heroAddOnSlot_GObj!.GetComponentInChildren<GradeBoxPrefabScript>()!;

        Assert.Equal(accepted, panel.UpdateFocusSlotGradeItem(m, true));
        // The list, the box and the cancel button must agree: [12], 12 and enabled after a yes, or
        // empty, 0 and disabled after a no.
        Assert.Equal(accepted ? [m] : Array.Empty<int>(), panel.selHeroList);
        Assert.Equal(accepted ? m : 0, box.heroUserIndex);
        Assert.Equal(accepted, panel.select_Cancel!.GetComponent<Button>()!.IsEnabled);
    }

    [Fact]
    public void One_material_is_sent_alone_and_leaves_the_owned_heroes_after_the_reply()
    {
        using var kit = new Kit();
        int focus = Own(11, Knight, 2);
        int twin = Own(12, Knight, 2);
        int second = Own(13, Knight, 2);
        var panel = GradePanel(kit, focus);
        var button = panel.SceneObject.GetComponentsInChildren<Button>().Single(b => b.SceneObject.Name == "gradeUpBtn");

        // Outside the grade-up view the button does nothing.
        Assert.True(panel.UpdateFocusSlotGradeItem(twin, true));
        // The material is already in place, so the only thing missing for this tap is the level 3
        // state set just below.
        kit.Tap(button);
        Assert.Empty(kit.Recorder.Calls);

        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_GRADE);
        // The second hero is as good a twin as the first; it is refused because the one place is
        // taken.
        Assert.False(panel.UpdateFocusSlotGradeItem(second, true));
        kit.Tap(button);
        Assert.Equal([("GradeUpSelect", (SceneObject?)panel.SceneObject)], kit.Recorder.Calls);
        Assert.Equal([twin], panel.selHeroList);

        // Cleared first, so the true read below can only come from the deletion.
        User.IsChangeUserGradeList = false;
        Assert.True(panel.DeleteSelGradeHero());
        Assert.Equal([focus, second], User.UserHeroAllData.Select(h => h.index));
        Assert.True(User.IsChangeUserGradeList);
        Assert.Equal(0, panel.needHeroCnt);
        // Nothing is chosen any more, so a repeated delete reports false and takes no further
        // hero.
        Assert.False(panel.DeleteSelGradeHero());

        // After the grade-up the panel is emptied.
        panel.SetHeroGradeInfo(0, null, "");
        // Hero index 0 means no hero: the panel hides its box and its info, which a late look at
        // the old focus hero would otherwise still show.
        Assert.False(Shown(panel.heroAddOnSlot_GObj!.Transform.GetChild(0).SceneObject.GetComponent<GradeBoxPrefabScript>()));
        Assert.False(Shown(panel.gradeInfo_GOBJ!.GetComponentInChildren<Label>()));
    }

    [Fact]
    public void Dropping_the_material_restores_the_ghost_and_a_hero_at_the_top_grade_takes_none()
    {
        using var kit = new Kit();
        int focus = Own(11, Knight, 2);
        int twin = Own(12, Knight, 2);
        var panel = GradePanel(kit, focus);
        var box = panel.heroAddOnSlot_GObj!.GetComponentInChildren<GradeBoxPrefabScript>()!;
        // Before a material is chosen the box shows a faint hero with the two stars of grade 2, as
        // a hint of what is needed.
        Assert.True(Shown(box.heroSprite));
        Assert.Equal(GradeBoxPrefabScript.GhostAlpha, box.heroSprite!.Alpha, 3);
        Assert.Equal(2, box.gradeMarkGroup!.GetChildren().Count(c => c.SceneObject.ActiveSelf));

        Assert.True(panel.UpdateFocusSlotGradeItem(twin, true));
        // Marks the twin as placed, so that CancelSelHero has a mark to take away; the cleared
        // target_slot is asserted below.
        User.TargetHero(twin, true);
        Assert.Equal(1f, box.heroSprite.Alpha);
        Assert.True(panel.CancelSelHero(twin));
        Assert.Empty(panel.selHeroList);
        Assert.Equal(0, box.heroUserIndex);
        Assert.False(User.GetUserHeroDataByUserIndex(twin).target_slot);
        Assert.False(panel.CancelSelHero(0));

        // The two Capped heroes match in kind and grade, so the top grade of 2 is the only reason
        // for the refusal.
        int top = Own(21, Capped, 2);
        int topTwin = Own(22, Capped, 2);
        panel.SetHeroGradeInfo(top, null, "");
        Assert.False(panel.UpdateFocusSlotGradeItem(topTwin, true));
    }

    /// <summary>
    /// The first star stands half the row's width to the left, cut to a whole number, and the next
    /// ones follow at the given size. For 2 stars of 155 that is -77.5 cut to -77, then -77 + 155 =
    /// 78. For 3 stars of 48 it gives -48, 0 and 48.
    /// </summary>
    [Theory]
    [InlineData(1, 48, new[] { 0f })]
    [InlineData(3, 48, new[] { -48f, 0f, 48f })]
    [InlineData(2, 155, new[] { -77f, 78f })]
    [InlineData(0, 48, new float[0])]
    public void Stars_are_centred_and_only_the_grade_is_shown(int grade, int size, float[] xs)
    {
        using var kit = new Kit();
        var group = new SceneObject(kit.Host.World, "Stars").Transform;
        // Five stars exist whatever the grade, so the test also sees that those past the grade are
        // switched off.
        for (int i = 0; i < 5; i++) new SceneObject(kit.Host.World, "Star" + i).Transform.SetParent(group, false);
        TrainHeroGradePanelScript.GradeMarkReposition(group, grade, size);
        var shown = group.GetChildren().Where(c => c.SceneObject.ActiveSelf).ToList();
        Assert.Equal(xs, shown.Select(c => c.LocalPosition.X));
    }

    /// <summary>
    /// The tenth is a whole-number division: 155 gives 15 and 9 gives 0.
    /// </summary>
    [Theory]
    [InlineData(155, "15")]
    [InlineData(9, "0")]
    [InlineData(0, "0")]
    public void The_selling_box_shows_a_tenth_of_the_hiring_gold(int employGold, string shown)
    {
        using var kit = new Kit();
        var rows = GameDataManager.Instance.CharAllDataTable;
        var row = rows[Knight];
        row.employGold = employGold;
        // Stored back so that the table holds the new gold whether a row is a value or a
        // reference.
        rows[Knight] = row;
        int hero = Own(11, Knight, 3);
        var box = new SceneObject(kit.Host.World, "FireBox").AddComponent<GradeBoxHeroFireScript>();
        box.heroMoneyLabel = new SceneObject(kit.Host.World, "Money").AddComponent<Label>();
        box.heroMoneyLabel.Text = "before";
        // Index 0 names no hero, so the label must keep its old text; only the second call, with
        // an owned hero, writes a price.
        box.SetHeroIcon(0, 29, 0, 1);
        Assert.Equal("before", box.heroMoneyLabel.Text);
        box.SetHeroIcon(hero, 29, 0, 1);
        Assert.Equal(shown, box.heroMoneyLabel.Text);
    }

    // ---- mix ----

    private static (TrainHeroMixPanelScript Mix, UIPanelInnSubMixListScript List) MixTab(Kit kit, int focus)
    {
        var mix = kit.Make<TrainHeroMixPanelScript>(GradeTemplates.Folder + MixTemplates.MixPanel);
        var list = kit.Make<UIPanelInnSubMixListScript>(GradeTemplates.Folder + MixTemplates.MixListPanel);
        mix.SetHeroMixInfo(focus, kit.Training, "MixUpSelect", true);
        // Connected after the focus hero is set, so Blocks holds only what the mix itself sends
        // later.
        mix.playAniState = kit.Recorder.Block;
        return (mix, list);
    }

    [Fact]
    public void The_price_follows_grade_times_count_and_the_button_waits_for_three()
    {
        using var kit = new Kit();
        int focus = Own(120, Knight, 2);
        int b = Own(121, Knight, 2), c = Own(122, Knight, 2);
        var (mix, _) = MixTab(kit, focus);
        var slots = mix.heroAddOnSlot_GObj!.GetComponentsInChildren<GradeBoxPrefabScript>();

        Assert.Equal(3, slots.Count);
        // The focus hero fills the first slot straight away. The list keeps a fixed length of
        // three, with 0 for a free slot.
        Assert.Equal([focus, 0, 0], mix.selHeroUserIndexes);
        Assert.Equal(Text(TrainHeroMixPanelScript.ChosenInfoLabel), mix.startInfoLabel!.Text);
        Assert.Equal(2, mix.heroNextStarGroup!.Transform.GetChildren().Count(s => s.SceneObject.ActiveSelf));
        // One hero of grade 2: 1000 × 2 × 1.
        Assert.Equal("2000", mix.mixBtnLabel!.Text);
        // The free slots ask for the first material's rarity and grade; the filled one shows no text.
        Assert.False(Shown(slots[0].heroGradeLabel));
        Assert.Equal("label 441\ngrade 2", slots[1].heroGradeLabel!.Text);
        Assert.True(Shown(slots[2].heroGradeLabel));

        Assert.True(mix.UpdateFocusSlotMixItem(b, true));
        Assert.True(mix.UpdateFocusSlotMixItem(c, true));
        Assert.Equal("6000", mix.mixBtnLabel.Text);
        Assert.True(mix.mixBtn!.IsEnabled);
        // A fourth matching hero is refused because no slot is free.
        Assert.False(mix.UpdateFocusSlotMixItem(Own(123, Knight, 2), true));

        Assert.True(mix.CancelSelHero(b));
        Assert.Equal("4000", mix.mixBtnLabel.Text);
        Assert.False(mix.mixBtn.IsEnabled);
        // A dropped hero leaves a 0 in its own place; the third does not move up. The price falls
        // to 1000 × 2 × 2 and the button locks again.
        Assert.Equal([focus, 0, c], mix.selHeroUserIndexes);

        Assert.True(mix.CancelSelHero(c));
        Assert.True(mix.CancelSelHero(focus));
        // With the last hero gone there is no grade to price, so the cost is 0 and the info text
        // goes back to its empty wording and position.
        Assert.Equal(0, mix.mixUseGold);
        Assert.Equal(Text(TrainHeroMixPanelScript.EmptyInfoLabel), mix.startInfoLabel.Text);
        Assert.Equal(TrainHeroMixPanelScript.EmptyInfoPosition, mix.starInfoTextTr!.LocalPosition);
        Assert.False(mix.CancelSelHero(0));
    }

    /// <summary>
    /// Three heroes of grade 1 cost 1000 × 1 × 3 = 3000. Exactly that much is enough; one less is
    /// not.
    /// </summary>
    [Theory]
    [InlineData(2999L, false)]
    [InlineData(3000L, true)]
    public void Gold_short_of_the_price_opens_the_lack_popup_and_keeps_it(long gold, bool mixes)
    {
        using var kit = new Kit();
        int focus = Own(120, Knight, 1);
        var (mix, _) = MixTab(kit, focus);
        mix.UpdateFocusSlotMixItem(Own(121, Knight, 1), true);
        mix.UpdateFocusSlotMixItem(Own(122, Knight, 1), true);
        Assert.Equal(3000, mix.mixUseGold);
        User.cur_UserData.gold = gold;
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX);

        kit.Tap(mix.mixBtn!);
        bool lack = kit.Host.World.FindAll<UIPopupLackGoldCash>().Any(p => p.SceneObject.ActiveInHierarchy);
        Assert.Equal(!mixes, lack);
        // A refused mix must leave the gold untouched and start neither the animation nor the
        // block. An accepted one takes the 3000 at the tap, before anything is handed over.
        Assert.Equal(mixes ? 0 : gold, User.GetGold());
        Assert.Equal(mixes, mix.isMixAni);
        Assert.Equal(mixes ? [true] : Array.Empty<bool>(), kit.Recorder.Blocks);
    }

    [Fact]
    public void The_animation_hands_the_three_over_after_its_steps_and_a_second_tap_starts_nothing()
    {
        using var kit = new Kit();
        int focus = Own(120, Knight, 1);
        var (mix, _) = MixTab(kit, focus);
        mix.UpdateFocusSlotMixItem(Own(121, Knight, 1), true);
        mix.UpdateFocusSlotMixItem(Own(122, Knight, 1), true);
        User.cur_UserData.gold = 10000;
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX);

        kit.Tap(mix.mixBtn!);
        // Tapped while the first animation is still running. Gold of 7000 and a single sound show
        // that it neither paid nor started again.
        kit.Tap(mix.mixBtn!);
        Assert.Equal(7000, User.GetGold());
        Assert.Equal(1, kit.Plays("Mix"));
        Assert.All(mix.mixHeroFxs, fx => Assert.True(fx!.ActiveSelf));

        // At this point the effects are over and the animators have reached the mix state, but the
        // choice must not have been handed over yet.
        kit.Host.StepSeconds(1.2);
        Assert.All(mix.mixHeroFxs, fx => Assert.False(fx!.ActiveSelf));
        Assert.All(mix.mixHeroAnimators, a => Assert.Equal(TrainHeroMixPanelScript.MixState, a!.CurrentStateName));
        Assert.Empty(kit.Recorder.Calls);

        // About 2.1 seconds after the taps the panel has handed the choice over once and is free
        // again.
        kit.Host.StepSeconds(0.9);
        Assert.Equal([("MixUpSelect", (SceneObject?)mix.SceneObject)], kit.Recorder.Calls);
        Assert.False(mix.isMixAni);

        // Removes the three chosen heroes from the owned ones, as after a reply. The old focus
        // hero is then no longer owned and cannot be put back.
        Assert.True(mix.DeleteSelMixHero(0));
        Assert.Empty(User.UserHeroAllData);
        Assert.Equal(0, mix.needHeroCnt);
        Assert.False(mix.UpdateFocusSlotMixItem(focus, true));
    }

    [Fact]
    public void A_mix_the_tutorial_would_not_send_takes_no_gold_and_leaves_no_block()
    {
        using var kit = new Kit();
        int focus = Own(120, Knight, 1);
        var (mix, _) = MixTab(kit, focus);
        mix.UpdateFocusSlotMixItem(Own(121, Knight, 1), true);
        mix.UpdateFocusSlotMixItem(Own(122, Knight, 1), true);
        User.cur_UserData.gold = 10000;
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MIX);
        kit.Host.Step(2);
        // Locked only after the panel has had two frames to settle, with gold, state and all three
        // heroes ready, so the lock is the one thing in the way.
        UiManager.Instance!.UITouchLockState = true;

        // Called directly, so the check concerns the click method itself and not how taps behave
        // under the lock.
        mix.ClickMixHeroUse();
        // Longer than the whole animation, which hands over within about 2.1 seconds, so a late
        // delivery would be noticed.
        kit.Host.StepSeconds(2.5);
        Assert.Equal(10000, User.GetGold());
        Assert.False(mix.isMixAni);
        Assert.Empty(kit.Recorder.Calls);
        // A single false and no true: the training panel is told to lift its block and is not left
        // waiting for an animation that did not start.
        Assert.Equal([false], kit.Recorder.Blocks);
    }

    /// <summary>
    /// Same matches the target in full. Job12 to OtherGroup each spoil one condition, and Target is
    /// the hero the list was opened for.
    /// </summary>
    public enum Candidate { Same, Job12, AtTopGrade, OtherRarity, OtherGrade, OtherGroup, Target }

    [Theory]
    [InlineData(Candidate.Same, 1, true)]
    [InlineData(Candidate.Job12, 1, false)]
    [InlineData(Candidate.AtTopGrade, 1, false)]
    [InlineData(Candidate.OtherRarity, 1, false)]
    [InlineData(Candidate.OtherGrade, 1, false)]
    [InlineData(Candidate.OtherGroup, 1, false)]
    [InlineData(Candidate.OtherGroup, 0, true)]
    [InlineData(Candidate.Target, 0, false)]
    public void Candidates_share_grade_and_rarity_below_their_top_grade_and_never_job_12(Candidate kind, int jobGroup, bool listed)
    {
        using var kit = new Kit();
        int target = Own(120, Knight, 2);
        // An added candidate has index 130. Target adds none, so the list then has only the target
        // itself to leave out.
        int other = kind switch
        {
            Candidate.Same => Own(130, Knight, 2),
            Candidate.Job12 => Own(130, Worker, 2),
            Candidate.AtTopGrade => Own(130, Capped, 2),
            Candidate.OtherRarity => Own(130, Knight, 2, rare: 3),
            Candidate.OtherGrade => Own(130, Knight, 3),
            Candidate.OtherGroup => Own(130, Archer, 2),
            _ => target,
        };
        var (_, list) = MixTab(kit, target);

        // Job group 0 switches the group filter off: the Archer of group 2 is refused for group 1
        // but listed for 0.
        list.StartInnSubMixListPanel(target, jobGroup);
        Assert.Equal(listed ? [other] : Array.Empty<int>(), list.mixHeroList.Select(h => h.index));
        // The notice for an empty list is shown exactly when no candidate was found.
        Assert.Equal(!listed, list.infoNoList!.ActiveSelf);

        // Without a target there is nothing to compare with, so the list filled above must be
        // emptied again.
        list.StartInnSubMixListPanel(0, jobGroup);
        Assert.Empty(list.mixHeroList);
        Assert.True(list.infoNoList.ActiveSelf);
    }

    [Theory]
    [InlineData(1, new[] { 52, 53, 503, 1249 })]
    [InlineData(2, new[] { 52, 503, 1249 })]
    public void The_sort_list_offers_attack_only_to_job_group_1(int jobGroup, int[] labels)
    {
        using var kit = new Kit();
        var (_, list) = MixTab(kit, Own(120, Knight, 2));
        list.SetPopupListItems(jobGroup);
        // Label 53 is the one entry that depends on the job group; the other three keep their
        // order without it.
        Assert.Equal(labels.Select(Text), list.mPopupList!.Items);
        Assert.Equal(UIPanelInnSubMixListScript.SortAvailable, UIPanelInnSubMixListScript.SortTypeOf(Text(1249)));
        // The sort type is found from the shown text, and a text that matches no entry falls back
        // to sorting by grade.
        Assert.Equal(UIPanelInnSubMixListScript.SortGrade, UIPanelInnSubMixListScript.SortTypeOf("no such entry"));
    }

    // ---- the result staging ----

    private static UIPanelTrainEffectScript Effect(Kit kit, int hero, int type, LEVEL3_WORK_STATE state)
    {
        // Opens the staging in the order it needs: panel active, states set, then the effect
        // started for the hero.
        var effect = kit.Make<UIPanelTrainEffectScript>(GradeTemplates.Folder + TrainEffectTemplate.EffectPanel);
        effect.SceneObject.SetActive(true);
        StateManager.Instance.SetLevel_3_State(state);
        // Set to something other than L3_NO_WORK, so that the reset made by closing the panel can
        // be seen.
        StateManager.Instance.SetLevel_3_State_Next(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_GRADE);
        effect.ShowGradeUpEffect(hero, type);
        return effect;
    }

    [Fact]
    public void The_staging_shows_the_model_at_2_s_sounds_at_3_s_closes_from_4_s_and_plays_comp_at_5_s()
    {
        using var kit = new Kit();
        int hero = Own(120, Knight, 3);
        var effect = Effect(kit, hero, UIPanelTrainEffectScript.GradeUpType, LEVEL3_WORK_STATE.L3_OPEN_POPUP_GRADE_EFFCT);
        // Single also checks that the panel has exactly one button, the area that closes it.
        var tapArea = effect.SceneObject.GetComponentsInChildren<Button>().Single();

        Assert.Equal(Text(UIPanelTrainEffectScript.GradeUpTitle), effect.TitleLabel!.Text);
        Assert.Equal(3, effect.StarGroup!.Transform.GetChildren().Count(s => s.SceneObject.ActiveSelf));
        Assert.Equal(1, kit.Plays("Open"));
        // The model is made at once but stays hidden until 2 seconds, so its existence and its
        // visibility are checked apart.
        Assert.True(effect.heroModel);

        // The steps add up to 1.8, 2.2 and 3.2 seconds, just before and after the model at 2 and
        // the star sound at 3.
        kit.Host.StepSeconds(1.8);
        Assert.False(effect.heroModel!.ActiveSelf);
        kit.Host.StepSeconds(0.4);
        Assert.True(effect.heroModel.ActiveSelf);
        Assert.Equal(0, kit.Plays("Stars"));
        kit.Host.StepSeconds(1.0);
        Assert.Equal(1, kit.Plays("Stars"));

        // At a little over 3.2 seconds the tap comes before the 4-second mark and must not close
        // the panel.
        kit.Tap(tapArea);
        Assert.True(effect.SceneObject.ActiveSelf);
        // Together with the frames of the tap this is a little past 4.6 seconds, still short of 5,
        // so the model has no CharAniController yet. The next half second crosses that mark.
        kit.Host.StepSeconds(1.4);
        Assert.Null(effect.heroModel.GetComponent<CharAniController>());
        kit.Host.StepSeconds(0.5);
        Assert.NotNull(effect.heroModel.GetComponent<CharAniController>());
        kit.Tap(tapArea);
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN, StateManager.Instance.GetLevel_3_State());
        // Closing clears the next state too, so the grade-up state set by Effect is not opened
        // afterwards.
        Assert.Equal((int)LEVEL3_WORK_STATE.L3_NO_WORK, StateManager.Instance.GetLevel_3_State_Next());
    }

    /// <summary>
    /// The two popup states lead back to L3_OPEN_MENU_TRAINING_MAN on closing, while L3_NO_WORK is
    /// left alone, as the third row shows. The rarity line depends on the type: off for a mix, on
    /// for a grade-up.
    /// </summary>
    [Theory]
    [InlineData(UIPanelTrainEffectScript.MixType, 1, LEVEL3_WORK_STATE.L3_OPEN_POPUP_MIX_EFFCT, UIPanelTrainEffectScript.MixTitle, false, LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN)]
    [InlineData(UIPanelTrainEffectScript.GradeUpType, 3, LEVEL3_WORK_STATE.L3_OPEN_POPUP_GRADE_EFFCT, UIPanelTrainEffectScript.GradeUpTitle, true, LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN)]
    [InlineData(UIPanelTrainEffectScript.GradeUpType, 2, LEVEL3_WORK_STATE.L3_NO_WORK, UIPanelTrainEffectScript.GradeUpTitle, true, LEVEL3_WORK_STATE.L3_NO_WORK)]
    public void Mix_and_grade_up_differ_in_title_and_the_state_the_close_reads(int type, int rare, LEVEL3_WORK_STATE state, int title, bool rareLine, LEVEL3_WORK_STATE after)
    {
        using var kit = new Kit();
        // The rarity is set on the owned hero here and on its table row below, so both sources
        // agree whichever the panel reads.
        int hero = Own(120, Knight, 2, rare: rare);
        var rows = GameDataManager.Instance.CharAllDataTable;
        var row = rows[Knight];
        row.rare = rare;
        rows[Knight] = row;
        var effect = Effect(kit, hero, type, state);
        Assert.Equal(Text(title), effect.TitleLabel!.Text);
        Assert.Equal(rareLine, effect.heroRareLabel!.SceneObject.ActiveSelf);

        // Just past the 4 seconds from which a tap closes the panel.
        kit.Host.StepSeconds(4.1);
        kit.Tap(effect.SceneObject.GetComponentsInChildren<Button>().Single());
        Assert.False(effect.SceneObject.ActiveSelf);
        Assert.Equal((int)after, StateManager.Instance.GetLevel_3_State());
    }
}
