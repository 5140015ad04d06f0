using System.Diagnostics;
using System.Globalization;
using Game.Assets;

// Builds every synthesised track and effect, reports how long each takes and how big it is, and
// checks the loop points of the music. With an output folder it also writes the WAV files, to listen
// to them (for example with sox's "play").
//
//     dotnet run -c Release --project bench/Audio.Bench [-- OUTPUT_FOLDER]

string? outDir = args.Length > 0 ? args[0] : null;
if (outDir != null) Directory.CreateDirectory(outDir);
var inv = CultureInfo.InvariantCulture;
int rate = AudioAssets.SampleRate;

Console.WriteLine("sample rate: " + rate.ToString(inv) + " Hz, mono");
Console.WriteLine("path                 seconds  build ms    KiB   rms dBFS  peak  loop jump / median step");
double totalMs = 0;
foreach (var path in AudioAssets.MusicPaths)
{
    var sw = Stopwatch.StartNew();
    var d = AudioAssets.RenderMusic(path);
    double ms = sw.Elapsed.TotalMilliseconds;
    totalMs += ms;
    var steps = new float[d.Length - 1];
    for (int i = 0; i < steps.Length; i++) steps[i] = MathF.Abs(d[i + 1] - d[i]);
    Array.Sort(steps);
    float jump = MathF.Abs(d[0] - d[^1]);
    Console.WriteLine(string.Format(inv, "{0,-20} {1,7:F1} {2,9:F0} {3,6} {4,10:F1} {5,5:F2} {6,10:F4} / {7:F4}",
        path, d.Length / (float)rate, ms, d.Length * 2 / 1024, RmsDb(d), Peak(d), jump, steps[steps.Length / 2]));
    if (outDir != null) File.WriteAllBytes(Path.Combine(outDir, path.Replace('/', '_') + ".wav"), AudioAssets.ToWav(d));
}
for (int id = 0; id < AudioAssets.SoundPaths.Count; id++)
{
    var sw = Stopwatch.StartNew();
    var d = AudioAssets.RenderSound(id);
    double ms = sw.Elapsed.TotalMilliseconds;
    totalMs += ms;
    string path = AudioAssets.SoundPaths[id];
    Console.WriteLine(string.Format(inv, "{0,-20} {1,7:F2} {2,9:F1} {3,6} {4,10:F1} {5,5:F2}   edges {6:F4} {7:F4}",
        path, d.Length / (float)rate, ms, d.Length * 2 / 1024, RmsDb(d), Peak(d), MathF.Abs(d[0]), MathF.Abs(d[^1])));
    if (outDir != null) File.WriteAllBytes(Path.Combine(outDir, path.Replace('/', '_') + ".wav"), AudioAssets.ToWav(d));
}
Console.WriteLine(string.Format(inv, "total build time: {0:F0} ms", totalMs));
return 0;

// Loudness over the whole clip, in dB below full scale.
static double RmsDb(float[] d)
{
    double sum = 0;
    foreach (var v in d) sum += (double)v * v;
    return 10 * Math.Log10(sum / d.Length + 1e-12);
}

static float Peak(float[] d)
{
    float m = 0;
    foreach (var v in d) m = MathF.Max(m, MathF.Abs(v));
    return m;
}
