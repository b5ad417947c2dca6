/*
 * Tests how reports about things that end later become local notifications. Entries are stored by
 * push type in curLocalPushData, and m_typePushKeys names the one entry of each type that may
 * notify, normally the one that ends last. Agreements, a minimum delay and the night hours then
 * decide whether that entry becomes pending. The device is given its schedule when the game
 * pauses, and the notifications are cancelled on resume. The fixture's clock starts at 9:00 device
 * time, on which the hours in these tests rest.
 */
using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Device;

public class LocalPushSchedulingTests
{
    /// <summary>
    /// An id is 100 plus the number of the push type, so DUNGEON_MINE, type 3, has 103. The same
    /// number indexes m_typePushKeys.
    /// </summary>
    private const int ProductId = 100, DungeonMineId = 103, BuildingId = 108, Day1Id = 118;

    [Fact]
    public void Ids_and_keys_follow_the_push_type()
    {
        Assert.Equal(Enumerable.Range(100, 22), Enumerable.Range(0, 22).Select(t => GameUtilManager.GetNotificationID((e_LocalPushType)t)));
        // The key joins type name, unit id and slot. An entry without a slot, such as a
        // construction, still ends in the word Slot.
        Assert.Equal("BUILDINGKey1234Slot", GameUtilManager.CreateLocalPushKey(e_LocalPushType.BUILDING, "1234", ""));
        Assert.Equal("PRODUCT_V1Key1234Slot2", GameUtilManager.CreateLocalPushKey(e_LocalPushType.PRODUCT_V1, "1234", "2"));
    }

    [Fact]
    public void Without_language_labels_the_title_is_the_game_name_and_groups_fall_back_to_label_1025()
    {
        using var f = new PushFixture();
        // Group 2 has a text of its own. Group 3 has none and gives an empty string until label
        // 1025 exists.
        f.Push.LocalPushOptionTextTable = new() { [2] = "Buildings" };
        f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(2));

        Assert.Equal("Hollowmere", LocalNotificationController.m_dicAndroidNoti["103"].title);
        Assert.Equal("Buildings", f.Push.GetLocalPushOptionText(2));
        Assert.Equal("", f.Push.GetLocalPushOptionText(3));
        Tables.TownTableKit.Labels((1025, "Other"));
        Assert.Equal("Other", f.Push.GetLocalPushOptionText(3));
    }

    [Fact]
    public void Each_type_notifies_its_latest_entry_and_falls_back_when_it_is_removed()
    {
        using var f = new PushFixture();
        var unit = new FakeUnit();
        for (int slot = 0; slot < 3; slot++)
        {
            unit.Slots[slot] = f.Now.AddMinutes(60 + 30 * slot);     // 10:00, 10:30, 11:00 on the device
            f.Push.AddLocalPushDataForFieldUnit(unit, slot);
        }
        // Slot 2 ends last, 60 + 2 × 30 = 120 minutes from now, which is 7200 s. The other two
        // stay stored but do not notify.
        Assert.Equal(new Dictionary<int, long> { [ProductId] = 7200 }, f.Pending());
        Assert.Equal("PRODUCT_V1Key1234Slot2", f.Push.m_typePushKeys[0]);

        f.Push.RemoveLocalPushDataForFieldUnit(unit, 0);               // not the chosen one: nothing changes
        Assert.Equal(new Dictionary<int, long> { [ProductId] = 7200 }, f.Pending());
        f.Push.RemoveLocalPushDataForFieldUnit(unit, 2);
        // Slot 1 is now the latest, at 90 minutes or 5400 s.
        Assert.Equal(new Dictionary<int, long> { [ProductId] = 5400 }, f.Pending());
        f.Push.RemoveLocalPushDataForFieldUnit(unit, 1);
        Assert.Empty(f.Pending());
        Assert.Equal("", f.Push.m_typePushKeys[0]);
        // Once the last entry of a type is gone, its key is emptied and the notification is
        // cancelled on the device too.
        Assert.Contains(ProductId, f.Cancelled());
    }

    [Fact]
    public void A_tie_takes_over_the_choice_and_an_earlier_report_under_the_chosen_key_keeps_it()
    {
        using var f = new PushFixture();
        f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(2));
        // Both end at the same moment; the later report wins, so an equal end is enough to replace
        // the choice.
        f.Push.AddLocalPushDataForDungeon(1, 1, f.Now.AddHours(2));
        Assert.Equal("DUNGEON_MINEKey1Slot1", f.Push.m_typePushKeys[3]);

        f.Push.AddLocalPushDataForDungeon(1, 1, f.Now.AddHours(1));    // the chosen stage now ends earlier than slot 0
        Assert.Equal("DUNGEON_MINEKey1Slot1", f.Push.m_typePushKeys[3]);
        // The rebuild takes the current end of the chosen entry, one hour or 3600 s, and does not
        // choose again, although slot 0 ends an hour later.
        f.Push.ResetAllLocalNotification(false);
        Assert.Equal(new Dictionary<int, long> { [DungeonMineId] = 3600 }, f.Pending());
    }

    /// <summary>
    /// The attribute type decides first: 3 and 5 share PRODUCT_V3, and 4 stores nothing. Only with
    /// 0 does the unit type count, where 41 gives ADV_CRAFT.
    /// </summary>
    [Theory]
    [InlineData(1, 10, e_LocalPushType.PRODUCT_V1)]
    [InlineData(2, 10, e_LocalPushType.PRODUCT_V2)]
    [InlineData(3, 10, e_LocalPushType.PRODUCT_V3)]
    [InlineData(5, 10, e_LocalPushType.PRODUCT_V3)]
    [InlineData(0, 41, e_LocalPushType.ADV_CRAFT)]
    [InlineData(4, 10, null)]
    public void Production_slots_map_by_attribute_type_then_by_unit_kind(int attType, int unitType, e_LocalPushType? expected)
    {
        using var f = new PushFixture();
        var unit = new FakeUnit { unit_att_type = attType, unit_type = unitType };
        unit.Slots[1] = f.Now.AddHours(1);
        f.Push.AddLocalPushDataForFieldUnit(unit, 1);

        // Gathers the keys of all types, so a second entry stored under another type would fail
        // the test as well.
        var stored = f.Push.curLocalPushData.SelectMany(kv => kv.Value.Keys).ToList();
        if (expected is { } type) Assert.Equal([GameUtilManager.CreateLocalPushKey(type, "1234", "1")], stored);
        else Assert.Empty(stored);
    }

    [Fact]
    public void A_zoo_house_without_an_animal_and_a_slot_a_unit_lacks_store_nothing()
    {
        using var f = new PushFixture();
        f.Push.AddLocalPushDataForFieldUnit(new FakeUnit { unit_att_type = 0, unit_type = 36 }, 0);   // no animal: no feed delay
        f.Push.AddLocalPushDataForFieldUnit(new FakeUnit { guid = "99" }, 4);          // production unit without slot 4
        f.Push.AddLocalPushDataForFieldUnit(null, 0);

        Assert.Empty(f.Pending());
        // The type must not even get an empty dictionary from a report that stores nothing.
        Assert.False(f.Push.curLocalPushData.ContainsKey(e_LocalPushType.PRODUCT_V1));
    }

    /// <summary>
    /// The limit is inclusive: 60 s against a minimum of 60 notifies, 30 s does not. A minimum of 0
    /// lets any of these ends through.
    /// </summary>
    [Theory]
    [InlineData(30, 60, false)]    // ends before the minimum delay of its group
    [InlineData(60, 60, true)]
    [InlineData(30, 0, true)]
    public void A_construction_notifies_only_when_it_ends_after_the_minimum_delay(int endsInSeconds, int minimumDelay, bool notifies)
    {
        using var f = new PushFixture();
        f.Push.PushMinSecTable[1] = minimumDelay;
        f.Host.Clock.Advance(TimeSpan.FromHours(3));                   // midday on the device
        // Slot -1 reports the construction of the unit instead of a production slot, so its key
        // has an empty slot part.
        f.Push.AddLocalPushDataForFieldUnit(new FakeUnit { timeSpan = TimeSpan.FromSeconds(endsInSeconds) }, -1);

        f.Host.Pause(true);

        Assert.Equal("BUILDINGKey1234Slot", f.Push.m_typePushKeys[8]);    // chosen either way, tried again at the next rebuild
        var expected = notifies ? new[] { (BuildingId, endsInSeconds * 1000L) } : [];
        Assert.Equal(expected, f.Scheduled().Where(s => s.Id == BuildingId).Select(s => (s.Id, s.DelayMs)));
    }

    /// <summary>
    /// The night includes 21:00 and excludes 8:00: an end at 20:59 or 8:00 notifies, one at 21:00
    /// or 7:59 does not. The agreement lifts the rule.
    /// </summary>
    [Theory]
    [InlineData(23, 10, false, false)]
    [InlineData(23, 10, true, true)]
    [InlineData(20, 59, false, true)]
    [InlineData(21, 0, false, false)]
    [InlineData(7, 59, false, false)]
    [InlineData(8, 0, false, true)]
    public void Without_the_night_agreement_nothing_is_sent_for_21_to_8_device_time(int hour, int minute, bool nightAgreed, bool notifies)
    {
        using var f = new PushFixture();
        f.User.NightPushTerms = nightAgreed;
        // The clock stands at 9:00, so an earlier hour has to mean tomorrow; today it would
        // already be over and the report would be ignored for that reason.
        var end = PushFixture.AtDeviceTime(hour, minute, dayOffset: hour < 9 ? 1 : 0);
        f.Push.AddLocalPushDataForDungeon(1, 2, end);

        // The night rule holds back only the notification; the entry is still stored and chosen.
        Assert.Equal("DUNGEON_MINEKey1Slot2", f.Push.m_typePushKeys[3]);
        Assert.Equal(notifies, f.Pending().ContainsKey(DungeonMineId));
    }

    [Fact]
    public void Agreement_off_for_the_group_or_overall_or_in_the_stored_preference_blocks_the_notification()
    {
        using (var f = new PushFixture())
        {
            f.Push.SetPushTypeAgree(0, false);
            f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(2));
            Assert.Empty(f.Pending());
            // The entry stayed stored while the group was off, so switching it on makes it pending
            // again without a new report.
            f.Push.SetPushTypeAgree(0, true);
            Assert.True(f.Pending().ContainsKey(DungeonMineId));
            Assert.Equal(1, f.Host.World.Prefs().GetInt("PushTypeAgree_0", -1));
        }
        using (var f = new PushFixture())
        {
            f.User.PushTerms = false;
            f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(2));
            Assert.Empty(f.Pending());
        }
        using (var f = new PushFixture(loadTable: false))
        {
            // The stored 0 has to be in place before the table is loaded; group 0 then starts
            // switched off and the other five on.
            f.Host.World.Prefs().SetInt("PushTypeAgree_0", 0);
            f.LoadTable();
            Assert.Equal(new[] { false, true, true, true, true, true }, f.Push.IsPushTypeAgreeList().Select(f.Push.GetPushTypeAgree));
            f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(2));
            Assert.Empty(f.Pending());
        }
    }

    [Fact]
    public void Switching_a_group_off_and_on_reaches_the_device_only_at_the_next_pause()
    {
        using var f = new PushFixture();
        f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(2));
        f.Push.SetPushTypeAgree(0, false);
        f.Push.SetPushTypeAgree(0, true);
        f.Push.SetPushTypeAgreeAll(false);
        f.Push.SetPushTypeAgreeAll(true);
        // The switches may change what is pending, but nothing is scheduled on the device while
        // the game is running.
        Assert.Empty(f.Scheduled());

        f.Host.Pause(true);
        // Pending delays are in seconds, those handed to the device in milliseconds: two hours are
        // 7,200,000.
        Assert.Contains((DungeonMineId, 7_200_000L), f.Scheduled());
    }

    [Fact]
    public void Without_the_push_table_nothing_is_produced_and_every_group_counts_as_off()
    {
        using var f = new PushFixture(loadTable: false);
        f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(2));
        f.Host.Pause(true);

        Assert.Empty(f.Scheduled());
        Assert.Empty(f.Push.IsPushTypeAgreeList());
        // With no groups in the list none can be agreed to, so the check for all being off holds.
        Assert.True(f.Push.CheckPushTypeDisagreeAll());
    }

    [Fact]
    public void Reports_outside_the_own_town_or_already_over_or_of_an_unknown_type_are_ignored()
    {
        using var f = new PushFixture();
        // An end equal to the current time already counts as over.
        f.Push.AddLocalPushData(new s_LocalPushData { pushType = e_LocalPushType.DAILY_BONUS, key = "now", sendPushTime = f.Now });
        f.Push.AddLocalPushData(new s_LocalPushData { pushType = e_LocalPushType.LOCALPUSHTYPEEND, key = "x", sendPushTime = f.Now.AddHours(1) });
        // From here on the player is in a friend's field, so both reports are dropped although
        // their ends lie ahead.
        StateManager.Instance.CurRunFieldState = RUN_FIELD_STATE.RUN_FRIEND_FIELD;
        f.Push.AddLocalPushDataForDungeon(2, 0, f.Now.AddHours(2));
        f.Push.AddLocalPushDataForPushType(e_LocalPushType.MARKET_ENDSKIN, f.Now.AddHours(2), "3");

        Assert.Empty(f.Push.curLocalPushData.SelectMany(kv => kv.Value));
        Assert.Empty(f.Pending());
    }

    [Fact]
    public void Bringing_the_chosen_end_forward_hands_the_choice_to_an_entry_that_now_ends_later()
    {
        using var f = new PushFixture();
        f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(1));
        f.Push.AddLocalPushDataForDungeon(1, 1, f.Now.AddHours(2));

        // Only the chosen entry can be brought forward, so slot 0 keeps its end. Taking 600 s off
        // slot 1's two hours still leaves it ending after slot 0, and the choice stays.
        f.Push.ResetLocalPushDataForDungeon(1, 0, 600);                // not the chosen one: ignored
        Assert.Equal(f.Now.AddHours(1), f.Push.curLocalPushData[e_LocalPushType.DUNGEON_MINE]["DUNGEON_MINEKey1Slot0"].sendPushTime);
        f.Push.ResetLocalPushDataForDungeon(1, 1, 600);                // still the latest: kept for the next rebuild
        Assert.Equal("DUNGEON_MINEKey1Slot1", f.Push.m_typePushKeys[3]);
        f.Push.ResetLocalPushDataForDungeon(1, 1, 3600);               // now 30 min before the other
        Assert.Equal("DUNGEON_MINEKey1Slot0", f.Push.m_typePushKeys[3]);
        // 3600 s is the end of slot 0, so the pending notification has moved along with the
        // choice.
        Assert.Equal(new Dictionary<int, long> { [DungeonMineId] = 3600 }, f.Pending());
    }

    [Fact]
    public void Pause_hands_over_every_chosen_entry_with_the_reminders_and_resume_cancels_them()
    {
        using var f = new PushFixture();
        // Label 1636 supplies the title that is expected in the device call below.
        Tables.TownTableKit.Labels((1636, "Town news"));
        f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(2));
        f.Push.AddLocalPushDataForPushType(e_LocalPushType.DAILY_BONUS, f.Now.AddHours(5), "");

        f.Host.Pause(true);

        // Ids 118 to 120 are reminders that nobody reported: the pause adds them at one, two and
        // three days. 121 is the DAILY_BONUS report, 5 hours or 18,000,000 ms ahead.
        Assert.Equal(new[] { (DungeonMineId, 7_200_000L), (Day1Id, 86_400_000L), (119, 172_800_000L), (120, 259_200_000L), (121, 18_000_000L) },
            f.Scheduled().OrderBy(s => s.Id).Select(s => (s.Id, s.DelayMs)));
        var call = f.Device.Calls.First(c => c.Method == "SetNotification" && c.Id == DungeonMineId);
        // The arguments are compared by position, starting with id, delay and title, so a changed
        // order fails even when the values are right.
        Assert.Equal(new object[] { DungeonMineId, 7_200_000L, "Town news", "msg DUNGEON_MINE", "msg DUNGEON_MINE", 1, 1, 1,
            "app_icon", "noti_icon", 16777215, 0, LocalNotificationController.mainActivityClassName, "Hollowmere", 0 }, call.Arguments);

        // Drops the calls recorded so far, so the cancellations below can only come from the
        // resume.
        f.Device.Clear();
        f.Host.Pause(false);

        Assert.Equal(new[] { DungeonMineId, Day1Id, 119, 120, 121 }, f.Cancelled().Order());
        Assert.Empty(f.Pending());
    }

    [Fact]
    public void A_second_pause_hands_over_shorter_delays_and_drops_entries_that_have_ended()
    {
        using var f = new PushFixture(edit: t => t.Remove(e_LocalPushType.DAY_1));
        f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddMinutes(30));
        f.Push.AddLocalPushDataForDungeon(2, 0, f.Now.AddHours(3));
        f.Host.Pause(true);
        f.Host.Pause(false);
        // Without this the calls of the first pause would remain, and ToDictionary below throws
        // when an id occurs twice.
        f.Device.Clear();

        f.Host.Clock.Advance(TimeSpan.FromHours(1));
        f.Host.Pause(true);

        var scheduled = f.Scheduled().ToDictionary(s => s.Id, s => s.DelayMs);
        Assert.False(scheduled.ContainsKey(DungeonMineId));
        // The second dungeon has a type and id of its own. Three hours less the one that has
        // passed leave 7,200,000 ms, while the first dungeon ended half an hour ago.
        Assert.Equal(7_200_000L, scheduled[104]);
    }

    /// <summary>
    /// Times from 21:00 up to 7:59 move to 8:30, while 8:00 itself stays at 8:00. Before midnight
    /// the next morning falls on the following date, hence the extra day.
    /// </summary>
    [Theory]
    [InlineData(22, 0, false, 8, 30, 1)]    // late evening: next morning
    [InlineData(5, 0, false, 8, 30, 0)]     // early morning: that morning
    [InlineData(21, 0, false, 8, 30, 1)]
    [InlineData(7, 59, false, 8, 30, 0)]
    [InlineData(8, 0, false, 8, 0, 0)]
    [InlineData(14, 0, false, 14, 0, 0)]
    [InlineData(22, 0, true, 22, 0, 0)]     // night pushes agreed: unchanged
    public void Come_back_reminders_move_out_of_the_night_to_half_past_eight_device_time(
        int hour, int minute, bool nightAgreed, int expectedHour, int expectedMinute, int extraDays)
    {
        using var f = new PushFixture();
        f.User.NightPushTerms = nightAgreed;
        var send = PushFixture.AtDeviceTime(hour, minute, dayOffset: 1);

        var moved = f.Push.GetSendTimeLocalPushAccessDate(send);

        Assert.Equal(PushFixture.AtDeviceTime(expectedHour, expectedMinute, dayOffset: 1 + extraDays), moved);
        // DateTime.MinValue comes back unchanged and is not moved to a morning.
        Assert.Equal(DateTime.MinValue, f.Push.GetSendTimeLocalPushAccessDate(DateTime.MinValue));
    }

    [Fact]
    public void A_reminder_that_would_fire_at_night_is_handed_over_for_the_next_morning()
    {
        using var f = new PushFixture();
        f.Host.Clock.Advance(TimeSpan.FromHours(13));                  // 22:00 on the device: one day later is 22:00 too

        f.Host.Pause(true);

        // One day after 22:00 is again 22:00, so the reminder moves to 8:30 on the second day,
        // 34.5 hours from now instead of 24.
        long expected = (long)(PushFixture.AtDeviceTime(8, 30, dayOffset: 2) - f.Now).TotalMilliseconds;
        Assert.Contains((Day1Id, expected), f.Scheduled());
    }

    [Fact]
    public void A_return_to_the_title_clears_the_old_choices_so_new_reports_notify_again()
    {
        using var f = new PushFixture();
        f.Push.AddLocalPushDataForDungeon(1, 0, f.Now.AddHours(3));
        f.Push.InitLocalNotification();
        Assert.Empty(f.Push.curLocalPushData);
        Assert.All(f.Push.m_typePushKeys, k => Assert.Equal("", k));

        // This ends two hours before the cleared entry, so it would not be chosen if anything of
        // the old choice had survived.
        f.Push.AddLocalPushDataForDungeon(1, 1, f.Now.AddHours(1));
        Assert.Equal(new Dictionary<int, long> { [DungeonMineId] = 3600 }, f.Pending());

        f.Push.ClearLocalPushKeys();
        Assert.Equal("", f.Push.m_typePushKeys[3]);
    }
}
