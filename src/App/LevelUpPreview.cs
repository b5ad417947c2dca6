using Hollowmere.Engine;
using Hollowmere.Game;

namespace Hollowmere.App;

/// <summary>
/// A developer's look at the level-up panel (the desktop's --show-levelup LEVEL): once the start screen has
/// loaded the level and building tables, the show of that level runs as a level-up would run it, with the
/// buildings the level unlocks and its rewards. The preview stands in for what the town is not yet: it
/// gives the town input a touch ring (so the town counts as quiet) and keeps the show off the game server
/// (closing it sends no level-up request).
/// </summary>
public sealed class LevelUpPreview : Component
{
    public int Level;
    public bool Started;

    public static LevelUpPreview Open(World world, int level)
    {
        var preview = new SceneObject(world, "Level-up Preview").AddComponent<LevelUpPreview>();
        KeepAcrossScenes(preview);
        preview.Level = level;
        return preview;
    }

    protected internal override void OnFrame()
    {
        if (Started) return;
        var levels = LevelUpManager.Instance;
        if (!levels.Load_b_LevelUp_Data_DB || !FieldUnitManager.Instance.load_UnitShopDB) return;
        Started = true;
        StateManager.Instance.ActiveRealServer = false;
        var input = FieldInputManager.Instance;
        if (!input.touchRingUI_SC)
        {
            input.touchRingUI = new SceneObject(World, "Preview Touch Ring");
            KeepAcrossScenes(input.touchRingUI);
            input.touchRingUI_SC = input.touchRingUI.AddComponent<UIProgressSprite>();
        }
        var user = UserDataManager.Instance;
        user.UserLevel = Level;
        user.UserExp = 0;
        levels.AddLevelUP(Level, 0, levels.getMaxExp(Level));
    }
}
