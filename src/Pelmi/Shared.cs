using Pelmi.Engine;

namespace Pelmi;

/// <summary>
/// Shared instances are static fields of their classes. They are thread-static so that each
/// headless game (one per test thread) has its own, and an instance counts as present only while
/// its object is alive in the runtime that is running now.
/// </summary>
public static class Shared
{
    public static bool Exists(Component? c) =>
        c != null && c.gameObject != null && c.gameObject.Alive && c.gameObject.Runtime == Runtime.CurrentOrNull;
}
