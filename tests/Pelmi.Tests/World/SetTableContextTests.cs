/*
 * Lays each table entry out twice, in separate generator fixtures, and compares what
 * SpawnTable.Observe reports. The first pass loads the entry's speeds into the generator's fields
 * and places on the set CurrentSet returns. The second takes its set first, then overwrites the
 * fields with conflicting values before placing, so a layout that still depends on them shows up
 * as a difference. Both passes go through Speeds and Place, which keeps their inputs the same.
 */
using System.Numerics;
using Pelmi.Engine.Core;
using Pelmi.Engine.Objects;
using Pelmi.Services;
using Pelmi.Tests.Patterns;
using Pelmi.World;

namespace Pelmi.Tests.World;

// Every entry of the selection tables, laid out on a set handed to it, lands on that set alone and
// exactly where the same entry lands through the generator's own fields: no family reads the
// fields behind the set's back.
public class SetTableContextTests
{
    /// <summary>
    /// Home and Elsewhere are 220 apart in height, so a position taken from the wrong origin misses
    /// by far more than the comparison's tolerance.
    /// </summary>
    static readonly Vector3 Home = new(0, 40, 0);
    static readonly Vector3 Elsewhere = new(0, 260, 0);   // sets stand on the shaft's centre line
    const float Hue = 0.35f;

    public enum Table { EndlessJump, EndlessBounce, ChallengeJump, ChallengeBounce }

    public static TheoryData<Table, int> Entries()
    {
        var data = new TheoryData<Table, int>();
        for (int i = 0; i < worldGenerator.JumpTableLength; i++) data.Add(Table.EndlessJump, i);
        for (int i = 0; i < worldGenerator.BounceTableLength; i++) data.Add(Table.EndlessBounce, i);
        // The bound is inclusive because ChallengeMaxCode is itself a code, unlike the two table
        // lengths above.
        for (int c = 0; c <= worldGenerator.ChallengeMaxCode; c++) { data.Add(Table.ChallengeJump, c); data.Add(Table.ChallengeBounce, c); }
        data.Add(Table.ChallengeJump, worldGenerator.JumpSLetterCode);
        return data;
    }

    static bool IsChallenge(Table t) => t is Table.ChallengeJump or Table.ChallengeBounce;

    /// <summary>
    /// Challenge speeds depend on the entry, while endless entries share one fixed pair.
    /// </summary>
    static SetSpeeds Speeds(Table t, int entry) =>
        IsChallenge(t) ? ChallengeSetTable.Speeds(entry) : new SetSpeeds(3.3f, 1.4f);

    static void Place(worldGenerator g, in SetContext s, Table t, int entry)
    {
        switch (t)
        {
            case Table.EndlessJump: EndlessSetTable.PlaceJump(g, s, entry); break;
            case Table.EndlessBounce: EndlessSetTable.PlaceBounce(g, s, entry); break;
            case Table.ChallengeJump: ChallengeSetTable.PlaceJump(g, s, entry); break;
            // Takes ChallengeBounce; a new Table member would land here too unless given its own
            // case.
            default: ChallengeSetTable.PlaceBounce(g, s, entry); break;
        }
    }

    [Theory]
    [MemberData(nameof(Entries))]
    public void AnEntryLaysOutOnTheSetItIsHanded(Table table, int entry)
    {
        var type = IsChallenge(table) ? worldGenerator.GameType.challenges : worldGenerator.GameType.endless;
        List<SpawnTable.Seen> viaFields;
        using (var fx = new GeneratorFixture(Home))
        {
            var g = fx.Generator;
            g.localGameType = type;
            var speeds = Speeds(table, entry);
            g.fullRotationTime = speeds.RotationTime;
            // For an endless entry this is 1.4 times the initial path speed.
            g.pathSpeed = g.initialPathSpeed * speeds.SpeedFactor;
            Place(g, g.CurrentSet(Hue), table, entry);
            viaFields = SpawnTable.Observe(fx);
        }

        using (var fx = new GeneratorFixture(Elsewhere))
        {
            var g = fx.Generator;
            g.localGameType = type;
            // Must come before the fields are overwritten below, or the set could pick up the
            // decoy values. WithSpeeds supplies the first pass's speeds without going through the
            // fields.
            var handed = g.CurrentSet(Hue).WithSpeeds(Speeds(table, entry));

            // Whatever the fields say now belongs to some other screen.
            var decoy = new GameObject("spikeSet") { Tag = "spike" };
            decoy.transform.Position = Home;
            fx.Runtime.Objects.Flush();
            g.spikeSet = decoy;
            g.tempPosition = Home;
            g.pathSpeed = 99f;
            g.fullRotationTime = 0.5f;
            g.localGameType = IsChallenge(table) ? worldGenerator.GameType.endless : worldGenerator.GameType.challenges;

            Place(g, handed, table, entry);

            // A child here would mean something was attached to the field's set instead of the
            // handed one.
            Assert.Equal(0, decoy.transform.ChildCount);
            g.tempPosition = Elsewhere;   // positions are read relative to the handed set's origin
            var viaSet = SpawnTable.Observe(fx);
            // Equal counts make indexing viaSet safe below; objects are paired by position, so
            // spawn order matters too.
            Assert.Equal(viaFields.Count, viaSet.Count);
            for (int i = 0; i < viaFields.Count; i++)
            {
                Assert.Equal(viaFields[i].Kind, viaSet[i].Kind);
                Assert.Equal(viaFields[i].Motion, viaSet[i].Motion);
                Assert.Equal(viaFields[i].Values.Length, viaSet[i].Values.Length);
                for (int k = 0; k < viaFields[i].Values.Length; k++)
                    Assert.True(MathF.Abs(viaFields[i].Values[k] - viaSet[i].Values[k]) < 1e-3f,
                        $"#{i} {viaSet[i].Kind} value {k}: {viaSet[i].Values[k]}, through the fields {viaFields[i].Values[k]}");
            }
        }
    }
}
