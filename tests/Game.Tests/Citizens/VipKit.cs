using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>
/// A booted headless game in the own town with a UI root, a game server that answers every request with code 0
/// and no data (so nothing comes back to the roster unless a test hands it), and VIP visitors built the way
/// the town builds them: a character model of hero row <see cref="CitizenKit.Hero"/> with a <see cref="VipController"/>.
/// The visitor rows' animation rows: normal 1 (3 s), walk 2, touch 3 (1 s), task 4 and 5, help 6 and 7 (2 s).
/// </summary>
public sealed class VipKit : IDisposable
{
    public static readonly DateTime Now = new(2026, 3, 15, 12, 0, 0);
    public const int Kind = 7;
    public const int VipGuid = 501;
    public const int Wheat = 1201;
    public const int TaskMaterial = 1301;

    public readonly HeadlessHost Host;

    public VipKit()
    {
        var settings = new Settings().Set("Net.CipherPassword", WireKit.Password).Set(AppClientManager.VersionSetting, "1.0.0");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings },
            w => GameBoot.Install(w, new ServerAddresses(WireKit.Api, new Uri("https://cdn.test/"))));
        DevicePlugins.SetNetworkReachable(World, () => true);
        Host.Http!.Respond(url => url.StartsWith(WireKit.Api.AbsoluteUri, StringComparison.Ordinal), request => WireKit.Reply(WireKit.Decipher(request), []));
        PlaceholderScenes.UiRootOf(World, "ScreenPanel");
        var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        _ = UserDataManager.Instance;
        _ = GameDataManager.Instance;
        Host.Step();
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.ActiveRealServer = true;
        UserDataManager.Instance.UserGuid = 77;
        UserDataManager.Instance.UserLevel = 10;
        CitizenKit.Model(World);
        var citizens = CitizenManager.Instance;
        citizens.VipAniDataList =
        [
            Ani(1, 3),
            Ani(2, 0, speed: 1f),
            Ani(3, 1),
            Ani(4, 60),
            Ani(5, 2),
            Ani(6, 2),
            Ani(7, 2),
        ];
        citizens.load_vipAniData = true;
        ServerTime = Now;
    }

    public World World => Host.World;

    public static DateTime ServerTime
    {
        get => GameTimeManager.Instance!.g_ServerTime;
        set => GameTimeManager.Instance!.g_ServerTime = value;
    }

    private static s_VipAniData Ani(int index, int loop, float speed = 0f)
        => new() { index = index, loop_time = loop, anitype = "Town", aniname = "Wave", move_speed = speed };

    /// <summary>A visitor row of a move type, with four grades whose task pays <see cref="TaskMaterial"/> and whose help cool-down is 300 s.</summary>
    public static s_VipInfoData Row(int moveType, int eventType = 0) => new()
    {
        index = Kind,
        char_index = CitizenKit.Hero,
        move_type = moveType,
        name = "Visitor",
        char_img = "",
        tooltipDesc = "",
        event_type = eventType,
        grade_data = Enumerable.Range(0, 4).Select(_ => new s_VipGradeData { reward_value = TaskMaterial, reward_amount = 2, up_help_time = 300 }).ToArray(),
        pos_1 = new Vector3(3.5f, 0, -3.5f),
        pos_2 = new Vector3(5.5f, 0, -3.5f),
        ani_normal = [1],
        ani_walk = [2],
        ani_touch = [3],
        ani_spec_ing = [4],
        ani_spec_end = [5],
        ani_help_ing = [6],
        ani_help_end = [7],
        ani_dial_touch = ["touch line"],
        ani_dial_normal = ["normal line"],
        ani_dial_spec = ["task line"],
        ani_dial_help = ["help line"],
    };

    /// <summary>A placed VIP of the kit's kind: its cool-down and its task some seconds from now (far away by default).</summary>
    public static s_VipData Record(int moveType, double coolIn = 3600, double taskIn = 3600, int grade = 1) => new()
    {
        vip_guid = VipGuid,
        vip_index = Kind,
        char_index = CitizenKit.Hero,
        move_type = moveType,
        vip_grade = grade,
        askCoolTime = Now.AddSeconds(coolIn),
        mtrlMakeTime = Now.AddSeconds(taskIn),
        vip_inven_type = 0,
        ui_ok = 1,
    };

    /// <summary>
    /// A visitor at <c>pos_1</c>, set up as the town sets one up, its record in the roster; other placed VIPs
    /// with an open request come first in the roster.
    /// </summary>
    public VipController Visitor(s_VipData record, s_VipInfoData row, int othersAsking = 0)
    {
        var citizens = CitizenManager.Instance;
        citizens.VipInfoDataList = [row];
        var roster = new List<s_VipData>();
        for (int i = 0; i < othersAsking; i++)
            roster.Add(new s_VipData { vip_guid = 900 + i, vip_index = 100 + i, vip_inven_type = 0, vipAskData = new s_VipAskData { mtrl = Wheat, state = 1 } });
        roster.Add(record);
        citizens.MyAllVipList = roster;
        var o = new SceneObject(World, "C_Visitor_" + record.vip_guid);
        o.Transform.Position = row.pos_1;
        o.AddComponent<CharacterScript>();
        var body = new SceneObject(World, "C_body");
        body.Transform.SetParent(o.Transform, false);
        body.AddComponent<Animator>();
        var vip = o.AddComponent<VipController>();
        vip.InitCitizen(true);
        var type = row.move_type switch { 1 => e_CitizenType.VipType1, 2 => e_CitizenType.VipType2, _ => e_CitizenType.VipType0 };
        vip.VipDataSetting(type, record, row);
        return vip;
    }

    /// <summary>The server's request as its reply puts it on the roster: state 1, a deadline some seconds from the server time now.</summary>
    public static void Answer(double deadlineIn, int amount = 3)
        => CitizenManager.Instance.UpdateVipAskData(VipGuid, new s_VipAskData { mtrl = Wheat, amount = amount, xp = 6, gold = 40, ask_time = ServerTime.AddSeconds(deadlineIn), state = 1, ask_full_time = 1800 });

    /// <summary>The player holds that many of a material.</summary>
    public static void Own(int material, int count) => GameDataManager.Instance.InsertMaterialInven(material, count, false);

    /// <summary>The requests of one mode sent so far, after the frame that sends them.</summary>
    public WireRequest[] Sent(string mode)
    {
        Host.Step();
        return WireKit.Sent(Host, mode);
    }

    /// <summary>The emoticon sprite over the visitor ("emoticon42"), or null without a bubble.</summary>
    public static string? Bubble(VipController v)
        => v.emoticonPrefab ? v.emoticonPrefab.GetComponent<EmoticonPrefabScript>()!.actionSpriteName : null;

    /// <summary>The line in the visitor's speech bubble, or null without one.</summary>
    public static string? Line(VipController v)
    {
        if (!v.speechBubble) return null;
        return v.speechBubble.GetComponent<QVCitizenSpeechBubbleScript>()!.label!.Text;
    }

    public void Seconds(double s) => Host.StepSeconds(s);

    public void Dispose() => Host.Dispose();
}
