namespace Hollowmere.Game;

/// <summary>
/// One VIP visitor of the visitor table: the fields the reward pictures and tooltips read. The visitors'
/// own side adds the rest of the row.
/// </summary>
public partial struct s_VipInfoData
{
    /// <summary>The visitor's index; 0 in the empty row.</summary>
    public int index;
    public string name;
    /// <summary>Base name of the visitor's pictures ("{char_img}_3D" is its reward icon).</summary>
    public string char_img;
    /// <summary>The text of the visitor's tooltip.</summary>
    public string tooltipDesc;
    /// <summary>1 for an event VIP.</summary>
    public int event_type;
    public int castle_lv;
    public int ui_ok;
    public int user_lv;
    public List<s_VipGradeData>? grade_data;
}
