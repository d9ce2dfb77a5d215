using System.Globalization;
using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Data;
using Quorvel.Game.UIScreens.Widgets;

namespace Quorvel.Game.UIScreens.MainMenu;

/// <summary>
/// One level on the map: two node circles with the level number, a checkmark once completed, and for
/// hard and super-hard levels their icon and node colours instead of the number.
/// </summary>
public sealed class LevelPinWidget
{
    public const float SIZE = 76f;

    public readonly Label levelNumberLabel;
    public readonly Image levelCompletedCheckmark;
    public readonly Image hardLevelIcon;
    public readonly string hardLevelIconSprite = MenuLook.HARD_SPRITE;
    public readonly string superHardLevelIconSprite = MenuLook.SUPER_HARD_SPRITE;
    public readonly Image outterNodeCircle;
    public readonly Image innerNodeCircle;
    public UIColor hardLevelOutterNodeColor = MenuLook.Coral;
    public UIColor hardLevelInnerNodeColor = UIColor.FromHex("#F6A7A5");
    public UIColor superHardLevelOutterNodeColor = MenuLook.Violet;
    public UIColor superHardLevelInnerNodeColor = UIColor.FromHex("#C9B8F0");

    public UIColor currentLevelOutterColor = MenuLook.Leaf;

    // The node circles' own colours, taken back by a pin of a regular level.
    private UIColor startOutterColor;
    private UIColor startInnerColor;

    public LevelPinWidget(UIElement parent, string name)
    {
        outterNodeCircle = parent.Add(new Image(name) { Color = MenuLook.Cream, CornerRadius = SIZE / 2f }
            .Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(SIZE, SIZE)));
        innerNodeCircle = outterNodeCircle.Add(new Image("Inner") { Color = MenuLook.Slate, CornerRadius = SIZE / 2f - 8f, RaycastTarget = false }.Stretch(8f));
        levelNumberLabel = innerNodeCircle.Add(new Label("Number", "1") { FontSize = 28f, RaycastTarget = false }.Stretch());
        levelCompletedCheckmark = innerNodeCircle.Add(new Image("Check", MenuLook.CHECK_SPRITE) { Color = MenuLook.Cream, Visible = false, RaycastTarget = false }.Stretch(12f));
        hardLevelIcon = innerNodeCircle.Add(new Image("HardIcon", hardLevelIconSprite) { Color = MenuLook.Cream, Visible = false, RaycastTarget = false }.Stretch(10f));
        startOutterColor = outterNodeCircle.Color;
        startInnerColor = innerNodeCircle.Color;
    }

    /// <summary>The authored looks: the node circles' own colours and those of the current, hard and super-hard levels.</summary>
    public void ApplyLooks(LevelMapLooksData looks)
    {
        startOutterColor = outterNodeCircle.Color = UIColor.FromHex(looks.pinOutterColor);
        startInnerColor = innerNodeCircle.Color = UIColor.FromHex(looks.pinInnerColor);
        currentLevelOutterColor = UIColor.FromHex(looks.currentLevelOutterColor);
        hardLevelOutterNodeColor = UIColor.FromHex(looks.hardLevelOutterNodeColor);
        hardLevelInnerNodeColor = UIColor.FromHex(looks.hardLevelInnerNodeColor);
        superHardLevelOutterNodeColor = UIColor.FromHex(looks.superHardLevelOutterNodeColor);
        superHardLevelInnerNodeColor = UIColor.FromHex(looks.superHardLevelInnerNodeColor);
    }

    public int LevelNumber { get; private set; }

    public bool IsEnabled => outterNodeCircle.Visible;

    public bool IsCompleted => levelCompletedCheckmark.Visible;

    public LevelDifficultyType Difficulty { get; private set; }

    /// <summary>The level to play next: its ring wears the play button's green.</summary>
    public bool IsCurrent { get; private set; }

    public void EnablePin(int levelNumber, bool isCompleted, LevelDifficultyType difficultyType, bool isCurrent = false)
    {
        IsCurrent = isCurrent;
        LevelNumber = levelNumber;
        Difficulty = difficultyType;
        outterNodeCircle.Visible = true;
        levelNumberLabel.Text = levelNumber.ToString(CultureInfo.InvariantCulture);
        levelNumberLabel.Visible = !isCompleted;
        levelCompletedCheckmark.Visible = isCompleted;
        switch (difficultyType)
        {
            case LevelDifficultyType.SuperHard:
                ShowDifficulty(superHardLevelIconSprite, superHardLevelOutterNodeColor, superHardLevelInnerNodeColor);
                break;
            case LevelDifficultyType.Hard:
                ShowDifficulty(hardLevelIconSprite, hardLevelOutterNodeColor, hardLevelInnerNodeColor);
                break;
            default:
                hardLevelIcon.Visible = false;
                outterNodeCircle.Color = isCurrent ? currentLevelOutterColor : startOutterColor;
                innerNodeCircle.Color = startInnerColor;
                break;
        }
        // A completed hard level shows its checkmark, not its icon.
        if (isCompleted)
            hardLevelIcon.Visible = false;
    }

    /// <summary>No level here (before level 1): the pin is an empty spot on the path.</summary>
    public void DisablePin()
    {
        LevelNumber = 0;
        levelNumberLabel.Visible = false;
        levelCompletedCheckmark.Visible = false;
        hardLevelIcon.Visible = false;
        outterNodeCircle.Visible = false;
    }

    private void ShowDifficulty(string sprite, UIColor outer, UIColor inner)
    {
        hardLevelIcon.Sprite = sprite;
        hardLevelIcon.Visible = true;
        levelNumberLabel.Visible = false;
        outterNodeCircle.Color = outer;
        innerNodeCircle.Color = inner;
    }
}
