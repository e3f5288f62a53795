/*
 * Writes one moment of a running game as indented JSON: scene and clock values, then the game
 * state, then the active objects in the order the runtime holds them. ToJson gathers the state
 * through State.Of, and the resulting record writes itself into the same JSON writer.
 * Program.Finish calls this after a run that ended with code 0 and saves the text to the --dump
 * file.
 */
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Timing;
using Pelmi.Engine.Ui;
using Pelmi.State;

namespace Pelmi;

/// <summary>The JSON picture of a running game for tests and tools: every active object and the game state
/// (<see cref="State"/>).</summary>
internal static class Dump
{
    /// <summary>
    /// The text is built wholly in memory and returned, so an exception part way through leaves no
    /// half-written file behind.
    /// </summary>
    public static string ToJson(Runtime rt)
    {
        using var ms = new MemoryStream();
        // The writer buffers its output, and the end of this block disposes it, which flushes the
        // rest into the stream. Reading the stream inside the block could give cut-off JSON.
        using (var w = new Utf8JsonWriter(ms, new JsonWriterOptions { Indented = true }))
        {
            w.WriteStartObject();
            w.WriteString("scene", rt.Scenes.ActiveScene);
            w.WriteNumber("frame", rt.Clock.FrameCount);
            w.WriteNumber("timeScale", rt.Clock.TimeScale);
            w.WritePropertyName("state");
            var gm = AppServices.OfOrNull(rt)?.State;
            // The "state" key is written in either case; it is null when the runtime has no
            // services or they hold no game state.
            if (gm == null) w.WriteNullValue(); else State.Of(gm).WriteTo(w);
            w.WriteStartArray("objects");
            for (int i = 0; i < rt.Objects.Count; i++)
            {
                var go = rt.Objects[i];
                // The list can hold objects that are dead or inactive; they are left out, so a
                // position in the JSON array is not an index into rt.Objects.
                if (!go.Alive || !go.ActiveInHierarchy) continue;
                var t = go.transform;
                var p = t.Position;
                var s = t.LossyScale;
                w.WriteStartObject();
                w.WriteString("path", go.Path);
                w.WriteString("name", go.Name);
                w.WriteString("tag", go.Tag);
                w.WriteNumber("x", Round(p.X));
                w.WriteNumber("y", Round(p.Y));
                w.WriteNumber("rot", Round(t.RotationZ));
                w.WriteNumber("sx", Round(s.X));
                w.WriteNumber("sy", Round(s.Y));
                w.WriteNumber("layer", go.Layer);
                var label = go.GetComponent<Label>();
                // The key is written for every listed object, with null when there is no label or
                // it is disabled, so all entries have the same shape.
                if (label != null && label.Enabled) w.WriteString("text", label.Text); else w.WriteNull("text");
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    /// <summary>
    /// Four decimals hide the noise of widening a float: 0.1f becomes about 0.1000000015 as a
    /// double and is written as 0.1. NaN and infinity pass through unchanged, and the JSON writer
    /// throws on them.
    /// </summary>
    static double Round(float v) => Math.Round(v, 4);

    /// <summary>The game state as the dump shows it: these members, in this order, and no others.</summary>
    public sealed record State(
        GameMode gameMode, int currentLevel, int stars, int tempRetryStars, int score, int chosenPelmi,
        int chosenBackground, int[] unlockedBackgrounds, int[] unlockedPelmis, int uSoundsOn, int highScoreJump,
        int highScoreTap, int highScoreBounce, int timesPlayed, int numberOfBackgrounds, int numberOfPelmis,
        int numberOfLevelsJump, int numberOfLevelsBounce, bool levelPassed, int jumpUnlockedLevelNumber,
        int bounceUnlockedLevelNumber, int rateAskNumber, bool firebaseAvailable, bool loaded)
    {
        /// <summary>
        /// The arguments are matched by position, and many neighbours are ints, so two swapped ones
        /// would compile and put values under the wrong keys. Keep this list in the order of the
        /// record's parameters. The arrays are passed on without being cloned here.
        /// </summary>
        public static State Of(globalGameManager gm) => new(
            gm.gameMode, gm.currentLevel, gm.stars, gm.tempRetryStars, gm.score, gm.chosenPelmi,
            gm.chosenBackground, gm.unlockedBackgrounds, gm.unlockedPelmis, gm.uSoundsOn, gm.highScoreJump,
            gm.highScoreTap, gm.highScoreBounce, gm.timesPlayed, gm.numberOfBackgrounds, gm.numberOfPelmis,
            gm.numberOfLevelsJump, gm.numberOfLevelsBounce, gm.levelPassed, gm.jumpUnlockedLevelNumber,
            gm.bounceUnlockedLevelNumber, gm.rateAskNumber, gm.firebaseAvailable, gm.loaded);

        /// <summary>
        /// The keys come from nameof, so renaming a record parameter also renames the key that
        /// readers of the dump look for. A new member has to be added in three places: the
        /// parameters, Of and this method.
        /// </summary>
        public void WriteTo(Utf8JsonWriter w)
        {
            w.WriteStartObject();
            // Written as the enum's number, not its name.
            w.WriteNumber(nameof(gameMode), (int)gameMode);
            w.WriteNumber(nameof(currentLevel), currentLevel);
            w.WriteNumber(nameof(stars), stars);
            w.WriteNumber(nameof(tempRetryStars), tempRetryStars);
            w.WriteNumber(nameof(score), score);
            w.WriteNumber(nameof(chosenPelmi), chosenPelmi);
            w.WriteNumber(nameof(chosenBackground), chosenBackground);
            WriteArray(w, nameof(unlockedBackgrounds), unlockedBackgrounds);
            WriteArray(w, nameof(unlockedPelmis), unlockedPelmis);
            w.WriteNumber(nameof(uSoundsOn), uSoundsOn);
            w.WriteNumber(nameof(highScoreJump), highScoreJump);
            w.WriteNumber(nameof(highScoreTap), highScoreTap);
            w.WriteNumber(nameof(highScoreBounce), highScoreBounce);
            w.WriteNumber(nameof(timesPlayed), timesPlayed);
            w.WriteNumber(nameof(numberOfBackgrounds), numberOfBackgrounds);
            w.WriteNumber(nameof(numberOfPelmis), numberOfPelmis);
            w.WriteNumber(nameof(numberOfLevelsJump), numberOfLevelsJump);
            w.WriteNumber(nameof(numberOfLevelsBounce), numberOfLevelsBounce);
            w.WriteBoolean(nameof(levelPassed), levelPassed);
            w.WriteNumber(nameof(jumpUnlockedLevelNumber), jumpUnlockedLevelNumber);
            w.WriteNumber(nameof(bounceUnlockedLevelNumber), bounceUnlockedLevelNumber);
            w.WriteNumber(nameof(rateAskNumber), rateAskNumber);
            w.WriteBoolean(nameof(firebaseAvailable), firebaseAvailable);
            w.WriteBoolean(nameof(loaded), loaded);
            w.WriteEndObject();
        }

        /// <summary>
        /// An empty array gives []. A null one would throw at the loop, so the state's arrays must
        /// be set before a dump.
        /// </summary>
        static void WriteArray(Utf8JsonWriter w, string name, int[] values)
        {
            w.WriteStartArray(name);
            foreach (var x in values) w.WriteNumberValue(x);
            w.WriteEndArray();
        }
    }
}
