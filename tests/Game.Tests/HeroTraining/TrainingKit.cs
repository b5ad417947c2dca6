/*
 * Builds a training panel by hand inside a headless host, so that tests can drive its script
 * directly. The constructor works in a needed order: the panel's script first, then the holders
 * parented to it, the info panel inside one of those, and last the state, tables, labels and one
 * frame. A test then adds heroes with Own, places widgets with TapTarget, taps them, and reads
 * Panel, Info or Hero. Owned heroes and table rows meet through the kind number.
 */
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>
/// A small training panel: the panel's script on an object under the UI root, its sub-panel holders named as
/// the panel's fields, the hero info panel made from its template, and owned heroes with their table rows.
/// </summary>
internal sealed class TrainingKit : IDisposable
{
    /// <summary>
    /// Kind has a row with job 1 in job group 1 and OtherKind one with job 12 in job group 2, so a
    /// test can tell the groups apart.
    /// </summary>
    public const int Kind = 7, OtherKind = 8;
    /// <summary>
    /// Goes into both the template path and each Row's model field; the two must agree for a row to
    /// name the registered template.
    /// </summary>
    public const string Model = "C_training_test";
    public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
    public readonly UIPanelTrainingMainScript Panel;
    public readonly TrainHeroInfoPanelScript Info;
    public readonly UserDataManager User = UserDataManager.Instance;

    public TrainingKit()
    {
        UiTaps.Enable(Host.World);
        Host.World.Templates.Register($"FieldObject/Character/Character/{Model}/{Model}", o => o.Name = Model);
        var root = Host.World.FindWithTag(UiManager.UiRootTag)!;
        var panelObj = new SceneObject(Host.World, "UIPanelTraining") { Layer = Layers.Ui };
        panelObj.Transform.SetParent(root.Transform, false);
        // Has to be assigned before the first Holder call, which parents its object to
        // Panel.Transform.
        Panel = panelObj.AddComponent<UIPanelTrainingMainScript>();
        Panel.HeroInfoPanel = Holder("HeroInfoPanel");
        Panel.HeroNonePanel = Holder("HeroNonePanel");
        Panel.HeroManPanel = Holder("HeroManPanel");
        Panel.HeroWeaponPanel = Holder("HeroWeaponPanel");
        Panel.HeroWeaponManPanel = Holder("HeroWeaponManPanel");
        Panel.HeroReinforcePanel = Holder("HeroReinforcePanel");
        Panel.HeroReinforceManPanel = Holder("HeroReinforceManPanel");
        Panel.HeroGradePanel = Holder("HeroGradePanel");
        Panel.HeroGradeManPanel = Holder("HeroGradeManPanel");
        Panel.HeroMixPanel = Holder("HeroMixPanel");
        Panel.HeroMixManPanel = Holder("HeroMixManPanel");
        var info = Host.World.Templates.Instantiate(TrainHeroInfoPanelTemplate.TemplatePath, Panel.HeroInfoPanel!.Transform);
        Info = info!.GetComponent<TrainHeroInfoPanelScript>()!;
        User.UserLevel = 8;
        StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);
        var tables = GameDataManager.Instance;
        tables.CharAllDataTable = new()
        {
            [Kind] = Row(Kind, job: 1, jobGroup: 1, gradeMax: 5),
            [OtherKind] = Row(OtherKind, job: 12, jobGroup: 2, gradeMax: 5),
        };
        // Index 5 is the skill that Row lists and Own gives to a hero; another index here would
        // leave both pointing at no row.
        tables.SkillAllData = [new s_SkillData { index = 5, type = 1, desc = "five", icon = "s5", grade_data = [new s_SkillGradeData { amount = 10 }] }];
        tables.HeroJobAllData = [new s_HeroJobData { jobIndex = 1, jobName = "Knight", jobUnitList = [] }];
        LocalizationManager.Instance!.LocalizationData = new()
        {
            [293] = new s_LocalizationData { index = 293, text = "Effect +{0}%" },
            [UIPanelTrainingMainScript.HeroInUseLabel] = new s_LocalizationData { index = UIPanelTrainingMainScript.HeroInUseLabel, text = "In use" },
        };
        // Comes last, so that the first frame runs with the state, tables and labels already
        // filled.
        Host.Step();
    }

    private SceneObject Holder(string name)
    {
        var o = new SceneObject(Host.World, name) { Layer = Layers.Ui };
        o.Transform.SetParent(Panel.Transform, false);
        return o;
    }

    /// <summary>
    /// Each grade's end is the next grade's start: the second grade runs from 100 to 1000, the
    /// third from 1000 to 3000. The fourth starts and ends at 3000, so it has no width.
    /// </summary>
    public static s_HeroData Row(int kind, int job, int jobGroup, int gradeMax) => new()
    {
        index = kind, name = "Hero " + kind, job = job, jobGroup = jobGroup, gradeMax = gradeMax, rare = 2, model = Model,
        gradeStartPointList = [0, 100, 1000, 3000], gradePointList = [100, 1000, 3000, 3000],
        skillList = [5], ReinforcePointList = [10, 20, 30, 40],
    };

    /// <summary>Gives the player a hero and returns its user index.</summary>
    public int Own(int userIndex, int kind = Kind, int grade = 1, int point = 0, int useHero = 0, int jobGroup = 1, int job = 1)
    {
        // Job and job group come from the arguments, not from the kind's row. For OtherKind pass
        // job 12 and group 2, or the hero will disagree with its table row. A repeated userIndex
        // is not checked.
        User.userHeroAllData.Add(new s_UserHeroData
        {
            index = userIndex, heroIndex = kind, grade = grade, point = point, useHero = useHero, job = job, job_group = jobGroup,
            own_skillList = [5, 0], accessoryList = [0, 0, 0],
        });
        return userIndex;
    }

    public s_UserHeroData Hero(int userIndex) => User.GetUserHeroDataByUserIndex(userIndex);

    /// <summary>A widget that calls one of the panel's relays with an argument when tapped.</summary>
    public SceneObject TapTarget(string name, Vector2 at, string relay, params object?[] args)
    {
        // The relay is named by a string, so renaming a panel method does not break the build
        // here. Targets with centres less than 80 apart on both axes overlap.
        var o = new SceneObject(Host.World, name) { Layer = Layers.Ui };
        o.Transform.SetParent(Panel.Transform, false);
        o.Transform.LocalPosition = new Vector3(at, 0);
        o.AddComponent<UiTouchArea>().Size = new Vector2(80, 80);
        var button = o.AddComponent<Button>();
        button.OnClick.Add(Panel, relay, args);
        return o;
    }

    public void Tap(Component widget) => UiTaps.Tap(Host, widget);

    public void Dispose() => Host.Dispose();
}
