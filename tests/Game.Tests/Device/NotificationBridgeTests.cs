/*
 * Checks the bookkeeping between the game's notification calls and the device plug-in: what stays
 * in the pending table, what reaches the device and with which arguments. Each test builds a
 * HeadlessHost before it touches the bridge, because the static table belongs to the current
 * world. The short SendNotification only fills the table until SetScheduleLocalNotification hands
 * it over, while the full form reaches the device at once. The plug-in records its calls, and the
 * tests compare that record.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game.Tests.Device;

public class NotificationBridgeTests
{
    /// <summary>
    /// The cast needs the desktop plug-in to be the installed one, so read this only after a host
    /// exists.
    /// </summary>
    private static DesktopNotificationPlugin Device => (DesktopNotificationPlugin)LocalNotificationController.Plugin;

    [Fact]
    public void A_second_notification_with_the_same_id_replaces_the_first_after_cancelling_it()
    {
        using var host = new HeadlessHost();
        LocalNotificationController.SendNotification(108, 60, "t", "first");
        LocalNotificationController.SendNotification(108, 90, "t", "second");

        var only = Assert.Single(LocalNotificationController.m_dicAndroidNoti);
        Assert.Equal(("108", 90L, "second"), (only.Key, only.Value.delay, only.Value.message));
        // The cancel is the only call: a short-form send schedules nothing on the device by
        // itself.
        Assert.Equal([new DesktopNotificationPlugin.Call("CancelNotification", [108])], Device.Calls, CallComparer.Instance);
    }

    [Fact]
    public void The_hand_over_skips_empty_messages_and_gives_the_delay_in_milliseconds()
    {
        using var host = new HeadlessHost();
        LocalNotificationController.SendNotification(101, 90, "t", "");
        LocalNotificationController.SendNotification(102, 90, "t", "go");

        LocalNotificationController.SetScheduleLocalNotification();

        var call = Assert.Single(Device.Calls);
        // 90 seconds become 90,000 ms. Id 101 is not handed over, yet it stays in the table, hence
        // the count of 2 below.
        Assert.Equal(("SetNotification", 102, 90_000L), (call.Method, call.Id, (long)call.Arguments[1]));
        Assert.Equal(2, LocalNotificationController.m_dicAndroidNoti.Count);
    }

    [Fact]
    public void The_full_form_sends_nothing_for_an_empty_message_and_packs_the_colour_without_alpha()
    {
        using var host = new HeadlessHost();
        UserDataManager.Instance.NightPushTerms = true;
        LocalNotificationController.SendNotification(105, 1, "t", "", Rgba.White, "app_icon", "g", true, true, true, NotificationExecuteMode.Exact);
        LocalNotificationController.SendNotification(105, 2, "t", "m", new Rgba(1, 2, 3, 4), "big", "g", false, true, false, NotificationExecuteMode.ExactAndAllowWhileIdle);

        var call = Assert.Single(Device.Calls);
        // The colour packs as red * 65536 + green * 256 + blue, so (1, 2, 3, 4) gives 66051 and
        // the alpha 4 is dropped.
        Assert.Equal(new object[] { 105, 2000L, "t", "m", "m", 0, 1, 0, "big", "noti_icon", 65536 + 2 * 256 + 3, 2,
            LocalNotificationController.mainActivityClassName, "g", 1 }, call.Arguments);
    }

    [Fact]
    public void Cancelling_reaches_the_device_only_for_ids_in_the_table()
    {
        using var host = new HeadlessHost();
        LocalNotificationController.AllClearLocalNotification();
        LocalNotificationController.CancelNotification(110);
        Assert.Empty(Device.Calls);

        LocalNotificationController.SendNotification(110, 5, "t", "m");
        // This cancels on the device but keeps the table entry, so the clear below reaches the
        // device for 110 a second time.
        LocalNotificationController.CancelAndroidNotification(110);
        Assert.Single(LocalNotificationController.m_dicAndroidNoti);
        LocalNotificationController.AllClearLocalNotification();
        Assert.Empty(LocalNotificationController.m_dicAndroidNoti);
        Assert.Equal([110, 110], Device.Calls.Select(c => c.Id));
    }

    [Fact]
    public void Each_world_has_its_own_table()
    {
        using var a = new HeadlessHost();
        LocalNotificationController.SendNotification(100, 5, "t", "m");
        using var b = new HeadlessHost();
        // Building the second host made its world current, which puts the entry for 100 out of
        // view until a's world is current again.
        Assert.Empty(LocalNotificationController.m_dicAndroidNoti);
        a.World.MakeCurrent();
        Assert.Single(LocalNotificationController.m_dicAndroidNoti);
    }

    private sealed class CallComparer : IEqualityComparer<DesktopNotificationPlugin.Call>
    {
        public static readonly CallComparer Instance = new();
        /// <summary>
        /// Arguments are compared element by element, because two separately built arrays are not
        /// equal by reference. A null on either side counts as unequal.
        /// </summary>
        public bool Equals(DesktopNotificationPlugin.Call? x, DesktopNotificationPlugin.Call? y)
            => x is not null && y is not null && x.Method == y.Method && x.Arguments.SequenceEqual(y.Arguments);
        public int GetHashCode(DesktopNotificationPlugin.Call obj) => obj.Method.GetHashCode();
    }
}
