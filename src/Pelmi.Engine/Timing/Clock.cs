using System.Collections;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;

namespace Pelmi.Engine.Timing;

/// <summary>What a routine may yield: null waits one frame, a <see cref="WaitSeconds"/> waits scaled seconds,
/// a <see cref="WaitRealSeconds"/> waits real seconds.</summary>
public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

public sealed class WaitRealSeconds
{
    public WaitRealSeconds(float seconds) { Seconds = seconds; }
    public float Seconds { get; }
}

public sealed class Routine
{
    internal Component owner = null!;
    internal IEnumerator body = null!;
    internal double resumeAt;        // scaled time
    internal double resumeAtReal;    // real time
    internal int resumeFrame;
    internal bool finished;
    public bool Finished => finished;
}

/// <summary>
/// Frame time, time scale, delayed calls and timed routines. Delays run on scaled game time,
/// so a time scale of 0 halts them together with physics and fades.
/// </summary>
public sealed class Clock
{
    struct Delayed
    {
        public Component owner;
        public Action action;
        public double due;
        public bool dead;
    }

    readonly List<Delayed> delayed = new(64);
    readonly List<Routine> routines = new(64);
    readonly List<Routine> startedThisPass = new(16);

    /// <summary>Cap on one frame's real duration: after a stall (minimised window) the world jumps at most this far.</summary>
    public const double MaxFrameTime = 1.0 / 3.0;

    public float TimeScale { get; set; } = 1f;
    /// <summary>Scaled duration of the current frame.</summary>
    public float DeltaTime { get; internal set; }
    /// <summary>Real (unscaled) duration of the current frame, capped.</summary>
    public float UnscaledDeltaTime { get; internal set; }
    /// <summary>Scaled seconds since start.</summary>
    public double Time { get; internal set; }
    /// <summary>Real seconds since start (sum of capped frame times).</summary>
    public double RealTime { get; internal set; }
    public int FrameCount { get; internal set; }
    /// <summary>The physics step, in scaled seconds.</summary>
    public float FixedDeltaTime { get; set; } = 1f / 60f;
    public int TargetFrameRate { get; set; } = 60;
    /// <summary>True while the physics-step hooks run (DeltaTime then equals FixedDeltaTime).</summary>
    public bool InPhysicsStep { get; internal set; }

    internal void Invoke(Component owner, Action action, float seconds)
    {
        delayed.Add(new Delayed { owner = owner, action = action, due = Time + Math.Max(0f, seconds) });
    }

    internal void CancelInvokes(Component owner)
    {
        for (int i = 0; i < delayed.Count; i++)
            if (delayed[i].owner == owner) { var d = delayed[i]; d.dead = true; delayed[i] = d; }
    }

    internal bool HasInvokes(Component owner)
    {
        for (int i = 0; i < delayed.Count; i++) if (delayed[i].owner == owner && !delayed[i].dead) return true;
        return false;
    }

    internal Routine StartRoutine(Component owner, IEnumerator body)
    {
        var r = new Routine { owner = owner, body = body };
        if (!owner.isActiveNow) { r.finished = true; return r; }
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal void StopRoutine(Routine r) => r.finished = true;

    internal void StopRoutinesOf(Component owner)
    {
        for (int i = 0; i < routines.Count; i++) if (routines[i].owner == owner) routines[i].finished = true;
    }

    /// <summary>Forget everything a destroyed component had pending.</summary>
    internal void Forget(Component owner)
    {
        CancelInvokes(owner);
        StopRoutinesOf(owner);
    }

    void Advance(Routine r)
    {
        bool more;
        try { more = r.body.MoveNext(); }
        catch (Exception e)
        {
            r.finished = true;
            Log.Error($"routine of {r.owner.GetType().Name} on {r.owner.gameObject.Path} failed: {e}");
            throw;
        }
        if (!more) { r.finished = true; return; }
        switch (r.body.Current)
        {
            case WaitSeconds w: r.resumeAt = Time + w.Seconds; r.resumeAtReal = double.NegativeInfinity; r.resumeFrame = 0; break;
            case WaitRealSeconds w: r.resumeAtReal = RealTime + w.Seconds; r.resumeAt = double.NegativeInfinity; r.resumeFrame = 0; break;
            default: r.resumeFrame = FrameCount + 1; r.resumeAt = double.NegativeInfinity; r.resumeAtReal = double.NegativeInfinity; break;
        }
    }

    /// <summary>Run the delayed calls and routines that are due.</summary>
    internal void RunDue()
    {
        // Delayed calls: a call may schedule more; those wait for their own time.
        int n = delayed.Count;
        for (int i = 0; i < n && i < delayed.Count; i++)
        {
            var d = delayed[i];
            if (d.dead || d.due > Time + 1e-9) continue;
            d.dead = true;
            delayed[i] = d;
            if (d.owner.destroyed) continue;
            d.action();
        }
        for (int i = delayed.Count - 1; i >= 0; i--) if (delayed[i].dead) delayed.RemoveAt(i);

        n = routines.Count;
        for (int i = 0; i < n && i < routines.Count; i++)
        {
            var r = routines[i];
            if (r.finished) continue;
            if (!r.owner.isActiveNow) { r.finished = true; continue; }
            bool due = (r.resumeFrame > 0 && FrameCount >= r.resumeFrame)
                       || (r.resumeAt > double.NegativeInfinity && Time + 1e-9 >= r.resumeAt)
                       || (r.resumeAtReal > double.NegativeInfinity && RealTime + 1e-9 >= r.resumeAtReal);
            if (due) Advance(r);
        }
        for (int i = routines.Count - 1; i >= 0; i--) if (routines[i].finished) routines.RemoveAt(i);
    }

    internal int PendingCount => delayed.Count + routines.Count;
}
