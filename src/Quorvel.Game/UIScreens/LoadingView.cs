using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Managers;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>The first screen: the game's name on the dusk sky. Showing it puts the game in the menu state.</summary>
public sealed class LoadingView : LevelScreen
{
    public const string ID = nameof(LoadingView);

    /// <summary>What this screen says about itself: id, animations, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        Autoplay = AutoplayRule.StopsHere("the flow's first signal (the terms or the menu) replaces it without a press"),
        Rows = [NavigationRow.AtStart],
        BuildAlone = context => new LoadingView(context),
    };

    public LoadingView(ScreenContext context)
        : base(Declaration, context)
    {
        ScreenStyle.Backdrop(Root);
        Root.Add(new Label("Title", "Tumbletide") { FontSize = 96f, Color = ScreenStyle.Cream }
            .Place(new Vector2(0.5f, 0.42f), Vector2.Zero, new Vector2(640f, 120f)));
        Root.Add(new Label("Subtitle", "Your peaceful puzzle awaits.") { FontSize = 32f, Color = ScreenStyle.Cream.WithAlpha(0.85f) }
            .Place(new Vector2(0.5f, 0.42f), new Vector2(0f, 100f), new Vector2(640f, 50f)));
    }

    protected override void OnShow() => Context.GameManager.GameState = GameState.Menu;
}
