/*
 * Names the states that the game's step-by-step flow is built from. WorkState holds a current and
 * a next value for each of the three levels and for the login step, plus one value each for alert,
 * scene, dialogue and effect; PopupState holds the two popup kinds. Those holders are plain
 * storage: a setter accepts any value and moves nothing on, so the order of steps is up to the
 * code that reads and writes them. Their init methods choose the resting values, which are not
 * zero in every enum.
 */
namespace Hollowmere.Game;

/// <summary>Which part of the game runs: logo, title, town, quitting.</summary>
public enum LEVEL1_WORK_STATE
{
    /// <summary>
    /// Zero, so a new WorkState already rests here on this level before init runs.
    /// </summary>
    L1_NO_WORK = 0,
    L1_LOADING = 1,
    L1_LOGO = 2,
    L1_INTRO = 3,
    L1_NEWS = 4,
    L1_TITLE_MENU = 5,
    L1_FIELD_GAME = 6,
    L1_FRIEND_GAME = 7,
    L1_DUNGEON_GAME = 8,
    L1_QUIT_GAME = 9,
}

/// <summary>The phase of the running scene: each step of the logo and start scenes, the town load and play, moves between towns.</summary>
public enum LEVEL2_WORK_STATE
{
    L2_NO_WORK = 0,
    /// <summary>
    /// Most screens take three consecutive numbers, load, play and exit, as here with 1, 2 and 3.
    /// Some steps further down stand alone or have several loads or exits, so adding one to a value
    /// does not reliably give the next phase.
    /// </summary>
    L2_LOAD_Logo_Tuvak = 1,
    L2_PLAY_Logo_Tuvak = 2,
    L2_EXIT_Logo_Tuvak = 3,
    L2_LOAD_Logo_Pub = 4,
    L2_PLAY_Logo_Pub = 5,
    L2_EXIT_Logo_Pub = 6,
    L2_LOAD_Logo_Company = 7,
    L2_PLAY_Logo_Company = 8,
    L2_EXIT_Logo_Company = 9,
    L2_LOAD_INTRO_TITLE = 10,
    L2_PLAY_INTRO_TITLE = 11,
    L2_EXIT_INTRO_TITLE = 12,
    L2_LOAD_INTRO_AGREE = 13,
    L2_PLAY_INTRO_AGREE = 14,
    L2_EXIT_INTRO_AGREE = 15,
    L2_LOAD_INTRO_ACCOUNT = 16,
    L2_PLAY_INTRO_ACCOUNT = 17,
    L2_EXIT_INTRO_ACCOUNT = 18,
    L2_LOAD_FIRST_SERVER_CALL = 19,
    L2_PLAY_FIRST_SERVER_CALL = 20,
    L2_EXIT_FIRST_SERVER_CALL = 21,
    L2_LOAD_INTRO_DOWN_INFO = 22,
    L2_PLAY_INTRO_DOWN_INFO = 23,
    L2_EXIT_INTRO_DOWN_INFO = 24,
    L2_LOAD_INTRO_DOWNLOAD = 25,
    L2_PLAY_INTRO_DOWNLOAD = 26,
    L2_EXIT_INTRO_DOWNLOAD = 27,
    L2_CHECK_PERMISSION = 28,
    L2_PLAY_INTRO_GAMEPLATFORM = 29,
    L2_LOAD_INTRO_MOVE = 30,
    L2_PLAY_INTRO_MOVE = 31,
    L2_EXIT_INTRO_MOVE = 32,
    L2_LOAD_START_SCENE = 33,
    L2_PLAY_START_SCENE = 34,
    L2_EXIT_START_SCENE = 35,
    L2_PLAY_INTRO_SERVER_CHECK = 36,
    L2_LOAD_NEWS_FULL = 37,
    L2_PLAY_NEWS_FULL = 38,
    L2_EXIT_NEWS_FULL = 39,
    L2_LOAD_NEWS_LIST = 40,
    L2_PLAY_NEWS_LIST = 41,
    L2_EXIT_NEWS_LIST = 42,
    L2_LOAD_TITLE_MENU = 43,
    L2_PLAY_TITLE_MENU = 44,
    L2_EXIT_TITLE_MENU = 45,
    /// <summary>
    /// The town breaks the three-step pattern: four load values (46 to 49) share the one play value
    /// 50, and three exit values (51 to 53) tell by destination how it is left.
    /// </summary>
    L2_FIRST_LOAD_FIELD_GAME = 46,
    L2_RELOAD_FIELD_GAME_TO_DUNGEON = 47,
    L2_LOAD_FIELD_GAME_MOVE_MAP = 48,
    L2_LOAD_FIELD_GAME = 49,
    L2_PLAY_FIELD_GAME = 50,
    L2_EXIT_FIELD_GAME_MOVE_MAP = 51,
    L2_EXIT_FIELD_GAME_MOVE_FRIEND = 52,
    L2_EXIT_FIELD_GAME_MOVE_TITLE = 53,
    L2_LOAD_FIELD_STORE = 54,
    L2_PLAY_FIELD_STORE = 55,
    L2_EXIT_FIELD_STORE = 56,
    /// <summary>
    /// Dungeon comes before friend here, while the first level numbers friend 7 and dungeon 8, so a
    /// value of one level cannot be computed from the other.
    /// </summary>
    L2_LOAD_DUNGEON_GAME = 57,
    L2_PLAY_DUNGEON_GAME = 58,
    L2_EXIT_DUNGEON_GAME = 59,
    L2_LOAD_FRIEND_GAME = 60,
    L2_PLAY_FRIEND_GAME = 61,
    L2_EXIT_FRIEND_GAME = 62,
    L2_LOAD_QUIT_GAME = 63,
    L2_PLAY_QUIT_GAME = 64,
    L2_EXIT_QUIT_GAME = 65,
    L2_WHITE_CHECK = 66,
}

/// <summary>Which menu, popup or dialogue of the town owns input.</summary>
public enum LEVEL3_WORK_STATE
{
    L3_NO_WORK = 0,
    /// <summary>
    /// Flow is 1 and event is 2 here, but DIAL_FLOW_TYPE has event 1 and flow 2; a cast between the
    /// two enums would swap them.
    /// </summary>
    L3_FLOW_DIAL_PLAY = 1,
    L3_EVENT_DIAL_PLAY = 2,
    L3_FOG_UNLOCK = 3,
    L3_FOG_UNLOCK_FAIL = 4,
    L3_EVENT_UNLOCK = 5,
    L3_EVENT_UNLOCK_FAIL = 6,
    L3_EVENT_UNLOCK_DONE = 7,
    L3_EVENT_GET_ITEM = 8,
    L3_EVENT_GET_HERO = 9,
    L3_DIAL_GET_ITEM = 10,
    L3_DIAL_GET_HERO = 11,
    L3_OPEN_MENU_PRODUCT = 12,
    L3_OPEN_MENU_UPGRADE = 13,
    L3_OPEN_MENU_INN_HIRE = 14,
    L3_OPEN_MENU_TRAINING_MAN = 15,
    L3_OPEN_MENU_TRAINING_WEAPON_MAN = 16,
    L3_OPEN_MENU_TRAINING_POWER = 17,
    L3_OPEN_MENU_TRAINING_GRADE = 18,
    L3_OPEN_MENU_TRAINING_MIX = 19,
    L3_OPEN_MENU_INN_HEROINFO = 20,
    L3_OPEN_MENU_LAB = 21,
    L3_OPEN_POPUP_INN = 22,
    L3_OPEN_POPUP_INN_BUY = 23,
    L3_OPEN_POPUP_TRAINING = 24,
    L3_OPEN_POPUP_POWER_MAX = 25,
    L3_OPEN_POPUP_HERO_FIRE = 26,
    L3_OPEN_POPUP_GRADE_EFFCT = 27,
    L3_OPEN_POPUP_MIX_EFFCT = 28,
    L3_OPEN_MENU_TOWN = 29,
    L3_OPEN_MENU_TOWN_HEROSELECT = 30,
    L3_OPEN_POPUP_TOWN_CARE = 31,
    L3_OPEN_POPUP_TOWN_WORKCANCEL = 32,
    L3_INTRO_PLAY = 33,
    L3_STAGE_MAP_PLAY = 34,
}

/// <summary>The steps of the login sequence of the start scene.</summary>
public enum LOGIN_WORK_STATE
{
    LI_LOGIN_START = 0,
    LI_CHECK_SOCIAL_ID = 1,
    LI_WAIT_USER_TOUCH = 2,
    LI_SOCIAL_SERVICE_CHECK = 3,
    LI_USERINFO_WAIT = 4,
    LI_INPUT_NAME_START = 5,
    LI_INPUT_NAME_WAIT = 6,
    LI_ADDACCOUNT_WAIT = 7,
    LI_NEWSID_WAIT = 8,
    LI_LOGIN_COMPLETE = 9,
    LI_POPUP_ALERT = 10,
    LI_POPUP_ALERT_WAIT = 11,
    LI_POPUP_ALERT_END = 12,
    LI_TEST_FUNIT = 13,
    LI_TEST_FUNIT_WAIT = 14,
    LI_WHITE_CHECK = 15,
    LI_WHITE_CHECKING = 16,
    LI_WHITE_CHECK_SUCCESS = 17,
    LI_WHITE_CHECK_FAIL = 18,
    /// <summary>
    /// Unlike the white check above, this check has no failure value of its own.
    /// </summary>
    LI_USER_BAN_CHECK = 19,
    LI_USER_BAN_CHECK_WAIT = 20,
    LI_USER_BAN_CHECK_SUCCESS = 21,
    /// <summary>
    /// WorkState.init stores this as the next login step to mean that none is pending. Zero would
    /// not do, because it is LI_LOGIN_START.
    /// </summary>
    LI_END = 22,
}

/// <summary>Which message the login alert popup shows.</summary>
public enum POPUP_ALERT
{
    POPUP_ALERT_NONE = 0,
    POPUP_ALERT_CAN_NOT_SAVE_NEWID = 1,
    POPUP_ALERT_OFFLINE_SERVER = 2,
}

/// <summary>The build numbers of the four scenes.</summary>
public enum GAME_SCENE_NUMBER
{
    /// <summary>
    /// Being build numbers, these must stay equal to the scenes' positions in the build.
    /// </summary>
    INTRO_SCENE = 0,
    START_SCENE = 1,
    LOADING_SCENE = 2,
    FIELD_GAME_SCENE = 3,
}

/// <summary>The kind of dialogue flow running.</summary>
public enum DIAL_FLOW_TYPE
{
    DIAL_NO = 0,
    DIAL_EVENT = 1,
    DIAL_FLOW = 2,
}

/// <summary>A screen effect step.</summary>
public enum FX_TYPE
{
    /// <summary>
    /// WorkState.init returns to this value and zeroes both effect counters with it.
    /// </summary>
    FX_NO_WORK = 0,
    FX_SHOW_ON = 1,
    FX_SHOW_OFF = 2,
    FX_FADE_IN = 3,
    FX_FADE_OUT = 4,
    FX_SHOW_ON_TIME = 5,
}

/// <summary>Whose town is shown.</summary>
public enum RUN_FIELD_STATE
{
    RUN_NO_FIELD = 0,
    RUN_MY_FIELD = 1,
    RUN_FRIEND_FIELD = 2,
}

/// <summary>The button layout of a popup of the popup manager.</summary>
public enum POPUP_WINDOW_TYPE
{
    POP_ONE_BTN = 0,
    POP_TWO_BTN = 1,
    /// <summary>
    /// The empty value is 2, not zero: a PopupState that has not been through init reads as
    /// POP_ONE_BTN.
    /// </summary>
    POP_NONE = 2,
}

/// <summary>What a popup of the popup manager returned.</summary>
public enum POPUP_RETURN_TYPE
{
    POP_RT_TEST = 0,
    POP_RT_NORMAL = 1,
    POP_RT_EXIT = 2,
    /// <summary>
    /// Also non-zero, so before init the result field reads POP_RT_TEST rather than no result.
    /// </summary>
    POP_RT_NONE = 3,
}
