using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Startup;

namespace Hollowmere.Game.Tests.Town;

/// <summary>The leave-game popup over the played town: the town stays seen, dimmed, behind its shade.</summary>
public class LeaveGamePopupTests
{
    [Fact]
    public async Task The_back_key_on_the_town_dims_it_behind_the_popup_under_the_pointer_and_while_pressed()
    {
        await using var server = await GameTestServer.StartAsync("town5");
        using var game = new BootedGame(server);
        await TownPlay.PlayableTown(game, server);
        var host = game.Host;

        host.PressKey(Key.Back);
        await game.Run(30);
        var obj = UiManager.Instance!.CheckCreateUIPanelGameObject(e_UiPanel.PopupGamePlayEnd);
        Assert.True(obj && obj!.ActiveInHierarchy, "the back key opened no leave-game popup");
        var popup = obj!.GetComponent<UIPopupGamePlayEndScript>()!;
        var shade = popup.blockObj!.SceneObject.GetComponent<Sprite>()!;
        var dim = shade.Colour;
        Assert.True(dim.A is > 0 and < 255, $"the shade does not dim: {dim}");

        // The pointer rests on the shade beside the popup, then presses there: the shade keeps its dim.
        var beside = new Vector2(40, 40);
        Assert.Same(popup.blockObj.SceneObject, UiEvents.For(host.World)!.Raycast(beside));
        host.MoveTo(beside);
        host.Step(3);
        Assert.Equal(dim, shade.Colour);
        host.Press(beside);
        host.Step(3);
        Assert.Equal(dim, shade.Colour);

        // Lifted beside the popup, the tap closes it and the game goes on.
        host.Release();
        await game.Run(30);
        Assert.False(obj.ActiveInHierarchy);
        Assert.False(StateManager.Instance.ActiveGameClose);
        Assert.Null(game.ShownErrorPopup());
    }
}
