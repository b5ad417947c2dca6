using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The opening of a draw (<see cref="e_UiPanel.HeroHotelRewardEff"/>): a staged portal scene plays for
/// <see cref="rewardWaitTime"/> seconds (or until skipped) while the rewards are awaited; once both the time has run
/// out and the rewards are here the result screen opens in front. The panel stays open behind the result and its
/// close runs the caller's two callbacks once, the bool one first. Serves the hotel's draws, the post box's
/// summons and the heroes of the level rewards.
/// </summary>
public sealed class UIPanelHeroHotelRewardEff : Component, QVUIPanelInterface
{
    public const string PortalClip = "U_portal_Ani", BirdClip = "U_Portal_bird_Ani";
    public const string FirstBackground = "Gacha_1", OpenBackground = "Gacha_2";
    /// <summary>The opening's sound.</summary>
    public const int OpeningSound = 71;
    /// <summary>Seconds after which the cash box's opening changes the background.</summary>
    public const float BackgroundSwitchDelay = 1.2f;
    /// <summary>Where the result screen stands, in front of this panel.</summary>
    public static readonly Vector3 ResultPlace = new(0, 0, -5000);

    public QV_BoolDelegate? OkCallbackBool;
    public QV_IntDelegate? OkCallbackInt;
    public GachaAniScript? gachaAni;
    public Button? skipBtn;
    public UiTouchArea? skipBoxCollider;
    public Sprite? skipBGSprite;
    public Transform? skipBGTransform;
    public ClipPlayer? charPositionAni;
    public ClipPlayer? birdMoveAni;
    public TextureWidget? mainBackTexture;
    public SceneObject? eff_1;
    public bool startPanel;
    public float waitTime;
    public bool rewardData;
    public List<s_RewardItemData> itemDataList = new();
    public int rewardType;
    public string moreBtnLabel = "";
    public int gachaMileage;
    public int boxType;
    public float rewardWaitTime = 7f;
    public float soundWaitTime;
    public Routine? Co_BoxOpen;

    private bool skipBound;

    protected override void OnStart() => BindSkip();

    private void BindSkip()
    {
        if (skipBound || !skipBtn) return;
        skipBound = true;
        skipBtn.OnClick.Clear();
        skipBtn.OnClick.Add(this, nameof(SkipBtnClick));
    }

    /// <summary>Starts the opening with box <paramref name="boxType"/> (1 gold, any other cash).</summary>
    public void StartUIPanelHeroHotelRewardEff(int boxType)
    {
        this.boxType = boxType;
        StartRoutine(WaitLoadBackground());
    }

    /// <summary>Hands over the rewards; the result opens once the opening has run out.</summary>
    public void UIPanelHeroHotelRewardData(List<s_RewardItemData> itemDataList, int type, string moreBtnLabel, int gachaMileage)
    {
        this.itemDataList = new List<s_RewardItemData>(itemDataList);
        rewardType = type;
        this.moreBtnLabel = moreBtnLabel ?? "";
        this.gachaMileage = gachaMileage;
        rewardData = true;
    }

    /// <summary>The opening: the first background, then the scene, its sound, the skip button and the timer.</summary>
    public IEnumerator WaitLoadBackground()
    {
        BindSkip();
        StopRoutine(Co_BoxOpen);
        Co_BoxOpen = null;
        if (gachaAni) gachaAni.SceneObject.SetActive(false);
        SetBackground(FirstBackground);
        yield return null;

        var sound = QVSoundManager.Instance;
        if (sound) sound.PauseBgmSound();
        if (gachaAni) gachaAni.SceneObject.SetActive(true);
        StartRoutine(SoundSink());
        if (skipBtn) skipBtn.SceneObject.SetActive(true);
        if (eff_1) eff_1.SetActive(false);
        if (gachaAni)
        {
            gachaAni.GachaAniScriptStartInit(boxType);
            gachaAni.BoxCallback = GachaBoxOpen;
        }
        startPanel = true;
        waitTime = rewardWaitTime;
        Restart(charPositionAni, PortalClip);
        Restart(birdMoveAni, BirdClip);
        StartRoutine(EffActive());
    }

    public IEnumerator SoundSink()
    {
        yield return Wait.Seconds(soundWaitTime);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(OpeningSound, 1f);
    }

    public IEnumerator EffActive()
    {
        yield return null;
        if (eff_1) eff_1.SetActive(true);
    }

    protected override void OnFrame()
    {
        if (startPanel)
        {
            // The timer keeps running below zero, so rewards that come late open the result at once.
            waitTime -= World.Time.Delta;
            if (waitTime < 0 && rewardData) StartHeroHotelRewardPanel();
        }
        if (skipBoxCollider)
        {
            if (skipBGTransform != null) skipBoxCollider.Centre = new Vector2(skipBGTransform.LocalPosition.X, skipBGTransform.LocalPosition.Y);
            if (skipBGSprite) skipBoxCollider.Size = new Vector2(skipBGSprite.Width, skipBGSprite.Height);
        }
    }

    /// <summary>Opens the result screen in front of this panel with the rewards handed over.</summary>
    public void StartHeroHotelRewardPanel()
    {
        rewardData = false;
        startPanel = false;
        waitTime = rewardWaitTime;
        if (skipBtn) skipBtn.SceneObject.SetActive(false);
        // The scene's models draw over every panel, so they leave with the opening when the result comes in front;
        // the background stays behind the result, and a draw again shows the scene anew.
        if (gachaAni) gachaAni.SceneObject.SetActive(false);
        if (eff_1) eff_1.SetActive(false);
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUIPanelGameObjectActive(e_UiPanel.HeroHotelReward) : null;
        if (!panel) return;
        var result = panel.GetComponent<UIPanelHeroHotelRewardScript>();
        if (result != null) result.StartHeroHotelReward(itemDataList, rewardType, moreBtnLabel);
        panel.Transform.LocalPosition = ResultPlace;
    }

    /// <summary>The skip: the scene jumps to its end, and the result opens as soon as the rewards are here.</summary>
    public void SkipBtnClick()
    {
        ToEnd(charPositionAni, PortalClip);
        ToEnd(birdMoveAni, BirdClip);
        waitTime = 0;
        if (skipBtn) skipBtn.SceneObject.SetActive(false);
        if (gachaAni) gachaAni.SkipRewardAni();
        var sound = QVSoundManager.Instance;
        if (sound) sound.StopEffectSound(OpeningSound);
    }

    /// <summary>The box has opened: the cash box's background changes, at once when skipped, else 1.2 s later.</summary>
    public void GachaBoxOpen(bool skip)
    {
        StopRoutine(Co_BoxOpen);
        Co_BoxOpen = null;
        if (boxType == 1) return;
        if (skip) SetBackground(OpenBackground);
        else Co_BoxOpen = StartRoutine(GachaBoxOpenCoroutine());
    }

    public IEnumerator GachaBoxOpenCoroutine()
    {
        yield return Wait.Seconds(BackgroundSwitchDelay);
        SetBackground(OpenBackground);
        Co_BoxOpen = null;
    }

    /// <summary>Closes the panel and runs each set callback once: the bool one with true, then the int one with the mileage.</summary>
    public void PanelClose()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
        startPanel = false;
        var onBool = OkCallbackBool;
        OkCallbackBool = null;
        onBool?.Invoke(true);
        var onInt = OkCallbackInt;
        OkCallbackInt = null;
        onInt?.Invoke(gachaMileage);
    }

    /// <summary>
    /// The back key is ignored while the opening runs. Once it has run out with no rewards come (a failed reply
    /// hands none over), the back key closes the panel, so the player is not left in front of it for ever.
    /// </summary>
    public void AndroidBackBtnClick()
    {
        if (startPanel && waitTime < 0 && !rewardData) PanelClose();
    }

    public void SystemCloseCall() => PanelClose();

    private void SetBackground(string name)
    {
        if (!mainBackTexture) return;
        var res = GameResManager.Instance;
        res.ShowTexture(mainBackTexture, e_ResourceType.UI_BG, name, 0, "");
    }

    private static void Restart(ClipPlayer? clips, string clip)
    {
        if (!clips) return;
        var state = clips[clip];
        if (state != null) state.Time = 0;
        clips.CrossFade(clip);
    }

    private static void ToEnd(ClipPlayer? clips, string clip)
    {
        if (!clips) return;
        var state = clips[clip];
        if (state != null) state.NormalizedTime = 1;
    }
}
