using Skarbo.Desktop;
using Velkor.Skarbo.Bot;

namespace Skarbo.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Options_parse_into_their_settings()
    {
        var o = HostOptions.Parse(["--frames", "120", "--screenshot", "a.png", "--headless", "--log", "x.log", "--scene", "bench", "--data-dir", "d", "--input-script", "s.txt", "--mute"]);
        Assert.Equal(new HostOptions { Frames = 120, Screenshot = "a.png", Headless = true, LogFile = "x.log", Scene = "bench", DataDirectory = "d", InputScript = "s.txt", Mute = true }, o);
        Assert.Equal("x.log", o.EffectiveLogFile);
        Assert.Equal(Path.Combine("d", "skarbo.log"), HostOptions.Parse(["--data-dir", "d"]).EffectiveLogFile);
        Assert.Equal("game", HostOptions.Parse([]).Scene);
        Assert.Null(HostOptions.Parse([]).Autoplay);
        Assert.Equal(AutoplayStrategy.Win, HostOptions.Parse(["--autoplay"]).Autoplay);
        Assert.Equal(AutoplayStrategy.Win, HostOptions.Parse(["--autoplay", "--headless"]).Autoplay);
        Assert.Equal(AutoplayStrategy.Idle, HostOptions.Parse(["--autoplay", "idle", "--frames", "5"]).Autoplay);
        Assert.True(HostOptions.Parse(["--verbose"]).Verbose);
        Assert.False(HostOptions.Parse([]).Verbose);
        Assert.True(HostOptions.Parse(["--until-level", "--headless"]).UntilLevel);
        Assert.True(HostOptions.Parse(["--version"]).Version);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames takes a whole number of frames above 0, not '0'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames takes a whole number of frames above 0, not '-3'.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number of frames above 0, not 'ten'.")]
    [InlineData(new[] { "--log", "--headless" }, "--log needs a value.")]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'.")]
    [InlineData(new[] { "--scene", "moon" }, "There is no scene 'moon'; the scenes are: game, test, bench, Sandbox.")]
    [InlineData(new[] { "--autoplay", "lose" }, "--autoplay takes win or idle, not 'lose'.")]
    [InlineData(new[] { "--data-dir" }, "--data-dir needs a value.")]
    public void Bad_arguments_are_named(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args)).Message);

    [Theory]
    [InlineData("5 jump", "script.txt:1: cannot read '5 jump'")]
    [InlineData("# comment\n\nx click 1 2", "script.txt:3: a step starts with a frame number")]
    [InlineData("3 key f9", "script.txt:1: cannot read '3 key f9'")]
    [InlineData("LONG", "script.txt:1: a step starts with a frame number from 1 and an action, not 'xxxxxxxx")]
    public void A_bad_input_script_line_is_named(string text, string message)
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var path = Path.Combine(dir.FullName, "script.txt");
            File.WriteAllText(path, text == "LONG" ? new string('x', 10_000_000) : text.Replace("\\n", "\n"));
            var e = Assert.Throws<HostOptionsException>(() => Skarbo.Desktop.Input.InputScript.Load(path));
            Assert.Contains(message, e.Message);
            // A huge bad line is quoted by its start, so the message stays a line.
            Assert.True(e.Message.Length < 300, $"{e.Message.Length} characters");
        }
        finally
        {
            dir.Delete(recursive: true);
        }
    }

    [Fact]
    public void A_bad_argument_exits_with_usage()
    {
        var (code, output) = WindowTests.RunGame("--bogus");
        Assert.Equal(2, code);
        Assert.Contains("Unknown option '--bogus'.", output);
        Assert.Contains("Usage: Skarbo", output);
    }
}
