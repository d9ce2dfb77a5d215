/*
 * Opens one menu screen per case in a headless game and checks the geometry of what it shows.
 * Screens supplies the window, scale and screen name; the theory drives a MenuFixture to that
 * screen and walks its visible elements once. Each is held against the window, labels go on to
 * CheckText for a size estimate, and controls and standalone labels are collected for a pairwise
 * overlap check. Findings gather in one list that is asserted empty at the end, so a failing case
 * reports the whole screen, not just its first problem.
 */
using Quorvel.Engine.UI;
using Quorvel.Game.Tests.Fixtures;
using Xunit.Abstractions;

namespace Quorvel.Game.Tests.Menu;

/// <summary>
/// Every menu screen at the largest interface size, in a portrait and a landscape window: nothing
/// leaves the window, no text is wider than its box, no two parts cover each other. Text widths are
/// estimated on the wide side of the game's rounded font (capitals 0.72 em, other characters 0.6 em).
/// </summary>
public sealed class MenuLayoutTests : IDisposable
{
    private readonly ITestOutputHelper log;
    private MenuFixture? game;

    public MenuLayoutTests(ITestOutputHelper log)
    {
        this.log = log;
    }

    /// <summary>
    /// The field is still null if the fixture's constructor threw; the statics are reset even then,
    /// so the next test does not inherit them.
    /// </summary>
    public void Dispose()
    {
        game?.Dispose();
        BoardFixture.ResetStatics();
    }

    /// <summary>
    /// Two windows by two scales by four screens give 16 cases.
    /// </summary>
    public static TheoryData<int, int, float, string> Screens()
    {
        var data = new TheoryData<int, int, float, string>();
        foreach (var (w, h) in new[] { (720, 1280), (1280, 720) })
        {
            foreach (var scale in new[] { 1f, 1.5f })
            {
                foreach (var screen in new[] { "menu", "settings", "outOfLives", "testers" })
                    data.Add(w, h, scale, screen);
            }
        }
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_menu_screen_fits_its_window_with_no_text_cut_and_no_overlap(int width, int height, float uiScale, string screen)
    {
        // The testers case stays on the main menu's root but starts the game with Debug on; the
        // other cases pass null and get the fixture's default options.
        game = new MenuFixture(width, height, uiScale, screen == "testers" ? new Quorvel.Game.Session.GameOptions(null, null, Debug: true) : null);
        game.RunUntilPlayable();
        UIElement root = game.Menu.view.Root;
        switch (screen)
        {
            case "settings":
                Assert.True(game.Menu.settingsButton.SimulateClick());
                root = game.Session.Settings.view.Root;
                break;
            case "outOfLives":
                var lives = game.Session.World.GameManager.LivesController!;
                // Spending the full amount at once leaves nothing to start a level with, so
                // PlayLevel leads to the out-of-lives screen.
                lives.TryConsumeEnergy(lives.MaxAmount);
                game.Menu.PlayLevel();
                root = game.Session.OutOfLives.view.Root;
                break;
        }
        game.Host.Step(2);
        var canvas = game.Session.Canvas;
        var problems = new List<string>();
        var parts = new List<UIElement>();
        foreach (var e in root.DescendantsAndSelf())
        {
            if (!e.VisibleInHierarchy || e == root)
                continue;
            var r = e.Rect;
            if (r.Width <= 0f || r.Height <= 0f)
                continue;
            if (r.X < -0.5f || r.Y < -0.5f || r.XMax > canvas.ScreenWidth + 0.5f || r.YMax > canvas.ScreenHeight + 0.5f)
                problems.Add($"{Path(e)} {r} leaves the {canvas.ScreenWidth}x{canvas.ScreenHeight} window");
            if (e is Label label && label.Text.Length > 0)
                CheckText(label, uiScale, problems);
            // A label inside a button or toggle is represented by that control's rectangle, so it
            // is not compared on its own.
            if (e is Button or Toggle or Slider || (e is Label l && l.Text.Length > 0 && !InsideButton(e)))
                parts.Add(e);
        }
        for (var i = 0; i < parts.Count; i++)
        {
            for (var j = i + 1; j < parts.Count; j++)
            {
                // A part nested in another lies over it by design; only unrelated parts count as
                // overlapping.
                if (IsAncestor(parts[i], parts[j]) || IsAncestor(parts[j], parts[i]))
                    continue;
                if (Overlap(parts[i].Rect, parts[j].Rect))
                    problems.Add($"{Path(parts[i])} {parts[i].Rect} overlaps {Path(parts[j])} {parts[j].Rect}");
            }
        }
        foreach (var p in problems)
            log.WriteLine(p);
        Assert.Empty(problems);
        // A screen that failed to open would have no problems either, so an empty list alone
        // proves nothing.
        Assert.True(parts.Count >= 3, "the screen shows almost nothing");
    }

    /// <summary>
    /// Estimates from character counts, without measuring glyphs. At font size 20 and scale 1.5 an
    /// em is 30 px, so "Play" needs (0.72 + 3 × 0.6) × 30 = 75.6 px. The caller has already dropped
    /// rectangles of zero width, which the division below relies on.
    /// </summary>
    private static void CheckText(Label label, float uiScale, List<string> problems)
    {
        var r = label.Rect;
        var size = label.FontSize * uiScale;
        var lines = label.Text.Split('\n');
        var widest = lines.Max(line => line.Sum(c => char.IsUpper(c) ? 0.72f : 0.6f) * size);
        var lineCount = lines.Length;
        // Only a wrapping label may exceed its width, and it pays in height: a 250 px line in a
        // 100 px box counts as 3 rows.
        if (label.Wrap && widest > r.Width)
            lineCount = lines.Sum(line => (int)MathF.Ceiling(line.Sum(c => char.IsUpper(c) ? 0.72f : 0.6f) * size / r.Width));
        else if (widest > r.Width + 1f)
            problems.Add($"{Path(label)} \"{label.Text}\" needs about {widest:0} px, has {r.Width:0}");
        if (lineCount * size * 1.05f > r.Height + 1f)
            problems.Add($"{Path(label)} \"{label.Text}\" needs about {lineCount * size:0} px of height, has {r.Height:0}");
    }

    /// <summary>
    /// Rectangles must share more than half a pixel on both axes, so neighbours that merely touch,
    /// or meet with rounding error, do not overlap.
    /// </summary>
    private static bool Overlap(Rect a, Rect b) =>
        a.X < b.XMax - 0.5f && b.X < a.XMax - 0.5f && a.Y < b.YMax - 0.5f && b.Y < a.YMax - 0.5f;

    private static bool InsideButton(UIElement e)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
        {
            if (p is Button or Toggle)
                return true;
        }
        return false;
    }

    private static bool IsAncestor(UIElement ancestor, UIElement e)
    {
        for (var p = e.Parent; p != null; p = p.Parent)
        {
            if (p == ancestor)
                return true;
        }
        return false;
    }

    private static string Path(UIElement e) => e.Parent == null ? e.Name : Path(e.Parent) + "/" + e.Name;
}
