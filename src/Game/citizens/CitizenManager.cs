using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The town's walking characters: citizens, VIP visitors and their groups. One instance kept across scenes.</summary>
public sealed partial class CitizenManager : Component
{
    /// <summary>The citizen manager: the recorded one, else one found in the loaded scenes, else a new object "CitizenManager".</summary>
    public static CitizenManager Instance => OneInstance<CitizenManager>.Get(nameof(CitizenManager));

    protected override void OnCreate() => KeepAcrossScenes(SceneObject);

    /// <summary>Stops every VIP visitor group (the town is left).</summary>
    [NotBuilt("citizens")]
    public void StopAllVipGroup() { }

    /// <summary>Destroys every child of the VIP group objects and shows the VIP group again.</summary>
    [NotBuilt("citizens")]
    public void DeleteAllVipGroup() { }

    /// <summary>A copy of the VIP visitor's row of that index, or the empty row (index 0).</summary>
    [NotBuilt("citizens")]
    public s_VipInfoData GetVipInfoData(int vipIndex) => default;

    /// <summary>Shows (true) or hides the player's own citizens.</summary>
    [NotBuilt("citizens")]
    public void SetVisibleMyNpc(bool visible) { }

    /// <summary>Creates the models of the player's citizens.</summary>
    [NotBuilt("citizens")]
    public void InstanceCitizenObjects() { }
}
