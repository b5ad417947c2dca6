using Hollowmere.Engine;
using Hollowmere.Engine.Ui;
using Hollowmere.Game.Tests.Panels;
using Hollowmere.Game.Tests.Time;

namespace Hollowmere.Game.Tests.Level;

/// <summary>
/// A world for the level-up shows: the UI and the built-in pictures, the level panels' templates, the town
/// input's touch ring (so the town counts as quiet), level rows 1 to 10 of 100 experience each with a few
/// rewards, and a scripted game server that answers every request with code 0 (and the given data).
/// </summary>
internal sealed class LevelShowKit : IDisposable
{
    public readonly HeadlessHost Host;

    public LevelShowKit(Func<string, object?[]?>? answers = null)
    {
        Host = WireKit.Host(data: answers);
        var world = Host.World;
        UiTaps.Enable(world);
        GamePictures.Register(world);
        LevelUpManager.RegisterPanelTemplates(world);
        UIPanelQVPopupNewScript.RegisterTemplate(world);
        var input = FieldInputManager.Instance;
        input.touchRingUI = new SceneObject(world, "TouchRing");
        input.touchRingUI_SC = input.touchRingUI.AddComponent<UIProgressSprite>();
        var levels = LevelUpManager.Instance;
        for (int level = 1; level <= 10; level++)
        {
            var row = new LevelUp_Data { user_lvl = level, lvl_xp = 100, fieldchar_capa = level };
            row.reward_list.Add(new s_Reward_Info { Reward_kind = 1, Reward_amount = 100 * level });
            row.reward_list.Add(new s_Reward_Info { Reward_kind = 2, Reward_amount = 5 });
            row.reward_list.Add(new s_Reward_Info { Reward_kind = 5, Reward_value = 101, Reward_amount = level });
            levels._LevelUp_Data_DB[level] = row;
        }
        var user = UserDataManager.Instance;
        user.UserGuid = 5;
        user.UserLevel = 1;
        user.UserExp = 0;
    }

    public World World => Host.World;
    public LevelUpManager Levels => LevelUpManager.Instance;

    /// <summary>The level-up panel's script while the panel is shown, else none.</summary>
    public UILevelUpScript? Shown => ShownScript<UILevelUpScript>(e_UiPanel.LevelUp);

    /// <summary>The mid-level panel's script while the panel is shown, else none.</summary>
    public UILevelMidScript? ShownMid => ShownScript<UILevelMidScript>(e_UiPanel.LevelMid);

    private static T? ShownScript<T>(e_UiPanel kind) where T : Component
    {
        var panel = UiManager.Instance!.GetUiPanelArr(kind);
        return panel && panel!.ActiveSelf ? panel.GetComponent<T>() : null;
    }

    /// <summary>Shop rows of <paramref name="count"/> buildings unlocked at <paramref name="level"/>, named "Building 0", "Building 1", …, with icons of the built-in pictures.</summary>
    public void Buildings(int level, int count)
    {
        string[] icons = ["house_001", "farm_001", "storage_001", "factory_v1_001", "factory_v2_001", "road_001", "castle_001"];
        var shop = FieldUnitManager.Instance._fieldUnitShop_DB;
        shop.Clear();
        for (int i = 0; i < count; i++)
            shop[2000 + i] = new FieldUnitShopData_DB
            {
                unit_index = 2000 + i,
                name = "Building " + i,
                desc = "About building " + i,
                model_name = icons[i % icons.Length],
                build_level_arr = [level],
            };
    }

    /// <summary>Steps until the condition holds, at most <paramref name="seconds"/> of game time.</summary>
    public void StepUntil(Func<bool> condition, double seconds, string what) => Host.StepUntil(condition, (int)(seconds * 60) + 1, what);

    public WireRequest[] Sent(string mode) => WireKit.Sent(Host, mode);

    /// <summary>Taps the shown level-up panel's close button.</summary>
    public void TapClose(UILevelUpScript panel) => UiTaps.Tap(Host, panel.CloseBtn!.GetComponent<Widget>()!);

    public void Dispose() => Host.Dispose();
}
