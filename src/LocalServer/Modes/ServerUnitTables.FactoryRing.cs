using System.Text.Json;

namespace Hollowmere.LocalServer.Modes;

/// <summary>
/// A V1 factory's slots as its ring on the client counts them: the first always, the second from the kind's
/// unlock level, the third to fifth once bought (or free when the kind sets no cash price for them).
/// </summary>
public sealed partial class ServerUnitTables
{
    /// <summary>The unit type of a V1 factory.</summary>
    public const int RingFactoryType = 6;
    /// <summary>The ring's slots at most.</summary>
    public const int MostRingSlots = 5;
    /// <summary>A quick completion costs one cash per started ten minutes.</summary>
    public const int RingSecondsPerCash = 600;

    /// <summary>A kind's slot unlock level and the cash prices of its third to fifth slots.</summary>
    public readonly record struct RingSlots(int UnlockLevel, int Cash3, int Cash4, int Cash5)
    {
        /// <summary>The cash price of slot <paramref name="number"/> (from 1); 0 for the first two and past the fifth.</summary>
        public int PriceOf(int number) => number switch { 3 => Cash3, 4 => Cash4, 5 => Cash5, _ => 0 };
    }

    private readonly Dictionary<int, RingSlots> _ringSlots = new();

    private static RingSlots RingSlotsOf(JsonElement row)
        => new(Math.Max(0, Field(row, "slot_unlockLV")), Math.Max(0, Field(row, "slot3_cash")), Math.Max(0, Field(row, "slot4_cash")), Math.Max(0, Field(row, "slot5_cash")));

    /// <summary>The ring prices of a kind (none for an unknown kind).</summary>
    public RingSlots RingSlotsFor(int index) => _ringSlots.GetValueOrDefault(index);

    /// <summary>Whether a kind is a V1 factory.</summary>
    public bool IsRingFactory(int index) => TypeOf(index) == RingFactoryType;

    /// <summary>
    /// The slots a V1 factory's kind has before any is bought: the leading ones without a cash price, within the
    /// kind's slot count. A new unit of the kind stores this count.
    /// </summary>
    public int FreeRingSlotsOf(int index)
    {
        var prices = RingSlotsFor(index);
        int slots = Math.Clamp(_kinds.GetValueOrDefault(index).SlotNum, 1, MostRingSlots);
        int free = 1;
        while (free < slots && prices.PriceOf(free + 1) == 0) free++;
        return free;
    }

    /// <summary>
    /// The open slots of a V1 factory, counted from the first without a gap: the second needs the kind's unlock
    /// level, a priced slot needs to be within the unit's bought count <paramref name="bought"/>.
    /// </summary>
    public int OpenRingSlots(int index, int level, int bought)
    {
        var prices = RingSlotsFor(index);
        int slots = Math.Clamp(_kinds.GetValueOrDefault(index).SlotNum, 1, MostRingSlots);
        int open = 1;
        while (open < slots)
        {
            int next = open + 1;
            bool opens = next == 2 ? level >= prices.UnlockLevel : prices.PriceOf(next) == 0 || next <= bought;
            if (!opens) break;
            open = next;
        }
        return open;
    }

    /// <summary>The kind's slot count as its design row gives it.</summary>
    public int DesignSlotsOf(int index) => _kinds.GetValueOrDefault(index).SlotNum;

    /// <summary>The cash a quick completion of a V1 factory's slot with <paramref name="seconds"/> left costs: one per started ten minutes.</summary>
    public static int RingFinishCash(int seconds) => seconds <= 0 ? 0 : seconds / RingSecondsPerCash + 1;
}
