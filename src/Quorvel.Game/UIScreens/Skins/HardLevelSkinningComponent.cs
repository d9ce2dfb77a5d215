using Quorvel.Engine.Navigation;

namespace Quorvel.Game.UIScreens;

/// <summary>
/// Switches one screen of a difficulty skin on and off for the navigation: an active skin keeps the
/// view's authored id, an inactive one gets the blank id, which no signal opens.
/// </summary>
public sealed class HardLevelSkinningComponent
{
    /// <summary>The blank view id.</summary>
    public static readonly string EmptyViewId = string.Empty;

    public readonly IView uiView;

    /// <summary>The id as authored, remembered before any switch.</summary>
    public readonly string originalViewId;

    public HardLevelSkinningComponent(IView view)
    {
        uiView = view;
        originalViewId = view.Id;
    }

    public bool IsActive => uiView.Id == originalViewId;

    public void ActivateSkin(bool isActive) => uiView.Id = isActive ? originalViewId : EmptyViewId;
}
