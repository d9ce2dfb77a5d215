/*
 * Checks booster settings from the catalogue to the booster on the board. Two tests read the
 * shipped content, one spawning a chip of each listed type and one comparing the settings of
 * related boosters. Another puts two contrasting templates from Distinct into one catalogue and
 * compares what each booster says, through Answers, with its record, through Authored. The last
 * one damages a copy of the shipped catalogue and looks for the exact problem lines the loader
 * reports.
 */
using System.Text.RegularExpressions;
using Quorvel.Engine.Scene;
using Quorvel.Game.Data;
using Quorvel.Game.Gameplay;
using Quorvel.Game.Gameplay.Boosters;
using Quorvel.Game.Tests.Data;
using Quorvel.Game.Tests.Fixtures;

namespace Quorvel.Game.Tests.Boosters;

/// <summary>The booster templates and merge rules of the catalogue: what the shipped ones build, and the checks on broken ones.</summary>
public sealed class BoosterContentTests
{
    /// <summary>
    /// Several types share a class: the vertical, horizontal and cross boosters are all
    /// DirectionalBooster and differ only in their template settings, so a matching class alone
    /// does not prove the right booster.
    /// </summary>
    public static TheoryData<ChipType, Type> ShippedClasses() => new()
    {
        { ChipType.StackHunter, typeof(StackHunterBooster) },
        { ChipType.VerticalDirectional, typeof(DirectionalBooster) },
        { ChipType.HorizontalDirectional, typeof(DirectionalBooster) },
        { ChipType.CrossDirectional, typeof(DirectionalBooster) },
        { ChipType.ColorBomb, typeof(ColorBombBooster) },
        { ChipType.DoubleColorBomb, typeof(DoubleColorBombBooster) },
        { ChipType.DoubleStackHunter, typeof(StackHunterBooster) },
        { ChipType.ColorBombHunter, typeof(ColorBombHunterBooster) },
        { ChipType.ColorBombDirectional, typeof(ColorBombDirectionalBooster) },
        { ChipType.DirectionalHunter, typeof(StackHunterDirectionalBooster) },
        { ChipType.CrossDirectionalHunter, typeof(StackHunterDirectionalBooster) },
        { ChipType.ColorBombCrossDirectinal, typeof(ColorBombDirectionalBooster) },
    };

    [Theory]
    [MemberData(nameof(ShippedClasses))]
    public void Every_shipped_booster_chip_carries_its_booster_class(ChipType type, Type boosterClass)
    {
        var content = ContentLoader.Load(ContentFolder.ShippedContentDir);
        // Checked first, so that broken content shows up as its own problem and not as a puzzling
        // failure to spawn.
        Assert.Empty(content.Problems);
        using var board = BoardFixture.Build(new[] { "." }, content.Content.Catalogue.chips);
        // The stack starts empty, so the booster is its only chip and IsBooster depends on nothing
        // else.
        var stack = board.PlaceStack(0, 0, "");
        var chip = board.Library.SpawnChip(type, -1, stack)!;
        Assert.NotNull(chip.booster);
        Assert.Equal(boosterClass, chip.booster!.GetType());
        Assert.Same(stack, chip.booster.parentStack);
        Assert.Contains(chip.booster, Booster.AllBoostersAlive);
        Assert.True(stack.IsBooster);
        // Spawning enters the booster in the static AllBoostersAlive and destroying the chip must
        // take it out again, or later boards would still find it there. The chip keeps its booster
        // reference, which is why it can still be looked up below.
        board.Library.DestroyChip(chip);
        Assert.DoesNotContain(chip.booster, Booster.AllBoostersAlive);
    }

    [Fact]
    public void The_shipped_directionals_sweep_their_own_lines_and_the_hunters_their_numbers()
    {
        var chips = ContentLoader.Load(ContentFolder.ShippedContentDir).Content.Catalogue.chips;
        // First throws when the catalogue lacks the type, so a missing family fails the test and
        // cannot pass unnoticed. The settings are read from the family's first chip entry.
        BoosterTemplateData Of(ChipType t) => chips.First(f => f.chipType == t).chipsData[0].booster!;
        Assert.True(Of(ChipType.VerticalDirectional) is { hitsVertically: true, hitsHorizontally: false });
        Assert.True(Of(ChipType.HorizontalDirectional) is { hitsVertically: false, hitsHorizontally: true });
        Assert.True(Of(ChipType.CrossDirectional) is { hitsVertically: true, hitsHorizontally: true });
        // Only the relation is checked, so both numbers can be retuned as long as the double
        // hunter keeps more targets.
        Assert.True(Of(ChipType.DoubleStackHunter).amountOfTargets > Of(ChipType.StackHunter).amountOfTargets);
    }

    /// <summary>A template of <paramref name="kind"/> whose every setting differs from the defaults and from another <paramref name="n"/>'s.</summary>
    private static BoosterTemplateData Distinct(BoosterClass kind, int n) => new()
    {
        boosterClass = kind,
        toThrowChipTypes = n == 1 ? new List<ChipType> { ChipType.Kamikaze } : new List<ChipType> { ChipType.StackHunter, ChipType.Normal },
        canDetonateBoosters = n == 1,
        canHitBlockers = n != 1,
        hasKillSubStack = n == 1,
        waitForOpenBoxDuration = 0.01f * n,
        leaveBoxAnimDuration = 0.02f * n,
        delayBetweenChipsCreation = 0.03f * n,
        travelDuration = 0.04f * n,
        delayBetweenThrowingToTarget = 0.05f * n,
        scaleUpCreationDuration = 0.06f * n,
        scaleUpMultiplier = 1f + 0.07f * n,
        hasSpawnAnim = n != 1,
        amountOfTargets = 2 + n,
        hitsHorizontally = n == 1,
        hitsVertically = n != 1,
    };

    /// <summary>Everything a booster says about its authored settings, in the record's order (the kind's own settings last).</summary>
    private static object[] Answers(Booster booster) =>
    [
        string.Join(",", booster.ToThrowChipTypes), booster.CanDetonateBoosters, booster.CanHitBlockers, booster.HasKillSubStack,
        booster.WaitForOpenBoxDuration, booster.LeaveBoxAnimDuration, booster.DelayBetweenChipsCreation, booster.TravelDuration,
        booster.DelayBetweenThrowingToTarget, booster.ScaleUpCreationDuration, booster.ScaleUpMultiplier, booster.HasSpawnAnim,
        booster is StackHunterBooster hunter ? hunter.AmountOfTargets : booster is DirectionalBooster line ? line.HitsHorizontally : "-",
        booster is DirectionalBooster lines ? lines.HitsVertically : "-",
    ];

    /// <summary>
    /// Positions must match those in Answers, since the arrays are compared element by element. The
    /// last two depend on the kind: a hunter gives its target count and "-", a directional its
    /// horizontal and vertical flags. A new setting has to be added to both methods, and to
    /// Distinct with differing values.
    /// </summary>
    private static object[] Authored(BoosterTemplateData t, BoosterClass kind) =>
    [
        string.Join(",", t.toThrowChipTypes), t.canDetonateBoosters, t.canHitBlockers, t.hasKillSubStack,
        t.waitForOpenBoxDuration, t.leaveBoxAnimDuration, t.delayBetweenChipsCreation, t.travelDuration,
        t.delayBetweenThrowingToTarget, t.scaleUpCreationDuration, t.scaleUpMultiplier, t.hasSpawnAnim,
        kind == BoosterClass.StackHunterBooster ? t.amountOfTargets : t.hitsHorizontally,
        kind == BoosterClass.StackHunterBooster ? "-" : t.hitsVertically,
    ];

    [Theory]
    [InlineData(BoosterClass.StackHunterBooster)]
    [InlineData(BoosterClass.DirectionalBooster)]
    public void Boosters_of_two_templates_answer_each_its_own_record_and_read_it_when_asked(BoosterClass kind)
    {
        // The argument spreads the values: travelDuration is 0.04 against 0.08, amountOfTargets 3
        // against 4, and each flag is reversed between the two.
        var first = Distinct(kind, 1);
        var second = Distinct(kind, 2);
        // The default StackHunter family is taken out so that the one added next is the only one
        // of its type.
        var catalogue = BoardFixture.DefaultCatalogue().Where(f => f.chipType != ChipType.StackHunter).ToList();
        // The chip type stays StackHunter even when the kind is DirectionalBooster: the template's
        // boosterClass decides which class is built.
        catalogue.Add(BoardFixture.Family(new ChipData { chipType = ChipType.StackHunter, canTransfer = false, booster = first }));
        catalogue.Add(BoardFixture.Family(new ChipData { chipType = ChipType.DoubleStackHunter, canTransfer = false, booster = second }));
        using var board = BoardFixture.Build(new[] { ". . ." }, catalogue);
        Booster Spawn(ChipType type, int x) => board.Library.SpawnChip(type, -1, board.PlaceStack(x, 0, "r"))!.booster!;

        var one = Spawn(ChipType.StackHunter, 0);
        var two = Spawn(ChipType.DoubleStackHunter, 1);
        // A second booster of the first template, to show that both hold one record and see the
        // same later change.
        var pooledOne = Spawn(ChipType.StackHunter, 2);

        // Guards the comparisons that follow: if the two records read alike, a booster answering
        // from the wrong one would go unnoticed.
        Assert.NotEqual(Authored(first, kind), Authored(second, kind));
        Assert.Equal(Authored(first, kind), Answers(one));
        Assert.Equal(Authored(second, kind), Answers(two));
        Assert.Same(first, one.Template);
        Assert.Same(first, pooledOne.Template);
        // Held, not copied: a changed record is what its boosters answer from then on; the other's are untouched.
        first.travelDuration = 1.5f;
        first.toThrowChipTypes.Add(ChipType.ColorBomb);
        // Authored is worked out again from the changed record, so this holds only if the booster
        // reads its template at the time of asking. The throw list is now Kamikaze and ColorBomb.
        Assert.Equal(Authored(first, kind), Answers(one));
        Assert.Equal(1.5f, pooledOne.TravelDuration);
        Assert.Equal(Authored(second, kind), Answers(two));
    }

    [Fact]
    public void Broken_booster_templates_and_merge_rules_are_each_reported()
    {
        // The edits go to a copy, which leaves the shipped content as it is for the other tests.
        using var folder = ContentFolder.CopyOfShipped();
        var text = folder.Read(ContentLoader.CATALOGUE_FILE);
        // The vertical booster loses its directions, the hunter throws a chip the catalogue lacks, the
        // cross booster loses its settings, and a rule repeats a pair in the other order.
        text = text.Replace("\"hitsVertically\": true, \"canDetonateBoosters\": true, \"canHitBlockers\": true, \"hasSpawnAnim\": true}}",
            "\"canDetonateBoosters\": true, \"canHitBlockers\": true, \"hasSpawnAnim\": true}}");
        // Replace leaves the text unchanged when it finds no match, so these edits depend on the
        // exact spelling, spacing and values of the shipped file. Retuning the hunter there would
        // make the assertions below fail until this text follows.
        text = text.Replace("{\"boosterClass\": \"StackHunterBooster\", \"toThrowChipTypes\": [\"Normal\"], \"amountOfTargets\": 2",
            "{\"boosterClass\": \"StackHunterBooster\", \"toThrowChipTypes\": [\"Fog\"], \"amountOfTargets\": 0");
        // The pattern ends at the first closing brace, so it removes the whole booster record only
        // while that record holds no nested object.
        text = Regex.Replace(text, "\"icon\": \"booster_cross_directional\",\\s*\"booster\": \\{[^}]*\\}", "\"icon\": \"booster_cross_directional\"");
        // The new rule goes in at index 0 and moves the shipped ones up by one, so the shipped
        // ColorBomb and StackHunter rule is reported at index 3. The one insertion causes two
        // problems: a result that is no board booster, and a pair that exists in the other order.
        text = text.Replace("\"boosterMerges\": [", "\"boosterMerges\": [\n    {\"boosterOne\": \"StackHunter\", \"boosterTwo\": \"ColorBomb\", \"resultingBooster\": \"Kamikaze\"},");
        folder.Write(ContentLoader.CATALOGUE_FILE, text);

        var problems = ContentLoader.Load(folder.Path).Problems.Select(p => p.ToString()).ToList();

        Assert.Contains("catalogue/chips.json: chips[6].chipsData[0].booster.toThrowChipTypes[0]: the catalogue has no Fog chip to throw", problems);
        // The hunter's one edit also yields two lines, so the loader has to go on checking a
        // template after its first problem.
        Assert.Contains("catalogue/chips.json: chips[6].chipsData[0].booster.amountOfTargets: must be at least 1, found 0", problems);
        Assert.Contains("catalogue/chips.json: chips[7].chipsData[0].booster: a DirectionalBooster needs hitsHorizontally, hitsVertically or both", problems);
        Assert.Contains("catalogue/chips.json: chips[9].chipsData[0].booster: a CrossDirectional chip needs its booster settings", problems);
        Assert.Contains("catalogue/chips.json: boosterMerges[0].resultingBooster: must be a board booster type (StackHunter ... ColorBombCrossDirectinal), found Kamikaze", problems);
        Assert.Contains("catalogue/chips.json: boosterMerges[3]: ColorBomb + StackHunter already has a rule at boosterMerges[0]", problems);
        // Merges naming the cross booster now name a chip without a booster.
        Assert.Contains(problems, p => p.EndsWith("the catalogue has no CrossDirectional booster"));
    }
}
