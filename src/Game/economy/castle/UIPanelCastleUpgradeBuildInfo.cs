using System.Globalization;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One entry of what a castle level unlocks: a building of the building shop (its picture, name and, for a
/// public building, the population room it adds) or a VIP visitor (its picture and name). The castle upgrade
/// panel and the level-up popup fill them; every widget is optional.
/// </summary>
public sealed class UIPanelCastleUpgradeBuildInfo : Component
{
    /// <summary>The building-shop kind whose entries show the population room they add.</summary>
    public const int PublicAttType = 7;
    public const string PopulationFormat = "+{0}";

    public FieldUnitShopData_DB? infoData;
    public s_VipInfoData vipInfoData;
    public TextureWidget? m_texture;
    public Label? m_title, m_subText;

    /// <summary>Shows a building-shop row.</summary>
    public void SetBuildInfo(FieldUnitShopData_DB? info)
    {
        infoData = info;
        if (info == null) return;
        SetTexture(e_ResourceType.ICON_BUILD, info.model_name, info.bundle);
        if (m_title != null) m_title.Text = info.name ?? "";
        if (info.unit_att_type == PublicAttType && m_subText != null)
            m_subText.Text = string.Format(CultureInfo.InvariantCulture, PopulationFormat, info.maxPop_incr);
    }

    /// <summary>Shows a VIP visitor's row.</summary>
    public void SetVipCitizenInfo(s_VipInfoData vipInfoData)
    {
        this.vipInfoData = vipInfoData;
        SetTexture(e_ResourceType.ICON_CHAR, vipInfoData.char_img, 0);
        if (m_title != null) m_title.Text = vipInfoData.name ?? "";
    }

    private void SetTexture(e_ResourceType kind, string? name, int bundle)
    {
        if (m_texture == null) return;
        var res = GameResManager.Instance;
        if (res) res.ShowTexture(m_texture, kind, name ?? "", bundle, "");
    }
}
