using System.Globalization;
using System.Numerics;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Engine.Ui;
using Pelmi.Scenes;
using Pelmi.Services;
using Pelmi.State;
using Pelmi.Ui;

namespace Pelmi.Bench;

/// <summary>
/// Resident memory over a long session: a monkey plays the whole game headless in this process (random
/// taps in play, random buttons on the screens, every scene in turn — all of them within the first
/// minute, so that the first reading already has their code and pictures), and after 1 and after 30
/// simulated minutes the process's resident set (VmRSS of /proc/self/status) is read after a full
/// collection that also hands free memory back. The two should be within 10 % of each other: nothing
/// piles up as the game goes on. The managed heap and the number of compiled methods are printed
/// beside it, to tell a leak from code still being compiled.
/// </summary>
static class MemoryBench
{
    public const string Name = "memory";
    public const double Target = 0.10;
    const int FirstMinute = 1, LastMinute = 30;
    const int FramesPerMinute = 3600;

    static readonly string[] Scenes =
    {
        "menuScene", "jumpScene", "bounceScene", "killModeScene", "retryScene",
        "levelSelectionScene", "instructionsScene", "shopScene", PatternGalleryScene.Name,
    };
    static readonly HashSet<string> Play = new() { "jumpScene", "bounceScene", "killModeScene", "instructionsScene", PatternGalleryScene.Name };

    const double TapChance = 1.0 / 18, ButtonChance = 1.0 / 40, PlayButtonChance = 1.0 / 200, EscapeChance = 1.0 / 600;
    /// <summary>After this long in one scene the monkey is taken to the next one (in the first minute: the tour).</summary>
    const int StayFrames = 60 * 40;
    const int TourStayFrames = FramesPerMinute / 10;

    public static void Run(int minutes = LastMinute)
    {
        if (!File.Exists("/proc/self/status"))
        {
            Console.WriteLine($"{Name}: skipped (no /proc/self/status)");
            return;
        }
        var rng = new Random(777);
        using var game = BenchGame.Boot("menuScene", o => o.Videos = VideoMode.Ready, seed: 777);
        var rt = game.Rt;
        AppServices.Of(rt).Opener = new NoLinks();
        AppServices.Of(rt).Clipboard = new NoClipboard();
        var buttons = new List<Button>();
        int inScene = 0, next = 0, loads = rt.Scenes.LoadCount, maxObjects = 0;
        long first = 0;
        var samples = new List<(int minute, long kb, long anon, long file, int objects, long heap, long methods)>();
        for (int minute = 1; minute <= minutes; minute++)
        {
            for (int f = 0; f < FramesPerMinute; f++)
            {
                if (rt.Scenes.LoadCount != loads) { loads = rt.Scenes.LoadCount; inScene = 0; }
                int stay = minute == FirstMinute ? TourStayFrames : StayFrames;
                if (++inScene > stay && rt.Objects.FindComponent<Fader>() == null)
                {
                    Visit(rt, Scenes[next++ % Scenes.Length], rng);
                    inScene = 0;
                }
                game.Host.Step(input => Monkey(rt, input, rng, buttons));
                maxObjects = Math.Max(maxObjects, rt.Objects.Count);
            }
            if (minute == FirstMinute || minute % 5 == 0 || minute == minutes)
            {
                long kb = ResidentKb();
                if (minute == FirstMinute) first = kb;
                samples.Add((minute, kb, Status("RssAnon:"), Status("RssFile:"), rt.Objects.Count, GC.GetTotalMemory(false), System.Runtime.JitInfo.GetCompiledMethodCount()));
            }
        }
        long last = samples[^1].kb;
        Console.WriteLine($"{Name}: resident {first / 1024.0:F1} MB after {FirstMinute} simulated minute, {last / 1024.0:F1} MB after {minutes}; "
            + $"growth {(last - first) * 100.0 / first:F1} % (target within {Target * 100:F0} %); at most {maxObjects} objects; {rt.Scenes.LoadCount} scene loads");
        double growth = (last - first) * 1.0 / first;
        Summary.Other($"resident memory, whole game played headless (after {FirstMinute} and {minutes} simulated minutes)",
            $"{first / 1024.0:F1} MB → {last / 1024.0:F1} MB: {growth * 100:+0.0;-0.0} %", $"within {Target * 100:F0} %", Math.Abs(growth) <= Target);
        foreach (var x in samples)
            Console.WriteLine($"{Name}: {x.minute,3} min  resident {x.kb / 1024.0,6:F1} MB (private {x.anon / 1024.0,5:F1}, mapped files {x.file / 1024.0,5:F1})  "
                + $"managed heap {x.heap / 1048576.0,4:F1} MB  {x.methods,5} methods compiled  {x.objects,4} objects");
    }

    static void Visit(Runtime rt, string scene, Random rng)
    {
        var gm = globalGameManager.instance;
        if (gm != null)
        {
            if (scene == "jumpScene") gm.gameMode = rng.Next(2) == 0 ? GameMode.playJump : GameMode.challengeJump;
            if (scene == "bounceScene") gm.gameMode = rng.Next(2) == 0 ? GameMode.playBounce : GameMode.challengeBounce;
            if (scene == "killModeScene") gm.gameMode = GameMode.playKill;
            gm.currentLevel = rng.Next(1, 21);
        }
        Initiate.Fade(scene);
    }

    static void Monkey(Runtime rt, InputState input, Random rng, List<Button> buttons)
    {
        if (SponsorBreak.Active(rt)) return;
        if (rng.NextDouble() < EscapeChance) { input.KeyPress(Key.Escape); return; }
        bool play = Play.Contains(rt.Scenes.ActiveScene);
        if (play && rng.NextDouble() < TapChance)
            input.Tap(new Vector2((float)rng.NextDouble() * rt.Screen.Width, (float)rng.NextDouble() * rt.Screen.Height));
        if (rng.NextDouble() < (play ? PlayButtonChance : ButtonChance))
        {
            buttons.Clear();
            for (int i = 0; i < rt.Objects.Count; i++)
            {
                var go = rt.Objects[i];
                if (!go.Alive || !go.ActiveInHierarchy) continue;
                var b = go.GetComponent<Button>();
                if (b != null && b.IsActiveAndEnabled && b.Interactable) buttons.Add(b);
            }
            if (buttons.Count == 0) return;
            var c = buttons[rng.Next(buttons.Count)].GetReferenceRect().Center;
            input.Tap(HeadlessHost.ReferenceToScreen(rt.Screen, c.X, c.Y));
        }
    }

    /// <summary>The resident set after a full collection that returns what it frees to the system, in kB.</summary>
    static long ResidentKb()
    {
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Forced, blocking: true, compacting: true);
        GC.WaitForPendingFinalizers();
        GC.Collect(GC.MaxGeneration, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        return Status("VmRSS:");
    }

    /// <summary>A kB line of /proc/self/status (VmRSS, RssAnon: private memory, RssFile: pages of mapped files such as the runtime's code).</summary>
    static long Status(string key)
    {
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith(key, StringComparison.Ordinal))
                return long.Parse(line[key.Length..].Trim().Split(' ')[0], CultureInfo.InvariantCulture);
        return 0;
    }

    sealed class NoLinks : ILinkOpener { public bool Open(string url) => true; }
    sealed class NoClipboard : IClipboard { public bool SetText(string text) => true; }
}
