using System.Numerics;
using Quorvel.Engine.Scene;
using Quorvel.Game.Gameplay.EndLevel;
using Raylib_cs;

namespace Tumbletide.Rendering.Board;

/// <summary>
/// Keeps the won board on screen behind the win screen. The board ends (and its chips go back to
/// their pools) as the level is won, so while the win celebration runs this layer, drawn after the
/// board and before the interface, copies what the board looks like now and then (twice a second, and
/// once the celebration has finished), and draws the last copy while the win screen shows.
/// </summary>
public sealed class WonBoardBackdrop : IRenderer
{
    public const int CAPTURE_EVERY_FRAMES = 30;

    private readonly Func<EndLevelCelebrationState?> celebration;
    private readonly Func<bool> winShown;
    private Texture2D texture;
    private bool hasTexture;
    private int sinceCapture = CAPTURE_EVERY_FRAMES;
    private EndLevelCelebrationState? lastState;

    /// <param name="celebration">The running level's celebration state; null without a level.</param>
    /// <param name="winShown">Whether the win screen is shown.</param>
    public WonBoardBackdrop(Func<EndLevelCelebrationState?> celebration, Func<bool> winShown)
    {
        this.celebration = celebration;
        this.winShown = winShown;
    }

    public void Draw(Scene scene, in RenderContext context)
    {
        var state = celebration();
        var justFinished = state == EndLevelCelebrationState.Finished && lastState != state;
        lastState = state;
        if (state is EndLevelCelebrationState.SpawningChips or EndLevelCelebrationState.WaitingForBoardStable or EndLevelCelebrationState.Finished)
        {
            if (++sinceCapture >= CAPTURE_EVERY_FRAMES || justFinished)
                Capture();
            return;
        }
        sinceCapture = CAPTURE_EVERY_FRAMES;
        if (!hasTexture)
            return;
        if (state != null || !winShown())
        {
            Release(); // a new level, or the win screen closed
            return;
        }
        var source = new Rectangle(0f, 0f, texture.Width, texture.Height);
        var target = new Rectangle(0f, 0f, context.Width, context.Height);
        Raylib.DrawTexturePro(texture, source, target, Vector2.Zero, 0f, Color.White);
    }

    private void Capture()
    {
        sinceCapture = 0;
        Rlgl.DrawRenderBatchActive(); // what was batched this frame reaches the framebuffer first
        var image = Raylib.LoadImageFromScreen();
        try
        {
            Release();
            texture = Raylib.LoadTextureFromImage(image);
            Raylib.SetTextureFilter(texture, TextureFilter.Bilinear);
            hasTexture = true;
        }
        finally
        {
            Raylib.UnloadImage(image);
        }
    }

    private void Release()
    {
        if (!hasTexture)
            return;
        Raylib.UnloadTexture(texture);
        hasTexture = false;
    }
}
