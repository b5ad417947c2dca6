/*
 * Fills its labels with the texts passed to the start method and wires both buttons to one
 * handler, which tells them apart by object; OK refreshes the guild's main panel before closing,
 * exit only closes.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The confirmation of a floor donation: the guild's name with the thanks, the gold and silver given.</summary>
public sealed class UIPanelGuildDonationSubScript : Component
{
    public const int ThanksLabel = 134;
    public const string NameColour = "[CB2F54FF]";

    public SceneObject? okBtn, exitBtn;
    public Label? textLabel, goldLabel, sliderLabel;

    protected override void OnCreate()
    {
        foreach (var b in new[] { okBtn, exitBtn })
        {
            var button = b ? b.GetComponent<Button>() : null;
            if (button) button.OnClick.Set(this, nameof(BtnClick), b);
        }
    }

    public void BtnClick(SceneObject? button)
    {
        // The check on button comes first because a null argument would otherwise equal an unset
        // okBtn and run the OK path.
        if (button && button == okBtn) OkBtnClick();
        else if (button && button == exitBtn) ExitPanel();
    }

    public void StartUIPanelGuildDonationSub(int floorIndex, string guildName, string gold, string silver)
    {
        _ = floorIndex;
        if (textLabel) textLabel.Text = NameColour + guildName + PopupLook.LabelText(ThanksLabel);
        // Amounts arrive as finished text, so any number formatting is up to the caller.
        if (goldLabel) goldLabel.Text = gold;
        if (sliderLabel) sliderLabel.Text = silver;
    }

    public void OkBtnClick()
    {
        var guild = QVGuildManager.Instance;
        // Without a guild manager the refresh is skipped, yet the panel still closes.
        if (guild) guild.GuildMainPanelLabelUpdate(0);
        ExitPanel();
    }

    public void ExitPanel() => PopupLook.Close(SceneObject, false, true);
}
