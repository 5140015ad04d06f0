/*
 * Exercises the checks that decide whether a window and a sound device can be opened, without
 * opening either. DisplayCheck gives null when nothing is wrong and otherwise a message for the
 * user, while SoundDeviceCheck weighs a card list, a runtime directory and a server address.
 * ElfSymbols is run on the bytes of the bundled Linux library, which is read as a file and not
 * loaded.
 */
using Engine.RaylibBackend;
using Engine.RaylibBackend.Audio;

namespace Engine.Tests.Backend;

/// <summary>The window backend's checks before it starts the window and audio libraries.</summary>
public class WindowBackendChecksTests
{
    /// <summary>A display number no X server on this machine uses.</summary>
    private static string DeadDisplay()
    {
        // A number is free when both its socket and its lock file are absent, as either one can
        // mark it as taken.
        for (int n = 97; n < 400; n++)
            if (!File.Exists("/tmp/.X11-unix/X" + n) && !File.Exists("/tmp/.X" + n + "-lock")) return ":" + n;
        throw new InvalidOperationException("every display number is taken");
    }

    [Fact]
    public void A_display_where_no_server_runs_is_refused_with_one_line()
    {
        string display = DeadDisplay();
        var problem = DisplayCheck.Problem(display, null);
        Assert.NotNull(problem);
        Assert.Contains(display, problem);
        Assert.Contains("no X server", problem);
        Assert.DoesNotContain('\n', problem);
    }

    [Theory]
    [InlineData(null, null, "DISPLAY is not set")]
    [InlineData("", null, "DISPLAY is not set")]
    [InlineData(null, "wayland-0", null)]
    public void Without_an_X_display_only_a_wayland_session_may_open_the_window(string? display, string? wayland, string? expected)
    {
        // An empty DISPLAY counts as unset, and a Wayland name alone is enough for a null result.
        var problem = DisplayCheck.Problem(display, wayland);
        if (expected == null) Assert.Null(problem);
        else Assert.Contains(expected, problem);
    }

    [Theory]
    [InlineData(null, false)]
    [InlineData("--- no soundcards ---\n", false)]
    [InlineData(" 0 [PCH            ]: HDA-Intel - HDA Intel PCH\n                      HDA Intel PCH at 0xf7f10000 irq 32\n", true)]
    [InlineData(" 0 [Loopback       ]: Loopback - Loopback\n 1 [Device         ]: USB-Audio - USB Audio Device\n", true)]
    public void A_sound_card_is_found_in_the_card_list(string? cards, bool expected)
    {
        // The other two sources are null, so the card list alone decides. The "no soundcards" row
        // shows that text being present is not enough.
        Assert.Equal(expected, SoundDeviceCheck.HasDevice(cards, null, null));
    }

    [Fact]
    public void A_sound_server_counts_as_a_device_without_a_card()
    {
        var dir = Directory.CreateTempSubdirectory("archery-runtime-");
        try
        {
            // The empty directory is the baseline: without it, the later successes could come from
            // the directory merely existing.
            Assert.False(SoundDeviceCheck.HasDevice(null, dir.FullName, null));
            Assert.True(SoundDeviceCheck.HasDevice(null, dir.FullName, "tcp:soundbox"));
            Directory.CreateDirectory(Path.Combine(dir.FullName, "pulse"));
            // An empty ordinary file satisfies the check, so it looks for the path and does not
            // connect to a server.
            File.WriteAllText(Path.Combine(dir.FullName, "pulse", "native"), "");
            Assert.True(SoundDeviceCheck.HasDevice(null, dir.FullName, null));
        }
        finally { dir.Delete(true); }
    }

    [Fact]
    public void The_window_librarys_button_callback_is_found_in_raylibs_symbol_table()
    {
        var lib = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        Assert.True(File.Exists(lib), lib);
        var found = ElfSymbols.Functions(File.ReadAllBytes(lib), "glfwSetMouseButtonCallback", "IsMouseButtonDown", "NoSuchFunction");
        Assert.Equal(new[] { "IsMouseButtonDown", "glfwSetMouseButtonCallback" }, found.Keys.Order(StringComparer.Ordinal));
        Assert.NotEqual(found["IsMouseButtonDown"], found["glfwSetMouseButtonCallback"]);
        Assert.Empty(ElfSymbols.Functions("not a library at all, just some text"u8.ToArray(), "IsMouseButtonDown"));
    }
}
