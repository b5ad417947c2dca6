using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;

namespace Hollowmere.Game;

/// <summary>What the material picker is choosing for: the market's own shop, the guild warehouse or a guild trade.</summary>
public enum e_PopWareType
{
    None = 0,
    SocialShop = 1,
    GuildInven = 2,
    GuiddTradeInven = 3,
}

/// <summary>The picker's four stepper buttons.</summary>
public enum e_WareCountBtnType
{
    MtrlAmountPlus = 0,
    MtrlAmountMinus = 1,
    MtrlPricePlus = 2,
    MtrlPriceMinus = 3,
}

/// <summary>The category tabs of the warehouse and the material picker.</summary>
public enum WARE_CATEGORY
{
    WARE_CATEGORY_ALL = 0,
    WARE_CATEGORY_RES = 1,
    WARE_CATEGORY_COM = 2,
    WARE_CATEGORY_DG = 3,
    WARE_CATEGORY_TOOL = 4,
    WARE_CATEGORY_MAGIC_STONE = 5,
}

/// <summary>Small helpers the warehouse, the picker and the dealer popups share.</summary>
public static class WareShared
{
    /// <summary>The item icon of a name (resource kind ICON_ITEM); none for an empty name.</summary>
    public static TextureData? ItemIcon(string? name)
        => string.IsNullOrEmpty(name) ? null : GameResManager.Instance.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, "");

    /// <summary>A flying reward landed: the HUD counter of its kind (gold, cash, experience), else every HUD value, shows the new value.</summary>
    public static void RefreshHud(s_RewardItemData reward)
    {
        var ui = UiManager.Instance;
        var main = ui ? ui.GetUiMainScript() : null;
        switch (reward.reward_kind)
        {
            case e_RewardType.Gold when main != null:
                main.GoldLabelUpdate();
                break;
            case e_RewardType.Cash when main != null:
                main.CashLabelUpdate();
                break;
            case e_RewardType.Exp when main != null:
                main.ExpLabelUpdate();
                break;
            default:
                UserDataManager.Instance.UiUpdate(false);
                break;
        }
    }

    /// <summary>Plays a sound of the sound table at pitch 1.</summary>
    public static void Sound(int index)
    {
        var sound = QVSoundManager.Instance;
        if (sound) sound.StartSound(index, 1f);
    }

    /// <summary>The number of rows of <paramref name="perRow"/> a list of <paramref name="count"/> entries starts (the lowest row index, counting downwards from 0).</summary>
    public static int MinRowIndex(int count, int perRow) => (count % perRow == 0 ? 1 : 0) - count / perRow;

    /// <summary>Whole number of a material row's building or dungeon text; 0 when empty or not a number.</summary>
    public static int Number(string? text)
        => int.TryParse(text, System.Globalization.NumberStyles.Integer, System.Globalization.CultureInfo.InvariantCulture, out int v) ? v : 0;

    /// <summary>The smallest whole number not below half of <paramref name="owned"/>.</summary>
    public static int HalfUp(int owned) => owned / 2 + owned % 2;

    /// <summary>Half of <paramref name="owned"/> to the nearest whole number, halves to even (3 gives 2, 5 gives 2, 7 gives 4).</summary>
    public static int HalfToEven(int owned) => (int)Math.Round(owned / 2.0, MidpointRounding.ToEven);
}

/// <summary>The tutorial's click finger over a list cell of the warehouse, the picker or the dealer's list.</summary>
public static class TutorialFinger
{
    public const int Depth = 3000;

    /// <summary>Makes the click finger, keeps it as the tutorial's finger and puts it over <paramref name="cell"/>.</summary>
    public static void PointAt(SceneObject cell)
    {
        var made = QVFingerManager.Instance.TutorialFingerAniMotionClick(0, 0);
        if (!made) return;
        TutorialManager.Instance.finger = made;
        var panel = made.GetComponent<Hollowmere.Engine.Ui.UiPanel>();
        if (panel != null) panel.Depth = Depth;
        made.Transform.Position = cell.Transform.Position;
    }
}

/// <summary>The market's bonus materials as the cells show them.</summary>
public static class MarketBonus
{
    /// <summary>The bonus of a material on the market; 0 when it has none.</summary>
    public static int Amount(int materialIndex)
    {
        var market = SocialMarketManager.Instance;
        return market && market.marketBonusDataDic.TryGetValue(materialIndex, out var bonus) ? bonus.mtrlBonusAmount : 0;
    }
}
