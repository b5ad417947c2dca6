using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The staging after a grade-up (type 1) or a mix (type 2): the hero's model in a light, the title, job, rarity,
/// the new grade's stars and a particle burst. The model shows at 2 s, sound 82 plays at 3 s, a tap closes the
/// panel from 4 s, and the model's completion clip starts at 5 s. Closing returns to the hero menu of the hero's
/// job group.
/// </summary>
public sealed partial class UIPanelTrainEffectScript : Component
{
    public const int GradeUpType = 1, MixType = 2;
    public const int GradeUpTitle = 97, MixTitle = 98;
    public const int StartSound = 49, StarSound = 82;
    public const int PanelDepth = 3500;
    public const int Countdown = 5;
    /// <summary>The countdown at or below which the model shows.</summary>
    public const int ModelShownAt = 2;
    public const float StarSoundDelay = 3.0f;
    public const int StarSpacing = 110;
    public const string ParticleName = "Eff_Evolve_Particle_Only";
    public const string CompletionClip = "Comp";
    public const int TooltipKind = 2, TooltipMargin = 410;

    public Label? TitleLabel;
    public Label? heroJobLabel;
    public Label? heroRareLabel;
    public SceneObject? Star_BG;
    public SceneObject? StarGroup;
    public SceneObject? Char_Light_BG;
    public SceneObject? heroModelFrame;
    public SceneObject? heroModel;
    public s_HeroData p_heroData;
    public Label? labelClick;
    public SceneObject? tooltipObj;
    public SceneObject? cur_PlayEffect;
    public int grade_HeroIndex;
    public int PlayEffectTime;
    public int charIndex;

    [NotCopied] private Routine? _countdown, _starSound;
    [NotCopied] private bool _chatHidden;

    /// <summary>Starts the staging for an owned hero; a type other than 1 and 2 keeps the previous title.</summary>
    public void ShowGradeUpEffect(int grade_HeroIndex, int effectType)
    {
        HideChat();
        var panel = SceneObject.GetComponent<UiPanel>();
        if (panel) panel.Depth = PanelDepth;
        PlaySound(StartSound);
        this.grade_HeroIndex = grade_HeroIndex;
        PlayEffectTime = Countdown;
        if (TitleLabel)
        {
            if (effectType == GradeUpType) TitleLabel.Text = PopupLook.LabelText(GradeUpTitle);
            else if (effectType == MixType) TitleLabel.Text = PopupLook.LabelText(MixTitle);
        }

        var hero = UserDataManager.Instance.GetUserHeroDataByUserIndex(grade_HeroIndex);
        var tables = GameDataManager.Instance;
        charIndex = hero.heroIndex;
        p_heroData = tables.GetCharAllDataByCharIndex(charIndex);
        var info = tooltipObj ? tooltipObj.GetComponent<QVItemInfoScript>() : null;
        if (info) info.SetItemInfo(p_heroData, hero, TooltipKind, TooltipMargin);
        if (heroJobLabel) heroJobLabel.Text = tables.GetHeroJobNameByJobIndex(p_heroData.job);

        MakeModel();
        Restart(TitleLabel);
        Restart(heroJobLabel);
        if (heroRareLabel)
        {
            if (p_heroData.rare > 1)
            {
                if (p_heroData.rare == 3) heroRareLabel.Text = string.Format(CultureInfo.InvariantCulture, "[FF7A39]{0}[-]", PopupLook.LabelText(442));
                else if (p_heroData.rare == 2) heroRareLabel.Text = string.Format(CultureInfo.InvariantCulture, "[00C791]{0}[-]", PopupLook.LabelText(441));
                heroRareLabel.SceneObject.SetActive(true);
                Restart(heroRareLabel);
            }
            else heroRareLabel.SceneObject.SetActive(false);
        }
        Restart(Star_BG);
        Restart(Char_Light_BG);
        PopupLook.Show(labelClick, false);

        PlaceStars(hero.grade);
        StopRoutine(_starSound);
        _starSound = StartRoutine(StarSoundRoutine(0), _starSound);
        PlayGradeUpEffect();
        StopRoutine(_countdown);
        _countdown = StartRoutine(CountdownRoutine(), _countdown);
    }

    /// <summary>Replaces the particle burst under the model frame.</summary>
    public void PlayGradeUpEffect()
    {
        if (cur_PlayEffect)
        {
            cur_PlayEffect.Transform.SetParent(null, false);
            DestroyNow(cur_PlayEffect);
        }
        cur_PlayEffect = null;
        if (!heroModelFrame) return;
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, ParticleName, 0, 0) : null;
        if (template == null) return;
        var effect = Instantiate(template, heroModelFrame.Transform);
        effect.Transform.LocalPosition = new Vector3(0, 0.4f, 0);
        effect.Transform.LocalScale = Vector3.One;
        effect.Transform.LocalEulerAngles = Vector3.Zero;
        cur_PlayEffect = effect;
    }

    public void ShowModel() => PopupLook.Show(heroModel, true);

    public void HideModel() => PopupLook.Show(heroModel, false);

    public void StopGradeUpEffect() { }

    /// <summary>
    /// A tap on the panel: ignored while the countdown runs; then the panel hides and, from the effect's own
    /// work state, the training panel goes back to the hero menu of the hero's job group.
    /// </summary>
    public void ClickClose()
    {
        if (PlayEffectTime >= 1) return;
        // Closing ends the countdown with the panel; the training panel is not left blocked behind it.
        var training = Training();
        if (training) training.SetPlayAniState(false);
        SceneObject.SetActive(false);
        ShowChat();
        var state = StateManager.Instance;
        int l3 = state.GetLevel_3_State();
        if (l3 == (int)LEVEL3_WORK_STATE.L3_OPEN_POPUP_GRADE_EFFCT || l3 == (int)LEVEL3_WORK_STATE.L3_OPEN_POPUP_MIX_EFFCT)
        {
            state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_OPEN_MENU_TRAINING_MAN);
            if (training) training.StartTrainingHeroManage(p_heroData.jobGroup);
        }
        state.SetLevel_3_State_Next(LEVEL3_WORK_STATE.L3_NO_WORK);
    }

    /// <summary>One step a second: the model shows at 2, and at 0 it plays its completion clip.</summary>
    private IEnumerator CountdownRoutine()
    {
        while (PlayEffectTime > 0)
        {
            PlayEffectTime--;
            if (PlayEffectTime <= ModelShownAt && heroModel && !heroModel.ActiveSelf) ShowModel();
            yield return Wait.Seconds(1f);
        }
        if (heroModel && charIndex != 0)
        {
            var ani = heroModel.GetComponent<CharAniController>();
            if (ani == null) ani = heroModel.AddComponent<CharAniController>();
            ani.CharConvAniStart(charIndex, "None", CompletionClip, true);
        }
        // The staging is over: nothing of the training panel stays blocked behind it.
        var training = Training();
        if (training) training.SetPlayAniState(false);
    }

    private IEnumerator StarSoundRoutine(int delay)
    {
        yield return Wait.Seconds(0.3f * delay + StarSoundDelay);
        PlaySound(StarSound);
    }

    private void MakeModel()
    {
        if (heroModel)
        {
            heroModel.Transform.SetParent(null, false);
            DestroyNow(heroModel);
        }
        heroModel = null;
        if (!heroModelFrame) return;
        var template = GameDataManager.Instance.GetCharacterPrefabByCharIndex(p_heroData.index);
        if (template == null) return;
        var model = Instantiate(template, heroModelFrame.Transform);
        model.SetActive(false);
        model.Transform.LocalPosition = Vector3.Zero;
        model.Transform.LocalScale = Vector3.One;
        model.Transform.LocalEulerAngles = Vector3.Zero;
        var util = GameUtilManager.Instance;
        if (util) util.ChangeLayersRecursively(model.Transform, CharAniController.UiLayerName);
        var look = model.GetComponent<CharacterScript>();
        if (look != null) look.EnableWeapon(true);
        UiModelCamera.Ensure(UiRoot.Of(SceneObject));
        heroModel = model;
    }

    /// <summary>Shows the first <paramref name="grade"/> stars, 110 apart and centred, each fading in again.</summary>
    private void PlaceStars(int grade)
    {
        if (!StarGroup) return;
        var stars = StarGroup.Transform;
        int shift = (int)((StarSpacing * grade - StarSpacing) * 0.5f);
        for (int i = 0; i < stars.ChildCount; i++)
        {
            var star = stars.GetChild(i);
            bool shown = i < grade;
            star.SceneObject.SetActive(shown);
            if (!shown) continue;
            star.LocalPosition = new Vector3(StarSpacing * i - shift, 0, 0);
            Restart(star.SceneObject);
        }
    }

    private static void Restart(Component? widget)
    {
        if (widget) Restart(widget.SceneObject);
    }

    /// <summary>Plays every tween of an object again from its start.</summary>
    private static void Restart(SceneObject? obj)
    {
        if (!obj) return;
        foreach (var tween in obj.GetComponents<Tween>())
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    private void HideChat()
    {
        var chat = ChatOverlay();
        if (!chat || !chat.SceneObject.ActiveSelf) return;
        chat.SceneObject.SetActive(false);
        _chatHidden = true;
    }

    private void ShowChat()
    {
        if (!_chatHidden) return;
        _chatHidden = false;
        var chat = ChatOverlay();
        if (chat) chat.SceneObject.SetActive(true);
    }

    private static UIChat? ChatOverlay()
    {
        if (!SocketIOManager.HasInstance) return null;
        var socket = SocketIOManager.Instance;
        return socket && socket.uiChat ? socket.uiChat : null;
    }

    private static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    /// <summary>The training panel the effect panel was created under.</summary>
    private UIPanelTrainingMainScript? Training() => SceneObject.GetComponentInParent<UIPanelTrainingMainScript>();
}
