#if DEVELOPER
using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The developer's level-up panel (panel 52), opened from the HUD's level badge: a target level from the current
/// one (never below it) up to the highest player level, and OK, which raises the player to it through the normal
/// level-up, tells the server ("testlevelup") and marks the next level-up request to be the survey request. Only
/// with the setting "Dev.Tools" does OK change anything.
/// </summary>
public sealed class UILevelUpCheat : Component
{
    /// <summary>The panel's title ("Level up") and its OK caption.</summary>
    public const int LabelTitle = 734;
    public const int LabelOk = 89;

    /// <summary>The target level.</summary>
    public int levelNum = 1;
    /// <summary>Exactly one level up: the arrows are hidden and ignored.</summary>
    public bool oneLevelUp;
    public Label? levelNumLabel;
    /// <summary>The arrows: down (left) and up (right).</summary>
    public SceneObject? DownBtnL, DownBtnR;

    /// <summary>Starts the panel: the target is the current level, or with <paramref name="value"/> exactly one above it.</summary>
    public void LevelUpCheat(bool value)
    {
        oneLevelUp = value;
        PopupLook.Show(DownBtnL, !value);
        PopupLook.Show(DownBtnR, !value);
        levelNum = CurrentLevel + (value ? 1 : 0);
        ShowLevel();
    }

    /// <summary>One level less, while above 1 and above the current level.</summary>
    public void LevelNumMinus()
    {
        if (oneLevelUp) return;
        if (levelNum > 1 && levelNum > CurrentLevel) levelNum--;
        ShowLevel();
    }

    /// <summary>One level more, while below the highest player level.</summary>
    public void LevelNumPlus()
    {
        if (oneLevelUp) return;
        if (levelNum < GameDataManager.Instance.UserMaxLevel) levelNum++;
        ShowLevel();
    }

    /// <summary>
    /// Closes the panel; a target above the current level raises the player to it and, against the real server,
    /// sends "testlevelup" and marks the next level-up request. Without "Dev.Tools" nothing changes.
    /// </summary>
    public void LevelCheatOk()
    {
        PopupExit();
        if (levelNum <= CurrentLevel) return;
        if (World.GetService<Settings>()?.GetBool(DBSendManager.DeveloperToolsSetting, false) != true)
        {
            World.ReportError($"the level-up cheat is a developer tool; it runs only with the setting '{DBSendManager.DeveloperToolsSetting}'");
            return;
        }
        UserDataManager.Instance.AddExpSetLevel(levelNum);
        if (!StateManager.Instance.ActiveRealServer) return;
        DBSendManager.Instance.DBSend_Get_UserTestLevelUp(e_ServerPHPType.User, levelNum);
        LevelUpManager.Instance.Is_Cheat_LV = true;
    }

    /// <summary>Closes the panel at once.</summary>
    public void PopupExit() => PopupLook.Close(SceneObject, false, false);

    private static int CurrentLevel => UserDataManager.Instance.UserLevel;

    private void ShowLevel()
    {
        if (levelNumLabel) levelNumLabel.Text = levelNum.ToString(CultureInfo.InvariantCulture);
    }

    public static void RegisterTemplate(World world) => world.Templates.Register(UiPanelTemplates.PathOf(e_UiPanel.LevelUpCheat), Build);

    private static void Build(SceneObject root)
    {
        var shell = PopupLook.Shell<UILevelUpCheat>(root, 640, 460);
        var (cheat, window) = (shell.Popup, shell.Window);
        PopupLook.TitleBar(window, 640, 190).Text = PopupLook.LabelText(LabelTitle);
        window.Label("levelNumLabel", "1", 72, l => { l.Colour = PopupLook.TextBrown; l.Depth = PopupLook.CaptionDepth; }).At(0, 40);
        cheat.levelNumLabel = window.Get<Label>();

        var down = PopupLook.Button(window, "DownBtnL", 100, 100, UiSkin.ButtonGrey, PopupLook.BlueFallback, out var minus);
        window.At(-200, 40);
        minus.Text = "<";
        PopupLook.Bind(down, cheat, nameof(LevelNumMinus));
        cheat.DownBtnL = down.SceneObject;

        var up = PopupLook.Button(window, "DownBtnR", 100, 100, UiSkin.ButtonGrey, PopupLook.BlueFallback, out var plus);
        window.At(200, 40);
        plus.Text = ">";
        PopupLook.Bind(up, cheat, nameof(LevelNumPlus));
        cheat.DownBtnR = up.SceneObject;

        var ok = PopupLook.Button(window, "okBtn", 260, 86, UiSkin.ButtonGreen, PopupLook.GreenFallback, out var okCaption);
        window.At(0, -140);
        okCaption.Text = PopupLook.LabelText(LabelOk);
        PopupLook.Bind(ok, cheat, nameof(LevelCheatOk));

        var exit = PopupLook.Button(window, "exitBtn", 70, 70, UiSkin.ButtonRed, PopupLook.RedFallback, out var x);
        window.At(290, 200);
        x.Text = "X";
        PopupLook.Bind(exit, cheat, nameof(PopupExit));
    }
}
#endif
