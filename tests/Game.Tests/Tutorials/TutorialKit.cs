using Hollowmere.Engine;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>Small tutorial scripts, placed units and what the tutorial saved, for the tutorial tests.</summary>
internal static class TutorialKit
{
    public static TutorialManager Tutorial => TutorialManager.Instance;

    /// <summary>A world whose scripted game server answers every request (code 0), with a signed-in player 7001.</summary>
    public static HeadlessHost Host(Func<string, object?[]?>? data = null)
    {
        var host = WireKit.Host(data: data);
        UserDataManager.Instance.UserGuid = 7001;
        UserDataManager.Instance.Session_Key = "sk-tutorial";
        return host;
    }

    /// <summary>A step row; what is not given is 0 or empty.</summary>
    public static s_Tutorial Row(int index, string value, int step = 100, int sub = 1, int kind = 0, int amount = 0, int jumpto = 0,
        int timeJump = 0, int end = 0, int halfFree = 0, int target = 0, int fingerType = 0)
    {
        var row = s_Tutorial.Empty();
        row.index = index;
        row.step = step;
        row.sub_step = sub;
        row.kind = kind;
        row.value = value;
        row.amount = amount;
        row.jumpto = jumpto;
        row.time_jumpto = timeJump;
        row.tutorial_end = end;
        row.tutorial_halffree = halfFree;
        row.finger_position_index = target;
        row.finger_type = fingerType;
        return row;
    }

    /// <summary>Gives the tutorial these rows as its table.</summary>
    public static void Script(params s_Tutorial[] rows) => Tutorial.TutorialAllData = [.. rows];

    /// <summary>Makes the row with this index the one being played, as the developer start does.</summary>
    public static void Play(int index)
    {
        Tutorial.TutorialStartByIndex(index);
        Assert.True(Tutorial.tutorialState, $"row {index} did not start");
        Assert.Equal(index, Tutorial.tutorialData.index);
    }

    /// <summary>A placed unit of the town.</summary>
    public static FieldUnit Unit(int index, int x = 0, int y = 0, int z = 0, FIELD_UNIT_TYPE type = FIELD_UNIT_TYPE.FIELD_FACTORY_V1)
    {
        var unit = new SceneObject(World.Current, "Unit" + index).AddComponent<FieldUnit>();
        unit.unit_index = index;
        unit.unit_type = type;
        unit.pos_x = x;
        unit.pos_y = y;
        unit.pos_z = z;
        FieldUnitManager.Instance.fieldUnitList.Add(unit);
        return unit;
    }

    /// <summary>Puts material 501 into a production slot with this much time left (0 or less: ready).</summary>
    public static FieldUnit WithSlot(this FieldUnit unit, int slot, double secondsLeft)
    {
        unit.pMtrlData[slot].material_index = 501;
        unit.pMtrlData[slot].MtrlTimeSpan = TimeSpan.FromSeconds(secondsLeft);
        return unit;
    }

    /// <summary>The "settutorial" saves sent so far, each as [run state, step, sub-step, conversation].</summary>
    public static int[][] Saves(HeadlessHost host)
        => WireKit.Sent(host, "settutorial").Select(r =>
        {
            using var doc = System.Text.Json.JsonDocument.Parse(r.Data);
            return doc.RootElement[1].EnumerateArray().Select(p => int.Parse(p[1].GetString()!, System.Globalization.CultureInfo.InvariantCulture)).ToArray();
        }).ToArray();

    public static bool TouchLock
    {
        get => UiManager.Instance!.UITouchLockState;
        set => UiManager.Instance!.UITouchLockState = value;
    }

    public static bool DragLock
    {
        get => StateManager.Instance.ActiveForceMoveLockDrag;
        set => StateManager.Instance.ActiveForceMoveLockDrag = value;
    }
}
