/*
 * Checks the tutorial's yes-or-no gate against a table of named situations. The theory receives
 * only the names, looks up the case and builds its world in a fixed order: host, script and
 * running row, tapped unit, then the locks. Last it asks TutorialPassByValue once and compares the
 * answer. Tapped units are stored as functions because they can be created only once the test's
 * host and its world exist, while the table is static.
 */
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The gate every screen asks before it acts: the first rule that applies decides.</summary>
public class TutorialGateTests
{
    /// <summary>One case: the row being played (none: no tutorial), the world around it, the action asked and the answer.</summary>
    private sealed record Case(s_Tutorial? Row, string Key, bool Expected, Func<FieldUnit?>? Tapped = null, bool TouchLock = false, bool Sending = false);

    /// <summary>
    /// A unit row's value reads index, x, y, z. With "31,10,0,12", a tapped unit 31 at z 13 is
    /// refused although the key "31" fits, and at z 12 it passes even with the key "anything".
    /// Without a tapped unit only the first number is compared with the key. Finger type 21
    /// compares the whole text instead, so "3,4" passes and "3" does not. Slot times of 0 or less
    /// count as ready.
    /// </summary>
    private static readonly Dictionary<string, Case> Cases = new()
    {
        ["a half-free row lets any action through, even under the touch lock"] = new(Row(10, "A", halfFree: 1), "Z", true, TouchLock: true),
        ["the touch lock refuses with no tutorial"] = new(null, "A", false, TouchLock: true),
        ["with no tutorial everything passes"] = new(null, "Z", true),
        ["a blocking row passes its own key"] = new(Row(10, "A"), "A", true),
        ["a blocking row refuses another key"] = new(Row(10, "A"), "B", false),
        ["a production request on its way refuses even the row's key"] = new(Row(10, "A"), "A", false, Sending: true),
        ["a unit row refuses the same kind of unit at another cell"] = new(Row(10, "31,10,0,12"), "31", false, () => Unit(31, 10, 0, 13)),
        ["a unit row passes its unit at its cell"] = new(Row(10, "31,10,0,12"), "anything", true, () => Unit(31, 10, 0, 12)),
        ["a collect row refuses while the first slot still runs"] = new(Row(10, "31,10,0,12", kind: 12), "31", false, () => Unit(31, 10, 0, 12).WithSlot(0, 30)),
        ["a collect row passes once the first slot is ready"] = new(Row(10, "31,10,0,12", kind: 12), "31", true, () => Unit(31, 10, 0, 12).WithSlot(0, 0)),
        ["a build row refuses its unit until the build-finished icon shows"] = new(Row(10, "31", kind: 4), "31", false, () => Unit(31)),
        ["a build row passes its unit with the build-finished icon"] = new(Row(10, "31", kind: 4), "31", true, () =>
        {
            // The row opens on the presence of this icon. The otherwise equal unit without it is
            // refused in the case above.
            var unit = Unit(31);
            unit.BuildOKIcon = new Hollowmere.Engine.SceneObject(unit.World, "BuildOK");
            return unit;
        }),
        ["a unit row without a unit passes the unit's table index"] = new(Row(10, "31,10,0,12"), "31", true),
        ["a unit row without a unit refuses another index"] = new(Row(10, "31,10,0,12"), "32", false),
        ["an adventure tile row compares the tile whole"] = new(Row(10, "3,4", fingerType: 21), "3,4", true),
        ["an adventure tile row refuses its first number alone"] = new(Row(10, "3,4", fingerType: 21), "3", false),
        ["a reap row passes its target index once the first slot is ready"] = new(Row(10, "MtrlReap101", target: 101), "101", true, () => Unit(101).WithSlot(0, -5)),
        ["a reap row refuses while the first slot still runs"] = new(Row(10, "MtrlReap101", target: 101), "101", false, () => Unit(101).WithSlot(0, 5)),
        ["a reposition row passes a unit of its target index"] = new(Row(10, "ActiveReposition", target: 31), "ActiveReposition", true, () => Unit(31)),
        ["a reposition row refuses a unit of another index"] = new(Row(10, "ActiveReposition", target: 31), "ActiveReposition", false, () => Unit(32)),
    };

    /// <summary>
    /// The names serve as both the test data and the lookup keys, so a new entry in the table
    /// becomes a test without further wiring.
    /// </summary>
    public static TheoryData<string> Names() => [.. Cases.Keys];

    [Theory]
    [MemberData(nameof(Names))]
    public void The_gate_answers_by_the_first_rule_that_applies(string name)
    {
        var c = Cases[name];
        using var host = Host();
        // A case without a row leaves the tutorial idle, which is how the rules outside a tutorial
        // are reached.
        if (c.Row is { } row)
        {
            // The script must be set before Play, which looks the row up by its index and asserts
            // that it started.
            Script(row);
            Play(row.index);
        }
        var tapped = c.Tapped?.Invoke();
        // The lock and the request flag are set after the row is running, so they bear on the
        // gate's answer and not on the start of the row.
        TouchLock = c.TouchLock;
        ProductManager.Instance!.fieldProductCollectDataSendChk = c.Sending;

        Assert.Equal(c.Expected, Tutorial.TutorialPassByValue(c.Key, tapped));
    }
}
