using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.TrainingItems;

/// <summary>
/// A small world for the weapon and power-item screens of the training panel: a UI root, their templates, a few
/// labels, weapon rows 1 to 9, power-item rows 1 to 6, one hero kind with the grade bands 0–100, 100–250, and the
/// player's inventories emptied after the first frame (offline play stocks them).
/// </summary>
public sealed class TrainingItemKit : IDisposable
{
    public const int HeroKind = 3001;
    public readonly HeadlessHost Host = new(new HeadlessOptions { Settings = new Settings().Set("Net.CipherPassword", "training-items-5Tq") });
    public World World => Host.World;
    public readonly SceneObject Root;

    public static UserDataManager User => UserDataManager.Instance;

    public TrainingItemKit()
    {
        UiTaps.Enable(World);
        Root = World.FindWithTag(UiManager.UiRootTag)!;
        WeaponTemplates.Register(World);
        PowerTemplates.Register(World);
        Host.Step();
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [52] = new() { text = "Grade" },
            [53] = new() { text = "Attack" },
            [54] = new() { text = "Job" },
            [99] = new() { text = "Common" },
            [100] = new() { text = "Uncommon" },
            [101] = new() { text = "Rare" },
            [102] = new() { text = "Epic" },
            [103] = new() { text = "Legend" },
        };
        var tables = GameDataManager.Instance;
        tables.AccessoryAllData = Enumerable.Range(1, 9).Select(i => new s_AccessoryData
        {
            index = i, name = "Weapon " + i, img = "weapon_" + i, job = i % 2 == 0 ? 2 : 1, grade = 1 + i % 4, point = 10 * i, gold = 100 * i + 55,
        }).ToList();
        tables.PowerItemAllData = Enumerable.Range(1, 6).Select(i => new s_PowerItemData
        {
            index = i, name = "Stone " + i, icon_name = "stone_" + i, job = 1, grade = i, point = 5 * i,
        }).ToList();
        tables.CharAllDataTable = new Dictionary<int, s_HeroData>
        {
            [HeroKind] = new() { index = HeroKind, name = "Knight", thumb = "", job = 1, gradeStartPointList = [0, 100], gradePointList = [100, 250], gradeMax = 2 },
        };
        User.UserAccessoryInvenList = new();
        User.UserPowerItemInvenList = new();
        User.Have_WeaponSlot = 10;
        User.Have_PowerItemSlot = 10;
    }

    /// <summary>An owned hero with its weapon list as given.</summary>
    public static void AddHero(int index, int grade, int point, List<int>? weapons)
        => User.UserHeroAllData.Add(new s_UserHeroData { index = index, heroIndex = HeroKind, grade = grade, point = point, job = 1, accessoryList = weapons! });

    public static void HoldWeapons(params int[] weapons)
    {
        foreach (int w in weapons) User.AddAccessoryInvenList(w, 1);
    }

    public T Open<T>(string path) where T : Component
    {
        var obj = World.Templates.Instantiate(path, Root.Transform);
        Assert.True(obj != null, path + " did not load");
        Host.Step();
        return obj!.GetComponent<T>()!;
    }

    public void Tap(Component widget)
    {
        Host.StepSeconds(0.2);
        UiTaps.Tap(Host, widget);
        Host.Step(2);
    }

    /// <summary>One tap at the centre of an object (a widget's, or a touch area's without one).</summary>
    public void Tap(SceneObject obj)
    {
        Host.StepSeconds(0.2);
        Host.Tap(UiRoot.Of(obj)!.UiToScreen(obj.Transform.Position));
        Host.Step(2);
    }

    /// <summary>Opens a sort choice and taps the entry with that text.</summary>
    public void Choose(PopupList popup, string text)
    {
        Tap(popup.SceneObject.GetComponent<Widget>()!);
        var list = popup.ListObject;
        Assert.True(list != null, "the sort choice did not open");
        var item = list!.Transform.GetChildren().Select(c => c.SceneObject).First(o => o.GetComponent<Label>()!.Text == text);
        var area = item.GetComponent<UiTouchArea>()!;
        Host.StepSeconds(0.2);
        Host.Tap(UiRoot.Of(item)!.UiToScreen(item.Transform.TransformPoint(new Vector3(area.Centre, 0))));
        Host.Step(2);
    }

    public static bool Shown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public void Dispose() => Host.Dispose();
}

/// <summary>Records what a screen reports by method name.</summary>
public sealed class CallRecorder : Component
{
    public readonly List<(string Method, SceneObject? From)> Calls = new();

    public void WeaponSelect(SceneObject o) => Calls.Add((nameof(WeaponSelect), o));
    public void WeaponChange(SceneObject o) => Calls.Add((nameof(WeaponChange), o));
    public void Use(SceneObject o) => Calls.Add((nameof(Use), o));
    public void Sell(SceneObject o) => Calls.Add((nameof(Sell), o));
    public void PowerUpSelect(SceneObject o) => Calls.Add((nameof(PowerUpSelect), o));
    public void Tapped(SceneObject o) => Calls.Add((nameof(Tapped), o));
}
