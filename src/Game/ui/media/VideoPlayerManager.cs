namespace Hollowmere.Game;

/// <summary>The subtitled video player of the intro movie. Until it is built no video plays.</summary>
public sealed partial class VideoPlayerManager : QVSingleton<VideoPlayerManager>
{
    /// <summary>The intro movie is in the persistent data folder and ready to play (set by the bundle manager's movie check).</summary>
    public bool videoFileCheck;

    /// <summary>Whether the intro video plays.</summary>
    [NotBuilt("video player")]
    public bool IsPlayIntro => false;

    /// <summary>Stops the video, hides its background and clears the mark.</summary>
    [NotBuilt("video player")]
    public void onStopVideo() { }
}
