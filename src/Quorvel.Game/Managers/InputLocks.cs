namespace Quorvel.Game.Managers;

/// <summary>
/// The locks on the swap input, one per <see cref="InputLockOwner"/>, held by the scene of the world:
/// input is on only while no owner holds its lock. An owner takes and releases only its own lock, so
/// one owner finishing never hands input back while another still holds it.
/// </summary>
public sealed class InputLocks : GenericSingleton<InputLocks>
{
    /// <summary>The locks a level's start and end clear: those that only a running level takes.</summary>
    public const int LEVEL_LOCKS = (1 << (int)InputLockOwner.Pause) | (1 << (int)InputLockOwner.Win) | (1 << (int)InputLockOwner.Lose)
        | (1 << (int)InputLockOwner.LevelEnd) | (1 << (int)InputLockOwner.Shuffle);

    /// <summary>The locks the game flow answers for (everything but tutorials and the pre-level boosters).</summary>
    public const int FLOW_LOCKS = LEVEL_LOCKS | (1 << (int)InputLockOwner.Flow);

    // One bit per owner; a world starts with the flow's lock held.
    private int held = 1 << (int)InputLockOwner.Flow;

    /// <summary>True while no owner holds a lock.</summary>
    public bool IsFree => held == 0;

    /// <summary>True while none of <paramref name="mask"/>'s owners holds a lock.</summary>
    public bool IsFreeOf(int mask) => (held & mask) == 0;

    public bool IsHeld(InputLockOwner owner) => (held & Bit(owner)) != 0;

    /// <summary>Takes <paramref name="owner"/>'s lock (taking it twice is one lock).</summary>
    public void Take(InputLockOwner owner) => held |= Bit(owner);

    /// <summary>Releases <paramref name="owner"/>'s lock; other owners' locks stay.</summary>
    public void Release(InputLockOwner owner) => held &= ~Bit(owner);

    /// <summary>Takes or releases <paramref name="owner"/>'s lock.</summary>
    public void Set(InputLockOwner owner, bool locked)
    {
        if (locked)
            Take(owner);
        else
            Release(owner);
    }

    /// <summary>Releases every lock in <paramref name="mask"/>.</summary>
    public void Release(int mask) => held &= ~mask;

    /// <summary>A level starts or ends: the level's own locks go (pause, win, lose, level end, shuffle).</summary>
    public void ReleaseLevelLocks() => Release(LEVEL_LOCKS);

    private static int Bit(InputLockOwner owner) => 1 << (int)owner;
}
