using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;

namespace Tumbletide.Host;

/// <summary>
/// The word a player gets when the saved game could not be read and was kept aside: a calm card over
/// whatever the game shows first (the terms of a first launch) saying so, the file it was kept as, and
/// that the game starts fresh; one button, Continue. It stays on top of the screens the game opens under
/// it until pressed, and blocks the pointer to them meanwhile. Autoplay presses Continue
/// (<see cref="AUTOPLAY_PRESS"/>): the host does it as the run starts.
/// </summary>
public sealed class SetAsideNotice : Component
{
    public const string ROOT_NAME = "SetAsideNotice";

    public const string TITLE = "Your saved game could not be read";

    public const string CONTINUE_BUTTON = "Continue";

    /// <summary>What autoplay presses on the notice.</summary>
    public const string AUTOPLAY_PRESS = CONTINUE_BUTTON;

    private static readonly Vector2 cardSize = new(620f, 560f);

    private readonly AlphaGroup root;

    private SetAsideNotice(AlphaGroup root, Button continueButton)
    {
        this.root = root;
        ContinueButton = continueButton;
        continueButton.Click += Dismiss;
    }

    public Button ContinueButton { get; }

    public bool IsShown => root.Parent != null;

    /// <summary>Shows the notice for the save kept as <paramref name="asidePath"/>, on a scene object of its own.</summary>
    public static SetAsideNotice Show(Scene scene, UICanvas canvas, string asidePath)
    {
        var root = canvas.Add(new AlphaGroup(ROOT_NAME).Stretch());
        ScreenStyle.Veil(root, 0.85f);
        var card = ScreenStyle.Card(root, cardSize);
        ScreenStyle.Title(card, TITLE, size: 40f);
        ScreenStyle.Text(card, "Kept", $"It was damaged, so the game kept it aside as {Path.GetFileName(asidePath)}: nothing was deleted.", 120f, 120f);
        ScreenStyle.Text(card, "Folder", Path.GetDirectoryName(asidePath) ?? asidePath, 250f, 60f, size: 22f);
        ScreenStyle.Text(card, "Fresh", "The game starts fresh, as on a first launch.", 320f, 80f);
        var button = ScreenStyle.Button(card, CONTINUE_BUTTON, "Continue", ScreenStyle.Leaf, new Vector2(0.5f, 1f), new Vector2(0f, -128f));
        return scene.Create(ROOT_NAME).AddComponent(new SetAsideNotice(root, button));
    }

    public void Dismiss()
    {
        Quorvel.Engine.Logging.Log.Info("[Host] The notice that the saved game was kept aside was read: the game starts fresh");
        root.RemoveFromParent();
        Enabled = false;
    }

    /// <summary>Screens the game opens after the notice go under it.</summary>
    protected override void Update()
    {
        if (IsShown)
            root.SetAsLastSibling();
    }
}
