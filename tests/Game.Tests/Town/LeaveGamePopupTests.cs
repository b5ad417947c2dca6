using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Input;
using Hollowmere.Engine.Scene3D;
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
        // The character waves beside the question, on the UI's layer.
        Assert.True(popup.heroModel && popup.heroModel!.ActiveInHierarchy, "the popup stands without its character");
        Assert.Same(popup.heroModelFrame!.Transform, popup.heroModel.Transform.Parent);
        Assert.Equal(Layers.Ui, popup.heroModel.Layer);
        var parts = popup.heroModel.GetComponentsInChildren<Renderer3D>(true);
        Assert.NotEmpty(parts);
        Assert.All(parts, p => Assert.True(p.SceneObject.ActiveInHierarchy && p.Enabled, $"the character's {p.SceneObject.Name} is hidden"));
        Assert.Equal(LocalizationManager.Instance!.GetJsonLabelTextByIndex(UIPopupGamePlayEndScript.QuestionLabel), popup.ContLabel!.Text);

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
