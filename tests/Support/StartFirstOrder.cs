using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Halvane.Tests.Support.StartFirstOrder", "Halvane.Tests")]

namespace Halvane.Tests.Support;

/// <summary>
/// The order in which test classes start: the classes marked <see cref="StartFirstAttribute"/>
/// first, then the rest, each group as xunit orders it.
/// </summary>
public sealed class StartFirstOrder : ITestCollectionOrderer
{
    // How xunit names the collection of a test class that has none of its own.
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = new DefaultTestCollectionOrderer().OrderTestCollections(testCollections).ToList();
        return ordered.Where(StartsFirst).Concat(ordered.Where(c => !StartsFirst(c)));
    }

    /// <summary>Whether the collection is the one of a class marked to start first.</summary>
    public static bool StartsFirst(ITestCollection collection) =>
        collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal) &&
        typeof(StartFirstOrder).Assembly.GetType(collection.DisplayName[ClassCollection.Length..]) is { } type &&
        type.IsDefined(typeof(StartFirstAttribute), inherit: true);
}
