namespace Quorvel.Engine.UI;

/// <summary>A control that raises <see cref="Click"/> when the pointer goes down and up over it.</summary>
public class Button : Selectable
{
    public Button(string name)
        : base(name)
    {
    }

    public event Action? Click;

    /// <summary>Clicks as the pointer would: nothing happens (false) when the button is hidden or not interactable.</summary>
    public bool SimulateClick()
    {
        if (!CanInteract)
            return false;
        OnClick();
        return true;
    }

    protected internal override void OnClick() => Click?.Invoke();
}
