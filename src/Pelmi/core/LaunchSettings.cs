
namespace Pelmi.Core;

/// <summary>What the command line asked for before the game state exists (mode and level of the first run).</summary>
internal sealed class LaunchSettings
{
    public GameMode? Mode { get; set; }
    public int? Level { get; set; }
}
