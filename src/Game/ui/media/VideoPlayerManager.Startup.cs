using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the loading scene calls of the video player.</summary>
public sealed partial class VideoPlayerManager
{
    /// <summary>The labels of the skip confirmation: its text and its left and right buttons.</summary>
    public const int SkipTextLabel = 805, SkipLeftLabel = 806, SkipRightLabel = 807;

    /// <summary>Plays the intro movie with subtitles and a skip button and marks it as played.</summary>
    public void PlayIntroVideo()
    {
        skipState = false;
        var prefs = World.Prefs();
        if (!prefs.HasKey(QVLoadingSceneController.IntroMoviePlayedPref)) SendAnalytics(PlayEvent);
        ChangeSceneCallback();
        string subtitles = ReadSubtitleData();
        PopupLook.Show(bgSprite, true);
        StopRoutine(Co_ChangeTransform);
        prevSceneNum = (GAME_SCENE_NUMBER)StateManager.Instance.Get_Game_scene_num();
        Co_ChangeTransform = StartRoutine(CoChangeTransform());
        // Marked before the movie starts: a movie cut short is not shown again.
        prefs.SetInt(QVLoadingSceneController.IntroMoviePlayedPref, 1);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopBgmSound();
        videoView?.Init(SceneObject.Name, MoviePath, "", "", PopupLook.LabelText(SkipTextLabel), PopupLook.LabelText(SkipLeftLabel), PopupLook.LabelText(SkipRightLabel));
        isPlayIntro = true;
        if (subtitles.Length > 0) videoView?.SetSubtitle(subtitles);
        StartRoutine(ShowSkipBtn());
    }
}
