using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Services;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Options;

/// <summary>
/// The warning before the only linked provider is signed out, and the return to the title it leads to, played
/// on the "town5" player's town against the local server: the warning's buttons and the back key, the identity
/// emptied in memory only, the old account's town data gone, and the start-up waiting at its platform-login
/// step. A return asked for while the start scene is the active one starts its steps over.
/// </summary>
public class SignOutEndToEndTests
{
    private static UIPanelQVPopupNewScript? Warning(BootedGame game)
        => game.World.FindAll<UIPanelQVPopupNewScript>().FirstOrDefault(p => p.SceneObject.ActiveInHierarchy);

    private static async Task ToTown(BootedGame game)
    {
        await game.PlayToTown();
        await game.RunUntil(() => StateManager.Instance.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME, "the town is playable");
        await game.Run(30);
    }

    [Fact]
    public async Task The_warning_cancels_or_confirms_and_the_confirmation_goes_back_to_the_title_for_a_new_sign_in()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await ToTown(game);
        var auth = AuthManager.Instance!;
        var user = UserDataManager.Instance;
        var prefs = game.World.GetService<PreferenceStore>()!;
        string sid = user.qn_LUD.social_id ?? "";
        Assert.NotEqual("", sid);
        prefs.SetInt(AuthManager.ProfileNewMarkPref, 1);
        user.couponItemDic[default] = new s_couponData();
        int from = game.ServedModes().Length;

        // Two buttons: cancel only closes.
        auth.WarningLogoutPopupStart(e_SocialPlatformType.GooglePlay, true);
        await game.RunUntil(() => Warning(game) is not null, "the two-button warning");
        var warning = Warning(game)!;
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(AuthManager.LabelWarningText), warning.textLabel!.Text);
        Assert.Equal("GooglePlay", warning.returnValue);
        game.Tap(warning.cancelBtn!);
        await game.RunUntil(() => Warning(game) is null, "the warning closes");
        await game.Run(10);
        Assert.Equal(SceneNumbers.Town, game.World.Scenes.ActiveIndex);
        Assert.Equal(sid, user.qn_LUD.social_id);
        Assert.Equal(0, prefs.GetInt(AuthManager.IsRemainAuthPref, 0));

        // One button: the back key confirms, as the button does.
        auth.WarningLogoutPopupStart(e_SocialPlatformType.Gmail, false);
        await game.RunUntil(() => Warning(game) is not null, "the one-button warning");
        await game.Run(20);
        game.Host.PressKey(Key.Back);
        await game.RunUntil(() => game.World.Scenes.ActiveIndex == SceneNumbers.Start, "the title");
        await game.Run(60);
        // The start-up's steps before the choice wait for the server's replies.
        await game.RunUntil(() => game.Start?.nowWorkState == LEVEL2_WORK_STATE.L2_PLAY_INTRO_GAMEPLATFORM, "the sign-in choice");

        // The identity is emptied in memory, the file keeps it; the next start-up asks how to sign in.
        Assert.Equal("", user.qn_LUD.social_id);
        Assert.True(user.LoadLocalUserData());
        Assert.Equal(sid, user.qn_LUD.social_id);
        Assert.Equal(1, prefs.GetInt(AuthManager.IsRemainAuthPref, 0));
        Assert.Equal(0, prefs.GetInt(AuthManager.ProfileNewMarkPref, 1));
        Assert.False(auth.IsGPLoginEnd);
        Assert.Equal(e_SocialPlatformType.None, auth.CurSocialType);
        Assert.Empty(user.couponItemDic);
        Assert.False(FieldUnitManager.Instance.create_Unit_OK);
        Assert.Equal(LEVEL2_WORK_STATE.L2_PLAY_INTRO_GAMEPLATFORM, game.Start!.nowWorkState);
        // A sign-out asks the game server nothing.
        Assert.DoesNotContain("social", game.ServedModesSince(from));
    }

    [Fact]
    public async Task A_return_to_the_title_during_the_start_up_starts_the_steps_over()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        game.Boot();
        await game.RunUntil(() => game.Start is { stateStep: > 1 }, "the start-up is under way");
        var first = game.Start!;
        int loads = game.World.Scenes.LoadCount;

        AuthManager.Instance!.MoveToStartScene();
        await game.RunUntil(() => game.World.Scenes.LoadCount > loads, "the start scene opens again");
        Assert.Equal(SceneNumbers.Start, game.World.Scenes.ActiveIndex);
        Assert.NotSame(first, game.Start);
        Assert.True(AuthManager.Instance!.IsGPLoginEnd);

        // The steps run again from the first and reach the town.
        await game.RunUntil(() =>
        {
            var terms = game.TermsPopup();
            if (terms != null) game.Tap(terms.agreeBtn!);
            return game.World.Scenes.ActiveIndex == SceneNumbers.Town;
        }, "the town", 6000);
    }
}
