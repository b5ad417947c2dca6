using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public sealed partial class UIMain
{
    /// <summary>The text of the blessing's group: the rewards rise by the percent.</summary>
    public const int GuildBlessTextLabel = 1664;

    public SceneObject? gBlessPointLabelObj, gBlessGroupObj;
    public Label? gGuildBlessPointLabel, gBlessGroupRemainTimeLabel, gBlessGroupPointLabel;

    /// <summary>
    /// Shows the donation floor's blessing on the HUD while it lasts: its percent, the time left in the floor's
    /// window and the text of what it gives; hidden without a guild, without a blessing or once the window is over
    /// (a window end that cannot be read counts as over).
    /// </summary>
    public void SetGuildBless()
    {
        var guild = QVGuildManager.Instance;
        int percent = guild ? guild.gGuildDonationPercent : 0;
        if (guild == null || guild.UserGuildData.guildIndex == 0 || percent == 0)
        {
            ShowBless(false);
            return;
        }
        ShowBless(true);
        if (gGuildBlessPointLabel) gGuildBlessPointLabel.Text = UIPanelGuildDonation.Percent(percent);
        var clock = GameTimeManager.Instance;
        string end = guild.GetUserFloorDataByFloorIndex(UIPanelGuildDonation.DonationFloor).nextPlayEndTime ?? "";
        if (!clock || !DateTime.TryParseExact(end, GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out var until)
            || until - clock.g_ServerTime <= TimeSpan.Zero)
        {
            ShowBless(false);
            return;
        }
        var util = GameUtilManager.Instance;
        if (gBlessGroupRemainTimeLabel && util) gBlessGroupRemainTimeLabel.Text = util.IntTimeSpanToTimeStringForLab(until - clock.g_ServerTime, "", false);
        if (gBlessGroupPointLabel) gBlessGroupPointLabel.Text = SafeFormat(PopupLook.LabelText(GuildBlessTextLabel), percent);
    }

    private void ShowBless(bool shown)
    {
        Show(gBlessPointLabelObj, shown);
        Show(gBlessGroupObj, shown);
    }

    private static string SafeFormat(string text, int value)
    {
        try
        {
            return string.Format(CultureInfo.InvariantCulture, text, value);
        }
        catch (FormatException)
        {
            return text;
        }
    }
}

/// <summary>The HUD's guild blessing: the percent badge and, beside it, the time left and what it gives; hidden at first.</summary>
public static class GuildBlessHudTemplate
{
    /// <summary>Right of the stamina row, clear of its refill countdown and of the nickname bubble under the level badge.</summary>
    public static readonly Vector3 At = new(-330, 353, 0);

    public static void Build(UiBuilder ui, UIMain hud)
    {
        var group = ui.Child("GuildBless");
        group.Object.Transform.LocalPosition = At;
        group.Widget<Sprite>("gBlessPointLabelObj", s => { s.SetSize(120, 56); s.Colour = new Rgba(250, 200, 70); s.Depth = 20; UiSkin.Apply(s, UiSkin.BadgeYellow); });
        hud.gBlessPointLabelObj = group.Last;
        hud.gGuildBlessPointLabel = UiBuilder.On(group.Last).Label("Percent", "", 30, l => { l.Depth = 21; l.Effect = LabelEffect.Outline; l.EffectColour = UIMainTemplate.Outline; }).Get<Label>();
        var detail = group.Child("gBlessGroupObj").At(230, 0);
        hud.gBlessGroupObj = detail.Object;
        detail.Widget<Sprite>("Back", s => { s.SetSize(320, 90); s.Colour = new Rgba(40, 30, 25, 200); s.Depth = 19; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        detail.Label("gBlessGroupRemainTimeLabel", "", 26, l => { l.Depth = 21; l.Effect = LabelEffect.Outline; l.EffectColour = UIMainTemplate.Outline; }).At(0, 20);
        hud.gBlessGroupRemainTimeLabel = detail.Get<Label>();
        detail.Label("gBlessGroupPointLabel", "", 20, l =>
        {
            l.Depth = 21;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = UIMainTemplate.Outline;
            // One line in the box: a wider font shrinks the text instead of wrapping it below the box.
            l.Width = 300;
            l.Height = 30;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).At(0, -20);
        hud.gBlessGroupPointLabel = detail.Get<Label>();
        hud.gBlessPointLabelObj.SetActive(false);
        detail.Object.SetActive(false);
    }
}
