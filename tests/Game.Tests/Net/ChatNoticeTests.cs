/*
 * Checks that the coroutine CoDelayChatset holds a notice back until the chat window is active,
 * loading is over and the state is field play. The tests start it on DBCallBackManager, change one
 * condition at a time between steps of the host, and count the calls that reach a probe on the
 * asking screen.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Net;

/// <summary>The delayed notice of a guild chat list to the screen that asked for it.</summary>
public class ChatNoticeTests
{
    [Fact]
    public void The_caller_hears_the_line_count_once_and_only_when_the_chat_window_is_shown_in_town_play()
    {
        using var host = NetKit.ScriptedHost();
        var screen = new SceneObject(host.World, "GuildScreen");
        var probe = screen.AddComponent<CallProbe>();
        var chatObj = new SceneObject(host.World, "Chat");
        var chat = chatObj.AddComponent<UIChat>();
        chatObj.SetActive(false);
        SocketIOManager.Instance!.uiChat = chat;
        var sm = StateManager.Instance;
        sm.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        // The object and method name say whom to call; the 12 given to the coroutine below is the
        // argument that must arrive.
        var caller = new s_RPC_DATA { rt_check_id = 3, rt_Object = screen, rt_FuncName = nameof(CallProbe.OnRepliedWith) };
        var callbacks = DBCallBackManager.Instance;

        callbacks.StartRoutine(callbacks.CoDelayChatset(caller, 12));
        host.StepSeconds(0.5);
        Assert.Equal(0, probe.Calls);

        chatObj.SetActive(true);
        // Set together with showing the window, so that loading is now the only thing holding the
        // notice back.
        sm.ActiveLoading = true;
        host.StepSeconds(0.5);
        Assert.Equal(0, probe.Calls);

        sm.ActiveLoading = false;
        host.StepSeconds(0.3);
        Assert.Equal((1, (object?)12), (probe.Calls, probe.LastArgument));
        // Steps on after the delivery, since a coroutine that kept running would call again.
        host.StepSeconds(0.5);
        Assert.Equal(1, probe.Calls);
    }

    [Fact]
    public void A_caller_gone_before_the_chat_is_back_gets_nothing()
    {
        using var host = NetKit.ScriptedHost();
        var screen = new SceneObject(host.World, "GuildScreen");
        var probe = screen.AddComponent<CallProbe>();
        var chatObj = new SceneObject(host.World, "Chat");
        SocketIOManager.Instance!.uiChat = chatObj.AddComponent<UIChat>();
        // The window is left active here, so the intro state is what keeps the coroutine waiting
        // while the screen is destroyed.
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_INTRO_ACCOUNT);
        var callbacks = DBCallBackManager.Instance;
        callbacks.StartRoutine(callbacks.CoDelayChatset(new s_RPC_DATA { rt_Object = screen, rt_FuncName = nameof(CallProbe.OnRepliedWith) }, 4));
        host.StepSeconds(0.3);

        // Has to come before the change to field play, so that the target is already gone when the
        // notice becomes due.
        EngineObject.DestroyNow(screen);
        StateManager.Instance.SetLevel_2_State(LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME);
        host.StepSeconds(0.3);

        Assert.Equal(0, probe.Calls);
    }
}
