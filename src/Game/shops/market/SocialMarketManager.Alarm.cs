using System.Collections;
using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The sold-goods alarm: the market button that slides into the main screen and out again, the toast, the
/// balloon over the market building and the background read of the own market data while goods are listed;
/// and the market building's skin and clerk in the own town. All of it stands still in a friend's town and
/// while a scene changes.
/// </summary>
public sealed partial class SocialMarketManager
{
    /// <summary>Seconds between two looks for the main HUD while it is hidden.</summary>
    public const float ToastWaitSeconds = 0.3f;

    protected override void OnFrame() => MarketFrameStep(World.Time.Delta);

    /// <summary>One frame of the market button's countdown and of the background poll.</summary>
    public void MarketFrameStep(float deltaTime)
    {
        var sm = StateManager.Instance;
        if (sm.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD || sm.ActiveChangeScene) return;

        if (nowAlramType == e_MainAlramType.CloseDelay)
        {
            alramCloseDelayTime -= deltaTime;
            if (alramCloseDelayTime <= 0)
            {
                CloseMainMenuAlram();
                alramCloseDelayTime = AlramCloseDelaySeconds;
                nowAlramType = e_MainAlramType.None;
            }
        }
        else if (nowAlramType == e_MainAlramType.ShowDelay)
        {
            alramShowDelayTime -= deltaTime;
            if (alramShowDelayTime <= 0)
            {
                nowAlramType = e_MainAlramType.CloseDelay;
                ShowMainMenuAlram();
                alramShowDelayTime = AlramShowDelaySeconds;
            }
        }

        if (SellAlramData().wareType < 1) return;
        sellCheckTime -= deltaTime;
        if (sellCheckTime < 0)
        {
            DBSendManager.Instance.DBSend_GetUserMarketMap(e_ServerPHPType.Order, false);
            sellCheckTime = SellCheckSeconds;
        }
    }

    public void ShowMainMenuAlram() => SlideMarketButton(true);

    public void CloseMainMenuAlram() => SlideMarketButton(false);

    private static void SlideMarketButton(bool value)
    {
        var hud = UIMain.Find();
        var button = hud != null && hud.socialMarket != null ? hud.socialMarket.GetComponent<MainUiSocialMarket>() : null;
        if (button != null) button.ShowSocialMarketBtn(value);
    }

    /// <summary>
    /// Looks at the own goods again: sold goods (unless <paramref name="disable"/>) raise the alarm, the sold
    /// mark, the toast once per alarm and the balloon over the market building; otherwise all of it is taken
    /// down (the toast only with a market building in the town).
    /// </summary>
    public void MainAlramCheck(bool disable)
    {
        var sold = GetSellAlramDataByWareType(2);
        var units = FieldUnitManager.Instance;
        var building = units ? units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_MARKET) : null;
        var buildingObj = building != null ? building.UnitObject() : null;
        var hud = UIMain.Find();

        if (sold.wareType == 2 && !disable)
        {
            mainAlramType = 1;
            var button = hud != null && hud.socialMarket != null ? hud.socialMarket.GetComponent<MainUiSocialMarket>() : null;
            if (button != null) button.SocialMarketAlram(sold);
            if (ToastState)
            {
                ToastState = false;
                StopRoutine(CoWaitToast);
                CoWaitToast = StartRoutine(CoWaitToastSocialMarketAlarm(hud != null ? hud.SceneObject : null, hud));
            }
            if (buildingObj != null) buildingObj.ShowMarketSellIcon();
            if (nowAlramType != e_MainAlramType.CloseDelay) nowAlramType = e_MainAlramType.ShowDelay;
            return;
        }

        mainAlramType = 0;
        if (building != null)
        {
            ToastState = true;
            if (CoWaitToast != null)
            {
                StopRoutine(CoWaitToast);
                CoWaitToast = null;
                var noti = hud != null ? hud.notiSocialMarket : null;
                var toast = noti != null ? noti.GetComponent<ToastSocialMarket>() : null;
                if (toast != null) toast.StopToastSocialMarket();
                if (disable && noti != null) noti.SetActive(false);
            }
            if (buildingObj != null) buildingObj.DeleteBalloonVisible();
        }
        nowAlramType = e_MainAlramType.None;
        alramShowDelayTime = AlramShowDelaySeconds;
        alramCloseDelayTime = AlramCloseDelaySeconds;
        CloseMainMenuAlram();
    }

    /// <summary>Waits for the main HUD to show, then shows the toast when the town is in play.</summary>
    public IEnumerator CoWaitToastSocialMarketAlarm(SceneObject? mainObj, UIMain? mainScript)
    {
        if (mainObj == null || mainScript == null) yield break;
        while (mainObj != null && !mainObj.ActiveSelf) yield return Wait.Seconds(ToastWaitSeconds);
        if (mainObj == null) yield break;
        var sm = StateManager.Instance;
        if (sm.GetLevel_2_State() == (int)LEVEL2_WORK_STATE.L2_PLAY_FIELD_GAME && !sm.ActiveLoading)
        {
            var noti = mainScript ? mainScript.notiSocialMarket : null;
            var toast = noti != null ? noti.GetComponent<ToastSocialMarket>() : null;
            if (toast != null) toast.StartToastSocialMarket();
        }
        yield return null;
    }

    /// <summary>
    /// The market building of the own town takes a new skin (above 0 and other than the one shown) and a new
    /// clerk (1 or more and other than the one shown); an index below 1 leaves that part as it is.
    /// </summary>
    public void UpdateFieldMarket(int shopIndex, int npcIndex)
    {
        var units = FieldUnitManager.Instance;
        var building = units ? units.GetUnitOfType(FIELD_UNIT_TYPE.FIELD_MARKET) : null;
        if (building == null) return;
        var user = UserDataManager.Instance;
        if (shopIndex > 0 && shopIndex != user.mapMarketInfo.shopIndex)
        {
            user.mapMarketInfo.shopIndex = shopIndex;
            DressMarketSkin(building, shopIndex);
        }
        if (npcIndex >= 1 && npcIndex != user.mapMarketInfo.npcIndex)
        {
            user.mapMarketInfo.npcIndex = npcIndex;
            DressMarketClerk(building, npcIndex);
        }
    }

    /// <summary>Replaces the building's skin object by the model of that skin row (none for an unknown skin).</summary>
    public void DressMarketSkin(FieldUnit building, int shopIndex)
    {
        if (building.Cur_StagePrefab != null) Destroy(building.Cur_StagePrefab);
        building.Cur_StagePrefab = null;
        var model = BuildingModel(building);
        var row = GetMarketMapShopDataByShopIndex(shopIndex);
        if (model == null || string.IsNullOrEmpty(row.prefab)) return;
        var res = GameResManager.Instance;
        var template = res ? res.LoadFieldObjectRes_Num(e_ResourceType.BUILDING_IN, row.prefab, 2) : null;
        if (template == null) return;
        var skin = Instantiate(template);
        skin.SetLayerRecursively(Layers.Default);
        Attach(skin, model.GetShopPostion());
        building.Cur_StagePrefab = skin;
    }

    /// <summary>Replaces the building's clerk object by the hero model of that clerk row (none for an unknown clerk).</summary>
    public void DressMarketClerk(FieldUnit building, int npcIndex)
    {
        if (building.Cur_CitizenPrefab != null) Destroy(building.Cur_CitizenPrefab);
        building.Cur_CitizenPrefab = null;
        var model = BuildingModel(building);
        var clerk = GetMarketMapEmployeeDataByNpcIndex(npcIndex);
        if (model == null || clerk.character_index == 0) return;
        var data = GameDataManager.Instance;
        var template = data.GetCharacterPrefabByCharIndex(data.GetCharAllDataByCharIndex(clerk.character_index).index);
        if (template == null) return;
        var hero = Instantiate(template);
        hero.SetLayerRecursively(Layers.Default);
        var character = hero.GetComponent<CharacterScript>();
        if (character != null) character.EnableWeapon(false);
        Attach(hero, model.GetCharPostion());
        building.Cur_CitizenPrefab = hero;
    }

    private static unit_model_script? BuildingModel(FieldUnit building)
    {
        var model = building.ModelScript();
        return model != null ? model : null;
    }

    private static void Attach(SceneObject obj, Transform anchor)
    {
        var t = obj.Transform;
        t.SetParent(anchor, false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
    }
}
