using System.Numerics;
using System.Text;
using Quorvel.Engine.UI;

namespace Tumbletide.Host;

/// <summary>
/// What the window shows when the game's content cannot be loaded: a calm panel with the first
/// problems and where the whole list is. Built on the bare canvas, so it needs no game world (none
/// can be made from broken content).
/// </summary>
public static class ContentErrorScreen
{
    public const string ROOT_NAME = "ContentErrorScreen";

    public const string TITLE = "The levels could not be loaded";

    /// <summary>Problems listed on the panel; the rest are counted.</summary>
    public const int MAX_SHOWN = 4;

    /// <summary>A problem longer than this is cut, so a few long ones cannot push the rest off the panel.</summary>
    public const int MAX_PROBLEM_CHARS = 150;

    private const float PANEL_WIDTH = 640f;
    // Fits the 720 units a landscape window has in height, as well as portrait.
    private const float PANEL_HEIGHT = 680f;
    private const float TEXT_WIDTH = 560f;

    /// <param name="problems">Every problem, as "file: member.path: what is wrong".</param>
    /// <param name="logPath">The log file holding the full list, or null when it cannot be written.</param>
    public static AlphaGroup Build(UICanvas canvas, IReadOnlyList<string> problems, string? logPath)
    {
        var navy = UIColor.FromHex("#1E2540");
        var cream = UIColor.FromHex("#F2EBD9");
        var root = canvas.Add(new AlphaGroup(ROOT_NAME) { BlocksRaycasts = false }.Stretch());
        var panel = root.Add(new Image("Panel") { Color = navy.WithAlpha(0.55f), CornerRadius = 36f, RaycastTarget = false }
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT)));

        panel.Add(new Label("Title", TITLE) { FontSize = 40f, Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 36f), new Vector2(TEXT_WIDTH, 64f)));
        panel.Add(new Label("Reassurance", "Nothing of yours is lost. The game's content needs mending first; these are the problems found:")
        {
            FontSize = 24f,
            Color = cream,
            Wrap = true,
        }.Place(new Vector2(0.5f, 0f), new Vector2(0f, 108f), new Vector2(TEXT_WIDTH, 64f)));

        panel.Add(new Label("Problems", ProblemList(problems)) { FontSize = 21f, Alignment = TextAlignment.TopLeft, Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 200f), new Vector2(TEXT_WIDTH, 360f)));

        var where = logPath != null
            ? $"The full list is in the log:\n{logPath}"
            : "The full list is on the console (the log file could not be written).";
        panel.Add(new Label("LogPath", where) { FontSize = 21f, Color = cream, Wrap = true }
            .Place(new Vector2(0.5f, 1f), new Vector2(0f, -28f), new Vector2(TEXT_WIDTH, 64f)));
        return root;
    }

    /// <summary>The first <see cref="MAX_SHOWN"/> problems, one paragraph each, and how many more there are.</summary>
    public static string ProblemList(IReadOnlyList<string> problems)
    {
        var text = new StringBuilder();
        var shown = Math.Min(problems.Count, MAX_SHOWN);
        for (var i = 0; i < shown; i++)
        {
            var problem = problems[i];
            if (problem.Length > MAX_PROBLEM_CHARS)
                problem = problem[..(MAX_PROBLEM_CHARS - 1)].TrimEnd() + "…";
            text.Append("• ").Append(problem).Append("\n\n");
        }
        if (problems.Count > shown)
            text.Append(problems.Count - shown == 1 ? "…and 1 more problem." : $"…and {problems.Count - shown} more problems.");
        return text.ToString().TrimEnd();
    }
}
