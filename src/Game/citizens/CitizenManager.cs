using System.Numerics;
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

    /// <summary>Shows (true) or hides the player's own citizens.</summary>
    [NotBuilt("citizens")]
    public void SetVisibleMyNpc(bool visible) { }

    /// <summary>Creates the models of the player's citizens.</summary>
    [NotBuilt("citizens")]
    public void InstanceCitizenObjects() { }

    /// <summary>A copy of the first "CitizenNpcData" row with that index (the table loads when empty), or the zero row.</summary>
    [NotBuilt("citizens")]
    public s_CitizenNpcData GetCitizenDataByIndex(int index) => default;

    /// <summary>A speech line for a type-3 citizen: a general line or one for the player's level.</summary>
    [NotBuilt("citizens")]
    public string GetNpcMentByLevel() => "";

    /// <summary>True when a reserved goal lies closer than 2 units to the point.</summary>
    [NotBuilt("citizens")]
    public bool HaveAGoal(Vector3 point) => false;

    /// <summary>Reserves a goal point under its key.</summary>
    [NotBuilt("citizens")]
    public void AddGoalPos(s_VipPos pos) { }

    /// <summary>Releases every goal held under the key.</summary>
    [NotBuilt("citizens")]
    public void SubGoalPos(int key) { }

    /// <summary>Releases every goal.</summary>
    [NotBuilt("citizens")]
    public void ClearGoalPosList() { }

    /// <summary>The hammer a walker holds, loaded once.</summary>
    [NotBuilt("citizens")]
    public SceneObject? GetHammerPrefab() => null;

    /// <summary>The full kart a walker pushes, loaded once.</summary>
    [NotBuilt("citizens")]
    public SceneObject? GetKartFullPrefab() => null;

    /// <summary>The empty kart a walker pushes, loaded once.</summary>
    [NotBuilt("citizens")]
    public SceneObject? GetKartEmptyPrefab() => null;

    /// <summary>Flies the avatar's costume rewards from the citizen to the HUD, 0.2 s apart.</summary>
    [NotBuilt("citizens")]
    public void StartCustomSkillReward(Transform origin, List<s_RewardItemData> rewards) { }
}
