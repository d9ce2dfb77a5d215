/*
 * Checks how the simulated league is kept: its participants in a JSON file inside a data folder,
 * the player's own standing in prefixed preference keys. The file tests write a database or raw
 * text to a temporary folder and load it through FakeLeagueSystemUtils. The key test needs only an
 * in-memory store and a fixed clock. Exact text and key names are compared, so a renamed or
 * reordered member fails here.
 */
using Quorvel.Engine.Storage;
using Quorvel.Engine.Time;
using Quorvel.Game.FakeLeagueSystem;

namespace Quorvel.Game.Tests.Saves;

/// <summary>The simulated league's cache file and keys.</summary>
public sealed class LeagueCacheTests : IDisposable
{
    /// <summary>
    /// A new GUID for each test instance keeps tests and parallel runs out of each other's folder.
    /// </summary>
    private readonly string path = Path.Combine(Path.GetTempPath(), "tumbletide-league-" + Guid.NewGuid().ToString("N"));
    private readonly DataDirectory folder;

    public LeagueCacheTests() => folder = new DataDirectory(path);

    /// <summary>
    /// Delete throws when the folder is absent, so this relies on DataDirectory having created it,
    /// even for the test that writes no file.
    /// </summary>
    public void Dispose() => Directory.Delete(path, recursive: true);

    [Fact]
    public void TheCacheRoundTripsAsCompactJsonWithThePlayerWrittenTwice()
    {
        // One object is used both in the category and as playerEntity, which is why its data shows
        // up twice in the JSON.
        var player = new LeagueParticipant { user = new LeagueUser { name = "You" }, currentScore = 40, topLeagueDayScore = 90, scorePerDay = 12 };
        var rival = new LeagueParticipant { user = new LeagueUser { name = "Mira", avatarImageName = "fox" }, currentScore = 55 };
        // The inner braces add to lists the objects already hold. Category 1 adds none, so it must
        // be written as an empty list and not as null.
        var database = new LeagueParticipantsDatabase
        {
            participantCategories =
            {
                new LeagueCategory { categoryId = 0, participants = { player, rival } },
                new LeagueCategory { categoryId = 1 },
            },
            playerEntity = player,
            LastUpdateTimestamp = new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc).AddTicks(1_500_000),
        };

        FakeLeagueSystemUtils.SaveParticipantDatabase(folder, database);

        // Null names and zero scores are written out, not skipped. The 1,500,000 ticks are 0.15
        // seconds, which tests that fractions of a second survive.
        Assert.Equal(
            "{\"participantCategories\":[{\"categoryId\":0,\"participants\":[" +
            "{\"user\":{\"name\":\"You\",\"avatarImageName\":null},\"currentScore\":40,\"topLeagueDayScore\":90,\"scorePerDay\":12}," +
            "{\"user\":{\"name\":\"Mira\",\"avatarImageName\":\"fox\"},\"currentScore\":55,\"topLeagueDayScore\":0,\"scorePerDay\":0}]}," +
            "{\"categoryId\":1,\"participants\":[]}]," +
            "\"playerEntity\":{\"user\":{\"name\":\"You\",\"avatarImageName\":null},\"currentScore\":40,\"topLeagueDayScore\":90,\"scorePerDay\":12}," +
            "\"LastUpdateTimestamp\":\"2026-03-05T12:00:00.15Z\"}",
            File.ReadAllText(Path.Combine(path, "league-cache.json")));

        var read = FakeLeagueSystemUtils.LoadParticipantDatabase(folder)!;
        var inCategory = read.participantCategories[0].participants[0];
        // Loading gives two separate objects with equal values: changing one afterwards does not
        // change the other.
        Assert.NotSame(read.playerEntity, inCategory);
        Assert.Equal((read.playerEntity.user.name, read.playerEntity.currentScore, read.playerEntity.scorePerDay), (inCategory.user.name, inCategory.currentScore, inCategory.scorePerDay));
        Assert.Equal(database.LastUpdateTimestamp, read.LastUpdateTimestamp);
    }

    /// <summary>
    /// The cases are no file at all, JSON cut off in the middle, and valid JSON holding only null.
    /// Loading must return null for each and not throw.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("{\"participantCategories\":")]
    [InlineData("null")]
    public void AMissingOrBrokenCacheReadsAsNone(string? content)
    {
        if (content != null)
            File.WriteAllText(Path.Combine(path, "league-cache.json"), content);
        Assert.Null(FakeLeagueSystemUtils.LoadParticipantDatabase(folder));
    }

    [Fact]
    public void TheLeagueKeysUseTheirPrefix()
    {
        using var prefs = SqlitePreferences.InMemory();
        var clock = new ManualUtcClock(new DateTime(2026, 3, 5, 12, 0, 0, DateTimeKind.Utc));
        // With nothing stored the start date falls back to the clock's time, so the saved date
        // below is a day earlier to tell the two apart.
        Assert.Equal((false, 0, 0, clock.UtcNow), Tuple(FakeLeagueSystemUtils.LoadFakeLeagueDataFromPreferences(prefs, clock)));

        FakeLeagueSystemUtils.SaveFakeLeagueDataToPreferences(prefs, new FakeLeagueData { participating = true, category = 2, score = 310, StartedOnDate = clock.UtcNow.AddDays(-1) });

        // The capital S sorts before the lower-case letters, so StartedOnDate comes first.
        Assert.Equal(new[] { "fk_lg.StartedOnDate", "fk_lg.category", "fk_lg.participating", "fk_lg.score" }, prefs.ReadAll().Select(e => e.Key));
        Assert.Equal((true, 2, 310, clock.UtcNow.AddDays(-1)), Tuple(FakeLeagueSystemUtils.LoadFakeLeagueDataFromPreferences(prefs, clock)));
    }

    /// <summary>
    /// Turns the data into a tuple, so that one assertion compares the four values together.
    /// </summary>
    private static (bool, int, int, DateTime) Tuple(FakeLeagueData data) => (data.participating, data.category, data.score, data.StartedOnDate);
}
