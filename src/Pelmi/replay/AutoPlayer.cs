using Pelmi.Engine;

namespace Pelmi;

public sealed class AutoPlayer
{
    public static void Attach(Runtime rt) { }
}
