using Hollowmere.Engine;

namespace Hollowmere.Game.Tests.Citizens;

/// <summary>The character model component's weapons, on a built-in character model with the built-in weapons.</summary>
public class CharacterModelTests
{
    private static CharacterScript Hero(World world)
    {
        var template = GameDataManager.GetCharacterPrefabByModelName("C_hu_warrior_t001_002")!;
        var hero = EngineObject.Instantiate(template).GetComponent<CharacterScript>()!;
        hero.SetDefultWeapon("", "W_sword_001");
        return hero;
    }

    private static bool DefaultShown(CharacterScript hero)
        => hero.weapon1!.Transform.GetChildren().Any(c => c.Name == "W_sword_001" && c.SceneObject.ActiveSelf);

    [Theory]
    // left, right -> left swapped in, right swapped in
    [InlineData("W_hammer_001", "0", true, false)]
    [InlineData("W_hammer_001", "", true, false)]
    [InlineData("0", "W_ladle_001", false, true)]
    [InlineData(null, null, false, false)]
    [InlineData("W_hammer_001", "W_ladle_001", true, true)]
    public void Changed_weapons_replace_the_defaults_hand_by_hand(string? left, string? right, bool leftIn, bool rightIn)
    {
        using var host = UnitModelKit.Boot();
        var hero = Hero(host.World);

        hero.ChangeWeapon(left, right);

        Assert.False(DefaultShown(hero));
        Assert.Equal(leftIn, hero.changeWeapon2 != null && hero.changeWeapon2.Transform.Parent == hero.weapon2!.Transform);
        Assert.Equal(rightIn, hero.changeWeapon1 != null && hero.changeWeapon1.Transform.Parent == hero.weapon1!.Transform);
    }

    [Fact]
    public void Showing_the_weapons_removes_the_changed_ones_and_brings_back_the_defaults()
    {
        using var host = UnitModelKit.Boot();
        var hero = Hero(host.World);
        Assert.False(DefaultShown(hero));
        hero.ChangeWeapon("W_hammer_001", "W_ladle_001");
        var swapped = hero.changeWeapon1!;

        hero.EnableWeapon(true);

        Assert.True(DefaultShown(hero));
        Assert.True(swapped == null);
        Assert.Null(hero.changeWeapon1);
    }
}
