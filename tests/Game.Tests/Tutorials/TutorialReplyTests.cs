/*
 * Feeds "gettutorial" replies to the reply parser and checks what becomes of progress that is
 * already in memory. Saved fills the manager with known values, then a test passes in one good,
 * refused or malformed reply. A good reply replaces everything and marks the record loaded, and
 * the other two must leave every checked value as it was. They differ in what follows: a malformed
 * record also logs an error and sends the player back to the title.
 */
using Hollowmere.Game.Tests.Net;
using static Hollowmere.Game.Tests.Tutorials.TutorialKit;

namespace Hollowmere.Game.Tests.Tutorials;

/// <summary>The "gettutorial" reply: the saved progress and the units whose first-click tutorial was taken.</summary>
public class TutorialReplyTests
{
    /// <summary>
    /// The values differ from one another and from those in the replies, so a field that was
    /// overwritten or swapped is noticed.
    /// </summary>
    private static Hollowmere.Engine.HeadlessHost Saved()
    {
        var host = NetKit.ScriptedHost();
        Tutorial.TutorialRunState = 1;
        Tutorial.TutorialStep = 14;
        Tutorial.TutorialSubStep = 3;
        Tutorial.TutorialConvSave = 9;
        Tutorial.tutorialFieldUnitFirstClickInfo = [new("old", 1)];
        return host;
    }

    [Fact]
    public void The_reply_replaces_the_progress_and_the_first_click_list_and_marks_the_record_loaded()
    {
        using var host = Saved();
        // Numbers and numeric text are both accepted: sub-step "2" becomes 2, the guid 71003
        // becomes text and the index "22" becomes 22.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("gettutorial", data: [2, 120300, "2", 5, new object?[] { new object?[] { "71002", 15 }, new object?[] { 71003L, "22" } }]));

        Assert.Equal((2, 120300, 2, 5, true), (Tutorial.TutorialRunState, Tutorial.TutorialStep, Tutorial.TutorialSubStep, Tutorial.TutorialConvSave, Tutorial.Load_tutorial));
        Assert.Equal([("71002", 15), ("71003", 22)], Tutorial.tutorialFieldUnitFirstClickInfo.Select(u => (u.fGuid, u.fIndex)));
        Assert.Null(NetKit.ErrorPopup());
    }

    [Fact]
    public void A_refused_reply_changes_nothing_and_leaves_the_record_not_loaded()
    {
        using var host = Saved();
        // The data would be valid by itself, so the return code alone causes the refusal.
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("gettutorial", retcd: 3, data: [2, 0, 0, 0, Array.Empty<object?>()]));

        Assert.Equal((1, 14, false), (Tutorial.TutorialRunState, Tutorial.TutorialStep, Tutorial.Load_tutorial));
        Assert.True(NetKit.ErrorPopup()!.Shown);
    }

    /// <summary>
    /// The first entry of each case is the text its error must contain, and the second is a record
    /// with one defect. In "unit 1" the first unit is sound and only the second is bad, so a parser
    /// that stored units as it read them would be caught.
    /// </summary>
    public static TheoryData<string, object?[]> Broken() => new()
    {
        { "4 values", [2, 0, 0, 0] },
        { "value 1", [2, "step", 0, 0, Array.Empty<object?>()] },
        { "value 0", [2.5, 0, 0, 0, Array.Empty<object?>()] },
        { "run state 7", [7, 0, 0, 0, Array.Empty<object?>()] },
        { "value 4", [2, 0, 0, 0, "none"] },
        { "unit 0", [2, 0, 0, 0, new object?[] { new object?[] { "71002" } }] },
        { "unit 1", [2, 0, 0, 0, new object?[] { new object?[] { "71002", 15 }, new object?[] { "71003", "x" } }] },
    };

    [Theory]
    [MemberData(nameof(Broken))]
    public void A_broken_record_is_refused_whole_with_its_error_and_leads_back_to_the_title(string fault, object?[] data)
    {
        using var host = Saved();
        // The expected error is announced before the reply is parsed, because the parser logs it
        // during that call.
        host.ExpectError("\"gettutorial\" reply");
        DBSendManager.Instance.DB_CallBackParser(NetKit.Reply("gettutorial", data: data));

        Assert.Contains(host.World.Errors, e => e.Message.Contains(fault, StringComparison.Ordinal));
        // Several defects sit behind valid leading values, so the whole record has to be checked
        // before the first field is stored.
        Assert.Equal((1, 14, 3, 9, false), (Tutorial.TutorialRunState, Tutorial.TutorialStep, Tutorial.TutorialSubStep, Tutorial.TutorialConvSave, Tutorial.Load_tutorial));
        Assert.Equal("old", Assert.Single(Tutorial.tutorialFieldUnitFirstClickInfo).fGuid);
        Assert.Equal("title", NetKit.ErrorPopup()!.OkLeadsTo);
    }
}
