using System.Globalization;
using System.Text;

namespace Hollowmere.Game;

/// <summary>What a reward or cost grants: a currency, an item kind or a feature.</summary>
public enum e_RewardType
{
    None = 0,
    Gold = 1,
    Cash = 2,
    Exp = 3,
    SocialPoint = 4,
    /// <summary>A material; the value is the material index.</summary>
    Mater = 5,
    Accessory = 6,
    /// <summary>A unit kind; the value is its unit index.</summary>
    Building = 7,
    MysteryMap = 8,
    /// <summary>A hero of grade 1; the value is the hero kind, the key the hero's server id.</summary>
    Character = 9,
    /// <summary>A power item.</summary>
    ReinforceSton = 10,
    EvolutionSton = 11,
    /// <summary>A hero of the reward's grade, marked new.</summary>
    GradedCharacter = 12,
    BonusTime = 13,
    /// <summary>Stamina; the value picks the icon (below 0 the plain energy icon).</summary>
    Stamina = 14,
    SpecialQuest = 15,
    NewMenuOpen = 16,
    /// <summary>Roulette stars, paid out as gold.</summary>
    RouletteStar = 17,
    CharPackage = 18,
    Castle = 19,
    MaxPop = 20,
    Pop = 21,
    CustomMileage = 22,
    Money = 23,
    Heart = 24,
    FieldCharacter = 25,
    Medal = 26,
    AnimalDungeonKey = 27,
    CastellanCostume = 28,
    Summon = 29,
    SeasonEventItem = 30,
    SeasonEventRankPoint = 31,
    MiniGameClover = 32,
    MiniGameItem = 33,
    Coupon = 34,
    TownSkin = 35,
    HappyPoint = 36,
}

/// <summary>
/// One item that an action grants or that a screen shows: its kind, which item of the kind (0 for
/// currencies) and how many. A hero reward also carries its grade and server id; season-event items name
/// their icon in <see cref="reward_img"/>; <see cref="rewardColor"/> 1 marks a bonus reward.
/// </summary>
public partial struct s_RewardItemData
{
    public e_RewardType reward_kind;
    public int reward_value;
    public int reward_amount;
    public int reward_grade;
    public int rewardKey;
    public string reward_img;
    public int rewardColor;

    public s_RewardItemData()
    {
        reward_img = "";
    }

    /// <summary>A reward of a kind alone: value and amount 0, no image.</summary>
    public s_RewardItemData(e_RewardType kind)
    {
        reward_kind = kind;
        reward_img = "";
    }

    /// <summary>A reward of a kind, value and amount, with grade, key and colour 0 and no image name.</summary>
    public s_RewardItemData(e_RewardType kind, int value, int amount)
    {
        reward_kind = kind;
        reward_value = value;
        reward_amount = amount;
        reward_img = "";
    }

    /// <summary>A reward of a kind, value and amount shown with its own image.</summary>
    public s_RewardItemData(e_RewardType kind, int value, int amount, string img)
    {
        reward_kind = kind;
        reward_value = value;
        reward_amount = amount;
        reward_img = img ?? "";
    }

    /// <summary>Every number back to 0 and the image name to the empty text.</summary>
    public void InitData()
    {
        reward_kind = e_RewardType.None;
        reward_value = 0;
        reward_amount = 0;
        reward_grade = 0;
        rewardKey = 0;
        reward_img = "";
        rewardColor = 0;
    }

    /// <summary>A one-line debug text: "--reward_kind&lt;Gold&gt;--reward_value&lt;0&gt;…" over the seven fields.</summary>
    public readonly string PrintString()
    {
        var sb = new StringBuilder();
        Append(sb, nameof(reward_kind), reward_kind.ToString());
        Append(sb, nameof(reward_value), Num(reward_value));
        Append(sb, nameof(reward_amount), Num(reward_amount));
        Append(sb, nameof(reward_grade), Num(reward_grade));
        Append(sb, nameof(rewardKey), Num(rewardKey));
        Append(sb, nameof(reward_img), reward_img ?? "");
        Append(sb, nameof(rewardColor), Num(rewardColor));
        return sb.ToString();
    }

    private static string Num(int v) => v.ToString(CultureInfo.InvariantCulture);

    private static void Append(StringBuilder sb, string field, string value)
        => sb.Append("--").Append(field).Append('<').Append(value).Append('>');
}
