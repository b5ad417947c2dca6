namespace Hollowmere.Game;

/// <summary>
/// One row of "ui_npc": the character a building's panel shows for an interaction kind (kind 4 also names a
/// material): its animation, three speech texts, its weapons and the sounds of each of its lines.
/// </summary>
public struct s_UiNpc
{
    public int index;
    public int building_index;
    public int kind;
    public int mtrl_index;
    public string ani;
    public string content1;
    public string content2;
    public string content3;
    public string weapon;
    public string weapon_right;
    /// <summary>Sound numbers by line: the k-th list of the row's cell under key k.</summary>
    public Dictionary<int, int[]>? char_sound;
}
