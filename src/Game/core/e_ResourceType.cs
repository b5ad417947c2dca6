namespace Hollowmere.Game;

/// <summary>
/// Kinds of resources the resource manager loads. The kind selects the built-in folder or the bundle an
/// asset name is looked up in (see <see cref="GameResManager"/>).
/// </summary>
public enum e_ResourceType
{
    COMMON = 0,
    UNIT = 1,
    EVENT = 2,
    NATURE = 3,
    EFFECT = 4,
    BUSH = 5,
    CHARACTER = 6,
    ANIMATION = 7,
    BUILDING_ANI = 8,
    BUILDING_IN = 9,
    GUILD_ANI = 10,
    COM_EVENT = 11,
    DG_STAGE = 12,
    WEAPON = 13,
    SOUND = 14,
    ICON_BUILD = 15,
    ICON_BUILD_LOCK = 16,
    ICON_CHAR = 17,
    ICON_ITEM = 18,
    ICON_MARKET = 19,
    STARTSCENE_UI = 20,
    STORYANI = 21,
    UI_PRODUCTION = 22,
    UI_COMMON = 23,
    LOADING_IMG = 24,
    UI_BG = 25,
    SEASON_EVENT = 26,
    TOUCHPLAY = 27,
    MINIGAME = 28,
    EVENT_GACHA = 29,
    END_URL = 30,
}
