/*
 * Keeps the league's state in two independent places, each with a save and load pair. The player's
 * own progress goes value by value through the preferences store, while the whole participants
 * graph is serialised as one JSON document through the data folder. The class holds no state
 * between calls, so callers own the objects they pass in or get back. Nothing ties the two stores
 * together, so one can be present without the other.
 */
using System.Text.Json;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.SDK.Utils;

namespace Quorvel.Game.FakeLeagueSystem;

/// <summary>
/// The simulated league's own storage: four "fk_lg." keys in the preferences store, and the participants
/// database as compact JSON in "league-cache.json" in the data folder. Input-output errors are logged
/// and swallowed; a cache that is not such JSON reads as none, with a warning.
/// </summary>
public static class FakeLeagueSystemUtils
{
    public const string KEY_PREFIX = "fk_lg";
    public const string CACHE_FILE_NAME = "league-cache.json";

    /// <summary>
    /// Saved values are found by these strings, such as "fk_lg.score"; changing one leaves existing
    /// values unread under the old key.
    /// </summary>
    public const string PARTICIPATING_KEY = KEY_PREFIX + ".participating";
    public const string CATEGORY_KEY = KEY_PREFIX + ".category";
    public const string SCORE_KEY = KEY_PREFIX + ".score";
    public const string STARTED_ON_DATE_KEY = KEY_PREFIX + ".StartedOnDate";

    /// <summary>
    /// The league classes hold their data in public fields, which System.Text.Json skips by
    /// default; without this option the cache would be written as "{}".
    /// </summary>
    private static readonly JsonSerializerOptions json = new() { IncludeFields = true };

    /// <summary>
    /// Nothing is caught here, so an exception from the store reaches the caller, unlike in the
    /// database methods.
    /// </summary>
    public static void SaveFakeLeagueDataToPreferences(IPreferences preferences, FakeLeagueData data)
    {
        preferences.SetBool(PARTICIPATING_KEY, data.participating);
        preferences.SetInt(CATEGORY_KEY, data.category);
        preferences.SetInt(SCORE_KEY, data.score);
        preferences.SetDateTime(STARTED_ON_DATE_KEY, data.StartedOnDate);
    }

    public static FakeLeagueData LoadFakeLeagueDataFromPreferences(IPreferences preferences, IUtcClock clock) => new()
    {
        participating = preferences.GetBool(PARTICIPATING_KEY),
        category = preferences.GetInt(CATEGORY_KEY),
        score = preferences.GetInt(SCORE_KEY),
        StartedOnDate = preferences.GetDateTime(STARTED_ON_DATE_KEY, clock),
    };

    public static void SaveParticipantDatabase(IDataDirectory folder, LeagueParticipantsDatabase database)
    {
        // Relabels the caller's own object without shifting the time: 15:00 stays 15:00 but is
        // written with a "Z", so it reads back as UTC.
        database.LastUpdateTimestamp = DateTime.SpecifyKind(database.LastUpdateTimestamp, DateTimeKind.Utc);
        try
        {
            folder.WriteAllText(CACHE_FILE_NAME, JsonSerializer.Serialize(database, json));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[FakeLeagueSystemUtils] Could not write {CACHE_FILE_NAME}: {e.Message}");
        }
    }

    /// <summary>The cached database, or null when there is none (or it cannot be read).</summary>
    public static LeagueParticipantsDatabase? LoadParticipantDatabase(IDataDirectory folder)
    {
        try
        {
            if (!folder.Exists(CACHE_FILE_NAME))
                return null;
            // The JSON literal null deserialises to null without throwing, whereas an empty or
            // malformed file throws JsonException and is handled below.
            var database = JsonSerializer.Deserialize<LeagueParticipantsDatabase>(folder.ReadAllText(CACHE_FILE_NAME), json);
            if (database == null)
                Log.Warning($"[FakeLeagueSystemUtils] {CACHE_FILE_NAME} holds no database; reading it as none");
            return database;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Error($"[FakeLeagueSystemUtils] Could not read {CACHE_FILE_NAME}: {e.Message}");
            return null;
        }
        catch (JsonException e)
        {
            Log.Warning($"[FakeLeagueSystemUtils] {CACHE_FILE_NAME} is not a league cache ({e.Message}); reading it as none");
            return null;
        }
    }
}
