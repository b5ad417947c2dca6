using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A pending item notice of the conversation player.</summary>
public sealed class UIConvItem
{
    public int item_trigger;
    public int item_index;
    public int item_count;

    public void Init()
    {
        item_trigger = 0;
        item_index = 0;
        item_count = 0;
    }
}

/// <summary>The rewards a line grants, the triggers a last line runs and the pending item notices.</summary>
public partial class UIConv
{
    /// <summary>The reward box sound.</summary>
    public const int RewardSound = 33;
    /// <summary>Units between two star marks of a hero reward.</summary>
    public const int StarSize = 29;
    /// <summary>The source of the currency analytics of a conversation reward.</summary>
    public const string RewardSource = "튜토리얼 대화 보상";

    /// <summary>The reward that flies to the HUD when the next line is shown (kind 0: none).</summary>
    public s_RewardItemData rewardUiEventData = new(e_RewardType.None, 0, 0);
    /// <summary>Experience granted when the server confirms the reward's save.</summary>
    public int rewardExp;

    public Queue<UIConvItem> _UIConvItem = new();
    public UIConvItem? cur_UIConvItem;

    // ---- reward widgets (set by the template) ----

    public SceneObject? convReward;
    public Label? convRewardTitleLabel;
    public Label? convRewardLabel;
    public TextureWidget? itemTexture;
    public Sprite? mysteryMap;
    public Sprite? build;
    public Transform? heroStarGroup;
    public SceneObject? specialQuest;
    public Label? specialQuestName;
    public Sprite? specialQuestIcon;
    public TextureWidget? specialQuestIconBuild;
    public Sprite? newMenuIcon;

    private void HideRewardPictures()
    {
        Show(itemTexture, false);
        Show(mysteryMap, false);
        Show(build, false);
        Show(specialQuest, false);
        Show(newMenuIcon, false);
    }

    /// <summary>Shows the line's reward, credits it (experience when the save is confirmed) and saves it to the server.</summary>
    public void ConvRewardPop(FieldConvData_DB row)
    {
        rewardExp = 0;
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(RewardSound, 1f);
        GradeMarkReposition(heroStarGroup, 0, StarSize);
        Show(convReward, true);

        var kind = (e_RewardType)row.reward_kind;
        var state = StateManager.Instance;
        var net = DBSendManager.Instance;
        var conv = FieldConvManager.Instance;
        if (kind is e_RewardType.Gold or e_RewardType.Cash or e_RewardType.Exp or e_RewardType.Mater && state.ActiveRealServer)
        {
            net.Add_SaveActivity_List(row.reward_kind, row.reward_amount, kind == e_RewardType.Mater ? row.reward_value : 0);
            if (conv) conv.convRewardCallbackWaitState = true;
            net.DBSend_Get_SaveActivity(e_ServerPHPType.User, e_SaveActivityType.CONV, SceneObject, nameof(ConvRewardCallBack), true, [row.conv_num]);
        }

        rewardUiEventData = new s_RewardItemData(kind, row.reward_value, row.reward_amount);
        Show(convRewardLabel, true);
        var user = UserDataManager.Instance;
        var data = GameDataManager.Instance;
        switch (kind)
        {
            case e_RewardType.Gold:
                Title(304);
                RewardIcon(kind, 0);
                Amount(69, row.reward_amount);
                user.AddGold(row.reward_amount, true, false, 0);
                break;
            case e_RewardType.Cash:
                Title(304);
                RewardIcon(kind, 0);
                Amount(358, row.reward_amount);
                user.AddCash(row.reward_amount, true, false);
                break;
            case e_RewardType.Exp:
                Title(307);
                RewardIcon(kind, 0);
                Amount(359, row.reward_amount);
                rewardExp = row.reward_amount;
                break;
            case e_RewardType.Mater:
                Title(304);
                RewardIcon(kind, row.reward_value);
                SetText(convRewardLabel, data.MaterialDataByIndex(row.reward_value).name);
                data.InsertMaterialInven(row.reward_value, row.reward_amount, false);
                break;
            case e_RewardType.Accessory:
                Title(304);
                RewardIcon(kind, row.reward_value);
                SetText(convRewardLabel, data.AccessoryDataByIndex(row.reward_value).name);
                data.InsertAccessoryInven(row.reward_value, row.reward_amount);
                break;
            case e_RewardType.Building:
            {
                Title(304);
                var units = FieldUnitManager.Instance._fieldUnit_DB;
                var unit = units.TryGetValue(row.reward_value, out var u) ? u : null;
                if (build != null)
                {
                    build.SpriteName = unit?.model_name ?? "";
                    Show(build, true);
                }
                SetText(convRewardLabel, unit?.name);
                break;
            }
            case e_RewardType.MysteryMap:
                Title(304);
                Show(mysteryMap, true);
                SetText(convRewardLabel, data.MysteryMapDataByItemIndex(row.reward_value).title);
                data.InsertMapInven(row.reward_value, row.reward_amount);
                break;
            case e_RewardType.Character:
                HeroReward(row);
                break;
            case e_RewardType.SpecialQuest:
                SpecialQuestReward(row);
                break;
            case e_RewardType.NewMenuOpen:
                NewMenuReward(row.reward_value);
                break;
        }
    }

    private void HeroReward(FieldConvData_DB row)
    {
        Title(309);
        var hero = GameDataManager.Instance.GetCharAllDataByCharIndex(row.reward_value);
        GradeMarkReposition(heroStarGroup, row.reward_amount, StarSize);
        if (itemTexture != null)
        {
            GameResManager.Instance.ShowTexture(itemTexture, e_ResourceType.ICON_CHAR, hero.thumb, 0, "");
            Show(itemTexture, true);
        }
        SetText(convRewardLabel, hero.name);
        if (!StateManager.Instance.ActiveRealServer) return;
        var conv = FieldConvManager.Instance;
        if (conv) conv.convRewardCallbackWaitState = true;
        DBSendManager.Instance.DBSend_GetBuyHeroEvent(e_ServerPHPType.Hero, row.reward_value, -1, 0, row.reward_amount, row.conv_num, false);
        QuestManager.Instance.ArchiveStateChange(DBCallBackManager.ARCHIVE_HeroGetByJob, hero.job, 0, 1);
    }

    private void SpecialQuestReward(FieldConvData_DB row)
    {
        Title(310);
        SetText(convRewardLabel, "");
        Show(convRewardLabel, false);
        Show(specialQuestIcon, false);
        Show(specialQuestIconBuild, false);
        var quests = QuestManager.Instance;
        var loader = LocalJsonCallManager.Instance;
        if (quests.QuestAllData.Count == 0 && loader) loader.GetQuestData();
        var quest = quests.QuestAllData.TryGetValue(row.reward_value, out var q) ? q : default;
        SetText(specialQuestName, quest.quest1_subject);
        string icon = quest.icon ?? "";
        char first = icon.Length > 0 ? icon[0] : '\0';
        var res = GameResManager.Instance;
        if (first is 'E' or 'N' or 'U' or 'm')
        {
            if (specialQuestIconBuild != null)
            {
                bool item = first == 'm';
                res.ShowTexture(specialQuestIconBuild, item ? e_ResourceType.ICON_ITEM : e_ResourceType.ICON_BUILD, icon, 0, "");
                if (item) specialQuestIconBuild.SetSize(222, 222);
                else specialQuestIconBuild.SetSize(220, 175);
                specialQuestIconBuild.Transform.LocalScale = new Vector3(0.6f, 0.6f, 1);
                Show(specialQuestIconBuild, true);
            }
        }
        else if (specialQuestIcon != null)
        {
            res.QuestIconSprite(specialQuestIcon, icon);
            specialQuestIcon.MakePixelPerfect();
            if (first == 'q') specialQuestIcon.Transform.LocalScale = Vector3.One;
            Show(specialQuestIcon, true);
        }
        Show(specialQuest, true);
    }

    private void NewMenuReward(int value)
    {
        // Each menu's own sprite, the picture of its HUD button (drawn where the HUD's atlas holds no such sprite),
        // and the title.
        (string Sprite, string HudIcon, int Title)? menu = value switch
        {
            1 => ("main_btn_1_1", "icon_build", 311),
            2 => ("main_sell_alram_btn", "icon_quest", 312),
            3 => ("main_btn_9_1", "icon_dungeon", 313),
            4 => ("main_btn_6_1", "icon_mail", 314),
            5 => ("main_btn_5_2", "icon_achieve", 315),
            6 => ("main_btn_12", "icon_friend", 316),
            _ => null,
        };
        if (newMenuIcon == null) return;
        if (menu is { } m)
        {
            var atlas = World.Templates.LoadAsset<SpriteAtlas>(UIMainTemplate.AtlasPath);
            if (atlas != null) newMenuIcon.Atlas = atlas;
            newMenuIcon.SpriteName = atlas != null && !atlas.Contains(m.Sprite) && atlas.Contains(m.HudIcon) ? m.HudIcon : m.Sprite;
            Title(m.Title);
        }
        newMenuIcon.MakePixelPerfect();
        Show(newMenuIcon, true);
        // The menu's button is revealed by the quest bar's flight to it.
        if (menu != null) MenuFlight(value);
    }

    private static void MenuFlight(int value)
    {
        var bar = MainQuest.OnHud();
        if (bar) bar.MenuOpenEffect(value);
    }

    private void Title(int label) => SetText(convRewardTitleLabel, PopupLook.LabelText(label));

    private void Amount(int label, int amount)
        => SetText(convRewardLabel, string.Format(CultureInfo.InvariantCulture, "{0} X {1}", PopupLook.LabelText(label), amount));

    private static void SetText(Label? label, string? text)
    {
        if (label != null) label.Text = text ?? "";
    }

    private void RewardIcon(e_RewardType kind, int value)
    {
        if (itemTexture == null) return;
        GameResManager.Instance.IconTextureSetByRewardDate(itemTexture, new s_RewardItemData(kind, value, 0));
        Show(itemTexture, true);
    }

    /// <summary>The save of a reward is confirmed: the experience is granted and the wait ends.</summary>
    public void ConvRewardCallBack()
    {
        if (rewardExp > 0) UserDataManager.Instance.AddExp(rewardExp, false, false);
        rewardExp = 0;
        var conv = FieldConvManager.Instance;
        if (conv) conv.convRewardCallbackWaitState = false;
    }

    /// <summary>Flies the reward of the previous line to its HUD counter, then forgets it.</summary>
    private void FlyPendingReward()
    {
        var ui = UiManager.Instance;
        var shop = ui ? ui.GetUiPanelArr(e_UiPanel.Building) : null;
        if (shop && shop.ActiveSelf)
        {
            var building = shop.GetComponent<UIBuilding>();
            if (building != null) building.ResetGoldCash();
        }
        RewardItemUiEvent(itemTexture, rewardUiEventData);
        rewardUiEventData = new s_RewardItemData(e_RewardType.None, 0, 0);
    }

    /// <summary>Flies a reward icon from the texture to the HUD counter of its kind; heroes, special quests and stars do not fly.</summary>
    public void RewardItemUiEvent(TextureWidget? texture, s_RewardItemData item)
    {
        if (item.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter or e_RewardType.SpecialQuest or e_RewardType.RouletteStar) return;
        var ui = UiManager.Instance;
        if (!ui) return;
        var end = ui.GetBezierCurveEndWorldPosition(item.reward_kind);
        if (end == Vector3.Zero) return;
        if (item.reward_kind is not (e_RewardType.Gold or e_RewardType.Exp))
        {
            var icon = ui.AddFieldHud(e_FieldBalloonGroup.RewarItemEventDropHUD, ui.GetRewardItemUiEventPrefab());
            var fly = icon ? icon.GetComponent<RewardItemUiEvent>() : null;
            if (fly) fly.StartRewardItemUiEvent(texture, end, item, false, false);
            return;
        }
        var util = GameUtilManager.Instance;
        if (util) util.SendAnalyticsCustomEventGetCurrency((int)item.reward_kind, RewardSource, ConDataNum, 0, item.reward_amount, false);
        var drop = ui.AddFieldHud(e_FieldBalloonGroup.FieldItemDropHUD, GameDataManager.Instance.GetFieldDropItemPrefab);
        var flight = drop ? drop.GetComponent<FieldDropItemPrefab>() : null;
        if (flight == null) return;
        flight.ItemBezierCurveSingleEndCallBack = DropCurveSingleEnd;
        flight.StartDropItemPrefabEndPosition(texture != null ? texture.SceneObject : null, item, true, end, true, false);
    }

    /// <summary>One icon of a gold, cash or experience drop has landed: its HUD counter refreshes.</summary>
    public void DropCurveSingleEnd(s_RewardItemData item)
    {
        var hud = UIMain.Find();
        if (!hud) return;
        switch (item.reward_kind)
        {
            case e_RewardType.Gold: hud.GoldLabelUpdate(); break;
            case e_RewardType.Cash: hud.CashLabelUpdate(); break;
            case e_RewardType.Exp: hud.ExpLabelUpdate(); break;
        }
    }

    /// <summary>Shows marks 0 to grade − 1 of the group, centred <paramref name="size"/> apart; grade below 1 hides them all.</summary>
    public static void GradeMarkReposition(Transform? group, int grade, int size)
    {
        if (group == null) return;
        int a = (int)(-(size * (grade - 1) * 0.5f));
        for (int i = 0; i < group.ChildCount; i++)
        {
            var mark = group.GetChild(i);
            bool shown = grade >= 1 && i < grade;
            mark.SceneObject.SetActive(shown);
            if (shown) mark.LocalPosition = new Vector3(a + i * size, 0, 0);
        }
    }

    // ---- triggers ----

    /// <summary>Runs a last line's trigger (after the end callback).</summary>
    public void TriggerAction(int trigger, int triggerKind, int triggerValue, int convNum)
    {
        switch (trigger)
        {
            case 1:
                QuestManager.Instance.QuestListAdd(triggerValue);
                break;
            case 2:
                OpenTriggerPanel(triggerKind, triggerValue);
                break;
            case 3:
            {
                var tutorial = TutorialManager.Instance;
                tutorial.TutorialStep = triggerValue;
                tutorial.TutorialStart(false);
                break;
            }
            case 4:
                var events = QVEventObjectsManager.Instance;
                if (events) events.ForceEventObjStepChangeByEventObjIndex(triggerKind, triggerValue);
                break;
            case 5:
                StoreReview(triggerKind, triggerValue, convNum);
                break;
        }
    }

    private void OpenTriggerPanel(int kind, int value)
    {
        var ui = UiManager.Instance;
        if (!ui) return;
        switch (kind)
        {
            case 1:
            {
                var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.Building, true, true, false, false, true);
                var shop = obj ? obj.GetComponent<UIBuilding>() : null;
                if (shop == null) return;
                shop.StartUIBuilding();
                if (FieldUnitManager.Instance._fieldUnitShop_DB.TryGetValue(value, out var row) && row != null) shop.ActiveTab(row);
                break;
            }
            case 5:
                EndCastleStory();
                if (UIConvEndCallBack != null) return;
                OpenFeature(kind, value);
                break;
            case 8:
                if (value >= 1) OpenFeature(kind, value);
                break;
            case 6:
            {
                var obj = ui.GetUIPanelGameObjectActive(e_UiPanel.LevelReward, true, true, false, false, true);
                var book = obj ? obj.GetComponent<UIPanelLevelReward>() : null;
                if (book != null) book.ScrollOpen(false);
                break;
            }
            case 2 or 3 or 4 or 7:
                OpenFeature(kind, value);
                break;
        }
    }

    /// <summary>The end of a castle story: the dungeon HUD comes back, the story's music and narration stop.</summary>
    private void EndCastleStory()
    {
        if (!gIsCastleConv) return;
        var ui = UiManager.Instance;
        if (ui) SetHudGroupAlpha(ui, e_FieldBalloonGroup.DungeonHUD, 1);
        gCastleConvBgm = 0;
        gIsCastleConv = false;
        gIsCastleConvStarted = false;
        var sound = QVSoundManager.Instance;
        if (!sound) return;
        sound.StartSound(1, 1f);
        foreach (var source in new[] { sound.GetNarrationAudioSource(), sound.GetNarr_EffectAudioSource(), sound.GetNarr_Effect2AudioSource() })
            if (source.IsPlaying) source.Stop();
    }

    private void StoreReview(int reviewType, int value, int convNum)
    {
        var data = GameDataManager.Instance;
        var loader = LocalJsonCallManager.Instance;
        if (data.ReviewLinkDataDic.Count == 0 && loader) loader.GetLinkDataInType();
        string? link = data.GetReviewLink(reviewType);
        if (!string.IsNullOrEmpty(link)) WebLinks.Open(World, link);
        var net = DBSendManager.Instance;
        if (value == 2) net.DBSend_CheckGoodRv(e_ServerPHPType.User, convNum, reviewState, 0, false);
        else if (value == 1) net.DBSend_CheckGoodRv(e_ServerPHPType.User, 0, 0, 1, false);
    }

    // ---- item notices ----

    /// <summary>Shows the next pending item notice; its confirm resumes the interrupted advance.</summary>
    public void PopupGetItem()
    {
        if (_UIConvItem.Count == 0) return;
        var item = _UIConvItem.Dequeue();
        cur_UIConvItem = item;
        if (item.item_trigger == 3) FieldNpcManager.Instance.AdddHeroInvenByIndex(item.item_index);
        var state = StateManager.Instance;
        int level3 = state.GetLevel_3_State();
        if (level3 is (int)LEVEL3_WORK_STATE.L3_FLOW_DIAL_PLAY or (int)LEVEL3_WORK_STATE.L3_EVENT_DIAL_PLAY)
        {
            state.SetLevel_3_State_Next((LEVEL3_WORK_STATE)level3);
            state.SetLevel_3_State(LEVEL3_WORK_STATE.L3_DIAL_GET_ITEM);
        }
        else if (level3 != (int)LEVEL3_WORK_STATE.L3_DIAL_GET_ITEM) return;
        state.ActiveFullUI = true;
        ShowItemNotice(item);
    }
}
