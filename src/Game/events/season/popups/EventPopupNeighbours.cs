using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

// What the event popups use of the ranking panels, the season event panel and the mini-game hub: the ranking row
// and its reward cell, the step counter, and the panels the reward sequence opens that come with those screens.
/// <summary>One step counter of the event character's deliveries: the item's name and picture, the delivered count against the counter's amount.</summary>
public sealed partial class SeasonEventStepRewardItem : Component
{
    public static readonly Rgba ShortColour = new(255, 26, 0, 255), FullOutline = new(83, 36, 13, 255);

    public Label? titleLabel;
    public TextureWidget? mtrlTexture;
    public Label? maxLabel;
    public Label? curLabel;

    /// <summary>
    /// Counter <paramref name="slotIndex"/> of the current step: the deliveries left after the counters before it
    /// (all of its amount at the top grade), red while short of its amount.
    /// </summary>
    public void SetSeasonEventStepItem(int slotIndex, int eventStepCount, bool isMaxGrade)
    {
        var season = SeasonEventManager.Instance;
        if (!season || slotIndex < 0) return;
        var ui = season.GetCurrentSeasonEventUIInfo();
        if (ui.stepItemInfo == null || !ui.stepItemInfo.TryGetValue(season.CurrentEventStep, out var counters) || counters == null) return;
        if (slotIndex >= counters.Count) return;
        int left = eventStepCount;
        for (int i = 0; i < slotIndex; i++) left -= counters[i].stepCount;
        var entry = counters[slotIndex];
        if (titleLabel) titleLabel.Text = entry.itemName ?? "";
        var res = GameResManager.Instance;
        if (mtrlTexture && res) mtrlTexture.Texture = res.LoadTextureResAssetBundle(e_ResourceType.SEASON_EVENT, entry.imageName, 0, ui.folder);
        if (maxLabel) maxLabel.Text = "/" + entry.stepCount.ToString(CultureInfo.InvariantCulture);
        if (isMaxGrade) left = entry.stepCount;
        if (!curLabel) return;
        curLabel.Effect = LabelEffect.Outline;
        if (left < entry.stepCount)
        {
            curLabel.Text = left < 1 ? "0" : left.ToString(CultureInfo.InvariantCulture);
            curLabel.Colour = ShortColour;
            curLabel.EffectColour = Rgba.White;
        }
        else
        {
            curLabel.Text = entry.stepCount.ToString(CultureInfo.InvariantCulture);
            curLabel.Colour = Rgba.White;
            curLabel.EffectColour = FullOutline;
        }
    }
}

/// <summary>The season event's help panel.</summary>
[NotBuilt("season event panel")]
public sealed partial class UIPanelSeasonEventHelp : Component
{
    /// <summary>Called once when the panel closes, then cleared.</summary>
    public QV_VoidDelegate? CloseCallback;

    /// <summary>Shows the help of a UI row; kind 1 with the story button.</summary>
    [NotBuilt("season event panel")]
    public void StartSeasonEventHelp(s_SeasonEvent_UIInfo uiInfo, int type) { }
}
/// <summary>The ticket refund of a finished mini-game event.</summary>
[NotBuilt("mini-game hub")]
public sealed partial class UIPanelMiniGameTicketRefund : Component
{
    [NotBuilt("mini-game hub")]
    public void StartMiniGameTicketRefund(s_MiniGameRefundData refund) { }
}
