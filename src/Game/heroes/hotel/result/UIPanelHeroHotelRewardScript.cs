using System.Collections;
using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Scene3D;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The draw result (<see cref="e_UiPanel.HeroHotelReward"/>): one card per reward, revealed one after the other
/// with a short flight and a sound; every rare or legendary hero halts the reveal for a four-second presentation
/// of its model. Then OK and, after a paid draw, a two-step button that repeats the same draw. OK also closes
/// the opening panel behind, whose close runs its callers' callbacks. The panel is kept between showings.
/// </summary>
public sealed class UIPanelHeroHotelRewardScript : Component, QVUIPanelInterface
{
    public const string RewardPrefabPath = GameDataManager.UiTemplateFolder + "UI_HeroHotel/HeroHotelRewardPrefab";
    public const string EffPrefabPath = QVMeteorEff.TemplatePath;
    /// <summary>Button places: OK and the draw-again button side by side, or OK alone.</summary>
    public static readonly Vector3 OkPlace = new(160, -390, 0), MorePlace = new(-160, -390, 0), OkAlonePlace = new(0, -390, 0);
    /// <summary>Card pitch, the two rows' heights, the flight time and the pause after an ordinary card.</summary>
    public const float CardPitch = 300, UpperRowY = 150, LowerRowY = -150, FlightSeconds = 0.2f, CardPause = 0.3f;
    /// <summary>Seconds of a rare presentation; its model shows once this many ticks are left.</summary>
    public const int RareSeconds = 4, ModelShownAt = 2;
    /// <summary>Spacing of the presentation's stars.</summary>
    public const int PresentationStarSpacing = 110;
    /// <summary>Render queue of the presented model above the presentation's panel.</summary>
    public const int ModelQueue = 4000;
    /// <summary>Sounds: button, model shown, card shown, stars.</summary>
    public const int ButtonSound = 2, ModelSound = 32, CardSound = 50, StarSound = 82;
    /// <summary>Labels: draw one again, draw five again, the presentation's title, rare, legendary.</summary>
    public const int OnceAgainLabel = 185, FiveAgainLabel = 186, PresentationTitle = 309, RareLabel = 441, LegendLabel = 442;

    public SceneObject? itemGroup;
    public Label? moreBtnTitleLabel;
    public Label? moreBtnLabel;
    public TextureWidget? moreBtnTexture;
    public Button? okBtn;
    public Button? moreBtn;
    public Button? moreOKBtn;
    public SceneObject? rewardItemGroup;
    public SceneObject? charRewardPanel;
    public Label? TitleLabel;
    public Label? heroJobLabel;
    public Label? heroRareLabel;
    public SceneObject? Star_BG;
    public Transform? StarGroup;
    public Transform? heroModelFrame;
    public SceneObject? sprite_light;
    public SceneObject? heroModel;
    public SceneObject? rareEff;
    public SceneObject? legendEff;
    public s_HeroData p_heroData;
    public int PlayEffectTime;
    public List<s_RewardItemData> itemDataList = new();
    public SceneObject? rewardPrefab;
    public SceneObject? effPrefab;
    public int panelType;
    public bool gIsPlaying;

    private Routine? coReveal;

    /// <summary>Starts a showing of <paramref name="list"/> for draw kind <paramref name="type"/>; <paramref name="label"/> is the draw-again price.</summary>
    public void StartHeroHotelReward(List<s_RewardItemData> list, int type, string label)
    {
        SetEnabled(okBtn, false);
        SetEnabled(moreBtn, false);
        if (charRewardPanel) charRewardPanel.SetActive(false);
        if (rareEff) rareEff.SetActive(false);
        if (legendEff) legendEff.SetActive(false);
        gIsPlaying = true;
        panelType = type;

        var cards = itemGroup ? itemGroup.Transform : rewardItemGroup ? rewardItemGroup.Transform : null;
        if (cards != null)
            for (int i = cards.ChildCount - 1; i >= 0; i--) DestroyNow(cards.GetChild(i).SceneObject);
        itemDataList = new List<s_RewardItemData>(list);

        Place(okBtn, OkPlace);
        Place(moreBtn, MorePlace);
        Place(moreOKBtn, MorePlace);
        Show(okBtn, true);
        Show(moreBtn, true);
        Show(moreOKBtn, false);

        var res = GameResManager.Instance;
        switch (type)
        {
            case 3 or 4 or 6 or 7: res.IconTextureSetByRewardDate(moreBtnTexture, new s_RewardItemData(e_RewardType.Cash, 0, 0)); break;
            case 1 or 2: res.IconTextureSetByRewardDate(moreBtnTexture, new s_RewardItemData(e_RewardType.Gold, 0, 0)); break;
            default:
                Place(okBtn, OkAlonePlace);
                Show(moreBtn, false);
                break;
        }
        if (moreBtnTitleLabel)
        {
            if (type is 1 or 3 or 6) moreBtnTitleLabel.Text = Text(OnceAgainLabel);
            else if (type is 2 or 4 or 7) moreBtnTitleLabel.Text = Text(FiveAgainLabel);
        }
        if (moreBtnLabel) moreBtnLabel.Text = label ?? "";

        StopRoutine(coReveal);
        coReveal = StartRoutine(EditRewardPrefab());
    }

    /// <summary>The reveal: the cards one by one, a presentation for each rare or legendary hero, then the buttons.</summary>
    public IEnumerator EditRewardPrefab()
    {
        yield return null;
        var parent = rewardItemGroup ? rewardItemGroup.Transform : Transform;
        int n = itemDataList.Count;
        if (n == 1)
        {
            var card = NewCard(parent, itemDataList[0]);
            if (card) card.SceneObject.SetActive(true);
            PlaySound(CardSound);
            yield return HeroCheck(itemDataList[0]);
        }
        else
        {
            for (int i = 0; i < n; i++)
            {
                var item = itemDataList[i];
                var card = NewCard(parent, item);
                if (!card) continue;
                card.SceneObject.SetActive(false);
                card.Transform.LocalPosition = CardPlace(i, n);
                yield return Flight(parent, card.Transform.Position);
                card.SceneObject.SetActive(true);
                PlaySound(CardSound);
                yield return HeroCheck(item);
            }
        }
        SetEnabled(okBtn, true);
        SetEnabled(moreBtn, true);
        gIsPlaying = false;
        TutorialManager.Instance.TutorialNextStep("EditReward");
    }

    /// <summary>Where card <paramref name="i"/> of <paramref name="n"/> lies: one row up to five, else five above and the rest below.</summary>
    public static Vector3 CardPlace(int i, int n)
    {
        if (n <= 5) return new Vector3(CardPitch * i - 600, 0, 0);
        return i < 5 ? new Vector3(CardPitch * i - 600, UpperRowY, 0) : new Vector3(CardPitch * i - 2100, LowerRowY, 0);
    }

    private IEnumerator HeroCheck(s_RewardItemData item)
    {
        if (HeroHotelRewardPrefabScript.IsHero(item) && GameDataManager.Instance.GetCharAllDataByCharIndex(item.reward_value).rare > 1)
            yield return RarePanel(item);
        else
            yield return Wait.Seconds(CardPause);
    }

    private HeroHotelRewardPrefabScript? NewCard(Transform parent, s_RewardItemData item)
    {
        var template = GetRewardPrefab();
        if (!template) return null;
        var obj = Instantiate(template, parent);
        obj.Transform.LocalPosition = Vector3.Zero;
        var card = obj.GetComponent<HeroHotelRewardPrefabScript>();
        if (card == null) card = obj.AddComponent<HeroHotelRewardPrefabScript>();
        card.StartHeroHotelRewardPrefab(item);
        return card;
    }

    /// <summary>A meteor from the world origin to <paramref name="to"/>, then the card may show.</summary>
    private IEnumerator Flight(Transform parent, Vector3 to)
    {
        var template = GetEffPrefab();
        var meteor = template ? Instantiate(template, parent).GetComponent<QVMeteorEff>() : null;
        if (meteor != null) meteor.StartQVMeteorUiMove(Vector3.Zero, to, FlightSeconds);
        yield return Wait.Seconds(FlightSeconds);
    }

    /// <summary>The four-second presentation of a hero: title, job, rarity, stars, and its model after one second.</summary>
    public IEnumerator RarePanel(s_RewardItemData reward)
    {
        if (charRewardPanel) charRewardPanel.SetActive(true);
        if (heroModel)
        {
            heroModel.Transform.SetParent(null, false);
            DestroyNow(heroModel);
        }
        heroModel = null;
        if (sprite_light) sprite_light.SetActive(false);

        var data = GameDataManager.Instance;
        var template = data.GetCharacterPrefabByCharIndex(reward.reward_value);
        if (template && heroModelFrame != null)
        {
            var model = template.IsPrototype ? Instantiate(template, heroModelFrame) : template;
            if (!template.IsPrototype) model.Transform.SetParent(heroModelFrame, false);
            model.SetActive(false);
            model.Transform.LocalPosition = Vector3.Zero;
            model.Transform.LocalScale = Vector3.One;
            model.Transform.LocalRotation = Quaternion.Identity;
            model.SetLayerRecursively(Layers.Ui);
            var character = model.GetComponent<CharacterScript>();
            if (character != null) character.EnableWeapon(true);
            heroModel = model;
        }

        var hero = data.GetCharAllDataByCharIndex(reward.reward_value);
        if (heroJobLabel) heroJobLabel.Text = data.GetHeroJobNameByJobIndex(hero.job);
        if (TitleLabel) TitleLabel.Text = Text(PresentationTitle);
        RestartTweens(TitleLabel);
        RestartTweens(heroJobLabel);
        RestartTweens(Star_BG);

        if (rareEff) rareEff.SetActive(false);
        if (legendEff) legendEff.SetActive(false);
        if (heroRareLabel)
        {
            bool rare = hero.rare > 1;
            heroRareLabel.SceneObject.SetActive(rare);
            if (rare)
            {
                if (hero.rare == 3)
                {
                    heroRareLabel.Text = string.Format(CultureInfo.InvariantCulture, "[FF7A39]{0}[-]", Text(LegendLabel));
                    if (legendEff) legendEff.SetActive(true);
                }
                else if (hero.rare == 2)
                {
                    heroRareLabel.Text = string.Format(CultureInfo.InvariantCulture, "[00C791]{0}[-]", Text(RareLabel));
                    if (rareEff) rareEff.SetActive(true);
                }
                RestartTweens(heroRareLabel);
            }
        }

        GradeMarkReposition_Ani(reward.reward_grade);
        PlayEffectTime = RareSeconds;
        StartRoutine(PlayEffectMan());
        yield return Wait.Seconds(RareSeconds);
        if (charRewardPanel) charRewardPanel.SetActive(false);
    }

    /// <summary>Counts the presentation down in seconds and shows the model with its light once two are left.</summary>
    public IEnumerator PlayEffectMan()
    {
        while (true)
        {
            if (PlayEffectTime <= 0)
            {
                PlayEffectTime = 0;
                yield break;
            }
            PlayEffectTime--;
            if (PlayEffectTime <= ModelShownAt && heroModel && !heroModel.ActiveSelf)
            {
                PlaySound(ModelSound);
                heroModel.SetActive(true);
                if (sprite_light) sprite_light.SetActive(true);
                var keeper = heroModel.GetComponent<QVModelRenderQueue>();
                if (keeper == null) keeper = heroModel.AddComponent<QVModelRenderQueue>();
                keeper.SetUiModelRenderQueue(charRewardPanel, ModelQueue);
                keeper.RenderQueueApply();
            }
            yield return Wait.Seconds(1);
        }
    }

    /// <summary>The presentation's stars, each fading in, then the stars' sound a second later.</summary>
    public void GradeMarkReposition_Ani(int grade)
    {
        foreach (var star in HeroHotelRewardPrefabScript.LayStars(StarGroup, grade, PresentationStarSpacing)) RestartTweens(star);
        StartRoutine(PlayStartSound(0));
    }

    /// <summary>Lays out the stars of <paramref name="group"/> for <paramref name="grade"/> at <paramref name="spacing"/>.</summary>
    public void GradeMarkReposition(Transform? group, int grade, int spacing) => HeroHotelRewardPrefabScript.LayStars(group, grade, spacing);

    public IEnumerator PlayStartSound(int delay)
    {
        yield return Wait.Seconds(1 + 0.3f * delay);
        PlaySound(StarSound);
    }

    public SceneObject? GetRewardPrefab()
    {
        if (!rewardPrefab) rewardPrefab = World.Templates.Load(RewardPrefabPath);
        return rewardPrefab;
    }

    public SceneObject? GetEffPrefab()
    {
        if (!effPrefab) effPrefab = World.Templates.Load(EffPrefabPath);
        return effPrefab;
    }

    // ---- buttons ----

    /// <summary>The draw-again button's first tap: its confirmation takes its place.</summary>
    public void MoreBtnClick()
    {
        if (!TutorialManager.Instance.TutorialPassByValue("More")) return;
        PlaySound(ButtonSound);
        Show(moreBtn, false);
        Show(moreOKBtn, true);
    }

    /// <summary>The confirmation: this screen closes and the hotel starts the same draw again on the open opening panel.</summary>
    public void MoreOKBtnClick()
    {
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("More")) return;
        Show(moreBtn, true);
        Show(moreOKBtn, false);
        ClosePanel();
        var ui = UiManager.Instance;
        var hotelObj = ui ? ui.GetUIPanelGameObject(e_UiPanel.HeroHotel) : null;
        var hotel = hotelObj ? hotelObj.GetComponent<UIPanelHeroHotelScript>() : null;
        if (hotel != null)
        {
            switch (panelType)
            {
                case 1: hotel.GoldOneOKBtnClick(); break;
                case 2: hotel.GoldTenOKBtnClick(); break;
                case 3: hotel.CashOneOKBtnClick(); break;
                case 4: hotel.CashTenOKBtnClick(); break;
                case 6: hotel.EventGachaOnceOKBtnClick(); break;
                case 7: hotel.EventGachaFiveOKBtnClick(); break;
            }
        }
        tutorial.TutorialNextStep("More");
    }

    /// <summary>OK: the collection book is marked for a refresh, the music resumes, this screen and the opening panel close.</summary>
    public void OkBtnClick()
    {
        UserDataManager.Instance.IsUpdate_HeroCollection = true;
        PlaySound(ButtonSound);
        var tutorial = TutorialManager.Instance;
        if (!tutorial.TutorialPassByValue("PopupOk")) return;
        CloseAll();
        tutorial.TutorialNextStep("PopupOk");
    }

    /// <summary>The back key is ignored while the reveal runs; afterwards it is OK.</summary>
    public void AndroidBackBtnClick()
    {
        if (gIsPlaying) return;
        OkBtnClick();
    }

    /// <summary>A close asked by the system ends the showing as OK does, without the tutorial's gate.</summary>
    public void SystemCloseCall()
    {
        UserDataManager.Instance.IsUpdate_HeroCollection = true;
        CloseAll();
    }

    private void CloseAll()
    {
        StopRoutine(coReveal);
        Show(moreBtn, true);
        Show(moreOKBtn, false);
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartBgmSound();
        ClosePanel();
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelType(e_UiPanel.HeroHotelRewardEff);
    }

    private void ClosePanel()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true);
    }

    // ---- helpers ----

    private static string Text(int label)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(label) : "";
    }

    private static void PlaySound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    private static void RestartTweens(Component? widget)
    {
        if (widget) RestartTweens(widget.SceneObject);
    }

    private static void RestartTweens(SceneObject? obj)
    {
        if (!obj) return;
        foreach (var tween in obj.GetComponents<Tween>())
        {
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    private static void SetEnabled(Button? button, bool enabled)
    {
        if (button) button.IsEnabled = enabled;
    }

    private static void Show(Button? button, bool shown)
    {
        if (button) button.SceneObject.SetActive(shown);
    }

    private static void Place(Button? button, Vector3 at)
    {
        if (button) button.Transform.LocalPosition = at;
    }
}
