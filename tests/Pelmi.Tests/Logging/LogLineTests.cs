using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Scenes;
using Pelmi.Tests.Play;

namespace Pelmi.Tests.Logging;

/// <summary>What the game writes to its log as it plays: its own fixed lines and nothing else.</summary>
public class LogLineTests
{
    /// <summary>Lines that are none of the game's fixed lines (the screen size follows its own line as a bare vector).</summary>
    public static List<string> Unnamed(List<string> lines)
    {
        var odd = new List<string>();
        for (int i = 0; i < lines.Count; i++)
        {
            string l = lines[i];
            if (i > 0 && lines[i - 1] == DebugLines.ScreenSizeFromWorld && l.StartsWith('(')) continue;
            if (!DebugLines.All.Any(d => l.StartsWith(d, StringComparison.Ordinal))) odd.Add(l);
        }
        return odd;
    }

    [Fact]
    public void The_pattern_gallery_stepping_through_sets_writes_only_the_games_lines()
    {
        var rt = new Runtime(5);
        var host = new HeadlessHost(rt);
        try
        {
            var lines = PlayGame.Logged(() =>
            {
                PatternGalleryScene.Register(rt.Scenes, "makePendulumOneMiddle");
                rt.Scenes.LoadNow(PatternGalleryScene.Name);
                host.Step();
                for (int i = 0; i < 12; i++) { host.Step(input => input.KeyPress(Key.Right)); host.Run(3); }
            });
            Assert.Contains(DebugLines.ScreenSizeFromWorld, lines);
            Assert.Contains(lines, l => l.StartsWith(DebugLines.Angle, StringComparison.Ordinal));
            Assert.Empty(Unnamed(lines));
        }
        finally { Runtime.ClearCurrent(); }
    }
}
