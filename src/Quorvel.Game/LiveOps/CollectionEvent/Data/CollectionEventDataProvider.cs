/*
 * Holds the event's progress in memory and copies it to and from preferences. OnCreate sets a
 * fresh state, while Load replaces it with stored values. StartEvent, AddCollectedChips and
 * MoveToNextMilestone change only the properties, so their results reach preferences when Save
 * runs.
 */
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Data;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.LiveOps.CollectionEvent.Data;

/// <summary>The collection event's progress: started when, milestone reached, chips collected.</summary>
public sealed class CollectionEventDataProvider : AppDataProvider
{
    public CollectionEventDataProvider(IPreferences preferences, IUtcClock clock)
        : base(preferences, clock)
    {
    }

    public bool HasStarted { get; set; }

    public DateTime EventStartTime { get; set; }

    public bool HasCompletedEvent { get; set; }

    public int CurrentMilestoneIndex { get; set; }

    public int CurrentMilestoneCollectedChips { get; set; }

    public int TotalCollectedChips { get; set; }

    public override void OnCreate()
    {
        HasStarted = false;
        // Holds the creation time until StartEvent overwrites it, so read it as a start time only
        // when HasStarted is true.
        EventStartTime = Clock.UtcNow;
        HasCompletedEvent = false;
        CurrentMilestoneIndex = 0;
        CurrentMilestoneCollectedChips = 0;
        TotalCollectedChips = 0;
    }

    public override void Load()
    {
        // Keys come from the property names, so renaming a property also changes its key and
        // leaves the value saved under the old name unread.
        HasStarted = Preferences.GetBool(nameof(HasStarted));
        EventStartTime = Preferences.GetDateTime(nameof(EventStartTime), Clock);
        HasCompletedEvent = Preferences.GetBool(nameof(HasCompletedEvent));
        CurrentMilestoneIndex = Preferences.GetInt(nameof(CurrentMilestoneIndex));
        CurrentMilestoneCollectedChips = Preferences.GetInt(nameof(CurrentMilestoneCollectedChips));
        TotalCollectedChips = Preferences.GetInt(nameof(TotalCollectedChips));
    }

    public override void Save()
    {
        Preferences.SetBool(nameof(HasStarted), HasStarted);
        Preferences.SetDateTime(nameof(EventStartTime), EventStartTime);
        Preferences.SetBool(nameof(HasCompletedEvent), HasCompletedEvent);
        Preferences.SetInt(nameof(CurrentMilestoneIndex), CurrentMilestoneIndex);
        Preferences.SetInt(nameof(CurrentMilestoneCollectedChips), CurrentMilestoneCollectedChips);
        Preferences.SetInt(nameof(TotalCollectedChips), TotalCollectedChips);
    }

    /// <summary>
    /// Leaves the milestone and both counters as they are; a repeated call moves the start time to
    /// now.
    /// </summary>
    public void StartEvent()
    {
        HasStarted = true;
        EventStartTime = Clock.UtcNow;
    }

    public void AddCollectedChips(int chips)
    {
        CurrentMilestoneCollectedChips += chips;
        TotalCollectedChips += chips;
    }

    /// <summary>
    /// Chips beyond the milestone's need are not carried over: index 1 with 8 collected and 23 in
    /// total becomes index 2 with 0 and 23.
    /// </summary>
    public void MoveToNextMilestone()
    {
        CurrentMilestoneIndex += 1;
        CurrentMilestoneCollectedChips = 0;
    }
}
