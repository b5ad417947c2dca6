using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The fog-area talk balloon (<see cref="e_UiPanel.TalkBalloon"/>, one kept panel): it tells the player that
/// a fog area needs a higher level, or offers to clear it for gold, with buttons for gold, cash, the castle
/// upgrade and exit. The back key does nothing while it is on top.
/// </summary>
public sealed class UIPanelTalkBalloonScript : Component
{
    /// <summary>Balloon kinds: clear for gold, and level too low.</summary>
    public const int ClearForGold = 1;
    public const int LevelTooLow = 2;

    /// <summary>The line of an area that needs a higher level; "{0}" takes the level.</summary>
    public const int RequiredLevelLabel = 91;

    /// <summary>The first line, the template's, and the caption of the castle upgrade button.</summary>
    public const int FirstLineLabel = 4083, UpgradeCastleLabel = 4084;

    public Button? goldBtn;
    public Button? cashBtn;
    public Button? upgreadBtn;
    public Label? goldBtnLabel;
    public Label? cashBtnLabel;
    /// <summary>The first line, from the template.</summary>
    public Label? contLabel;
    /// <summary>The second line.</summary>
    public Label? contLabel2;
    public Button? exitBtn;

    protected override void OnCreate()
    {
        PopupLook.Rebind(exitBtn, this, nameof(ExitBtnClick));
        PopupLook.Rebind(upgreadBtn, this, nameof(UIUpgrade_Castle));
        PopupLook.Rebind(goldBtn, this, nameof(UIBuy_Gold));
        PopupLook.Rebind(cashBtn, this, nameof(UIBuy_Cash));
    }

    /// <summary>Lays the balloon out for a fog area: kind 2 shows the castle upgrade and the level line, kind 1 the gold price; any other kind only exit.</summary>
    public void TalkBalloonOpen(int _type, FieldFogArea_DB _areaDb)
    {
        PopupLook.Show(goldBtn, false);
        PopupLook.Show(cashBtn, false);
        PopupLook.Show(upgreadBtn, false);
        var area = _areaDb ?? new FieldFogArea_DB();
        if (_type == LevelTooLow)
        {
            PopupLook.Show(upgreadBtn, true);
            PopupLook.Show(contLabel2, true);
            if (contLabel2) contLabel2.Text = FormatLevel(PopupLook.LabelText(RequiredLevelLabel), area.req_level);
        }
        else if (_type == ClearForGold)
        {
            PopupLook.Show(goldBtn, true);
            if (goldBtnLabel) goldBtnLabel.Text = area.gold.ToString(CultureInfo.InvariantCulture);
            PopupLook.Show(contLabel2, false);
        }
    }

    /// <summary>The level line; a label text that does not take the level is shown as it is.</summary>
    private static string FormatLevel(string format, int level)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, format, level);
        }
        catch (FormatException)
        {
            return format;
        }
    }

    // ---- buttons ----

    /// <summary>Gold: asks the tutorial, plays the button sound, clears the waiting fog area for gold, closes, reports to the tutorial.</summary>
    public void UIBuy_Gold()
    {
        if (!PopupLook.Gate(PopupLook.PopupOk)) return;
        PopupLook.ButtonSound();
        if (FogUnlockWaits()) FogUnlock(0);
        PopupLook.Close(SceneObject, true, true);
        PopupLook.Step(PopupLook.PopupOk);
    }

    /// <summary>Cash: asks the tutorial, plays the button sound, clears the waiting fog area paying with cash, closes through exit.</summary>
    public void UIBuy_Cash()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        if (FogUnlockWaits()) FogUnlock(1);
        CloseThroughExit();
    }

    /// <summary>Castle upgrade: asks the tutorial, plays the button sound, ends the waiting fog unlock, closes through exit.</summary>
    public void UIUpgrade_Castle()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        PopupLook.ButtonSound();
        if (FogUnlockWaits()) StateManager.Instance.SetLevel_3_State(LEVEL3_WORK_STATE.L3_NO_WORK);
        CloseThroughExit();
    }

    /// <summary>Exit: asks the tutorial, closes, reports to the tutorial.</summary>
    public void ExitBtnClick()
    {
        if (!PopupLook.Gate(PopupLook.ExitButton)) return;
        CloseThroughExit();
    }

    private void CloseThroughExit()
    {
        PopupLook.Close(SceneObject, true, true);
        PopupLook.Step(PopupLook.ExitButton);
    }

    private static bool FogUnlockWaits() => StateManager.Instance.GetLevel_3_State() == (int)LEVEL3_WORK_STATE.L3_FOG_UNLOCK;

    private static void FogUnlock(int unlockType)
    {
        var map = FieldMapManager.Instance;
        var fog = map.fieldFogData;
        if (fog) fog.DoFogUnlock(unlockType);
    }

    // ---- template ----

    /// <summary>Registers the balloon's template for <see cref="e_UiPanel.TalkBalloon"/>.</summary>
    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.TalkBalloon), BuildTemplate);

    private static void BuildTemplate(SceneObject root)
    {
        root.Layer = Layers.Ui;
        root.AddComponent<UiPanel>();
        var balloon = root.AddComponent<UIPanelTalkBalloonScript>();
        var ui = UiBuilder.On(root);
        PopupLook.Blocker(ui);
        PopupLook.Frame(ui, 700, 380);
        ui.At(0, -120);
        balloon.contLabel = PopupLook.Text(ui, "contLabel", 34, 620, 60);
        PopupLook.Caption(balloon.contLabel, FirstLineLabel);
        ui.At(0, -20);
        balloon.contLabel2 = PopupLook.Text(ui, "contLabel2", 30, 620, 60);
        balloon.contLabel2.Colour = new Rgba(200, 70, 40);
        ui.At(0, -80);
        ui.Last.SetActive(false);

        var items = GameResManager.Instance.GetUiItemAtlas();
        balloon.goldBtn = PopupLook.Button(ui, "goldBtn", 240, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var gold);
        ui.At(0, -200);
        balloon.goldBtnLabel = gold;
        Coin(balloon.goldBtn, items, "icon_gold");
        balloon.cashBtn = PopupLook.Button(ui, "cashBtn", 240, 86, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var cash);
        ui.At(0, -200);
        balloon.cashBtnLabel = cash;
        Coin(balloon.cashBtn, items, "icon_cash");
        balloon.upgreadBtn = PopupLook.Button(ui, "upgreadBtn", 240, 86, UiSkin.ButtonBlue, PopupLook.BlueFallback, out var upgrade);
        ui.At(0, -200);
        PopupLook.Caption(upgrade, UpgradeCastleLabel);
        balloon.exitBtn = PopupLook.Button(ui, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var exit);
        ui.At(318, 50);
        exit.Text = "×";
        foreach (var b in new[] { balloon.goldBtn, balloon.cashBtn, balloon.upgreadBtn })
            b.SceneObject.SetActive(false);
    }

    /// <summary>A currency icon on the left of a price button, the price moved to its right.</summary>
    private static void Coin(Button button, SpriteAtlas? atlas, string sprite)
    {
        UiBuilder.On(button.SceneObject).Widget<Sprite>("icon", s =>
        {
            s.Atlas = atlas;
            s.SpriteName = sprite;
            s.SetSize(56, 56);
            s.Depth = PopupLook.CaptionDepth;
        }).At(-70, 0);
        var caption = button.SceneObject.GetComponentInChildren<Label>(true);
        if (caption != null) caption.Transform.LocalPosition = new System.Numerics.Vector3(24, 0, 0);
    }
}
