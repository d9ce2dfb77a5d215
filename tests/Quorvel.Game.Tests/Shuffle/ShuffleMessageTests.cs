/*
 * Lets a board without moves shuffle itself while the shuffler has no message target, and checks
 * that the HUD view held by UIReferences shows the text and later hides it.
 */
using Quorvel.Engine.UI;
using Quorvel.Game.Gameplay;
using Quorvel.Game.UIScreens;

namespace Quorvel.Game.Tests.Shuffle;

public sealed class ShuffleMessageTests
{
    private static readonly string[] NoMovesBoard =
    {
        "br g  yb",
        "yy pp oo",
        "bg cc rr",
    };

    [Fact]
    public void Without_a_target_of_its_own_the_message_appears_on_the_level_HUD_and_fades_after_two_and_a_half_seconds()
    {
        using var board = SettledBoard.FromPicture(NoMovesBoard);
        board.Shuffler.messageTarget = null;
        var hud = board.Host.Scene.Create(nameof(HUDView)).AddComponent<HUDView>();
        hud.Build(new UICanvas(720f, 1280f));
        UIReferences.Instance.HUDView = hud;
        BoardController.ConnectHud(UIReferences.Instance);

        board.Step();
        Assert.True(hud.shuffleMessage.Visible);
        Assert.Equal("No possible matches!", hud.shuffleMessageText.Text);

        // 2.4 s falls just short of the two and a half seconds; the further 0.5 s makes 2.9 s,
        // past the end of the fade.
        board.RunFor(2.4f);
        Assert.True(hud.shuffleMessage.Visible);
        Assert.True(hud.shuffleMessage.Alpha > 0.99f);
        board.RunFor(0.5f);
        Assert.False(hud.shuffleMessage.Visible);
        Assert.Null(board.Shuffler.ShownMessage);
    }
}
