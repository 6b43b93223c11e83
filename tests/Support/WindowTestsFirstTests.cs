using Halvane.Tests.App;
using Xunit.Sdk;

namespace Halvane.Tests.Support;

public class WindowTestsFirstTests
{
    [Fact]
    public void The_window_test_classes_start_before_every_other_class()
    {
        // The collections as xunit makes them for classes without one of their own, so a change in how it names them shows here.
        var factory = new CollectionPerClassTestCollectionFactory(new TestAssembly(Reflector.Wrap(typeof(WindowTest).Assembly)), new NullMessageSink());
        Type[] classes = [typeof(Visuals.HitTestTests), typeof(AutoplayWindowTests), typeof(AutoplayAndCloseTests), typeof(Window.WindowTests), typeof(WindowTestsFirstTests)];
        var collections = classes.Select(c => factory.Get(Reflector.Wrap(c))).ToList();

        var order = new WindowTestsFirst().OrderTestCollections(collections).ToList();

        Assert.Equal(classes.Length, order.Count);
        Assert.Equal([true, true, false, false, false], order.Select(WindowTestsFirst.IsWindowClass));
        Assert.Equal(
            new[] { typeof(AutoplayWindowTests), typeof(Window.WindowTests) }.Select(t => "Test collection for " + t.FullName).Order(),
            order.Take(2).Select(c => c.DisplayName).Order());
    }
}
