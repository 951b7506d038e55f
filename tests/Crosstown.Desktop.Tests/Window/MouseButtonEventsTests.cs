/*
 * Checks the symbol lookup that the mouse hook depends on, against the shipped Linux library and
 * against broken files, and then what the press and release counter returns for odd button
 * numbers. ElfSymbols.Read returns only the requested names it finds.
 */
using Crosstown.Desktop.Window;

namespace Crosstown.Desktop.Tests.Window;

public class MouseButtonEventsTests
{
    // The mouse-button hook finds the window layer's setter by name in Raylib's own library; an
    // upgrade that strips the symbols would silently bring back lost fast clicks.
    [Fact]
    public void The_shipped_raylib_library_still_names_the_window_layers_mouse_hook()
    {
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(path), path);
        var symbols = ElfSymbols.Read(path, ["PollInputEvents", "glfwSetMouseButtonCallback", "NoSuchSymbol"]);
        Assert.True(symbols.ContainsKey("PollInputEvents"));
        Assert.True(symbols.ContainsKey("glfwSetMouseButtonCallback"));
        // Without this, a reader that returned every requested name would pass.
        Assert.False(symbols.ContainsKey("NoSuchSymbol"));
    }

    [Fact]
    public void A_file_that_is_no_library_gives_no_symbols_and_no_fault()
    {
        var path = Path.GetTempFileName();
        try
        {
            // The file has the ELF magic but ends after eleven bytes, so the reader gets past the
            // magic and meets a cut-off header.
            File.WriteAllBytes(path, [0x7f, (byte)'E', (byte)'L', (byte)'F', 2, 1, 1, 0, 0xff, 0xff, 0xff]);
            Assert.Empty(ElfSymbols.Read(path, ["PollInputEvents"]));
            File.WriteAllText(path, "not a library");
            Assert.Empty(ElfSymbols.Read(path, ["PollInputEvents"]));
        }
        finally
        {
            File.Delete(path);
        }
    }

    [Fact]
    public void Presses_and_releases_are_taken_once()
    {
        // Button numbers outside the range give zero counts and no exception.
        Assert.Equal((0, 0), MouseButtonEvents.Take(99));
        Assert.Equal((0, 0), MouseButtonEvents.Take(-1));
    }
}
