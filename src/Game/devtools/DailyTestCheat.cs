#if DEVELOPER
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The daily-bonus test buttons: the newbie bonus and the three-day bonus, each asked for as the player's tap
/// would (info), as the game's start would (reward), or reset on the server (the developer requests). When the
/// panel starts, each button's click list is emptied and bound to the method of its own name.
/// </summary>
public sealed class DailyTestCheat : Component
{
    public const string TemplatePath = "Prefabs/Developer/DailyTestCheat";

    public Button? newbieDailyInfo, newbieDailyReward, newbieDailyCheat, dailyBonusInfo, dailyBonusReward, dailyBonusCheat;

    /// <summary>Opens the panel on top of the town.</summary>
    public static void Open(World world) => DeveloperPanels.Show(world, TemplatePath);

    protected override void OnStart()
    {
        PopupLook.Rebind(newbieDailyInfo, this, nameof(NewbieDailyInfo));
        PopupLook.Rebind(newbieDailyReward, this, nameof(NewbieDailyReward));
        PopupLook.Rebind(newbieDailyCheat, this, nameof(NewbieDailyCheat));
        PopupLook.Rebind(dailyBonusInfo, this, nameof(DailyBonusInfo));
        PopupLook.Rebind(dailyBonusReward, this, nameof(DailyBonusReward));
        PopupLook.Rebind(dailyBonusCheat, this, nameof(DailyBonusCheat));
    }

    /// <summary>"dailynewinfo" as asked by the player: option state 1, start state 0.</summary>
    public void NewbieDailyInfo() => DBSendManager.Instance.DBSend_GetNewbieDailyBonusInfo(1, 0);

    /// <summary>"dailynewinfo" as the game's start asks: option state 0, start state 0.</summary>
    public void NewbieDailyReward() => DBSendManager.Instance.DBSend_GetNewbieDailyBonusInfo(0, 0);

    /// <summary>"dailynewtest": the server forgets the newbie rewards given.</summary>
    public void NewbieDailyCheat() => DBSendManager.Instance.DBSend_GetNewbieDailyTest();

    /// <summary>"dailybonusinfo" as asked by the player: open state 1, start state 0.</summary>
    public void DailyBonusInfo() => DBSendManager.Instance.DBSend_GetDailyBonusInfoForThreeConsecutive(1, 0);

    /// <summary>"dailybonusinfo" as the game's start asks: open state 0, start state 0.</summary>
    public void DailyBonusReward() => DBSendManager.Instance.DBSend_GetDailyBonusInfoForThreeConsecutive(0, 0);

    /// <summary>"dailybonusinfotest": the server forgets the three-day bonus's days.</summary>
    public void DailyBonusCheat() => DBSendManager.Instance.DBSend_GetDailyBonusInfoForThreeConsecutiveTest();

    /// <summary>Closes the panel.</summary>
    public void PopupExit() => SceneObject.SetActive(false);

    public static void RegisterTemplate(World world) => world.Templates.Register(TemplatePath, Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<DailyTestCheat>(root, 760, 520);
        var (cheat, window) = (shell.Popup, shell.Window);
        PopupLook.TitleBar(window, 760, 220).Text = "Daily bonus tests";
        Button Row(string name, string caption, float x, float y)
        {
            var button = PopupLook.Button(window, name, 320, 80, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var label);
            window.At(x, y);
            label.Text = caption;
            return button;
        }
        cheat.newbieDailyInfo = Row(nameof(newbieDailyInfo), "Newbie info", -170, 110);
        cheat.newbieDailyReward = Row(nameof(newbieDailyReward), "Newbie reward", -170, 0);
        cheat.newbieDailyCheat = Row(nameof(newbieDailyCheat), "Newbie reset", -170, -110);
        cheat.dailyBonusInfo = Row(nameof(dailyBonusInfo), "3-day info", 170, 110);
        cheat.dailyBonusReward = Row(nameof(dailyBonusReward), "3-day reward", 170, 0);
        cheat.dailyBonusCheat = Row(nameof(dailyBonusCheat), "3-day reset", 170, -110);

        var exit = PopupLook.Button(window, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(350, 230);
        x.Text = "X";
        PopupLook.Bind(exit, cheat, nameof(PopupExit));
    }
}
#endif
