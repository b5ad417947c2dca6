namespace Hollowmere.Game.Tests.Startup;

/// <summary>The version check of the game-info file, on the digits of the versions alone.</summary>
public class VersionCheckTests
{
    [Theory]
    // At or above the current version: no update.
    [InlineData("2.1.0", "2.1.0", "0", "", "", StartSceneController.VersionCheck.Pass)]
    [InlineData("2.1.1", "2.1.0", "0", "", "", StartSceneController.VersionCheck.Pass)]
    // The digits alone count: 1.0.12 reads as 1012, newer than 1.1.0 (110).
    [InlineData("1.0.12", "1.1.0", "0", "", "", StartSceneController.VersionCheck.Pass)]
    [InlineData("1.1.0", "1.0.12", "0", "", "", StartSceneController.VersionCheck.Update)]
    [InlineData("2.1.0", "2.2", "0", "", "", StartSceneController.VersionCheck.Pass)]
    // Update type 1: only clients below the minimum must update.
    [InlineData("2.1.0", "2.2.0", "1", "2.0.0", "1100", StartSceneController.VersionCheck.Pass)]
    [InlineData("2.1.0", "2.2.0", "1", "2.1.0", "1100", StartSceneController.VersionCheck.Pass)]
    [InlineData("2.1.0", "2.2.0", "1", "2.1.5", "1100", StartSceneController.VersionCheck.Update)]
    // Any other update type: every client below the current version updates.
    [InlineData("2.1.0", "2.2.0", "0", "2.0.0", "1100", StartSceneController.VersionCheck.Update)]
    [InlineData("2.1.0", "2.2.0", "", "2.0.0", "1100", StartSceneController.VersionCheck.Update)]
    // Without a build type the minimum is 0, whatever the file says.
    [InlineData("2.1.0", "2.2.0", "1", "9.9.9", "", StartSceneController.VersionCheck.Pass)]
    [InlineData("2.1.0", "2.2.0", "1", "not a version", "", StartSceneController.VersionCheck.Pass)]
    // A text that is not digits and points.
    [InlineData("2.1.0", "", "0", "", "", StartSceneController.VersionCheck.BadText)]
    [InlineData("2.1.0", "3.0.0", "1", "", "1100", StartSceneController.VersionCheck.BadText)]
    [InlineData("2.1.0", "v2.2", "0", "", "", StartSceneController.VersionCheck.BadText)]
    [InlineData("dev", "2.2.0", "0", "", "", StartSceneController.VersionCheck.BadText)]
    [InlineData("2.1.0", "9999999999.9999999999", "0", "", "", StartSceneController.VersionCheck.BadText)]
    public void The_client_passes_updates_or_cannot_tell(string own, string current, string updateType, string minimum, string buildType, StartSceneController.VersionCheck expected)
        => Assert.Equal(expected, StartSceneController.CheckVersion(own, current, updateType, minimum, buildType));
}
