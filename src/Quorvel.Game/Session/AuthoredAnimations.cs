using Quorvel.Game.Data;

namespace Quorvel.Game.Session;

/// <summary>
/// The content's authored animations on a session: each screen's show and hide, and the win banner's.
/// Their lengths are part of the game's timing (a popup hides before play resumes), so the window and
/// a headless replay of a window's session bind the same ones; the other headless runs keep the fades.
/// </summary>
public static class AuthoredAnimations
{
    public const string CELEBRATION_BANNER = "celebration-banner";

    public static void Bind(GameSession session)
    {
        var scene = session.Scene;
        // Loaded and checked with the rest of the content (from --content-dir when given).
        var animations = session.World.Content.Get(ContentModules.Animations);
        if (animations.Contains(CELEBRATION_BANNER))
            session.Hud.celebrationAnimation = animations.Bind(CELEBRATION_BANNER, session.Hud.uiView, scene);
        session.Screens.BindAnimations(animations, scene);
    }
}
