/*
 * Checks the rules for registering and removing sound banks, and what playing an event does when
 * its name or group is missing. Banks are told apart by name, and their events share one set of
 * names across banks, which is where the clashes tested here come from. No test steps the host: a
 * play reaches the output within the call itself.
 */
namespace Quorvel.AudioEngine.Tests;

public class SoundBankTests
{
    [Fact]
    public void Two_banks_sharing_an_event_name_keep_the_first_and_warn_once_naming_the_second()
    {
        using var rig = new EngineRig();
        // Two separate clip objects, so that the reference check on LastClip shows which bank's
        // Pop was played.
        var first = EngineRig.Clip("first", 0.5f);
        var second = EngineRig.Clip("second", 0.5f);
        rig.Api.RegisterSoundBank(EngineRig.Bank("Main", EngineRig.Event("Pop", first)));
        rig.Api.RegisterSoundBank(EngineRig.Bank("Extra", EngineRig.Event("Pop", second), EngineRig.Event("Ding", second)));

        rig.Api.PlaySoundEvent("Pop");

        Assert.Equal(new[] { "Registering Extra - SoundEvent Pop already registered" }, rig.Warnings);
        Assert.Same(first, rig.Output.LastClip);
        // Pop counts once and Ding once: a clash skips only the clashing event, not the rest of
        // its bank.
        Assert.Equal(2, rig.Api.SoundBanks.SoundEventCount);
    }

    [Fact]
    public void Unregistering_the_second_bank_removes_the_shared_name_for_both()
    {
        using var rig = new EngineRig();
        var main = EngineRig.Bank("Main", EngineRig.Event("Pop", EngineRig.Clip("first", 0.5f)), EngineRig.Event("Tick", EngineRig.Clip("tick", 0.5f)));
        var extra = EngineRig.Bank("Extra", EngineRig.Event("Pop", EngineRig.Clip("second", 0.5f)));
        rig.Api.RegisterSoundBank(main);
        rig.Api.RegisterSoundBank(extra);

        // Removal goes by event name, so it also takes out the Pop that came from Main, while
        // Main's Tick stays playable.
        rig.Api.UnregisterSoundBank(extra);
        rig.Api.PlaySoundEvent("Pop");
        rig.Api.PlaySoundEvent("Tick");

        Assert.Null(rig.Api.SoundBanks.GetSoundEventById("Pop"));
        Assert.Equal(1, rig.Output.PlayCount); // only Tick
        Assert.Equal("tick", rig.Output.LastClip!.Name);
    }

    [Fact]
    public void A_bank_registered_twice_or_removed_unregistered_only_warns()
    {
        using var rig = new EngineRig();
        var bank = EngineRig.Bank("Main", EngineRig.Event("Pop", EngineRig.Clip("pop", 0.5f)));
        rig.Api.RegisterSoundBank(bank);
        // A different bank object under a taken name: it is refused as a whole, so its event Other
        // is not found below.
        rig.Api.RegisterSoundBank(EngineRig.Bank("Main", EngineRig.Event("Other", EngineRig.Clip("other", 0.5f))));
        rig.Api.UnregisterSoundBank(EngineRig.Bank("Nowhere"));

        Assert.Equal(new[] { "SoundBank with name Main already registered", "SoundBank with name Nowhere not registered" }, rig.Warnings);
        Assert.Null(rig.Api.SoundBanks.GetSoundEventById("Other"));
        Assert.NotNull(rig.Api.SoundBanks.GetSoundEventById("Pop"));
    }

    [Fact]
    public void Unknown_events_and_events_of_a_missing_group_play_nothing()
    {
        using var rig = new EngineRig();
        // Registering an event whose group does not exist logs no warning; the missing group only
        // shows when the event is played, and then as silence.
        rig.Api.RegisterSoundBank(EngineRig.Bank("Main", EngineRig.Event("Lost", EngineRig.Clip("lost", 0.5f), group: "Nowhere")));

        rig.Api.PlaySoundEvent("Lost");
        rig.Api.PlaySoundEvent("Unknown");
        rig.Api.PlaySoundEventWithVariationId("Unknown", 3);

        Assert.Equal(0, rig.Output.PlayCount);
        Assert.Empty(rig.Warnings);
    }
}
