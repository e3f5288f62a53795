using System.Numerics;
using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// The built-in player of the Jump and Bounce scenes. Every few frames it looks ahead: where the
/// obstacles will be (<see cref="ObstacleForecast"/>) and where Pelmi would fly (<see cref="PelmiModel"/>)
/// under each of a set of tap plans (none, one tap at one of the next frames, or two), keeps the plan
/// that survives longest, climbs highest and stays clearest, and taps when that plan says "now".
/// It feeds its taps like a finger would, before the frame, so a run it plays is an ordinary run.
/// </summary>
public sealed class AutoPlayer
{
    /// <summary>Extra room kept around Pelmi's circle, in world units.</summary>
    public float Margin { get; set; } = 0.1f;
    /// <summary>How many frames each look ahead covers.</summary>
    public int Horizon { get; set; } = 84;
    /// <summary>Frames between two looks ahead (a tap due sooner is taken from the last plan).</summary>
    public int ReplanEvery { get; set; } = 3;
    /// <summary>Spacing of the tap frames tried.</summary>
    public int TapGrid { get; set; } = 3;
    /// <summary>How many of the best one-tap plans get a second tap tried after them.</summary>
    public int SecondTapBeam { get; set; } = 6;
    /// <summary>Ties between equally good plans are broken by this seed's numbers.</summary>
    public int Seed { get; set; }

    const float ClearanceCap = 1.2f;
    const float FinishAllowance = 0.3f;
    const float TapY = 1000f, LeftX = 270f, RightX = 810f;
    const int MaxTaps = 3;

    readonly ObstacleForecast forecast = new();
    readonly int[] planAt = new int[MaxTaps];
    readonly int[] planSide = new int[MaxTaps];
    int planCount;
    int planAge = int.MaxValue;
    Random? tie;
    readonly int[] tryAt = new int[MaxTaps];
    readonly int[] trySide = new int[MaxTaps];
    readonly List<(double score, int at, int side)> singles = new(64);

    /// <summary>Let the built-in player play every play scene of <paramref name="rt"/> (<c>--autoplay</c>).</summary>
    public static AutoPlayer Attach(Runtime rt)
    {
        var a = new AutoPlayer();
        rt.Set(a);
        return a;
    }

    public static AutoPlayer? For(Runtime? rt) => rt?.Get<AutoPlayer>();

    /// <summary>Before a frame: tap if the plan says so. Call after the host has begun the frame's input.</summary>
    public void BeforeFrame(Runtime rt)
    {
        var pm = PlayerManager.Instance;
        if (pm == null || !pm.HasStarted || !pm.gameObject.ActiveInHierarchy || pm.hasWon || !pm.Enabled || rt.Clock.TimeScale == 0f)
        {
            planAge = int.MaxValue;
            return;
        }
        if (WatchingReplay(rt)) return;
        tie ??= new Random(Seed);
        if (planAge >= ReplanEvery) Replan(rt, pm);
        int now = planAge++;
        for (int i = 0; i < planCount; i++)
            if (planAt[i] == now)
            {
                Tap(rt, planSide[i]);
                planAge = int.MaxValue;   // after a tap, look again at once
                break;
            }
    }

    static bool WatchingReplay(Runtime rt) => ReplaySystem.For(rt)?.Watching ?? false;

    static void Tap(Runtime rt, int side) =>
        rt.Input.Tap(HeadlessHost.ReferenceToScreen(rt.Screen, side < 0 ? LeftX : RightX, TapY));

    void Replan(Runtime rt, PlayerManager pm)
    {
        forecast.Run(rt, Horizon);
        var start = PelmiModel.From(pm, rt);
        bool bounce = start.Bounce;
        float radius = PlayScenes.PelmiRadius + Margin;

        // No tap at all, then one tap at each frame of the grid.
        double best = Evaluate(start, 0, radius);
        planCount = 0;
        singles.Clear();
        int maxFirst = Math.Min(Horizon - 1, Horizon * 2 / 3);
        for (int at = 0; at <= maxFirst; at += at < 6 ? 1 : TapGrid)
            for (int side = bounce ? -1 : 1; side <= 1; side += 2)
            {
                tryAt[0] = at; trySide[0] = side;
                double s = Evaluate(start, 1, radius);
                singles.Add((s, at, side));
                if (s > best) { best = s; Keep(1); }
            }

        // A second tap after the best first ones (a jump again in the air).
        singles.Sort((a, b) => b.score.CompareTo(a.score));
        for (int n = 0; n < Math.Min(SecondTapBeam, singles.Count); n++)
        {
            var (_, at, side) = singles[n];
            for (int gap = 4; at + gap < Horizon - 8; gap += gap < 10 ? 2 : TapGrid)
                for (int side2 = bounce ? -1 : 1; side2 <= 1; side2 += 2)
                {
                    tryAt[0] = at; trySide[0] = side;
                    tryAt[1] = at + gap; trySide[1] = side2;
                    double s = Evaluate(start, 2, radius);
                    if (s > best) { best = s; Keep(2); }
                }
        }
        planAge = 0;
        LastScore = best;
    }

    /// <summary>Score of the plan chosen last (for diagnostics).</summary>
    public double LastScore { get; private set; }
    public int PlannedTaps => planCount;
    public int FirstTapAt => planCount > 0 ? planAt[0] : -1;
    public ObstacleForecast Forecast => forecast;

    void Keep(int taps)
    {
        planCount = taps;
        for (int i = 0; i < taps; i++) { planAt[i] = tryAt[i]; planSide[i] = trySide[i]; }
    }

    /// <summary>Score of the plan in <see cref="tryAt"/>: survival first, then height, then room to spare.</summary>
    double Evaluate(PelmiModel m, int taps, float radius)
    {
        float minClear = ClearanceCap, maxY = m.Pos.Y;
        double sumY = 0;
        float finish = forecast.FinishY;
        int next = 0;
        for (int f = 1; f <= Horizon; f++)
        {
            int side = 0;
            if (next < taps && tryAt[next] == f - 1) side = trySide[next++];
            m.Frame(side);
            if (m.Pos.Y >= finish - FinishAllowance) return 3e6 - f + minClear;
            float c = forecast.Clearance(f - 1, m.Pos, radius, ClearanceCap);
            if (c < 0f) return f * 1000.0 + maxY;
            if (c < minClear) minClear = c;
            if (m.Pos.Y > maxY) maxY = m.Pos.Y;
            sumY += m.Pos.Y;
        }
        // Height gained early counts most: a plan that climbs now beats one that waits to climb later.
        return 1e6 + sumY / Horizon * 30.0 + m.Pos.Y * 5.0 + MathF.Min(minClear, 0.8f) * 40.0 - taps * 1.0 + tie!.NextDouble() * 0.01;
    }
}
