using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Timing;
using Pelmi.Play;

namespace Pelmi.Replay;

/// <summary>
/// The built-in player of the Jump and Bounce scenes. Every few frames it looks ahead: where the
/// obstacles will be (<see cref="ObstacleForecast"/>) and where Pelmi would fly (<see cref="PelmiModel"/>)
/// under many tap sequences, found by a beam search over a coarse grid of decisions (no tap, or a
/// tap on either side, every few frames), and keeps the sequence that survives, climbs fastest and
/// stays clearest. It feeds its taps like a finger would, before the frame, so a run it plays is an
/// ordinary run.
/// </summary>
internal sealed class AutoPlayer
{
    /// <summary>Room kept around Pelmi's circle on the next frames, in world units.</summary>
    public float Margin { get; set; } = 0.05f;
    /// <summary>Extra room at the end of the look ahead, where the model is least sure.</summary>
    public float FarMargin { get; set; } = 0.15f;
    /// <summary>How many frames each look ahead covers.</summary>
    public int Horizon { get; set; } = 150;
    /// <summary>Frames between two decisions of a tap sequence.</summary>
    public int Grid { get; set; } = 3;
    /// <summary>How many sequences survive each step of the search.</summary>
    public int Beam { get; set; } = 40;
    /// <summary>How many sequences the search keeps when it looks again because every way seemed to end on an obstacle.</summary>
    public int EscalatedBeam { get; set; } = 150;
    /// <summary>Frames between two looks ahead.</summary>
    public int ReplanEvery { get; set; } = 3;
    /// <summary>Weight of the height gained (against the room kept to the obstacles).</summary>
    public float Climb { get; set; } = 1f;
    /// <summary>Fewest frames between two taps: at most 7.5 taps a second, as a quick finger can.</summary>
    public int MinTapGap { get; set; } = 8;
    /// <summary>The frame (<see cref="Clock.FrameCount"/>) of the last tap, kept by <see cref="Decide"/>; set it
    /// when taps were fed otherwise.</summary>
    public int LastTapFrame { get; set; } = int.MinValue / 2;
    /// <summary>Ties between equally good sequences are broken by this seed's numbers.</summary>
    public int Seed { get; set; }

    /// <summary>Where earlier runs went on their way to a failure: sequences that pass there again pay for it.</summary>
    public RunMemory? Memory { get; set; }

    const float ClearanceCap = 1.2f;
    const float ClearanceKept = 0.6f;
    const float FinishAllowance = 0.3f;
    const float TapY = 1000f, LeftX = 270f, RightX = 810f;
    const double DeadScore = -1e9;

    readonly ObstacleForecast forecast = new();
    Random? tie;

    // The plan in force: the side to tap at each frame from the last look ahead (0: none).
    sbyte[] plan = new sbyte[256], trial = new sbyte[256];
    int planLength;
    int planAge = int.MaxValue;

    struct Node
    {
        public PelmiModel M;
        public double SumY;
        public float MinClear;
        public int Taps;
        /// <summary>Look-ahead frame of the last tap (−1000: none yet).</summary>
        public int LastTap;
        public int Parent;
        public sbyte Action;
        public bool Finished;
        /// <summary>The frame it reached the finish (or, for one that died, the frame of its block it died on).</summary>
        public int EndFrame;
        /// <summary>What passing where earlier runs failed costs it (<see cref="Memory"/>).</summary>
        public double Remembered;
        public double Score;
    }

    Node[] current = new Node[64], next = new Node[256];
    int currentCount, nextCount;
    // Per depth, the parent and the action of each kept node, to read the winning sequence back.
    readonly List<(int parent, sbyte action)[]> trail = new();
    readonly Dictionary<long, int> seen = new(1024);
    int[] order = new int[1024];
    double[] orderKey = new double[1024];
    // Nodes kept per coarse cell of place and speed in the first pass of a prune.
    readonly Dictionary<long, int> cells = new(256);
    const int PerCell = 3;

    /// <summary>Let the built-in player play every play scene of <paramref name="rt"/> (<c>--autoplay</c>).</summary>
    public static AutoPlayer Attach(Runtime rt)
    {
        var a = new AutoPlayer();
        AppServices.Of(rt).AutoPlayer = a;
        return a;
    }

    public static AutoPlayer? For(Runtime? rt) => AppServices.OfOrNull(rt)?.AutoPlayer;

    /// <summary>Forget the plan in force (the run was restarted or rewound).</summary>
    public void Reset()
    {
        planAge = int.MaxValue;
        planLength = 0;
    }

    /// <summary>Before a frame: tap if the plan says so. Call after the host has begun the frame's input.</summary>
    public void BeforeFrame(Runtime rt)
    {
        if (WatchingReplay(rt)) return;
        int side = Decide(rt);
        if (side != 0) Tap(rt, side);
    }

    /// <summary>The tap for the coming frame: −1 left, +1 right, 0 none.</summary>
    public int Decide(Runtime rt)
    {
        var pm = PlayScope.Of(rt)?.Player;
        if (pm == null || !pm.HasStarted || !pm.gameObject.ActiveInHierarchy || pm.hasWon || !pm.Enabled || rt.Clock.TimeScale == 0f)
        {
            Reset();
            return 0;
        }
        tie ??= new Random(Seed);
        if (planAge >= ReplanEvery || planAge >= planLength) Replan(rt, pm);
        int side = planAge < planLength ? plan[planAge] : 0;
        planAge++;
        if (side != 0) LastTapFrame = rt.Clock.FrameCount + 1;
        return side;
    }

    static bool WatchingReplay(Runtime rt) => AppServices.OfOrNull(rt)?.Replays?.Watching ?? false;

    public static void Tap(Runtime rt, int side) =>
        rt.Input.Tap(HeadlessHost.ReferenceToScreen(rt.Screen, side < 0 ? LeftX : RightX, TapY));

    /// <summary>Score of the plan chosen last (for diagnostics).</summary>
    public double LastScore { get; private set; }
    public int PlannedTaps { get; private set; }
    public int FirstTapAt { get; private set; } = -1;
    public ObstacleForecast Forecast => forecast;
    /// <summary>Sequences alive at the end of the last look ahead, and how many decisions deep it got.</summary>
    public int LastSurvivors { get; private set; }
    public int LastDepth { get; private set; }

    void Replan(Runtime rt, PlayerManager pm)
    {
        int horizon = Math.Max(Grid, Horizon);
        forecast.Run(rt, horizon);
        var start = PelmiModel.From(pm, rt);
        int now = rt.Clock.FrameCount;
        if (plan.Length < horizon) Array.Resize(ref plan, horizon);
        if (trial.Length < horizon) trial = new sbyte[horizon];

        // The rest of the plan in force, tried as it stands: a new look should not lose a good old plan.
        double best = DeadScore * 2;
        int bestLength = 0;
        if (planAge < planLength)
        {
            int n = Math.Min(planLength - planAge, horizon);
            Array.Copy(plan, planAge, trial, 0, n);
            Array.Clear(trial, n, horizon - n);
            double kept = EvaluateFixed(start, trial, horizon, now);
            if (kept > DeadScore)
            {
                best = kept;
                bestLength = horizon;
                Array.Copy(trial, plan, horizon);
            }
        }

        double found = Search(start, horizon, Grid, Beam, now, trial, out int length);
        if (found > best) { best = found; bestLength = length; Array.Copy(trial, plan, length); }
        // Every way ends on an obstacle: look again, finer and wider, before giving in.
        if (best <= DeadScore / 2 && EscalatedBeam > Beam)
        {
            found = Search(start, horizon, Math.Max(1, Grid - 1), EscalatedBeam, now, trial, out length);
            if (found > best) { best = found; bestLength = length; Array.Copy(trial, plan, length); }
        }
        planLength = bestLength;
        planAge = 0;
        LastScore = best;
        CountPlan();
    }

    /// <summary>Beam search from <paramref name="start"/>: the best sequence found is written into
    /// <paramref name="into"/> (its length in <paramref name="length"/>); returns its score.</summary>
    double Search(in PelmiModel start, int horizon, int grid, int beam, int now, sbyte[] into, out int length)
    {
        int depth = (horizon + grid - 1) / grid;
        bool bounce = start.Bounce;
        currentCount = 0;
        EnsureCurrent(1);
        // Look-ahead frame 0 is the frame about to run, now + 1.
        int lastTap = (int)Math.Max(-1000L, (long)LastTapFrame - (now + 1));
        current[currentCount++] = new Node { M = start, MinClear = ClearanceCap, Parent = -1, LastTap = lastTap };
        while (trail.Count < depth) trail.Add(Array.Empty<(int, sbyte)>());

        Node bestDead = default;
        bestDead.Score = double.NegativeInfinity;
        int bestDeadDepth = -1;
        int reached = 0;
        Node finished = default;
        int finishedDepth = -1;
        int actions = bounce ? 3 : 2;

        for (int d = 0; d < depth; d++)
        {
            nextCount = 0;
            EnsureNext(currentCount * actions);
            int f0 = d * grid;
            for (int i = 0; i < currentCount; i++)
            {
                for (int a = 0; a < actions; a++)
                {
                    sbyte side = (sbyte)(a == 0 ? 0 : bounce ? (a == 1 ? -1 : 1) : 1);
                    if (side != 0 && f0 - current[i].LastTap < MinTapGap) continue;
                    var c = current[i];
                    if (side != 0) c.LastTap = f0;
                    c.Parent = i;
                    c.Action = side;
                    if (side != 0) c.Taps++;
                    bool alive = Advance(ref c, side, f0, Math.Min(grid, horizon - f0), horizon, now);
                    if (!alive)
                    {
                        c.Score = DeadScore + (f0 + c.EndFrame) * 1000.0 + c.M.Pos.Y;
                        if (c.Score > bestDead.Score) { bestDead = c; bestDeadDepth = d; }
                        continue;
                    }
                    if (c.Finished)
                    {
                        c.Score = 1e9 - c.EndFrame * 10.0 + c.MinClear;
                        if (finishedDepth < 0 || c.Score > finished.Score) { finished = c; finishedDepth = d; }
                        continue;
                    }
                    c.Score = Score(c, f0 + grid);
                    next[nextCount++] = c;
                }
            }
            if (finishedDepth >= 0) break;
            Prune(d, beam);
            if (currentCount == 0) break;
            reached = d + 1;
        }

        // Read back the winning sequence: a finish first, then the best survivor, then the longest survival.
        int endDepth;
        Node end;
        if (finishedDepth >= 0) { end = finished; endDepth = finishedDepth; }
        else if (currentCount > 0) { end = current[0]; endDepth = reached - 1; }
        else { end = bestDead; endDepth = bestDeadDepth; }
        LastSurvivors = currentCount;
        LastDepth = reached;
        length = 0;
        if (endDepth < 0) return DeadScore * 2;

        length = Math.Min(horizon, (endDepth + 1) * grid);
        Array.Clear(into, 0, length);
        int parent = end.Parent;
        sbyte act = end.Action;
        for (int d = endDepth; d >= 0; d--)
        {
            into[d * grid] = act;
            if (d == 0) break;
            var (p, a) = trail[d - 1][parent];
            parent = p;
            act = a;
        }
        return end.Score;
    }

    void CountPlan()
    {
        PlannedTaps = 0;
        FirstTapAt = -1;
        for (int i = 0; i < planLength; i++)
            if (plan[i] != 0) { if (FirstTapAt < 0) FirstTapAt = i; PlannedTaps++; }
    }

    /// <summary>Run a node <paramref name="frames"/> frames from look-ahead frame <paramref name="f0"/>, tapping
    /// <paramref name="side"/> on the first; false when it hits an obstacle.</summary>
    bool Advance(ref Node c, int side, int f0, int frames, int horizon, int now)
    {
        float finish = forecast.FinishY;
        for (int k = 0; k < frames; k++)
        {
            int f = f0 + k + 1;
            c.M.Frame(k == 0 ? side : 0);
            if (c.M.Pos.Y >= finish - FinishAllowance)
            {
                c.Finished = true;
                c.EndFrame = f;
                return true;
            }
            float radius = PlayTemplates.PelmiRadius + Margin + FarMargin * f / horizon;
            float clear = forecast.Clearance(f - 1, c.M.Pos, radius, ClearanceCap);
            if (clear < 0f) { c.EndFrame = k; return false; }
            if (clear < c.MinClear) c.MinClear = clear;
            c.SumY += c.M.Pos.Y;
            if (Memory != null) c.Remembered += Memory.Cost(now + f, c.M.Pos);
        }
        return true;
    }

    /// <summary>Height climbed, early height counting most (the average), the height Pelmi is still rising to,
    /// room to the obstacles, few taps.</summary>
    double Score(in Node c, int frames)
    {
        var m = c.M;
        float rise = m.Vel.Y > 0 && !m.Sliding ? m.Vel.Y * m.Vel.Y / (2f * -m.Gravity * m.AirGravity) : 0f;
        double avg = c.SumY / Math.Max(1, frames);
        return Climb * (avg * 3.0 + (m.Pos.Y + 0.5 * rise) * 1.0)
            + MathF.Min(c.MinClear, ClearanceKept) * 8.0
            - c.Taps * 0.05 - c.Remembered
            + tie!.NextDouble() * 1e-3;
    }

    double EvaluateFixed(PelmiModel m, sbyte[] seq, int horizon, int now)
    {
        var c = new Node { M = m, MinClear = ClearanceCap };
        for (int f = 0; f < horizon; f++)
        {
            int side = seq[f];
            if (side != 0) c.Taps++;
            if (!Advance(ref c, side, f, 1, horizon, now)) return DeadScore;
            if (c.Finished) return 1e9 - c.EndFrame * 10.0 + c.MinClear;
        }
        return Score(c, horizon);
    }

    /// <summary>Keep the best <paramref name="beam"/> distinct nodes of the next depth.</summary>
    void Prune(int d, int beam)
    {
        seen.Clear();
        int distinct = 0;
        for (int i = 0; i < nextCount; i++)
        {
            long key = Key(next[i].M);
            if (seen.TryGetValue(key, out int j))
            {
                if (next[i].Score > next[j].Score) next[j] = next[i];
                continue;
            }
            seen[key] = distinct;
            next[distinct++] = next[i];
        }
        int n = distinct;
        if (order.Length < n) { order = new int[n * 2]; orderKey = new double[n * 2]; }
        for (int i = 0; i < n; i++) { order[i] = i; orderKey[i] = -next[i].Score; }
        Array.Sort(orderKey, order, 0, n);
        // At most a few of the kept nodes share a coarse cell of place and speed, so that the beam holds
        // different ways on and not one crowd that a single obstacle ends.
        int keep = Math.Min(beam, n);
        EnsureCurrent(keep);
        var t = trail[d];
        if (t.Length < keep) trail[d] = t = new (int, sbyte)[keep];
        cells.Clear();
        int k = 0;
        for (int pass = 0; pass < 2 && k < keep; pass++)
            for (int i = 0; i < n && k < keep; i++)
            {
                if (order[i] < 0) continue;
                var c = next[order[i]];
                if (pass == 0)
                {
                    long cell = Cell(c.M);
                    cells.TryGetValue(cell, out int used);
                    if (used >= PerCell) continue;
                    cells[cell] = used + 1;
                }
                t[k] = (c.Parent, c.Action);
                current[k++] = c;
                order[i] = -1;
            }
        currentCount = k;
    }

    static long Cell(in PelmiModel m)
    {
        long x = (long)MathF.Floor(m.Pos.X * 0.7f) & 0xFF;
        long y = (long)MathF.Floor(m.Pos.Y * 0.7f) & 0xFFFFF;
        long vy = m.Vel.Y > 5f ? 2 : m.Vel.Y < -5f ? 0 : 1;
        long vx = m.Vel.X > 1f ? 2 : m.Vel.X < -1f ? 0 : 1;
        return x | (y << 8) | (vy << 28) | (vx << 30) | ((m.Sliding ? 1L : 0L) << 32);
    }

    static long Key(in PelmiModel m)
    {
        long x = (long)MathF.Round(m.Pos.X * 8f) & 0xFFF;
        long y = (long)MathF.Round(m.Pos.Y * 8f) & 0xFFFFF;
        long vx = (long)MathF.Round(m.Vel.X * 0.5f) & 0xFF;
        long vy = (long)MathF.Round(m.Vel.Y * 0.5f) & 0xFF;
        long flags = (m.Sliding ? 1 : 0) | (m.FacingRight ? 2 : 0) | (m.ToBounce ? 4 : 0);
        return x | (y << 12) | (vx << 32) | (vy << 40) | (flags << 48);
    }

    void EnsureCurrent(int n)
    {
        if (current.Length < n) Array.Resize(ref current, Math.Max(n, current.Length * 2));
    }

    void EnsureNext(int n)
    {
        if (next.Length < n) Array.Resize(ref next, Math.Max(n, next.Length * 2));
    }
}
