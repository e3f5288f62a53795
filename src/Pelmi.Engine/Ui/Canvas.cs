using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
namespace Pelmi.Engine.Ui;

/// <summary>Root of a UI tree. Its object's descendants (up to any nested canvas, which draws on its
/// own) are the canvas's widgets. Canvases draw by <see cref="SortOrder"/>, ties in creation order.</summary>
public sealed class Canvas : Component
{
    static long nextSeq;
    internal readonly long seq = Interlocked.Increment(ref nextSeq);

    /// <summary>Higher orders draw later, on top, and get taps first.</summary>
    public int SortOrder { get; set; }

    protected internal override void OnEnable() => gameObject.Runtime?.Ui.Register(this);

    protected internal override void OnDisable() => gameObject.Runtime?.Ui.Unregister(this);
}
