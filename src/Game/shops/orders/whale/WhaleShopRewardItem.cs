using System.Globalization;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// One reward line of the whale's order, in the shop panel and in its delivery popup: the main reward (gold,
/// cash, experience or a character) with its amount or name, an optional second reward (a material) beside it,
/// and the earned mark.
/// </summary>
public sealed class WhaleShopRewardItem : Component
{
    /// <summary>How far the main reward moves aside for a second reward: in the shop and in the delivery popup.</summary>
    public const float ShopSide = -62, PopupSide = -38;

    public s_RewardItemData mtrlRewardItemData;
    public s_RewardItemData animalFoodItemData;
    public bool mtrlCheckState;
    /// <summary>The widget sits in the delivery popup (set in its template).</summary>
    public bool gIsDeliveryPopItem;
    public string[] gBackSpriteNameList = ["whaleshop_reward_off", "whaleshop_reward_on"];

    // ---- widgets (set in the template) ----
    public Sprite? rewardItemSprite;
    public TextureWidget? rewardItemTexture;
    public SceneObject? rewardItemNpc;
    public Label? rewardItemAmount;
    public SceneObject? rewardItemCheck, rewardItemPointActive;
    public Sprite? gBackSprite;

    /// <summary>The category sprite of a main reward of kind gold, cash or experience; none for other kinds.</summary>
    public static string? CategorySprite(e_RewardType kind) => kind switch
    {
        e_RewardType.Gold => "category_gold",
        e_RewardType.Cash => "category_cash",
        e_RewardType.Exp => "category_exp",
        _ => null,
    };

    /// <summary>Where the main reward stands: aside for a second reward (further in the shop than in the popup), else centred.</summary>
    public static float MainX(bool second, bool popup) => !second ? 0 : popup ? PopupSide : ShopSide;

    /// <summary>Fills the line from its rewards, earned or not.</summary>
    public void SetWhaleShopRewardItem(List<s_RewardItemData>? rewards, bool checkState)
    {
        rewards ??= [];
        mtrlRewardItemData = rewards.Count > 0 ? rewards[0] : new s_RewardItemData();
        mtrlCheckState = checkState;
        PopupLook.Show(rewardItemCheck, false);
        PopupLook.Show(rewardItemSprite, false);
        PopupLook.Show(rewardItemNpc, false);
        PopupLook.Show(rewardItemPointActive, false);
        PopupLook.Show(rewardItemAmount, false);
        if (!gIsDeliveryPopItem && gBackSprite) gBackSprite.SpriteName = gBackSpriteNameList[0];

        var main = mtrlRewardItemData;
        var data = GameDataManager.Instance;
        var res = GameResManager.Instance;
        if (CategorySprite(main.reward_kind) is { } category)
        {
            if (rewardItemSprite)
            {
                rewardItemSprite.SpriteName = category;
                rewardItemSprite.SceneObject.SetActive(true);
            }
            ShowAmount(main.reward_amount.ToString(CultureInfo.InvariantCulture));
        }
        else if (main.reward_kind is e_RewardType.Character or e_RewardType.GradedCharacter)
        {
            var hero = data.GetCharAllDataByCharIndex(main.reward_value);
            if (rewardItemNpc)
            {
                rewardItemNpc.SetActive(true);
                var icon = rewardItemNpc.Transform.ChildCount > 0 ? rewardItemNpc.Transform.GetChild(0).SceneObject.GetComponent<TextureWidget>() : null;
                if (icon && res) res.ShowTexture(icon, e_ResourceType.ICON_CHAR, CharacterIcon(hero), 0, "");
            }
            ShowAmount(hero.name ?? "");
        }

        bool second = rewards.Count > 1;
        if (second)
        {
            animalFoodItemData = rewards[1];
            if (rewardItemTexture)
            {
                rewardItemTexture.SceneObject.SetActive(true);
                if (res) res.ShowTexture(rewardItemTexture, e_ResourceType.ICON_ITEM, data.MaterialDataByIndex(animalFoodItemData.reward_value).icon ?? "", 0, "");
            }
        }
        else
        {
            animalFoodItemData = new s_RewardItemData();
            PopupLook.Show(rewardItemTexture, false);
        }
        float x = MainX(second, gIsDeliveryPopItem);
        if (rewardItemSprite) rewardItemSprite.Transform.LocalPosition = new Vector3(x, 15, 0);
        if (rewardItemNpc) rewardItemNpc.Transform.LocalPosition = new Vector3(x, 15, 0);
        if (rewardItemAmount) rewardItemAmount.Transform.LocalPosition = new Vector3(x, -20, 0);
        if (checkState) SetWhaleShopRewardCheck(true);
    }

    /// <summary>The icon of a character reward: the character's picture (its thumb), its model's name where it has none.</summary>
    public static string CharacterIcon(s_HeroData hero) => string.IsNullOrEmpty(hero.thumb) ? hero.model ?? "" : hero.thumb;

    private void ShowAmount(string text)
    {
        if (!rewardItemAmount) return;
        rewardItemAmount.Text = text;
        rewardItemAmount.SceneObject.SetActive(true);
    }

    /// <summary>Marks the line earned or not.</summary>
    public void SetWhaleShopRewardCheck(bool checkState)
    {
        mtrlCheckState = checkState;
        if (!gIsDeliveryPopItem && gBackSprite) gBackSprite.SpriteName = gBackSpriteNameList[checkState ? 1 : 0];
        PopupLook.Show(rewardItemCheck, checkState);
        PopupLook.Show(rewardItemPointActive, checkState);
    }
}
