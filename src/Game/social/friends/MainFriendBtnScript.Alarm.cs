using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The dot and the alarm bubble of the main friend button: both hidden when the button is made. The bubble calls
/// for help in the player's language, and again in the new one when the player switches while it shows.
/// </summary>
public sealed partial class MainFriendBtnScript
{
    /// <summary>Where the bubble rises to when it shows, and how long it takes.</summary>
    public const float AlramShownY = 29f, AlramRiseSeconds = 0.3f;
    /// <summary>The bubble's width.</summary>
    public const float AlramWidth = 150f;
    /// <summary>The bubble's call for help ("Help!").</summary>
    public const int AlramLabel = 4890;

    public SceneObject? alramDot;
    public SceneObject? alramGroup;
    public Label? alramLabel;
    /// <summary>The friend the bubble points to.</summary>
    public s_FriendData friendData;

    /// <summary>The dot on or off.</summary>
    public void EnableAlramDot(bool enable)
    {
        if (alramDot != null) alramDot.SetActive(enable);
    }

    /// <summary>Keeps the friend the bubble points to; the text is not used.</summary>
    public void AlramFriendData(s_FriendData friend, string? text)
    {
        _ = text;
        friendData = friend;
    }

    /// <summary>Shows the bubble, rising to its place, or hides it.</summary>
    public void ShowAlram(bool show)
    {
        if (!alramGroup) return;
        alramGroup!.SetActive(show);
        if (!show) return;
        alramShownLanguage = null;
        WriteAlramText();
        var at = alramGroup.Transform.LocalPosition;
        TweenPosition.Begin(alramGroup, AlramRiseSeconds, new Vector3(at.X, AlramShownY, at.Z));
    }

    /// <summary>The language table the bubble's text was written in.</summary>
    private object? alramShownLanguage;

    protected override void OnFrame()
    {
        if (alramGroup != null && alramGroup.ActiveSelf) WriteAlramText();
    }

    /// <summary>Writes the bubble's call for help, unless it is already written in the loaded language table.</summary>
    private void WriteAlramText()
    {
        var language = GameUtilManager.ShownLanguage();
        if (alramLabel == null || (alramShownLanguage != null && ReferenceEquals(language, alramShownLanguage))) return;
        alramShownLanguage = language;
        alramLabel.Text = PopupLook.LabelText(AlramLabel);
    }
}
