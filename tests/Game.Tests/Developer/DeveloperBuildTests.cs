using System.Reflection;
using System.Reflection.Metadata;
using System.Reflection.Metadata.Ecma335;
using System.Reflection.PortableExecutable;

namespace Hollowmere.Game.Tests.Developer;

/// <summary>
/// What the developer tools leave in the game assembly. A Developer build (symbol DEVELOPER) holds them; a
/// Release build holds none of their types, members, request modes, settings, scene object names or export
/// files. The same lists are checked both ways: in the Developer run each name must be there, so a renamed
/// tool fails there instead of passing the Release check unseen.
/// </summary>
#if DEVELOPER
[Trait("Category", "Developer")]
#endif
public class DeveloperBuildTests
{
#if DEVELOPER
    private static bool Developer => true;
#else
    private static bool Developer => false;
#endif

    private static readonly Assembly GameAssembly = typeof(GameBoot).Assembly;

    /// <summary>Types that exist only for developers.</summary>
    public static readonly TheoryData<string> DeveloperTypes = new()
    {
        "Hollowmere.Game.InputConvCheat",
        "Hollowmere.Game.UILevelUpCheat",
        "Hollowmere.Game.MapExports",
        "Hollowmere.Game.LogManager",
        "Hollowmere.Game.TimeLogManager",
        "Hollowmere.Game.InputDevInfo",
        "Hollowmere.Game.Behavior_FOG",
        "Hollowmere.Game.UINewHeroScript",
        "Hollowmere.Game.TiledMapMeshBuilder",
        "Hollowmere.Game.TiledTilemaps",
        "Hollowmere.Game.TiledTilemaps_tri",
        "Hollowmere.Game.TiledMesh",
        "Hollowmere.Game.DeveloperUnitRecord",
        "Hollowmere.Game.PreviewScenes",
        "Hollowmere.Game.PreviewList",
        "Hollowmere.Game.PreviewKeys",
        "Hollowmere.Game.PreviewHelp",
        "Hollowmere.Game.PreviewOrbitCamera",
        "Hollowmere.Game.cs_AniTool_unit",
        "Hollowmere.Game.cs_Item_unit",
        "Hollowmere.Game.cs_AniTool",
        "Hollowmere.Game.cs_Item",
        "Hollowmere.Game.PreviewHands",
        "Hollowmere.Game.PreviewListPanel",
        "Hollowmere.Game.PreviewListUi",
        "Hollowmere.Game.ContinentAdventureTest",
        "Hollowmere.Game.cs_UnitTool",
        "Hollowmere.Game.cs_HideArray",
        "Hollowmere.Game.cs_text",
        "Hollowmere.Game.AnimationChange",
        "Hollowmere.Game.AniText",
        "Hollowmere.Game.cs_InstanceChar",
        "Hollowmere.Game.cs_CameraMove",
        "Hollowmere.Game.cs_EffectManager",
        "Hollowmere.Game.CoworkRaceItemDev",
        "Hollowmere.Game.ScenePointer",
        "Hollowmere.Game.LookCameraBG",
        "Hollowmere.Game.ScrollBG",
        "Hollowmere.Game.viewCam",
        "Hollowmere.Game.EditLight",
        "Hollowmere.Game.EditShaderDC",
        "Hollowmere.Game.LookObjectMove",
        "Hollowmere.Game.ModelDrag",
        "Hollowmere.Game.TileMouseOver",
        "Hollowmere.Game.targetMoveScript",
        "Hollowmere.Game.Behavior_Zoom",
        "Hollowmere.Game.MyCameraController",
        "Hollowmere.Game.WWWHelper",
        "Hollowmere.Game.HttpRequestDelegate",
        "Hollowmere.Game.DeveloperSceneJump",
        "Hollowmere.Game.UIPanelQVServerSelectScript",
        "Hollowmere.Game.UIPanelQVTestSceneScript",
        "Hollowmere.Game.UIPanelQVTestScript",
        "Hollowmere.Game.UIPanelDCTestSceneScript",
        "Hollowmere.Game.SocialTest",
        "Hollowmere.Game.JsonTest",
        "Hollowmere.Game.TextTestPanel",
        "Hollowmere.Game.FileTest",
        "Hollowmere.Game.NetTimeCheckScript",
        "Hollowmere.Game.NetworkStart",
        "Hollowmere.Game.ScreenShotScript",
        "Hollowmere.Game.slide_show_info",
        "Hollowmere.Game.SampleProgressSprite",
        "Hollowmere.Game.SampleManager",
        "Hollowmere.Game.NatureTestScript",
        "Hollowmere.Game.TestLabel",
        "Hollowmere.Game.TestPlayAni",
        "Hollowmere.Game.testRenderQueue",
        "Hollowmere.Game.MapToolScript",
        "Hollowmere.Game.TextTutorialGuideTestScript",
        "Hollowmere.Game.GuideToolItemScript",
        "Hollowmere.Game.GuideToolMouseEventScript",
        "Hollowmere.Game.MapMouseBase",
        "Hollowmere.Game.FieldMapMouse",
        "Hollowmere.Game.TileMapMouse",
        "Hollowmere.Game.TileMap",
        "Hollowmere.Game.DeveloperMenu",
        "Hollowmere.Game.DeveloperMenuButton",
        "Hollowmere.Game.DeveloperPanels",
        "Hollowmere.Game.DailyTestCheat",
        "Hollowmere.Game.UIConvTest",
        "Hollowmere.Game.InputJsonCheat",
        "Hollowmere.Game.DeveloperPanelShow",
        "Hollowmere.Game.UIPanelDCDevScript",
        "Hollowmere.Game.QVCheatBtnGroup",
        "Hollowmere.Game.UIPanelChatTest",
        "Hollowmere.Game.DungeonStageSetting",
    };

    /// <summary>Member names of the developer requests, loaders, exports and switches (the metadata's names).</summary>
    public static readonly TheoryData<string> DeveloperMembers = new()
    {
        "DBSend_Get_UserTestLevelUp",
        "DBCallBack_Get_UserTestLevelUp",
        "DBSend_GetNewbieDailyTest",
        "DBSend_GetDailyBonusInfoForThreeConsecutiveTest",
        "DBSend_GuildMissionInit",
        "DBSend_GuildMissionFin",
        "DBSend_CareTest",
        "TestResetGame",
        "TestSocialConnect",
        "LoadFieldNpc",
        "LoadFieldFog",
        "LoadUnitListFromJson",
        "SaveFileUnitMap",
        "SaveFileTileMap",
        "SaveFileNatureMap",
        "SaveFileBushMap",
        "SaveFileFogAreaMap",
        "tutorialPassCheat",
        "InstanceLocalUnitCoroutine",
        "LoadUnitFromMap",
        "LoadUnitFromList",
        "LoadFieldUnit",
        "CreateFieldUnit",
        "ReadDeveloperUnitList",
        "DBCallBack_NightActionUpdate",
        "DBCallBack_GetConvData_DB",
        "DBCallBack_GetShopData_DB",
        "DBCallBack_GetUnitUpGradeDB",
        "DBCallBack_GetUnitData_UI",
        "Start_GetDungeonStageData_Fast",
        "ShowArea",
        "NewbieDailyCheat",
        "DailyBonusCheat",
        "TutorialIndexPlus",
        "ConvTestStartOk",
        "CheckLoadTime",
        "StartLoadTime",
        "StartTextTutorial",
        "EndTextTutorial",
        "CopyCompButtonClick",
        "InputTextButtonClick",
        "TextInputSubmit",
        "ToggleValueChange",
        "ShowInfoBtnClick",
        "SetLoadTextGuide",
        "CoDelaySetImage",
        "TestClick",
        "ToolClick",
        "LoadJson",
        "TestEndGame",
        "MiniGameTest",
        "StartUIPanelChatTest",
        "NightActionBtnClick",
        "DrawPathMarks",
    };

    /// <summary>Texts of the developer paths: request modes, settings, the widget's scene object, file names.</summary>
    public static readonly TheoryData<string> DeveloperTexts = new()
    {
        "testlevelup",
        "dailynewtest",
        "dailybonusinfotest",
        "guildmissioninit",
        "guildmissionfin",
        "caretest",
        "Dev.FieldNpcUrl",
        "Auth.TestSocialId",
        "TutorialPassCheat",
        "unit_map_dev",
        "map_export.json",
        "LogList.txt",
        "Dev.LogFile",
        "Dev.TimeLog",
        "FriendHomeStart!",
        "Custom/GroundShader_tr_base",
        "Unlit/Transparent Cutout",
        "Dev.FieldUnitUrl",
        "Dev.Offline",
        "local map row",
        "developer unit list document",
        "UnitBrowser",
        "UnitStateDemo",
        "CharacterViewer",
        "EffectBrowser",
        "RaceLanePreview",
        "AdventureStagePreview",
        "CharacterBrowserPanel",
        "the stage preview has no stage",
        "Animation Name : ",
        "Dev.CipherTestPassword",
        "Dev.JsonTestUrl",
        "test.txt",
        "TileMapCursors",
        "tilemaps/test_field.tmx",
        "ServerSelect",
        "SceneJumps",
        "TestPanel",
        "Prefabs/Developer/DeveloperMenu",
        "Prefabs/Developer/DailyTestCheat",
        "Prefabs/Developer/InputJsonCheat",
        "대화 번호를 입력하세요!",
        "DeveloperMenuBtn",
        "GuideLayoutTool",
        "ArroFilpType : {0}",
        "GuideBoxPosition(Left,Top) : {0:F1}, {1:F1}",
        "이미지파일명 5글자 이상",
        "Prefabs/Dev/UIPanelDCDevScript",
        "Prefabs/Dev/QVCheatBtnGroup",
        "Prefabs/Dev/UIPanelChatTest",
        "Dev.SoundTest",
        "Dev.MiniTest",
        "Dev.AniTest",
        "DeveloperLogGui",
    };

    [Theory]
    [MemberData(nameof(DeveloperTypes))]
    public void A_developer_type_is_only_in_a_developer_build(string type)
        => Assert.Equal(Developer, GameAssembly.GetType(type) is not null);

    [Theory]
    [MemberData(nameof(DeveloperMembers))]
    public void A_developer_member_is_only_in_a_developer_build(string name)
        => Assert.Equal(Developer, Metadata.Value.Names.Contains(name));

    [Theory]
    [MemberData(nameof(DeveloperTexts))]
    public void A_developer_text_is_only_in_a_developer_build(string text)
    {
        var found = Metadata.Value.Texts.Where(t => t.Contains(text, StringComparison.Ordinal)).ToList();
        if (Developer) Assert.NotEmpty(found);
        else Assert.True(found.Count == 0, $"the release assembly holds \"{text}\" in: {string.Join(" | ", found)}");
    }

    [Theory]
    [InlineData("testlevelup")]
    [InlineData("dailynewtest")]
    [InlineData("dailybonusinfotest")]
    [InlineData("guildmissioninit")]
    [InlineData("guildmissionfin")]
    [InlineData("caretest")]
    public void A_developer_reply_mode_is_known_only_to_a_developer_build(string mode)
    {
        Assert.Equal(Developer, ReplyModeTable.TryGet(mode, out var entry));
        if (Developer) Assert.Equal(e_ReplyPolicy.Guarded, entry.Policy);
    }

    [Fact]
    public void The_huds_developer_handlers_act_only_in_a_developer_build()
    {
#if DEVELOPER
        using var kit = new Hud.HudKit(3, templates: UILevelUpCheat.RegisterTemplate);
#else
        using var kit = new Hud.HudKit(3);
#endif
        var tutorial = TutorialManager.Instance;
        tutorial.tutorialState = true;

        // The tutorial first: the open cheat panel would count as another screen.
        kit.Hud.TutorialPass();
        kit.Hud.UIPanelLevelUp();
        kit.Host.Step();

        var cheat = kit.Ui.GetUiPanelArr(e_UiPanel.LevelUpCheat);
        Assert.Equal(Developer, cheat != null && cheat.ActiveSelf);
        Assert.Equal(!Developer, tutorial.tutorialState);
    }

    /// <summary>The names (types, members) and texts (literals and constant values) of the game assembly.</summary>
    private static readonly Lazy<(HashSet<string> Names, List<string> Texts)> Metadata = new(() =>
    {
        using var stream = File.OpenRead(GameAssembly.Location);
        using var pe = new PEReader(stream);
        var md = pe.GetMetadataReader();

        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (var h in md.TypeDefinitions) names.Add(md.GetString(md.GetTypeDefinition(h).Name));
        foreach (var h in md.MethodDefinitions) names.Add(md.GetString(md.GetMethodDefinition(h).Name));
        foreach (var h in md.FieldDefinitions) names.Add(md.GetString(md.GetFieldDefinition(h).Name));
        foreach (var h in md.PropertyDefinitions) names.Add(md.GetString(md.GetPropertyDefinition(h).Name));

        // The literals of the code (the #US heap) and the values of string constants, which the code may not load.
        var texts = new List<string>();
        var at = MetadataTokens.UserStringHandle(1);
        while (!at.IsNil)
        {
            texts.Add(md.GetUserString(at));
            at = md.GetNextHandle(at);
        }
        foreach (var h in md.FieldDefinitions)
        {
            var constant = md.GetFieldDefinition(h).GetDefaultValue();
            if (constant.IsNil) continue;
            var value = md.GetConstant(constant);
            if (value.TypeCode != ConstantTypeCode.String) continue;
            var blob = md.GetBlobReader(value.Value);
            texts.Add(blob.ReadUTF16(blob.Length));
        }
        return (names, texts);
    });
}
