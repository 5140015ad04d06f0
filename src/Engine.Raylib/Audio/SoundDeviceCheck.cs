namespace Engine.RaylibBackend.Audio;

/// <summary>
/// Whether the machine has anything to play sound on, looked up before the audio library is
/// started: on a machine without a sound card that library prints dozens of error lines while it
/// tries every output in turn. A sound server (PulseAudio, PipeWire) counts as a device even where
/// no card is listed, since it may play over the network.
/// </summary>
public static class SoundDeviceCheck
{
    /// <summary>The check for this machine.</summary>
    public static bool HasDevice()
    {
        if (!OperatingSystem.IsLinux()) return true;
        string? cards = null;
        try { if (File.Exists("/proc/asound/cards")) cards = File.ReadAllText("/proc/asound/cards"); }
        catch (IOException) { }
        catch (UnauthorizedAccessException) { return true; }
        return HasDevice(cards, Environment.GetEnvironmentVariable("XDG_RUNTIME_DIR"), Environment.GetEnvironmentVariable("PULSE_SERVER"));
    }

    /// <summary>
    /// The check on given facts: <paramref name="asoundCards"/> is the text of /proc/asound/cards
    /// (null when it is missing), <paramref name="runtimeDir"/> the user's runtime folder where sound
    /// servers put their sockets, <paramref name="pulseServer"/> an explicit PulseAudio server.
    /// </summary>
    public static bool HasDevice(string? asoundCards, string? runtimeDir, string? pulseServer)
    {
        if (!string.IsNullOrWhiteSpace(pulseServer)) return true;
        if (!string.IsNullOrEmpty(runtimeDir) &&
            (File.Exists(Path.Combine(runtimeDir, "pulse", "native")) || File.Exists(Path.Combine(runtimeDir, "pipewire-0"))))
            return true;
        if (asoundCards == null) return false;
        // A listed card starts its line with its index: " 0 [PCH            ]: HDA-Intel - HDA Intel PCH".
        foreach (var line in asoundCards.Split('\n'))
        {
            var t = line.TrimStart();
            if (t.Length > 0 && char.IsAsciiDigit(t[0]) && t.Contains('[')) return true;
        }
        return false;
    }
}
