using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The donation floor's item on the floors strip: the donate mark while the period runs, otherwise the period's
/// end with the time to its start (before it) or to the next one (after it). Drawn once a call.
/// </summary>
public sealed class GuildMainDonationItem : Component
{
    public const int EndedLabel = 616;

    public SceneObject? gDonationStartObj, gEndObj;
    public Label? gNextTimeLabel, gNextTimeLabel2;

    public void SetItem()
    {
        var guild = QVGuildManager.Instance;
        var clock = GameTimeManager.Instance;
        if (!guild || !clock) return;
        var floor = guild.GetUserFloorDataByFloorIndex(UIPanelGuildDonation.DonationFloor);
        var now = clock.g_ServerTime;
        bool start = Read(floor.nowPlayStartTime, out var nowStart);
        bool end = Read(floor.nowPlayEndTime, out var nowEnd);
        bool next = Read(floor.nextPlayStartTime, out var nextStart);
        if (start && nowStart - now > TimeSpan.Zero)
        {
            Ended(nowStart - now);
            return;
        }
        if (start && end && nowEnd - now > TimeSpan.Zero)
        {
            PopupLook.Show(gDonationStartObj, true);
            PopupLook.Show(gEndObj, false);
            return;
        }
        // A next start that cannot be read shows the end without a time.
        Ended(next ? nextStart - now : (TimeSpan?)null);
    }

    private void Ended(TimeSpan? span)
    {
        PopupLook.Show(gDonationStartObj, false);
        PopupLook.Show(gEndObj, true);
        var util = GameUtilManager.Instance;
        string text = span is { } s && util ? util.IntTimeSpanToTimeStringForLab(s < TimeSpan.Zero ? TimeSpan.Zero : s, "", false) : "";
        if (gNextTimeLabel) gNextTimeLabel.Text = text;
        if (gNextTimeLabel2) gNextTimeLabel2.Text = text;
    }

    private static bool Read(string? text, out DateTime time)
        => DateTime.TryParseExact(text ?? "", GameTimeManager.ServerTimeFormat, CultureInfo.InvariantCulture, DateTimeStyles.None, out time);

    /// <summary>Registers the item's template, which the floors strip places on the donation floor's row.</summary>
    public static void Register(World world) => world.Templates.Register(GuildMainTemplates.DonationItemPath, Build);

    private static void Build(SceneObject root)
    {
        root.Layer = Layers.Ui;
        var item = root.AddComponent<GuildMainDonationItem>();
        var ui = UiBuilder.On(root);
        var running = ui.Child("gDonationStartObj");
        item.gDonationStartObj = running.Object;
        running.Widget<Sprite>("Back", s => { s.SetSize(260, 80); s.Colour = PopupLook.GreenFallback; s.Depth = 30; UiSkin.Apply(s, UiSkin.BadgeGreen); });
        PopupLook.Caption(PopupLook.FreeText(running, "Caption", 32, 0, 0, true, 31), GuildDonationTemplates.DonateLabel);
        ui.End();
        var ended = ui.Child("gEndObj");
        item.gEndObj = ended.Object;
        ended.Widget<Sprite>("Back", s => { s.SetSize(280, 110); s.Colour = new Rgba(40, 30, 25, 200); s.Depth = 30; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        PopupLook.Caption(PopupLook.FreeText(ended, "Caption", 28, 0, 22, true, 31), EndedLabel);
        item.gNextTimeLabel = PopupLook.FreeText(ended, "gNextTimeLabel", 26, 0, -22, true, 31);
        // The second time label stands under the first for a longer form; the short one is enough here.
        item.gNextTimeLabel2 = PopupLook.FreeText(ended, "gNextTimeLabel2", 26, 0, -22, true, 31);
        item.gNextTimeLabel2.SceneObject.SetActive(false);
        ended.Object.SetActive(false);
    }
}
