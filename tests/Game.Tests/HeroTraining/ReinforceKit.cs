using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.HeroTraining;

/// <summary>Receives what the reinforce panel hands on by name.</summary>
public sealed class ReinforceProbe : Component
{
    public readonly List<s_SendReinforceData> Received = new();

    public void ReinforceSelect(s_SendReinforceData data) => Received.Add(data);
}

/// <summary>
/// A booted world with a stand-in training panel object under the UI root, the reinforce panel and the two
/// material lists made from their templates beneath it, and a small hero table:
/// kind 7 has bands 100–200, 200–300, 300–400 (top grade 3) and gives 80, 98, 150 points as a material of
/// grade 1, 2, 3; kind 8 has a band of width 0; kind 9 a band of width 1000 and gives 0 points at grade 2.
/// P is 3 for grades 1 and 2 and 0 for grade 3; V is 30. Weapon 5 adds 20 points.
/// </summary>
public sealed class ReinforceKit : IDisposable
{
    public readonly HeadlessHost Host = TownSkinPreviewTests.Kit.NewHost();
    public readonly SceneObject Training;
    public readonly TrainHeroReinforcePanelScript Panel;
    public readonly UIPanelInnSubReinforceListScript ReinforceList;
    public readonly UIPanelInnSubGradeListScript GradeList;
    public readonly ReinforceProbe Probe;

    public World World => Host.World;

    public ReinforceKit()
    {
        UiTaps.Enable(World);
        LocalizationManager.Instance!.LocalizationData = new (int, string)[]
            { (52, "Grade"), (53, "Attack"), (56, "Same job"), (298, "Full"), (503, "Rarity"), (1249, "Available") }
            .ToDictionary(l => l.Item1, l => new s_LocalizationData { index = l.Item1, text = l.Item2 });
        var tables = GameDataManager.Instance;
        // The cards and work panels name each hero's job.
        tables.HeroJobAllData = [new s_HeroJobData { jobIndex = 1, jobName = "Knight", jobUnitList = [] }];
        tables.CharAllDataTable = new Dictionary<int, s_HeroData>
        {
            [7] = Row(7, [100, 200, 300], [200, 300, 400], [80, 98, 150], 3),
            [8] = Row(8, [100], [100], [10], 1),
            [9] = Row(9, [0, 0], [1000, 2000], [50, 0], 2),
        };
        tables.AccessoryAllData = [new s_AccessoryData { index = 5, point = 20, gold = 155 }];
        tables.hero_reinforce_point[0] = 3;
        tables.hero_reinforce_point[1] = 3;
        tables.hero_reinforce_point[2] = 0;
        for (int i = 0; i < 3; i++) tables.hero_reinforce_value[i] = 30;

        var root = UiRoot.Of(World.FindWithTag(UiManager.UiRootTag)!)!;
        Training = new SceneObject(World, "TrainingPanel") { Layer = Layers.Ui };
        Training.Transform.SetParent(root.Transform, false);
        Training.AddComponent<UiPanel>().Depth = 100;
        Training.AddComponent<UIPanelTrainingMainScript>();
        Panel = Sub<TrainHeroReinforcePanelScript>("HeroReinforcePanel", ReinforceTemplates.PanelName);
        ReinforceList = Sub<UIPanelInnSubReinforceListScript>("HeroReinforceManPanel", MaterialListTemplates.ReinforceListName);
        GradeList = Sub<UIPanelInnSubGradeListScript>("HeroGradeManPanel", MaterialListTemplates.GradeListName);
        Probe = new SceneObject(World, "Probe").AddComponent<ReinforceProbe>();
        Host.Step();
    }

    private T Sub<T>(string holder, string template) where T : Component
    {
        var obj = new SceneObject(World, holder) { Layer = Layers.Ui };
        obj.Transform.SetParent(Training.Transform, false);
        var made = World.Templates.Instantiate(ReinforceTemplates.Folder + template, obj.Transform);
        Assert.True(made != null, template);
        return made!.GetComponent<T>()!;
    }

    public static s_HeroData Row(int kind, List<int> starts, List<int> tops, List<int> reinforce, int gradeMax) => new()
    {
        index = kind, name = "Hero" + kind, thumb = "", jobGroup = 1, gradeMax = gradeMax,
        gradeStartPointList = starts, gradePointList = tops, ReinforcePointList = reinforce, skillList = [],
    };

    /// <summary>Adds an owned hero as the server would list it.</summary>
    public static s_UserHeroData Hero(int index, int kind, int grade, int point, int jobGroup = 1, int weapon = 0, int useHero = 0)
        => new()
        {
            index = index, heroIndex = kind, grade = grade, point = point, job_group = jobGroup, useHero = useHero,
            accessoryList = [weapon, 0, 0], own_skillList = [],
        };

    public void Own(params s_UserHeroData[] heroes) => UserDataManager.Instance.UserHeroAllData = heroes.ToList();

    /// <summary>Sets the panel up for a hero as the training panel does when it opens the reinforce view.</summary>
    public void Open(int hero) => Panel.SetHeroReinforceInfo(hero, Probe.SceneObject, "ReinforceSelect", true);

    public ReinforceBoxPrefabScript Box(int slot) => Panel.boxes[slot];

    public Button Button(string name) => Panel.SceneObject.GetComponentsInChildren<Button>(true).Single(b => b.SceneObject.Name == name);

    public void Tap(Component widget)
    {
        UiTaps.Tap(Host, widget);
        Host.Step();
    }

    public void Dispose() => Host.Dispose();
}
