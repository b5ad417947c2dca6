using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What a visitor asks of the manager of the visitors on the map.</summary>
public sealed partial class CitizenManager
{
    /// <summary>Removes the speech bubble of every visitor.</summary>
    [NotBuilt("VIP visitors")]
    public void VipPeopleRemoveSpeechBubble() { }

    /// <summary>The companion of an animation row standing at a point, or none.</summary>
    [NotBuilt("VIP visitors")]
    public SceneObject? CreateFieldSubVip(s_VipAniData _vipAniData, Vector3 _position) => null;
}
