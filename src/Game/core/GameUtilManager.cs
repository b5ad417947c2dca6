using System.Globalization;
using System.Text;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;

namespace Hollowmere.Game;

/// <summary>The device kinds of the device mask; bit n of the mask stands for value n.</summary>
public enum eDeviceMask
{
    ALL = 0,
    EDITOR = 1,
    ANDROID = 2,
    IOS = 3,
    GAME_ROOM = 4,
    MOBILE = 5,
    COUNT = 6,
}

/// <summary>
/// The shared utility manager: analytics events, time and number texts and the other small services of
/// the game, one instance kept across scenes.
/// </summary>
public sealed partial class GameUtilManager : QVSingleton<GameUtilManager>
{
    /// <summary>The device mask set at creation: the bits of ALL, ANDROID and MOBILE.</summary>
    public const int DefaultDeviceMask = (1 << (int)eDeviceMask.ALL) | (1 << (int)eDeviceMask.ANDROID) | (1 << (int)eDeviceMask.MOBILE);

    /// <summary>The device's loading indicator; the null indicator unless a device one is installed.</summary>
    public IIndicator? indicator;

    /// <summary>Names of stored integer preferences that <see cref="ResetAllTrackEnventKey"/> sets back to 0.</summary>
    public List<string> m_funnelKeyList = new();

    /// <summary>Set by the white-list reply when this device is on the list.</summary>
    public bool gWhiteCheck;

    /// <summary>A bit set over <see cref="eDeviceMask"/>.</summary>
    public int gDeviceMask;

    /// <summary>The one builder every time text reuses: take a text before the next call.</summary>
    public StringBuilder stringBuilder = new();

    /// <summary>The culture of the day names and account dates that the analytics events write.</summary>
    public CultureInfo CultureInfo = CultureInfo.GetCultureInfo("en-US");

    /// <summary>The offerwall service; none on a device without one (never connected).</summary>
    public IOfferwallSdk? Offerwall { get; set; }

    protected override void OnCreate()
    {
        base.OnCreate();
        if (SceneObject.IsDestroyed) return;
        indicator ??= new IIndicatorNull();
        indicator.Init();
        gDeviceMask = DefaultDeviceMask;
        AnalyticsSinks = DefaultAnalyticsSinks(World);
    }

    public int DeviceMask() => gDeviceMask;

    /// <summary>Sets every stored preference named in the funnel-key list back to 0, then empties the list.</summary>
    public void ResetAllTrackEnventKey()
    {
        var prefs = World.GetService<PreferenceStore>();
        if (prefs != null)
        {
            foreach (var key in m_funnelKeyList)
                if (prefs.GetInt(key) != 0) prefs.SetInt(key, 0);
        }
        m_funnelKeyList.Clear();
    }

    /// <summary>Passes the player's id to the offerwall service, only when it reports that it is connected.</summary>
    public void SetOfferwallUserID(string userId)
    {
        OfferwallInit();
        if (Offerwall is { IsConnected: true } sdk) sdk.SetUserID(userId);
    }

    /// <summary>Passes the player's level to the offerwall service, only when it reports that it is connected.</summary>
    public void SetOfferwallUserLevel(int level)
    {
        OfferwallInit();
        if (Offerwall is { IsConnected: true } sdk) sdk.SetUserLevel(level);
    }

    private static void OfferwallInit()
    {
        var auth = AuthManager.Instance;
        if (auth) auth.OfferwallInit();
    }

    /// <summary>
    /// Ends the application: with <paramref name="reset"/> the local notifications are rebuilt and handed to
    /// the device first; then the engine quits and the host is asked to exit.
    /// </summary>
    public void CloseApp(bool reset)
    {
        if (reset) ResetAllLocalNotification(true);
        DevicePlugins.QuitApplication(World);
    }

    /// <summary>Puts an object and all its descendants on the named render layer; an unknown name changes nothing.</summary>
    public void ChangeLayersRecursively(Transform? trans, string name)
    {
        if (trans == null) return;
        int layer = World.Layers.NameToLayer(name);
        if (layer < 0) return;
        trans.SceneObject.SetLayerRecursively(layer);
    }

}
