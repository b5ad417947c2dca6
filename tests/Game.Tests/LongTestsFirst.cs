using Xunit.Abstractions;

[assembly: TestCollectionOrderer("Hollowmere.Game.Tests.LongTestsFirst", "Hollowmere.Game.Tests")]

namespace Hollowmere.Game.Tests;

/// <summary>A test class whose tests play long (a tour, minutes of a town's play): it starts before the others.</summary>
[AttributeUsage(AttributeTargets.Class, Inherited = true)]
public sealed class LongTestsAttribute : Attribute;

/// <summary>
/// Starts the collections of the classes marked <see cref="LongTestsAttribute"/> first, the others after them in the
/// order they come: the runner starts as many collections as it has threads and a new one when one ends, so a long
/// class that starts last would end the run alone.
/// </summary>
public sealed class LongTestsFirst : ITestCollectionOrderer
{
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var all = testCollections.ToList();
        return all.Where(IsLong).Concat(all.Where(c => !IsLong(c)));
    }

    private static bool IsLong(ITestCollection collection)
    {
        if (!collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal)) return false;
        var type = typeof(LongTestsFirst).Assembly.GetType(collection.DisplayName[ClassCollection.Length..]);
        return type != null && type.IsDefined(typeof(LongTestsAttribute), true);
    }
}
