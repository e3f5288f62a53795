/*
 * Keeps one recorded run in memory, writes it as JSON and reads it back under strict checks.
 * ToJson folds neighbouring empty frames of equal time into one entry, and Parse, through
 * ReadFrames, unfolds them so that the list again holds one element per frame. Load puts a capped
 * file read in front of Parse. What the checks refuse surfaces as a FormatException, so a caller
 * gets a complete ReplayFile or none. BetterThan ranks two runs by their results alone.
 */
using System.Globalization;
using System.Text.Json;
using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Engine.Storage;
using Pelmi.Engine.Timing;
using Pelmi.Services;
using Pelmi.World;
using Mode = Pelmi.Core.GameMode;

namespace Pelmi.Replay;

/// <summary>What reached the game in one frame of a run: its real duration, the touches that began
/// (reference pixels, origin top-left) and the keys pressed, and a change of the window's focus.</summary>
public sealed class ReplayFrame
{
    public double Time;
    /// <summary>
    /// Null when nothing was touched, not an empty array: Empty tests for null only, and the reader
    /// refuses an empty list. The same holds for Keys.
    /// </summary>
    public float[]? Taps;          // x0, y0, x1, y1, ...
    public Key[]? Keys;
    public bool? Focus;

    public bool Empty => Taps == null && Keys == null && Focus == null;
    /// <summary>
    /// Two floats make one tap, so an array of 4 gives 2.
    /// </summary>
    public int TapCount => Taps == null ? 0 : Taps.Length / 2;
}

/// <summary>How a recorded run ended.</summary>
public sealed class ReplayResult
{
    /// <summary>
    /// Has to equal the number of elements in ReplayFile.Frames; Parse refuses a file where the two
    /// differ.
    /// </summary>
    public int Frames;
    public int Score;
    public bool Passed;
    /// <summary>The scene the run left for ("retryScene", "menuScene").</summary>
    public string End = "";
}

/// <summary>
/// One run, fixed by its seed, its mode and level, the frame times and the taps: a small versioned
/// JSON file. Runs of empty frames of one duration are kept as <c>[time, count]</c>; a frame with
/// input is an object <c>{"t": time, "taps": [x, y, ...], "keys": [...], "focus": false}</c>.
/// </summary>
public sealed class ReplayFile
{
    /// <summary>
    /// Parse accepts this number alone, so a change to the JSON layout needs a new one.
    /// </summary>
    public const int FormatVersion = 1;
    /// <summary>No real run is this long (an hour and a half at 60 frames a second); a file claiming more is refused.</summary>
    public const int MaxFrames = 60 * 60 * 90;
    /// <summary>
    /// ReadFrames allows twice this many numbers in a list, and its message spells out the 16, so
    /// the two change together.
    /// </summary>
    const int MaxTapsPerFrame = 16;

    /// <summary>
    /// Stamped on new replays and compared for exact equality in Parse: a new app version therefore
    /// makes replays of the previous one unreadable.
    /// </summary>
    public static string CurrentGameVersion => Options.AppVersion;

    public int Format = FormatVersion;
    public string Game = CurrentGameVersion;
    public int Seed;
    public Mode Mode;
    /// <summary>
    /// 0 for an endless run, 1 or more for a challenge; Parse checks this against Mode.
    /// </summary>
    public int Level;
    public int Skin;
    public int Background;
    /// <summary>The mode's unlocked level number when the run began (the level bonuses depend on it).</summary>
    public int Unlocked = 1;
    public VideoMode Videos = VideoMode.Ready;
    public List<ReplayFrame> Frames = new();
    public ReplayResult Result = new();

    public string Scene => SceneOf(Mode);

    public static string SceneOf(Mode m) => m.PlayScene();

    public static bool IsPlayScene(string scene) => scene is SceneNames.Jump or SceneNames.Bounce or SceneNames.KillMode;

    /// <summary>
    /// Key presses count as taps here: a frame with two taps and one key adds 3. The sum is made
    /// anew on each read by walking the frames.
    /// </summary>
    public int TapTotal
    {
        get
        {
            int n = 0;
            foreach (var f in Frames) n += f.TapCount + (f.Keys?.Length ?? 0);
            return n;
        }
    }

    // ---- writing -----------------------------------------------------------------------------

    public string ToJson()
    {
        using var ms = new MemoryStream();
        // The writer has its own block because disposing it flushes what it still buffers; reading
        // the stream before that would lose the end of the text.
        using (var w = new Utf8JsonWriter(ms))
        {
            w.WriteStartObject();
            w.WriteNumber("format", Format);
            w.WriteString("game", Game);
            w.WriteNumber("seed", Seed);
            // The mode keeps the enum's own spelling since Parse reads it case-sensitively; videos
            // go out in lower case and are read ignoring case.
            w.WriteString("mode", Mode.ToString());
            w.WriteNumber("level", Level);
            w.WriteNumber("skin", Skin);
            w.WriteNumber("background", Background);
            w.WriteNumber("unlocked", Unlocked);
            w.WriteString("videos", Videos.ToString().ToLowerInvariant());
            w.WriteStartObject("result");
            // Taken as it stands, not counted from the list, so whoever fills in the run must set
            // it before writing.
            w.WriteNumber("frames", Result.Frames);
            w.WriteNumber("score", Result.Score);
            w.WriteBoolean("passed", Result.Passed);
            w.WriteString("end", Result.End);
            w.WriteEndObject();
            w.WriteStartArray("frames");
            int i = 0;
            while (i < Frames.Count)
            {
                var f = Frames[i];
                if (f.Empty)
                {
                    // Starts at 1 for the frame at i itself, then grows while the next frame is
                    // empty and has exactly the same time. Three empty frames of 0.02 and one of
                    // 0.01 become [0.02,3] and [0.01,1].
                    int run = 1;
                    while (i + run < Frames.Count && Frames[i + run].Empty && Frames[i + run].Time == f.Time) run++;
                    w.WriteStartArray();
                    w.WriteNumberValue(f.Time);
                    w.WriteNumberValue(run);
                    w.WriteEndArray();
                    i += run;
                    continue;
                }
                w.WriteStartObject();
                w.WriteNumber("t", f.Time);
                if (f.Taps != null)
                {
                    w.WriteStartArray("taps");
                    foreach (var v in f.Taps) w.WriteNumberValue(v);
                    w.WriteEndArray();
                }
                if (f.Keys != null)
                {
                    w.WriteStartArray("keys");
                    foreach (var k in f.Keys) w.WriteStringValue(k.ToString());
                    w.WriteEndArray();
                }
                // False is a real value here (focus was lost), so the test is for presence and not
                // for truth.
                if (f.Focus.HasValue) w.WriteBoolean("focus", f.Focus.Value);
                w.WriteEndObject();
                i++;
            }
            w.WriteEndArray();
            w.WriteEndObject();
        }
        return System.Text.Encoding.UTF8.GetString(ms.ToArray());
    }

    // ---- reading -----------------------------------------------------------------------------

    /// <summary>Parse a replay; a file that is not one (broken, truncated, of another format version,
    /// or with values no run can have) throws <see cref="FormatException"/> with one line saying why.</summary>
    public static ReplayFile Parse(string text)
    {
        // Depth 8 leaves room to spare: the deepest nesting the format uses is 4 (root, frames, a
        // frame, its taps).
        JsonDocument doc;
        // A member written twice would leave it to the reader which one counts: refused.
        try { doc = JsonDocument.Parse(text, new JsonDocumentOptions { MaxDepth = 8, AllowDuplicateProperties = false }); }
        catch (JsonException e) when (e.Message.Contains("Duplicate property", StringComparison.Ordinal))
        {
            // The filter above relies on the wording of the library's message. Should that change,
            // the next catch still yields a FormatException, with a more general text.
            throw new FormatException("bad replay file: a member is written more than once (" + LevelValidator.Brief(e.Message) + ")");
        }
        catch (JsonException e) { throw new FormatException("not a replay file: the JSON is broken or cut short: " + LevelValidator.JsonProblem(e)); }
        // Elements are views into the document and die with it, so everything kept is copied into
        // strings, numbers and arrays before this block ends.
        using (doc)
        {
            var root = doc.RootElement;
            if (root.ValueKind != JsonValueKind.Object) throw new FormatException("not a replay file: expected a JSON object");
            // The kind is tested first because TryGetInt32 throws on an element that is not a
            // number instead of returning false. The other readers below keep the same order.
            if (!root.TryGetProperty("format", out var fmt) || fmt.ValueKind != JsonValueKind.Number || !fmt.TryGetInt32(out int format))
                throw new FormatException("not a replay file: it has no format version");
            // Checked before the remaining members, so a file of another format is reported as
            // that and not as one with missing values.
            if (format != FormatVersion)
                throw new FormatException($"replay format version {format} is not supported (this game reads version {FormatVersion})");
            // A run is fixed by its taps only within one version of the game: another plays them out differently.
            var game = Str(root, "game");
            if (game != CurrentGameVersion)
                throw new FormatException($"replay recorded by Pelmi {ShownVersion(game)}; this is Pelmi {CurrentGameVersion}, which would play its taps out differently");

            var r = new ReplayFile
            {
                Format = format,
                Game = game,
                Seed = Int(root, "seed", int.MinValue, int.MaxValue),
                Level = Int(root, "level", 0, LevelValidator.LevelCount),
                Skin = Int(root, "skin", 0, 13),
                Background = Int(root, "background", -1, 9),
                Unlocked = Int(root, "unlocked", 1, LevelValidator.LevelCount + 1),
            };
            var modeName = Str(root, "mode");
            if (!EnumNames.TryParse(modeName, ignoreCase: false, out Mode mode))
                throw new FormatException($"bad replay file: unknown mode \"{LevelValidator.Brief(modeName)}\"");
            r.Mode = mode;
            // Refuses the two mismatches in one test: a challenge with level 0 gives true against
            // false, an endless run with level 3 gives false against true.
            if (mode.IsChallenge() != (r.Level > 0))
                throw new FormatException(mode.IsChallenge() ? "bad replay file: a challenge run needs a level from 1 to 20" : "bad replay file: an endless run has level 0");
            var videos = Str(root, "videos");
            if (!EnumNames.TryParse(videos, ignoreCase: true, out VideoMode vm))
                throw new FormatException($"bad replay file: unknown videos \"{LevelValidator.Brief(videos)}\"");
            r.Videos = vm;

            if (!root.TryGetProperty("result", out var res) || res.ValueKind != JsonValueKind.Object)
                throw new FormatException("bad replay file: no result");
            r.Result = new ReplayResult
            {
                Frames = Int(res, "frames", 1, MaxFrames),
                Score = Int(res, "score", 0, int.MaxValue),
                Passed = Bool(res, "passed"),
                End = Str(res, "end"),
            };
            if (!root.TryGetProperty("frames", out var frames) || frames.ValueKind != JsonValueKind.Array)
                throw new FormatException("bad replay file: no frames");
            ReadFrames(frames, r.Frames);
            // Compares the unfolded count: [0.02,3] followed by one frame object is 4 frames, so
            // the result must say 4.
            if (r.Frames.Count != r.Result.Frames)
                throw new FormatException($"bad replay file: it holds {r.Frames.Count} frames but says {r.Result.Frames}");
            return r;
        }
    }

    static void ReadFrames(JsonElement frames, List<ReplayFrame> into)
    {
        // Counts entries of the JSON array from 1, for the messages only; after an entry such as
        // [0.02,300] it lags far behind the frame number.
        int index = 0;
        foreach (var e in frames.EnumerateArray())
        {
            index++;
            if (e.ValueKind == JsonValueKind.Array)
            {
                if (e.GetArrayLength() != 2) throw Bad(index, "a run of empty frames is [time, count]");
                double t = Time(e[0], index);
                if (e[1].ValueKind != JsonValueKind.Number || !e[1].TryGetInt32(out int count) || count < 1)
                    throw Bad(index, "the count of a run of empty frames must be 1 or more");
                // Widened to long because count may be as large as int.MaxValue, and an int sum
                // could wrap to a negative number and pass. The check comes before the loop, so an
                // oversized count adds no frames.
                if ((long)into.Count + count > MaxFrames) throw Bad(index, $"more than {MaxFrames} frames");
                // Each frame gets its own object, so changing one later leaves its neighbours
                // alone.
                for (int k = 0; k < count; k++) into.Add(new ReplayFrame { Time = t });
                continue;
            }
            if (e.ValueKind != JsonValueKind.Object) throw Bad(index, "a frame is [time, count] or an object");
            // Looked up ahead of the loop so that a missing time is caught; the loop then passes
            // over "t" merely to keep it from counting as unknown.
            if (!e.TryGetProperty("t", out var te)) throw Bad(index, "a frame needs its time \"t\"");
            var f = new ReplayFrame { Time = Time(te, index) };
            foreach (var p in e.EnumerateObject())
            {
                switch (p.Name)
                {
                    case "t": break;
                    case "taps":
                    {
                        if (p.Value.ValueKind != JsonValueKind.Array) throw Bad(index, "taps must be a list of numbers");
                        int n = p.Value.GetArrayLength();
                        // Six numbers are three taps; 5 are refused as odd, 34 as too many, and 0
                        // because a frame without taps leaves the member out.
                        if (n == 0 || n % 2 != 0 || n > 2 * MaxTapsPerFrame) throw Bad(index, "taps are x, y pairs, at most 16 a frame");
                        var taps = new float[n];
                        for (int k = 0; k < n; k++)
                        {
                            var v = p.Value[k];
                            if (v.ValueKind != JsonValueKind.Number || !v.TryGetDouble(out double d)) throw Bad(index, "a tap coordinate must be a number");
                            // Even positions hold x and odd ones y, so the limit alternates
                            // between width and height.
                            double max = k % 2 == 0 ? Screen.ReferenceWidth : Screen.ReferenceHeight;
                            // Both edges of the screen are allowed. The range is tested on the
                            // double, before the narrowing to float.
                            if (!(d >= 0 && d <= max)) throw Bad(index, $"a tap lies off the 1080x1920 screen ({d.ToString(CultureInfo.InvariantCulture)})");
                            taps[k] = (float)d;
                        }
                        f.Taps = taps;
                        break;
                    }
                    case "keys":
                    {
                        if (p.Value.ValueKind != JsonValueKind.Array || p.Value.GetArrayLength() == 0 || p.Value.GetArrayLength() > (int)Key.Count)
                            throw Bad(index, "keys must be a list of key names");
                        var keys = new Key[p.Value.GetArrayLength()];
                        for (int k = 0; k < keys.Length; k++)
                        {
                            var v = p.Value[k];
                            // GetString throws on numbers and the like, so any other kind becomes
                            // null and ends up in the unknown-key message.
                            string? name = v.ValueKind == JsonValueKind.String ? v.GetString() : null;
                            // None and Count are refused even where their names parse, as they
                            // stand for no key that can be pressed.
                            if (!EnumNames.TryParse(name, ignoreCase: false, out Key key) || key is Key.None or Key.Count)
                                throw Bad(index, $"unknown key \"{LevelValidator.Brief(name ?? "")}\"");
                            keys[k] = key;
                        }
                        f.Keys = keys;
                        break;
                    }
                    case "focus":
                        if (p.Value.ValueKind is not (JsonValueKind.True or JsonValueKind.False)) throw Bad(index, "focus must be true or false");
                        f.Focus = p.Value.GetBoolean();
                        break;
                    default:
                        // Refused instead of skipped: a misspelt "tap" would otherwise drop input
                        // without a word and the run would play out differently.
                        throw Bad(index, $"unknown member \"{LevelValidator.Brief(p.Name)}\"");
                }
            }
            // Tested before adding, so the list can reach MaxFrames but not pass it.
            if (into.Count >= MaxFrames) throw Bad(index, $"more than {MaxFrames} frames");
            into.Add(f);
        }
    }

    /// <summary>
    /// Zero and the clock's maximum are both accepted. The message names the limit as 1/3, so it
    /// has to follow Clock.MaxFrameTime.
    /// </summary>
    static double Time(JsonElement e, int index)
    {
        if (e.ValueKind != JsonValueKind.Number || !e.TryGetDouble(out double t) || !(t >= 0 && t <= Clock.MaxFrameTime))
            throw Bad(index, "a frame time must be a number of seconds from 0 to 1/3");
        return t;
    }

    /// <summary>A version as written, quoted when it is not plain numbers and dots.</summary>
    static string ShownVersion(string v)
    {
        // An empty version starts out as not plain and is shown as a pair of quotes; 1.2.3 is
        // shown bare, 1.2-beta quoted.
        bool plain = v.Length is > 0 and <= 16;
        foreach (var c in v) if (!char.IsAsciiDigit(c) && c != '.') plain = false;
        return plain ? v : "\"" + LevelValidator.Brief(v) + "\"";
    }

    /// <summary>
    /// Returns the exception and leaves the throw to the caller, so the compiler sees that the path
    /// ends there and accepts the out variables used after it.
    /// </summary>
    static FormatException Bad(int entry, string why) => new($"bad replay file: frame entry {entry}: {why}");

    /// <summary>
    /// A JSON null is not of kind String and is refused, so the result is not null. The element
    /// passed in must already be known to be an object; Int and Bool need that too.
    /// </summary>
    static string Str(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.String) throw new FormatException($"bad replay file: \"{name}\" must be a string");
        return e.GetString()!;
    }

    static int Int(JsonElement o, string name, int min, int max)
    {
        // A fraction such as 1.5 and a number too large for int, such as 3000000000, both fail
        // here; the bounds tested next are inclusive.
        if (!o.TryGetProperty(name, out var e) || e.ValueKind != JsonValueKind.Number || !e.TryGetInt32(out int v))
            throw new FormatException($"bad replay file: \"{name}\" must be a whole number");
        if (v < min || v > max) throw new FormatException($"bad replay file: \"{name}\" is {v}, outside {min}..{max}");
        return v;
    }

    static bool Bool(JsonElement o, string name)
    {
        if (!o.TryGetProperty(name, out var e) || e.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
            throw new FormatException($"bad replay file: \"{name}\" must be true or false");
        return e.GetBoolean();
    }

    /// <summary>Read and parse a file; a missing or unreadable file is a <see cref="FormatException"/> too.</summary>
    public static ReplayFile Load(string path)
    {
        // A null text means the read failed, and why then completes the sentence in the message.
        var text = BoundedFile.ReadGivenText(path, BoundedFile.ReplayCap, out var why, strictUtf8: true)
            ?? throw new FormatException("cannot read it: it " + why);
        return Parse(text);
    }

    /// <summary>Is this run better than <paramref name="other"/>? A won level beats a lost one, a faster win
    /// a slower one; otherwise the higher score, then the longer run.</summary>
    public bool BetterThan(ReplayFile? other)
    {
        // Any run beats none. Further down the comparisons are strict, so of two equal runs
        // neither is better.
        if (other == null) return true;
        if (Result.Passed != other.Result.Passed) return Result.Passed;
        // Both runs passed if this is reached, and their scores are ignored: a win in 900 frames
        // beats one in 1000. Speed is measured in frames, not in summed frame times.
        if (Result.Passed) return Result.Frames < other.Result.Frames;
        if (Result.Score != other.Result.Score) return Result.Score > other.Result.Score;
        return Result.Frames > other.Result.Frames;
    }
}
