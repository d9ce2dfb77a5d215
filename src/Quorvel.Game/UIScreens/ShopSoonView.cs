/*
 * Shows a fixed notice built wholly in the constructor, with no values of its own to refresh on
 * show, and one button that hides it again.
 */
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>Stands in for the shop: a calm note that it opens soon, over whatever asked for it.</summary>
public sealed class ShopSoonView : LevelScreen
{
    public const string ID = nameof(ShopSoonView);

    public readonly Button closeButton;

    public ShopSoonView(ScreenContext context)
        : base(ID, isPopup: true, context)
    {
        ScreenStyle.Veil(Root, 0.5f);
        var card = ScreenStyle.Card(Root, new Vector2(ScreenStyle.CARD_WIDTH, 400f));
        FitToHeight(card);
        ScreenStyle.Title(card, "The shop");
        ScreenStyle.Text(card, "Text", "The shop opens soon. Coins come with every level you win.", 120f, 110f);
        // The handler just hides the view: it sends no signal and sets no game state, so the OK
        // press asks nothing of the screen beneath.
        closeButton = Register(ScreenStyle.Button(card, nameof(closeButton), "OK", ScreenStyle.Sky, new Vector2(0.5f, 1f), new Vector2(0f, -124f)), () => uiView.Hide());
        DefaultButton = closeButton;
        EscapeButton = closeButton;
    }
}
