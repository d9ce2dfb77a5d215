/*
 * Checks how DataService passes Save, Load and Clear on to its registered providers, with
 * preferences held in memory. The two fake providers append to the calls list they share with the
 * test, so a test reads the order of callbacks from that one list. xUnit builds a new class
 * instance for each test, so list and store start empty, and Dispose releases the store
 * afterwards.
 */
using Quorvel.Engine.Storage;
using Quorvel.SDK.Data;

namespace Quorvel.SDK.Tests.Data;

public sealed class DataServiceTests : IDisposable
{
    private readonly SqlitePreferences prefs = SqlitePreferences.InMemory();
    private readonly List<string> calls = new();

    public void Dispose() => prefs.Dispose();

    private sealed class First(List<string> calls, string name = "first") : IAppDataProvider
    {
        public void OnCreate() => calls.Add(name + ".create");

        public void Load() => calls.Add(name + ".load");

        public void Save() => calls.Add(name + ".save");
    }

    private sealed class Second(List<string> calls) : IAppDataProvider
    {
        public void OnCreate() => calls.Add("second.create");

        public void Load() => calls.Add("second.load");

        public void Save() => calls.Add("second.save");
    }

    [Fact]
    public void ReplacingAProviderKeepsItsPlaceInTheOrder()
    {
        var service = new DataService(prefs);
        service.RegisterDataProvider(new First(calls));
        service.RegisterDataProvider(new Second(calls));
        // Same type as the first provider, so it takes over that slot ahead of Second; the other
        // name shows which instance answered.
        var replacement = new First(calls, "replacement");
        service.RegisterDataProvider(replacement);

        service.Save();

        Assert.Same(replacement, service.GetDataProvider<First>());
        Assert.Equal(new[] { "replacement.save", "second.save" }, calls);
    }

    [Fact]
    public void AnUnregisteredProviderNamesItsFullType()
    {
        var error = Assert.Throws<InvalidOperationException>(() => new DataService(prefs).GetDataProvider<First>());
        Assert.Equal(typeof(First).FullName + " not registered", error.Message);
    }

    [Fact]
    public void WithoutTheMarkerALoadGivesFirstRunValuesAndWritesNothingUntilTheFirstSave()
    {
        var service = new DataService(prefs);
        service.RegisterDataProvider(new First(calls));
        service.RegisterDataProvider(new Second(calls));

        // No marker is stored yet, so Load runs OnCreate on the providers instead of their Load.
        service.Load();
        Assert.Equal(new[] { "first.create", "second.create" }, calls);
        Assert.Empty(prefs.ReadAll());

        service.Save();
        Assert.Equal(1, prefs.GetInt(DataService.EXISTS_SAVE_GAME_ID));
        Assert.Equal(0, prefs.PendingChanges); // the save committed
        calls.Clear();

        // The save stored the marker, so Load now reaches the providers' Load, while Clear still
        // runs OnCreate.
        service.Load();
        service.Clear();
        Assert.Equal(new[] { "first.load", "second.load", "first.create", "second.create" }, calls);
        Assert.True(prefs.HasKey(DataService.EXISTS_SAVE_GAME_ID)); // Clear never removes the marker
    }
}
