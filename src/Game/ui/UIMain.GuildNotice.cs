using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

public sealed partial class UIMain
{
    /// <summary>The guild notice's script, when the HUD has the notice.</summary>
    public ToastGuildNotice? GuildNoticeToast()
    {
        var script = notiGuild ? notiGuild.GetComponent<ToastGuildNotice>() : null;
        return script ? script : null;
    }
}

/// <summary>The HUD's guild notice: a framed caption waiting above the top edge, hidden until a member helps.</summary>
public static class GuildNoticeHudTemplate
{
    public static readonly Vector2 ToastSize = new(520, 96);

    /// <summary>
    /// The notice's anchor: it comes to rest a little under it (its last step down is not clamped), in the middle
    /// under the HUD's top rows (the counters, the guild blessing's badge and time box, the shortcuts' labels), so
    /// that for its stay it covers only the town.
    /// </summary>
    public const float ToastAnchorY = 260;

    /// <summary>How far above its anchor the notice waits and leaves to: wholly past the top edge of the screen.</summary>
    public const float UpOffset = 400;

    public static void Build(UiBuilder ui, UIMain hud)
    {
        var top = ui.SubPanel("NotiGuildAnchor", 9);
        top.Object.Transform.LocalPosition = new Vector3(0, ToastAnchorY, 0);
        top.Widget<Sprite>("notiGuild", s => { s.SetSize(ToastSize.X, ToastSize.Y); s.Colour = new Rgba(40, 30, 25, 230); s.Depth = 8; UiSkin.Apply(s, UiSkin.TooltipFrame); });
        var toastObj = top.Last;
        var caption = UiBuilder.On(toastObj).Label("Text", "", 32, l =>
        {
            l.Depth = 9;
            l.Effect = LabelEffect.Outline;
            l.EffectColour = UIMainTemplate.Outline;
            l.EffectDistance = new Vector2(2, 2);
            l.Width = ToastSize.X - 40;
            l.Overflow = LabelOverflow.ShrinkContent;
        }).Get<Label>();
        PopupLook.Caption(caption, UIPopupWare.TradeTitleLabel);
        var toast = toastObj.AddComponent<ToastGuildNotice>();
        toast.gUpOffset = UpOffset;
        toast.notiAchieve = hud.notiAchieve;
        toastObj.SetActive(false);
        hud.notiGuild = toastObj;
    }
}
