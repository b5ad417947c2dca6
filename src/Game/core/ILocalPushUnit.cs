namespace Hollowmere.Game;

/// <summary>
/// What the push scheduler reads of a town unit: its id and kinds, its remaining construction time and the
/// completion times of its production slots. The town unit implements it.
/// </summary>
public interface ILocalPushUnit
{
    /// <summary>The unit's id text, used in the push key.</summary>
    string guid { get; }
    /// <summary>The unit's index in the town (finds the animal of a zoo house).</summary>
    int unit_index { get; }
    /// <summary>The unit kind (a FIELD_UNIT_TYPE value: 36 zoo house, 41 advanced crafting).</summary>
    int unit_type { get; }
    /// <summary>The attribute type from the unit table: 1, 2, 3 and 5 are the production kinds.</summary>
    int unit_att_type { get; }
    /// <summary>The remaining construction time.</summary>
    TimeSpan timeSpan { get; }
    /// <summary>The completion time of the production slot with that number, or null when there is no such slot.</summary>
    DateTime? GetSlotCompleteTime(int slot);
}
