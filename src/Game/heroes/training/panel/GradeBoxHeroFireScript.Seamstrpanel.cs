/*
 * Holds the widgets of the sell-hero confirmation's hero box; BuildHeroFirePopup adds the
 * component and assigns the picture, star group, message and money labels, but not heroIcon.
 */
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A hero box of the training confirmations.</summary>
public sealed partial class GradeBoxHeroFireScript : Component
{
    public TextureWidget? heroSprite;
    public Sprite? heroIcon;
    public Label? heroMoneyLabel;
    public Label? heroMsgLabel;
    /// <summary>
    /// Parent of the star sprites, which StarMarks creates inactive.
    /// </summary>
    public Transform? gradeMarkGroup;
    public int heroUserIndex;

    [NotBuilt("hero training")]
    public void SetHeroIcon(int heroUserIndex, int itemSize, int star_garde, int star_type) { }
}
