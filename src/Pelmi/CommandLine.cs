/*
 * Turns the command line into an Options object, and an input script into events grouped by frame
 * number. Options.Parse reports the first problem by returning null with a message, while
 * InputScript.Parse throws a FormatException that names the file and line; Program.Run turns both
 * into one line on the error stream and exit code 2. Once a script is parsed, the host calls Apply
 * before a frame with that frame's number, and Apply passes the matching events to the runtime's
 * input. Numbers are read with the invariant culture in both parsers, so a script or command line
 * means the same under any system locale.
 */
using System.Globalization;
using Pelmi.Core;
using Pelmi.Desktop;
using Pelmi.Engine.Core;
using Pelmi.Engine.Hosting;
using Pelmi.Engine.Input;
using Pelmi.Replay;
using Pelmi.Services;

namespace Pelmi;

/// <summary>Parsed command line. Unknown options and bad values are errors (exit code 2).</summary>
internal sealed class Options
{
    /// <summary>
    /// In the nullable members null means the option was not given, which lets the user of the
    /// value choose the default: a missing Seed becomes the tick count, and a missing Frames
    /// becomes 600 in a headless run. Program.Run overwrites Mode, Level and Scene when a replay is
    /// loaded.
    /// </summary>
    public string? DataDir;
    public int? Seed;
    public string? Scene;
    public GameMode? Mode;
    public int? Level;
    public bool Headless;
    public int? Frames;
    public string? InputFile;
    public string? DumpFile;
    public string? ScreenshotFile;
    public bool Fullscreen;
    public bool Mute;
    public bool Help;
    public bool Version;
    public bool Install;
    public bool Uninstall;
    public VideoMode Videos = VideoMode.Ready;
    public bool SignedOut;
    public string? Pattern;
    public bool ValidateLevels;
    /// <summary>
    /// Stays null when --validate-levels comes without a folder; the check then runs on the
    /// LevelsDir of the default paths.
    /// </summary>
    public string? ValidateLevelsDir;
    public string? ReplayFile;
    public bool Autoplay;
    public bool ProveLevels;
    public string? OutDir;
    /// <summary>
    /// Has a meaning only together with IconFile, which is the member Program.Run tests to see
    /// whether an icon was asked for.
    /// </summary>
    public int IconSize;
    public string? IconFile;

    /// <summary>
    /// A verbatim string: line breaks and indentation are printed as typed, and a quotation mark
    /// has to be doubled.
    /// </summary>
    public const string Usage =
@"pelmi                              open the game window
  --data-dir DIR                   keep all files under DIR
  --seed N                         seed the random numbers
  --scene NAME                     start in this scene instead of the menu
  --mode M --level N               set the game state's mode (0-4 or a name such as playJump) and level first
  --pattern NAME                   open the pattern gallery on one obstacle set
  --headless --frames N            no window, no audio: N frames at 1/60 s, as fast as possible
  --input FILE                     scripted input, one event a line: ""FRAME tap X Y""
                                   (pixels of the 1080x1920 reference screen, origin top-left) or ""FRAME key NAME""
  --dump FILE                      after the last frame, write the objects and the game state as JSON
  --screenshot FILE                window mode: save the last frame as PNG, then exit
  --validate-levels [DIR]          check the level files (default: the shipped ones); print each problem;
                                   exit 1 if any
  --replay FILE                    watch a recorded run (Space or P pauses, Tab doubles the speed, Escape
                                   leaves); with --headless it plays flat out and exits (with --dump)
  --autoplay                       the built-in player plays the play scenes
  --prove-levels [--out DIR]       the built-in player plays all 40 levels headless, writes a replay of each
                                   passed level (default: the data folder's ""proofs""); exit 1 if one fails
  --videos ready|none|fail|skip    rewarded videos: both networks ready; none; the first fails to load
                                   and the second is not ready; every video closed before its reward
  --signed-out                     the game-services sign-in fails
  --fullscreen                     start in fullscreen
  --mute                           no sound this time (the stored sound switch is left alone)
  --version                        print the version and exit
  --icon SIZE FILE                 draw the application icon, SIZE pixels square (16 to 1024), into
                                   the PNG file FILE, then exit (needs a display, as the window does)
  --install                        add Pelmi to the desktop's menu (a .desktop file and icons under ~/.local/share)
  --uninstall                      take them out again
  --help                           this text";

    /// <summary>The version built in (the project's Version, or -p:Version=... of a release build).</summary>
    public static string AppVersion =>
        typeof(Options).Assembly.GetName().Version?.ToString(3) ?? "0.0.0";

    /// <summary>Parse; on failure returns null and a one-line message.</summary>
    public static Options? Parse(string[] args, out string? error)
    {
        // Arguments are read left to right and the first bad one ends the parse. A value option
        // given twice keeps the later value. Rules between options wait until after the loop, so
        // they hold whatever order the options come in.
        var o = new Options();
        error = null;
        for (int i = 0; i < args.Length; i++)
        {
            string a = args[i];
            // Takes the current option's value. It captures the loop's i, so taking a value also
            // keeps the loop from reading it as an option. At the end of the array it returns null
            // and leaves i alone.
            string? Next()
            {
                if (i + 1 >= args.Length) return null;
                return args[++i];
            }
            switch (a)
            {
                case "--data-dir": o.DataDir = Next(); if (string.IsNullOrWhiteSpace(o.DataDir)) return Fail(out error, "--data-dir needs a folder"); break;
                // A missing value arrives as null, which TryInt refuses, so it shares the message
                // for a malformed number. Negative seeds are accepted.
                case "--seed": if (!TryInt(Next(), out var seed)) return Fail(out error, "--seed needs a whole number"); o.Seed = seed; break;
                case "--scene": o.Scene = Next(); if (string.IsNullOrWhiteSpace(o.Scene)) return Fail(out error, "--scene needs a scene name"); break;
                case "--mode":
                {
                    var v = Next();
                    if (!TryMode(v, out var m)) return Fail(out error, $"--mode needs 0 to 4 or a mode name (playJump, playKill, playBounce, challengeJump, challengeBounce), not '{v}'");
                    o.Mode = m; break;
                }
                case "--level":
                    // The range test relies on the short circuit: it is reached only with a parsed
                    // number. 1 and 20 pass, 0 and 21 fail.
                    if (!TryInt(Next(), out var lv) || lv < 1 || lv > 20) return Fail(out error, "--level needs a level number from 1 to 20");
                    o.Level = lv; break;
                case "--headless": o.Headless = true; break;
                case "--frames":
                    if (!TryInt(Next(), out var fr) || fr < 0) return Fail(out error, "--frames needs a whole number of frames, 0 or more");
                    o.Frames = fr; break;
                case "--input": o.InputFile = Next(); if (o.InputFile == null) return Fail(out error, "--input needs a file"); break;
                case "--dump": o.DumpFile = Next(); if (o.DumpFile == null) return Fail(out error, "--dump needs a file"); break;
                case "--screenshot": o.ScreenshotFile = Next(); if (o.ScreenshotFile == null) return Fail(out error, "--screenshot needs a file"); break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--videos":
                {
                    var v = Next();
                    // The match is case-sensitive, and a missing value (null) ends in the default
                    // branch like an unknown word.
                    switch (v)
                    {
                        case "ready": o.Videos = VideoMode.Ready; break;
                        case "none": o.Videos = VideoMode.None; break;
                        case "fail": o.Videos = VideoMode.Fail; break;
                        case "skip": o.Videos = VideoMode.Skip; break;
                        default: return Fail(out error, $"--videos needs ready, none, fail or skip, not '{v}'");
                    }
                    break;
                }
                case "--signed-out": o.SignedOut = true; break;
                case "--pattern": o.Pattern = Next(); if (string.IsNullOrWhiteSpace(o.Pattern)) return Fail(out error, "--pattern needs a pattern name"); break;
                case "--validate-levels":
                    o.ValidateLevels = true;
                    // The folder is optional, so the next argument is looked at before it is
                    // taken. In "--validate-levels --mute" it is left for the loop; in
                    // "--validate-levels levels" it becomes the folder and i moves past it.
                    if (i + 1 < args.Length && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) o.ValidateLevelsDir = args[++i];
                    break;
                case "--replay": o.ReplayFile = Next(); if (string.IsNullOrWhiteSpace(o.ReplayFile)) return Fail(out error, "--replay needs a file"); break;
                case "--autoplay": o.Autoplay = true; break;
                case "--prove-levels": o.ProveLevels = true; break;
                case "--out": o.OutDir = Next(); if (string.IsNullOrWhiteSpace(o.OutDir)) return Fail(out error, "--out needs a folder"); break;
                case "--mute": o.Mute = true; break;
                case "--help": case "-h": o.Help = true; break;
                case "--version": o.Version = true; break;
                case "--icon":
                {
                    if (!TryInt(Next(), out var size)) return Fail(out error, $"--icon needs a size from {AppIcon.MinSize} to {AppIcon.MaxSize} pixels and a file: --icon SIZE FILE");
                    // The ?? calls Next only when the size has passed, so a bad size is reported
                    // before the file is looked at. With "--icon 256 a.png" i goes from 0 to 1 for
                    // the size and to 2 for the file, which is why args[i] below is the file name.
                    var problem = AppIcon.CheckSize(size) ?? AppIcon.CheckFile(Next());
                    if (problem != null) return Fail(out error, problem);
                    o.IconSize = size; o.IconFile = args[i];
                    // Exactly three arguments means the option, its size and its file, so an extra
                    // option is refused whether it stands before or after.
                    if (args.Length != 3) return Fail(out error, "--icon SIZE FILE goes alone, without other options");
                    break;
                }
                case "--install": o.Install = true; break;
                case "--uninstall": o.Uninstall = true; break;
                default: return Fail(out error, $"unknown option '{a}' (try --help)");
            }
        }
        if (o.Install && o.Uninstall) return Fail(out error, "--install and --uninstall: choose one");
        if (o.OutDir != null && !o.ProveLevels) return Fail(out error, "--out goes with --prove-levels");
        // These three would supply play of their own beside the recorded one. --mode, --level and
        // --scene are not refused here, because Program.Run replaces them with the replay's
        // values.
        if (o.ReplayFile != null && (o.Autoplay || o.ProveLevels || o.InputFile != null)) return Fail(out error, "--replay plays its own input; leave out --input, --autoplay and --prove-levels");
        if (o.Screenshot && o.Headless) return Fail(out error, "--screenshot needs the window; leave out --headless");
        return o;
    }

    bool Screenshot => ScreenshotFile != null;

    /// <summary>
    /// Sets the message and hands back the null that Parse returns, so a failed check can leave in
    /// a single statement.
    /// </summary>
    static Options? Fail(out string? error, string message) { error = message; return null; }

    /// <summary>
    /// False for null, for text that is not a whole number and for overflow such as 2147483648; v
    /// is then 0. A leading sign and surrounding spaces are allowed.
    /// </summary>
    static bool TryInt(string? s, out int v) => int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out v);

    /// <summary>
    /// Accepts a mode as a number or a name. Text that parses as a number is settled as one and
    /// does not reach the name lookup. Use mode only when the result is true: a refused number is
    /// still left in it.
    /// </summary>
    static bool TryMode(string? s, out GameMode mode)
    {
        mode = default;
        if (s == null) return false;
        if (int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var n))
        {
            mode = (GameMode)n;
            // The cast accepts any integer, so this is what rejects a number that belongs to no
            // mode.
            return Enum.IsDefined(mode);
        }
        return EnumNames.TryParse(s, ignoreCase: false, out mode);
    }
}

/// <summary>Scripted input: "FRAME tap X Y" (reference pixels, origin top-left) or "FRAME key NAME", one a line.</summary>
internal sealed class InputScript
{
    /// <summary>
    /// One scripted action. IsTap tells which members count: a tap carries X and Y with Key.None, a
    /// key press carries Key with zero coordinates.
    /// </summary>
    public readonly struct Event
    {
        public Event(bool isTap, float x, float y, Key key) { IsTap = isTap; X = x; Y = y; Key = key; }
        public bool IsTap { get; }
        public float X { get; }
        public float Y { get; }
        public Key Key { get; }
    }

    /// <summary>
    /// Events by frame number, counted from 1. Lines may name frames in any order; within one frame
    /// the list keeps the order of the file.
    /// </summary>
    readonly Dictionary<int, List<Event>> byFrame = new();

    public int Count { get; private set; }

    /// <summary>
    /// Stops at the first bad line by throwing, so a script is accepted whole or not at all. The
    /// file name serves only the messages.
    /// </summary>
    public static InputScript Parse(string text, string fileName)
    {
        var s = new InputScript();
        var lines = text.Split('\n');
        for (int n = 0; n < lines.Length; n++)
        {
            // Trimming also removes the carriage return that Windows line ends leave after the
            // split. Blank lines and # lines are skipped but still counted, so the reported number
            // matches a text editor's.
            var line = lines[n].Trim();
            if (line.Length == 0 || line.StartsWith('#')) continue;
            // A null separator splits at any white space, and dropping empty entries lets several
            // spaces or tabs stand between fields.
            var parts = line.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries);
            string where = $"{fileName}:{n + 1}";
            if (parts.Length < 2 || !int.TryParse(parts[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int frame) || frame < 1)
                throw new FormatException($"{where}: expected \"FRAME tap X Y\" or \"FRAME key NAME\" with FRAME 1 or more");
            Event e;
            if (parts[1] == "tap")
            {
                // The length test comes first because it guards the indexes. NaN needs its own
                // test, since it parses as a float and every range comparison with it is false.
                // Both edges of the screen are allowed.
                if (parts.Length != 4
                    || !float.TryParse(parts[2], NumberStyles.Float, CultureInfo.InvariantCulture, out float x)
                    || !float.TryParse(parts[3], NumberStyles.Float, CultureInfo.InvariantCulture, out float y)
                    || x < 0 || x > Screen.ReferenceWidth || y < 0 || y > Screen.ReferenceHeight || float.IsNaN(x) || float.IsNaN(y))
                    throw new FormatException($"{where}: a tap needs X in 0..1080 and Y in 0..1920");
                e = new Event(true, x, y, Key.None);
            }
            else if (parts[1] == "key")
            {
                // Key.None and Key.Count are members of the enum and could match by name, so they
                // are refused explicitly. Key names ignore case, unlike mode names and the words
                // tap and key.
                if (parts.Length != 3 || !EnumNames.TryParse<Key>(parts[2], ignoreCase: true, out var key) || key is Key.None or Key.Count)
                    throw new FormatException($"{where}: unknown key '{(parts.Length > 2 ? parts[2] : "")}'");
                e = new Event(false, 0, 0, key);
            }
            else throw new FormatException($"{where}: unknown event '{parts[1]}' (tap or key)");
            if (!s.byFrame.TryGetValue(frame, out var list)) s.byFrame[frame] = list = new List<Event>();
            list.Add(e);
            s.Count++;
        }
        return s;
    }

    /// <summary>Feed the events of one frame.</summary>
    public void Apply(int frame, Runtime rt)
    {
        // Events stay in the dictionary after use, so a second call with the same frame number
        // would send them again.
        if (!byFrame.TryGetValue(frame, out var list)) return;
        foreach (var e in list)
        {
            // Script coordinates are converted when the tap is sent, using the runtime's screen at
            // that moment, so one script serves different window sizes.
            if (e.IsTap) rt.Input.Tap(HeadlessHost.ReferenceToScreen(rt.Screen, e.X, e.Y));
            else rt.Input.KeyPress(e.Key);
        }
    }
}
