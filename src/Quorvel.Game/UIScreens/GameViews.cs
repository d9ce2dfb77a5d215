namespace Quorvel.Game.UIScreens;

/// <summary>
/// Every view the game registers with its navigator, by its declaration (<see cref="ViewDeclaration"/>):
/// the screens around a level, then the menu's. Where a person names a view (a window script's
/// waitFor), an id it once had still finds it.
/// </summary>
public static class GameViews
{
    public static readonly IReadOnlyList<ViewDeclaration> All = [.. LevelScreens.Declarations, .. MainMenu.MenuNavigation.Declarations];

    /// <summary>The declaration with this id, or one of its old ids; null when none has it.</summary>
    public static ViewDeclaration? Find(string idOrOldId)
    {
        foreach (var view in All)
        {
            if (view.Id == idOrOldId)
                return view;
        }
        foreach (var view in All)
        {
            if (view.OldIds.Contains(idOrOldId, StringComparer.Ordinal))
                return view;
        }
        return null;
    }

    /// <summary>The id a view has today for <paramref name="name"/> (an old id gives the view's id); any other name as it is.</summary>
    public static string CurrentId(string name) => Find(name)?.Id ?? name;
}
