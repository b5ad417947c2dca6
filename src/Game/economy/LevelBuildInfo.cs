using System.Numerics;
using Hollowmere.Engine;
using Hollowmere.Engine.Ui;

namespace Hollowmere.Game;

/// <summary>
/// The HUD's build-preview box: the icons of the buildings the player's current level unlocks, three to a row,
/// over a background that grows with the rows. Rebuilding it also refreshes how many copies of each building
/// the level allows, which the building shop counts against.
/// </summary>
public sealed partial class LevelBuildInfo : Component
{
    public const float IconScale = 0.6f;
    public const float ColumnStep = 150;
    public const float RowStep = -110;
    public const float RowHeight = 110;

    /// <summary>The icon names shown, in order.</summary>
    public List<string> buildinglist = new();
    public Sprite? backImg;
    /// <summary>The rows shown.</summary>
    public int heightCount;

    /// <summary>Rebuilds the box (true: after the town load, false: after a level-up).</summary>
    public void SetLevelBuildInfo(bool first)
    {
        var units = FieldUnitManager.Instance;
        buildinglist = units ? units.LevelUpBuildingNameList(UserDataManager.Instance.UserLevel, first) : new List<string>();

        foreach (var child in Transform.GetChildren().ToList())
            if (!backImg || child != backImg.Transform) DestroyNow(child.SceneObject);

        var template = GameDataManager.Instance.LevelBuildInfoPrefab;
        int count = buildinglist.Count;
        if (template)
        {
            var res = GameResManager.Instance;
            for (int i = 0; i < count; i++)
            {
                var icon = Instantiate(template, Transform);
                var texture = icon.GetComponentInChildren<TextureWidget>(true);
                if (texture != null) res.ShowTexture(texture, e_ResourceType.ICON_BUILD, buildinglist[i], 0, null);
                icon.Transform.LocalScale = new Vector3(IconScale, IconScale, 1);
                icon.Transform.LocalPosition = new Vector3(IconX(i, count), i / 3 * RowStep, 0);
                icon.SetActive(true);
            }
        }

        heightCount = count / 3 + (count % 3 > 0 ? 1 : 0);
        if (backImg) backImg.Height = heightCount * RowHeight + RowHeight;
    }

    /// <summary>
    /// The x of icon <paramref name="i"/> of <paramref name="count"/>: full rows at 0, 150 and 300; an incomplete last
    /// row centres its single icon at 150 and its pair at 75 and 225.
    /// </summary>
    public static float IconX(int i, int count)
    {
        int lastRowStart = count / 3 * 3;
        int leftOver = count % 3;
        if (i >= lastRowStart && leftOver > 0)
            return leftOver == 1 ? ColumnStep : ColumnStep / 2 + (i - lastRowStart) * ColumnStep;
        return i % 3 * ColumnStep;
    }
}
