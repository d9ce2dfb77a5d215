using System.Collections;
using Quorvel.Engine.Logging;
using Quorvel.Engine.Scene;
using Quorvel.Engine.Time;

namespace Quorvel.Engine.Routines;

/// <summary>
/// Resumes routines once per frame, after the component updates. A new routine runs to its first
/// yield at once; "null" resumes it on the next frame, a time wait as soon as its time has passed
/// (in the same frame's pass when it was started during the updates and the wait is zero).
/// A routine that throws is logged and ended. A routine cannot start on an owner that is inactive,
/// disabled or destroyed (nothing would ever stop it): it is logged and returned already done.
/// </summary>
public sealed class RoutineScheduler
{
    private const double EPSILON = 1e-6;
    private readonly GameClock clock;
    private readonly List<Routine> running = new(256);

    public RoutineScheduler(GameClock clock)
    {
        this.clock = clock;
    }

    public int Count => running.Count;

    public Routine Start(Component? owner, IEnumerator body)
    {
        var routine = new Routine(owner, body);
        if (owner != null)
        {
            if (owner.IsDestroyed || !owner.Enabled || !owner.SceneObject.ActiveInHierarchy)
            {
                Log.Warning($"[Routine] {owner.GetType().Name} on '{owner.SceneObject.Name}' is not active; the routine does not start");
                routine.Finish();
                return routine;
            }
            owner.RoutineCount++;
        }
        running.Add(routine);
        Step(routine);
        return routine;
    }

    public void StopAll(Component owner)
    {
        if (owner.RoutineCount == 0)
            return;
        for (var i = 0; i < running.Count; i++)
        {
            if (running[i].Owner == owner)
                running[i].Stop();
        }
    }

    public void Tick()
    {
        // Routines started during this pass ran their first step already; they wait for the next frame.
        var count = running.Count;
        for (var i = 0; i < count; i++)
        {
            var r = running[i];
            if (!r.IsDone && IsReady(r))
                Step(r);
        }
        Compact();
    }

    private bool IsReady(Routine r)
    {
        switch (r.Current)
        {
            case null:
                return clock.FrameCount > r.YieldFrame;
            case WaitSeconds wait:
                return Now(wait.TimeBase) + EPSILON >= r.WaitUntilTime;
            case WaitCondition condition:
                return condition.IsSatisfied;
            case Routine child:
                return child.IsDone;
            case Wait other:
                return other.IsReady;
            default:
                return true;
        }
    }

    private double Now(WaitTimeBase timeBase) => timeBase switch
    {
        WaitTimeBase.Real => clock.RealTime,
        WaitTimeBase.Board => clock.BoardTime,
        _ => clock.Time,
    };

    private void Step(Routine r)
    {
        bool more;
        try
        {
            more = r.Body.MoveNext();
        }
        catch (Exception e)
        {
            Log.Exception($"[Routine] {(r.Owner?.GetType().Name ?? "routine")} failed:", e);
            more = false;
        }
        if (!more || r.IsDone)
        {
            r.Finish();
            return;
        }
        var current = r.Body.Current;
        switch (current)
        {
            case IEnumerator nested:
                current = Start(r.Owner, nested);
                break;
            case WaitSeconds wait:
                r.WaitUntilTime = Now(wait.TimeBase) + wait.Duration;
                break;
        }
        r.Current = current;
        r.YieldFrame = clock.FrameCount;
    }

    private void Compact()
    {
        var write = 0;
        for (var read = 0; read < running.Count; read++)
        {
            var r = running[read];
            if (r.IsDone)
            {
                if (r.Owner != null)
                    r.Owner.RoutineCount--;
                continue;
            }
            running[write++] = r;
        }
        if (write < running.Count)
            running.RemoveRange(write, running.Count - write);
    }
}
