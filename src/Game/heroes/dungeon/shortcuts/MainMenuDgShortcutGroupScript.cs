using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>A grouped dungeon shortcut of an earlier main menu; it holds its widgets only and nothing uses it.</summary>
public sealed partial class MainMenuDgShortcutGroupScript : Component
{
    public SceneObject? rootGroup;
    public SceneObject? iconGroup;
    public SceneObject? iconGroupObj;
    public Button? mainBtn;
    public Label? countLabel;
    public Sprite? mainSprite;
    public Sprite? iconGroupBackImg;
    public SceneObject? textGroupObj;
    public Label? textGroupLabel;
    public Sprite? textGroupSprite;
    public ScrollView? iconGroupScrollView;
    public float showTime = 180f;
}
