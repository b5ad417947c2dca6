using Hollowmere.Engine;

namespace Hollowmere.Game;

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

public sealed partial class UIMain
{
    /// <summary>Shows the donation floor's blessing on the HUD.</summary>
    [NotBuilt("guild donation")]
    public void SetGuildBless() { }
}
