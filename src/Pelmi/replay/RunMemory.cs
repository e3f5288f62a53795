using System.Numerics;

namespace Pelmi.Replay;

/// <summary>
/// What earlier runs of the same level taught: where Pelmi was, frame by frame, on the way to a
/// failure. The built-in player pays for passing the same place at the same frame again, a lot
/// where a run died and a little along the way there, so that a run rewound to an earlier frame
/// tries another way instead of the one that failed.
/// </summary>
internal sealed class RunMemory
{
    /// <summary>Points further than this from Pelmi cost nothing.</summary>
    public const float Radius = 0.9f;

    readonly Dictionary<int, List<(Vector2 pos, float weight)>> byFrame = new();

    public int Count { get; private set; }

    public void Add(int frame, Vector2 pos, float weight)
    {
        if (!byFrame.TryGetValue(frame, out var list)) byFrame[frame] = list = new List<(Vector2, float)>(4);
        list.Add((pos, weight));
        Count++;
    }

    /// <summary>The price of being at <paramref name="pos"/> at <paramref name="frame"/>.</summary>
    public double Cost(int frame, Vector2 pos)
    {
        if (!byFrame.TryGetValue(frame, out var list)) return 0;
        double cost = 0;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector2.Distance(pos, list[i].pos);
            if (d < Radius) cost += list[i].weight * (1f - d / Radius);
        }
        return cost;
    }
}
