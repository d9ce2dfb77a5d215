namespace Quorvel.Engine.Routines;

/// <summary>Which of the clock's times a <see cref="WaitSeconds"/> counts.</summary>
public enum WaitTimeBase
{
    /// <summary>Game time: scaled by the engine time scale, running while the board is held.</summary>
    Game,

    /// <summary>Real time, whatever the time scales.</summary>
    Real,

    /// <summary>Board time: game time that stands still while the board is held (a pause).</summary>
    Board,
}
