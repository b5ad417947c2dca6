using Hollowmere.Engine;

namespace Hollowmere.Game;

// The guild screens the entry opens. Until their feature registers a panel template, opening one opens nothing.

/// <summary>The guild search and join screen.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildSearchScript : Component
{
    [NotBuilt("guild management")]
    public void StartUIPanelGuildRank() { }
}

/// <summary>The guild main screen.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildMainScript : Component
{
    [NotBuilt("guild management")]
    public void StartGuildMainPanel() { }

    /// <summary>Shows a result popup over the main screen.</summary>
    [NotBuilt("guild management")]
    public void GuilMainPopUp(int popUpType) { }
}

/// <summary>The popup of the members who helped the player.</summary>
[NotBuilt("guild management")]
public sealed partial class GuildFriendPopupScript : Component
{
    [NotBuilt("guild management")]
    public void ShowFriendPopup() { }
}

/// <summary>The popup announcing that a guild game has opened.</summary>
[NotBuilt("guild games")]
public sealed partial class UIPanelGuildMissOpenScript : Component
{
    [NotBuilt("guild games")]
    public void PopupGuildMissionOpen() { }
}

/// <summary>The guild warehouse screen.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildInvenScript : Component
{
    /// <summary>Draws the warehouse from the guild's stored items.</summary>
    [NotBuilt("guild management")]
    public void StartUIPanelGuildInven() { }

    /// <summary>An item went in or out: the selected tab is drawn again.</summary>
    [NotBuilt("guild management")]
    public void WareItemDbCallback() { }
}

/// <summary>The guild donation screen.</summary>
[NotBuilt("guild management")]
public sealed partial class UIPanelGuildDonation : Component
{
    /// <summary>The screen's script, fetched without opening it; none until the screen exists.</summary>
    public static UIPanelGuildDonation? NAGet()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObject(e_UiPanel.GuildDonation) : null;
        return obj ? obj.GetComponent<UIPanelGuildDonation>() : null;
    }

    /// <summary>Opens on the member tab and asks for the donation again.</summary>
    [NotBuilt("guild management")]
    public void StartUI() { }

    /// <summary>Draws the members and the slots, or the top level's view, from the stored donation.</summary>
    [NotBuilt("guild management")]
    public void CallBackStartUI() { }

    /// <summary>A donation went through: its effect, the material leaves the inventory, then the redraw.</summary>
    [NotBuilt("guild management")]
    public void CallBackGuildDonation() { }
}
