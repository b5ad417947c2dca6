namespace Hollowmere.Game;

/// <summary>A video view that shows nothing: every call is accepted and does nothing, and it never calls back.</summary>
public sealed class IMediaPlayerNull : IMediaPlayer
{
    public void Init(string callbackObjectName, string videoUrl, string skipLabel, string popupTitle, string popupText, string leftButtonLabel, string rightButtonLabel) { }
    public void ShowSkipBtn() { }
    public void Term() { }
    public void SetSubtitle(string subtitleData) { }
}
