using System.Globalization;
using System.Net;
using System.Net.Sockets;
using Engine;
using Game.Foundation;

namespace Game.Online;

/// <summary>
/// The one owner of the socket to the game server. It resolves the server and connects, starts a
/// receive loop for every socket it opens, writes whole client frames and closes the socket.
/// It knows nothing of api codes or messages.
///
/// Client frame: length (bytes that follow it, 12 + n), api code, 64-bit transaction id, n body
/// bytes; all integers big-endian. Server frame: length (4 + n), api code, n body bytes.
/// </summary>
public sealed class TcpClient
{
    /// <summary>The largest frame either side writes, length field included.</summary>
    public const int MAX_FRAME = 65536;

    /// <summary>The port of the game server unless a setting names another.</summary>
    public const int DEFAULT_PORT = 5678;

    /// <summary>The settings key that names the server, as "HOST" or "HOST:PORT".</summary>
    public const string SERVER_SETTING = "server";

    private const string DEFAULT_HOST = "localhost";
    private const string DEFAULT_ADDRESS = "127.0.0.1";

    private sealed record Endpoint(string AddressDns, string Address, int Port);

    private static volatile Endpoint endpoint = ReadSetting();

    private static readonly Lazy<TcpClient> _instance = new(() => new TcpClient(), LazyThreadSafetyMode.ExecutionAndPublication);

    /// <summary>Host name of the game server, resolved at every connect.</summary>
    public static string addressDns => endpoint.AddressDns;

    /// <summary>Fixed IPv4 address of the game server, used when name lookup is switched off.</summary>
    public static string address => endpoint.Address;

    public static int port => endpoint.Port;

    private volatile Socket? mSocket;
    private volatile Thread? receivingThread;
    private volatile TcpThreadReceiving? st;
    private volatile TcpCallBack? callback;

    private readonly byte[] bytes_temp = new byte[MAX_FRAME];
    private readonly byte[] bytes_len = new byte[4];
    private readonly object sendLock = new();

    // Guards the swap of socket and receive loop. Never held across a lookup or a connect, so a
    // close from another thread never waits for them; it is what lets a close void a connect.
    private readonly object stateLock = new();

    // One instance serves the whole run; tests make their own.
    internal TcpClient() { }

    public static TcpClient getInstance() => _instance.Value;

    /// <summary>The thread reading the current socket, or null.</summary>
    internal Thread? ReceivingThread => receivingThread;

    public void SetCallBack(TcpCallBack callback) => this.callback = callback;

    // ---------------------------------------------------------------- server endpoint

    /// <summary>
    /// Names the game server: a host name or an IPv4 address, and a port. An IPv4 address also
    /// becomes the fixed address used when name lookup is off. Takes effect at the next connect.
    /// </summary>
    public static void SetServer(string host, int port)
    {
        if (!IsValidHost(host)) throw new ArgumentException("not a host name or IPv4 address: \"" + host + "\"", nameof(host));
        if (port < 1 || port > 65535) throw new ArgumentOutOfRangeException(nameof(port), port, "a port lies between 1 and 65535");
        string fixedAddress = IsIPv4(host) ? host : endpoint.Address;
        endpoint = new Endpoint(host, fixedAddress, port);
    }

    /// <summary>The "HOST" or "HOST:PORT" form of <see cref="SetServer(string, int)"/>. False, with nothing changed, for bad text.</summary>
    public static bool SetServer(string hostAndPort)
    {
        if (!TryParseServer(hostAndPort, out string host, out int p)) return false;
        SetServer(host, p);
        return true;
    }

    /// <summary>
    /// Reads the server from the settings store ("server", as HOST or HOST:PORT); the built-in
    /// localhost:5678 when the setting is missing or not readable. Done when the class is first used.
    /// </summary>
    internal static void LoadServerSetting() => endpoint = ReadSetting();

    /// <summary>Back to the built-in server, localhost:5678.</summary>
    public static void ResetServer() => endpoint = new Endpoint(DEFAULT_HOST, DEFAULT_ADDRESS, DEFAULT_PORT);

    /// <summary>Reads "HOST" or "HOST:PORT" (port 1 to 65535, 5678 when left out).</summary>
    public static bool TryParseServer(string? text, out string host, out int port)
    {
        host = "";
        port = DEFAULT_PORT;
        if (text == null) return false;
        text = text.Trim();
        int colon = text.LastIndexOf(':');
        string h = colon < 0 ? text : text.Substring(0, colon);
        if (colon >= 0)
        {
            string digits = text.Substring(colon + 1);
            if (digits.Length == 0 || digits.Length > 5 || !digits.All(char.IsAsciiDigit)) return false;
            int p = int.Parse(digits, NumberStyles.None, CultureInfo.InvariantCulture);
            if (p < 1 || p > 65535) return false;
            port = p;
        }
        if (!IsValidHost(h)) return false;
        host = h;
        return true;
    }

    private static Endpoint ReadSetting()
    {
        var fallback = new Endpoint(DEFAULT_HOST, DEFAULT_ADDRESS, DEFAULT_PORT);
        string text;
        try { text = PlayerPrefs.GetString(SERVER_SETTING, ""); }
        catch (Exception) { return fallback; }
        if (text.Length == 0) return fallback;
        if (!TryParseServer(text, out string host, out int p))
        {
            Log.Warning("online: the \"" + SERVER_SETTING + "\" setting \"" + text + "\" is not HOST or HOST:PORT; using " + DEFAULT_HOST + ":" + DEFAULT_PORT.ToString(CultureInfo.InvariantCulture));
            return fallback;
        }
        return new Endpoint(host, IsIPv4(host) ? host : DEFAULT_ADDRESS, p);
    }

    private static bool IsIPv4(string host) =>
        IPAddress.TryParse(host, out var ip) && ip.AddressFamily == AddressFamily.InterNetwork
        && host.Count(c => c == '.') == 3;

    // A DNS name (letters, digits, '-', '.'; labels of at most 63 characters) or a dotted IPv4 address.
    private static bool IsValidHost(string? host)
    {
        if (string.IsNullOrEmpty(host) || host.Length > 253) return false;
        foreach (string label in host.TrimEnd('.').Split('.'))
        {
            if (label.Length == 0 || label.Length > 63) return false;
            if (label[0] == '-' || label[^1] == '-') return false;
            foreach (char c in label)
                if (!char.IsAsciiLetterOrDigit(c) && c != '-') return false;
        }
        bool allNumeric = host.All(c => char.IsAsciiDigit(c) || c == '.');
        return !allNumeric || IsIPv4(host);
    }

    /// <summary>
    /// The address to connect to. With name lookup on, one of the host's IPv4 addresses drawn at
    /// random (the socket is IPv4 only, so other families are left out before the draw).
    /// </summary>
    internal static IPEndPoint ChooseEndpoint(bool useDns)
    {
        Endpoint e = endpoint;
        if (!useDns)
        {
            if (!IsIPv4(e.Address)) throw new FormatException("\"" + e.Address + "\" is not an IPv4 address");
            return new IPEndPoint(IPAddress.Parse(e.Address), e.Port);
        }
        return new IPEndPoint(PickIPv4(Dns.GetHostAddresses(e.AddressDns)), e.Port);
    }

    /// <summary>
    /// One of the IPv4 addresses of a name lookup, each with the same chance. A lookup that holds
    /// none fails like a lookup that found nothing.
    /// </summary>
    internal static IPAddress PickIPv4(IPAddress[] all)
    {
        IPAddress[] v4 = Array.FindAll(all, a => a.AddressFamily == AddressFamily.InterNetwork);
        if (v4.Length == 0) throw new SocketException((int)SocketError.HostNotFound);
        return v4[System.Random.Shared.Next(v4.Length)];
    }

    // ---------------------------------------------------------------- connection

    /// <summary>
    /// Closes what is open, connects afresh and starts the new socket's receive loop. True when
    /// connected. A <see cref="Close"/> from another thread while this blocks voids the connect.
    /// </summary>
    public bool Connect()
    {
        TcpCallBack cb = callback ?? throw new InvalidOperationException("Please set TcpCallBack before making connection!");
        Socket s;
        lock (stateLock)
        {
            st?.quit();
            CloseSocket(mSocket);
            st = null;
            receivingThread = null;
            mSocket = null;
            try
            {
                s = new Socket(AddressFamily.InterNetwork, SocketType.Stream, ProtocolType.Tcp) { NoDelay = true };
            }
            catch (Exception e)
            {
                Log.Debug(e.Message);
                return false;
            }
            mSocket = s;
        }
        try
        {
            s.Connect(ChooseEndpoint(GameHelper.isUseDns));
            lock (stateLock)
            {
                if (mSocket != s) throw new OperationCanceledException("the connection was closed while it was being opened");
                var loop = new TcpThreadReceiving(s, cb);
                var thread = new Thread(loop.run) { IsBackground = true, Name = "TcpThreadReceiving" };
                thread.Start();
                st = loop;
                receivingThread = thread;
            }
            return true;
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
            lock (stateLock)
            {
                // A socket that a close has already dropped is ours alone to close.
                if (mSocket != s) CloseSocket(s);
            }
            return false;
        }
    }

    /// <summary>
    /// Writes one client frame. <paramref name="bytes_data"/> holds api code, transaction id and
    /// body; <paramref name="len"/> is their length, 12 + n. The frame goes out whole or the
    /// socket's failure is raised.
    /// </summary>
    public void Send(byte[] bytes_data, int len)
    {
        if (len < 0 || len > MAX_FRAME - 4 || len > bytes_data.Length)
            throw new ArgumentOutOfRangeException(nameof(len), len, "a frame carries 0 to " + (MAX_FRAME - 4).ToString(CultureInfo.InvariantCulture) + " bytes after its length");
        lock (sendLock)
        {
            Socket s = mSocket ?? throw new SocketException((int)SocketError.NotConnected);
            Utils.getBytes(len, true, bytes_len);
            Buffer.BlockCopy(bytes_len, 0, bytes_temp, 0, 4);
            Buffer.BlockCopy(bytes_data, 0, bytes_temp, 4, len);
            int total = len + 4, sent = 0;
            while (sent < total)
            {
                int n = s.Send(bytes_temp, sent, total - sent, SocketFlags.None);
                if (n <= 0) throw new SocketException((int)SocketError.ConnectionAborted);
                sent += n;
            }
        }
    }

    /// <summary>Stops the receive loop and closes the socket. The ending thread is not waited for.</summary>
    public void Close()
    {
        lock (stateLock)
        {
            st?.quit();
            CloseSocket(mSocket);
            mSocket = null;
            receivingThread = null;
            st = null;
        }
    }

    /// <summary>The same as <see cref="Close"/>; called at shut-down.</summary>
    public void Dispose() => Close();

    private static void CloseSocket(Socket? s)
    {
        if (s == null) return;
        try
        {
            s.Close();
        }
        catch (Exception e)
        {
            Log.Debug(e.Message);
        }
    }
}
