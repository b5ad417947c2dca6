using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>
/// The status balloons the features ask for on a unit: one show operation per balloon kind, and the removals.
/// A unit carries at most one balloon, in the slot it shares with the automatic factory's product balloon
/// (<see cref="FieldUnit.ItemBalloonBack_Prefab"/>): an empty slot gets a new balloon of the kind asked for, a
/// held one is only shown again, so the first kind shown keeps the slot until it is emptied. The ready-to-sell,
/// friend-help and NPC-shop kinds apply their look again to a balloon they find. In a friend's town only the
/// market-help kind shows.
/// </summary>
public sealed partial class FieldUnitObject : INpcShopBalloonUnit
{
    private static bool InFriendTown => StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_FRIEND_FIELD;

    /// <summary>The balloon component of the unit's slot; none when the slot is empty or holds a product balloon.</summary>
    private ItemBalloonUnit? HeldBalloon()
    {
        var held = fieldUnit == null ? null : fieldUnit.ItemBalloonBack_Prefab;
        if (held == null) return null;
        var balloon = held.GetComponent<ItemBalloonUnit>();
        return balloon == null ? null : balloon;
    }

    /// <summary>A new balloon in the unit's empty slot; none when the slot is taken or there is no HUD.</summary>
    private ItemBalloonUnit? NewBalloon()
    {
        if (fieldUnit == null || fieldUnit.ItemBalloonBack_Prefab != null) return null;
        var ui = UiManager.Instance;
        if (!ui) return null;
        var made = ui.AddFieldHud(e_FieldBalloonGroup.FieldUnitInfoHUD, ItemBalloonUnit.TemplateName);
        if (made == null) return null;
        fieldUnit.ItemBalloonBack_Prefab = made;
        var balloon = made.GetComponent<ItemBalloonUnit>();
        return balloon == null ? null : balloon;
    }

    /// <summary>Shows the held balloon again; true when the slot held one.</summary>
    private bool ActivateHeld()
    {
        var held = fieldUnit == null ? null : fieldUnit.ItemBalloonBack_Prefab;
        if (held == null) return false;
        held.SetActive(true);
        return true;
    }

    /// <summary>
    /// The common show step: nothing in a friend's town; an empty slot gets a new balloon with the kind's look,
    /// a held balloon is shown again.
    /// </summary>
    private void Show(Action<ItemBalloonUnit, FieldUnit> look)
    {
        if (InFriendTown || fieldUnit == null) return;
        if (ActivateHeld()) return;
        var balloon = NewBalloon();
        if (balloon != null) look(balloon, fieldUnit);
    }

    private static readonly Action<ItemBalloonUnit, FieldUnit> s_craft = (b, u) => b.SetReadyCraftIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_academy = (b, u) => b.SetReadyMagicAcademyIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_achieve = (b, u) => b.SetAchieveIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_marketSell = (b, u) => b.SetMarketSellIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_collect = (b, u) => b.SetCollectIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_3day = (b, u) => b.Set3dayIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_ad = (b, u) => b.SetADUnitIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_research = (b, u) => b.SetResearchIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_mission = (b, u) => b.SetMissionRewardIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_animalDungeon = (b, u) => b.SetAnimalDungeonIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_animal = (b, u) => b.SetAnimalIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_museum = (b, u) => b.SetAnimalMuseumIconBalloon(u);
    private static readonly Action<ItemBalloonUnit, FieldUnit> s_miniGame = (b, u) => b.SetMiniGameBalloon(u);

    /// <summary>Crafting is ready (the crafting building).</summary>
    public void ShowCraftIcon() => Show(s_craft);

    /// <summary>A mastery step is ready (the mastery building).</summary>
    public void ShowMagicAcademyIcon() => Show(s_academy);

    /// <summary>An achievement or a guild mission is ready.</summary>
    public void ShowAchieveIcon() => Show(s_achieve);

    /// <summary>Goods were sold in the market.</summary>
    public void ShowMarketSellIcon() => Show(s_marketSell);

    /// <summary>Help is wanted at a shop of the visited friend; nothing in the own town.</summary>
    public void ShowMarketHelpIcon()
    {
        if (StateManager.Instance.CurRunFieldState == RUN_FIELD_STATE.RUN_MY_FIELD || fieldUnit == null) return;
        if (ActivateHeld()) return;
        var balloon = NewBalloon();
        if (balloon != null) balloon.SetMarketHelpIconBalloon(fieldUnit);
    }

    /// <summary>A collection reward is ready.</summary>
    public void ShowReadyCollectReward() => Show(s_collect);

    /// <summary>The roulette can be played.</summary>
    public void ShowReadyRouletteIcon() => Show(s_collect);

    /// <summary>The tower game has plays left: a balloon is made only while the tower is idle; a held one shows again in any case.</summary>
    public void ShowReadyGameTowerIcon()
    {
        if (InFriendTown || fieldUnit == null) return;
        if (ActivateHeld()) return;
        if (fieldUnit.pro_state != PRODUCT_STATE.PRODUCT_STATE_NONE) return;
        var balloon = NewBalloon();
        if (balloon != null) balloon.SetCollectIconBalloon(fieldUnit);
    }

    /// <summary>Whether an order board stands idle or back home, so that its balloon may change.</summary>
    private bool BoardAtHome()
        => fieldUnit != null && fieldUnit.pro_state is PRODUCT_STATE.PRODUCT_STATE_NONE or PRODUCT_STATE.MOVE_STATE_BACK or PRODUCT_STATE.MOVE_STATE_FINISH;

    /// <summary>
    /// An order board can deliver: while the board is at home the balloon is made when needed and takes the
    /// ready look, also over a balloon it had; on its way an existing balloon only shows again.
    /// </summary>
    public void ShowReadySellIcon()
    {
        if (InFriendTown || fieldUnit == null) return;
        if (!BoardAtHome())
        {
            ActivateHeld();
            return;
        }
        var balloon = fieldUnit.ItemBalloonBack_Prefab == null ? NewBalloon() : HeldBalloon();
        ActivateHeld();
        if (balloon != null) balloon.SetReadySellIconBalloon(fieldUnit);
    }

    /// <summary>A friend asks for help at an order board: as <see cref="ShowReadySellIcon"/>, with the friend's photo.</summary>
    public void ShowFriendHelpIcon(int helpFriendUserId, string? helpFriendPhoto)
    {
        if (InFriendTown || fieldUnit == null) return;
        if (!BoardAtHome())
        {
            ActivateHeld();
            return;
        }
        var balloon = fieldUnit.ItemBalloonBack_Prefab == null ? NewBalloon() : HeldBalloon();
        ActivateHeld();
        if (balloon != null) balloon.SetFriendHelpIconBalloon(fieldUnit, helpFriendUserId, helpFriendPhoto);
    }

    /// <summary>
    /// The NPC shop's event on <paramref name="fUnit"/>: the balloon is made when needed and takes the NPC shop's
    /// look on every call, which removes it again when no NPC-shop mark is left.
    /// </summary>
    public void ShowReadyNpcShop(FieldUnit? fUnit, int npcShopStateK, int npcShopStateV, bool reset)
    {
        if (InFriendTown || fieldUnit == null) return;
        var balloon = fieldUnit.ItemBalloonBack_Prefab == null ? NewBalloon() : HeldBalloon();
        ActivateHeld();
        if (balloon != null) balloon.SetReadyNpcShopIconBalloon(fUnit, npcShopStateK, npcShopStateV, reset);
    }

    /// <summary>The NPC shop's event on this unit.</summary>
    public void ShowReadyNpcShop(int npcShopStateK, int npcShopStateV, bool reset) => ShowReadyNpcShop(fieldUnit, npcShopStateK, npcShopStateV, reset);

    /// <summary>The three-day tree's reward is ready.</summary>
    public void ShowReady3dayEvent() => Show(s_3day);

    /// <summary>The ad house has a free reward.</summary>
    public void ShowADUnitFreeIcon() => Show(s_ad);

    /// <summary>An idle lab invites its next research.</summary>
    public void ShowReadyResearch() => Show(s_research);

    /// <summary>A guild mission's reward waits.</summary>
    public void ShowReadyMissionReward() => Show(s_mission);

    /// <summary>Animal-dungeon keys are available.</summary>
    public void ShowAnimalDungeonIconBalloon() => Show(s_animalDungeon);

    /// <summary>An animal asks for food; only once the town has finished loading.</summary>
    public void ShowAnimalIconBalloon()
    {
        if (StateManager.Instance.Game_Load_Stage != GAME_LOAD_STAGE.LOAD_DATA_END) return;
        Show(s_animal);
    }

    /// <summary>An animal can be unlocked at the museum.</summary>
    public void ShowAnimalMuseumIconBalloon() => Show(s_museum);

    /// <summary>A mini-game can be played.</summary>
    public void ShowMiniGameIconBallon() => Show(s_miniGame);

    /// <summary>Mini-game tickets: type 0 a batch is ready, another type the ticket slots are idle.</summary>
    public void ShowMiniGameTicketIconBallon(int type)
    {
        if (InFriendTown || fieldUnit == null) return;
        if (ActivateHeld()) return;
        var balloon = NewBalloon();
        if (balloon != null) balloon.SetMiniGameTicketBalloon(fieldUnit, type);
    }

    /// <summary>The unit can be upgraded: type 1 castle, 2 storage, 3 animal house, 4 lab.</summary>
    public void ShowReadyUpgrade(int type)
    {
        if (InFriendTown || fieldUnit == null) return;
        if (ActivateHeld()) return;
        var balloon = NewBalloon();
        if (balloon != null) balloon.SetUpgradeIconBalloon(fieldUnit, type);
    }

    /// <summary>The animal's balloon goes at once (the animal manager is told) and the slot is cleared.</summary>
    public void DeleteAnimalIconBallon()
    {
        if (fieldUnit == null || fieldUnit.ItemBalloonBack_Prefab == null) return;
        var animals = AnimalManager.Instance;
        if (animals) animals.DeleteAnimalItemBallon(fieldUnit);
        DestroyNow(fieldUnit.ItemBalloonBack_Prefab);
        fieldUnit.ItemBalloonBack_Prefab = null;
    }

    // ---- the inn's visiting hero ----

    /// <summary>The character model of the hero who visits the inn while a free draw waits, and where it stands.</summary>
    public const string VisitingHeroModel = "C_el_wizard_t001_004";
    public const int VisitingHeroCharacter = 54;
    public const string VisitingHeroClip = "Comp";
    public static readonly System.Numerics.Vector3 VisitingHeroAt = new(0, 0.12f, 1.2f);

    /// <summary>
    /// The hero visiting the inn, with its emoticon, while a free hero draw waits and no fresh hero list is due;
    /// otherwise the visiting hero goes. Nothing in a friend's town.
    /// </summary>
    public void ShowNewHeroVisit()
    {
        if (InFriendTown || fieldUnit == null) return;
        var gacha = QVGachaManager.Instance;
        bool free = gacha != null && !gacha.IsResetList
            && ((gacha.FreeGoldGacha && gacha.CheckFreeGoldGachaCount()) || (gacha.FreeCashGacha && gacha.CheckFreeCashGachaCount()));
        if (!free)
        {
            DeleteNewHeroVisit();
            return;
        }
        var unit = fieldUnit;
        var figure = unit.cur_CitizenPrefab;
        if (figure == null)
        {
            var model = unit.ModelScript();
            var template = GameDataManager.GetCharacterPrefabByModelName(VisitingHeroModel);
            if (model == null || template == null) return;
            figure = Instantiate(template);
            figure.SetLayerRecursively(Layers.Default);
            var look = figure.GetComponent<CharacterScript>();
            if (look != null) look.EnableWeapon(false);
            var t = figure.Transform;
            t.SetParent(model.GetCharPostion(), false);
            t.LocalPosition = VisitingHeroAt;
            t.LocalScale = System.Numerics.Vector3.One;
            t.LocalRotation = System.Numerics.Quaternion.Identity;
            if (look != null) look.SetShadowChar(unit.rotate_y != 0 ? new System.Numerics.Vector3(-1f, 1f, 1f) : System.Numerics.Vector3.One);
            unit.cur_CitizenPrefab = figure;
        }
        var controller = figure.GetComponent<CharAniController>();
        if (controller == null) controller = figure.AddComponent<CharAniController>();
        float speed = 0.8f + 0.4f * World.Random.NextSingle();
        controller.CharAniStartByCharIndex(VisitingHeroCharacter, "None", VisitingHeroClip, true, speed);
        controller.MakeLabEmoticon("43", "", "100", 1f, 1, 1f, false, 1f);
    }

    /// <summary>The inn's status balloon and its visiting hero go at once.</summary>
    public void DeleteNewHeroVisit()
    {
        if (fieldUnit == null) return;
        DeleteBalloonVisible();
        var figure = fieldUnit.cur_CitizenPrefab;
        if (figure == null) return;
        var controller = figure.GetComponent<CharAniController>();
        if (controller != null) controller.DeleteEmoticon();
        figure.Transform.SetParent(null, true);
        DestroyNow(figure);
        fieldUnit.cur_CitizenPrefab = null;
    }
}
