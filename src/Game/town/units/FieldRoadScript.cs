using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// On every road model: the buildings that border this road cell (their models), so that a building knows
/// whether its door reaches a road and a removed road can tell its neighbours. The road owns none of them.
/// </summary>
public sealed class FieldRoadScript : Component
{
    public const int Sides = 4;

    /// <summary>Four slots; each non-empty one holds the model of a bordering building.</summary>
    public SceneObject?[] aside_Obj = new SceneObject?[Sides];

    /// <summary>Puts the building into the first empty slot; false, changing nothing, when all four are taken. A building already held may take a second slot.</summary>
    public bool AddObject(SceneObject? building)
    {
        for (int i = 0; i < aside_Obj.Length; i++)
        {
            if (aside_Obj[i] != null) continue;
            aside_Obj[i] = building;
            return true;
        }
        return false;
    }

    /// <summary>Empties every slot that holds this building.</summary>
    public void SubObject(SceneObject? building)
    {
        for (int i = 0; i < aside_Obj.Length; i++)
            if (aside_Obj[i] != null && aside_Obj[i] == building) aside_Obj[i] = null;
    }

    /// <summary>The road goes away: every bordering building checks its door again, and the slots are emptied.</summary>
    public void RemoveSideUnitObject()
    {
        for (int i = 0; i < aside_Obj.Length; i++)
        {
            var building = aside_Obj[i];
            if (building == null) continue;
            var unit = building.GetComponent<FieldUnitObject>();
            if (unit != null)
            {
                unit.ResetOldPos();
                unit.NoRoadIconCheck();
            }
            aside_Obj[i] = null;
        }
    }
}
