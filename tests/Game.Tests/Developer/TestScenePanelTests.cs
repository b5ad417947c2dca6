#if DEVELOPER
using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using static Hollowmere.Game.Tests.Tables.TableKit;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>The components of the developer test scenes: server select, scene jumps, the stage-table benchmark, the cipher and text tests.</summary>
[Trait("Category", "Developer")]
public class TestScenePanelTests
{
    private static HeadlessHost WithScenes()
    {
        var host = new HeadlessHost();
        host.World.Scenes.Register(SceneNumbers.Logo, StartupScenes.LogoSceneName, _ => { });
        host.World.Scenes.Register(SceneNumbers.Start, StartupScenes.StartSceneName, _ => { });
        host.World.Scenes.Register(9, "DevTestScene", _ => { });
        host.World.Scenes.LoadNow(9);
        return host;
    }

    private static Button NewButton(World world, string name) => new SceneObject(world, name).AddComponent<Button>();

    [Theory]
    // button, build type before → build type after, scene loaded
    [InlineData(1, 1, 0, true)]
    [InlineData(1, 0, 0, true)]
    [InlineData(2, 0, 1, true)]
    [InlineData(2, 1, 1, true)]
    [InlineData(3, 1, 1, false)]
    public void Server_select_restarts_at_the_start_scene_and_its_third_button_is_disabled(int button, int before, int after, bool restarts)
    {
        using var host = WithScenes();
        var client = AppClientManager.Instance!;
        client.SetServer(before);
        var select = new SceneObject(host.World, "ServerSelect").AddComponent<UIPanelQVServerSelectScript>();
        select.testBtn = NewButton(host.World, "testBtn");
        select.testBtn2 = NewButton(host.World, "testBtn2");
        select.testBtn3 = NewButton(host.World, "testBtn3");
        // A listener left on the third button by the scene is dropped with it.
        select.testBtn3.OnClick.Set(select, nameof(UIPanelQVServerSelectScript.TestBtnClick));
        host.Step();
        Assert.False(select.testBtn3.IsEnabled);
        Assert.Equal(0, select.testBtn3.OnClick.Count);

        var pressed = button switch { 1 => select.testBtn, 2 => select.testBtn2, _ => select.testBtn3 };
        pressed.OnClick.Invoke();
        if (button == 3) select.TestBtnClick_Three();
        host.Step(2);

        Assert.Equal(after, client.buildType);
        Assert.Equal(restarts ? StartupScenes.StartSceneName : "DevTestScene", host.World.Scenes.ActiveName);
    }

    [Fact]
    public void The_scene_jumps_go_to_the_intro_scene_and_an_unknown_name_is_reported()
    {
        using var host = WithScenes();
        var jump = new SceneObject(host.World, "Jump").AddComponent<UIPanelQVTestSceneScript>();
        jump.TestBtnClick();
        host.Step(2);
        Assert.Equal(StartupScenes.LogoSceneName, host.World.Scenes.ActiveName);

        host.ExpectError("no scene is named 'introScene'");
        Assert.False(DeveloperSceneJump.Load(host.World, "introScene"));
        host.Step(2);
        Assert.Equal(StartupScenes.LogoSceneName, host.World.Scenes.ActiveName);
        Assert.Single(host.World.Errors);
    }

    private static object[] Stage(int index, int[] starts, int[] lengths)
        => [index, 3, 1, "title", 120, 40, "cond", 0, 0, 0, 5, 0, starts, lengths, 1, 0, 50, 60];

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void Both_benchmark_readers_install_the_stage_rows_of_the_game_loader(bool tree)
    {
        using var host = new HeadlessHost();
        string table = JsonSerializer.Serialize(new[] { Stage(1, [30, 90], [10, 20]), Stage(2, [], []) });
        OpenTables(host, ("DungeonStageData", table), ("BenchStages", table));
        Loader.GetDungeonStageData();
        var expected = DungeonManager.Instance!.DungeonStageAllDataTable;
        var bench = new SceneObject(host.World, "Bench").AddComponent<UIPanelQVTestScript>();
        // A benchmark run is no step of the game's loading sequence.
        int loadSteps = 0;
        Loader.ChkLoadTime = () => loadSteps++;
        host.Step(30);
        double before = host.World.Time.RealSinceStartup;

        bool started = tree ? bench.Start_GetDungeonStageData("BenchStages") : bench.Start_GetDungeonStageData_Fast("BenchStages");
        Assert.True(started);
        Assert.Empty(DungeonManager.Instance!.DungeonStageAllDataTable);
        host.StepUntil(() => DungeonManager.Instance!.DungeonStageAllDataTable.Count > 0, what: "the benchmark rows");

        var got = DungeonManager.Instance!.DungeonStageAllDataTable;
        Assert.Equal(expected.Keys.Order(), got.Keys.Order());
        Assert.Equal([(30, 10), (90, 20)], got[1].stageAccTimeList.Select(w => (w.startTime, w.endTime)));
        Assert.Equal((expected[1].stageTitle, expected[1].stageStamina, expected[1].stageDelayTime), (got[1].stageTitle, got[1].stageStamina, got[1].stageDelayTime));
        Assert.Equal((host.World.Time.RealSinceStartup - before) * 1000.0, bench.totalTime, 3);
        Assert.True(bench.totalTime > 0);
        Assert.Equal(0, loadSteps);
    }

    [Fact]
    public void The_benchmark_refuses_a_table_that_is_no_json()
    {
        using var host = new HeadlessHost();
        host.ExpectError("BenchStages");
        OpenTables(host, ("BenchStages", "[[1, 2"));
        var bench = new SceneObject(host.World, "Bench").AddComponent<UIPanelQVTestScript>();
        Assert.False(bench.Start_GetDungeonStageData("BenchStages"));
        Assert.False(bench.Start_GetDungeonStageData_Fast("BenchStages"));
    }

    [Theory]
    [InlineData("Q4m7Hollow2Mere9", "Test9Password")]
    [InlineData("", "Test9Password")]
    [InlineData("마을 town\n", "p")]
    [InlineData("a longer text than one cipher block of sixteen bytes", "a password of some length")]
    public void The_cipher_test_gives_back_its_text(string text, string password)
    {
        string cipher = UIPanelDCTestSceneScript.EncryptString(text, password);
        Assert.Equal(UserDataManager.EncryptString(text, password), cipher);
        Assert.Equal(text, UIPanelDCTestSceneScript.DecryptString(cipher, password));
        Assert.Equal(text, UIPanelDCTestSceneScript.AESDecrypt256(UIPanelDCTestSceneScript.AESEncrypt256(text, "0123456789abcdef0123456789abcdef"), "0123456789abcdef0123456789abcdef"));
    }

    [Fact]
    public void The_cipher_test_takes_its_password_from_the_settings_and_never_reports_it()
    {
        const string password = "Other13Chars!";
        using var host = new HeadlessHost(new HeadlessOptions { Settings = new Engine.Services.Settings().Set(UIPanelDCTestSceneScript.PasswordSetting, password) });
        var test = new SceneObject(host.World, "Cipher").AddComponent<UIPanelDCTestSceneScript>();
        host.Step();
        Assert.True(test.roundTripOk);
        Assert.DoesNotContain(host.World.Errors, e => e.Contains(password));
        Assert.Throws<ArgumentException>(() => UIPanelDCTestSceneScript.AESEncrypt256("x", "short"));
    }

    [Fact]
    public void The_cipher_test_without_its_password_setting_reports_and_does_not_run()
    {
        using var host = new HeadlessHost();
        host.ExpectError(UIPanelDCTestSceneScript.PasswordSetting);
        var test = new SceneObject(host.World, "Cipher").AddComponent<UIPanelDCTestSceneScript>();
        host.Step();
        Assert.False(test.roundTripOk);
        Assert.Contains(host.World.Errors, e => e.Contains(UIPanelDCTestSceneScript.PasswordSetting));
    }

    public static readonly TheoryData<string, string> FilterCases = new()
    {
        { "abc123", "abc123" },
        { "hello!\nworld", "helloworld" },
        { "마을ㄱㅏ 쉼표, 끝.", "마을ㄱㅏ쉼표끝" },
        { "\r\n", "" },
        { "ÄÖ é 😀 x", "x" },
    };

    [Theory]
    [MemberData(nameof(FilterCases))]
    public void The_text_filter_keeps_only_letters_digits_and_hangul(string typed, string kept)
    {
        using var host = new HeadlessHost();
        var obj = new SceneObject(host.World, "TextTest");
        var panel = obj.AddComponent<TextTestPanel>();
        panel.input = new SceneObject(host.World, "input").AddComponent<InputField>();
        host.Step();

        panel.input.Value = typed;
        Assert.Equal(kept, panel.input.Value);
        Assert.Equal(kept, panel.inputText);
        Assert.Equal(1, panel.filtered);
        panel.input.Submit();
        Assert.Equal(1, panel.filtered);
    }

    /// <summary>An item list with members missing or of the wrong kind: those members keep their defaults, nothing throws.</summary>
    [Theory]
    [InlineData("""{"item":[{"name":"cap","url":"u","price":3}]}""", "cap", "u", 3)]
    [InlineData("""{"item":[{"name":5,"url":true,"price":"3"}]}""", "", "", 0)]
    [InlineData("""{"item":[{"price":2.5}]}""", "", "", 0)]
    [InlineData("""{"item":[{"name":null,"url":["x"],"price":7}]}""", "", "", 7)]
    public void The_json_tests_items_keep_only_members_of_their_own_kind(string text, string name, string url, int price)
    {
        var item = Assert.Single(JsonTest.ReadItems(text));
        Assert.Equal((name, url, price), (item.name, item.url, item.price));
    }

    [Fact]
    public void The_file_test_writes_in_the_data_folder()
    {
        using var host = new HeadlessHost();
        string inWorkingFolder = Path.Combine(Directory.GetCurrentDirectory(), FileTest.FileName);
        bool wasThere = File.Exists(inWorkingFolder);
        var test = new SceneObject(host.World, "FileTest").AddComponent<FileTest>();
        host.Step();
        Assert.True(test.exists);
        Assert.True(File.Exists(host.World.GetService<Engine.Services.PersistentData>()!.PathOf(FileTest.FileName)));
        Assert.Equal(wasThere, File.Exists(inWorkingFolder));
    }

    [Fact]
    public void The_unbound_table_callbacks_fill_their_tables_and_no_reply_mode_reaches_them()
    {
        using var host = new HeadlessHost();
        var callbacks = DBCallBackManager.Instance;
        callbacks.DBCallBack_GetUnitData_UI("""{"data":{"unitui":[{"unit_index":41,"ui_height":"1.5","fx_height":"2"}]}}""");
        Assert.True(FieldUnitManager.Instance.load_UnitDataUI);
        callbacks.DBCallBack_GetConvData_DB("""{"data":{"conv":[{"conv_num":5}]}}""");
        Assert.True(FieldConvManager.Instance!._fieldConv_DB.ContainsKey(5));
        foreach (var mode in new[] { "nightactionupdate", "getconvdata", "getshopdata", "getunitui" })
            Assert.False(ReplyModeTable.TryGet(mode, out _));
    }
}
#endif
