using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>A video clip as the scene content names it: its name and its length in seconds.</summary>
public sealed record VideoClip(string Name, float Length);

/// <summary>
/// Plays a clip into a render texture and starts its subtitles when the picture starts. This engine decodes no
/// video: the clip's picture is not drawn, its time runs on the game clock from the frame after it was
/// prepared, and it ends after its length. The subtitle displayer and the callbacks behave as with a picture.
/// </summary>
public class SRTVideo : Component
{
    public VideoClip? videoClip;
    /// <summary>The aspect-ratio setting; not applied.</summary>
    public int ratio;
    public TextureData? targetTexture;
    public SubtitleDisplayer? subtitleDisplayer;
    /// <summary>Called when the clip has played to its end.</summary>
    public BindingList eventComplete = new();

    /// <summary>The child that holds the player while the clip plays.</summary>
    public SceneObject? videoObject;
    public bool IsPlaying { get; private set; }

    protected override void OnStart()
    {
        if (videoClip == null)
        {
            World.Log("VideoClip is empty");
            return;
        }
        videoObject = new SceneObject(World, "video");
        videoObject.Transform.SetParent(Transform, false);
        StartRoutine(Play(videoClip));
    }

    private IEnumerator Play(VideoClip clip)
    {
        // Prepared in a frame, then the picture starts.
        yield return null;
        IsPlaying = true;
        VideoStart();
        float left = Math.Max(clip.Length, 0);
        while (left > 0)
        {
            yield return null;
            left -= World.Time.Delta;
        }
        IsPlaying = false;
        CompleteVideo();
    }

    /// <summary>The picture started: the subtitle clock runs.</summary>
    public void VideoStart()
    {
        if (subtitleDisplayer) subtitleDisplayer.Pause = false;
        else World.Log("Not found subtitleDisplayer");
        OnVideoStart();
    }

    /// <summary>The clip reached its end: the completion callbacks run.</summary>
    public void CompleteVideo()
    {
        eventComplete.Invoke();
        OnVideoComplete();
    }

    /// <summary>Hands a new SRT text to the displayer.</summary>
    public void SetSubtitle(string? subtitle)
    {
        if (subtitleDisplayer) subtitleDisplayer.SetSubtitle(subtitle);
        else World.Log("Not found subtitleDisplayer");
    }

    protected virtual void OnVideoStart() { }

    protected virtual void OnVideoComplete() { }
}
