using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The share button of the invitation: a tap hands the invitation text (the player's invite code and the link to
/// the game in the store the build was made for) to the device's share sheet. The desktop has no share sheet: the
/// text goes onto the clipboard and a short notice says so. A second tap while a share is under way does nothing;
/// the share ends, whatever way it ends, once the application has the focus again.
/// </summary>
public sealed class NativeTextShare : Component
{
    /// <summary>The subject, the message's two lines before the code, and the share sheet's title.</summary>
    public const int SubjectLabel = 1739, MessageLabel = 1740, CodeLineLabel = 1741, ChooserLabel = 1742;
    /// <summary>The notice that the text was copied.</summary>
    public const int CopiedLabel = 4971;
    /// <summary>The notice's time on screen and its font size.</summary>
    public const float CopiedSeconds = 1.5f;
    public const int CopiedFontSize = 44;
    /// <summary>The settings of the store links, by market code ("2" Google Play, "4" Galaxy Store, "5" ONE store).</summary>
    public const string StoreLinkSettingPrefix = "Share.StoreLink.";
    public static readonly string[] MarketsWithLink = ["2", "4", "5"];

    public Button? shareButton;
    /// <summary>Whether the application has the focus.</summary>
    public bool isFocus = true;
    /// <summary>A share is under way.</summary>
    public bool isProcessing;

    protected override void OnCreate()
    {
        isFocus = World.HasFocus;
        if (shareButton) shareButton.OnClick.Add(this, nameof(ShareText));
    }

    protected override void OnAppFocus(bool focused) => isFocus = focused;

    /// <summary>A routine stopped with its object still counts as ended.</summary>
    protected override void OnDisabled() => isProcessing = false;

    /// <summary>The button: a share starts unless one is under way.</summary>
    public void ShareText()
    {
        if (isProcessing) return;
        StartRoutine(ShareTextInAnroid());
    }

    /// <summary>The store link of a market code, from the settings; none for other codes or when the setting is empty.</summary>
    public static string StoreLink(World world, string? marketCode)
    {
        if (marketCode is null || Array.IndexOf(MarketsWithLink, marketCode) < 0) return "";
        return world.GetService<Settings>()?.GetStringOrNull(StoreLinkSettingPrefix + marketCode) ?? "";
    }

    /// <summary>The invitation's message: the two lines, the player's code, an empty line and the store link.</summary>
    public string InvitationText()
    {
        var client = AppClientManager.Instance;
        string market = client ? client.GetMarketPlatformType() : "";
        return PopupLook.LabelText(MessageLabel) + PopupLook.LabelText(CodeLineLabel) + UserDataManager.Instance.GetInviteCode() + "\n\n" + StoreLink(World, market);
    }

    /// <summary>The share: the text goes out, then the routine waits for the focus; it is no longer under way on every way out.</summary>
    public IEnumerator ShareTextInAnroid()
    {
        string subject = PopupLook.LabelText(SubjectLabel);
        string message = InvitationText();
        isProcessing = true;
        if (!ShareOut(subject, message))
        {
            isProcessing = false;
            yield break;
        }
        while (!isFocus) yield return null;
        isProcessing = false;
    }

    /// <summary>The desktop's share sheet: the message onto the clipboard and the notice; false when the clipboard refused it.</summary>
    private bool ShareOut(string subject, string message)
    {
        _ = subject;
        try
        {
            DevicePlugins.CopyToClipboard(World, message);
        }
        catch (Exception e) when (e is InvalidOperationException or System.Runtime.InteropServices.ExternalException or PlatformNotSupportedException)
        {
            World.ReportError("the invitation could not be put on the clipboard: " + e.Message);
            return false;
        }
        var alerts = GameAlertManager.Instance;
        if (alerts) alerts.StartGameAlert(GameAlertType.TOAST_CENTER, PopupLook.LabelText(CopiedLabel), CopiedSeconds, CopiedFontSize, GameAlertManager.AlertDepth);
        return true;
    }
}
