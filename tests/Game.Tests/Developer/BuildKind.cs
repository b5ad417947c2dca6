namespace Hollowmere.Game.Tests;

/// <summary>
/// The build the tests run against. Developer-only behaviour (cheats, test plays) is expected only in a Developer
/// build; in a Release build the same case shows the ordinary behaviour, even with the setting "Dev.Tools" on.
/// A test that expects either way carries <c>[Trait("Category", "Developer")]</c> under <c>#if DEVELOPER</c>, so that
/// the Developer run takes it too.
/// </summary>
public static class BuildKind
{
#if DEVELOPER
    public const bool Developer = true;
#else
    public const bool Developer = false;
#endif
}
