namespace Quorvel.Game.Data;

/// <summary>
/// The one list of content modules, in load order: a module's checks may read the sections of the
/// modules before it (the levels are checked against the catalogue). A new kind of content adds its
/// section and its module here.
/// </summary>
public static class ContentModules
{
    public static readonly ContentSection<ChipCatalogueData> Catalogue = new("catalogue");
    public static readonly ContentSection<GameConfigurationData> Configuration = new("configuration");
    public static readonly ContentSection<LevelSet> Levels = new("levels");
    public static readonly ContentSection<LevelMapLooksData> LevelMap = new("levelMap");
    public static readonly ContentSection<GameplayFeedbackConfiguration> GameplayFeedback = new("gameplayFeedback");
    public static readonly ContentSection<Animations.AnimationLibrary> Animations = new("animations");

    public static readonly IReadOnlyList<IContentModule> All =
    [
        new FileModule<ChipCatalogueData>(Catalogue, ContentLoader.CATALOGUE_FILE, new CatalogueCheck(), new BoosterCheck()),
        new FileModule<GameConfigurationData>(Configuration, ContentLoader.CONFIGURATION_FILE, new ConfigurationCheck(), new InGameBoosterUnlockCheck()),
        new LevelsModule(Levels),
        new OptionalFileModule<LevelMapLooksData>(LevelMap, "menu/level-map.json", new LevelMapLooksCheck()),
        new FileModule<GameplayFeedbackConfiguration>(GameplayFeedback, ContentLoader.GAMEPLAY_FEEDBACK_FILE, new GameplayFeedbackCheck()),
        new Animations.AnimationsModule(Animations),
    ];
}
