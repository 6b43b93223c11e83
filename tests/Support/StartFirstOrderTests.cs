/*
 * Builds xunit's per-class collections for a mix of marked and unmarked test classes, runs them
 * through StartFirstOrder, and checks that the three marked ones come out in front.
 */
using Halvane.Tests.App;
using Halvane.Tests.Scripts;
using Xunit.Sdk;

namespace Halvane.Tests.Support;

public class StartFirstOrderTests
{
    [Fact]
    public void Window_test_classes_and_those_marked_start_first_start_before_every_other_class()
    {
        // The collections as xunit makes them for classes without one of their own, so a change in how it names them shows here.
        var factory = new CollectionPerClassTestCollectionFactory(new TestAssembly(Reflector.Wrap(typeof(WindowTest).Assembly)), new NullMessageSink());
        // The marked classes stand second, fourth and fifth here, mixed with unmarked ones.
        Type[] classes = [typeof(Visuals.HitTestTests), typeof(AutoplayWindowTests), typeof(AutoplayAndCloseTests), typeof(PackagingTests), typeof(Window.WindowTests), typeof(StartFirstOrderTests)];
        var collections = classes.Select(c => factory.Get(Reflector.Wrap(c))).ToList();

        var order = new StartFirstOrder().OrderTestCollections(collections).ToList();

        Assert.Equal(classes.Length, order.Count);
        // StartsFirst also does the sorting, so this proves only the grouping; the names below
        // prove which classes lead.
        Assert.Equal([true, true, true, false, false, false], order.Select(StartFirstOrder.StartsFirst));
        // Both sides are sorted by name because the order inside a group is left to xunit.
        Assert.Equal(
            new[] { typeof(AutoplayWindowTests), typeof(PackagingTests), typeof(Window.WindowTests) }.Select(t => "Test collection for " + t.FullName).Order(),
            order.Take(3).Select(c => c.DisplayName).Order());
    }
}
