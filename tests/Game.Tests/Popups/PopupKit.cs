using Hollowmere.Engine;
using Hollowmere.Engine.Services;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;

namespace Hollowmere.Game.Tests.Popups;

/// <summary>
/// A world with the shared popups' templates, the built-in pictures, taps that reach the widgets, and a sound
/// table whose entry 2 (the popups' button sound) is the effect "Click".
/// </summary>
internal sealed class PopupKit : IDisposable
{
    public const string ButtonClip = "Sound/Click";

    public readonly HeadlessHost Host;

    public PopupKit()
    {
        var settings = new Settings().Set("Net.CipherPassword", GameTestServer.Password);
        Host = new HeadlessHost(new HeadlessOptions { Settings = settings }, w =>
        {
            UiTaps.Enable(w);
            GamePictures.Register(w);
            UiPanelTemplates.RegisterPopups(w);
        });
        QVSoundManager.Instance!.SetSoundData([new c_SoundData(UIPanelQVPopupNewScript.CloseSound, eSoundType.Effect, 1, "Click")]);
        Host.Audio.ClearCalls();
    }

    public World World => Host.World;
    public UiManager Ui => UiManager.Instance!;

    /// <summary>Opens a panel as the callers do and hands its popup script.</summary>
    public T Open<T>(e_UiPanel kind) where T : Component
    {
        var panel = Ui.GetUIPanelGameObjectActive(kind, true, true, false, false, true);
        Assert.True(panel, $"{kind} did not open");
        return panel!.GetComponent<T>()!;
    }

    /// <summary>Lets the new widgets lay out, then taps one where it is drawn.</summary>
    public void Tap(Component widget)
    {
        Host.Step();
        UiTaps.Tap(Host, widget);
    }

    /// <summary>The plays of the button sound (clip and pitch) since the last clear.</summary>
    public (string Clip, float Pitch)[] ButtonSounds()
        => Host.Audio.Plays.Where(p => p.Clip == ButtonClip).Select(p => (p.Clip!, p.Pitch)).ToArray();

    public static int DepthOf(Component popup) => popup.SceneObject.GetComponent<QVUIPanelDepthScript>()!.panelDepth;

    public bool InStack(Component popup) => Ui.uiPanelActiveList.Any(o => ReferenceEquals(o, popup.SceneObject));

    public void Dispose() => Host.Dispose();
}
