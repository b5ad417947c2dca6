/*
 * Boots a headless host with the game installed, then swaps in a fixed custom-item table and a
 * fixed server time, so that the avatar tests run against known rows and a known clock. The
 * manager is reached through a static Instance, so a test creates the kit before touching it and
 * disposes the kit, and with it the host, at the end.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game.Tests.Avatar;

/// <summary>A booted headless game with a small custom-item table: male and female heads, bodies and skins.</summary>
public sealed class AvatarKit : IDisposable
{
    public static readonly DateTime Now = new(2026, 1, 1, 9, 0, 0, DateTimeKind.Utc);
    public readonly HeadlessHost Host;

    public AvatarKit()
    {
        var settings = new Settings().Set("Net.CipherPassword", "avatar-tests-3Qx");
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w => GameBoot.Install(w, ServerAddresses.ForLocalServer(new Uri("http://127.0.0.1:9/"))));
        // These two lines go through Instance properties and so have to follow the boot above.
        Avatar.CustomAllData = Table();
        GameTimeManager.Instance!.g_ServerTime = Now;
    }

    public World World => Host.World;
    public QVCharCustomizeManager Avatar => QVCharCustomizeManager.Instance!;

    public static s_CharCustomData Item(int index, int type, int sex, string value, int sale = 1, int skillTime = 0, int skillType = 0, int skillAmount = 0, int key = 0) => new()
    {
        customIndex = index,
        customType = type,
        sexType = sex,
        customValue = value,
        customName = "item" + index,
        customImage = "icon" + index,
        desc = "",
        sale = sale,
        skillTime = skillTime,
        skillType = skillType,
        skillAmount = skillAmount,
        customServerKey = key,
    };

    /// <summary>
    /// Ids run in list order, and row 7 is the one male row on sale; the lookup and shop tests
    /// depend on both.
    /// </summary>
    public static List<s_CharCustomData> Table() =>
    [
        Item(1, 1, 1, "head_m_001", sale: 0),
        Item(2, 2, 1, "body_m_001", sale: 0),
        Item(3, 3, 1, "241,194,125", sale: 0),
        Item(4, 1, 2, "head_f_001"),
        Item(5, 2, 2, "body_f_001"),
        Item(6, 3, 2, "255,200,0"),
        Item(7, 1, 1, "head_m_002"),
        Item(8, 2, 2, "body_f_002"),
        Item(9, 1, 2, "head_f_002"),
    ];

    public void Dispose() => Host.Dispose();
}
