using System.Text.Json;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Tables;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Conversations;

/// <summary>
/// A world with the conversation player's template, taps that reach its widgets, a game server that answers
/// every request with code 0, and the conversation range 1 to 50 served from the table bundle.
/// </summary>
internal sealed class ConvKit : IDisposable
{
    public const string RangeFile = "conv_1_50";
    public readonly HeadlessHost Host;

    public ConvKit(params object?[][] rows) : this(RangeFile, Json(rows)) { }

    public ConvKit(string asset, string text, Func<string, object?[]?>? answers = null, params (string Asset, string Text)[] more)
    {
        Host = WireKit.Host(data: answers);
        UiTaps.Enable(Host.World);
        GamePictures.Register(Host.World);
        UIConvTemplate.Register(Host.World);
        TableKit.OpenTables(Host, [(asset, text), .. more]);
        GameDataManager.Instance.convAreaList = [new s_ConvArea { startConvAreaIndex = 1, endConvAreaIndex = 50 }];
    }

    /// <summary>A line: number, text, jump; the other columns by name.</summary>
    public static object?[] Line(int num, string text, int jumpto = 0, int kind = 0, int trigger = 0, int triggerKind = 0, int triggerValue = 0,
        int skip = 0, string choice1 = "", int choice1To = 0, string choice2 = "", int choice2To = 0, int rewardKind = 0, int rewardValue = 0,
        int rewardAmount = 0, int uiOk = 1, string scale = "")
        => [num, uiOk, 0, kind, 11, "Allen", "", 0, "0", 0, text, "0", 0, 0, "0", 0, choice1, choice1To, choice2, choice2To,
            rewardKind, rewardValue, rewardAmount, trigger, triggerKind, triggerValue, jumpto, 0, 0, 0, 0, scale, skip, ""];

    public static string Json(object?[][] rows) => JsonSerializer.Serialize(rows);

    public World World => Host.World;

    /// <summary>Opens the player as the openers do and starts line <paramref name="num"/>.</summary>
    public UIConv Open(int num)
    {
        var panel = UiManager.Instance!.GetUIPanelGameObjectActive(e_UiPanel.Conv, true, true, false, false, true);
        Assert.True(panel, "the conversation player did not open");
        var conv = panel!.GetComponent<UIConv>()!;
        conv.StartOpenConv(num, 0);
        return conv;
    }

    public static bool IsOpen(UIConv conv) => conv.SceneObject.ActiveSelf;

    /// <summary>Taps the player where the player taps: anywhere on the screen.</summary>
    public void TapText(UIConv conv)
        => Tap(conv.talkUiObj!.ActiveInHierarchy ? conv.talkUiBack! : conv.Transform.Find("TapArea")!.SceneObject.GetComponent<Sprite>()!);

    public void Tap(Component widget)
    {
        Host.Step();
        UiTaps.Tap(Host, widget);
    }

    public void Dispose() => Host.Dispose();
}
