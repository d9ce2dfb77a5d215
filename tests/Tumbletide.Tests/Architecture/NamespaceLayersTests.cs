using System.Text;

namespace Tumbletide.Tests.Architecture;

/// <summary>
/// One direction inside each project (docs/architecture.md, "Namespaces and their layers"): a namespace
/// uses only namespaces of its own layer or below, and no namespaces reach each other in a circle.
/// The layers are written once, below, bottom first; the few uses against them that the code still
/// has are listed with the reason each is allowed. Read from the built assemblies' IL, method bodies
/// included.
/// </summary>
public sealed class NamespaceLayersTests
{
    private sealed record Project(string Assembly, string Root, string[][] Layers);

    private sealed record Exception(string From, string To, string Reason);

    private static readonly Project[] Projects =
    {
        new("Quorvel.Engine", "Quorvel.Engine", new[]
        {
            new[] { "Quorvel.Engine.Logging", "Quorvel.Engine.Time", "Quorvel.Engine.Input", "Quorvel.Engine.Storage" },
            new[] { "Quorvel.Engine.Scene" },
            // The shared random sequence is the world's: its facade reads the scene's slots.
            new[] { "Quorvel.Engine.Random", "Quorvel.Engine.Routines", "Quorvel.Engine.Tweening", "Quorvel.Engine.Cameras" },
            new[] { "Quorvel.Engine.UI", "Quorvel.Engine.Rendering3D" },
            new[] { "Quorvel.Engine.Navigation" },
            new[] { "Quorvel.Engine.Hosting" },
        }),
        new("Quorvel.SDK", "Quorvel.SDK", new[]
        {
            new[] { "Quorvel.SDK.Patterns", "Quorvel.SDK.Utils" },
            new[] { "Quorvel.SDK.AppVersioning", "Quorvel.SDK.Commands", "Quorvel.SDK.Currencies", "Quorvel.SDK.EnergySystem", "Quorvel.SDK.SimpleFSM", "Quorvel.SDK.Time", "Quorvel.SDK.UI", "Quorvel.SDK.VideoPlayer" },
            new[] { "Quorvel.SDK.Data" },
        }),
        new("Quorvel.AudioEngine", "Quorvel.AudioEngine", new[]
        {
            new[] { "Quorvel.AudioEngine.Data" },
            new[] { "Quorvel.AudioEngine.Output" },
            new[] { "Quorvel.AudioEngine.Components" },
            new[] { "Quorvel.AudioEngine.Api" },
        }),
        new("Quorvel.EasyTweens", "Quorvel.EasyTweens", new[]
        {
            new[] { "Quorvel.EasyTweens.Utils" },
            new[] { "Quorvel.EasyTweens.Bezier" },
            new[] { "Quorvel.EasyTweens.Tweens" },
            new[] { "Quorvel.EasyTweens" },
        }),
        new("Quorvel.Game", "Quorvel.Game", new[]
        {
            // The game's base: the per-world singleton, the signal streams, platform stand-ins.
            new[] { "Quorvel.Game", "Quorvel.Game.Navigation", "Quorvel.Game.Android" },
            // The economy's items and rewards, which the records name.
            new[] { "Quorvel.Game.Economy" },
            // Authored records, their loader and checks, the shared enums, an item's balance in the inventory.
            new[] { "Quorvel.Game.Data", "Quorvel.Game.Data.Animations", "Quorvel.Game.DailyRewardSystem", "Quorvel.Game.LiveOps.CollectionEvent.Data", "Quorvel.Game.FakeLeagueSystem" },
            // The game's state machine and the swap input's locks, the saved data's owner and the inventory's helpers.
            new[] { "Quorvel.Game.Managers" },
            new[] { "Quorvel.Game.Audio.Synthesis" },
            new[] { "Quorvel.Game.Audio" },
            // The board and its controllers, the world that builds them and the state they share.
            new[]
            {
                "Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.Boosters", "Quorvel.Game.Gameplay.EndLevel", "Quorvel.Game.Gameplay.Feedback",
                "Quorvel.Game.Gameplay.Generation", "Quorvel.Game.Gameplay.Goals", "Quorvel.Game.Gameplay.Hints", "Quorvel.Game.Gameplay.Shuffle",
                "Quorvel.Game.Gameplay.Swap", "Quorvel.Game.Gameplay.Transfers", "Quorvel.Game.Effects",
            },
            new[] { "Quorvel.Game.UIGeneric" },
            new[] { "Quorvel.Game.UIScreens.Widgets" },
            new[] { "Quorvel.Game.UIScreens" },
            new[] { "Quorvel.Game.UIScreens.MainMenu", "Quorvel.Game.UIScreens.Settings" },
            // Reading a board, planning moves: what the session's autoplay and the tools share.
            new[] { "Quorvel.Game.Tools", "Quorvel.Game.Bot" },
            // The only place that wires gameplay to the screens.
            new[] { "Quorvel.Game.Session" },
            // Whole runs of a session: scripted, recorded, played by the bot.
            new[] { "Quorvel.Game.Scenario", "Quorvel.Game.Replays", "Quorvel.Game.Bot.Runs" },
            // Testers' showcases: a session staged to show one booster or effect.
            new[] { "Quorvel.Game.Tools.Showcases" },
        }),
        new("Tumbletide", "Tumbletide", new[]
        {
            // The window's base: audio out, the renderer, the command line's shared options and files.
            new[] { "Tumbletide.Audio", "Tumbletide.Rendering", "Tumbletide.Cli" },
            new[] { "Tumbletide.Rendering.Board" },
            new[] { "Tumbletide.Rendering.Hud", "Tumbletide.Rendering.Scene3D" },
            new[] { "Tumbletide.Rendering.Menu" },
            new[] { "Tumbletide.Game" },
            new[] { "Tumbletide.Host" },
            new[] { "Tumbletide.Cli.Verbs" },
            // The program and its command tree: the only place that knows every verb and the window.
            new[] { "Tumbletide" },
        }),
    };

    private const string SCENE_RUNS_ITS_PARTS =
        "The scene's frame runs its routine scheduler and tween engine and keeps the list of its cameras, while "
        + "routines belong to components, tweens move transforms and cameras are components: one unit, and an "
        + "interface between them would sit in the frame's hottest loops";

    private const string BOARD_DRIVES_ITS_CONTROLLERS =
        "The board's core (BoardController, Chip, ChipsStack, the launchers) owns and drives every controller of the "
        + "board, the world (GameWorld) builds the board with its generator, and chips and stacks carry their boosters, "
        + "goals and flights; the controllers in turn work on the core's types. The namespaces split one unit by topic";

    private static readonly Exception[] Exceptions =
    {
        new("Quorvel.Engine.Scene", "Quorvel.Engine.Routines", SCENE_RUNS_ITS_PARTS),
        new("Quorvel.Engine.Scene", "Quorvel.Engine.Tweening", SCENE_RUNS_ITS_PARTS),
        new("Quorvel.Engine.Scene", "Quorvel.Engine.Cameras", SCENE_RUNS_ITS_PARTS),
        new("Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.Boosters", BOARD_DRIVES_ITS_CONTROLLERS),
        new("Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.EndLevel", BOARD_DRIVES_ITS_CONTROLLERS),
        new("Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.Feedback", BOARD_DRIVES_ITS_CONTROLLERS),
        new("Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.Generation", BOARD_DRIVES_ITS_CONTROLLERS),
        new("Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.Goals", BOARD_DRIVES_ITS_CONTROLLERS),
        new("Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.Hints", BOARD_DRIVES_ITS_CONTROLLERS),
        new("Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.Shuffle", BOARD_DRIVES_ITS_CONTROLLERS),
        new("Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.Swap", BOARD_DRIVES_ITS_CONTROLLERS),
        new("Quorvel.Game.Gameplay", "Quorvel.Game.Gameplay.Transfers", BOARD_DRIVES_ITS_CONTROLLERS),
        new("Quorvel.Game.Data", "Quorvel.Game.Data.Animations",
            "The content list (ContentModules) is the one list of every kind of content, the authored animations included, "
            + "that the loader and the checker read; the animations module in turn builds on the loader's sections and problems"),
        new("Quorvel.Game.Data.Animations", "Quorvel.Game.UIScreens",
            "The content check of authored animations builds the HUD and the level's screens headless (AnimationRoots) "
            + "and walks the trees the animations name, so a wrong name fails the load instead of doing nothing in a level; "
            + "the screens play the animations' records"),
        new("Quorvel.Game.UIScreens", "Quorvel.Game.UIScreens.MainMenu",
            "The list of every view (GameViews) and the whole navigation graph (LevelNavigation.Build) name the menu's "
            + "views too (MenuNavigation), while the menu's views build on the level screens' declarations and triggers"),
    };

    public static TheoryData<string> AssemblyNames() => new(Projects.Select(p => p.Assembly));

    [Theory]
    [MemberData(nameof(AssemblyNames))]
    public void Namespaces_use_only_their_own_layer_and_the_layers_below_and_never_reach_each_other_in_a_circle(string assemblyName)
    {
        var project = Projects.Single(p => p.Assembly == assemblyName);
        var graph = NamespaceGraph.Read(Path.Combine(AppContext.BaseDirectory, project.Assembly + ".dll"), project.Root);
        var layerOf = new Dictionary<string, int>(StringComparer.Ordinal);
        for (var i = 0; i < project.Layers.Length; i++)
            foreach (var ns in project.Layers[i])
                layerOf.Add(ns, i);
        var allowed = Exceptions.Where(e => layerOf.ContainsKey(e.From)).ToDictionary(e => (e.From, e.To), e => e.Reason);

        var report = new StringBuilder();
        foreach (var ns in graph.Namespaces.Where(n => !layerOf.ContainsKey(n)))
            report.AppendLine($"{ns} is in no layer: place it in the table of {nameof(NamespaceLayersTests)}");
        foreach (var (edge, pairs) in graph.Uses.OrderBy(u => u.Key))
        {
            if (allowed.ContainsKey(edge) || !layerOf.TryGetValue(edge.From, out var from) || !layerOf.TryGetValue(edge.To, out var to) || to <= from)
                continue;
            report.AppendLine($"{edge.From} -> {edge.To} (a higher layer): {Shown(pairs)}");
        }
        var kept = graph.Uses.Keys.Where(e => !allowed.ContainsKey(e)).ToList();
        foreach (var cycle in NamespaceGraph.Cycles(kept))
        {
            report.AppendLine($"A circle between {string.Join(", ", cycle)}:");
            foreach (var edge in kept.Where(e => cycle.Contains(e.From) && cycle.Contains(e.To)).OrderBy(e => e))
                report.AppendLine($"  {edge.From} -> {edge.To}: {Shown(graph.Uses[edge])}");
        }
        foreach (var stale in allowed.Keys.Where(e => !graph.Uses.ContainsKey(e)))
            report.AppendLine($"The exception {stale.From} -> {stale.To} no longer happens: remove it from the list");

        Assert.True(report.Length == 0, $"{project.Assembly} breaks its layers:{Environment.NewLine}{report}");
    }

    private static string Shown(IReadOnlyCollection<string> pairs) =>
        pairs.Count <= 8 ? string.Join(", ", pairs) : string.Join(", ", pairs.Take(8)) + $" and {pairs.Count - 8} more";

    [Fact]
    public void The_check_sees_a_use_inside_a_method_body_and_a_circle()
    {
        // The game's HUD implements the board's interface: a use the check must see, in the right direction.
        var graph = NamespaceGraph.Read(Path.Combine(AppContext.BaseDirectory, "Quorvel.Game.dll"), "Quorvel.Game");
        Assert.Contains("UIReferences -> IBoardHud", graph.Uses[("Quorvel.Game.UIScreens", "Quorvel.Game.Gameplay")]);
        // The session calls the board's ConnectHud from a method body only.
        Assert.Contains("GameSession -> BoardController", graph.Uses[("Quorvel.Game.Session", "Quorvel.Game.Gameplay")]);
        var cycles = NamespaceGraph.Cycles(new[] { ("A", "B"), ("B", "C"), ("C", "A"), ("C", "D") });
        Assert.Equal(new[] { "A", "B", "C" }, Assert.Single(cycles));
    }
}
