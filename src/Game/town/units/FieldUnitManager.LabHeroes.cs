using System.Numerics;
using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The hero researching in a lab, as the town shows it at the lab's model.</summary>
public sealed partial class FieldUnitManager
{
    /// <summary>
    /// Places the model of the lab's hero at the lab's character anchor: the hero kind of the player's hero
    /// record gives the character. Nothing is made for a lab without a model, a hero the player does not own,
    /// a kind without a character, or a lab that already has a figure.
    /// </summary>
    public void ShowLabHero(FieldUnit? unit)
    {
        if (unit == null || unit.cur_hero_user_index < 1 || unit.cur_CitizenPrefab != null) return;
        var model = unit.ModelScript();
        if (model == null) return;
        int heroKind = UserDataManager.Instance.GetUserHeroDataByUserIndex(unit.cur_hero_user_index).heroIndex;
        if (heroKind == 0) return;
        var data = GameDataManager.Instance;
        var template = data.GetCharacterPrefabByCharIndex(data.GetCharAllDataByCharIndex(heroKind).index);
        if (template == null) return;
        var hero = Instantiate(template);
        hero.SetLayerRecursively(Layers.Default);
        var t = hero.Transform;
        t.SetParent(model.GetCharPostion(), false);
        t.LocalPosition = Vector3.Zero;
        t.LocalScale = Vector3.One;
        t.LocalEulerAngles = Vector3.Zero;
        unit.cur_CitizenPrefab = hero;
    }

    /// <summary>After a lab's level-up: its lab work takes the buff groups of the new level and the lab shows its hero's state.</summary>
    public void ShowLabHeroAfterLevelUp(FieldUnit? unit)
    {
        if (unit == null) return;
        var user = UserDataManager.Instance;
        var work = user.GetUserBuffLabWorkListByUnitGuid(unit.guid);
        int group = unit._unit_DB is null ? 0 : unit._unit_DB.buff_group;
        work.target_buff_group_base = group;
        work.target_buff_group = group + unit.level;
        user.UpdateUserBuffLabWork(work);
        var model = unit.ModelScript();
        if (model != null) model.PlayNpcLabDial(work, true);
    }
}
