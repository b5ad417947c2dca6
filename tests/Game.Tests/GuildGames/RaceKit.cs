using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.GuildGames;

/// <summary>
/// A scripted world for the race and reward tabs: the guild games' templates, the player in guild 1001, the
/// labels the tabs show, and a stand-in of the cowork panel under the UI root that hosts a tab's content as the
/// panel does. The server answers each mode with what the test puts in <see cref="Answers"/>.
/// </summary>
internal sealed class RaceKit : IDisposable
{
    public const int Me = 10000001, MyGuild = 1001;

    public readonly HeadlessHost Host;
    public readonly Dictionary<string, object?[]> Answers = new();
    public readonly UIPanelGuildCoworkScript Cowork;

    public RaceKit()
    {
        Host = WireKit.Host(data: mode => Answers.TryGetValue(mode, out var a) ? a : null);
        var world = Host.World;
        UiTaps.Enable(world);
        UiPanelTemplates.RegisterPopups(world);
        CoworkRaceTemplates.Register(world);
        GuildScoreTemplates.Register(world);
        GuildGameRewardTemplates.Register(world);
        EffectTemplates.Register(world);
        UserDataManager.Instance.UserGuid = Me;
        Guild.UserGuildData = new s_UserGuildData { guildIndex = MyGuild };
        LocalizationManager.Instance!.LocalizationData = new Dictionary<int, s_LocalizationData>
        {
            [GuildGameRewardBoxAniScript.LabelNoKeys] = new() { text = "No keys left." },
            [UIPanelGuildRewardScript.LabelMinimum] = new() { text = "Finish at least {0} missions to rank." },
            [GuildScoreTemplates.LabelMaster] = new() { text = "Master" },
            [GuildScoreTemplates.LabelSubMaster] = new() { text = "Sub-master" },
            [GuildScoreTemplates.LabelMember] = new() { text = "Member" },
            [GuildScoreTemplates.LabelMissions] = new() { text = "Missions" },
            [GuildScoreTemplates.LabelGivenUp] = new() { text = "Given up" },
        };
        Guild.GuildLeagueAllData = [.. Enumerable.Range(1, 5).Select(i => new s_GuildLeagueData { gl_Rank = i, gl_Name = "League " + i })];
        var root = world.FindWithTag(UiManager.UiRootTag)!;
        var host = new SceneObject(world, "CoworkHost") { Layer = Layers.Ui };
        host.Transform.SetParent(root.Transform, false);
        host.AddComponent<UiPanel>().Depth = 100;
        Cowork = host.AddComponent<UIPanelGuildCoworkScript>();
    }

    public static QVGuildManager Guild => QVGuildManager.Instance!;

    /// <summary>Opens a main HUD whose gold, cash and experience counters stand apart (no warehouse gauge), with the two flight templates.</summary>
    public RaceKit WithHud()
    {
        World.Templates.Register(PanelKit.PathOf(e_UiPanel.Main), root =>
        {
            root.AddComponent<UiPanel>();
            root.AddComponent<UIMain>();
            foreach (var (group, counter, x) in new[] { ("Gold", "Sprite_Gold", -700f), ("Ruby", "Sprite_Cash", -400f), ("Exp", "", 0f) })
            {
                var holder = new SceneObject(root.World, group);
                holder.Transform.SetParent(root.Transform, false);
                holder.Transform.Position = new System.Numerics.Vector3(x, 500, 0);
                if (counter.Length == 0) continue;
                var mark = new SceneObject(root.World, counter);
                mark.Transform.SetParent(holder.Transform, false);
                mark.Transform.Position = new System.Numerics.Vector3(x, 500, 0);
            }
        });
        World.Templates.Register(GameDataManager.UiTemplateFolder + "FieldDropItemPrefab", root => root.AddComponent<FieldDropItemPrefab>());
        World.Templates.Register(GameDataManager.UiTemplateFolder + UiManager.RewardItemUiEventTemplate, root => root.AddComponent<RewardItemUiEvent>());
        UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Main);
        Host.Step();
        return this;
    }

    /// <summary>The objects in a HUD group.</summary>
    public int GroupCount(e_FieldBalloonGroup group)
    {
        var obj = UiManager.Instance!.GetFieldHudGroup(group);
        return obj == null ? 0 : obj.Transform.ChildCount;
    }

    public World World => Host.World;

    public void Tap(Component? widget, int frames = 5)
    {
        UiTaps.Tap(Host, widget!);
        Host.Step(frames);
    }

    /// <summary>The modes sent so far, without the server-time calls.</summary>
    public string[] Sent() => WireKit.Sent(Host).Select(r => r.Mode).Where(m => m != "svrinfo").ToArray();

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>A standings row as the server sends it: [guild, name, mark, costume, points, server rank, pass check].</summary>
    public static object?[] RankRow(int guild, int points, int serverRank, int pass = 0, string? name = null, object?[]? costume = null)
        => [guild, name ?? "G" + guild, 2, costume ?? Array.Empty<object?>(), points, serverRank, pass];

    /// <summary>Stores standings through the "guildmissionrank" reply's handler, as the panel's request does.</summary>
    public void Standings(params object?[][] rows)
    {
        Answers["guildmissionrank"] = rows;
        DBSendManager.Instance.DBSend_GuildMissionRank(e_ServerPHPType.Guild, 0);
        Host.Step(3);
    }

    public void Dispose() => Host.Dispose();
}
