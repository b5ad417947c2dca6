using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The info balloon over a VIP visitor: its name, grade, progress and task reward.</summary>
public sealed partial class VipInfoPrefabScript : Component
{
    /// <summary>Places and fills the balloon over the visitor.</summary>
    [NotBuilt("VIP info balloon")]
    public void ShowVipInfo(SceneObject? _target, s_VipData t_vipData, s_VipInfoData t_VipInfoData) { }

    /// <summary>Makes a tap on the balloon call a method by name.</summary>
    [NotBuilt("VIP info balloon")]
    public void SetClickCallBack(SceneObject? rt_object, string rt_func_name) { }
}
