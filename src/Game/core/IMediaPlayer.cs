namespace Hollowmere.Game;

/// <summary>
/// A native full-screen video view with a skip button, a confirmation popup and subtitles. It reports back
/// by calling "onVideoFinish" and "onVideoClose" (one string each) on the scene object named in <see cref="Init"/>.
/// </summary>
public interface IMediaPlayer
{
    void Init(string callbackObjectName, string videoUrl, string skipLabel, string popupTitle, string popupText, string leftButtonLabel, string rightButtonLabel);
    void ShowSkipBtn();
    /// <summary>Stops the video and closes the view.</summary>
    void Term();
    /// <summary>A JSON array of {"startTime": milliseconds, "subtitle": text}, in ascending start time.</summary>
    void SetSubtitle(string subtitleData);
}
