/*
 * Runs the prover through the command line inside the test process, then loads the proof file it
 * wrote to confirm that the level was passed.
 */
using Pelmi.Core;
using Pelmi.Replay;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Tests.Replay;

/// <summary><c>--prove-levels</c> on one level: its line, the summary, the proof on disk.</summary>
[Collection(CommandLineCollection.Name)]
public class ProverCommandLineTests
{
    [Fact]
    public void Proving_one_level_from_the_command_line_writes_its_proof_and_sums_up()
    {
        var dir = ReplayKit.NewDir("prove");
        var outDir = Path.Combine(dir, "proofs");
        var (code, stdout, stderr) = ReplayKit.Run("--data-dir", Path.Combine(dir, "data"), "--prove-levels",
            "--mode", "challengeBounce", "--level", "2", "--out", outDir);

        // The captured output serves as the failure message, since the exit code alone would not
        // tell why the proof failed.
        Assert.True(code == 0, stdout + stderr);
        Assert.Contains("bounce level 02: passed", stdout);
        Assert.Contains("proved 1 of 1 levels", stdout);
        var proof = ReplayFile.Load(Path.Combine(outDir, LevelProver.ProofName(Mode.challengeBounce, 2)));
        Assert.True(proof.Result.Passed);
        Assert.Equal(2, proof.Level);
    }
}
