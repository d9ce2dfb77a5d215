using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;
using Quorvel.SDK.Data;

namespace Tumbletide.Host;

/// <summary>
/// A save that fails during play (the disk fills up) is told once, in a banner across the top that lets
/// the pointer through, and play goes on; when a later save reaches the disk again the banner says so.
/// Each message stays a few seconds of real time.
/// </summary>
public sealed class SaveFaultBanner : Component
{
    public const string ROOT_NAME = "SaveFaultBanner";

    public const string PLAY_ON = "Your progress could not be saved. Play on: the game tries again at the next save.";

    public const string WORKS_AGAIN = "Saving works again: your progress is on the disk.";

    public const float FAILED_SECONDS = 8f;

    public const float WORKS_AGAIN_SECONDS = 4f;

    private readonly AlphaGroup root;
    private readonly Label text;
    private readonly string databasePath;
    private float shownFor;

    private SaveFaultBanner(AlphaGroup root, Label text, string databasePath)
    {
        this.root = root;
        this.text = text;
        this.databasePath = databasePath;
        root.Visible = false;
    }

    /// <summary>The banner's text while shown, else null.</summary>
    public string? Shown => root.Visible ? text.Text : null;

    /// <summary>Follows <paramref name="data"/>'s saves on the canvas, over every screen.</summary>
    public static SaveFaultBanner Attach(Scene scene, UICanvas canvas, DataService data, string databasePath)
    {
        var root = canvas.Add(new AlphaGroup(ROOT_NAME) { BlocksRaycasts = false }
            .Place(new Vector2(0.5f, 0f), new Vector2(0f, 24f), new Vector2(660f, 110f), new Vector2(0.5f, 0f)));
        root.Add(new Image("Face") { Color = ScreenStyle.Navy.WithAlpha(0.9f), CornerRadius = 28f, RaycastTarget = false }.Stretch());
        var label = root.Add(new Label("Text", string.Empty) { FontSize = 24f, Color = ScreenStyle.Cream, Wrap = true }.Stretch(16f));
        var banner = scene.Create(ROOT_NAME).AddComponent(new SaveFaultBanner(root, label, databasePath));
        data.SaveFailedAction += banner.SaveFailed;
        data.SaveWorksAgainAction += banner.WorksAgain;
        return banner;
    }

    private void SaveFailed(string reason)
    {
        var fault = SaveFault.Describe(new IOException(reason), databasePath);
        Say($"{fault.Problem} {PLAY_ON}", FAILED_SECONDS);
    }

    private void WorksAgain() => Say(WORKS_AGAIN, WORKS_AGAIN_SECONDS);

    private void Say(string message, float seconds)
    {
        text.Text = message;
        root.Visible = true;
        shownFor = seconds;
    }

    protected override void Update()
    {
        if (!root.Visible)
            return;
        root.SetAsLastSibling();
        shownFor -= Clock.UnscaledDeltaTime;
        if (shownFor <= 0f)
            root.Visible = false;
    }
}
