namespace Hollowmere.Game;

/// <summary>One row of "ui_npc": what a character at a building does for an animation kind (its animation, three speech texts, its weapons).</summary>
public struct s_UiNpc
{
    public int index;
    public string ani;
    public string content1;
    public string content2;
    public string content3;
    public string weapon;
    public string weapon_right;
}
