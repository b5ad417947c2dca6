namespace Hollowmere.Game;

/// <summary>The game server's endpoint kinds; the file name of each is appended to the base address.</summary>
public enum e_ServerPHPType
{
    Field = 0,
    Dungeon = 1,
    User = 2,
    Funit = 3,
    Mtrl = 4,
    Eobject = 5,
    Farea = 6,
    Hero = 7,
    People = 8,
    Guild = 9,
    Quest = 10,
    TownCare = 11,
    Order = 12,
    Inn = 13,
    achieve = 14,
    npcstore = 15,
    Social = 16,
    roulette = 17,
    TowerGame = 18,
    MabSDK = 19,
    SkinChange = 20,
    Animal = 21,
    Payment = 22,
    Event = 23,
    Daymission = 24,
    Survey = 25,
    Daily = 26,
    Continent = 27,
    None = 28,
}

public static class ServerPaths
{
    private static readonly string[] s_files =
    {
        "FieldGame/FieldData.php", "dungeon.php", "user.php", "funit.php", "mtrl.php", "eobject.php", "farea.php",
        "hero.php", "people.php", "guild.php", "quest.php", "towncare.php", "order.php", "inn.php", "achieve.php",
        "npcstore.php", "social.php", "roulette.php", "minigame.php", "quirnmab.php", "skinchange.php", "animal.php",
        "payment.php", "event.php", "daymission.php", "survey.php", "daily.php", "continent.php",
    };

    /// <summary>The file name of an endpoint kind; "" for <see cref="e_ServerPHPType.None"/> and any value outside 0 to 27.</summary>
    public static string FileOf(e_ServerPHPType kind) => (int)kind is >= 0 and < 28 ? s_files[(int)kind] : "";
}
