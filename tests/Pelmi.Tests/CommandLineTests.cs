using Pelmi.Core;
using Pelmi.Engine.Core;
using Pelmi.Engine.Input;
using Pelmi.Replay;
using Pelmi.Services;

namespace Pelmi.Tests;

public class CommandLineTests
{
    [Theory]
    [InlineData("--bogus", "unknown option")]
    [InlineData("--seed x", "--seed")]
    [InlineData("--seed", "--seed")]
    [InlineData("--mode 7", "--mode")]
    [InlineData("--mode 5", "--mode")]
    [InlineData("--mode -1", "--mode")]
    [InlineData("--mode playjump", "--mode")]
    [InlineData("--mode playJump,playBounce", "--mode")]
    [InlineData("--level 0", "--level")]
    [InlineData("--level 21", "--level")]
    [InlineData("--frames -1", "--frames")]
    [InlineData("--videos maybe", "--videos")]
    [InlineData("--headless --screenshot a.png", "--screenshot")]
    [InlineData("--data-dir", "--data-dir")]
    [InlineData("--install --uninstall", "choose one")]
    public void Bad_arguments_give_one_line_naming_the_problem(string args, string mentions)
    {
        var o = Options.Parse(args.Split(' '), out var error);
        Assert.Null(o);
        Assert.NotNull(error);
        Assert.Contains(mentions, error);
        Assert.DoesNotContain('\n', error!);
    }

    [Fact]
    public void Good_arguments_are_taken()
    {
        var o = Options.Parse("--data-dir /tmp/x --seed 7 --scene jumpScene --mode challengeBounce --level 12 --headless --frames 30 --videos skip --signed-out --mute".Split(' '), out var error)!;
        Assert.Null(error);
        Assert.Equal(("/tmp/x", 7, "jumpScene", GameMode.challengeBounce, 12), (o.DataDir, o.Seed, o.Scene, o.Mode, o.Level));
        Assert.Equal((true, 30, VideoMode.Skip, true, true), (o.Headless, o.Frames, o.Videos, o.SignedOut, o.Mute));
        Assert.Equal(GameMode.playKill, Options.Parse(new[] { "--mode", "1" }, out _)!.Mode);
    }

    [Theory]
    [InlineData("5 tap 10 20\n7 key space\n# a comment\n\n9 key Escape", 3)]
    [InlineData("", 0)]
    public void Input_scripts_parse(string text, int count) => Assert.Equal(count, InputScript.Parse(text, "f").Count);

    [Theory]
    [InlineData("x tap 1 2", "f:1")]
    [InlineData("0 tap 1 2", "f:1")]
    [InlineData("3 tap 1", "f:1")]
    [InlineData("1 key space\n3 tap 2000 5", "f:2")]
    [InlineData("3 key nosuchkey", "unknown key")]
    [InlineData("3 key GamepadRightShoulder,W", "unknown key")]
    [InlineData("3 key 3", "unknown key")]
    [InlineData("3 jump", "unknown event")]
    public void Broken_input_scripts_name_the_line(string text, string mentions)
    {
        var e = Assert.Throws<FormatException>(() => InputScript.Parse(text, "f"));
        Assert.Contains(mentions, e.Message);
    }

    [Fact]
    public void A_scripted_tap_lands_on_the_reference_pixel_it_names()
    {
        var rt = new Runtime(1);
        rt.Screen.SetSize(540, 960);
        var s = InputScript.Parse("1 tap 270 240", "f");
        rt.Input.BeginFrame();
        s.Apply(1, rt);
        Assert.Equal(1, rt.Input.TouchCount);
        var t = rt.Input.GetTouch(0);
        Assert.Equal(TouchPhase.Began, t.phase);
        Assert.Equal(135f, t.position.X, 3);
        Assert.Equal(840f, t.position.Y, 3);       // 240 from the top is 720 from the bottom of 960
    }

    [Fact]
    public void The_headless_command_dumps_the_running_game()
    {
        var dir = Path.Combine(Path.GetTempPath(), "pelmi-cli-" + Guid.NewGuid().ToString("N"));
        var dump = Path.Combine(dir, "dump.json");
        Directory.CreateDirectory(dir);
        int code = Program.Run(new[] { "--data-dir", dir, "--headless", "--frames", "12", "--seed", "3", "--dump", dump });
        Assert.Equal(0, code);
        using var doc = System.Text.Json.JsonDocument.Parse(File.ReadAllText(dump));
        var root = doc.RootElement;
        Assert.Equal(12, root.GetProperty("frame").GetInt32());
        Assert.Equal("menuScene", root.GetProperty("scene").GetString());
        Assert.Equal(0, root.GetProperty("state").GetProperty("stars").GetInt32());
        Assert.True(root.GetProperty("objects").GetArrayLength() > 0);
        Assert.True(File.Exists(Path.Combine(dir, "log", "pelmi.log")));
    }

    [Fact]
    public void Version_is_the_built_in_one_and_the_replays_carry_the_same()
    {
        var o = Options.Parse(new[] { "--version" }, out var error)!;
        Assert.Null(error);
        Assert.True(o.Version);
        Assert.Matches(@"^\d+\.\d+\.\d+$", Options.AppVersion);
        Assert.Equal(typeof(Options).Assembly.GetName().Version!.ToString(3), Options.AppVersion);
        Assert.Equal(Options.AppVersion, new ReplayFile().Game);
        Assert.Contains("--version", Options.Usage);
        Assert.Contains("--install", Options.Usage);
    }
}
