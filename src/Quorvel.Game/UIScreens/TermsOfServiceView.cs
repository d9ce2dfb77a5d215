using System.Numerics;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.UIGeneric;
using Quorvel.SDK.Data;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The terms of service, asked once: two links ("TOS", "PP") and a confirm button. Confirming marks the
/// terms accepted, saves and shows the main menu. The links show their page's address
/// (the game has no browser hand-off yet).
/// </summary>
public sealed class TermsOfServiceView : LevelScreen
{
    public const string ID = nameof(TermsOfServiceView);

    /// <summary>What this screen says about itself: id, animations, autoplay, navigation rows.</summary>
    public static readonly ViewDeclaration Declaration = new()
    {
        Id = ID,
        Autoplay = AutoplayRule.Press(nameof(confirmButton)),
        Rows = [NavigationRow.ShowsAlone(GameFlowSignal.TermsAndServices)],
        BuildAlone = context => new TermsOfServiceView(context),
    };
    public const string TERMS_LINK = "TOS";
    public const string PRIVACY_LINK = "PP";
    public const string TERMS_ADDRESS = "https://tumbletide.invalid/terms";
    public const string PRIVACY_ADDRESS = "https://tumbletide.invalid/privacy";

    public readonly Label description;
    public readonly Label addressLabel;
    public readonly Button confirmButton;
    public readonly Button termsLinkButton;
    public readonly Button privacyLinkButton;

    public TermsOfServiceView(ScreenContext context)
        : base(Declaration, context)
    {
        ScreenStyle.Backdrop(Root);
        var card = ScreenStyle.Card(Root, new Vector2(ScreenStyle.CARD_WIDTH, 640f));
        FitToHeight(card);
        ScreenStyle.Title(card, "Welcome");
        description = ScreenStyle.Text(card, nameof(description),
            "Before you play, please read our Terms of Service and Privacy Policy. Tap a link to see where it lives.", 124f, 150f);
        termsLinkButton = Register(ScreenStyle.Button(card, "termsLink", "Terms of Service", ScreenStyle.Slate, new Vector2(0.5f, 0f), new Vector2(0f, 290f), 420f), () => OnLinkClicked(TERMS_LINK));
        privacyLinkButton = Register(ScreenStyle.Button(card, "privacyLink", "Privacy Policy", ScreenStyle.Slate, new Vector2(0.5f, 0f), new Vector2(0f, 390f), 420f), () => OnLinkClicked(PRIVACY_LINK));
        addressLabel = ScreenStyle.Text(card, "Address", string.Empty, 484f, 36f, 22f);
        confirmButton = Register(ScreenStyle.Button(card, nameof(confirmButton), "I agree", ScreenStyle.Leaf, new Vector2(0.5f, 1f), new Vector2(0f, -120f)), Confirm);
        DefaultButton = confirmButton;
    }

    /// <summary>A link of the text: "TOS" and "PP" show their address; any other id does nothing.</summary>
    public void OnLinkClicked(string linkId)
    {
        var address = linkId switch
        {
            TERMS_LINK => TERMS_ADDRESS,
            PRIVACY_LINK => PRIVACY_ADDRESS,
            _ => null,
        };
        if (address == null)
            return;
        addressLabel.Text = address;
        Log.Info("[TermsOfServiceView] Link " + linkId + ": " + address);
    }

    private void Confirm()
    {
        var data = Context.DataManager.DataService;
        data.GetDataProvider<QuorvelAppDataProvider>().AreTermsOfServiceAccepted = true;
        data.Save();
        Log.Info("[TermsOfServiceView] Terms accepted");
        Context.Send(GameFlowSignal.Start);
    }
}
