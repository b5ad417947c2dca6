using System.Globalization;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>What the next material purchase is for: the screens that buy missing materials fill it first.</summary>
public sealed partial class DBSendManager
{
    /// <summary>
    /// The purpose of a material purchase, sent along with it: what kind of thing the materials are for
    /// (<see cref="e_SaveActivityType.BUYMTRL_FIELDUNIT"/> and the other purchase kinds), its index and its id.
    /// </summary>
    public struct s_BuyMtrlLogInfo
    {
        public e_SaveActivityType type;
        public int index;
        public int guid;

        /// <summary>No purpose: all three 0.</summary>
        public void Init()
        {
            type = e_SaveActivityType.NONE;
            index = 0;
            guid = 0;
        }

        public void SetInfo(e_SaveActivityType _type, int _index, int _guid)
        {
            type = _type;
            index = _index;
            guid = _guid;
        }

        /// <summary>
        /// As <see cref="SetInfo(e_SaveActivityType, int, int)"/> with the id given as decimal text. An id that
        /// is not a 32-bit integer is reported and sent as 0, so the purchase itself still goes through.
        /// </summary>
        public void SetInfo(e_SaveActivityType _type, int _index, string _guid)
            => SetInfo(_type, _index, ParseGuid(_guid));

        /// <summary>
        /// A building upgrade: the first town unit of the kind <paramref name="unitType"/>, with type
        /// <see cref="e_SaveActivityType.BUYMTRL_FIELDUNIT"/>, the unit's index and its id. With no unit of
        /// that kind in the town there is nothing to name, and the purpose is cleared.
        /// </summary>
        public void SetInfo(FIELD_UNIT_TYPE unitType)
        {
            var unit = FieldUnitManager.Instance.GetUnitOfType(unitType);
            if (unit == null)
            {
                Init();
                return;
            }
            SetInfo(e_SaveActivityType.BUYMTRL_FIELDUNIT, unit.unit_index, ParseGuid(unit.guid));
        }

        private static int ParseGuid(string? text)
        {
            if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int id)) return id;
            World.Current.ReportError($"material purchase: the id {(text is null ? "(none)" : "'" + text + "'")} is not a 32-bit integer; it is sent as 0");
            return 0;
        }
    }

    /// <summary>The purpose of the next material purchase; the purchase request sends it and clears it.</summary>
    public s_BuyMtrlLogInfo BuyMtrlLogInfo;
}
