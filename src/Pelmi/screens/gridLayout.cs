using System.Numerics;
using Pelmi.Engine.Objects;

namespace Pelmi.Screens;

/// <summary>Lays its active children out in rows of <see cref="columns"/> cells around its own position,
/// first row at the top; a short last row is centred. Re-lays only when the children change.</summary>
internal sealed class gridLayout : Component
{
    public int columns = 4;
    public Vector2 cell = new(200, 200);

    int laidOut = -1;
    int laidOutActive = -1;

    protected override void OnFirstFrame() => Apply();

    protected override void OnUpdate()
    {
        var t = transform;
        int active = 0;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).gameObject.ActiveSelf) active++;
        if (t.ChildCount != laidOut || active != laidOutActive) Apply();
    }

    /// <summary>Place the children now.</summary>
    public void Apply()
    {
        var t = transform;
        int n = 0;
        for (int i = 0; i < t.ChildCount; i++) if (t.GetChild(i).gameObject.ActiveSelf) n++;
        laidOut = t.ChildCount;
        laidOutActive = n;
        if (n == 0 || columns <= 0) return;
        int rows = (n + columns - 1) / columns;
        int k = 0;
        for (int i = 0; i < t.ChildCount; i++)
        {
            var child = t.GetChild(i);
            if (!child.gameObject.ActiveSelf) continue;
            int row = k / columns, col = k % columns;
            int inRow = row == rows - 1 ? n - row * columns : columns;
            float x = (col - (inRow - 1) * 0.5f) * cell.X;
            float y = (row - (rows - 1) * 0.5f) * cell.Y;
            child.LocalPosition = new Vector3(x, y, child.LocalPosition.Z);
            k++;
        }
    }
}
