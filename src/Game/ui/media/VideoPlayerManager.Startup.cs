namespace Hollowmere.Game;

/// <summary>What the loading scene calls of the video player.</summary>
public sealed partial class VideoPlayerManager
{
    /// <summary>Plays the intro movie with subtitles and a skip button and marks it as played.</summary>
    [NotBuilt("video player")]
    public void PlayIntroVideo() { }
}
