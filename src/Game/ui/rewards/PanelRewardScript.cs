using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The single reward popup (<see cref="e_UiPanel.PopupReward"/>): one reward (kind, value, amount) with its title,
/// picture and text. The reward is granted here when the popup is shown, not on OK; OK flies its icon to the counter
/// it belongs to and closes through the tutorial gate. When a video is offered, a watched one grants the reward a
/// second time and the icon flies with the doubled amount.
/// </summary>
public sealed partial class PanelRewardScript : Component, QVUIPanelInterface
{
    /// <summary>The tutorial key of the popup's end.</summary>
    public const string EndKey = "RewardPopEnd";
    /// <summary>The sound of the showing.</summary>
    public const int ShowSound = 33;
    /// <summary>The sounds of a gold, cash and experience arrival on the town HUD.</summary>
    public const int GoldSound = 81, CashSound = 126, ExpSound = 125;
    /// <summary>The titles: a reward, experience, a hero.</summary>
    public const int RewardTitleLabel = 304, ExpTitleLabel = 307, HeroTitleLabel = 309;
    /// <summary>The names of gold, cash and experience in the "{0} X {1}" text.</summary>
    public const int GoldNameLabel = 69, CashNameLabel = 358, ExpNameLabel = 359;
    /// <summary>The spacing of a hero's stars.</summary>
    public const float StarSpacing = 29f;
    /// <summary>The buttons' places with the video offered (video right, OK left) and without it (both in the middle).</summary>
    public static readonly Vector3 AdPlace = new(200, -300, 0), OkPlaceWithAd = new(-200, -300, 0), SinglePlace = new(0, -300, 0);

    public Label? convRewardTitleLabel, convRewardLabel;
    public TextureWidget? itemTexture;
    public Sprite? build, mysteryMap;
    public SceneObject? heroStarGroup;
    public SceneObject? adButton, okButton;
    public s_RewardItemData itemData = new();
    public e_UiPanel target_panelType = e_UiPanel.DungeonBoard;
    /// <summary>The care number the popup was shown for (the save list of its activity record).</summary>
    public int careNumber;

    protected override void OnCreate()
    {
        BindButton(okButton, nameof(OkClick));
        BindButton(adButton, nameof(AdView));
    }

    private void BindButton(SceneObject? obj, string method)
    {
        var button = obj ? obj.GetComponent<Button>() : null;
        PopupLook.Rebind(button, this, method);
    }

    // ---- showing ----

    /// <summary>Fills the popup with one reward and grants it; with <paramref name="update"/> the real server also hears of it as care activity.</summary>
    public void ShowRewardPop(e_RewardType kind, int value, int amount, bool update, e_UiPanel targetPanel, int careNum, bool adViewState)
    {
        PlaceButtons(adViewState);
        itemData = new s_RewardItemData(kind, value, amount);
        target_panelType = targetPanel;
        careNumber = careNum;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(ShowSound, 1f);
        PopupLook.Show(heroStarGroup, false);
        PopupLook.Show(itemTexture, false);
        PopupLook.Show(build, false);
        PopupLook.Show(mysteryMap, false);
        FillAndGrant(kind, value, amount);
        if (update && StateManager.Instance.ActiveRealServer) SaveCareActivity(kind, value, amount, careNum);
    }

    private void PlaceButtons(bool adViewState)
    {
        if (adViewState)
        {
            Place(adButton, AdPlace);
            Place(okButton, OkPlaceWithAd);
            PopupLook.Show(adButton, true);
        }
        else
        {
            Place(adButton, SinglePlace);
            Place(okButton, SinglePlace);
            PopupLook.Show(adButton, false);
        }
        PopupLook.Show(okButton, true);
    }

    private static void Place(SceneObject? obj, Vector3 at)
    {
        if (obj) obj.Transform.LocalPosition = at;
    }

    private static string Times(int nameLabel, int amount)
        => string.Format(CultureInfo.InvariantCulture, "{0} X {1}", PopupLook.LabelText(nameLabel), amount);

    private void SetTitle(int label)
    {
        if (convRewardTitleLabel) convRewardTitleLabel.Text = PopupLook.LabelText(label);
    }

    private void SetText(string? text)
    {
        if (convRewardLabel) convRewardLabel.Text = text ?? "";
    }

    /// <summary>Shows <see cref="itemTexture"/> with the icon of a reward of the kind (the value for materials and accessories, else 0).</summary>
    private void ShowIcon(e_RewardType kind, int value)
    {
        var res = GameResManager.Instance;
        if (res) res.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(kind, value, 0));
        PopupLook.Show(itemTexture, true);
    }

    private void FillAndGrant(e_RewardType kind, int value, int amount)
    {
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        switch (kind)
        {
            case e_RewardType.Gold:
                SetTitle(RewardTitleLabel);
                ShowIcon(kind, 0);
                SetText(Times(GoldNameLabel, amount));
                user.AddGold(amount, false, false, 0);
                break;
            case e_RewardType.Cash:
                SetTitle(RewardTitleLabel);
                ShowIcon(kind, 0);
                SetText(Times(CashNameLabel, amount));
                user.AddCash(amount, false, false);
                break;
            case e_RewardType.Exp:
                SetTitle(ExpTitleLabel);
                ShowIcon(kind, 0);
                SetText(Times(ExpNameLabel, amount));
                user.AddExp(amount, false, false);
                break;
            case e_RewardType.Mater:
                SetTitle(RewardTitleLabel);
                ShowIcon(kind, value);
                SetText(data.MaterialDataByIndex(value).name);
                data.InsertMaterialInven(value, amount, false);
                break;
            case e_RewardType.Accessory:
                SetTitle(RewardTitleLabel);
                ShowIcon(kind, value);
                SetText(data.AccessoryDataByIndex(value).name);
                data.InsertAccessoryInven(value, amount);
                break;
            case e_RewardType.Building:
                SetTitle(RewardTitleLabel);
                var unit = UnitRow(value);
                if (build)
                {
                    var res = GameResManager.Instance;
                    if (res) res.IconSpriteSetByRewardDate(build, new s_RewardItemData(kind, value, 0));
                    PopupLook.Show(build, true);
                }
                SetText(unit?.name);
                break;
            case e_RewardType.MysteryMap:
                SetTitle(RewardTitleLabel);
                if (mysteryMap)
                {
                    var res = GameResManager.Instance;
                    if (res) res.IconSpriteSetByRewardDate(mysteryMap, new s_RewardItemData(kind, value, 0));
                    PopupLook.Show(mysteryMap, true);
                }
                SetText(data.MysteryMapDataByItemIndex(value).title);
                data.InsertMapInven(value, amount);
                break;
            case e_RewardType.Character:
                SetTitle(HeroTitleLabel);
                var hero = data.GetCharAllDataByCharIndex(value);
                ShowIcon(kind, value);
                SetText(hero.name);
                PopupLook.Show(heroStarGroup, true);
                if (heroStarGroup) GradeMarkReposition(heroStarGroup.Transform, hero.grade, StarSpacing);
                GrantHero(value, hero.job);
                break;
        }
    }

    private static FieldUnitData_DB? UnitRow(int unitIndex)
        => FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(unitIndex, out var row) ? row : null;

    /// <summary>A hero comes from the real server ("buyhero" of the reward's kind), and counts for the hero achievement of its job.</summary>
    private static void GrantHero(int heroIndex, int job)
    {
        if (!StateManager.Instance.ActiveRealServer) return;
        DBSendManager.Instance.DBSend_GetBuyHeroEvent(e_ServerPHPType.Hero, heroIndex, -1, 0, 1, 0, false);
        QuestManager.Instance.ArchiveStateChange(DBCallBackManager.ARCHIVE_HeroGetByJob, job, 0, 1);
    }

    private static void SaveCareActivity(e_RewardType kind, int value, int amount, int careNum)
    {
        var net = DBSendManager.Instance;
        switch (kind)
        {
            case e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp: net.Add_SaveActivity_List((int)kind, amount, 0); break;
            case e_RewardType.Mater: net.Add_SaveActivity_List((int)kind, amount, value); break;
        }
        net.DBSend_Get_SaveActivity(e_ServerPHPType.User, e_SaveActivityType.CARE, null, null, true, [careNum]);
    }

    // ---- stars ----

    /// <summary>
    /// Shows the first <paramref name="grade"/> stars of the group, centred <paramref name="spacing"/> apart; none
    /// below grade 1. A grade above the stars the group holds shows all of them, centred as they are.
    /// </summary>
    public void GradeMarkReposition(Transform? group, int grade, float spacing)
    {
        if (group == null) return;
        grade = Math.Min(grade, group.ChildCount);
        for (int i = 0; i < group.ChildCount; i++)
        {
            var star = group.GetChild(i);
            bool shown = grade >= 1 && i < grade;
            star.SceneObject.SetActive(shown);
            if (shown) star.LocalPosition = new Vector3(-MathF.Truncate((grade - 1) * spacing * 0.5f) + i * spacing, 0, 0);
        }
    }

    // ---- flying ----

    /// <summary>Flies the reward's icon to its counter: gold, cash and experience as a reward drop, other kinds as an icon; heroes do not fly.</summary>
    public void RewardItemUiEvent()
    {
        var kind = itemData.reward_kind;
        if (kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.RouletteStar) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = ui.GetBezierCurveEndWorldPosition(kind);
        if (kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Stamina && target_panelType != e_UiPanel.Main)
        {
            var panel = ui.GetUiPanelArr(target_panelType);
            var board = panel ? panel.GetComponent<UIPanelDungeonBordMainScript>() : null;
            end = board ? board.RewardUiItemEndPosition(kind) : Vector3.Zero;
        }
        if (end == Vector3.Zero) return;
        var start = itemTexture ? itemTexture.SceneObject : SceneObject;
        if (kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp)
        {
            var obj = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
            var drop = obj ? obj.GetComponent<FieldDropItemPrefab>() : null;
            if (!drop) return;
            drop.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
            drop.ItemBezierCurveAllEndCallBack = DropCurveAllEnd;
            drop.StartDropItemPrefabEndPosition(start, itemData, true, end, true, false);
            return;
        }
        var iconObj = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
        var icon = iconObj ? iconObj.GetComponent<global::Hollowmere.Game.RewardItemUiEvent>() : null;
        if (icon) icon.StartRewardItemUiEvent(itemTexture, end, itemData, false, true);
    }

    /// <summary>A flown currency arrived: on the town HUD its sound, on a board its counter's pulse.</summary>
    public void DropCurveSingleEnd(s_RewardItemData data)
    {
        if (target_panelType == e_UiPanel.Main)
        {
            int sound = data.reward_kind switch
            {
                e_RewardType.Gold => GoldSound,
                e_RewardType.Cash => CashSound,
                e_RewardType.Exp => ExpSound,
                _ => 0,
            };
            var sounds = QVSoundManager.Instance;
            if (sound > 0 && sounds) sounds.StartSound(sound, 1f);
            return;
        }
        PulseOpenBoards(data.reward_kind);
    }

    /// <summary>Every open dungeon board pulses its counter of <paramref name="kind"/>.</summary>
    internal static void PulseOpenBoards(e_RewardType kind)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        Pulse<UIPanelDungeonBordMainScript>(ui, e_UiPanel.DungeonBoard, p => p.DgBoardItemEff(kind));
        Pulse<UIPanelDungeonBoardTypeThree>(ui, e_UiPanel.DungeonBoardTypeThree, p => p.DgBoardItemEff(kind));
        Pulse<UIPanelDungeonBoardTypeFour>(ui, e_UiPanel.DungeonBoardTypeFour, p => p.DgBoardItemEff(kind));
        Pulse<UIPanelDungeonBoardTypeMagic>(ui, e_UiPanel.DungeonBoardTypeMagic, p => p.DgBoardItemEff(kind));
    }

    private static void Pulse<T>(UiManager ui, e_UiPanel kind, Action<T> pulse) where T : Component
    {
        var panel = ui.GetUiPanelArr(kind);
        if (!panel || !panel.ActiveSelf) return;
        var script = panel.GetComponent<T>();
        if (script) pulse(script);
    }

    /// <summary>All flown: the town HUD's counter of gold, cash or experience shows the new figure.</summary>
    public void DropCurveAllEnd(s_RewardItemData data)
    {
        if (data.reward_kind is not (e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp)) return;
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiPanelArr(e_UiPanel.Main) : null;
        var hud = main ? main.GetComponent<UIMain>() : null;
        if (hud) hud.LabelEffUpdate(data.reward_kind);
    }

    // ---- buttons ----

    /// <summary>OK: the icon flies; the popup closes when the tutorial lets it.</summary>
    public void OkClick()
    {
        RewardItemUiEvent();
        if (!PopupLook.Gate(EndKey)) return;
        var ui = UiManager.Instance;
        if (ui) ui.CloseUiPanelGameObj(SceneObject);
        PopupLook.Step(EndKey);
    }

    /// <summary>The video button: a rewarded video for the visited friend's care.</summary>
    public void AdView()
    {
        var state = StateManager.Instance;
        state.Save_friendUserId = state.visitfriendData.friendUserId;
        var ads = AdManager.Instance;
        if (ads) ads.ShowRewardBasedVideo(e_AdRewardType.FriendCare);
    }

    /// <summary>The ad service's call after a video: a watched one (type 1) grants the reward again and doubles it; then as OK.</summary>
    public void ServerViewBtnCallback(int type)
    {
        if (type == 1)
        {
            GrantAgain();
            itemData.reward_amount *= 2;
            var social = SocialManager.Instance;
            if (social && social.AdView_CareCount > 0)
            {
                social.AdView_CareCount--;
                var state = StateManager.Instance;
                DBSendManager.Instance.DBSend_GetFriendCareCnt(e_ServerPHPType.Social, state.Save_friendUserId, 1, 1);
                state.Save_friendUserId = 0;
            }
        }
        OkClick();
    }

    private void GrantAgain()
    {
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        int value = itemData.reward_value, amount = itemData.reward_amount;
        switch (itemData.reward_kind)
        {
            case e_RewardType.Gold: user.AddGold(amount, false, false, 0); break;
            case e_RewardType.Cash: user.AddCash(amount, false, false); break;
            case e_RewardType.Exp: user.AddExp(amount, false, false); break;
            case e_RewardType.Mater: data.InsertMaterialInven(value, amount, false); break;
            case e_RewardType.Accessory: data.InsertAccessoryInven(value, amount); break;
            case e_RewardType.MysteryMap: data.InsertMapInven(value, amount); break;
            case e_RewardType.Character: GrantHero(value, data.GetCharAllDataByCharIndex(value).job); break;
        }
    }

    /// <summary>The back key does what OK does: the popup leaves only through OK or the video.</summary>
    public void AndroidBackBtnClick() => OkClick();

    public void SystemCloseCall() => OkClick();
}
