using Skarbo.Desktop;

namespace Skarbo.Tests;

public class HostOptionsTests
{
    [Fact]
    public void Options_parse_into_their_settings()
    {
        var o = HostOptions.Parse(["--frames", "120", "--screenshot", "a.png", "--headless", "--log", "x.log"]);
        Assert.Equal(new HostOptions { Frames = 120, Screenshot = "a.png", Headless = true, LogFile = "x.log" }, o);
    }

    [Theory]
    [InlineData(new[] { "--frames" }, "--frames needs a value.")]
    [InlineData(new[] { "--frames", "0" }, "--frames takes a whole number of frames above 0, not '0'.")]
    [InlineData(new[] { "--frames", "-3" }, "--frames takes a whole number of frames above 0, not '-3'.")]
    [InlineData(new[] { "--frames", "ten" }, "--frames takes a whole number of frames above 0, not 'ten'.")]
    [InlineData(new[] { "--log", "--headless" }, "--log needs a value.")]
    [InlineData(new[] { "--fast" }, "Unknown option '--fast'.")]
    public void Bad_arguments_are_named(string[] args, string message) =>
        Assert.Equal(message, Assert.Throws<HostOptionsException>(() => HostOptions.Parse(args)).Message);

    [Fact]
    public void A_bad_argument_exits_with_usage()
    {
        var (code, output) = WindowTests.RunGame("--bogus");
        Assert.Equal(2, code);
        Assert.Contains("Unknown option '--bogus'.", output);
        Assert.Contains("Usage: Skarbo", output);
    }
}
