using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The dot and the alarm bubble of the main friend button: both hidden when the button is made.</summary>
public sealed partial class MainFriendBtnScript
{
    /// <summary>Where the bubble rises to when it shows, and how long it takes.</summary>
    public const float AlramShownY = 29f, AlramRiseSeconds = 0.3f;

    public SceneObject? alramDot;
    public SceneObject? alramGroup;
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
        var at = alramGroup.Transform.LocalPosition;
        TweenPosition.Begin(alramGroup, AlramRiseSeconds, new Vector3(at.X, AlramShownY, at.Z));
    }
}
