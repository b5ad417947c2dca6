using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>One unlock slot of the lab's list in the level-up popup: a building, or the farm product it stands for.</summary>
public sealed class UIPanelLabUpgradeBuildInfo : Component
{
    public FieldUnitData_DB? unitData_DB;
    public s_Material material_Data;
    /// <summary>The slot's picture, when it has one.</summary>
    public TextureWidget? m_texture;

    /// <summary>Shows a building: its icon from its bundle.</summary>
    public void SetBuildInfo(FieldUnitData_DB info)
    {
        unitData_DB = info;
        if (m_texture) GameResManager.Instance.ShowTexture(m_texture, e_ResourceType.ICON_BUILD, info.model_name, info.bundle, null);
    }

    /// <summary>Shows a product: its item icon.</summary>
    public void SetMtrlInfo(s_Material info)
    {
        material_Data = info;
        if (m_texture) GameResManager.Instance.ShowTexture(m_texture, e_ResourceType.ICON_ITEM, info.icon ?? "", 0, "");
    }
}
