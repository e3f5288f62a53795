/*
 * Checks the --icon mode from its arguments to the finished PNG. The refusal tests call
 * Options.Parse directly, while the drawing tests start the built game through GameStart and Run,
 * and judge it by exit code, output and the file it leaves. RunUnderXvfb points the game at the
 * virtual display that XvfbServer holds for the whole class; the test without a display calls Run
 * directly. The game has to be built in Release beforehand, and Xvfb has to be installed.
 */
using System.Diagnostics;
using Raylib_cs;

namespace Pelmi.Tests;

/// <summary>The icon mode as a release runs it: the real program in its own process, drawing under Xvfb.</summary>
public class AppIconTests : IDisposable, IClassFixture<XvfbServer>
{
    /// <summary>
    /// xUnit builds a new instance for each test case, so each gets a folder of its own and Dispose
    /// removes it afterwards.
    /// </summary>
    readonly string root = Directory.CreateTempSubdirectory("pelmi-icon-").FullName;
    readonly XvfbServer xvfb;
    public AppIconTests(XvfbServer xvfb) { this.xvfb = xvfb; }
    public void Dispose() { try { Directory.Delete(root, true); } catch (IOException) { } }

    [Theory]
    [InlineData("--icon", "--icon needs a size")]
    [InlineData("--icon big a.png", "--icon needs a size")]
    [InlineData("--icon 15 a.png", "from 16 to 1024 pixels, not 15")]
    [InlineData("--icon 1025 a.png", "from 16 to 1024 pixels, not 1025")]
    [InlineData("--icon 64", "--icon needs a file")]
    [InlineData("--icon 64 a.jpg", "should end in .png, not 'a.jpg'")]
    [InlineData("--icon 64 a.png --headless", "goes alone")]
    [InlineData("--seed 3 --icon 64 a.png", "goes alone")]
    public void Bad_requests_are_refused_in_one_line(string args, string mentions)
    {
        // Arguments are split at single spaces, so no argument in the data above can hold a space
        // itself. A null result is the refusal, and the error then says why.
        Assert.Null(Options.Parse(args.Split(' '), out var error));
        Assert.Contains(mentions, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void A_folder_is_no_file_to_draw_into()
    {
        // The folder's name ends in .png, so it passes the check of the ending and is refused for
        // being a folder.
        Assert.Null(Options.Parse(new[] { "--icon", "64", Directory.CreateDirectory(Path.Combine(root, "x.png")).FullName }, out var error));
        Assert.Contains("is a folder", error);
        // An ending in capitals is accepted, and the relative path comes back as it was given.
        var o = Options.Parse(new[] { "--icon", "128", "out/pelmi-128.PNG" }, out error)!;
        Assert.Null(error);
        Assert.Equal((128, "out/pelmi-128.PNG"), (o.IconSize, o.IconFile));
    }

    [Theory]
    [InlineData(64)]
    [InlineData(512)]
    public void The_icon_is_drawn_at_the_size_asked_with_pelmi_on_a_tile_and_transparent_corners(int size)
    {
        // The "icons" folder does not exist yet, so the game has to create it before it can write.
        var file = Path.Combine(root, "icons", $"pelmi-{size}.png");
        var (code, output, errors) = RunUnderXvfb("--icon", size.ToString(), file);
        Assert.True(code == 0, $"exit {code}: {errors}");
        Assert.Contains($"icon {size}x{size}", output);
        Assert.Empty(Directory.GetFiles(Path.GetDirectoryName(file)!, ".*"));   // no temporary file left

        var img = Raylib.LoadImage(file);
        try
        {
            Assert.Equal((size, size), (img.Width, img.Height));
            Assert.Equal(PixelFormat.UncompressedR8G8B8A8, img.Format);
            int red = 0, partial = 0;
            for (int y = 0; y < size; y++)
                for (int x = 0; x < size; x++)
                {
                    var c = Raylib.GetImageColor(img, x, y);
                    // Only fully opaque, clearly red pixels count, which leaves out blended edges.
                    // At size 64 the range asserted below is 409 to 2048 of 4096 pixels.
                    if (c.A == 255 && c.R > 200 && c.G < 60 && c.B < 60) red++;
                    if (c.A is > 0 and < 255) partial++;
                }
            // The four outermost corner pixels must be wholly clear, as the tile is rounded there.
            foreach (var (x, y) in new[] { (0, 0), (size - 1, 0), (0, size - 1), (size - 1, size - 1) })
                Assert.Equal(0, Raylib.GetImageColor(img, x, y).A);
            // The tile is opaque; Chili, the red skin, covers a good part of it.
            Assert.Equal(255, Raylib.GetImageColor(img, size / 2, size / 2).A);
            // At size 64 this is pixel (8, 12): near the left edge, yet already on the tile, so a
            // tile drawn too small fails here.
            Assert.Equal(255, Raylib.GetImageColor(img, size / 8, size / 5).A);
            Assert.InRange(red, size * size / 10, size * size / 2);
            // Smooth edges: the rounded corners fade out rather than step.
            Assert.True(partial >= size, $"{partial} half-covered pixels");
        }
        finally { Raylib.UnloadImage(img); }
    }

    [Fact]
    public void A_file_that_cannot_be_written_is_named_and_nothing_is_left()
    {
        // An ordinary file stands where the folder would have to be. Writing below it fails
        // whatever rights the user has, which a read-only folder would not ensure for root.
        var blocker = Path.Combine(root, "not-a-folder");
        File.WriteAllText(blocker, "");
        var file = Path.Combine(blocker, "pelmi-64.png");
        var (code, _, errors) = RunUnderXvfb("--icon", "64", file);
        Assert.True(code == 1, $"exit {code}: {errors}");
        Assert.Contains($"cannot write the icon to {file}", errors);
        // The blocking file must still be there and empty, so the game has neither replaced it nor
        // written to it.
        Assert.Equal("", File.ReadAllText(blocker));
    }

    [Fact]
    public void Without_a_display_the_icon_says_so()
    {
        var file = Path.Combine(root, "pelmi-64.png");
        // A missing display gives exit code 2, apart from the 1 of a file that cannot be written.
        var (code, _, errors) = Run(GameStart("--icon", "64", file), noDisplay: true);
        Assert.Equal(2, code);
        Assert.Contains("--icon draws in a window", errors);
        Assert.Contains("xvfb-run", errors);
        Assert.False(File.Exists(file));
    }

    static ProcessStartInfo GameStart(params string[] args)
    {
        // The dotnet command sets DOTNET_HOST_PATH for what it starts, so the game runs on the
        // same host as the tests; otherwise the one on the PATH is used.
        var psi = new ProcessStartInfo(Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") ?? "dotnet");
        psi.ArgumentList.Add(GameDll());
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }

    /// <summary>The game's own Release build beside these tests (built for this machine, with its native raylib).</summary>
    static string GameDll()
    {
        // Climbs from the test's output folder to the one that holds Pelmi.slnx; dir becomes null
        // if the root is passed without finding it.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Pelmi.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var bin = Path.Combine(dir!.FullName, "src", "Pelmi", "bin", "Release", "net10.0");
        // A build counts only if the native raylib lies beside it, since the game cannot open a
        // window without that library. If several do, the first one listed is run.
        var built = Directory.GetFiles(bin, "pelmi.dll", SearchOption.AllDirectories)
            .Where(f => File.Exists(Path.Combine(Path.GetDirectoryName(f)!, OperatingSystem.IsLinux() ? "libraylib.so" : "raylib.dll")))
            .ToArray();
        Assert.True(built.Length > 0, $"no Release build of the game with its raylib under {bin}");
        return built[0];
    }

    (int, string, string) RunUnderXvfb(params string[] args)
    {
        var psi = GameStart(args);
        psi.Environment["DISPLAY"] = xvfb.Display;
        // With a Wayland display still set, the window could open on the developer's own desktop
        // instead of under Xvfb.
        psi.Environment.Remove("WAYLAND_DISPLAY");
        return Run(psi, noDisplay: false);
    }

    static (int, string, string) Run(ProcessStartInfo psi, bool noDisplay)
    {
        psi.RedirectStandardOutput = psi.RedirectStandardError = true;
        // Redirected streams and a changed environment both need the process to be started without
        // the shell.
        psi.UseShellExecute = false;
        if (noDisplay) { psi.Environment.Remove("DISPLAY"); psi.Environment.Remove("WAYLAND_DISPLAY"); }
        using var p = Process.Start(psi)!;
        // Both streams are read while the game runs. Waiting for the exit first could hang, with
        // the game blocked on a full pipe.
        var output = p.StandardOutput.ReadToEndAsync();
        var errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(120_000)) { p.Kill(entireProcessTree: true); throw new TimeoutException($"{psi.FileName} did not finish"); }
        return (p.ExitCode, output.Result, errors.Result);
    }
}

/// <summary>A private X server for the tests of this class: it picks a free display itself and says which.</summary>
public sealed class XvfbServer : IDisposable
{
    readonly Process server;
    public string Display { get; }

    /// <summary>
    /// As a class fixture it is built once, before the first test of the class, and shared by them
    /// all.
    /// </summary>
    public XvfbServer()
    {
        var psi = new ProcessStartInfo("Xvfb") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        // "-displayfd 1" makes Xvfb choose a free display and write its number to standard output
        // once it is ready; "7" becomes ":7" below.
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", "1280x1024x24", "-nolisten", "tcp" }) psi.ArgumentList.Add(a);
        server = Process.Start(psi)!;
        // Standard error is read and dropped so that its pipe cannot fill and stall the server.
        server.ErrorDataReceived += (_, _) => { };
        server.BeginErrorReadLine();
        var line = server.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(30)) || !int.TryParse(line.Result, out var n))
        {
            // xUnit does not dispose a fixture whose constructor threw, so the process is ended
            // here.
            Dispose();
            throw new InvalidOperationException("Xvfb did not start (the window tests need it: apt-get install xvfb)");
        }
        Display = ":" + n;
    }

    public void Dispose()
    {
        try { if (!server.HasExited) { server.Kill(); server.WaitForExit(10_000); } }
        catch (InvalidOperationException) { }
        server.Dispose();
    }
}
