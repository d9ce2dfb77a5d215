/*
 * Builds a fixed pool of icon and label pairs once, then fills it from a level's goal list on each
 * call to Show. Show can be called again for another level: it resets the visibility of the whole
 * pool and rewrites the pairs in use, so nothing is created or removed after construction.
 */
using System.Globalization;
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.UIGeneric;

namespace Quorvel.Game.UIScreens;

/// <summary>The goals of a level before it starts: one icon and amount per goal, the unused elements hidden.</summary>
public sealed class LevelGoalsPreviewWidget
{
    public const int ELEMENTS = 5;
    public const float ELEMENT_WIDTH = 96f;

    public readonly UIElement root;
    public readonly (Image goalIcon, Label goalAmountLabel)[] levelGoalsPreviewElements = new (Image, Label)[ELEMENTS];

    private int shownCount;

    public LevelGoalsPreviewWidget(UIElement parent, Vector2 position)
    {
        root = parent.Add(new Image("levelGoalsPreviewWidget") { Color = ScreenStyle.Navy.WithAlpha(0.08f), CornerRadius = 28f, RaycastTarget = false }
            .Place(new Vector2(0.5f, 0f), position, new Vector2(ELEMENTS * ELEMENT_WIDTH + 20f, 140f), new Vector2(0.5f, 0f)));
        // Every pair starts at x = 0, stacked on the others; Show spreads them out.
        for (var i = 0; i < ELEMENTS; i++)
        {
            var icon = root.Add(new Image("GoalIcon" + i) { CornerRadius = 30f, RaycastTarget = false }
                .Place(new Vector2(0.5f, 0f), new Vector2(0f, 14f), new Vector2(64f, 64f), new Vector2(0.5f, 0f)));
            var amount = root.Add(new Label("GoalAmount" + i, "0") { FontSize = 30f, Color = ScreenStyle.Navy }
                .Place(new Vector2(0.5f, 0f), new Vector2(0f, 84f), new Vector2(ELEMENT_WIDTH, 40f), new Vector2(0.5f, 0f)));
            levelGoalsPreviewElements[i] = (icon, amount);
        }
    }

    public int ShownCount => shownCount;

    public void Show(IReadOnlyList<GoalData> goals, Func<Data.ChipType, int, string?> chipIcon, string fogIcon)
    {
        // Goals past the fifth are not shown; an empty list hides every pair.
        shownCount = Math.Min(goals.Count, ELEMENTS);
        for (var i = 0; i < ELEMENTS; i++)
        {
            var (icon, amount) = levelGoalsPreviewElements[i];
            var used = i < shownCount;
            icon.Visible = used;
            amount.Visible = used;
            if (!used)
                continue;
            var goal = goals[i];
            // A fog goal takes the fixed icon, so chipIcon is not asked about its type and colour.
            icon.Sprite = goal.isFogGoal ? fogIcon : chipIcon(goal.chipType, goal.color);
            icon.Color = UIColor.White;
            amount.Text = goal.amount.ToString(CultureInfo.InvariantCulture);
            // Centres the used pairs on the panel: three goals give -96, 0 and 96, two give -48
            // and 48.
            var x = (i - (shownCount - 1) * 0.5f) * ELEMENT_WIDTH;
            // Setting the position replaces y as well, so 14 and 84 must match the constructor's
            // values.
            icon.AnchoredPosition = new Vector2(x, 14f);
            amount.AnchoredPosition = new Vector2(x, 84f);
        }
    }
}
