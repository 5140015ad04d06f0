using System.Buffers.Binary;

namespace Engine.Audio;

public enum AudioClipLoadType
{
    /// <summary>Decoded whole into memory: sound effects.</summary>
    DecompressOnLoad,
    /// <summary>Played as a stream fed a little each frame: music.</summary>
    Streaming,
}

/// <summary>
/// A sound: 16-bit PCM samples (interleaved when stereo) at a sample rate. Effects are played from
/// memory; clips marked <see cref="AudioClipLoadType.Streaming"/> are streamed by the backend.
/// A clip may also be handed out before its samples exist (<see cref="AudioClip(string, Task{short[]}, int, int, AudioClipLoadType)"/>):
/// a source asked to play it starts once they are ready, so a long synthesis never holds up a frame.
/// </summary>
public sealed class AudioClip : IDisposable
{
    private short[]? _samples;
    private readonly Task<short[]>? _making;
    private int _failureReported;

    public AudioClip(string name, short[] samples, int frequency, int channels = 1,
        AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        ArgumentNullException.ThrowIfNull(samples);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name ?? "";
        _samples = samples;
        this.frequency = frequency;
        this.channels = channels;
        this.loadType = loadType;
    }

    /// <summary>A clip whose samples are still being made (on another thread) by <paramref name="making"/>.</summary>
    public AudioClip(string name, Task<short[]> making, int frequency, int channels = 1,
        AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        ArgumentNullException.ThrowIfNull(making);
        if (frequency <= 0) throw new ArgumentOutOfRangeException(nameof(frequency));
        if (channels is < 1 or > 2) throw new ArgumentOutOfRangeException(nameof(channels));
        this.name = name ?? "";
        _making = making;
        if (making.IsCompletedSuccessfully) _samples = making.Result;
        this.frequency = frequency;
        this.channels = channels;
        this.loadType = loadType;
    }

    public string name { get; set; }

    /// <summary>True once the samples exist (always, for a clip made from samples).</summary>
    public bool isReady
    {
        get
        {
            if (_samples != null) return true;
            if (_making is not { IsCompleted: true }) return false;
            if (_making.IsCompletedSuccessfully) { _samples = _making.Result; return true; }
            ReportFailure();
            return false;
        }
    }

    /// <summary>True when the samples could not be made: the clip never plays.</summary>
    public bool hasFailed => _making is { IsFaulted: true } or { IsCanceled: true };

    /// <summary>The samples; for a clip still being made this waits until they are ready (silence if making failed).</summary>
    public short[] samples
    {
        get
        {
            if (_samples != null) return _samples;
            try { _samples = _making!.GetAwaiter().GetResult(); }
            catch (Exception)
            {
                ReportFailure();
                _samples = Array.Empty<short>();
            }
            return _samples;
        }
    }

    private void ReportFailure()
    {
        if (Interlocked.Exchange(ref _failureReported, 1) != 0) return;
        var e = _making?.Exception?.GetBaseException();
        Log.Error("audio: making " + name + " failed: " + (e?.Message ?? "cancelled") + (e != null ? "\n" + e.StackTrace : ""));
    }
    public int frequency { get; }
    public int channels { get; }
    public AudioClipLoadType loadType { get; }
    public bool isStreamed => loadType == AudioClipLoadType.Streaming;

    /// <summary>Sample frames (one sample per channel each).</summary>
    public int sampleFrames => samples.Length / channels;

    /// <summary>Length in seconds.</summary>
    public float length => (float)sampleFrames / frequency;

    public bool isDisposed { get; private set; }

    /// <summary>The backend's own object for this clip (set and read only by the backend).</summary>
    internal object? backendHandle;

    /// <summary>The clip as a RIFF WAVE file (16-bit PCM), encoded on each call (not kept beside the samples).</summary>
    public byte[] ToWav() => Wav.Encode(samples, frequency, channels);

    /// <summary>Bytes <see cref="WriteWav"/> needs.</summary>
    public int wavSize => Wav.HeaderSize + samples.Length * 2;

    /// <summary>Writes the clip as a RIFF WAVE file into <paramref name="into"/> (<see cref="wavSize"/> bytes).</summary>
    public void WriteWav(Span<byte> into) => Wav.Encode(samples, frequency, channels, into);

    public void SaveWav(string path) => File.WriteAllBytes(path, ToWav());

    /// <summary>Reads a 16-bit PCM WAVE file; null when the bytes are not one.</summary>
    public static AudioClip? FromWav(byte[] data, string name = "", AudioClipLoadType loadType = AudioClipLoadType.DecompressOnLoad)
    {
        var r = Wav.Decode(data);
        return r == null ? null : new AudioClip(name, r.Value.samples, r.Value.rate, r.Value.channels, loadType);
    }

    public void Dispose()
    {
        if (isDisposed) return;
        isDisposed = true;
        AudioDevice.backend.Unload(this);
    }

    public override string ToString() => name + " (AudioClip " + length.ToString("F2", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}

/// <summary>RIFF WAVE, 16-bit PCM only.</summary>
internal static class Wav
{
    internal const int HeaderSize = 44;

    internal static byte[] Encode(short[] samples, int rate, int channels)
    {
        var b = new byte[HeaderSize + samples.Length * 2];
        Encode(samples, rate, channels, b);
        return b;
    }

    internal static void Encode(short[] samples, int rate, int channels, Span<byte> s)
    {
        int dataBytes = samples.Length * 2;
        if (s.Length < HeaderSize + dataBytes) throw new ArgumentException("the buffer is too small for the clip", nameof(s));
        "RIFF"u8.CopyTo(s);
        BinaryPrimitives.WriteInt32LittleEndian(s[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(s[8..]);
        "fmt "u8.CopyTo(s[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(s[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(s[22..], (short)channels);
        BinaryPrimitives.WriteInt32LittleEndian(s[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(s[28..], rate * channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(s[32..], (short)(channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(s[34..], 16);
        "data"u8.CopyTo(s[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(s[40..], dataBytes);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(s[(44 + i * 2)..], samples[i]);
    }

    internal static (short[] samples, int rate, int channels)? Decode(byte[] data)
    {
        if (data == null || data.Length < 12) return null;
        var s = data.AsSpan();
        if (!s[..4].SequenceEqual("RIFF"u8) || !s[8..12].SequenceEqual("WAVE"u8)) return null;
        int pos = 12, rate = 0, channels = 0, bits = 0;
        bool fmt = false;
        while (pos + 8 <= data.Length)
        {
            var id = s.Slice(pos, 4);
            int size = BinaryPrimitives.ReadInt32LittleEndian(s[(pos + 4)..]);
            int body = pos + 8;
            if (size < 0 || body + size > data.Length) size = data.Length - body; // tolerate a short last chunk
            if (id.SequenceEqual("fmt "u8) && size >= 16)
            {
                if (BinaryPrimitives.ReadInt16LittleEndian(s[body..]) != 1) return null; // PCM only
                channels = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 2)..]);
                rate = BinaryPrimitives.ReadInt32LittleEndian(s[(body + 4)..]);
                bits = BinaryPrimitives.ReadInt16LittleEndian(s[(body + 14)..]);
                fmt = true;
            }
            else if (id.SequenceEqual("data"u8))
            {
                if (!fmt || bits != 16 || channels is < 1 or > 2 || rate <= 0) return null;
                var samples = new short[size / 2];
                for (int i = 0; i < samples.Length; i++) samples[i] = BinaryPrimitives.ReadInt16LittleEndian(s[(body + i * 2)..]);
                return (samples, rate, channels);
            }
            pos = body + size + (size & 1);
        }
        return null;
    }
}
