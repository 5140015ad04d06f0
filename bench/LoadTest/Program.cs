using System.Buffers.Binary;
using System.Diagnostics;
using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Game.Online;
using pelvoran;

// Load test: N clients connect to the loopback game server at once, log in, then send heartbeats
// for a fixed time. The server runs in its own process so that its CPU time is measured apart.
// With --match the clients then all ask at once to be matched on stage 1, as the game's online
// panel asks; each pair is matched, then both leave the room again (the first shooter during the
// match, the other after it). Every wait has a bound, so a lost reply is counted, never hung on.
// --rounds N repeats the matching; the first round is the server's first matches, the later ones
// show it warm.
//   dotnet run -c Release --project bench/LoadTest -- [--clients 100] [--seconds 10] [--interval-ms 1000] [--match [--rounds 1]]
int clients = 100;
double seconds = 10;
int intervalMs = 1000;
bool match = false;
int rounds = 1;
for (int i = 0; i < args.Length; i++)
{
    string? value = i + 1 < args.Length ? args[i + 1] : null;
    switch (args[i])
    {
        case "--match": match = true; continue;
        case "--clients" when value != null: clients = Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 1, 1000); break;
        case "--seconds" when value != null: seconds = Math.Clamp(double.Parse(value, CultureInfo.InvariantCulture), 1, 120); break;
        case "--interval-ms" when value != null: intervalMs = Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 10, 30000); break;
        case "--rounds" when value != null: rounds = Math.Clamp(int.Parse(value, CultureInfo.InvariantCulture), 1, 20); break;
        default:
            Console.Error.WriteLine("bad option " + args[i] + "; options: --clients N, --seconds S, --interval-ms MS, --match, --rounds N");
            return 2;
    }
    i++;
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
MatchRun[][] matchRuns = Enumerable.Range(0, rounds).Select(_ => Enumerable.Range(0, clients).Select(_ => new MatchRun()).ToArray()).ToArray();
var failures = new string?[clients];
var threads = new Thread[clients];
using var stop = new CancellationTokenSource(TimeSpan.FromSeconds(seconds));
// The heartbeat phase ends for everyone at the barrier; its figures are taken there, and the
// matching phase starts from it with all clients at once.
TimeSpan serverCpu = TimeSpan.Zero, clientCpu = TimeSpan.Zero;
TimeSpan matchServerCpu0 = TimeSpan.Zero;
void EndBeats()
{
    wall.Stop();
    server.Refresh();
    serverCpu = server.TotalProcessorTime - serverCpu0;
    clientCpu = Process.GetCurrentProcess().TotalProcessorTime - clientCpu0;
    matchServerCpu0 = server.TotalProcessorTime;
}
using var barrier = new Barrier(clients, b => { if (b.CurrentPhaseNumber == 0) EndBeats(); });
for (int c = 0; c < clients; c++)
{
    int n = c;
    rtts[n] = new List<double>();
    // One thread per client: blocking sockets on the thread pool would start them late.
    threads[n] = new Thread(() =>
    {
        try
        {
            using Socket s = LogIn(n, port, loginTimes);
            Beat(s, n, intervalMs, stop.Token, rtts[n]);
            // Bounded: a client that never comes leaves the others waiting no longer than this.
            barrier.SignalAndWait(TimeSpan.FromSeconds(10));
            for (int r = 0; match && r < rounds; r++)
            {
                if (r > 0) barrier.SignalAndWait(TimeSpan.FromSeconds(10));
                MatchAndLeave(s, n, matchRuns[r][n]);
            }
        }
        catch (Exception e)
        {
            failures[n] = e.GetType().Name + ": " + e.Message;
        }
        finally
        {
            // A client that ended, whether done or failed, no longer holds the others at the barrier.
            try { barrier.RemoveParticipant(); } catch (InvalidOperationException) { }
        }
    }) { IsBackground = true };
}
foreach (Thread t in threads) t.Start();
// Every wait inside a client is bounded; this bound only guards the bench against its own faults.
foreach (Thread t in threads)
{
    if (!t.Join(TimeSpan.FromSeconds(seconds + 60))) Console.Error.WriteLine("a client did not end in time");
}
if (wall.IsRunning) EndBeats();
server.Refresh();
TimeSpan matchServerCpu = server.TotalProcessorTime - matchServerCpu0;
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
bool good = all.Length > 0 && logins.All(t => t > 0);
foreach (string? f in failures.Where(f => f != null).Distinct().Take(5)) Console.WriteLine("client failure: " + f);

for (int round = 0; match && round < rounds; round++)
{
    MatchRun[] runs = matchRuns[round];
    string head = rounds > 1 ? "round " + (round + 1).ToString(inv) + ", " : "";
    // A pair is two clients whose replies name each other. Its time runs from the later of the
    // two match requests to the later of the two replies.
    var pairTimes = new List<double>();
    int crossed = 0;
    for (int a = 0; a < clients; a++)
    {
        MatchRun ra = runs[a];
        if (ra.Opponent is not int b) continue;
        MatchRun rb = runs[b];
        if (rb.Opponent != a) { crossed++; continue; }
        if (b < a) continue;
        long sent = Math.Max(ra.Sent, rb.Sent), answered = Math.Max(ra.Answered, rb.Answered);
        pairTimes.Add(Stopwatch.GetElapsedTime(sent, answered).TotalMilliseconds);
    }
    pairTimes.Sort();
    double Q(double q) => pairTimes.Count == 0 ? double.NaN : pairTimes[Math.Min(pairTimes.Count - 1, Math.Max(0, (int)Math.Ceiling(q * pairTimes.Count) - 1))];
    int unmatched = runs.Count(r => r.Sent != 0 && r.Opponent == null);
    int withdrawn = runs.Count(r => r.Withdrawn);
    int left = runs.Count(r => r.Left);
    int matchFailures = runs.Count(r => r.Failure != null);
    long matchEnd = runs.Where(r => r.Done != 0).Select(r => r.Done).DefaultIfEmpty(0).Max();
    long matchStart = runs.Where(r => r.Sent != 0).Select(r => r.Sent).DefaultIfEmpty(0).Min();
    double matchMs = matchStart != 0 && matchEnd != 0 ? Stopwatch.GetElapsedTime(matchStart, matchEnd).TotalMilliseconds : 0;
    Console.WriteLine(head + string.Format(inv, "matching on stage 1: {0} requests, {1} of {2} pairs matched, {3} unmatched ({4} withdrawn), {5} crossed replies",
        runs.Count(r => r.Sent != 0), pairTimes.Count, clients / 2, unmatched, withdrawn, crossed));
    Console.WriteLine(head + string.Format(inv, "second request to both replies: p50 {0:F3} ms, p99 {1:F3} ms, max {2:F3} ms",
        Q(0.50), Q(0.99), pairTimes.Count > 0 ? pairTimes[^1] : double.NaN));
    Console.WriteLine(head + string.Format(inv, "left the room: {0} of {1} clients; failures: {2}", left, clients, matchFailures));
    Console.WriteLine(head + string.Format(inv, "matching phase: {0:F1} ms", matchMs));
    foreach (string? f in runs.Select(r => r.Failure).Where(f => f != null).Distinct().Take(5)) Console.WriteLine("match failure: " + f);
    good = good && failures.All(f => f == null) && pairTimes.Count == clients / 2 && matchFailures == 0 && crossed == 0 && left == 2 * pairTimes.Count;
}
if (match) Console.WriteLine(string.Format(inv, "server CPU while matching: {0:F0} ms", matchServerCpu.TotalMilliseconds));
return good ? 0 : 1;

static Socket LogIn(int n, int port, double[] loginTimes)
{
    var s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
    try
    {
        var sw = Stopwatch.StartNew();
        s.Connect(new IPEndPoint(IPAddress.Loopback, port));
        Write(s, ApiCode.API_LOGIN_REQUEST, CCLoginRequest.CreateBuilder().SetUserId(Id(n)).SetRingCount("0#0#0#0").SetLoginDays(1).SetType(0).Build().ToByteArray());
        ReadUntil(s, ApiCode.API_LOGIN_RESPONSE, Deadline(10_000));
        loginTimes[n] = sw.Elapsed.TotalMilliseconds;
        return s;
    }
    catch
    {
        s.Dispose();
        throw;
    }
}

static void Beat(Socket s, int n, int intervalMs, CancellationToken stop, List<double> rtts)
{
    byte[] beat = CCHeartbeatRequest.CreateBuilder().SetUserId(Id(n)).Build().ToByteArray();
    // Spread the clients over the interval so the beats do not all land at once.
    stop.WaitHandle.WaitOne(n * intervalMs / 100 % intervalMs);
    while (!stop.IsCancellationRequested)
    {
        long t0 = Stopwatch.GetTimestamp();
        Write(s, ApiCode.API_HEART_BEAT_REQUEST, beat);
        ReadUntil(s, ApiCode.API_HEART_BEAT_RESPONSE, Deadline(5_000));
        rtts.Add(Stopwatch.GetElapsedTime(t0).TotalMilliseconds);
        stop.WaitHandle.WaitOne(intervalMs);
    }
}

// One client's match: the request the game's panel sends (its id, the bow and the stage), the
// reply, then out of the room again. A client left without a partner withdraws its search.
static void MatchAndLeave(Socket s, int n, MatchRun run)
{
    string id = Id(n);
    const int stage = 1;
    byte[] request = CCMatchRequest.CreateBuilder().SetUserId(id).SetBowIndex(0).SetContestType(stage).Build().ToByteArray();
    run.Sent = Stopwatch.GetTimestamp();
    Write(s, ApiCode.API_MATCH_REQUEST, request);
    byte[]? body = ReadUntil(s, ApiCode.API_MATCH_RESPONSE, Deadline(5_000), throwOnTimeout: false);
    if (body == null)
    {
        Write(s, ApiCode.API_MATCH_QUIT_REQUEST, CCMatchQuitRequest.CreateBuilder().SetUserId(id).SetContestType(stage).Build().ToByteArray());
        run.Withdrawn = ReadUntil(s, ApiCode.API_MATCH_QUIT_RESPONSE, Deadline(5_000), throwOnTimeout: false) != null;
        if (!run.Withdrawn) run.Failure = "no answer to the withdrawal";
        run.Done = Stopwatch.GetTimestamp();
        return;
    }
    run.Answered = Stopwatch.GetTimestamp();
    CCMatchResponse reply = CCMatchResponse.ParseFrom(body);
    string oppo = reply.OpponentInfo.UserId;
    if (reply.Status.Status != 1 || !oppo.StartsWith("load-", StringComparison.Ordinal)
        || !int.TryParse(oppo.AsSpan(5), NumberStyles.None, CultureInfo.InvariantCulture, out int other) || other == n)
    {
        run.Failure = "a match reply with status " + reply.Status.Status + " against '" + oppo + "'";
        return;
    }
    run.Opponent = other;

    // The first shooter walks out during the match; the other hears of it and leaves the room after
    // it. If that news does not come in time, it walks out itself.
    if (reply.IsFirst)
    {
        Write(s, ApiCode.API_LEAVE_ROOM_REQUEST, CCLeaveRoomRequest.CreateBuilder().SetUserId(id).SetType(1).Build().ToByteArray());
    }
    else
    {
        bool heard = ReadUntil(s, ApiCode.API_LEAVE_ROOM_RESPONSE, Deadline(5_000), throwOnTimeout: false) != null;
        if (!heard) run.Failure = "the opponent's leaving was not told";
        Write(s, ApiCode.API_LEAVE_ROOM_REQUEST, CCLeaveRoomRequest.CreateBuilder().SetUserId(id).SetType(heard ? 2 : 1).Build().ToByteArray());
    }
    // The server handles one connection's frames in order: the heartbeat's answer says the leave is done.
    Write(s, ApiCode.API_HEART_BEAT_REQUEST, CCHeartbeatRequest.CreateBuilder().SetUserId(id).Build().ToByteArray());
    run.Left = ReadUntil(s, ApiCode.API_HEART_BEAT_RESPONSE, Deadline(5_000), throwOnTimeout: false) != null;
    if (!run.Left) run.Failure ??= "no answer after leaving";
    run.Done = Stopwatch.GetTimestamp();
}

static string Id(int n) => "load-" + n.ToString(CultureInfo.InvariantCulture);

static long Deadline(int ms) => Stopwatch.GetTimestamp() + ms * Stopwatch.Frequency / 1000;

// Reads frames until one of the wanted api arrives and returns its body; others are skipped.
// Past the deadline it throws, or returns null when asked to.
static byte[]? ReadUntil(Socket s, int api, long deadline, bool throwOnTimeout = true)
{
    try
    {
        while (true)
        {
            (int got, byte[] body) = Read(s, deadline);
            if (got == api) return body;
        }
    }
    catch (TimeoutException) when (!throwOnTimeout)
    {
        return null;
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

static (int api, byte[] body) Read(Socket s, long deadline)
{
    byte[] head = new byte[8];
    Fill(s, head, deadline);
    int len = BinaryPrimitives.ReadInt32BigEndian(head);
    int api = BinaryPrimitives.ReadInt32BigEndian(head.AsSpan(4));
    if (len < 4 || len > 1 << 20) throw new IOException("a frame of " + len + " bytes");
    byte[] body = new byte[len - 4];
    Fill(s, body, deadline);
    return (api, body);
}

static void Fill(Socket s, byte[] buf, long deadline)
{
    int got = 0;
    while (got < buf.Length)
    {
        long left = deadline - Stopwatch.GetTimestamp();
        if (left <= 0 || !s.Poll((int)Math.Min(int.MaxValue, left * 1_000_000 / Stopwatch.Frequency), SelectMode.SelectRead))
            throw new TimeoutException("no answer in time");
        int n = s.Receive(buf, got, buf.Length - got, SocketFlags.None);
        if (n <= 0) throw new IOException("server closed the connection");
        got += n;
    }
}

sealed class MatchRun
{
    public long Sent;
    public long Answered;
    public long Done;
    public int? Opponent;
    public bool Withdrawn;
    public bool Left;
    public string? Failure;
}
