using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The steps every mini-game play panel takes the same way: opening at once, the countdown, the item banner's
/// slides, the spark and icon flights, the run's end report and hand-over to the result panel, and the way back to
/// the town and the hub. Each game passes its own widgets, timings and labels.
/// </summary>
internal static class MiniGamePanelSteps
{
    /// <summary>The season event manager, none when it is gone.</summary>
    public static SeasonEventManager? Season
    {
        get
        {
            var s = SeasonEventManager.Instance;
            return s ? s : null;
        }
    }

    /// <summary>The run is a developer's test play (it reports nothing and closes at its end).</summary>
    public static bool IsTestPlay
    {
        get
        {
            var s = Season;
            return s != null && s.gIsTestMiniGame;
        }
    }

    /// <summary>Plays a sound at pitch 1.</summary>
    public static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    // ---- opening ----

    /// <summary>Opens a play panel at once (no opening tween) and answers its script; none when it cannot be made.</summary>
    public static T? OpenAtOnce<T>(e_UiPanel kind) where T : Component
    {
        var ui = UiManager.Instance;
        var obj = ui ? ui.GetUIPanelGameObjectActive(kind, true, true, false, false, true) : null;
        var panel = obj ? obj.GetComponent<T>() : null;
        return panel ? panel : null;
    }

    // ---- countdown ----

    /// <summary>Switches the countdown's scale and alpha tweens on or off.</summary>
    public static void SetTweens(Tween? scale, Tween? alpha, bool on)
    {
        if (scale) scale.Enabled = on;
        if (alpha) alpha.Enabled = on;
    }

    /// <summary>Plays the countdown's tweens again from their start.</summary>
    public static void ReplayTweens(Tween? scale, Tween? alpha)
    {
        foreach (var t in (ReadOnlySpan<Tween?>)[scale, alpha])
        {
            if (!t) continue;
            t.ResetToBeginning();
            t.PlayForward();
        }
    }

    /// <summary>
    /// The countdown (the panel plays its sound first): each number a second from <paramref name="count"/> down to 1 and the go text
    /// for <paramref name="goWait"/> seconds, the tweens replayed at each; then the countdown hides.
    /// </summary>
    public static IEnumerator Countdown(SceneObject? group, Label? label, Tween? scale, Tween? alpha, int count, string goText, float goWait)
    {
        PopupLook.Show(group, true);
        SetTweens(scale, alpha, true);
        for (int n = count; n >= 1; n--)
        {
            if (label) label.Text = n.ToString(System.Globalization.CultureInfo.InvariantCulture);
            ReplayTweens(scale, alpha);
            yield return Wait.Seconds(1);
        }
        if (label) label.Text = goText;
        ReplayTweens(scale, alpha);
        yield return Wait.Seconds(goWait);
        SetTweens(scale, alpha, false);
        PopupLook.Show(group, false);
    }

    // ---- item banner and flights ----

    /// <summary>
    /// Each frame the banner moves from where it stands toward <paramref name="x"/> by the share of the time passed,
    /// and ends there. With <paramref name="lastFrame"/> the frame at the full time is played too.
    /// </summary>
    public static IEnumerator SlideX(World world, Transform? tr, float x, float time, bool lastFrame)
    {
        for (float t = 0; lastFrame ? time > 0 && t <= time : t < time; t += world.Time.Delta)
        {
            if (tr != null) tr.LocalPosition = tr.LocalPosition with { X = MathX.Lerp(tr.LocalPosition.X, x, Math.Clamp(t / time, 0, 1)) };
            yield return null;
        }
        if (tr != null) tr.LocalPosition = tr.LocalPosition with { X = x };
    }

    /// <summary>The banner's text: the label of the item's entry in <paramref name="labels"/>, empty without one.</summary>
    public static string ItemLabel(int[] labels, int item)
    {
        int label = item >= 0 && item < labels.Length ? labels[item] : 0;
        return label != 0 ? PopupLook.LabelText(label) : "";
    }

    /// <summary>An effect of the panel's own, at its centre and natural size, hidden; none without its template.</summary>
    public static SceneObject? MakeEffect(Component owner, string name)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0) : null;
        if (template == null) return null;
        var obj = EngineObject.Instantiate(template, owner.Transform);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        obj.SetActive(false);
        return obj;
    }

    /// <summary>
    /// The spark's flight with a flash at each end: the start flash and the spark from <paramref name="start"/>,
    /// the spark to <paramref name="target"/>, the end flash there; <paramref name="arrived"/> runs at the arrival,
    /// the effects hide after <paramref name="hold"/> seconds and <paramref name="done"/> runs.
    /// </summary>
    public static IEnumerator SparkFlight(World world, SceneObject? startEff, SceneObject? spark, SceneObject? endEff, Vector3 start, Vector3 target,
        float time, float hold, bool lastFrame, Action arrived, Action done)
    {
        foreach (var e in (ReadOnlySpan<SceneObject?>)[spark, startEff])
            if (e)
            {
                e.Transform.Position = start;
                e.SetActive(true);
            }
        for (float t = 0; lastFrame ? time > 0 && t <= time : t < time; t += world.Time.Delta)
        {
            if (spark) spark.Transform.Position = Vector3.Lerp(start, target, Math.Clamp(t / time, 0, 1));
            yield return null;
        }
        if (endEff)
        {
            endEff.Transform.Position = target;
            endEff.SetActive(true);
        }
        arrived();
        yield return Wait.Seconds(hold);
        foreach (var e in (ReadOnlySpan<SceneObject?>)[startEff, spark, endEff]) PopupLook.Show(e, false);
        done();
    }

    /// <summary>A flying icon on the UI layer under <paramref name="parent"/>, at <paramref name="start"/>, kept in <paramref name="flying"/>.</summary>
    public static SceneObject FlyingIcon(World world, string name, Transform parent, Vector3 start, int depth, float size, TextureData? texture, List<SceneObject> flying)
    {
        var icon = new SceneObject(world, name) { Layer = Layers.Ui };
        icon.Transform.SetParent(parent, false);
        icon.Transform.LocalScale = Vector3.One;
        icon.Transform.Position = start;
        var picture = icon.AddComponent<TextureWidget>();
        picture.Depth = depth;
        picture.SetSize(size, size);
        picture.Texture = texture;
        flying.Add(icon);
        return icon;
    }

    /// <summary>Each frame an object moves from <paramref name="start"/> toward <paramref name="target"/> by the share of the time passed.</summary>
    public static IEnumerator MoveLerp(World world, Transform tr, Vector3 start, Vector3 target, float time)
    {
        for (float t = 0; time > 0 && t <= time; t += world.Time.Delta)
        {
            tr.Position = Vector3.Lerp(start, target, Math.Clamp(t / time, 0, 1));
            yield return null;
        }
    }

    /// <summary>Destroys every flying icon still in the air.</summary>
    public static void ClearFlying(List<SceneObject> flying)
    {
        for (int i = flying.Count - 1; i >= 0; i--)
        {
            var o = flying[i];
            if (o) EngineObject.Destroy(o);
        }
        flying.Clear();
    }

    // ---- the end ----

    /// <summary>The analytics of a run's end: the player's level and purse, the game and step, the result and how the run ended.</summary>
    public static void SendGameEnd(SeasonEventManager season, int score, int clovers, int overType)
    {
        var util = GameUtilManager.Instance;
        if (!util) return;
        var user = UserDataManager.Instance;
        util.SendAllAnalyticsCustomEvent("MINIGAME_GAME_END", 0, new Dictionary<string, object?>
        {
            ["User_Level"] = user.UserLevel,
            ["User_Current_Exp"] = user.GetExp,
            ["User_Current_Gold"] = user.GetGold(),
            ["User_Current_Cash"] = user.GetCash(),
            ["Minigame_Name"] = season.CurrentMiniGameData.index,
            ["User_Step_No"] = season.CurrentMiniGameStep,
            ["Minigame_Result_Distance"] = score,
            ["Result_Get_Clover"] = clovers,
            ["Gameover_Type"] = overType,
        }, true);
    }

    /// <summary>After the end banner: a test play closes at once; a real run waits for the result panel, whose end runs <paramref name="exit"/>.</summary>
    public static void HandOver(bool isTestPlay, int score, int missionScore, int clovers, QV_VoidDelegate exit)
    {
        var season = Season;
        if (isTestPlay || season == null)
        {
            exit();
            return;
        }
        season.gUpdateMiniGameResultEnd = exit;
        season.UpdateMiniGameResult(score, missionScore, clovers);
    }

    /// <summary>
    /// The end of a play panel's exit routine: the play field's exit clears the running game, the panel closes with
    /// its sound, and the town screen comes back when <paramref name="showTown"/>.
    /// </summary>
    public static void ClosePanel(SceneObject panel, MiniGameBase? field, int closeSound, bool showTown)
    {
        if (field) field.ExitBtnClick();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(panel, false, true, true);
        Sound(closeSound);
        if (!showTown) return;
        var season = Season;
        if (season != null) season.TestShowUI();
    }

    /// <summary>
    /// The hub after an exit without a report: while the event runs, its step rewards, bar, tickets, clovers and
    /// items are refreshed, the hub is shown again and its enter lock cleared; once the event is over the hub
    /// closes. Without a hub, nothing.
    /// </summary>
    public static void RestoreHub()
    {
        var hub = PopupLook.ExistingPanel<UIPanelMiniGameManagement>(e_UiPanel.EventManagement);
        if (hub == null) return;
        var season = Season;
        if (season == null || !season.IsActiveMiniGame)
        {
            hub.ExitPanel();
            return;
        }
        hub.UpdateRewardState(false);
        hub.UpdateProgressBar();
        hub.UpdateTicketLabel();
        hub.UpdateCloverLabel();
        hub.GameItemReset();
        var panel = hub.SceneObject.GetComponent<UiPanel>();
        if (panel) panel.Alpha = 1;
        hub.SetCharModelActive(true);
    }
}
