namespace Hollowmere.Game;

/// <summary>
/// The draw manager: everything the client knows of hero draws and the hotel's buy list. The server decides
/// every draw, price and allowance; the manager keeps the last values it sent, counts down to the next free
/// gold and cash draw and to the daily reset of the free counts, and from that state sets the inn's visiting
/// hero and the hotel's draw-tab mark. The event-draw table lives in <c>.Tables</c>, the event rows in
/// <c>.Events</c>, the buy list's two timers in <c>.Timers</c>.
/// </summary>
public sealed partial class QVGachaManager
{
    /// <summary>Seconds of a day: the period of the local daily reset.</summary>
    public const float DaySeconds = 86400f;

    /// <summary>Optional listeners told each frame the whole seconds left of the gold / cash countdown.</summary>
    public QV_IntDelegate? FreeTimeCount;
    public QV_IntDelegate? FreeCashTimeCount;

    public s_UserGachaData userGachaData;
    public bool freeGoldGachaTimeUpdate;
    public float freeUpdateTime;
    public bool freeCashGachaTimeUpdate;
    public float freeCashUpdateTime;
    public bool freeGoldGacha;
    public bool freeCashGacha;
    public List<s_InnSellHeroData> innSellHeroList = new();
    public DateTime innHeroResetTime;
    public bool isFirstSet;
    public bool isResetList;
    public int InnHeroResetAdLevel;
    public int InnHeroResetAdCount;
    public int InnHeroResetAdMaxCount;
    public DateTime InnHeroResetAdCoolTime;
    public List<int> ActiveEventGachaIndex = new();
    /// <summary>The buy-list slot of the "herobuyone" on its way.</summary>
    public int BuyHeroSlotSent = -1;

    /// <summary>The draw state (a copy); setting it stores the record and decides the free draws.</summary>
    public s_UserGachaData UserGachaData
    {
        get => userGachaData;
        set
        {
            userGachaData = value;
            DecideFreeGold();
            FreeGachaCheck();
            DecideFreeCash();
            FreeGachaCheck();
        }
    }

    public bool FreeGoldGacha
    {
        get => freeGoldGacha;
        set
        {
            freeGoldGacha = value;
            FreeGachaCheck();
        }
    }

    public bool FreeCashGacha
    {
        get => freeCashGacha;
        set
        {
            freeCashGacha = value;
            FreeGachaCheck();
        }
    }

    public bool CheckFreeGoldGachaCount() => userGachaData.goldFreeUseCount < userGachaData.goldFreeMaxCount;

    public bool CheckFreeCashGachaCount() => userGachaData.cashFreeUseCount < userGachaData.cashFreeMaxCount;

    public List<s_InnSellHeroData> InnSellHeroList { get => innSellHeroList; set => innSellHeroList = value ?? new(); }

    public DateTime InnHeroResetTime { get => innHeroResetTime; set => innHeroResetTime = value; }

    /// <summary>The time left to the buy list's renewal (negative once passed).</summary>
    public TimeSpan RemainInnHeroResetTime
    {
        get
        {
            var time = GameTimeManager.Instance;
            return time ? time.RemainTimeSpanFromSystemDateTime(innHeroResetTime) : TimeSpan.Zero;
        }
    }

    /// <summary>
    /// A renewed buy list the player has not looked at. The first write after <see cref="Init"/> (the list the
    /// town load brings) only notes that it happened.
    /// </summary>
    public bool IsResetList
    {
        get => isResetList;
        set
        {
            if (!isFirstSet) isFirstSet = true;
            else isResetList = value;
            var user = UserDataManager.Instance;
            if (user.SellHeroResetState) FreeGachaCheck();
            user.SellHeroResetState = true;
        }
    }

    /// <summary>The town load starts afresh: the next buy-list flag write is the load's own.</summary>
    public void Init() => isFirstSet = false;

    /// <summary>Whole seconds from the server's time to <paramref name="end"/>; 0 for no time.</summary>
    private static int SecondsUntil(DateTime end)
    {
        if (end == DateTime.MinValue) return 0;
        var time = GameTimeManager.Instance;
        return time ? time.RemainSeccondFromSystemDateTime(end) : 0;
    }

    private void DecideFreeGold()
    {
        if (CheckFreeGoldGachaCount())
        {
            int seconds = SecondsUntil(userGachaData.goldCuponWaitTime);
            if (seconds < 1)
            {
                freeGoldGachaTimeUpdate = false;
                freeGoldGacha = true;
            }
            else
            {
                freeUpdateTime = seconds;
                freeGoldGachaTimeUpdate = true;
                freeGoldGacha = false;
            }
        }
        else
        {
            freeGoldGachaTimeUpdate = false;
            freeGoldGacha = false;
        }
    }

    private void DecideFreeCash()
    {
        if (userGachaData.cashFreeMaxCount - userGachaData.cashFreeUseCount < 1)
        {
            freeCashGachaTimeUpdate = false;
            freeCashGacha = false;
            return;
        }
        int seconds = SecondsUntil(userGachaData.cashCuponWaitTime);
        if (seconds < 1)
        {
            freeCashGachaTimeUpdate = false;
            freeCashGacha = true;
        }
        else
        {
            freeCashUpdateTime = seconds;
            freeCashGachaTimeUpdate = true;
            freeCashGacha = false;
        }
    }

    protected override void OnFrame() => Step(World.Time.Delta);

    /// <summary>
    /// One frame of the countdowns: the daily reset of the free counts, then the gold and the cash countdown.
    /// Marks are recomputed only when a countdown ends or the day resets.
    /// </summary>
    public void Step(float dt)
    {
        userGachaData.freeResetTime -= dt;
        if (userGachaData.freeResetTime <= 0f)
        {
            userGachaData.goldFreeUseCount = 0;
            userGachaData.cashFreeUseCount = 0;
            userGachaData.freeResetTime = DaySeconds;
            freeGoldGacha = true;
            freeCashGacha = true;
            freeGoldGachaTimeUpdate = false;
            FreeGachaCheck();
        }
        if (freeGoldGachaTimeUpdate)
        {
            freeUpdateTime -= dt;
            if (freeUpdateTime <= 0f)
            {
                freeGoldGachaTimeUpdate = false;
                freeGoldGacha = true;
                FreeGachaCheck();
            }
            else FreeTimeCount?.Invoke((int)freeUpdateTime);
        }
        if (freeCashGachaTimeUpdate)
        {
            freeCashUpdateTime -= dt;
            if (freeCashUpdateTime <= 0f)
            {
                freeCashGachaTimeUpdate = false;
                freeCashGacha = true;
                FreeGachaCheck();
            }
            else FreeCashTimeCount?.Invoke((int)freeCashUpdateTime);
        }
    }

    /// <summary>Every free draw is available again (a feed of the server's daily reset may call it).</summary>
    public void GachaMainUiFreeAllUpdate()
    {
        userGachaData.goldFreeUseCount = 0;
        userGachaData.cashFreeUseCount = 0;
        freeGoldGacha = true;
        freeCashGacha = true;
        freeGoldGachaTimeUpdate = false;
        FreeGachaCheck();
    }

    public void GachaMainUiFreeUpdate() => FreeGachaCheck();

    /// <summary>The hotel panel when it has been built, else none.</summary>
    public static UIPanelHeroHotelScript? LoadedHotel()
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.CheckCreateUIPanelGameObject(e_UiPanel.HeroHotel) : null;
        var hotel = obj != null ? obj.GetComponent<UIPanelHeroHotelScript>() : null;
        return hotel ? hotel : null;
    }

    /// <summary>The hotel panel when it is built and shown, else none.</summary>
    public static UIPanelHeroHotelScript? ActiveHotel()
    {
        var hotel = LoadedHotel();
        return hotel != null && hotel.SceneObject.ActiveInHierarchy ? hotel : null;
    }

    private static bool TownLoaded => StateManager.Instance.Game_Load_Stage == GAME_LOAD_STAGE.LOAD_DATA_END;

    private static bool OwnTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD;

    /// <summary>Re-decides the inn's visiting hero and the hotel's draw-tab mark.</summary>
    public void FreeGachaCheck()
    {
        var hotel = LoadedHotel();
        if (hotel != null) hotel.SetGachaTapNewMark(false);
        if (!TownLoaded && isResetList) return;
        if (freeGoldGacha || freeCashGacha || isResetList) FreeGachaEnable();
        else FreeGachaDisable();
    }

    /// <summary>The inn's unit as shown: its skin unit when the castle skin holds one.</summary>
    private static FieldUnit? ShownInn()
    {
        var units = FieldUnitManager.Instance;
        if (units.skin_Unit_Table.TryGetValue(FIELD_UNIT_TYPE.FIELD_INN, out var skin) && skin != null) return skin;
        return units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_INN);
    }

    private static FieldUnitObject? LiveObject(FieldUnit? unit)
    {
        if (unit == null || unit.ModelScript() == null) return null;
        var obj = unit.UnitObject();
        return obj ? obj : null;
    }

    /// <summary>The visiting hero over the inn and the hotel's draw-tab mark (own town only).</summary>
    public void FreeGachaEnable()
    {
        if (!OwnTown) return;
        var inn = LiveObject(ShownInn());
        if (inn != null) inn.ShowNewHeroVisit();
        if (!(freeGoldGacha || freeCashGacha || isResetList)) return;
        var hotel = LoadedHotel();
        if (hotel != null) hotel.SetGachaTapNewMark(true);
    }

    /// <summary>Takes the visiting hero away and, with no free draw, the draw-tab mark (loaded own town only).</summary>
    public void FreeGachaDisable()
    {
        if (!TownLoaded || !OwnTown) return;
        var units = FieldUnitManager.Instance;
        var inn = LiveObject(units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_INN));
        if (inn != null)
        {
            inn.DeleteNewHeroVisit();
            if (units.skin_Unit_Table.TryGetValue(FIELD_UNIT_TYPE.FIELD_INN, out var skin))
            {
                var skinObj = LiveObject(skin);
                if (skinObj != null) skinObj.DeleteNewHeroVisit();
            }
        }
        if (freeGoldGacha || freeCashGacha) return;
        var hotel = LoadedHotel();
        if (hotel != null) hotel.SetGachaTapNewMark(false);
    }
}
