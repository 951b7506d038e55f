using Crosstown.Desktop.Window;

namespace Crosstown.Desktop.Tests.Window;

public class WindowStartTests
{
    // A bare X server resets when its last client leaves and refuses connections meanwhile;
    // the probe asks again before it gives up, and gives up on a server that never answers.
    [Theory]
    [InlineData(0, true, 1)]
    [InlineData(1, true, 2)]
    [InlineData(DisplayProbe.Attempts - 1, true, DisplayProbe.Attempts)]
    [InlineData(int.MaxValue, false, DisplayProbe.Attempts)]
    public void The_probe_asks_a_refusing_display_again_before_it_gives_up(int refusals, bool opens, int expectedAttempts)
    {
        var attempts = 0;
        var pauses = 0;
        var result = DisplayProbe.Probe(
            name => name == "DISPLAY" ? ":7" : null,
            _ => ++attempts > refusals ? (true, "", 800, 600) : (false, "no X server answers there", 0, 0),
            _ => pauses++);

        Assert.Equal(opens, result.CanOpenWindow);
        Assert.Equal(expectedAttempts, attempts);
        Assert.Equal(expectedAttempts - 1, pauses);
        if (!opens)
        {
            Assert.Contains("cannot open the X display ':7'", result.Problem, StringComparison.Ordinal);
        }
    }

    // The window layer is started ahead of Raylib by names found in its library; an upgrade
    // that strips them would silently bring back the crash on a failed start.
    [Fact]
    public void The_shipped_raylib_library_still_names_the_window_layers_start()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(path), path);
        var symbols = ElfSymbols.Read(path, ["InitWindow", "glfwInit", "glfwSetErrorCallback"]);
        Assert.Equal(3, symbols.Count);
    }

    // Where nothing can show a window (the test run has no display), the start fails with the
    // layer's own reason instead of taking the process down.
    [Fact]
    public void Without_a_display_the_window_layer_says_why_it_did_not_start()
    {
        if (!OperatingSystem.IsLinux() || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))
            || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            return;
        }

        var problem = WindowLayer.Start();

        Assert.False(string.IsNullOrWhiteSpace(problem));
        Assert.Contains("error", problem, StringComparison.Ordinal);
    }
}
