using System.Numerics;
using System.Globalization;
using Quorvel.Engine.UI;
using Quorvel.Game.Gameplay;

namespace Quorvel.Game.UIScreens;

/// <summary>The moves-left badge: the level's moves minus the moves used, kept up to date from the model.</summary>
public sealed class MovesWidget
{
    public readonly Label movesText;

    /// <summary>Where the particles of bought moves land.</summary>
    public readonly UIElement particlesTargetTransform;

    public PuzzleModel? puzzleModel;

    private readonly Action<int> onMovesChanged;
    private int shownMoves = int.MinValue;

    public MovesWidget(UIElement root, Label movesText, UIElement particlesTargetTransform)
    {
        Root = root;
        this.movesText = movesText;
        this.particlesTargetTransform = particlesTargetTransform;
        onMovesChanged = OnMovesChanged;
    }

    /// <summary>The badge as a whole (the HUD lays it out).</summary>
    public UIElement Root { get; }

    /// <summary>Where the celebration's chips start: the text.</summary>
    public UIElement TargetTransform => movesText;

    public Vector2 ParticlesLandingPosition => particlesTargetTransform.Rect.Center;

    /// <summary>The moves left as shown.</summary>
    public int MovesRemaining => shownMoves;

    public void Init(PuzzleModel model)
    {
        Clear();
        puzzleModel = model;
        model.MovesChangedAction += onMovesChanged;
        SetMovesRemaining(model.levelData.moves - model.CurrentMoves);
    }

    /// <summary>Stops listening to the level's model.</summary>
    public void Clear()
    {
        if (puzzleModel != null)
            puzzleModel.MovesChangedAction -= onMovesChanged;
        puzzleModel = null;
    }

    public void SetMovesRemaining(int moves)
    {
        if (moves == shownMoves)
            return;
        shownMoves = moves;
        movesText.Text = Math.Max(0, moves).ToString(CultureInfo.InvariantCulture);
    }

    private void OnMovesChanged(int usedMoves)
    {
        if (puzzleModel != null)
            SetMovesRemaining(puzzleModel.levelData.moves - usedMoves);
    }
}
