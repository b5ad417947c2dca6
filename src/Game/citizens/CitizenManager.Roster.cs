namespace Hollowmere.Game;

/// <summary>
/// How the roster follows the "people" replies: the whole list, purchase, placement, grade-up, material
/// requests and timed tasks. A server id or kind without a record leaves the roster as it is.
/// </summary>
public sealed partial class CitizenManager
{
    /// <summary>The quest mission kind counted when a regular VIP is bought.</summary>
    public const int QuestMissionBuyVip = 89;
    /// <summary>The building shop's message when the map holds as many VIPs as the level allows.</summary>
    public const int MaxPlacedVipMessageLabel = 1166;

    // ---- the season event's VIP ----

    /// <summary>True when a season event runs and <paramref name="vip_index"/> is its featured VIP.</summary>
    public static bool IsRunningEventVip(int vip_index)
    {
        var season = SeasonEventManager.Instance;
        return season && season.IsActiveSeasonEvent && season.CurrentSeasonEventData.fieldCharacter == vip_index;
    }

    // ---- building the roster ----

    /// <summary>One placeholder record per "FieldCharacter" row, in table order: nobody owns any of them yet.</summary>
    public void InitMyVipList()
    {
        var roster = new List<s_VipData>(vipInfoDataList.Count);
        foreach (var row in vipInfoDataList)
        {
            roster.Add(new s_VipData
            {
                vip_guid = 0,
                vip_index = row.index,
                char_index = row.char_index,
                move_type = row.move_type,
                vip_grade = 0,
                vip_get_count = 0,
                askCoolTime = DateTime.MinValue,
                mtrlMakeTime = DateTime.MinValue,
                restTime = TimeSpan.Zero,
                vipAskData = new s_VipAskData { ask_time = DateTime.MinValue },
                task_mode = 0,
                is_Create = false,
                vip_inven_type = -1,
                ui_ok = row.ui_ok,
                newState = !newMarkList.Contains(row.index),
                event_vip = row.event_type,
            });
        }
        myAllVipList = roster;
    }

    /// <summary>The roster again from the table, then every owned VIP of <see cref="MyVipList"/> written over its placeholder.</summary>
    public void RenewVipListAll()
    {
        InitMyVipList();
        foreach (var record in myVipList) UpdateVipData(record.vip_index, record);
    }

    /// <summary>
    /// Writes an owned VIP over the first roster record of its kind, keeping that record's model, movement and
    /// creation state; the running season event's VIP is not listed in the shop and brings its character along.
    /// A kind without a record changes nothing.
    /// </summary>
    public void UpdateVipData(int vipIndex, s_VipData record)
    {
        int i = IndexOfKind(vipIndex);
        if (i < 0) return;
        var held = myAllVipList[i];
        record.ui_ok = 1;
        record.char_index = held.char_index;
        record.move_type = held.move_type;
        record.is_Create = held.is_Create;
        record.newState = !newMarkList.Contains(vipIndex);
        var season = SeasonEventManager.Instance;
        if (season && season.IsActiveSeasonEvent && season.CurrentSeasonEventData.type == 0 && season.CurrentSeasonEventData.fieldCharacter == vipIndex)
        {
            record.ui_ok = 0;
            season.CurrentEventStep = record.vip_grade;
            season.CreateSeasonEventFieldChar(record.vip_guid);
        }
        myAllVipList[i] = record;
    }

    /// <summary>Sets the request state and event mark of the record with the given record's server id: 1, or 0 when there is none.</summary>
    public int UpdateRequestState(s_VipData record, int state, int event_vip)
    {
        int i = IndexOfGuid(record.vip_guid);
        if (i < 0) return 0;
        var v = myAllVipList[i];
        v.vipAskData.state = state;
        v.event_vip = event_vip;
        myAllVipList[i] = v;
        return 1;
    }

    /// <summary>Replaces the whole material request of the first VIP with that server id.</summary>
    public void UpdateVipAskData(int vip_guid, s_VipAskData ask)
    {
        int i = IndexOfGuid(vip_guid);
        if (i < 0) return;
        var v = myAllVipList[i];
        v.vipAskData = ask;
        myAllVipList[i] = v;
    }

    /// <summary>Clears the material request of the VIP with that server id: 1, or 0 when there is none.</summary>
    public int ClearVipAskData(int vip_guid)
    {
        int i = IndexOfGuid(vip_guid);
        if (i < 0) return 0;
        var v = myAllVipList[i];
        v.vipAskData = default;
        myAllVipList[i] = v;
        return 1;
    }

    /// <summary>1: a visitor is made for the VIP and it counts as kept (1); any other value: no visitor, and that storage state.</summary>
    public void ChangeVipHaveState(int vip_guid, int haveType)
    {
        int i = IndexOfGuid(vip_guid);
        if (i < 0) return;
        var v = myAllVipList[i];
        v.is_Create = haveType == 1;
        v.vip_inven_type = haveType;
        myAllVipList[i] = v;
    }

    // ---- replies ----

    /// <summary>
    /// The purchase in flight went through: the record gets its server id, grade 1 and its times, and is kept
    /// (not placed). A regular VIP then goes to the map when it has room, else it stays in storage with the
    /// shop's message; the season event's VIP goes to its event. Without a purchase in flight nothing happens.
    /// </summary>
    public void BuyPeopleCallBack(int vip_guid, DateTime helpTime, DateTime taskTime)
    {
        if (buy_vipIndex < 0) return;
        int vipIndex = buy_vipIndex;
        buy_vipIndex = -1;
        int i = IndexOfKind(vipIndex);
        if (i < 0) return;
        bool eventVip = IsRunningEventVip(vipIndex);
        var v = myAllVipList[i];
        v.vip_guid = vip_guid;
        v.vip_grade = 1;
        v.askCoolTime = helpTime;
        v.mtrlMakeTime = taskTime;
        v.restTime = helpTime - ServerTime;
        v.is_Create = false;
        v.vip_inven_type = 1;
        v.ui_ok = eventVip ? 0 : 1;
        myAllVipList[i] = v;

        var season = SeasonEventManager.Instance;
        if (eventVip && season) season.CurrentEventStep = 1;
        else if (!eventVip) QuestManager.Instance.QuestStateChange(QuestMissionBuyVip, vipIndex, 1, 0, 0);

        var popup = ShownPanel<UIPanelPopupFieldChar>(e_UiPanel.PopupFieldChar);
        if (popup != null) popup.SetPopupFieldChar(v);

        if (eventVip)
        {
            if (season) season.CreateSeasonEventFieldChar(vip_guid);
            return;
        }
        var net = DBSendManager.Instance;
        int capacity = LevelUpManager.Instance.getMaxVipCapa(UserDataManager.Instance.UserLevel);
        if (GetPlacedFieldCitizenCount() >= capacity)
        {
            var shop = CreatedPanel<UIBuilding>(e_UiPanel.Building);
            if (shop != null) shop.UnitShopCategoryNewMarkSet();
            FieldUnitManager.Instance.BuildShopNewMarkCheck();
            if (shop != null)
            {
                shop.ShowMaxPlacedFieldCharMsg(MaxPlacedVipMessageLabel);
                ShowCitizenTab(shop);
            }
            net.DBSend_UpdatePeople(e_ServerPHPType.People, vip_guid, 1, 0);
        }
        else net.DBSend_UpdatePeople(e_ServerPHPType.People, vip_guid, 0, 0);
    }

    /// <summary>
    /// A VIP's storage state changed: put away (2) removes its visitor and refreshes the shop's marks, placed (0)
    /// restarts the visitors and closes the shop. Both run also when no record has that server id.
    /// </summary>
    public void UpdatePeopleCallBack(int vip_guid, int vip_inven_type, int destroyEventChar)
    {
        int i = IndexOfGuid(vip_guid);
        bool eventVip = false;
        if (i >= 0)
        {
            var v = myAllVipList[i];
            eventVip = IsRunningEventVip(v.vip_index);
            if (eventVip) vip_Cam_Focus = false;
            else v.is_Create = false;
            v.vip_inven_type = vip_inven_type;
            myAllVipList[i] = v;
        }
        switch (vip_inven_type)
        {
            case 2:
            {
                MoveToInvenSelectVip(vip_guid);
                if (destroyEventChar == 1)
                {
                    var season = SeasonEventManager.Instance;
                    if (season) season.WaitDestroyEventFieldChar = false;
                    return;
                }
                var shop = CreatedPanel<UIBuilding>(e_UiPanel.Building);
                if (shop != null)
                {
                    ShowCitizenTab(shop);
                    shop.UnitShopCategoryNewMarkSet();
                }
                FieldUnitManager.Instance.BuildShopNewMarkCheck();
                break;
            }
            case 0:
            {
                MakeVip(!eventVip);
                var shop = CreatedPanel<UIBuilding>(e_UiPanel.Building);
                if (shop != null)
                {
                    shop.BuildingExit();
                    TutorialManager.Instance.TutorialNextStep("PopupOk");
                }
                break;
            }
        }
    }

    /// <summary>
    /// A VIP's new grade. The kind is the shop entry's in flight, else the season event's; a grade past the
    /// kind's grade rows is ignored and keeps the entry in flight. A matching record takes the grade and starts
    /// counting rewarded requests again.
    /// </summary>
    public void UpgradePeopleCallBack(int vip_guid, int grade, int event_vip_index)
    {
        var slot = upgrade_itemSlot;
        if (event_vip_index == 0 && slot == null) return;
        int vipIndex = slot != null ? slot.curVipData.vip_index : event_vip_index;
        if (vipIndex < 1) return;
        if (grade > (GetVipInfoData(vipIndex).grade_data?.Length ?? 0)) return;
        int i = IndexOfKindAndGuid(vipIndex, vip_guid);
        if (i >= 0)
        {
            var v = myAllVipList[i];
            v.vip_grade = grade;
            v.vip_get_count = 0;
            myAllVipList[i] = v;
            var season = SeasonEventManager.Instance;
            if (season && season.IsActiveSeasonEvent && event_vip_index == v.vip_index) season.CurrentEventStep = grade;
            else
            {
                var levelUp = CreatedPanel<UIPanelCharLevelUpPopup>(e_UiPanel.CharLevelUpPopup);
                if (levelUp != null) levelUp.ExitBtnClick();
                if (slot != null) slot.StartUpgrade(v);
                var popup = ShownPanel<UIPanelPopupFieldChar>(e_UiPanel.PopupFieldChar);
                if (popup != null) popup.SetPopupFieldChar(v);
            }
        }
        FieldUnitManager.Instance.BuildShopNewMarkCheck();
        upgrade_itemSlot = null;
    }

    /// <summary>The grade of the shop entry in flight set from the castle upgrade, within the grade rows; nothing else.</summary>
    public void UpgradePeopleByCastleSet(int vip_guid, int grade)
    {
        var slot = upgrade_itemSlot;
        if (slot == null) return;
        int vipIndex = slot.curVipData.vip_index;
        if (vipIndex < 1 || grade > (GetVipInfoData(vipIndex).grade_data?.Length ?? 0)) return;
        int i = IndexOfKindAndGuid(vipIndex, vip_guid);
        if (i < 0) return;
        var v = myAllVipList[i];
        v.vip_grade = grade;
        v.vip_get_count = 0;
        myAllVipList[i] = v;
    }

    /// <summary>
    /// A request was rewarded (<paramref name="send_type"/> 0, counted towards the next grade) or ran out (1):
    /// the request is cleared and the next ask time set; the visitor and the season event hear of it.
    /// </summary>
    public void UpdateMtrlPeopleReward(int vip_guid, int send_type, DateTime nextTime)
    {
        int i = IndexOfGuid(vip_guid);
        if (i < 0) return;
        var v = myAllVipList[i];
        v.vipAskData = default;
        v.askCoolTime = nextTime;
        v.restTime = nextTime - ServerTime;
        if (send_type == 0) v.vip_get_count++;
        myAllVipList[i] = v;
        VipPeopleReward(send_type, v);
        var season = SeasonEventManager.Instance;
        if (season) season.UpdateSeasonEventStep(myAllVipList[i]);
    }

    /// <summary>The next timed task of the VIP with that server id; its visitor hears of it (send type 10).</summary>
    public void UpdatePeopleTimeTask(int vip_guid, DateTime nextTime)
    {
        int i = IndexOfGuid(vip_guid);
        if (i < 0) return;
        var v = myAllVipList[i];
        v.mtrlMakeTime = nextTime;
        myAllVipList[i] = v;
        VipPeopleReward(10, v);
    }

    /// <summary>Clears the new mark of the first VIP of each kind listed; kinds without a VIP are skipped.</summary>
    public void ClearNewMarks(IEnumerable<int> kinds)
    {
        foreach (int kind in kinds)
        {
            int i = IndexOfKind(kind);
            if (i < 0) continue;
            var v = myAllVipList[i];
            v.newState = false;
            myAllVipList[i] = v;
        }
    }

    private DateTime ServerTime
    {
        get
        {
            var clock = GameTimeManager.Instance;
            return clock ? clock.g_ServerTime : default;
        }
    }

    private int IndexOfKindAndGuid(int vip_index, int vip_guid)
    {
        for (int i = 0; i < myAllVipList.Count; i++)
            if (myAllVipList[i].vip_index == vip_index && myAllVipList[i].vip_guid == vip_guid) return i;
        return -1;
    }

    private static void ShowCitizenTab(UIBuilding shop)
    {
        var scroll = shop.buildScroll;
        if (scroll != null) scroll.ClickItem(shop.vipCitizenToggle);
    }

    /// <summary>The script of a panel that was created (shown or not), or none.</summary>
    private static T? CreatedPanel<T>(e_UiPanel kind) where T : Hollowmere.Engine.Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(kind) : null;
        if (obj == null) return null;
        var script = obj.GetComponent<T>();
        return script != null ? script : null;
    }

    /// <summary>The script of a panel that is shown, or none.</summary>
    private static T? ShownPanel<T>(e_UiPanel kind) where T : Hollowmere.Engine.Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUiPanelArr(kind) : null;
        if (obj == null || !obj.ActiveInHierarchy) return null;
        var script = obj.GetComponent<T>();
        return script != null ? script : null;
    }
}
