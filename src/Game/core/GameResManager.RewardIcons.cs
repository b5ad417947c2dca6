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
/// screen that shows a reward, a cost or a shop item.
/// </summary>
public sealed partial class GameResManager
{
    /// <summary>Sets the widget's texture to the reward's picture and returns the widget.</summary>
    [NotBuilt("reward icons")]
    public TextureWidget? IconTextureSetByRewardDate(TextureWidget? texture, s_RewardItemData item) => texture;

    /// <summary>Sets the sprite's atlas and sprite name to the reward's picture and returns the sprite.</summary>
    [NotBuilt("reward icons")]
    public Sprite? IconSpriteSetByRewardDate(Sprite? sprite, s_RewardItemData item, bool big = false, bool hideIcon = false) => sprite;

    /// <summary>The reward's display name.</summary>
    [NotBuilt("reward icons")]
    public string IconNameByRewardDate(s_RewardItemData item, bool hideIcon = false) => "";

    /// <summary>The reward's grade (0 for kinds without one).</summary>
    [NotBuilt("reward icons")]
    public int ItemGreadByRewardDate(s_RewardItemData item) => 0;

    /// <summary>The reward's combat point (0 for kinds without one).</summary>
    [NotBuilt("reward icons")]
    public int ItemCombatPointByRewardDate(s_RewardItemData item) => 0;

    /// <summary>Sets the widget's texture to the event object's building icon and returns the widget.</summary>
    [NotBuilt("reward icons")]
    public TextureWidget? IconTextureSetEventObjByEventObjIndex(TextureWidget? texture, int eventIndex) => texture;

    /// <summary>Sets a quest icon's atlas by the first letter of its sprite name, and the name.</summary>
    [NotBuilt("reward icons")]
    public void QuestIconSprite(Sprite? sprite, string spriteName) { }

    /// <summary>Sets the sell atlas (true) or the task atlas (false) and the sprite name.</summary>
    [NotBuilt("reward icons")]
    public void SocialShopMtrlSellItemSprite(Sprite? sprite, string spriteName, bool sellAtlas) { }

    /// <summary>Switches the sprite's atlas; the sprite name stays.</summary>
    [NotBuilt("reward icons")]
    public void SpriteAtlasChange(Sprite? sprite, e_AtlasType atlas) { }
}
