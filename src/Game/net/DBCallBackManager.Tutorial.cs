using System.Globalization;

namespace Hollowmere.Game;

/// <summary>The reply that carries the player's saved tutorial progress.</summary>
public sealed partial class DBCallBackManager
{
    /// <summary>
    /// "gettutorial": data [run state, step, sub-step, saved conversation, [[unit id (text), unit table index], ...]].
    /// The values replace the tutorial's, the list replaces the units whose first-click tutorial was taken, and
    /// the record counts as loaded. A reply without data changes nothing but counts as loaded, so the town load
    /// goes on with the values held. A record with a value of the wrong kind is refused as a whole before
    /// anything changes (the dispatcher reports it and leads back to the title).
    /// </summary>
    public void DBCallBack_Get_Tutorial(ReplyMap msgPack)
    {
        var tutorial = TutorialManager.Instance;
        var data = msgPack.Data;
        if (data.Count == 0)
        {
            tutorial.Load_tutorial = true;
            return;
        }
        if (data.Count < 5) throw new InvalidDataException($"\"gettutorial\" reply: the record has {data.Count} values, not 5");
        var values = new int[4];
        for (int i = 0; i < values.Length; i++)
            if (!TryWhole(data[i], out values[i])) throw new InvalidDataException($"\"gettutorial\" reply: value {i} is {ReplyEnvelope.KindOf(data[i])}, not a whole number");
        if (values[0] is < 0 or > 2) throw new InvalidDataException($"\"gettutorial\" reply: run state {values[0]} is not 0, 1 or 2");
        if (data[4] is not IReadOnlyList<object?> units) throw new InvalidDataException($"\"gettutorial\" reply: value 4 is {ReplyEnvelope.KindOf(data[4])}, not a list");
        var taken = new List<s_UnitFirstClickInfo>(units.Count);
        for (int i = 0; i < units.Count; i++)
        {
            if (units[i] is not IReadOnlyList<object?> { Count: >= 2 } pair
                || pair[0] is not (string or sbyte or byte or short or ushort or int or uint or long or ulong)
                || !TryWhole(pair[1], out int index))
                throw new InvalidDataException($"\"gettutorial\" reply: unit {i} is not a pair [unit id, table index]");
            taken.Add(new s_UnitFirstClickInfo(ReplyValue.Text(pair[0]), index));
        }

        tutorial.TutorialRunState = values[0];
        tutorial.TutorialStep = values[1];
        tutorial.TutorialSubStep = values[2];
        tutorial.TutorialConvSave = values[3];
        tutorial.tutorialFieldUnitFirstClickInfo = taken;
        tutorial.Load_tutorial = true;
    }

    /// <summary>A whole number within 32 bits: an integer, or a text of decimal digits with an optional sign.</summary>
    private static bool TryWhole(object? v, out int value)
    {
        value = 0;
        switch (v)
        {
            case string text:
                return int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
            case sbyte or byte or short or ushort or int or uint or long or ulong:
                long l = ReplyValue.Long(v);
                if (v is ulong u && u > int.MaxValue) return false;
                if (l is < int.MinValue or > int.MaxValue) return false;
                value = (int)l;
                return true;
            default:
                return false;
        }
    }
}
