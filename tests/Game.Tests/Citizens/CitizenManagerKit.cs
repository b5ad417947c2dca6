using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>Citizen rows, character rows with built-in models, and the manager's group, for the citizen manager tests.</summary>
internal static class CitizenManagerKit
{
    /// <summary>Character indexes of the tests and the built-in models they wear.</summary>
    public static readonly Dictionary<int, string> Models = new()
    {
        [11] = "C_hu_warrior_t001_002",
        [12] = "C_hu_witch_t001_001",
        [13] = "C_hu_sage_t003_001",
        [21] = "C_hu_archer_t001_001",
        [22] = "C_hu_knight_t002_001",
        [23] = "C_hu_minor_t001_003",
        [CitizenManager.MyAvatarCharIndex] = "C_hu_merchant_t001_010",
    };

    public static readonly Vector3 Start = new(3.5f, 0, -4.5f);

    public static CitizenManager Manager => CitizenManager.Instance;

    /// <summary>A booted game with the character rows of <see cref="Models"/>.</summary>
    public static HeadlessHost Boot()
    {
        var host = UnitModelKit.Boot();
        Characters();
        return host;
    }

    /// <summary>The character rows of <see cref="Models"/>.</summary>
    public static void Characters()
    {
        foreach (var (index, model) in Models)
            GameDataManager.Instance.CharAllDataTable[index] = new s_HeroData { index = index, model = model, modelSize = 1 };
    }

    public static s_CitizenNpcData Row(int index, int type, params int[] heroes) => new()
    {
        index = index,
        type = type,
        heroList = heroes.ToList(),
        start_position = Start,
        spawn_rotation = 90,
        idle_ani = "Idle01",
        action_ani = "Hello",
        mentList = type is 1 or 2 or 4 or 5 ? ["one", "two", "three"] : null,
        ment_complete = "done",
    };

    public static void Rows(params s_CitizenNpcData[] rows) => Manager.CitizenDataList = rows.ToList();

    /// <summary>"field_npc_type_quantity" for types 1, 2 and 3.</summary>
    public static void Quantities(int type1, int type2, int type3)
        => GameDataManager.Instance.field_npc_type_count = new[,] { { 1, type1 }, { 2, type2 }, { 3, type3 } };

    /// <summary>The citizens under the group, in creation order.</summary>
    public static CitizenController[] Made()
        => Manager.GetCitizenGroup().Transform.GetChildren()
            .Select(t => t.SceneObject.GetComponent<CitizenController>())
            .Where(c => c != null && !c.SceneObject.IsDestroyed)
            .Select(c => c!)
            .ToArray();

    /// <summary>A random that answers <see cref="Random.Next(int, int)"/> with the values given, in order.</summary>
    public sealed class Scripted(params int[] values) : Random
    {
        private readonly Queue<int> _values = new(values);

        public override int Next(int minValue, int maxValue) => _values.Dequeue();
    }
}
