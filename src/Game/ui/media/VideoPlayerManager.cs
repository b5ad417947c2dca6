using System.Collections;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The intro movie's player: it starts the device's video view on the movie file with its subtitles and a
/// skip button, keeps a black background behind it that follows the screen through scene changes, and tells
/// the game through <see cref="IsPlayIntro"/> whether the movie still runs. The town load waits for it.
/// </summary>
public sealed partial class VideoPlayerManager : QVSingleton<VideoPlayerManager>
{
    /// <summary>The depth of the black background's panel, over every screen of a scene.</summary>
    public const int BackgroundDepth = 10000;
    public const string BackgroundSpriteName = "black_bg_all";
    /// <summary>The background music the end of the movie starts.</summary>
    public const int MusicSound = 1;

    /// <summary>The device's video view.</summary>
    public IMediaPlayer? videoView;
    /// <summary>The skip was reported for this play.</summary>
    public bool skipState;
    /// <summary>The intro movie is in the persistent data folder and ready to play (set by the bundle manager's movie check).</summary>
    public bool videoFileCheck;
    /// <summary>The black background.</summary>
    public SceneObject? bgSprite;
    public bool isPlayIntro;
    /// <summary>The scene the follow routine saw last.</summary>
    public GAME_SCENE_NUMBER prevSceneNum;
    public Routine? Co_ChangeTransform;

    /// <summary>What draws the background and the view: its panel, under a UI root of its own.</summary>
    public SceneObject? screen;
    /// <summary>The UI root the screen is drawn under, made anew over each scene's own screens.</summary>
    public SceneObject? screenRoot;

    /// <summary>Whether the intro video plays.</summary>
    public bool IsPlayIntro => isPlayIntro;

    protected override void OnCreate()
    {
        base.OnCreate();
        if (IsDestroyed || SceneObject.IsDestroyed) return;
        var ui = UiBuilder.Panel(SceneObject, "VideoScreen", BackgroundDepth);
        screen = ui.Object;
        screen.Layer = Layers.Ui;
        videoView = DevicePlugins.CreateMediaPlayer() ?? DesktopVideoView.Create(screen);
        if (!bgSprite)
        {
            ui.Widget<Sprite>(BackgroundSpriteName, s => { s.SetSize(4000, 2400); s.Colour = Rgba.Black; s.Depth = 0; });
            bgSprite = ui.Last;
        }
        // Hidden from the start, so a movie started in the manager's first frame keeps its background.
        PopupLook.Show(bgSprite, false);
    }

    protected override void OnDestroyed()
    {
        if (screenRoot) DestroyNow(screenRoot);
        screenRoot = null;
    }

    /// <summary>
    /// Puts the background and the view over the screens of the scene now shown: their screen moves under a new
    /// UI root, which is drawn and touched after every root made before it.
    /// </summary>
    public void ChangeSceneCallback()
    {
        if (!screen) return;
        var old = screenRoot;
        var root = new SceneObject(World, "VideoScreenRoot") { Layer = Layers.Ui };
        root.AddComponent<UiRoot>();
        KeepAcrossScenes(root);
        screen.Transform.SetParent(root.Transform, false);
        screen.Transform.LocalScale = System.Numerics.Vector3.One;
        screenRoot = root;
        if (old) DestroyNow(old);
    }

    /// <summary>Once a frame until stopped: a change of scene moves the screen over the new scene's screens.</summary>
    public IEnumerator CoChangeTransform()
    {
        while (true)
        {
            var now = (GAME_SCENE_NUMBER)StateManager.Instance.Get_Game_scene_num();
            if (now != prevSceneNum)
            {
                prevSceneNum = now;
                ChangeSceneCallback();
            }
            yield return null;
        }
    }

    /// <summary>Resumable routine: a frame later, the loading panel fully shown and the view's skip button.</summary>
    public IEnumerator ShowSkipBtn()
    {
        yield return null;
        var loader = FieldLoadManager.HasInstance ? FieldLoadManager.Instance : null;
        if (loader != null && loader.gLoadingPanel) loader.gLoadingPanel.Alpha = 1;
        videoView?.ShowSkipBtn();
    }

    /// <summary>The view reports that the movie played to its end.</summary>
    public void onVideoFinish(string data)
    {
        _ = data;
        // A report after the movie was stopped or ended changes nothing.
        if (!isPlayIntro) return;
        EndMovie();
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(MusicSound, 1f);
        var loader = FieldLoadManager.HasInstance ? FieldLoadManager.Instance : null;
        if (loader != null && loader.gLoadingUI) PopupLook.Show(loader.gLoadingUI.blackFx, false);
    }

    /// <summary>The view reports that the player closed the movie: the skip is reported once per play.</summary>
    public void onVideoClose(string data)
    {
        if (!skipState)
        {
            skipState = true;
            SendAnalytics(SkipEvent);
        }
        onVideoFinish(data);
    }

    /// <summary>Stops the video, hides its background and clears the mark.</summary>
    public void onStopVideo()
    {
        videoView?.Term();
        PopupLook.Show(bgSprite, false);
        isPlayIntro = false;
    }

    private void EndMovie()
    {
        PopupLook.Show(bgSprite, false);
        StopRoutine(Co_ChangeTransform);
        Co_ChangeTransform = null;
        isPlayIntro = false;
    }

    public const string PlayEvent = "Intro_Movie";
    public const string SkipEvent = "Intro_Movie_Skip";

    private static void SendAnalytics(string name)
    {
        var util = GameUtilManager.Instance;
        if (util) util.SendAllAnalyticsCustomEvent(name, 0, null, false);
    }

    /// <summary>The movie's path: the persistent data folder, "/" and the movie's name.</summary>
    public string MoviePath => World.Data().Folder + "/" + QVAssetBundleManager.IntroMovieName;
}
