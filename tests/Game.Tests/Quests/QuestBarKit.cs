using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Quests;

/// <summary>
/// The real main HUD with its quest bar in the own town on the real server, a quest table of two lines
/// (line 1: quests 1 → 2 → 3, line 2: quest 11; line 3: quest 21 of level 15), the level table's first
/// quests, the conversation player with quest 1's two conversations, and taps on the bar's widgets where they are drawn.
/// </summary>
public sealed class QuestBarKit : IDisposable
{
    public readonly HudKit Hud;

    public HeadlessHost Host => Hud.Host;
    public World World => Hud.World;
    public QuestManager Quests => QuestManager.Instance;
    public MainQuest Bar => Quests.MainQuest!;
    public QuestBalloon Balloon => Bar.questBalloon!.GetComponent<QuestBalloon>()!;

    public QuestBarKit(int level = 1, int firstQuest = 0)
    {
        Hud = new HudKit(level);
        Hud.State.ActiveRealServer = true;
        UIConvTemplate.Register(World);
        // Quest 1's opening and closing conversations, one line each; they stay open until tapped on.
        var conv = FieldConvManager.Instance!._fieldConv_DB;
        foreach (var (num, text) in new[] { (OpeningConv, "Welcome to Hollowmere!"), (ClosingConv, "Well done.") })
            conv[num] = new FieldConvData_DB { conv_num = num, ui_ok = 1, contents = text, back = "0", Prefab = "0", character_ani = "0" };
        var texts = LocalizationManager.Instance!.LocalizationData;
        texts[QuestBalloon.TextStart] = new() { text = "Start" };
        texts[QuestBalloon.TextDone] = new() { text = "Done" };
        texts[QuestBalloon.TextClaim] = new() { text = "Claim" };
        texts[QuestBalloon.TextGo] = new() { text = "Go" };
        var levels = LevelUpManager.Instance;
        for (int l = 1; l <= 20; l++) levels._LevelUp_Data_DB[l] = new LevelUp_Data { user_lvl = l, first_quest = l == level ? firstQuest : 0 };
        foreach (var q in Table()) Quests.QuestAllData[q.quest_index] = q;
        Host.Step();
    }

    /// <summary>Quest 1's opening and closing conversations.</summary>
    public const int OpeningConv = 100, ClosingConv = 110;

    public static s_QuestData Row(int index, int line, int level = 1, int amount = 5, int next = 0, int startConv = 0, int endConv = 0, int rewardKind = 1, int reward = 100)
        => new()
        {
            quest_index = index,
            title = "Quest " + index,
            subject = "Do the thing",
            level = level,
            icon = "quest_road",
            reward_kind = rewardKind,
            reward_amount = reward,
            quest1_subject = "Build a road",
            quest1_img = "quest_road",
            quest1_kind = 1,
            quest1_amount = amount,
            jump_to_quest = next,
            start_conv = startConv,
            jump_to_conv = endConv,
            line = line,
            step = 1,
            char_img = "",
            char_name = "Mira",
            char_model = "",
            get_ani = "",
            normal_ani = "",
            complete_ani = "",
        };

    public static IEnumerable<s_QuestData> Table() => new[]
    {
        Row(1, 1, next: 2, startConv: OpeningConv, endConv: ClosingConv),
        Row(2, 1, next: 3),
        Row(3, 1),
        Row(11, 2, reward: 50, rewardKind: 2),
        Row(21, 3, level: 15),
    };

    /// <summary>Puts quests in use in the store's order: (quest index, state, progress).</summary>
    public void Use(params (int Index, e_QuestState State, int Progress)[] quests)
    {
        Quests.QuestUseDataList.Clear();
        foreach (var (index, state, progress) in quests)
        {
            var q = Quests.QuestAllData[index];
            q.questMarkState = state;
            q.quest_complete_amount = progress;
            Quests.QuestUseDataList[q.line] = q;
        }
    }

    public QuestItem Item(int line) => Bar.ItemOfLine(line)!;

    public bool BalloonShown => Bar.questBalloon!.ActiveSelf;

    /// <summary>The quest the balloon shows.</summary>
    public int BalloonQuest => Balloon.questItem!.questItemData.quest_index;

    public SceneObject LinkButton => Balloon.questLink!;

    /// <summary>One tap at a widget's centre, then a frame.</summary>
    public void Tap(SceneObject o)
    {
        Host.Tap(Hud.ScreenOf(o));
        Host.Step();
    }

    /// <summary>A tap beside the balloon, on the area behind it.</summary>
    public void TapBehindBalloon()
    {
        var back = Balloon.backArea!;
        Host.Tap(UiRoot.Of(back)!.UiToScreen(back.Transform.Position + new System.Numerics.Vector3(700, -380, 0)));
        Host.Step();
    }

    public void Frames(double seconds)
    {
        int n = (int)Math.Ceiling(seconds * 60);
        for (int i = 0; i < n; i++) Host.Step();
    }

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>The "questupdate" entries sent so far as (index, state, amount).</summary>
    public List<(string Index, string State, string Amount)> Updates()
    {
        var list = new List<(string, string, string)>();
        foreach (var r in Sent("questupdate"))
        {
            using var doc = System.Text.Json.JsonDocument.Parse(r.Data);
            foreach (var e in doc.RootElement[1].EnumerateArray())
                list.Add((e[0].GetString()!, e[1].GetString()!, e[2].GetString()!));
        }
        return list;
    }

    public bool ConversationOpen
    {
        get
        {
            var conv = Hud.Ui.GetUiPanelArr(e_UiPanel.Conv);
            return conv && conv.ActiveSelf;
        }
    }

    /// <summary>The conversation the player started on.</summary>
    public int PlayingConv => Hud.Ui.GetUiPanelArr(e_UiPanel.Conv)!.GetComponent<UIConv>()!.startContNum;

    public void Dispose() => Hud.Dispose();
}
