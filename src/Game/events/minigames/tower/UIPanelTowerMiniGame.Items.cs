using System.Collections;
using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Rendering;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The tower game's three item slots: extra lives, extra time and double clovers. Marked items add their bonus at
/// the opening; before the countdown each shows a card and sends a spark to its slot, which shows the bonus (or
/// switches to double clovers) when it arrives; at the end the items whose card never showed are unmarked, so that
/// only spent items are consumed.
/// </summary>
public sealed partial class UIPanelTowerMiniGame
{
    /// <summary>The slots; <see cref="COUNT"/> ends the card sequence.</summary>
    public enum eTowerItem { LIFE = 0, TIME_PLUS = 1, DOUBLE_CLOVER = 2, COUNT = 3 }

    /// <summary>Called once when a spark arrives at its slot.</summary>
    public delegate void ItemDelegate(eTowerItem item);

    /// <summary>One slot: the mini-game item it stands for, its kind, its picture and its state in this run.</summary>
    public struct sTowerItem
    {
        public eMiniItem itemType;
        public eTowerItem towerItemType;
        /// <summary>The slot's picture: where its spark (and, for double clovers, every won clover) flies.</summary>
        public TextureWidget? itemTex;
        /// <summary>The item takes part in this run.</summary>
        public bool isHave;
        /// <summary>The item's card has shown: it is spent.</summary>
        public bool isUse;
    }

    /// <summary>Icon [3] of <see cref="gTowerItemTexNameList"/>: the single clover.</summary>
    public const int SingleCloverIcon = 3;
    public const float CloverIconSize = 64;
    /// <summary>The bonuses of a developer test play: seconds of the time slot and lives of the life slot.</summary>
    public const int TestTimeBonus = 10, TestLifeBonus = 3;
    public const string EnchantStart = "Eff_enchant_start", EnchantIng = "Eff_enchant_ing", EnchantComp = "Eff_enchant_comp";
    public static readonly Vector3 EffectTurn = new(-90, 0, 0);

    /// <summary>The three slots in <see cref="eTowerItem"/> order; their state is rewritten at every opening.</summary>
    public List<sTowerItem> gTowerItemList = new();
    /// <summary>The slots' pictures by slot, bound into <see cref="gTowerItemList"/> when the panel is made.</summary>
    public TextureWidget?[] gTowerItemTexList = [];
    /// <summary>Icons: the life, time and double-clover items, then the single clover.</summary>
    public string[] gTowerItemTexNameList = [];
    /// <summary>The labels of the three cards' texts, by slot.</summary>
    public int[] gTowerItemDescriptionNumList = [];
    public Transform? gItemDescriptionTrf;
    public Label? gItemDescriptionLabel;
    public TextureWidget? gItemDescriptionTex;
    /// <summary>The card's entry side [0] and exit side [1], local x.</summary>
    public float[] gItemDescriptionSideX = [];
    public float gItemEffMoveTime = 1, gItemDescriptionMoveTime = 0.5f, gItemDescriptionStayTime = 1;
    /// <summary>Developer test plays: whether each slot takes part.</summary>
    public bool[] gTestItemSetList = [];

    [NotCopied] public SceneObject? gEnchantStartEff, gEnchantingEff, gEnchantEndEff;
    [NotCopied] public ItemDelegate? gItemEffArrive;
    [NotCopied] public Routine? gItemEffCoroutine;

    private void BindItemSlots()
    {
        for (int i = 0; i < gTowerItemList.Count && i < gTowerItemTexList.Length; i++)
        {
            var slot = gTowerItemList[i];
            slot.itemTex = gTowerItemTexList[i];
            gTowerItemList[i] = slot;
        }
    }

    private string ItemIconName(int icon) => icon >= 0 && icon < gTowerItemTexNameList.Length ? gTowerItemTexNameList[icon] : "";

    private static TextureData? ItemIcon(string name)
    {
        var res = GameResManager.Instance;
        return res ? res.LoadTextureResAssetBundle(e_ResourceType.ICON_ITEM, name, 0, null) : null;
    }

    private TextureWidget? SlotPicture(eTowerItem item)
    {
        int i = (int)item;
        return i >= 0 && i < gTowerItemList.Count ? gTowerItemList[i].itemTex : null;
    }

    /// <summary>The double-clover slot's card has shown in this run.</summary>
    public bool IsDoubleCloverInUse
    {
        get
        {
            foreach (var slot in gTowerItemList)
                if (slot.towerItemType == eTowerItem.DOUBLE_CLOVER && slot.isUse) return true;
            return false;
        }
    }

    private static float ResX
    {
        get
        {
            var res = ResolutionManager.Instance;
            return res ? res.ResVec.X : 0;
        }
    }

    private float SideX(int side) => side < gItemDescriptionSideX.Length ? gItemDescriptionSideX[side] : 0;

    private void SetCardX(float x)
    {
        if (gItemDescriptionTrf != null) gItemDescriptionTrf.LocalPosition = gItemDescriptionTrf.LocalPosition with { X = x };
    }

    // ---- at the opening ----

    /// <summary>The card at its entry side and the double-clover slot back to the single clover.</summary>
    private void ResetItemCard()
    {
        SetCardX(SideX(0) + ResX);
        var slot = SlotPicture(eTowerItem.DOUBLE_CLOVER);
        if (slot != null) slot.Texture = ItemIcon(ItemIconName(SingleCloverIcon));
    }

    /// <summary>
    /// The bonuses of the items taken along: a marked time item adds to the run's time, a marked life item to its
    /// lives. The offsets are the bonus actually given, so that the labels show the values without it until the
    /// spark arrives.
    /// </summary>
    private void ApplyItemBonuses()
    {
        var season = Season;
        bool test = IsTestPlay;
        for (int i = 0; i < gTowerItemList.Count; i++)
        {
            var slot = gTowerItemList[i];
            bool have;
            if (test)
            {
                have = i < gTestItemSetList.Length && gTestItemSetList[i];
                if (have && i == (int)eTowerItem.TIME_PLUS)
                {
                    gTimeOffset = TestTimeBonus;
                    gGameTime += TestTimeBonus;
                }
                else if (have && i == (int)eTowerItem.LIFE)
                {
                    gLifeOffset = TestLifeBonus;
                    gLife += TestLifeBonus;
                }
            }
            else
            {
                s_MiniGameItem record = default;
                have = season != null && season.gMiniGameItemDic.TryGetValue(slot.itemType, out record) && record.isUse;
                if (have && slot.towerItemType == eTowerItem.TIME_PLUS)
                {
                    int before = (int)gGameTime;
                    int after = SeasonEventManager.CalculateItemEffect(before, record);
                    gTimeOffset = after - before;
                    gGameTime = after;
                }
                else if (have && slot.towerItemType == eTowerItem.LIFE)
                {
                    int after = SeasonEventManager.CalculateItemEffect(gLife, record);
                    gLifeOffset = after - gLife;
                    gLife = after;
                }
            }
            slot.isHave = have;
            slot.isUse = false;
            gTowerItemList[i] = slot;
        }
    }

    /// <summary>The three effect objects, made at the first opening under the panel; hidden at every opening.</summary>
    private void MakeItemEffects()
    {
        if (!gEnchantStartEff) gEnchantStartEff = MakeItemEffect(EnchantStart);
        if (!gEnchantingEff) gEnchantingEff = MakeItemEffect(EnchantIng);
        if (!gEnchantEndEff) gEnchantEndEff = MakeItemEffect(EnchantComp);
        HideItemEffects();
    }

    private SceneObject MakeItemEffect(string name)
    {
        var res = GameResManager.Instance;
        var template = res ? res.LoadObjectAssetBundle(e_ResourceType.EFFECT, name, 0, 0) : null;
        var obj = template != null ? Instantiate(template, Transform) : new SceneObject(World, name);
        if (template == null) obj.Transform.SetParent(Transform, false);
        obj.Transform.LocalPosition = Vector3.Zero;
        obj.Transform.LocalScale = Vector3.One;
        obj.Transform.LocalEulerAngles = EffectTurn;
        obj.SetActive(false);
        return obj;
    }

    private void HideItemEffects()
    {
        Show(gEnchantStartEff, false);
        Show(gEnchantingEff, false);
        Show(gEnchantEndEff, false);
    }

    // ---- the cards ----

    /// <summary>Starts the card sequence; the guide overlay's close calls it.</summary>
    public void ItemDescription() => StartItemCards();

    private void StartItemCards() => StartRoutine(CoItemDescription(eTowerItem.LIFE));

    /// <summary>The card of one slot (none when the item is not taken), then the next; after the last the countdown.</summary>
    private IEnumerator CoItemDescription(eTowerItem item)
    {
        int i = (int)item;
        if (item >= eTowerItem.COUNT || i >= gTowerItemList.Count)
        {
            StartGame();
            yield break;
        }
        var slot = gTowerItemList[i];
        if (!slot.isHave)
        {
            StartRoutine(CoItemDescription(item + 1));
            yield break;
        }
        slot.isUse = true;
        gTowerItemList[i] = slot;

        if (gItemDescriptionTex != null) gItemDescriptionTex.Texture = ItemIcon(ItemIconName(i));
        int label = i < gTowerItemDescriptionNumList.Length ? gTowerItemDescriptionNumList[i] : 0;
        SetText(gItemDescriptionLabel, item switch
        {
            eTowerItem.LIFE => TableLabels.Format(label, gLifeOffset),
            eTowerItem.TIME_PLUS => TableLabels.Format(label, gTimeOffset),
            _ => PopupLook.LabelText(label),
        });
        float entry = SideX(0) + ResX;
        SetCardX(entry);
        Sound(gTowerSound.gItemDescriptionNum);

        yield return MoveCard(entry, 0);
        yield return Wait.Seconds(gItemDescriptionStayTime);

        StopRoutine(gItemEffCoroutine);
        gItemEffArrive = ItemEffect;
        gItemEffCoroutine = StartRoutine(CoEffMove(item));

        yield return MoveCard(0, SideX(1) - ResX);
        StartRoutine(CoItemDescription(item + 1));
    }

    private IEnumerator MoveCard(float from, float to)
    {
        float time = gItemDescriptionMoveTime;
        for (float t = 0; time > 0 && t <= time; t += World.Time.Delta)
        {
            SetCardX(MathX.Lerp(from, to, t / time));
            yield return null;
        }
        SetCardX(to);
    }

    /// <summary>The spark's flight from the card's picture to the slot's picture, with a flash at each end.</summary>
    private IEnumerator CoEffMove(eTowerItem item)
    {
        HideItemEffects();
        var start = gItemDescriptionTex != null ? gItemDescriptionTex.Transform.Position : Transform.Position;
        var slot = SlotPicture(item);
        var target = slot != null ? slot.Transform.Position : start;
        var startEff = gEnchantStartEff;
        var spark = gEnchantingEff;
        var endEff = gEnchantEndEff;
        if (startEff != null)
        {
            startEff.Transform.Position = start;
            startEff.SetActive(true);
        }
        if (spark != null)
        {
            spark.Transform.Position = start;
            spark.SetActive(true);
        }
        for (float t = 0; gItemEffMoveTime > 0 && t <= gItemEffMoveTime; t += World.Time.Delta)
        {
            if (spark != null) spark.Transform.Position = Vector3.Lerp(start, target, Math.Clamp(t / gItemEffMoveTime, 0, 1));
            yield return null;
        }
        Show(startEff, false);
        if (endEff != null)
        {
            endEff.Transform.Position = target;
            endEff.SetActive(true);
        }
        if (spark != null) spark.Transform.Position = target;
        var arrive = gItemEffArrive;
        gItemEffArrive = null;
        arrive?.Invoke(item);
        yield return Wait.Seconds(EffArriveHold);
        Show(spark, false);
        Show(endEff, false);
        gItemEffCoroutine = null;
    }

    /// <summary>A spark arrived: double clovers switch on, or the time or life label shows the bonus.</summary>
    public void ItemEffect(eTowerItem item)
    {
        Sound(gTowerSound.gItemEffArrivedNum);
        switch (item)
        {
            case eTowerItem.DOUBLE_CLOVER:
            {
                var field = gTowerGame;
                if (field) field.IsDoubleClover = true;
                var slot = SlotPicture(eTowerItem.DOUBLE_CLOVER);
                if (slot != null) slot.Texture = ItemIcon(ItemIconName((int)eTowerItem.DOUBLE_CLOVER));
                break;
            }
            case eTowerItem.TIME_PLUS:
                ShowSeconds((int)gGameTime);
                break;
            case eTowerItem.LIFE:
                SetText(gLifeLabel, Text(gLife));
                break;
        }
    }

    // ---- the report ----

    /// <summary>
    /// Unmarks every item whose card never showed, so that it is not consumed, and lists every slot's item for the
    /// report. An item without a record stays without one.
    /// </summary>
    public List<eMiniItem> SettleItems()
    {
        var season = Season;
        var list = new List<eMiniItem>(gTowerItemList.Count);
        foreach (var slot in gTowerItemList)
        {
            if (!slot.isUse && season != null && season.gMiniGameItemDic.TryGetValue(slot.itemType, out var record))
            {
                record.isUse = false;
                season.gMiniGameItemDic[slot.itemType] = record;
            }
            list.Add(slot.itemType);
        }
        return list;
    }
}
