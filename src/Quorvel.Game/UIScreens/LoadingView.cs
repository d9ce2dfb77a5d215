using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Managers;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>The first screen: the game's name on the dusk sky. Showing it puts the game in the menu state.</summary>
public sealed class LoadingView : LevelScreen
{
    public const string ID = nameof(LoadingView);

    public LoadingView(ScreenContext context)
        : base(ID, isPopup: false, context)
    {
        ScreenStyle.Backdrop(Root);
        Root.Add(new Label("Title", "Tumbletide") { FontSize = 96f, Color = ScreenStyle.Cream }
            .Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(640f, 120f)));
        Root.Add(new Label("Subtitle", "Your peaceful puzzle awaits.") { FontSize = 32f, Color = ScreenStyle.Cream.WithAlpha(0.85f) }
            .Place(new Vector2(0.5f, 0.42f), new Vector2(0f, 100f), new Vector2(640f, 50f)));
    }

    protected override void OnShow() => Context.GameManager.GameState = GameState.Menu;
}
