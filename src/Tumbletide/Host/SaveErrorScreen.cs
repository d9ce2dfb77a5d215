using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;

namespace Tumbletide.Host;

/// <summary>
/// What the window shows when the player's saved game cannot be opened or written at the start: a calm
/// panel saying what is wrong and where, that nothing was changed, and where the details are; one button,
/// Quit. Built on the bare canvas, like <see cref="ContentErrorScreen"/>: no game is made on a save it
/// could not keep. Autoplay stops here: there is nothing to play.
/// </summary>
public static class SaveErrorScreen
{
    public const string ROOT_NAME = "SaveErrorScreen";

    public const string TITLE = "Your saved game cannot be opened";

    public const string REASSURANCE = "Nothing was changed: your save stays on the disk as it is. Mend the problem and start the game again.";

    /// <summary>The one button: it closes the window (the run still counts as failed).</summary>
    public const string QUIT_BUTTON = "Quit";

    private const float PANEL_WIDTH = 640f;
    private const float PANEL_HEIGHT = 700f;
    private const float TEXT_WIDTH = 560f;

    /// <param name="logPath">The log file holding the details, or null when it cannot be written.</param>
    public static Button Build(UICanvas canvas, SaveFault fault, string? logPath)
    {
        var cream = ScreenStyle.Cream;
        var root = canvas.Add(new AlphaGroup(ROOT_NAME).Stretch());
        var panel = root.Add(new Image("Panel") { Color = ScreenStyle.Navy.WithAlpha(0.55f), CornerRadius = 36f, RaycastTarget = false }
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(PANEL_WIDTH, PANEL_HEIGHT)));

        // Each block has room for the lines it can wrap to: the title two, the problem four.
        panel.Add(new Label("Title", TITLE) { FontSize = 36f, Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 32f), new Vector2(TEXT_WIDTH, 96f)));
        panel.Add(new Label("Problem", fault.Problem) { FontSize = 25f, Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 140f), new Vector2(TEXT_WIDTH, 128f)));
        panel.Add(new Label("File", fault.File) { FontSize = 21f, Color = cream, Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 282f), new Vector2(TEXT_WIDTH, 56f)));
        panel.Add(new Label("Reassurance", REASSURANCE) { FontSize = 24f, Color = cream, Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 350f), new Vector2(TEXT_WIDTH, 72f)));

        var where = logPath != null
            ? $"The details are in the log:\n{logPath}"
            : "The details are on the console (the log file could not be written).";
        panel.Add(new Label("LogPath", where) { FontSize = 21f, Color = cream, Wrap = true }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 440f), new Vector2(TEXT_WIDTH, 64f)));
        return ScreenStyle.Button(panel, QUIT_BUTTON, "Quit", ScreenStyle.Slate, new Vector2(0.5f, 1f), new Vector2(0f, -120f));
    }
}
