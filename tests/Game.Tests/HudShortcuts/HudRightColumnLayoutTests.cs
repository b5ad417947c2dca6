using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Hud;

namespace Hollowmere.Game.Tests.HudShortcuts;

/// <summary>
/// The HUD's right half with everything shown that can show at once in the own town: the offer icon with its time
/// plate, the notice row's three icons with the whale shop's time, and the column's buttons. Nothing lies over
/// anything else, so each takes its own taps; also with the guild mission widget shown, which moves the offer
/// icon down towards the season button.
/// </summary>
public class HudRightColumnLayoutTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void The_offer_icon_the_notice_row_and_the_columns_buttons_stand_clear_of_each_other(bool guildMission)
    {
        using var kit = new HudKit(8, templates: GuildCoworkTemplates.Register);
        var hud = kit.Hud;
        var icons = new List<SceneObject>
        {
            hud.periodPackageObj!, hud.periodPackageAniObj!, hud.periodTimeObj!,
            hud.noticeIcon!, hud.noticeWhaleShopIcon!, hud.noticeElephantShopIcon!, hud.noticeWhaleShopTimeLabel!.SceneObject,
            hud.customizeButton!, hud.seasonEventObj!, hud.gResPosTrf.gMotivation!.SceneObject,
        };
        if (guildMission) icons.Add(Assert.IsType<SceneObject>(hud.guildMissionObj));
        foreach (var o in icons) o.SetActive(true);
        hud.PlaceOfferIcon();
        hud.periodPackageLabel!.Text = "1460d 14h";
        hud.noticeWhaleShopTimeLabel.Text = "23:59:59";
        kit.Host.Step(2);

        // Each shown thing is the topmost object of the HUD that carries widgets: a button with its faces, a label.
        var drawn = new List<DrawnWidget>();
        UiInspection.DrawnWidgets(kit.World, drawn);
        var root = hud.Transform;
        var things = new Dictionary<SceneObject, ScreenRect>();
        foreach (var d in drawn)
        {
            var owner = Owner(d.Widget.SceneObject, hud, root);
            if (owner == null) continue;
            things[owner] = things.TryGetValue(owner, out var r) ? Union(r, d.Rect) : d.Rect;
        }
        foreach (var o in icons) Assert.True(things.ContainsKey(Owner(o, hud, root) ?? o), $"{o.Name} is not drawn");

        var list = things.ToList();
        for (int i = 0; i < list.Count; i++)
            for (int j = i + 1; j < list.Count; j++)
            {
                var (a, ra) = list[i];
                var (b, rb) = list[j];
                Assert.False(ra.X < rb.Right && rb.X < ra.Right && ra.Y < rb.Bottom && rb.Y < ra.Bottom,
                    $"{a.Name} at {ra} overlaps {b.Name} at {rb}");
            }
    }

    /// <summary>
    /// The thing a widget belongs to: the object under the HUD (or under the notice row) that holds it, for the
    /// right half only (the offer icon's parts count as one).
    /// </summary>
    private static SceneObject? Owner(SceneObject o, UIMain hud, Transform root)
    {
        var t = o.Transform;
        while (t.Parent != null && t.Parent != root && (hud.GroupNotice == null || t.Parent != hud.GroupNotice.Transform)) t = t.Parent;
        if (t.Parent == null) return null;
        // The right part of the HUD, above the home button: where the column, the offer and the notice row stand.
        var at = t.LocalPosition;
        if (t.Parent != root) at += hud.GroupNotice!.Transform.LocalPosition;
        if (at.X < 150 || at.Y < -200 || at.Y > 440) return null;
        // The whale shop's time lies on its icon's lower edge, as the offer's time plate does on the offer's.
        if (hud.noticeWhaleShopTimeLabel != null && t == hud.noticeWhaleShopTimeLabel.Transform && hud.noticeWhaleShopIcon != null) return hud.noticeWhaleShopIcon;
        return t.SceneObject;
    }

    private static ScreenRect Union(ScreenRect a, ScreenRect b)
    {
        float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
        return new ScreenRect(x, y, MathF.Max(a.Right, b.Right) - x, MathF.Max(a.Bottom, b.Bottom) - y);
    }
}
