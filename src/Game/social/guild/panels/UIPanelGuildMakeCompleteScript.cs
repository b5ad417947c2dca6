using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The panel that shows a newly founded guild: its mark and name; OK closes it.</summary>
public sealed partial class UIPanelGuildMakeCompleteScript : Component, QVUIPanelInterface
{
    public Button? okBtn;
    public Label? guildNameLabel, optionLabel;
    public Sprite? guildMarkSprite;

    protected override void OnCreate()
    {
        PopupLook.Rebind(okBtn, this, nameof(OkBtnClick));
    }

    /// <summary>Shows the founded guild's name and mark.</summary>
    public void StartGuildMakeComplete(string guildName, int markNum)
    {
        if (guildNameLabel) guildNameLabel.Text = guildName ?? "";
        if (guildMarkSprite) guildMarkSprite.SpriteName = UIPanelGuildJoinPopupScript.GuildMarkSprite + markNum.ToString(CultureInfo.InvariantCulture);
    }

    public void OkBtnClick()
    {
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, false, false);
    }

    public void AndroidBackBtnClick() => OkBtnClick();

    public void SystemCloseCall() => OkBtnClick();
}
