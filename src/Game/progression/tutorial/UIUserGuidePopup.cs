using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The user guide popup (<see cref="e_UiPanel.UserGuide"/>): why an action is not possible yet and where to go
/// about it. It shows one entry of the "user_guide" table: a title, a left box with a text, an icon and the
/// missing number, a picture on the right, a character model and a link button to the place where the need is
/// met (the castle upgrade, the building shop's tab, a building under construction, hero training). Its close
/// and its link are tutorial actions ("UserGuideExit", "UserGuideLink").
/// </summary>
public sealed partial class UIUserGuidePopup : Component, QVUIPanelInterface
{
    public const string ExitKey = "UserGuideExit";
    public const string LinkKey = "UserGuideLink";
    /// <summary>The atlases of the left icon: the icon atlas for castle entries, else the shared one.</summary>
    public const string IconAtlasPath = "UI/UIIcon/UIIcon";
    public const string ShareAtlasPath = "UI/UIShare/UIShare";
    /// <summary>The title of the season-event layout.</summary>
    public const int SeasonEventTitleLabel = 1192;
    /// <summary>Public buildings and houses: the link categories that look for one under construction first.</summary>
    public const int LinkPublic = 7, LinkHouse = 6;

    public SceneObject? backArea;
    public TweenAlpha? backTweenAlpha;
    public TweenScale? backTweenScale;
    /// <summary>The entry shown (a copy of its row).</summary>
    public s_UserGuide userGuide;
    public Label? popTitle;
    public Label? leftBoxFirstText;
    public Label? leftBoxSecondText;
    public Sprite? leftBoxImage;
    public Sprite? rightBoxImage;
    public TextureWidget? rightBoxTexture;
    public Label? needValueLabel;
    public Label? seasonEventLabel;
    public TextureWidget? seasonEventTexture;
    /// <summary>The character model shown, owned by the popup.</summary>
    public SceneObject? heroModel;
    public SceneObject? heroModelFrame;
    public SceneObject? guideLink;
    public SceneObject? group_Right;
    public SceneObject? group_Seed;
    public SceneObject? group_Event;
    public SceneObject? group_Ori;
    /// <summary>The dungeon board kind the popup was opened from; 0 none.</summary>
    public int baseUIType;

    /// <summary>
    /// Shows entry <paramref name="guideIndex"/> with the number <paramref name="needValue"/>. An entry the
    /// table lacks has nothing to show: the popup closes at once.
    /// </summary>
    public void UIUserGuidePopupStart(int guideIndex, long needValue, int baseUIType)
    {
        if (!TryEntry(guideIndex, out var entry))
        {
            CloseNow();
            return;
        }
        this.baseUIType = baseUIType;
        userGuide = entry;
        if (popTitle) popTitle.Text = entry.title ?? "";
        if (needValueLabel) needValueLabel.Text = needValue.ToString(CultureInfo.InvariantCulture);

        PopupLook.Show(group_Ori, true);
        PopupLook.Show(group_Right, true);
        PopupLook.Show(leftBoxFirstText, true);
        PopupLook.Show(group_Event, false);
        PopupLook.Show(rightBoxImage, false);
        PopupLook.Show(rightBoxTexture, false);
        PopupLook.Show(group_Seed, false);

        bool counts = entry.type is 1 or 6;
        PopupLook.Show(leftBoxImage, counts);
        PopupLook.Show(leftBoxSecondText, counts);
        PopupLook.Show(needValueLabel, counts);
        if (entry.type == 5)
        {
            var seedText = SeedLabel();
            if (seedText) seedText.Text = entry.left_box_firstText ?? "";
            PopupLook.Show(group_Right, false);
            PopupLook.Show(leftBoxFirstText, false);
            PopupLook.Show(group_Seed, true);
        }
        PopupLook.Show(guideLink, entry.type != 3);

        if (entry.right_box_image_type == 2 && rightBoxTexture)
        {
            var res = GameResManager.Instance;
            rightBoxTexture.Show(res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_BUILD, entry.right_box_image, 0, "") : null, entry.right_box_image);
            PopupLook.Show(rightBoxTexture, true);
        }
        else if (entry.right_box_image_type == 1 && rightBoxImage)
        {
            rightBoxImage.SpriteName = entry.right_box_image ?? "";
            PopupLook.Show(rightBoxImage, true);
        }

        if (leftBoxFirstText) leftBoxFirstText.Text = entry.left_box_firstText ?? "";
        if (leftBoxSecondText) leftBoxSecondText.Text = entry.right_box_Text ?? "";
        if (leftBoxImage)
        {
            var atlas = World.Templates.LoadAsset<SpriteAtlas>(entry.type == 6 ? IconAtlasPath : ShareAtlasPath);
            if (atlas != null) leftBoxImage.Atlas = atlas;
            leftBoxImage.SpriteName = entry.left_box_image ?? "";
            leftBoxImage.Height = entry.type == 6 ? 68 : 54;
        }
        PlayAppear();
        ShowModel(entry);
    }

    /// <summary>The season-event layout of entry <paramref name="guideIndex"/> with the text <paramref name="descText"/>; a missing entry closes the popup.</summary>
    public void UIUserGuidePopupStartSeasonEvent(string descText, int guideIndex)
    {
        if (!TryEntry(guideIndex, out var entry))
        {
            CloseNow();
            return;
        }
        userGuide = entry;
        PopupLook.Show(group_Ori, false);
        PopupLook.Show(group_Event, true);
        if (popTitle) popTitle.Text = PopupLook.LabelText(SeasonEventTitleLabel);
        if (seasonEventLabel) seasonEventLabel.Text = descText ?? "";
        PlayAppear();
        ShowModel(entry);
    }

    /// <summary>The entry of the table (read first when it is empty).</summary>
    private static bool TryEntry(int guideIndex, out s_UserGuide entry)
    {
        var tutorial = TutorialManager.Instance;
        if (tutorial.UserGuideAllData.Count == 0)
        {
            var loader = LocalJsonCallManager.Instance;
            if (loader) loader.GetUserGuide();
        }
        return tutorial.UserGuideAllData.TryGetValue(guideIndex, out entry);
    }

    private Label? SeedLabel()
    {
        if (!group_Seed || group_Seed.Transform.ChildCount < 3) return null;
        var label = group_Seed.Transform.GetChild(2).SceneObject.GetComponent<Label>();
        return label ? label : null;
    }

    private void PlayAppear()
    {
        foreach (var tween in new Tween?[] { backTweenAlpha, backTweenScale })
        {
            if (!tween) continue;
            tween.ResetToBeginning();
            tween.PlayForward();
        }
    }

    /// <summary>
    /// The entry's character under the model frame, playing the three parts of <c>character_ani</c> in a loop.
    /// The model shown before goes first; no template, or an animation of fewer than three parts, shows none.
    /// </summary>
    private void ShowModel(s_UserGuide entry)
    {
        if (heroModel)
        {
            heroModel.Transform.SetParent(null, false);
            DestroyNow(heroModel);
        }
        heroModel = null;
        var names = (entry.character_ani ?? "").Split('_', 3);
        if (names.Length < 3) return;
        if (UiCharacterModel.Make(entry.character_prefab ?? "", heroModelFrame) is not { } made) return;
        var (model, clips) = made;
        heroModel = model;
        clips.CharAniStartByModelType(names[0], names[1], names[2], true);
    }

    // ---- close and link ----

    /// <summary>The close button, the back key and a system close: through the tutorial gate, with the button sound.</summary>
    public void UIUserGuidePopupExit()
    {
        if (!PopupLook.Gate(ExitKey)) return;
        PopupLook.ButtonSound();
        PopupLook.Close(SceneObject, true, true);
        PopupLook.Step(ExitKey);
    }

    public void AndroidBackBtnClick() => UIUserGuidePopupExit();

    public void SystemCloseCall() => UIUserGuidePopupExit();

    /// <summary>Closes the panel through the panel registry, without gate or sound.</summary>
    private void CloseNow()
    {
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject, false, true, false);
    }

    /// <summary>
    /// The link button: through the tutorial gate, to the castle upgrade (type 6), to hero training with the
    /// camera on the linked building (type 4), or to a building under construction or the building shop's tab
    /// of the link's category (other types, which then report the link).
    /// </summary>
    public void GuideLink()
    {
        if (!PopupLook.Gate(LinkKey)) return;
        var units = FieldUnitManager.Instance;
        var entry = userGuide;
        FieldUnit? unit = entry.type switch
        {
            6 => units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_CASTLE),
            4 => units.GetUnitOfUnitIndex(entry.link),
            _ when entry.link == LinkPublic => units.GetUnitByBuildState(FIELD_UNIT_TYPE.FIELD_PUBLIC),
            _ when entry.link == LinkHouse => units.GetUnitByBuildState(FIELD_UNIT_TYPE.FIELD_HOUSE),
            _ => null,
        };
        var ui = UiManager.Instance;
        if (entry.type == 6)
        {
            UIUserGuidePopupExit();
            CloseBuildingShop();
            if (unit == null || !ui) return;
            StateManager.Instance.ActiveFullUI = true;
            var panel = ui.GetUIPanelGameObjectActive(e_UiPanel.CastleUpgrade);
            var castle = panel != null ? panel.GetComponent<UICastleUpgrade>() : null;
            if (castle != null) castle.StartUICastleUpgrade(unit, false, -1);
            return;
        }
        if (entry.type == 4)
        {
            UIUserGuidePopupExit();
            if (unit == null || !ui) return;
            if (baseUIType > 0) DungeonManager.Instance!.DungeonBoardUICloseByType(baseUIType);
            var target = unit.cur_Prefab;
            ui.GetUIPanelGameObjectActive(e_UiPanel.Training, true, true, true, panel =>
            {
                if (panel == null) return;
                var training = panel.GetComponent<UIPanelTrainingMainScript>();
                if (training != null) training.ShowHeroAllTab(true);
                var scale = panel.GetComponent<TweenScale>();
                if (scale != null)
                {
                    scale.ResetToBeginning();
                    scale.PlayForward();
                }
                CameraTo(target);
            }, true);
            return;
        }
        if (unit != null)
        {
            UIUserGuidePopupExit();
            CloseBuildingShop();
            CameraTo(unit.cur_Prefab);
        }
        else if (ui)
        {
            var shopPanel = ui.GetUiPanelArr(e_UiPanel.Building);
            if (shopPanel == null || !shopPanel.ActiveSelf)
            {
                shopPanel = ui.GetUIPanelGameObjectActive(e_UiPanel.Building);
                var opened = shopPanel != null ? shopPanel.GetComponent<UIBuilding>() : null;
                if (opened != null) opened.StartUIBuilding();
            }
            var shop = shopPanel != null ? shopPanel.GetComponent<UIBuilding>() : null;
            if (shop != null) shop.ActiveTabByAttType(entry.link);
            CloseNow();
        }
        PopupLook.Step(LinkKey);
    }

    private static void CloseBuildingShop()
    {
        var ui = UiManager.Instance;
        var panel = ui ? ui.GetUiPanelArr(e_UiPanel.Building) : null;
        if (panel == null || !panel.ActiveSelf) return;
        var shop = panel.GetComponent<UIBuilding>();
        if (shop != null) shop.BuildingExit();
    }

    private static void CameraTo(SceneObject? model)
    {
        var util = GameUtilManager.Instance;
        if (util) util.FieldCamMoveToTarget(model, false, 0.7f, 20f);
    }
}

/// <summary>A component with only its single-instance access; nothing uses it.</summary>
public sealed class PlayGuideManager : Component
{
    /// <summary>The recorded one, else one found in the loaded scenes, else a new object "_PlayGuideManager".</summary>
    public static PlayGuideManager Instance => OneInstance<PlayGuideManager>.Get("_PlayGuideManager");
}
