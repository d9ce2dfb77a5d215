using System.Numerics;
using Quorvel.Engine.Navigation;
using Quorvel.Game.Navigation;
using Quorvel.Engine.UI;
using Quorvel.Game.Economy;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// The pre-game booster bar of the level intro: the filler, the bullseye and the magnet, in that order.
/// A click on an unlocked element flips its selection when it is infinite or at least one is owned;
/// otherwise it asks for the shop. A locked element does nothing.
/// </summary>
public sealed class BoostersWidget
{
    public static readonly EconomyItem[] PreGameItems = [EconomyItem.PreGameFiller, EconomyItem.PreGameBullseye, EconomyItem.PreGameMagnet];
    private static readonly string[] titles = ["Filler", "Bullseye", "Magnet"];

    public readonly UIElement root;
    public readonly List<BoostersWidgetElement> elements = new();

    private readonly Action<NavigationSignal> send;
    private IBoosterBarSource? source;
    private bool allInfinite;

    public BoostersWidget(UIElement parent, Vector2 position, Action<NavigationSignal> sendSignal)
    {
        send = sendSignal;
        root = parent.Add(new UIElement("boostersWidget").Place(new Vector2(0.5f, 0f), position, new Vector2(3 * (BoostersWidgetElement.SIZE + 36f), BoostersWidgetElement.SIZE + 20f), new Vector2(0.5f, 0f)));
        for (var i = 0; i < PreGameItems.Length; i++)
        {
            var x = (i - 1) * (BoostersWidgetElement.SIZE + 36f);
            var element = new BoostersWidgetElement(root, PreGameItems[i], titles[i], new Vector2(x, 0f));
            var captured = element;
            element.button.Click += () => OnElementClicked(captured);
            elements.Add(element);
        }
    }

    /// <summary>Sets the bar up from <paramref name="barSource"/>; no element infinite, nothing selected.</summary>
    public void Setup(IBoosterBarSource barSource)
    {
        source = barSource;
        allInfinite = false;
        foreach (var element in elements)
        {
            element.SetSelected(false);
            Refresh(element);
        }
    }

    /// <summary>A tutorial's free boosters: every element becomes infinite.</summary>
    public void SetAllInfinite()
    {
        allInfinite = true;
        foreach (var element in elements)
            Refresh(element);
    }

    /// <summary>Unselects the last selected element; false when none was selected.</summary>
    public bool CancelSelected()
    {
        for (var i = elements.Count - 1; i >= 0; i--)
        {
            if (elements[i].IsSelected)
            {
                elements[i].SetSelected(false);
                return true;
            }
        }
        return false;
    }

    public void OnElementClicked(BoostersWidgetElement element)
    {
        if (element.IsLocked)
            return;
        if (element.IsInfinite || element.Amount >= 1)
            element.SetSelected(!element.IsSelected);
        else
            send(GameFlowSignal.GoToShop.ToSignal());
    }

    private void Refresh(BoostersWidgetElement element)
    {
        if (source == null)
            return;
        element.Set(source.GetCount(element.item), source.IsUnlocked(element.item), allInfinite || source.IsInfinite(element.item));
    }
}
