namespace Hollowmere.Game;

/// <summary>
/// The neighbours the request layer calls while it waits, fails and resets the session, for those that may
/// be absent: each neighbour sets its entry when it is built (an unset entry means the neighbour is absent
/// and its step is skipped). Entries whose neighbour exists have a default, which setting the entry
/// replaces (tests use that to watch the order of the steps).
/// </summary>
public sealed class RequestLayerHooks
{
    // ---- while requests wait ----

    /// <summary>Shows (true) or hides the network overlay; unset: <see cref="StateManager.ShowNetLoading"/> and <see cref="StateManager.HideNetLoading"/>.</summary>
    public Action<bool>? ShowNetLoading;

    /// <summary>Whether the device has a network; unset: asked of the operating system.</summary>
    public Func<bool>? IsNetworkReachable;

    // ---- scenes and closing ----

    /// <summary>Changes to a scene by number; unset: <see cref="StateManager.ChangeScene"/> (nothing when it is the active scene).</summary>
    public Action<int>? ChangeScene;

    /// <summary>Ends the application (<c>GameUtilManager.CloseApp</c> with true); unset: the engine quits and the host is asked to exit.</summary>
    public Action? CloseApp;

    // ---- the session resets, in the order the returns to the title call them ----

    /// <summary>Stops the player-state timers; unset: <see cref="StateManager.StopFieldTimer"/>.</summary>
    public Action? StopFieldTimer;
    /// <summary><c>UIProductDrag.ProductDragDelete</c>: deletes the dragged product; called only while the drag object is active.</summary>
    public Action? ProductDragDelete;
    /// <summary>Resets the UI flags; unset: <see cref="StateManager.init"/>.</summary>
    public Action? InitStateFlags;
    /// <summary><c>s_FriendData.InitFriendData</c> on <c>StateManager.visitfriendData</c>; unset: the record is set to its default.</summary>
    public Action? InitVisitFriend;
    /// <summary><c>TutorialManager.TutorialInit</c>.</summary>
    public Action? TutorialInit;
    /// <summary>Sets <c>SocketIOManager.totalTryConnectCount</c> to 0.</summary>
    public Action? ResetChatConnectTries;
    /// <summary>Clears <c>FieldEventManager.threeDayEventData.threeDayUnit</c>.</summary>
    public Action? ClearThreeDayEventUnit;
    /// <summary><c>ProductManager.ProductInit</c>.</summary>
    public Action? ProductInit;
    /// <summary><c>LevelUpManager.LevelUpInit</c>.</summary>
    public Action? LevelUpInit;
    /// <summary><c>QuestManager.InitQuest</c>.</summary>
    public Action? InitQuest;
    /// <summary><c>QVEventObjectsManager.EventInit</c>.</summary>
    public Action? EventInit;
    /// <summary><c>SocialShopManager.SocialShopInit</c>.</summary>
    public Action? SocialShopInit;
    /// <summary><c>GameDataManager.FieldUnitUpgradeBalloonInit</c>.</summary>
    public Action? FieldUnitUpgradeBalloonInit;
    /// <summary><c>TutorialManager.FieldUnitFirstClickFingerDelete</c> with 0.</summary>
    public Action? FieldUnitFirstClickFingerDelete;
    /// <summary><c>FieldBuildGrid.HideGrid</c>.</summary>
    public Action? HideBuildGrid;
    /// <summary><c>FieldUnitGrid.RemoveUnitGrid</c>.</summary>
    public Action? RemoveUnitGrid;
    /// <summary><c>CitizenManager.StopAllVipGroup</c>.</summary>
    public Action? StopAllVipGroup;
    /// <summary><c>FriendCareManager.ClearCorutine</c>.</summary>
    public Action? ClearFriendCareRoutines;
    /// <summary><c>TouchPlayManager.ResetAllTouchPlay</c>.</summary>
    public Action? ResetAllTouchPlay;
    /// <summary>Clears <c>FieldInputManager.fieldDgCashCompActive</c>.</summary>
    public Action? ClearFieldDgCashCompActive;

    // ---- only the scene resets ----

    /// <summary><c>GameDataManager.GameFirstLoading</c>: whether the first load has happened; unset: true.</summary>
    public Func<bool>? GameFirstLoading;
    /// <summary>Destroys every group object of the town HUD balloons (<c>UiManager.HudPaenlObjArr</c>).</summary>
    public Action? DestroyHudBalloonGroups;
    /// <summary>Clears <c>UserDataManager.SellHeroResetState</c>.</summary>
    public Action? ClearSellHeroResetState;
    /// <summary><c>DungeonManager.UserDungeonDataClear</c> with false.</summary>
    public Action? UserDungeonDataClear;
    /// <summary>Sets <c>FieldUnitManager.goblin_order_save_index</c> to 0 and empties <c>FieldUnitManager._fieldSellproductList_DB</c>.</summary>
    public Action? ResetFieldSellOrders;
    /// <summary><c>SeasonEventManager.StopSeasonCoroutine</c> then <c>SeasonEventManager.Init</c>.</summary>
    public Action? ResetSeasonEvents;
    /// <summary><c>UiManager.ClearFieldBalloonList</c>.</summary>
    public Action? ClearFieldBalloonList;
    /// <summary>Sets <c>GameDataManager.loadingImgType</c> to 0.</summary>
    public Action? ResetLoadingImage;
}
