using System.Numerics;
using Quorvel.Engine.UI;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// Where the main menu's parts go for a canvas size in UI units: one column in portrait; in landscape
/// the title and the map at the left, the level and the play button at the right. Sizes shrink with
/// narrow canvases (a large interface scale) so nothing leaves the screen or covers another part.
/// </summary>
public static class MainMenuLayout
{
    public const float M = MainMenuView.MARGIN;
    public const float BAR_HEIGHT = 64f;
    public const float LEVEL_BUTTON_WIDTH = 110f;
    public const float LEVEL_BUTTON_HEIGHT = 64f;
    public const float LEVEL_BUTTON_GAP = 8f;

    public static bool IsLandscape(Vector2 size) => size.X > size.Y * 1.15f;

    public static void Apply(MainMenuView menu, Vector2 size, float listScroll)
    {
        float w = size.X, h = size.Y;
        var landscape = IsLandscape(size);
        var widgetWidth = MathF.Min(220f, (w - 3f * M) / 2f);
        TopLeft(menu.coinsWidget.root, M, M, widgetWidth, BAR_HEIGHT);
        TopLeft(menu.livesWidget.root, w - M - widgetWidth, M, widgetWidth, BAR_HEIGHT);

        // Left (or only) column and right column.
        var leftWidth = landscape ? w * 0.55f - 1.5f * M : w - 2f * M;
        var rightX = landscape ? w * 0.55f + 0.5f * M : M;
        var rightWidth = landscape ? w - rightX - M : w - 2f * M;

        var titleTop = BAR_HEIGHT + 2f * M;
        TopLeft(menu.titleLabel, M, titleTop, leftWidth, 90f);
        TopLeft(menu.taglineLabel, M, titleTop + 90f, leftWidth, 40f);
        // The testers' list starts under the title: its tagline gives way to one more row of levels.
        var listTop = titleTop + 90f + (menu.showCurrentLevelOnly ? 40f : 0f) + M;

        var playWidth = MathF.Min(360f, rightWidth);
        var buttonRowTop = h - M - BAR_HEIGHT;
        float playCentreY, mapCentreY, listBottom;
        if (landscape)
        {
            mapCentreY = (listTop + buttonRowTop) / 2f + M;
            playCentreY = h * 0.55f;
            listBottom = h - M;
        }
        else
        {
            playCentreY = MathF.Min(h * 0.72f, buttonRowTop - M - 56f);
            mapCentreY = (listTop + playCentreY - 150f) / 2f;
            listBottom = playCentreY - 150f;
        }
        TopLeft(menu.levelProgressionMap.Root, M, mapCentreY - 60f, leftWidth, 120f);
        var playLeft = rightX + (rightWidth - playWidth) / 2f;
        TopLeft(menu.playLevelButton.buttonComponent, playLeft, playCentreY - 50f, playWidth, 100f);
        TopLeft(menu.levelText, rightX, playCentreY - 50f - M - 84f, rightWidth, 50f);
        TopLeft(menu.difficultyText, rightX, playCentreY - 50f - M - 34f, rightWidth, 34f);
        TopLeft(menu.MetaPointsLeftLabel, M, mapCentreY + 70f, leftWidth, 36f);

        // Bottom row: the shop at the left, settings and quit at the right.
        var buttonWidth = MathF.Min(170f, (rightWidth - M) / 3f);
        var rowRight = rightX + rightWidth;
        TopLeft(menu.quitButton, rowRight - buttonWidth, buttonRowTop, buttonWidth, BAR_HEIGHT);
        TopLeft(menu.settingsButton, rowRight - 2f * buttonWidth - M / 2f, buttonRowTop, buttonWidth, BAR_HEIGHT);
        TopLeft(menu.shopButton, rightX, buttonRowTop, buttonWidth, BAR_HEIGHT);
        // One size for the row, the one its longest label allows.
        var row = new[] { menu.quitButton, menu.settingsButton, menu.shopButton, menu.welcomeOfferButton };
        var longest = row.Max(b => b.Find<Label>("Label").Text.Length);
        var rowFont = Math.Clamp((buttonWidth - 8f) / (0.66f * Math.Max(4, longest)), 14f, 26f);
        foreach (var button in row)
            button.Find<Label>("Label").FontSize = rowFont;
        TopLeft(menu.welcomeOfferButton, rightX, buttonRowTop - BAR_HEIGHT - M, buttonWidth, BAR_HEIGHT);
        TopLeft(menu.collectionEventWidget, rowRight - buttonWidth, buttonRowTop - BAR_HEIGHT - M, buttonWidth, BAR_HEIGHT);

        // The testers' list has no play button beside it: it takes the whole width above the bottom row.
        if (landscape)
            LayoutLevelList(menu, M, listTop, w - 2f * M, buttonRowTop - M - listTop, listScroll);
        else
            LayoutLevelList(menu, M, listTop, leftWidth, listBottom - listTop, listScroll);
    }

    /// <summary>The testers' grid of level buttons, scrolled by the wheel; rows outside the area are hidden.</summary>
    private static void LayoutLevelList(MainMenuView menu, float x, float y, float width, float height, float scroll)
    {
        TopLeft(menu.buttonsParent, x, y, width, MathF.Max(0f, height));
        var step = LEVEL_BUTTON_WIDTH + LEVEL_BUTTON_GAP;
        var columns = Math.Max(1, (int)((width + LEVEL_BUTTON_GAP) / step));
        var rowStep = LEVEL_BUTTON_HEIGHT + LEVEL_BUTTON_GAP;
        for (var i = 0; i < menu.allLevelButtons.Count; i++)
        {
            var top = i / columns * rowStep - scroll;
            var button = menu.allLevelButtons[i];
            TopLeft(button, i % columns * step, top, LEVEL_BUTTON_WIDTH, LEVEL_BUTTON_HEIGHT);
            button.Visible = top >= 0f && top + LEVEL_BUTTON_HEIGHT <= height;
        }
    }

    private static void TopLeft(UIElement element, float x, float y, float width, float height) =>
        element.Place(Vector2.Zero, new Vector2(x, y), new Vector2(MathF.Max(0f, width), MathF.Max(0f, height)), Vector2.Zero);
}
