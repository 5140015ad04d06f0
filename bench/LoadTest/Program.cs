using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using pelvoran;

// Load test: N clients connect to the loopback game server at once, log in, then send heartbeats
// for a fixed time. The server runs in its own process so that its CPU time is measured apart.
//   dotnet run -c Release --project bench/LoadTest -- [--clients 100] [--seconds 10] [--interval-ms 1000]
int clients = 100;
double seconds = 10;
int intervalMs = 1000;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    switch (args[i])
    {
        case "--clients": clients = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 1000); break;
        case "--seconds": seconds = Math.Clamp(double.Parse(args[i + 1], CultureInfo.InvariantCulture), 1, 120); break;
        case "--interval-ms": intervalMs = Math.Clamp(int.Parse(args[i + 1], CultureInfo.InvariantCulture), 10, 30000); break;
    }
}

string serverDll = Path.Combine(AppContext.BaseDirectory, "LoopbackServer.dll");
var psi = new ProcessStartInfo("dotnet", new[] { serverDll, "--port", "0" })
{
    RedirectStandardOutput = true,
    RedirectStandardInput = true,
    UseShellExecute = false,
};
using Process server = Process.Start(psi) ?? throw new InvalidOperationException("server did not start");
string? first = server.StandardOutput.ReadLine();
int port = int.Parse(first!.Substring(first.LastIndexOf(':') + 1), CultureInfo.InvariantCulture);
_ = Task.Run(() => { while (server.StandardOutput.ReadLine() != null) { } });

TimeSpan serverCpu0 = server.TotalProcessorTime;
TimeSpan clientCpu0 = Process.GetCurrentProcess().TotalProcessorTime;
var wall = Stopwatch.StartNew();

var loginTimes = new double[clients];
var rtts = new List<double>[clients];
var threads = new Thread[clients];
using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
for (int c = 0; c < clients; c++)
{
    int n = c;
    rtts[n] = new List<double>();
    // One thread per client: blocking sockets on the thread pool would start them late.
    threads[n] = new Thread(() => RunClient(n, port, intervalMs, stop.Token, loginTimes, rtts[n])) { IsBackground = true };
}
foreach (Thread t in threads) t.Start();
foreach (Thread t in threads) t.Join();
wall.Stop();

server.Refresh();
TimeSpan serverCpu = server.TotalProcessorTime - serverCpu0;
TimeSpan clientCpu = Process.GetCurrentProcess().TotalProcessorTime - clientCpu0;
try { server.StandardInput.WriteLine("quit"); } catch { }
if (!server.WaitForExit(3000)) server.Kill();

double[] all = rtts.SelectMany(r => r).OrderBy(x => x).ToArray();
double P(double q) => all.Length == 0 ? double.NaN : all[Math.Min(all.Length - 1, (int)Math.Ceiling(q * all.Length) - 1)];
double[] logins = loginTimes.OrderBy(x => x).ToArray();
var inv = CultureInfo.InvariantCulture;
Console.WriteLine(string.Format(inv, "clients {0}, {1:F1} s, one heartbeat per client every {2} ms", clients, wall.Elapsed.TotalSeconds, intervalMs));
Console.WriteLine(string.Format(inv, "logins: {0} of {1}, slowest {2:F1} ms", logins.Count(t => t > 0), clients, logins.Length > 0 ? logins[^1] : 0));
Console.WriteLine(string.Format(inv, "heartbeats answered: {0}", all.Length));
Console.WriteLine(string.Format(inv, "heartbeat round trip: p50 {0:F3} ms, p99 {1:F3} ms, max {2:F3} ms", P(0.50), P(0.99), all.Length > 0 ? all[^1] : double.NaN));
Console.WriteLine(string.Format(inv, "server CPU: {0:F0} ms ({1:F1}% of one core)", serverCpu.TotalMilliseconds, 100 * serverCpu.TotalMilliseconds / wall.Elapsed.TotalMilliseconds));
Console.WriteLine(string.Format(inv, "clients CPU: {0:F0} ms ({1:F1}% of one core)", clientCpu.TotalMilliseconds, 100 * clientCpu.TotalMilliseconds / wall.Elapsed.TotalMilliseconds));
return all.Length > 0 && logins.All(t => t > 0) ? 0 : 1;

static void RunClient(int n, int port, int intervalMs, CancellationToken stop, double[] loginTimes, List<double> rtts)
{
    using var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    var sw = Stopwatch.StartNew();
    s.Connect(new IPEndPoint(IPAddress.Loopback, port));
    string id = "load-" + n.ToString(CultureInfo.InvariantCulture);
    Write(s, 1, CCLoginRequest.CreateBuilder().SetUserId(id).SetRingCount("0#0#0#0").SetLoginDays(1).SetType(0).Build().ToByteArray());
    while (Read(s).api != 101) { }
    loginTimes[n] = sw.Elapsed.TotalMilliseconds;
    byte[] beat = CCHeartbeatRequest.CreateBuilder().SetUserId(id).Build().ToByteArray();
    // Spread the clients over the interval so the beats do not all land at once.
    Thread.Sleep(n * intervalMs / 100 % intervalMs);
    while (!stop.IsCancellationRequested)
    {
        long t0 = Stopwatch.GetTimestamp();
        Write(s, 23, beat);
        while (Read(s).api != 123) { }
        rtts.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        stop.WaitHandle.WaitOne(intervalMs);
    }
}

static void Write(Socket s, int api, byte[] body)
{
    byte[] frame = new byte[16 + body.Length];
    BinaryPrimitives.WriteInt32BigEndian(frame, 12 + body.Length);
    BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), api);
    BinaryPrimitives.WriteInt64BigEndian(frame.AsSpan(8), DateTime.Now.Ticks);
    body.CopyTo(frame, 16);
    s.Send(frame);
}

static (int api, byte[] body) Read(Socket s)
{
    byte[] head = new byte[8];
    Fill(s, head);
    int len = BinaryPrimitives.ReadInt32BigEndian(head);
    int api = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
    byte[] body = new byte[len - 4];
    Fill(s, body);
    return (api, body);
}

static void Fill(Socket s, byte[] buf)
{
    int got = 0;
    while (got < buf.Length)
    {
        int n = s.Receive(buf, got, buf.Length - got, SocketFlags.None);
        if (n <= 0) throw new IOException("server closed the connection");
        got += n;
    }
}
