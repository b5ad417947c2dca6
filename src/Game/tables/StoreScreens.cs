using Hollowmere.Engine;

namespace Hollowmere.Game;

/// <summary>The period package panel's script.</summary>
public interface IPeriodPackagePanel
{
    void StartPeriodPackage(List<s_ConditionalPeriodData> list);
    void ExitPanel();
}

/// <summary>The package-buy popup's script.</summary>
public interface IPackageBuyPopup
{
    void StartPackageBuyReward(List<s_RewardItemData> contents, string packageName, int freeCash);
}
