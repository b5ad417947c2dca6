using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>A random whose integer draws come from a script (the lower bound once the script is spent), recording each draw's bounds.</summary>
public sealed class ScriptedRandom(params int[] draws) : Random
{
    private readonly Queue<int> _draws = new(draws);
    public readonly List<(int Min, int Max)> Asked = new();

    public override int Next(int minValue, int maxValue)
    {
        Asked.Add((minValue, maxValue));
        return _draws.Count > 0 ? _draws.Dequeue() : minValue;
    }

    public void Add(params int[] draws)
    {
        foreach (var d in draws) _draws.Enqueue(d);
    }
}

/// <summary>
/// A booted headless game in the own town with a UI root, and citizens built the way the citizen manager builds
/// them: a character model ("C_" name, model component, one animated part) of hero row <see cref="Hero"/>, whose
/// clips are the sets "Town" (idle "Look", action "Wave") and "None" (walk).
/// </summary>
public sealed class CitizenKit : IDisposable
{
    public const int Hero = 4101;
    public const float ActionClipSeconds = 1f;
    public const int Gold = 25;

    public readonly HeadlessHost Host;

    public CitizenKit(int level = 5)
    {
        var settings = new Settings().Set("Net.CipherPassword", "citizen-tests-4Qs");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        PlaceholderScenes.UiRootOf(World, "ScreenPanel");
        var camera = new SceneObject(World, "Main Camera") { Tag = Camera.MainCameraTag };
        var cam = camera.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 5f;
        // The player's state is set up in the first frame of its manager; the citizens come after it.
        _ = UserDataManager.Instance;
        _ = GameDataManager.Instance;
        Host.Step();
        var sm = StateManager.Instance;
        sm.CurRunFieldState = RUN_FIELD_STATE.RUN_MY_FIELD;
        sm.ActiveRealServer = false;
        UserDataManager.Instance.UserLevel = level;
        var data = GameDataManager.Instance;
        data.field_npc_reward_list = [new s_FieldNpcRewardData { start_lv = 1, end_lv = 99, reward = Gold }];
        Model(World);
    }

    public World World => Host.World;

    /// <summary>The hero row of the citizens' model and its clips.</summary>
    public static void Model(World world)
    {
        GameDataManager.Instance.CharAllDataTable[Hero] = new s_HeroData { index = Hero, modelSize = 1 };
        Clip(world, "Type001_Town_Look", 1.5f);
        Clip(world, "Type001_Town_Wave", ActionClipSeconds);
        Clip(world, "Type001_Town_Idle01", 1f);
        Clip(world, "Type001_None_walk", 1f);
        Clip(world, "Type001_None_Idle01", 1f);
    }

    private static void Clip(World world, string name, float length)
    {
        string set = name[..name.LastIndexOf('_')];
        world.Templates.RegisterAsset("FieldObject/Character/Animation/" + set + "/" + name, () => new AnimationClipAsset(name, length));
    }

    /// <summary>The world's draws come from a script from now on.</summary>
    public ScriptedRandom Draws(params int[] draws)
    {
        var random = new ScriptedRandom(draws);
        World.Random = random;
        return random;
    }

    /// <summary>A row of a type with three lines, a closing line and emoticons 5 (idle) and 6 (action).</summary>
    public static s_CitizenNpcData Row(int type, int index = 11, int moveCheck = 0, int loopTime = 20, List<string>? lines = null) => new()
    {
        index = index,
        type = type,
        move_check = moveCheck,
        loop_time = loopTime,
        start_position = new Vector3(3.5f, 0, -3.5f),
        end_position = new Vector3(4.7f, 0, -3.5f),
        heroList = [Hero],
        idle_ani = "Look",
        idle_ani_emoticon = 5,
        action_ani = "Wave",
        action_ani_emoticon = 6,
        idle_weapon = "Town",
        action_weapon = "Town",
        mentList = lines ?? ["first line", "second line", "third line"],
        ment_complete = "closing line",
    };

    /// <summary>A citizen model at the row's start, set up as the manager sets one up.</summary>
    public CitizenController Citizen(s_CitizenNpcData row, e_CitizenType? type = null, int fixedChargeId = -1)
        => Build(World, row, type, fixedChargeId);

    /// <summary>A citizen model of the row at its start in a world, set up as the manager sets one up.</summary>
    public static CitizenController Build(World world, s_CitizenNpcData row, e_CitizenType? type = null, int fixedChargeId = -1)
    {
        // The citizen reads its row and the level lines back from the manager, as the manager's citizens do
        var citizens = CitizenManager.Instance;
        citizens.CitizenDataList.RemoveAll(r => r.index == row.index);
        citizens.CitizenDataList.Add(row);
        if (!citizens.load_CitizenMentDB)
        {
            citizens.CitizenMentList = [new s_CitizenMentData { index = 1, type = 0, ment = "general line" }];
            citizens.load_CitizenMentDB = true;
        }
        var o = new SceneObject(world, "C_citizen_" + row.index);
        o.Transform.Position = row.start_position;
        o.AddComponent<CharacterScript>();
        var body = new SceneObject(world, "C_body");
        body.Transform.SetParent(o.Transform, false);
        body.AddComponent<Animator>();
        var citizen = o.AddComponent<CitizenController>();
        citizen.InitCitizen();
        citizen.CitizenDataSetting(type ?? (e_CitizenType)row.type, row, row.index, Hero, false, fixedChargeId);
        return citizen;
    }

    /// <summary>The clip the citizen's animated part plays as its action now.</summary>
    public static string? Playing(CitizenController c)
        => c.Transform.Find("C_body")!.SceneObject.GetComponent<Animator>()!.GetOverride(CharAniController.ActionSlot);

    /// <summary>The emoticon sprite over the citizen ("emoticon41"), or null without a bubble.</summary>
    public static string? Emoticon(CitizenController c)
        => c.emoticonPrefab ? c.emoticonPrefab.GetComponent<EmoticonPrefabScript>()!.actionSpriteName : null;

    /// <summary>The line in the citizen's speech bubble, or null without one.</summary>
    public static string? Line(CitizenController c)
    {
        if (!c.speechBubble) return null;
        var bubble = c.speechBubble.GetComponent<QVCitizenSpeechBubbleScript>()!;
        return bubble.label!.Text;
    }

    public void Seconds(double s) => Host.StepSeconds(s);

    public void Dispose() => Host.Dispose();
}
