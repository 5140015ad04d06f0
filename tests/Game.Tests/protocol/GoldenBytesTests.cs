using pelvoran;

namespace Game.Tests.Protocol;

/// <summary>Built messages against the exact bytes a conforming peer writes.</summary>
public class GoldenBytesTests
{
    public static TheoryData<string, Func<byte[]>, string> Encodings => new()
    {
        { "status 1", () => CCStatus.CreateBuilder().SetStatus(1).Build().ToByteArray(), "08 01" },
        { "status 0 is still written", () => CCStatus.CreateBuilder().SetStatus(0).Build().ToByteArray(), "08 00" },
        { "nested status", () => CCXResponse.CreateBuilder().SetStatus(CCStatus.CreateBuilder().SetStatus(1)).Build().ToByteArray(), "0A 02 08 01" },
        { "heartbeat", () => CCHeartbeatRequest.CreateBuilder().SetUserId("abc").Build().ToByteArray(), "0A 03 61 62 63" },
        { "leave room type -1 as ten bytes", () => CCLeaveRoomRequest.CreateBuilder().SetUserId("abc").SetType(-1).Build().ToByteArray(),
            "0A 03 61 62 63 10 FF FF FF FF FF FF FF FF FF 01" },
        { "empty acknowledgement", () => CCXResponse.CreateBuilder().BuildPartial().ToByteArray(), "" },
    };

    [Theory]
    [MemberData(nameof(Encodings))]
    public void Encodes_exactly(string name, Func<byte[]> encode, string expected)
    {
        _ = name;
        Assert.Equal(expected, Hex.Format(encode()));
    }
}
