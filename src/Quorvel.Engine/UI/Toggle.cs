namespace Quorvel.Engine.UI;

/// <summary>An on/off control: a click flips it and raises <see cref="Changed"/>.</summary>
public class Toggle : Selectable
{
    private bool isOn;

    public Toggle(string name, bool isOn = false)
        : base(name)
    {
        this.isOn = isOn;
    }

    public event Action<bool>? Changed;

    public bool IsOn
    {
        get => isOn;
        set
        {
            if (isOn == value)
                return;
            isOn = value;
            Changed?.Invoke(value);
        }
    }

    /// <summary>Sets the state from code that is refreshing the display, without raising <see cref="Changed"/>.</summary>
    public void SetIsOnWithoutNotify(bool value) => isOn = value;

    /// <summary>Clicks as the pointer would; false when hidden or not interactable.</summary>
    public bool SimulateClick()
    {
        if (!CanInteract)
            return false;
        OnClick();
        return true;
    }

    protected internal override void OnClick() => IsOn = !IsOn;
}
