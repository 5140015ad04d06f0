using System.Buffers.Binary;
using System.Net.Sockets;
using Game.Online;
using pelvoran;

namespace Game.Tests.Frontend;

/// <summary>
/// A second player at the loopback server, written straight on the wire: it logs in under an id of
/// its own and asks to be matched, so the game under test gets a real match reply. It reads and drops
/// whatever the server sends.
/// </summary>
internal sealed class RawPeer : IDisposable
{
    private readonly System.Net.Sockets.TcpClient _socket = new();
    private readonly NetworkStream _stream;
    private readonly Thread _reader;
    private readonly string _id = Guid.NewGuid().ToString("D");
    private long _transaction;

    public RawPeer(int port)
    {
        _socket.Connect("127.0.0.1", port);
        _stream = _socket.GetStream();
        _reader = new Thread(Drain) { IsBackground = true, Name = "RawPeer reader" };
        _reader.Start();
        Send(ApiCode.API_LOGIN_REQUEST, CCLoginRequest.CreateBuilder().SetUserId(_id).SetType(0).SetRingCount("0#0#0#0").SetLoginDays(1).Build().ToByteArray());
    }

    public void Match(int contestType) =>
        Send(ApiCode.API_MATCH_REQUEST, CCMatchRequest.CreateBuilder().SetUserId(_id).SetContestType(contestType).SetBowIndex(0).Build().ToByteArray());

    /// <summary>One client frame: the length of what follows, the api code, a transaction id, the message.</summary>
    private void Send(int api, byte[] body)
    {
        var frame = new byte[16 + body.Length];
        BinaryPrimitives.WriteInt32BigEndian(frame, 12 + body.Length);
        BinaryPrimitives.WriteInt32BigEndian(frame.AsSpan(4), api);
        BinaryPrimitives.WriteInt64BigEndian(frame.AsSpan(8), ++_transaction);
        body.CopyTo(frame, 16);
        _stream.Write(frame);
    }

    private void Drain()
    {
        var buffer = new byte[4096];
        try { while (_stream.Read(buffer) > 0) { } }
        catch (IOException) { }
        catch (ObjectDisposedException) { }
    }

    public void Dispose()
    {
        _socket.Dispose();
        Assert.True(_reader.Join(TimeSpan.FromSeconds(10)), "the second player's reader still runs");
    }
}
