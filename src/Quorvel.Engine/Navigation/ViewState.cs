namespace Quorvel.Engine.Navigation;

/// <summary>Where a view is in its show / hide cycle.</summary>
public enum ViewState
{
    Hidden,
    Showing,
    Visible,
    Hiding,
}
