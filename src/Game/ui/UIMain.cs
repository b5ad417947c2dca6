using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The main HUD (the script of panel <see cref="e_UiPanel.Main"/>): currencies, level, the feature buttons
/// and their marks. Until the main HUD is built its operations change nothing.
/// </summary>
public sealed partial class UIMain : Component
{
    /// <summary>The HUD's script while the HUD panel exists, else none.</summary>
    public static UIMain? Find()
    {
        var ui = UiManager.Instance;
        if (!ui) return null;
        var main = ui!.GetUiPanelArr(e_UiPanel.Main);
        if (!main) return null;
        var script = main!.GetComponent<UIMain>();
        return script ? script : null;
    }

    /// <summary>The new-mark of the post-box button.</summary>
    public SceneObject? postNewTag;
    /// <summary>The mark of the package-shop button.</summary>
    public SceneObject? packageShopCheck;
    /// <summary>The avatar customisation button.</summary>
    public SceneObject? customizeButton;

    /// <summary>Hides the new mark of the options button.</summary>
    [NotBuilt("main HUD")]
    public void CheckOptionNewTag() { }

    /// <summary>Shows the social-network link shortcut in the own town from the friend level on, unless it was switched off.</summary>
    [NotBuilt("main HUD")]
    public void SetShotcutFBInterBtnState(bool state) { }

    /// <summary>Shows or hides the starter-package shortcut.</summary>
    [NotBuilt("main HUD")]
    public void SetShortcutStarterPackage() { }

    /// <summary>Starts the reminder that the nickname can be changed.</summary>
    [NotBuilt("main HUD")]
    public void StartSwapNickNameAlarm() { }

    /// <summary>Shows the happiness display.</summary>
    [NotBuilt("main HUD")]
    public void ShowHappyPoint() { }

    /// <summary>Refreshes the happiness display.</summary>
    [NotBuilt("main HUD")]
    public void SetHappyPoint() { }

    /// <summary>Goes back to the own town.</summary>
    [NotBuilt("main HUD")]
    public void MyHome() { }

    /// <summary>Shows (true) the friend button.</summary>
    [NotBuilt("main HUD")]
    public void SetFriend(bool on) { }

    /// <summary>Shows (true) the post-box button.</summary>
    [NotBuilt("main HUD")]
    public void SetMail(bool on) { }

    /// <summary>Opens the explore menu: the dungeon shortcut and the season-event shortcut.</summary>
    [NotBuilt("main HUD")]
    public void ExploreMenuOpen() { }

    /// <summary>Rechecks the invite-friend offer.</summary>
    [NotBuilt("main HUD")]
    public void CheckShowInviteFriend() { }


    /// <summary>The build button's new tag.</summary>
    [NotBuilt("main HUD")]
    public void ShowBuildTag(bool show) { }

    /// <summary>The build button's upgrade tag.</summary>
    [NotBuilt("main HUD")]
    public void ShowBuildUpgradeTag(bool show) { }

    /// <summary>The citizen button's tag.</summary>
    [NotBuilt("main HUD")]
    public void ShowFieldCharTag(bool show) { }

    /// <summary>Refreshes the population figure.</summary>
    [NotBuilt("main HUD")]
    public void SetPopulation() { }
}
