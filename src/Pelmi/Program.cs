using Pelmi;
using Pelmi.Engine;

return Program.Run(args);

static partial class Program
{
    public static int Run(string[] args)
    {
        var o = Options.Parse(args, out var error);
        if (o == null) { Console.Error.WriteLine("pelmi: " + error); return 2; }
        if (o.Help) { Console.WriteLine(Options.Usage); return 0; }
        // A check of data files: no log, no runtime, nothing written.
        if (o.ValidateLevels) return LevelValidator.Run(o.ValidateLevelsDir ?? Paths.Default(o.DataDir).LevelsDir, Console.Out);

        var paths = Paths.Default(o.DataDir);
        try { Log.OpenFile(paths.LogFile); }
        catch (Exception e) { Console.Error.WriteLine($"pelmi: cannot open the log {paths.LogFile}: {e.Message}"); }
        Log.Info($"pelmi {typeof(Program).Assembly.GetName().Version} starting: {string.Join(' ', args)}");

        InputScript? script = null;
        if (o.InputFile != null)
        {
            try { script = InputScript.Parse(File.ReadAllText(o.InputFile), Path.GetFileName(o.InputFile)); }
            catch (FormatException e) { Console.Error.WriteLine("pelmi: " + e.Message); return 2; }
            catch (IOException e) { Console.Error.WriteLine($"pelmi: cannot read {o.InputFile}: {e.Message}"); return 2; }
            catch (UnauthorizedAccessException e) { Console.Error.WriteLine($"pelmi: cannot read {o.InputFile}: {e.Message}"); return 2; }
        }

        Runtime rt;
        string scene;
        try
        {
            rt = GameApp.Create(o, paths);
            scene = GameApp.StartScene(o, rt);
        }
        catch (ArgumentException e) { Console.Error.WriteLine("pelmi: " + e.Message); return 2; }

        int code = o.Headless ? RunHeadless(o, rt, scene, script) : RunWindow(o, rt, scene, script);
        if (code == 0 && o.DumpFile != null)
        {
            try { File.WriteAllText(o.DumpFile, Dump.ToJson(rt)); }
            catch (Exception e) { Console.Error.WriteLine($"pelmi: cannot write {o.DumpFile}: {e.Message}"); return 1; }
        }
        Log.Info("pelmi stopped");
        Log.Close();
        return code;
    }

    static int RunHeadless(Options o, Runtime rt, string scene, InputScript? script)
    {
        rt.Scenes.LoadNow(scene);
        var host = new HeadlessHost(rt);
        if (script != null) host.BeforeFrame = f => script.Apply(f, rt);
        host.Run(o.Frames ?? 600);
        return 0;
    }

    static int RunWindow(Options o, Runtime rt, string scene, InputScript? script)
    {
        return WindowRunner(o, rt, scene, script);
    }

    /// <summary>Set by the desktop layer.</summary>
    public static Func<Options, Runtime, string, InputScript?, int> WindowRunner = (_, _, _, _) =>
    {
        Console.Error.WriteLine("pelmi: no window support in this build; use --headless");
        return 2;
    };
}
