/*
 * Checks what the desktop host reports when it cannot open a window. The first tests call
 * DisplayCheck and WindowStart directly, with a fixed probe, invented environment variables and
 * sample log lines. The later ones start the test host as a child process through Run and judge
 * its exit code, standard output and standard error. RunWithout prepares the child's environment
 * for the cases that need a missing or unreachable display.
 */
using System.Diagnostics;

namespace Velkor.Desktop.Tests;

public class DisplayCheckTests
{
    /// <summary>
    /// Gives the same answer for any display and records which one it was asked about; Asked stays
    /// null until Check is called.
    /// </summary>
    sealed class FixedProbe(DisplayAnswer answer) : IDisplayProbe
    {
        public string? Asked { get; private set; }

        public DisplayAnswer Check(string display)
        {
            Asked = display;
            return answer;
        }
    }

    /// <summary>
    /// The first two rows expect a problem although the probe would answer Ready: with DISPLAY
    /// missing or empty, that answer does not count. In the other rows DISPLAY is set and the
    /// probe's answer picks the cause.
    /// </summary>
    [Theory]
    [InlineData(null, null, nameof(DisplayAnswer.Ready), "no display (DISPLAY is not set)")]
    [InlineData("", "wayland-0", nameof(DisplayAnswer.Ready), "only WAYLAND_DISPLAY (wayland-0) is set")]
    [InlineData(":5", null, nameof(DisplayAnswer.Unreachable), "the display :5 cannot be opened")]
    [InlineData(":5", null, nameof(DisplayAnswer.NoGlx), "the display :5 has no OpenGL (GLX) support")]
    [InlineData(":5", null, nameof(DisplayAnswer.NoX11Library), "libX11.so.6) is not installed")]
    [InlineData(":5", null, nameof(DisplayAnswer.NoOpenGlLibrary), "libGL.so.1) is not installed")]
    public void Names_the_cause_and_both_ways_on(string? display, string? wayland, string answer, string cause)
    {
        // The lambda stands in for the environment, so the result does not depend on the machine
        // running the test.
        var line = DisplayCheck.Problem(v => v == "DISPLAY" ? display : v == "WAYLAND_DISPLAY" ? wayland : null, new FixedProbe(Enum.Parse<DisplayAnswer>(answer)));

        Assert.NotNull(line);
        Assert.Contains(cause, line);
        Assert.Contains("--headless", line);
        Assert.Contains("xvfb-run -a", line);
        Assert.DoesNotContain('\n', line);
    }

    [Fact]
    public void A_display_that_answers_with_glx_opens_the_window()
    {
        var probe = new FixedProbe(DisplayAnswer.Ready);
        // Null means that there is no problem and the window may open.
        Assert.Null(DisplayCheck.Problem(v => v == "DISPLAY" ? ":1" : null, probe));
        // The probe has to be asked about the display named in the variable, not a default one.
        Assert.Equal(":1", probe.Asked);
    }

    /// <summary>GLFW's last error, as Raylib logs it while the window opens, names the cause of a window that did not open.</summary>
    [Theory]
    [InlineData("GLFW: Error: 65543 Description: WGL: OpenGL profile requested but WGL_ARB_create_context_profile is unavailable.",
        "the graphics driver offers no OpenGL 3.3 (WGL: OpenGL profile requested but WGL_ARB_create_context_profile is unavailable); update the graphics driver")]
    [InlineData("GLFW: Error: 65542 Description: WGL: The driver does not appear to support OpenGL", "no OpenGL driver answers (WGL: The driver does not appear to support OpenGL)")]
    [InlineData("GLFW: Error: 65544 Description: Win32: Failed to create helper window: Success. ",
        "the window system refused it (Win32: Failed to create helper window: Success); play without a window with --headless")]
    [InlineData("GLFW: Failed to initialize GLFW", "the window could not be created; play without a window with --headless")]
    [InlineData("GLFW: Error: x Description: y", "the window could not be created")]
    public void A_window_that_does_not_open_is_named_by_the_error_glfw_gave(string logged, string cause)
    {
        // Code 65543 gives the cause about OpenGL 3.3, 65542 the missing driver and 65544 the
        // refusal by the window system. The last two samples have no numeric code, so they fall
        // back to the general sentence.
        var line = WindowStart.Failed(WindowStart.ParseGlfwError(logged));

        Assert.StartsWith("Cannot open a window: ", line);
        Assert.Contains(cause, line);
        Assert.Contains("--headless", line);
        // GLFW's text may end in a full stop and a space, as in the 65544 sample. Both are dropped
        // inside the brackets, and the sentence gets its own full stop here.
        Assert.EndsWith(".", line);
        Assert.DoesNotContain('\n', line);
    }

    /// <summary>Runs the host without a display (none, or the one given), for what it prints before any window.</summary>
    static Task<(int Code, string Out, string Err)> RunWithout(string? display, params string[] args)
    {
        var start = new ProcessStartInfo("dotnet");
        // The child starts with a copy of this process's environment, so a display set on the
        // machine must be removed explicitly.
        if (display is null) start.Environment.Remove("DISPLAY");
        else start.Environment["DISPLAY"] = display;
        return Run(start, args);
    }

    static async Task<(int Code, string Out, string Err)> Run(ProcessStartInfo start, params string[] args)
    {
        start.RedirectStandardOutput = start.RedirectStandardError = true;
        // The first argument to dotnet is the program to run; the host's own arguments follow it.
        start.ArgumentList.Add(Path.Combine(AppContext.BaseDirectory, TestHostProgram.FileName));
        foreach (var a in args) start.ArgumentList.Add(a);
        // If it were left in, the host could report the Wayland cause instead of the expected one.
        start.Environment.Remove("WAYLAND_DISPLAY");
        using var process = Process.Start(start)!;
        // Both streams are read from the start. If the child filled a pipe that nobody empties, it
        // would block and never exit.
        var stdout = process.StandardOutput.ReadToEndAsync();
        var stderr = process.StandardError.ReadToEndAsync();
        // A host that hangs fails the test after a minute, as the cancelled wait throws.
        using var timeout = new CancellationTokenSource(TimeSpan.FromMinutes(1));
        await process.WaitForExitAsync(timeout.Token);
        return (process.ExitCode, await stdout, await stderr);
    }

    /// <summary>The real host, before the window: one line on standard error and exit 1, never a crash.</summary>
    [Theory]
    [InlineData(null, "no display (DISPLAY is not set)")]
    [InlineData(":9437", "the display :9437 cannot be opened")]
    public async Task The_host_without_a_display_prints_one_line_and_exits_1(string? display, string cause)
    {
        var (code, stdout, stderr) = await RunWithout(display, "--frames", "1");

        Assert.Equal(1, code);
        // Compares all of standard error, so a stack trace or a second line would fail the test.
        // Dropping empty entries only removes the trailing line break.
        Assert.Equal([$"Cannot open a window: {cause}; play without a window with --headless, or under a virtual display with xvfb-run -a."],
            stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal("", stdout);
    }

    /// <summary>A display whose OpenGL stops below 3.3: GLFW cannot make the context, and Raylib would crash after it.</summary>
    [Fact]
    public async Task Without_opengl_3_3_the_host_prints_one_line_and_exits_1()
    {
        // Unlike the tests above, this one has to get past the display check to reach the creation
        // of the OpenGL context.
        Needs.Display();
        // Keeps the run away from the data folder of a real game.
        using var data = new TempFolder();
        // Mesa reads these variables and then reports OpenGL 2.1 with GLSL 1.20, which imitates an
        // old driver on a newer machine.
        var start = new ProcessStartInfo("dotnet") { Environment = { ["MESA_GL_VERSION_OVERRIDE"] = "2.1", ["MESA_GLSL_VERSION_OVERRIDE"] = "120" } };

        var (code, stdout, stderr) = await Run(start, "--frames", "5", "--data-dir", data.Path);

        // Exit code 0 means that the window opened despite the override, so there is no failure to
        // examine. This has to come before the check for exit code 1.
        Assert.SkipWhen(code == 0, "The OpenGL driver of this display ignores MESA_GL_VERSION_OVERRIDE (it is not Mesa).");
        Assert.Equal(1, code);
        var line = Assert.Single(stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries));
        // The text in the brackets comes from the driver and varies, so only the parts around it
        // are compared.
        Assert.StartsWith("Cannot open a window: the graphics driver offers no OpenGL 3.3 (", line);
        Assert.EndsWith("; update the graphics driver, or play without a window with --headless.", line);
        Assert.Equal("", stdout);
    }

    [Fact]
    public async Task Version_needs_no_display()
    {
        // The version is printed and the host exits with 0 although no display is set, so the
        // option is handled before the display check can fail.
        var (code, stdout, stderr) = await RunWithout(null, "--version");

        Assert.Equal(0, code);
        // Three numbers are required and a suffix may follow directly, so "TestHost 1.2.3-beta"
        // would match as well.
        Assert.Matches(@"^TestHost \d+\.\d+\.\d+\S*\n$", stdout);
        Assert.Equal("", stderr);
    }
}
