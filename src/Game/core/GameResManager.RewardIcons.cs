using System.Globalization;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>The atlases a sprite can be switched to by kind.</summary>
public enum e_AtlasType
{
    None = 0,
    Menu = 1,
    Item = 2,
    Task = 3,
    Building = 4,
    Dungeon = 5,
    Market = 6,
}

/// <summary>
/// The one mapping from a reward (kind and value) to its picture, name, grade and combat point, used by every
/// screen that shows a reward, a cost or a shop item. A value without a design row gives an empty name and no
/// picture; the kinds that name an owner's row (a building, a visitor, a summon, a coupon, a town skin, a
/// mini-game item) leave the picture as it was and are named "--" when that row is missing.
/// </summary>
public sealed partial class GameResManager
{
    /// <summary>The name of a reward that has none.</summary>
    public const string NoRewardName = "--";

    /// <summary>Labels of the reward names.</summary>
    public const int GoldNameLabel = 69;
    public const int CashNameLabel = 358;
    public const int ExpNameLabel = 359;
    public const int BlueprintNameLabel = 360;
    public const int MysteryMapNameLabel = 361;
    public const int ReinforceStoneNameLabel = 362;
    public const int HiddenHeroNameLabel = 363;
    public const int StaminaNameLabel = 364;
    public const int SocialPointNameLabel = 365;
    public const int CloverNameLabel = 1483;
    public const int MedalNameLabel = 7261;

    /// <summary>Where a reward's texture comes from: resource kind, name, bundle flag and sub folder.</summary>
    private readonly record struct TextureSource(e_ResourceType Kind, string? Name, int Bundle = 0, string SubFolder = "");

    /// <summary>Sets the widget's texture to the reward's picture and returns the widget; kinds without a picture leave it as it was.</summary>
    public TextureWidget? IconTextureSetByRewardDate(TextureWidget? texture, s_RewardItemData item)
    {
        if (texture == null) return texture;
        if (RewardTexture(item) is not { } source) return texture;
        ShowTexture(texture, source.Kind, source.Name, source.Bundle, source.SubFolder);
        return texture;
    }

    /// <summary>The texture a reward is drawn with, or null for the kinds that leave the widget as it was.</summary>
    private TextureSource? RewardTexture(s_RewardItemData item)
    {
        int v = item.reward_value;
        switch (item.reward_kind)
        {
            case e_RewardType.Gold: return Item("icon_gold");
            case e_RewardType.Cash: return Item("icon_cash");
            case e_RewardType.Exp: return Item("icon_exp");
            case e_RewardType.SocialPoint: return Item("icon_sp");
            case e_RewardType.Mater: return Item(Store.MaterialImgNameByIndex(v));
            case e_RewardType.Accessory: return Item(Store.AccessoryImgNameByIndex(v));
            case e_RewardType.Building:
                return UnitRow(v) is { } unit ? new TextureSource(e_ResourceType.ICON_BUILD, unit.model_name, unit.bundle) : null;
            case e_RewardType.MysteryMap: return Item(Store.MysteryMapDataByItemIndex(v).iconImg);
            case e_RewardType.Character:
            case e_RewardType.GradedCharacter:
                return new TextureSource(e_ResourceType.ICON_CHAR, Store.GetCharAllDataByCharIndex(v).thumb);
            case e_RewardType.ReinforceSton: return Item(Store.PowerItemImgNameByIndex(v));
            case e_RewardType.Stamina:
                return Item(v < 0 ? "icon_Energy" : string.Format(CultureInfo.InvariantCulture, "store_Energy_{0:00}", v + 1));
            case e_RewardType.RouletteStar: return Item("icon_star");
            case e_RewardType.MaxPop: return Item("icon_worker_max");
            case e_RewardType.Pop: return Item("icon_worker");
            case e_RewardType.CustomMileage: return Item("mileage_icon");
            case e_RewardType.Heart: return Item("icon_heart");
            case e_RewardType.FieldCharacter:
            {
                var vip = CitizenManager.Instance.GetVipInfoData(v);
                return vip.index == 0 ? null : new TextureSource(e_ResourceType.ICON_CHAR, vip.char_img + "_3D");
            }
            case e_RewardType.Medal: return Item("icon_medal");
            case e_RewardType.AnimalDungeonKey: return Item("icon_ticket");
            case e_RewardType.CastellanCostume:
                return new TextureSource(e_ResourceType.ICON_CHAR, CostumeRow(v).customImage);
            case e_RewardType.Summon:
                return SummonRow(v) is { } summon ? Item(summon.icon) : null;
            case e_RewardType.SeasonEventItem:
            case e_RewardType.SeasonEventRankPoint:
                return new TextureSource(e_ResourceType.SEASON_EVENT, item.reward_img, 0, SeasonFolder());
            case e_RewardType.MiniGameClover: return Item("icon_clover_01");
            case e_RewardType.MiniGameItem:
                return MiniGameItemRow(v) is { } mini ? Item(mini.itemTex) : null;
            case e_RewardType.Coupon:
                return CouponRow(v) is { } coupon ? Item(coupon.couponImage) : null;
            case e_RewardType.TownSkin:
            {
                var skin = TownSkinRow(v);
                return skin.index == 0 ? null : new TextureSource(e_ResourceType.ICON_BUILD, skin.thumbnail, skin.bundle);
            }
            case e_RewardType.HappyPoint: return Item("icon_happy");
            default: return null;
        }
    }

    /// <summary>The tables, looked up only by the kinds that read them (the currencies, drawn most, need none).</summary>
    private static GameDataManager Store => GameDataManager.Instance;

    private static TextureSource Item(string? name) => new(e_ResourceType.ICON_ITEM, name);

    /// <summary>
    /// Sets the sprite's atlas and then its sprite name to the reward's picture and returns the sprite;
    /// <paramref name="big"/> asks for the large gold, cash and experience sprites, <paramref name="hideIcon"/>
    /// for a blueprint in place of a building. Other kinds leave the sprite as it was.
    /// </summary>
    public Sprite? IconSpriteSetByRewardDate(Sprite? sprite, s_RewardItemData item, bool big = false, bool hideIcon = false)
    {
        if (sprite == null) return sprite;
        int v = item.reward_value;
        var store = GameDataManager.Instance;
        switch (item.reward_kind)
        {
            case e_RewardType.Gold: SetSprite(sprite, GetUiItemAtlas(), big ? "icon_gold_big" : "icon_gold"); break;
            case e_RewardType.Cash: SetSprite(sprite, GetUiItemAtlas(), big ? "icon_cash_big" : "icon_cash"); break;
            case e_RewardType.Exp: SetSprite(sprite, GetUiItemAtlas(), big ? "xp_big" : "xp"); break;
            case e_RewardType.SocialPoint: SetSprite(sprite, GetUIMenuAtlas(), "category_sp"); break;
            case e_RewardType.Mater: SetSprite(sprite, GetUiItemAtlas(), store.MaterialImgNameByIndex(v)); break;
            case e_RewardType.Accessory: SetSprite(sprite, GetUiItemAtlas(), store.AccessoryImgNameByIndex(v)); break;
            case e_RewardType.Building:
                if (hideIcon) SetSprite(sprite, GetUiItemAtlas(), "main_icon_blueprint");
                else
                {
                    sprite.Atlas = GetUiBuildingAtlas();
                    if (UnitRow(v) is { } unit) sprite.SpriteName = unit.model_name ?? "";
                }
                break;
            case e_RewardType.MysteryMap: SetSprite(sprite, GetUiItemAtlas(), store.MysteryMapDataByItemIndex(v).iconImg); break;
            case e_RewardType.ReinforceSton: SetSprite(sprite, GetUiItemAtlas(), store.PowerItemImgNameByIndex(v)); break;
            case e_RewardType.Stamina: SetSprite(sprite, GetUIMenuAtlas(), "category_energy"); break;
            case e_RewardType.MaxPop: SetSprite(sprite, GetUIBuildShopAtlas(), "icon_worker_max"); break;
        }
        return sprite;
    }

    private static void SetSprite(Sprite sprite, SpriteAtlas? atlas, string? name)
    {
        sprite.Atlas = atlas;
        sprite.SpriteName = name ?? "";
    }

    /// <summary>
    /// The reward's display name: a label for the currencies and fixed kinds, the design row's name for
    /// items, heroes, visitors, costumes and the like, "--" for kinds without a name and for a missing
    /// building, visitor, summon, coupon, town skin or mini-game item. <paramref name="hideIcon"/> names a
    /// building or hero by its neutral kind.
    /// </summary>
    public string IconNameByRewardDate(s_RewardItemData item, bool hideIcon = false)
    {
        int v = item.reward_value;
        var store = GameDataManager.Instance;
        switch (item.reward_kind)
        {
            case e_RewardType.Gold:
            case e_RewardType.RouletteStar:
                return Label(GoldNameLabel);
            case e_RewardType.Cash: return Label(CashNameLabel);
            case e_RewardType.Exp: return Label(ExpNameLabel);
            case e_RewardType.SocialPoint: return Label(SocialPointNameLabel);
            case e_RewardType.Mater: return store.MaterialDataByIndex(v).name ?? "";
            case e_RewardType.Accessory: return store.AccessoryDataByIndex(v).name ?? "";
            case e_RewardType.Building:
                return hideIcon ? Label(BlueprintNameLabel) : FieldUnitManager.Instance.FieldUnitNameByIndex(v) ?? NoRewardName;
            case e_RewardType.MysteryMap: return Label(MysteryMapNameLabel);
            case e_RewardType.Character:
            case e_RewardType.GradedCharacter:
                return hideIcon ? Label(HiddenHeroNameLabel) : store.GetCharAllDataByCharIndex(v).name ?? "";
            case e_RewardType.ReinforceSton: return Label(ReinforceStoneNameLabel);
            case e_RewardType.Stamina: return Label(StaminaNameLabel);
            case e_RewardType.FieldCharacter:
            {
                var vip = CitizenManager.Instance.GetVipInfoData(v);
                return vip.index == 0 ? NoRewardName : vip.name ?? "";
            }
            case e_RewardType.CastellanCostume: return CostumeRow(v).customName ?? "";
            case e_RewardType.Summon: return SummonRow(v) is { } summon ? summon.summon_name ?? "" : NoRewardName;
            case e_RewardType.MiniGameClover: return Label(CloverNameLabel);
            case e_RewardType.Medal: return Label(MedalNameLabel);
            case e_RewardType.MiniGameItem: return MiniGameItemRow(v) is { } mini ? mini.itemName ?? "" : NoRewardName;
            case e_RewardType.Coupon: return CouponRow(v) is { } coupon ? coupon.couponName ?? "" : NoRewardName;
            case e_RewardType.TownSkin:
            {
                var skin = TownSkinRow(v);
                return skin.index == 0 ? NoRewardName : skin.skinName ?? "";
            }
            default: return NoRewardName;
        }
    }

    /// <summary>The reward's grade: of a material, an accessory, a hero or a reinforce stone; 0 for other kinds.</summary>
    public int ItemGreadByRewardDate(s_RewardItemData item)
    {
        int v = item.reward_value;
        var store = GameDataManager.Instance;
        return item.reward_kind switch
        {
            e_RewardType.Mater => store.MaterialDataByIndex(v).grade,
            e_RewardType.Accessory => store.AccessoryDataByIndex(v).grade,
            e_RewardType.Character or e_RewardType.GradedCharacter => store.GetCharAllDataByCharIndex(v).grade,
            e_RewardType.ReinforceSton => store.PowerItemDataByIndex(v).grade,
            _ => 0,
        };
    }

    /// <summary>The reward's combat point: of a reinforce stone or an accessory; 0 for other kinds.</summary>
    public int ItemCombatPointByRewardDate(s_RewardItemData item)
    {
        int v = item.reward_value;
        var store = GameDataManager.Instance;
        return item.reward_kind switch
        {
            e_RewardType.ReinforceSton => store.PowerItemDataByIndex(v).point,
            e_RewardType.Accessory => store.AccessoryDataByIndex(v).point,
            _ => 0,
        };
    }

    /// <summary>Sets the widget's texture to the event object's building icon (none without a row) and returns the widget.</summary>
    public TextureWidget? IconTextureSetEventObjByEventObjIndex(TextureWidget? texture, int eventIndex)
    {
        if (texture == null) return texture;
        var events = QVEventObjectsManager.Instance;
        var row = events ? events.EventObjDataByEventIndex(eventIndex) : default;
        ShowTexture(texture, e_ResourceType.ICON_BUILD, row.model_name, 0, "");
        return texture;
    }

    /// <summary>
    /// Sets a quest icon's atlas by the first letter of its sprite name ("q" quest characters, "m" items,
    /// "E", "N" or "U" buildings) and the whole name as the sprite; any other name leaves the sprite as it was.
    /// </summary>
    public void QuestIconSprite(Sprite? sprite, string spriteName)
    {
        if (sprite == null || string.IsNullOrEmpty(spriteName)) return;
        SpriteAtlas? atlas;
        switch (spriteName[0])
        {
            case 'q': atlas = GetIconQuestChaTb(); break;
            case 'm': atlas = GetUiItemAtlas(); break;
            case 'E' or 'N' or 'U': atlas = GetUiBuildingAtlas(); break;
            default: return;
        }
        SetSprite(sprite, atlas, spriteName);
    }

    /// <summary>Sets the sell atlas (true) or the task atlas (false) and the sprite name.</summary>
    public void SocialShopMtrlSellItemSprite(Sprite? sprite, string spriteName, bool sellAtlas)
    {
        if (sprite == null) return;
        SetSprite(sprite, sellAtlas ? GetUISellAtlas() : GetUITaskAtlas(), spriteName);
    }

    /// <summary>Switches the sprite's atlas; the sprite name stays. <see cref="e_AtlasType.None"/> and unknown kinds change nothing.</summary>
    public void SpriteAtlasChange(Sprite? sprite, e_AtlasType atlas)
    {
        if (sprite == null) return;
        switch (atlas)
        {
            case e_AtlasType.Menu: sprite.Atlas = GetUIMenuAtlas(); break;
            case e_AtlasType.Item: sprite.Atlas = GetUiItemAtlas(); break;
            case e_AtlasType.Task: sprite.Atlas = GetUITaskAtlas(); break;
            case e_AtlasType.Building: sprite.Atlas = GetUiBuildingAtlas(); break;
            case e_AtlasType.Dungeon: sprite.Atlas = GetUIDungeonAtlas(); break;
            case e_AtlasType.Market: sprite.Atlas = GetUIMarketAtlas(); break;
        }
    }

    // ---- the design rows behind the rewards ----

    private static string Label(int index)
    {
        var loc = LocalizationManager.Instance;
        return loc ? loc.GetJsonLabelTextByIndex(index) : "";
    }

    private static FieldUnitData_DB? UnitRow(int unitIndex)
        => FieldUnitManager.Instance._fieldUnit_DB.TryGetValue(unitIndex, out var row) ? row : null;

    private static s_CharCustomData CostumeRow(int customIndex)
    {
        var custom = QVCharCustomizeManager.Instance;
        return custom ? custom.GetCustomAllDataByCustomIndex(customIndex) : default;
    }

    /// <summary>The summon row of an index; the summon table is read first when it is empty.</summary>
    private static s_SummonData? SummonRow(int summonIndex)
    {
        var store = GameDataManager.Instance;
        var loader = LocalJsonCallManager.Instance;
        if (loader) loader.LoadOnFirstUse(LocalJsonCallManager.SummonTable, store.SummonAllData.Count == 0, loader.GetSummonData);
        return store.SummonAllData.TryGetValue(summonIndex, out var row) ? row : null;
    }

    /// <summary>The town skin row of an index, or the empty row (index 0).</summary>
    private static s_TownSkinData TownSkinRow(int skinIndex)
    {
        var skins = TownSkinManager.Instance;
        return skins ? skins.GetTownSkinData(skinIndex) : default;
    }

    private static string SeasonFolder()
    {
        var season = SeasonEventManager.Instance;
        return season ? season.GetCurrentSeasonEventUIInfo().folder ?? "" : "";
    }

    private static s_MiniGameItem? MiniGameItemRow(int item)
    {
        var season = SeasonEventManager.Instance;
        if (!season) return null;
        foreach (var row in season.gCurrentMiniItemList)
            if ((int)row.itemEnum == item) return row;
        return null;
    }

    private static s_couponData? CouponRow(int coupon)
        => UserDataManager.Instance.couponItemDic.TryGetValue((eCouponItem)coupon, out var row) ? row : null;
}
