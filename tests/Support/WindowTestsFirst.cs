using Xunit.Abstractions;
using Xunit.Sdk;

[assembly: TestCollectionOrderer("Halvane.Tests.Support.WindowTestsFirst", "Halvane.Tests")]

namespace Halvane.Tests.Support;

/// <summary>
/// The order in which test classes start: the window test classes first, then the rest as xunit
/// orders them. A window test spends its time waiting on a program that plays in real time, so
/// started first it runs beside the headless tests instead of making a tail after them.
/// </summary>
public sealed class WindowTestsFirst : ITestCollectionOrderer
{
    // How xunit names the collection of a test class that has none of its own.
    private const string ClassCollection = "Test collection for ";

    public IEnumerable<ITestCollection> OrderTestCollections(IEnumerable<ITestCollection> testCollections)
    {
        var ordered = new DefaultTestCollectionOrderer().OrderTestCollections(testCollections).ToList();
        return ordered.Where(IsWindowClass).Concat(ordered.Where(c => !IsWindowClass(c)));
    }

    /// <summary>Whether the collection is the one of a class of window tests.</summary>
    public static bool IsWindowClass(ITestCollection collection) =>
        collection.DisplayName.StartsWith(ClassCollection, StringComparison.Ordinal) &&
        typeof(WindowTest).Assembly.GetType(collection.DisplayName[ClassCollection.Length..]) is { } type &&
        type.IsSubclassOf(typeof(WindowTest));
}
