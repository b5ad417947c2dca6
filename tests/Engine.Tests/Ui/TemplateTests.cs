using Hollowmere.Engine.Ui;

namespace Hollowmere.Engine.Tests.Ui;

public class TemplateTests
{
    private sealed class OkPopup : Component
    {
        public int Clicks;
        public Label? Message;
        private void OkBtnClick() => Clicks++;
    }

    private static void RegisterPopup(World world, string path, string okMethod)
        => world.Templates.Register(path, root =>
        {
            var script = root.AddComponent<OkPopup>();
            var panel = UiBuilder.Panel(root, "Panel", 10)
                .Sprite("Back", "Common", "PopupBackground", 500, 300, s => s.Type = SpriteType.Sliced)
                .Label("Message", "Are you sure?", 32).At(0, 60);
            script.Message = panel.Get<Label>();
            panel.Button("OK", 200, 64, script, okMethod, "OK").At(0, -80)
                .Child("Options").Toggle("Remember", 40, 40, group: 1);
        });

    [Fact]
    public void A_registered_popup_template_is_instantiated_and_its_OK_button_reaches_the_script()
    {
        using var k = new UiKit();
        RegisterPopup(k.World, "UI/Popup/Confirm", "OkBtnClick");
        var popup = k.World.Templates.Instantiate("UI/Popup/Confirm", k.Root.Transform)!;
        var script = popup.GetComponent<OkPopup>()!;
        Assert.Equal("Are you sure?", script.Message!.Text);
        Assert.Equal(popup.Transform.Find("Panel/Message")!.SceneObject.GetComponent<Label>(), script.Message);
        var ok = popup.Transform.Find("Panel/OK")!.SceneObject;
        Assert.Equal(Layers.Ui, ok.Layer);
        // Installing again must not add a second event system (which would click twice).
        UiSystems.Install(k.World);
        UiSystems.Install(k.World);
        k.Step();

        k.Tap(k.PixelOf(ok));
        Assert.Equal(1, script.Clicks);
        // The prototype keeps its own script untouched.
        Assert.Equal(0, k.World.Templates.Load("UI/Popup/Confirm")!.GetComponent<OkPopup>()!.Clicks);
        // The label and the button were drawn from the copy.
        Assert.Contains(k.World.DrawList.Ui, i => i.Text == "OK");
        Assert.Contains(k.World.DrawList.Ui, i => i.Text == "Are you sure?");
        Assert.Empty(k.World.Errors);
    }

    [Fact]
    public void The_binding_check_reports_every_method_name_that_resolves_to_nothing()
    {
        using var k = new UiKit();
        RegisterPopup(k.World, "UI/Good", "OkBtnClick");
        RegisterPopup(k.World, "UI/Bad", "OkBtnClik");
        Assert.Empty(BindingCheck.FindUnresolved(k.World.Templates.Load("UI/Good")!));
        var problems = BindingCheck.FindUnresolved(k.World.Templates.Load("UI/Bad")!);
        var line = Assert.Single(problems);
        Assert.Contains("Bad/Panel/OK", line);
        Assert.Contains("Button.OnClick", line);
        Assert.Contains("OkBtnClik", line);
    }
}
