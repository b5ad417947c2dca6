using Hollowmere.Engine;
using Hollowmere.Game.Tests.Net;

namespace Hollowmere.Game.Tests.Guild;

/// <summary>The return codes of the guild help, the guild search and the mission pick: the codes each handler handles reach it.</summary>
public class GuildReturnCodeTests
{
    public static readonly TheoryData<string, int, string> Codes = new()
    {
        // mode, retcd, what follows: "widget" the trade widget hears the code, "popup N" the guild popup of label N,
        // "nothing" no popup at all, "error" the return-code error popup
        { "guildexchangeaccept", 2507, "widget" },
        { "guildexchangeaccept", 2505, "widget" },
        { "guildexchangeaccept", 77, "widget" },
        { "guildexchangeaccept", 2503, "error" },
        { "searchguild", 2501, "popup 1122" },
        { "searchguild", 2502, "popup 1123" },
        { "searchguild", 2503, "nothing" },
        { "searchguild", 7, "nothing" },
        { "guildmissionpick", 2510, "nothing" },
        { "guildmissionpick", 2513, "nothing" },
        { "guildmissionpick", 2514, "error" },
    };

    [Theory]
    [MemberData(nameof(Codes))]
    public void A_code_the_handler_handles_reaches_it_and_any_other_opens_the_error_popup(string mode, int retcd, string follows)
    {
        using var host = NetKit.ScriptedHost();
        UIPanelQVPopupNewScript.RegisterTemplate(host.World);
        Tables.TableKit.OpenTables(host, ("LanguageData", """[[1122, "No guild was found."], [1123, "The list cannot be shown now."], [198, "OK"]]"""));
        Tables.TableKit.Loader.GetLocalizationData();
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        var widget = new SceneObject(host.World, "TradeRow");
        var probe = widget.AddComponent<CallProbe>();
        var callbacks = DBCallBackManager.Instance;
        var caller = new s_RPC_DATA(widget, nameof(CallProbe.OnRepliedWith));
        callbacks.Add_RPC_DATA(caller);
        var guild = QVGuildManager.Instance!;
        guild.GuildSearchData = [new s_GuildListData { id = 1001, name = "kept" }];

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, retcd, [], ["1", caller.rt_check_id.ToString()]));
        host.Step(2);

        var error = NetKit.ErrorPopup();
        Assert.Equal(follows == "error", error is { Shown: true });
        if (follows == "widget")
        {
            var answer = Assert.IsType<s_TradeAcceptData>(probe.LastArgument);
            Assert.Equal((retcd, 0, 0, 0), (answer.retun_code, answer.gt_mtrlCount, answer.take_xp, answer.take_gold));
        }
        else Assert.Equal(0, probe.Calls);
        var shown = GuildPopupText();
        if (follows.StartsWith("popup ")) Assert.Equal(follows == "popup 1122" ? "No guild was found." : "The list cannot be shown now.", shown);
        else Assert.Null(shown);
        Assert.Equal("kept", Assert.Single(guild.GuildSearchData).name);
    }

    /// <summary>The text of the one-button popup on show (the error popup is another panel).</summary>
    private static string? GuildPopupText()
    {
        var errorPanel = UiManager.Instance!.GetUiPanelArr(e_UiPanel.QVPopupError);
        var shown = Hollowmere.Engine.World.Current.FindAll<UIPanelQVPopupNewScript>()
            .FirstOrDefault(p => p.SceneObject.ActiveInHierarchy && p.SceneObject != errorPanel);
        return shown?.textLabel?.Text;
    }

    [Theory]
    // the floor donation and the floor upgrade have no handler: a success is acknowledged, a refusal shows the error popup
    [InlineData("donateguild", 0, false)]
    [InlineData("levelupguildfloor", 0, false)]
    [InlineData("levelupguildfloor", 2504, true)]
    public void The_floor_donation_and_upgrade_are_acknowledged_and_guarded(string mode, int retcd, bool errorShown)
    {
        using var host = NetKit.ScriptedHost();
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);

        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply(mode, retcd));

        Assert.Equal(errorShown, NetKit.ErrorPopup() is { Shown: true });
        Assert.False(DBSendManager.Instance.isNetworkError);
    }
}
