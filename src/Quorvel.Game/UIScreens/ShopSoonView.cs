using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;
using Quorvel.Game.Navigation;

namespace Quorvel.Game.UIScreens;

/// <summary>Stands in for the shop: a calm note that it opens soon, over whatever asked for it.</summary>
public sealed class ShopSoonView : LevelScreen
{
    public const string ID = nameof(ShopSoonView);

    /// <summary>What this screen says about itself: id, animations, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        IsPopup = true,
        Animations = new ViewAnimations("screen-shop-soon"),
        Autoplay = AutoplayRule.Press(nameof(closeButton)),
        Rows = [NavigationRow.Shows(GameFlowSignal.GoToShop)],
        BuildAlone = context => new ShopSoonView(context),
    };

    public readonly Button closeButton;

    public ShopSoonView(ScreenContext context)
        : base(Declaration, context)
    {
        ScreenStyle.Veil(Root, 0.5f);
        var card = ScreenStyle.Card(Root, new Vector2(ScreenStyle.CARD_WIDTH, 400f));
        FitToHeight(card);
        ScreenStyle.Title(card, "The shop");
        ScreenStyle.Text(card, "Text", "The shop opens soon. Coins come with every level you win.", 120f, 110f);
        closeButton = Register(ScreenStyle.Button(card, nameof(closeButton), "OK", ScreenStyle.Sky, new Vector2(0.5f, 1f), new Vector2(0f, -124f)), () => uiView.Hide());
        DefaultButton = closeButton;
        EscapeButton = closeButton;
    }
}
