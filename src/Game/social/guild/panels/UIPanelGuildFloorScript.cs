using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The information panel of a guild floor: it looks the floor up in the player's guild and in the floor table;
/// its title and texts are the template's own.
/// </summary>
public sealed class UIPanelGuildFloorScript : Component, QVUIPanelInterface
{
    public Button? exitBtn;
    public Label? titleLabel, textLabel1, textLabel2;
    /// <summary>The floor last looked up, in the player's guild and in the floor table.</summary>
    public s_UserGuildFloorData userFloorData = new();
    public s_GuildFloorData floorData = new();

    [NotCopied] private bool bound;

    protected override void OnEnabled()
    {
        if (bound) return;
        bound = true;
        PopupLook.Bind(exitBtn, this, nameof(ExitBtnClick));
    }

    public void StartUIPanelGuildFloor(int floorIndex)
    {
        var guild = QVGuildManager.Instance;
        if (!guild) return;
        userFloorData = guild.GetUserFloorDataByFloorIndex(floorIndex);
        floorData = guild.GetFloorDataByFloorIndex(userFloorData.floorIndex);
    }

    public void ExitBtnClick()
    {
        PopupLook.ButtonSound();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
    }

    public void AndroidBackBtnClick() => ExitBtnClick();

    public void SystemCloseCall() => ExitBtnClick();
}
