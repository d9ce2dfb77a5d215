/*
 * Checks registration, lookup, replacement and reset on the one ServiceLocator shared by the whole
 * process. xUnit builds this class anew for each test, so the Reset in its constructor keeps
 * entries of one test from reaching the next. IGreeter and Greeter exist so that one object can be
 * looked up under two different keys.
 */
using Quorvel.SDK.Patterns;

namespace Quorvel.SDK.Tests.Patterns;

public sealed class ServiceLocatorTests
{
    public ServiceLocatorTests() => ServiceLocator.Instance.Reset();

    public interface IGreeter
    {
        string Greet();
    }

    public sealed class Greeter : IGreeter
    {
        public Greeter(string word) => Word = word;

        public string Word { get; }

        public string Greet() => Word;
    }

    [Fact]
    public void Get_of_an_unregistered_key_names_the_full_type()
    {
        var error = Assert.Throws<InvalidOperationException>(() => ServiceLocator.Instance.Get<Greeter>());
        // The runtime joins a nested type to its outer type with a plus sign in FullName.
        Assert.Equal("Quorvel.SDK.Tests.Patterns.ServiceLocatorTests+Greeter not registered", error.Message);

        var forInterface = Assert.Throws<InvalidOperationException>(() => ServiceLocator.Instance.Get<IGreeter>());
        Assert.Equal(typeof(IGreeter).FullName + " not registered", forInterface.Message);
    }

    [Fact]
    public void Second_registration_replaces_the_first()
    {
        var first = new Greeter("first");
        var second = new Greeter("second");
        ServiceLocator.Instance.Register<IGreeter>(first);
        ServiceLocator.Instance.Register<IGreeter>(second);

        Assert.Same(second, ServiceLocator.Instance.Get<IGreeter>());
    }

    [Fact]
    public void The_key_is_the_registration_type_not_the_runtime_type()
    {
        var greeter = new Greeter("hello");
        // The type argument alone forms the key, so asking for Greeter fails although the stored
        // object is one.
        ServiceLocator.Instance.Register<IGreeter>(greeter);

        Assert.Same(greeter, ServiceLocator.Instance.Get<IGreeter>());
        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Instance.Get<Greeter>());
    }

    [Fact]
    public void A_null_registration_is_found_as_null()
    {
        // Lookup goes by whether the key is present, not by the value, so a stored null is
        // returned and does not raise the error.
        ServiceLocator.Instance.Register<IGreeter>(null);

        Assert.Null(ServiceLocator.Instance.Get<IGreeter>());
    }

    [Fact]
    public void Start_up_reset_empties_entries_of_an_earlier_run()
    {
        ServiceLocator.Instance.Register<IGreeter>(new Greeter("old run"));

        ServiceLocator.Instance.Reset();

        Assert.Throws<InvalidOperationException>(() => ServiceLocator.Instance.Get<IGreeter>());
        Assert.Same(ServiceLocator.Instance, ServiceLocator.Instance);
    }

    [Fact]
    public void Concurrent_first_access_yields_one_locator()
    {
        var seen = new ServiceLocator[8];
        // Each iteration writes only its own array slot, so the array needs no lock.
        Parallel.For(0, seen.Length, i => seen[i] = ServiceLocator.Instance);

        Assert.All(seen, l => Assert.Same(seen[0], l));
    }
}
