using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;
using Hollowmere.LocalServer.Modes;

namespace Hollowmere.Game.Tests.ProfilePanel;

/// <summary>
/// The "veteran" player's own profile against the local server, through taps: the HUD's level box opens it with the
/// stored record, a new greeting is kept by the server, and a photo (a JPEG) from the picture folder is cropped, uploaded,
/// stored under "/pics/{name}" and becomes the player's profile picture.
/// </summary>
public class ProfileEndToEndTests
{
    private static T? Panel<T>(e_UiPanel kind) where T : Component => ProfileKit.Panel<T>(kind);

    [Fact]
    public async Task The_veteran_opens_the_own_profile_by_the_level_box_changes_the_greeting_and_uploads_a_cropped_photo()
    {
        await using var server = await GameTestServer.StartAsync("veteran");
        string data = Path.Combine(Path.GetTempPath(), "hollowmere-profile-" + Guid.NewGuid().ToString("N"));
        using var game = new BootedGame(server, data);
        await TownPlay.PlayableTown(game, server);
        var user = UserDataManager.Instance;
        long me = user.UserGuid;
        var hud = UIMain.Find()!;

        int from = game.ServedModes().Length;
        TownPlay.TapAt(game, UiRoot.Of(hud.expObj!)!.UiToScreen(hud.expObj!.Transform.Position));
        await game.RunUntil(() => Panel<UIPanelUserInfo>(e_UiPanel.UserInfo) is { } p && p.panelObj!.ActiveSelf, "the profile's body shows");
        var profile = Panel<UIPanelUserInfo>(e_UiPanel.UserInfo)!;
        Assert.Contains("fuinfo", game.ServedModesSince(from));
        Assert.Equal((UIPanelUserInfo.LevelText(8), user.NickName), (profile.userLevelLabel!.Text, profile.userNameLabel!.Text));
        Assert.True(profile.userGaugeGroup!.ActiveSelf);
        Assert.InRange(profile.User_ExpBar!.Width, 0, UIPanelUserInfo.DefaultBarLength);

        // The greeting: typed, submitted with the return key, kept by the server once.
        game.Tap(profile.inputInfo!);
        while (profile.inputInfo!.Value.Length > 0)
        {
            game.Host.PressKey(Hollowmere.Engine.Input.Key.Backspace);
            await game.Run(1);
        }
        game.Host.Input.Type("See you at the market\n");
        await game.Run(5);
        await TownPlay.Settle(game);
        Assert.Equal("See you at the market", AccountModes.Load(server.Server.Store, me).ProfileText);

        // A photo: the menu, the picture list, the editor, done.
        string folder = Path.Combine(data, ImageVideoPickManager.PictureFolder);
        Directory.CreateDirectory(folder);
        var holiday = new Hollowmere.Engine.Rendering.TextureData("holiday", 320, 200, Enumerable.Range(0, 320 * 200 * 4).Select(i => (byte)(i % 4 == 3 ? 255 : i / 4 % 320)).ToArray());
        using (var file = File.Create(Path.Combine(folder, "holiday.png"))) PngWriter.Write(holiday, file);
        File.WriteAllBytes(Path.Combine(folder, "holiday.jpg"), JpegWriter.Encode(holiday));
        File.WriteAllText(Path.Combine(folder, "notes.txt"), "not a picture");
        game.Tap(profile.userProfileBtn!);
        await game.Run(20);
        game.Tap(profile.btnList!.Transform.GetChild(0).GetChild(2).SceneObject.GetComponent<Button>()!);
        var list = profile.SceneObject.GetComponentInChildren<PictureListPopup>()!;
        // Both pictures are listed, the JPEG first; the text file is not.
        Assert.Equal(["holiday.jpg", "holiday.png"], list.rows.Where(r => r.SceneObject.ActiveSelf).Select(r => r.SceneObject.GetComponentInChildren<Label>()!.Text));
        game.Tap(list.rows[0]);
        await game.RunUntil(() => Panel<UIPanelPhoto>(e_UiPanel.PhotoEdit) != null, "the photo editor opens");
        var editor = Panel<UIPanelPhoto>(e_UiPanel.PhotoEdit)!;
        Assert.Equal((1600, 1000), (editor.gOriginalTexWidth, editor.gOriginalTexHeight));
        game.Tap(editor.gRotationBtn!);
        game.Tap(editor.gWorkDoneBtn!);
        await TownPlay.Settle(game);
        await game.Run(30);

        var account = AccountModes.Load(server.Server.Store, me);
        Assert.Equal(AccountModes.PhotoProfileIndex, account.ProfileIndex);
        Assert.Matches("^[0-9]+_[0-9]+\\.jpg$", account.Photo);
        byte[]? stored = await server.Server.Store.LoadPhotoAsync(account.Photo);
        Assert.NotNull(stored);
        Assert.Equal([0xFF, 0xD8], stored![..2]);
        Assert.Equal(SocialManager.PhotoProfileIndex, user.ProfileIndex);
        Assert.Contains("setphoto", game.ServedModesSince(from));
        Assert.False(user.IsProfilePhotoFirstTime);
        Assert.Null(game.ShownErrorPopup());
    }
}
