/*
 * Drives seeded mutations of the shipped levels through two tests. The first compares
 * LevelValidator.Check with LevelFile.Parse on the same decoded text and gathers faults in a list,
 * so that one run reports many. The second writes the mutated bytes into a temporary level folder,
 * boots a PlayGame on it, and compares what the scene did with what the reader and the member
 * check say about those bytes. Both report progress to a watchdog before the work on an input
 * starts, so a hang can be tied to its mutation.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Objects;
using Pelmi.Play;
using Pelmi.Tests.Play;
using Pelmi.Tests.Robustness;
using Pelmi.World;
using Xunit.Abstractions;

namespace Pelmi.Tests.Fuzz;

/// <summary>
/// Broken variants of the shipped level files go through the validator and the game's level reader,
/// and a few hundred of them through a real challenge scene: nothing crashes or hangs, whatever
/// the validator passes the game can play, and every refusal says what is wrong in words.
/// </summary>
public class LevelFuzzTests
{
    /// <summary>
    /// With a tap every 20 frames, 100 frames give five taps, at frames 0, 20, 40, 60 and 80.
    /// </summary>
    const int BootFrames = 100;
    const int TapEvery = 20;

    readonly ITestOutputHelper output;
    public LevelFuzzTests(ITestOutputHelper output) { this.output = output; }

    [Fact]
    public void Mutated_level_files_are_checked_and_read_without_a_crash_and_every_refusal_says_why()
    {
        var sources = FuzzKit.ShippedLevels();
        // The mutator and the source picker start from the same fixed seed, so a fault's mutation
        // number leads back to the same input on a rerun with that seed. An extra draw from either
        // one shifts the inputs that follow.
        var mutator = new JsonMutator(RunSize.FuzzSeed);
        var rng = new Random(RunSize.FuzzSeed);
        int count = RunSize.LevelMutations;
        var faults = new List<string>();
        var templates = new SortedDictionary<string, int>(StringComparer.Ordinal);
        var kinds = new SortedDictionary<string, (int refused, int passed)>(StringComparer.Ordinal);

        FuzzKit.WithWatchdog(progress =>
        {
            for (int i = 0; i < count; i++)
            {
                var src = sources[rng.Next(sources.Count)];
                var bytes = mutator.Mutate(src.Bytes, out var kind);
                string text = JsonMutator.Decode(bytes);
                string where = $"mutation {i} ({kind} of {src.Name})";
                progress.Next(where);

                var problems = LevelValidator.Check(src.Name, text, src.Mode);
                var data = LevelFile.Parse(text, out var readProblem);
                // A kind seen for the first time yields the tuple (0, 0), so no entry has to be
                // made beforehand.
                var k = kinds.GetValueOrDefault(kind);
                kinds[kind] = problems.Count > 0 ? (k.refused + 1, k.passed) : (k.refused, k.passed + 1);

                foreach (var p in problems)
                {
                    // The file name and ": " are cut off before the wording is judged, hence the
                    // length plus 2; only the sentence after them goes to Unclear.
                    if (!p.StartsWith(src.Name + ": ", StringComparison.Ordinal)) faults.Add($"{where}: the problem does not name the file: {p}");
                    else if (FuzzKit.Unclear(p[(src.Name.Length + 2)..]) is string why) faults.Add($"{where}: unclear ({why}): {Cut(p)}");
                    templates[FuzzKit.Template(p)] = templates.GetValueOrDefault(FuzzKit.Template(p)) + 1;
                }
                // The check runs one way: a text without problems must be readable, while a text
                // the validator refuses may still be read without counting as a fault.
                if (problems.Count == 0 && data == null) faults.Add($"{where}: the validator passes it, the game refuses it: {readProblem}");
                if (data == null)
                {
                    // A refusal counts towards the templates only when it has a reason and the
                    // reason is clear. The "[play] " prefix keeps the reader's messages apart from
                    // the validator's in the same table.
                    if (readProblem == null) faults.Add($"{where}: refused without a reason");
                    else if (FuzzKit.Unclear(readProblem) is string why) faults.Add($"{where}: the play scene's reason is unclear ({why}): {Cut(readProblem)}");
                    else templates["[play] " + FuzzKit.Template(readProblem)] = templates.GetValueOrDefault("[play] " + FuzzKit.Template(readProblem)) + 1;
                }
                else if (data.setCase.Length < data.setNumber || data.hasSpikeWalls.Length < data.setNumber || data.setNumber < 0)
                    faults.Add($"{where}: the game took a level it cannot play: {data.setNumber} sets, {data.setCase.Length} codes, {data.hasSpikeWalls.Length} flags");
                // One mutation can add several faults, so the list may end above 41; the assertion
                // prints the first 40.
                if (faults.Count > 40) break;
            }
        });

        output.WriteLine($"{count} mutated level files (seed {RunSize.FuzzSeed})");
        foreach (var kv in kinds) output.WriteLine($"  {kv.Key,-14} refused {kv.Value.refused,6}  passed {kv.Value.passed,6}");
        output.WriteLine($"{templates.Count} kinds of message:");
        foreach (var kv in templates) output.WriteLine($"  {kv.Value,6}  {kv.Key}");
        Assert.True(faults.Count == 0, string.Join("\n", faults.Take(40)));
        // Guards the test itself: if the mutator left most files intact, the refusal checks above
        // would hardly run. It comes after the fault assertion, since a loop stopped early by
        // faults would also leave this count low.
        Assert.True(kinds.Values.Sum(v => v.refused) > count / 2, "most mutations break the file");
    }

    [Fact]
    public void Mutated_level_files_boot_a_challenge_scene_without_a_crash()
    {
        var sources = FuzzKit.ShippedLevels();
        var mutator = new JsonMutator(RunSize.FuzzSeed + 1);
        var rng = new Random(RunSize.FuzzSeed + 1);
        int boots = RunSize.LevelBoots, refused = 0, played = 0;

        FuzzKit.WithWatchdog(progress =>
        {
            using var folder = new LevelFolder();
            for (int i = 0; i < boots; i++)
            {
                var src = sources[rng.Next(sources.Count)];
                var bytes = mutator.Mutate(src.Bytes, out var kind);
                // The upper bound is exclusive, so levels run from 1 to 20. The bytes are saved
                // under the drawn level's name, whichever level they came from, and must be on
                // disk before PlayGame is created.
                int level = rng.Next(1, 21);
                string name = LevelValidator.FileName(src.Mode, level);
                File.WriteAllBytes(Path.Combine(folder.Dir, name), bytes);
                string where = $"boot {i} ({kind} of {src.Name} as {name})";
                progress.Next(where);

                var g = new PlayGame(src.Mode, level, levelsDir: folder.Dir, obstacles: true, seed: i);
                var s = g.Rt.Screen;
                try
                {
                    for (int f = 0; f < BootFrames; f++)
                    {
                        // Taps alternate sides: frames 0, 40 and 80 tap at three quarters of the
                        // width, frames 20 and 60 at one quarter.
                        if (f % TapEvery == 0) g.Host.Step(input => input.Tap(new Vector2(s.Width * (f % (2 * TapEvery) == 0 ? 0.75f : 0.25f), s.Height * 0.4f)));
                        else g.Host.Step();
                    }
                }
                catch (Exception e) { throw new Xunit.Sdk.XunitException($"{where}: {e}"); }

                // This text survives only when the size test skips Parse; otherwise the out
                // argument overwrites it.
                string? why = "the file is too large";
                var expected = bytes.Length > LevelFile.MaxFileBytes ? null : LevelFile.Parse(JsonMutator.Decode(bytes), out why);
                // A misspelt or repeated member is refused in play as the validator refuses it.
                if (expected != null && LevelValidator.MemberProblem(JsonMutator.Decode(bytes)) is string member) { expected = null; why = member; }
                var scroller = g.Rt.Objects.FindComponent<scrollStuffScript>();
                if (expected == null)
                {
                    refused++;
                    // A missing scroller fails here as well, which is what lets the lines below
                    // use it without a null check.
                    Assert.True(scroller?.levelError != null, $"{where}: the scene did not refuse a level the reader refuses ({why})");
                    var notice = g.Rt.Objects.FindByName(scroller!.levelErrorPanel?.Name ?? "levelErrorPanel");
                    Assert.True(notice != null && notice.ActiveInHierarchy, $"{where}: the refusal is not shown");
                    Assert.Contains("cannot be played", scroller.levelErrorLabel!.Text);
                }
                else
                {
                    played++;
                    Assert.True(scroller?.levelError == null, $"{where}: refused a level the reader takes: {scroller?.levelError}");
                }
                // The folder is shared by the boots, so the file is removed before the next one
                // draws its level.
                File.Delete(Path.Combine(folder.Dir, name));
                Runtime.ClearCurrent();
            }
        });
        output.WriteLine($"{boots} challenge scenes booted on mutated files: {refused} refused with a notice, {played} played");
        // Without at least one boot on each side, one of the two branches above would never have
        // been tested.
        Assert.True(refused > 0 && played > 0, "both refusals and playable files were tried");
    }

    /// <summary>
    /// Longer text keeps its first 200 characters and gains an ellipsis, so a result has at most
    /// 201.
    /// </summary>
    static string Cut(string s) => s.Length > 200 ? s[..200] + "…" : s;
}
