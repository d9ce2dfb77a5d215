using System.Numerics;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The HUD's booster bar: shuffle, hammer, horizontal ray and vertical ray, in that order (keys 1 to 4).
/// It shows the launcher's state and passes clicks to it; while a booster is chosen or at work, and
/// until the panel has closed, its buttons cannot be used.
/// </summary>
public sealed class HudBoosterBar
{
    public const float SPACING = 96f;

    private readonly List<HudBoosterButton> buttons = new();
    private InGameBoosterLauncher? launcher;
    private bool held;

    public HudBoosterBar(UIElement parent)
    {
        Root = parent.Add(new UIElement("BoosterBar"));
        for (var i = 0; i < InGameBoosterLauncher.BarItems.Length; i++)
        {
            var button = new HudBoosterButton(InGameBoosterLauncher.BarItems[i], i + 1, Clicked);
            Root.Add(button.Button);
            buttons.Add(button);
        }
        LayOut(horizontal: true);
    }

    public UIElement Root { get; }

    public IReadOnlyList<HudBoosterButton> Buttons => buttons;

    /// <summary>The length of the bar along its row or column.</summary>
    public static float Length => SPACING * (InGameBoosterLauncher.BarItems.Length - 1) + HudBoosterButton.SIZE;

    public void Connect(InGameBoosterLauncher boosterLauncher)
    {
        if (launcher != null)
            launcher.BarChangedAction -= Refresh;
        launcher = boosterLauncher;
        launcher.BarChangedAction += Refresh;
        Refresh();
    }

    /// <summary>Keeps the buttons unusable (the panel is open or closing) or lets them be used again.</summary>
    public void SetHeld(bool isHeld)
    {
        held = isHeld;
        Refresh();
    }

    /// <summary>Buttons in a row (portrait) or a column (landscape), centred on the bar's root.</summary>
    public void LayOut(bool horizontal)
    {
        var half = (buttons.Count - 1) * 0.5f;
        for (var i = 0; i < buttons.Count; i++)
        {
            var along = (i - half) * SPACING;
            var at = horizontal ? new Vector2(along, 0f) : new Vector2(0f, along);
            buttons[i].Button.Place(new Vector2(0.5f, 0.5f), at, new Vector2(HudBoosterButton.SIZE, HudBoosterButton.SIZE));
        }
    }

    public void Refresh()
    {
        foreach (var button in buttons)
        {
            if (launcher == null)
            {
                button.Refresh(new Gameplay.Boosters.BoosterStatus(button.Item, false, 0, false), false, false);
                continue;
            }
            var usable = !held && !launcher.HasSelection && !launcher.isBarLocked && launcher.puzzleModel != null;
            button.Refresh(launcher.GetStatus(button.Item), launcher.selectedBooster == button.Item, usable);
        }
    }

    private void Clicked(EconomyItem item) => launcher?.OnBoosterClicked(item);
}
