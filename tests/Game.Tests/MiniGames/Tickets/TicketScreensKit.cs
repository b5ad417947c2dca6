using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;
using Hollowmere.Game.Tests.Town;

namespace Hollowmere.Game.Tests.MiniGames.Tickets;

/// <summary>
/// The idle own town of a level-10 player with mini-game event 7 running for an hour (tickets of material 880,
/// one a play; wheat 101 in the recipes), the ticket and clover screens from their templates, the shared popups
/// and the sample labels. The game server answers every request with code 0 and no data, so the screens show
/// what the test put into the event manager; everything on screen is done by taps.
/// </summary>
internal sealed class TicketScreensKit : IDisposable
{
    public const int Event = 7, Ticket = 880, Wheat = 101, Flour = 201, PlayerLevel = 10;
    public const string MakeButton = "Make", CollectButton = "Collect", Workshop = "Ticket Workshop";

    public TouchKit Kit { get; }
    public World World => Kit.World;
    public HeadlessHost Host => Kit.Host;
    public static SeasonEventManager Season => SeasonEventManager.Instance!;
    public static UserDataManager User => UserDataManager.Instance;
    public static GameDataManager Data => GameDataManager.Instance;

    public TicketScreensKit()
    {
        Kit = new TouchKit(WireKit.Host());
        UiTaps.Enable(World);
        UiPanelTemplates.RegisterPopups(World);
        CashPopupTemplates.Register(World);
        EffectTemplates.Register(World);
        MiniGameTicketTemplates.Register(World);
        Texts.TemplateLanguageTests.UseLabels("eng");
        StateManager.Instance.Game_Load_Stage = GAME_LOAD_STAGE.LOAD_DATA_END;
        _ = User;
        Kit.Frames(2);
        User.UserLevel = PlayerLevel;
        GameTimeManager.Instance!.g_ServerTime = Host.Clock.UtcNow;
        Data.MaterialAllData =
        [
            new s_Material { material_index = Ticket, name = "Ticket", icon = "icon_ticket", building = "0", dungeon = "0" },
            new s_Material { material_index = Wheat, name = "Wheat", icon = "icon_wheat", building = "0", dungeon = "0" },
            new s_Material { material_index = Flour, name = "Flour", icon = "icon_flour", building = "0", dungeon = "0" },
        ];
        Season.miniGameEventData[Event] = Row(Now.AddHours(1));
        Season.currentMiniGameIndex = Event;
        Season.CurrentMiniGameStep = 1;
    }

    public static DateTime Now => GameTimeManager.Instance!.g_ServerTime;

    public static s_MiniGameEventData Row(DateTime end)
    {
        var row = new s_MiniGameEventData();
        row.Init();
        row.index = Event;
        row.start = end.AddDays(-7);
        row.end = end;
        row.type = 2;
        row.level = 5;
        row.ticket_index = Ticket;
        row.ticket_count = 1;
        row.make_name = Workshop;
        row.make_button = MakeButton;
        row.make_complete = CollectButton;
        row.upgrade_icon = "clover_icon";
        row.stepPointList = [5, 15];
        row.repeatPoint = 10;
        return row;
    }

    /// <summary>A production slot as the server sends it; no end time reads as idle.</summary>
    public static s_MiniGameTicketMakeData Slot(int number, int[] materials, int[] amounts, int tickets = 2, int seconds = 60, DateTime? end = null)
        => new() { slot_index = number, mtrlIndexList = materials, mtrlAmountList = amounts, ticketAmount = tickets, makeTimeSecond = seconds, endTime = end ?? DateTime.MinValue };

    public static void Own(int material, int count)
    {
        int have = Data.MaterialInvenCountByIndex(material);
        if (have > 0) Data.DeleteMaterialInven(material, have);
        if (count > 0) Data.InsertMaterialInven(material, count, true);
    }

    /// <summary>Opens the ticket workshop as its openers do, and lets its opening run.</summary>
    public UIPanelMiniGameTicket OpenWorkshop()
    {
        var panel = Open<UIPanelMiniGameTicket>(e_UiPanel.EventMiniGameTicket);
        panel.StartMiniGameTicket(Season.CurrentMiniGameData);
        Kit.Frames(30);
        return panel;
    }

    /// <summary>Opens a panel through the panel registry and answers its script.</summary>
    public static T Open<T>(e_UiPanel kind) where T : Component
        => UiManager.Instance!.GetUIPanelGameObjectActive(kind)!.GetComponent<T>()!;

    public static T Shown<T>(e_UiPanel kind) where T : Component
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        Assert.True(obj != null && obj.ActiveInHierarchy, $"{kind} is not open");
        return obj!.GetComponent<T>()!;
    }

    public static bool IsOpen(e_UiPanel kind)
    {
        var obj = UiManager.Instance!.GetUiPanelArr(kind);
        return obj != null && obj.ActiveInHierarchy;
    }

    public static bool IsShown(Component? c) => c != null && c.SceneObject.ActiveInHierarchy;

    public static bool IsShown(SceneObject? o) => o != null && o.ActiveInHierarchy;

    public void Tap(Component? widget, int frames = 30)
    {
        Assert.True(IsShown(widget), $"{widget} is not shown");
        UiTaps.Tap(Host, widget!);
        Kit.Frames(frames);
    }

    /// <summary>The requests the game server received of a mode, in order.</summary>
    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>A request's data fields after the player's id, as texts.</summary>
    public static string[] Fields(WireRequest r)
        => JsonDocument.Parse(r.Data).RootElement.EnumerateArray().Skip(1).Select(e => e.ValueKind == JsonValueKind.String ? e.GetString()! : e.GetRawText()).ToArray();

    public static string Label(int index) => LocalizationManager.Instance!.GetJsonLabelTextByIndex(index);

    public void Dispose() => Kit.Dispose();
}
