/*
 * Checks the helpers in Utils that turn numbers and times into display text and that pack integers
 * into bytes and back. Most tests are tables of input and expected output that need no running
 * engine. The byte writers that fill a caller's buffer report a short or missing one only through
 * the log, so those tests run inside Capture, which collects the lines written meanwhile.
 */
using Engine;
using Game.Foundation;

namespace Game.Tests.Foundation;

public class UtilsTests
{
    /// <summary>
    /// A single space counts as text; only null and the empty string are treated as null.
    /// </summary>
    [Theory]
    [InlineData(null, true)]
    [InlineData("", true)]
    [InlineData(" ", false)]
    [InlineData("a", false)]
    public void IsNull(string? text, bool expected) => Assert.Equal(expected, Utils.isNull(text));

    /// <summary>
    /// A negative amount gives an empty string, while zero still shows as "0". Groups keep their
    /// zeros, so 1000000 becomes 1,000,000.
    /// </summary>
    [Theory]
    [InlineData(0, "0")]
    [InlineData(-5, "")]
    [InlineData(100, "100")]
    [InlineData(999, "999")]
    [InlineData(1000, "1,000")]
    [InlineData(1234567, "1,234,567")]
    [InlineData(1000000, "1,000,000")]
    [InlineData(int.MaxValue, "2,147,483,647")]
    public void ThousandsSeparators(int value, string expected)
    {
        Assert.Equal(expected, Utils.FormatIntToString(value));
        Assert.Equal(expected, Utils.FormatLongToString(value));
    }

    [Fact]
    public void ThousandsSeparatorsOfTheLargestLong() =>
        Assert.Equal("9,223,372,036,854,775,807", Utils.FormatLongToString(long.MaxValue));

    /// <summary>
    /// Hours are neither wrapped at a day nor held to two digits: 360000 seconds are 100 hours.
    /// 3725 seconds are 1 hour, 2 minutes and 5 seconds.
    /// </summary>
    [Theory]
    [InlineData(0, "00:00:00")]
    [InlineData(3725, "01:02:05")]
    [InlineData(360000, "100:00:00")]
    [InlineData(86399, "23:59:59")]
    public void FormatTimeLong(long seconds, string expected) => Assert.Equal(expected, Utils.FormatTimeLong(seconds));

    /// <summary>
    /// Whole hours are dropped, not carried into the minutes: 3725 seconds show as 02:05 and 3600
    /// as 00:00.
    /// </summary>
    [Theory]
    [InlineData(3725, "02:05")]
    [InlineData(59, "00:59")]
    [InlineData(3600, "00:00")]
    [InlineData(0, "00:00")]
    public void FormatTimeInt(int seconds, string expected) => Assert.Equal(expected, Utils.FormatTimeInt(seconds));

    /// <summary>
    /// The value is cut, not rounded, and loses its sign: 3.75 gives 3.7 and -2.5 gives 2.5. As a
    /// float 2.3 lies slightly below its decimal value yet must show 2.3, while 2.29999 must stay
    /// at 2.2, so neither a bare cut nor a generous rounding passes.
    /// </summary>
    [Theory]
    [InlineData(3.75f, "3.7")]
    [InlineData(-2.5f, "2.5")]
    [InlineData(0.05f, "0.0")]
    [InlineData(9.99f, "9.9")]
    [InlineData(10f, "10.0")]
    [InlineData(0f, "0.0")]
    [InlineData(123.45f, "123.4")]
    [InlineData(2.3f, "2.3")]
    [InlineData(-4.1f, "4.1")]
    [InlineData(2.29999f, "2.2")]
    [InlineData(12345678f, "12345678.0")]
    public void GetFloatStringCutsToOneDecimal(float x, string expected) => Assert.Equal(expected, Utils.GetFloatString(x));

    [Fact]
    public void EveryWindCutToOneDecimalShowsItsOwnTenth()
    {
        // The game cuts the wind to tenths (integer part of w × 10, divided by 10); many of those tenths
        // are a hair below the decimal value as floats (2.3f is 2.2999999...), and must not lose a tenth.
        var wrong = new List<string>();
        // Covers 0.0 to 99.9. The expected text is built from integers only, so 23 gives "2", a
        // dot and 3 with no float error, and the mismatches are gathered so that one failure lists
        // them all.
        for (int tenths = 0; tenths <= 999; tenths++)
        {
            string expected = (tenths / 10).ToString(System.Globalization.CultureInfo.InvariantCulture) + "." + tenths % 10;
            string shown = Utils.GetFloatString(tenths / 10f);
            if (shown != expected) wrong.Add(expected + " shown as " + shown);
        }
        Assert.Empty(wrong);
    }

    [Fact]
    public void GetFloatStringIgnoresTheCurrentCulture()
    {
        var saved = System.Globalization.CultureInfo.CurrentCulture;
        try
        {
            // German swaps the two separators, so formatting by the current culture would give
            // "1,5" and "1.000".
            System.Globalization.CultureInfo.CurrentCulture = new System.Globalization.CultureInfo("de-DE");
            Assert.Equal("1.5", Utils.GetFloatString(1.5f));
            Assert.Equal("1,000", Utils.FormatIntToString(1000));
        }
        finally { System.Globalization.CultureInfo.CurrentCulture = saved; }
    }

    /// <summary>
    /// With asc true the first byte is the highest: 0, 0, 1, 2 is 1 × 256 + 2 = 258. With false the
    /// last byte is the highest: 2 × 16777216 + 1 × 65536 = 33619968. In the six-byte buffer the
    /// leading 9s have no effect, and an empty buffer gives 0.
    /// </summary>
    [Theory]
    [InlineData(new byte[] { 0, 0, 1, 2 }, true, 258)]
    [InlineData(new byte[] { 0, 0, 1, 2 }, false, 33619968)]
    [InlineData(new byte[] { 0xFF, 0xFF, 0xFF, 0xFE }, true, -2)]
    [InlineData(new byte[] { 0x80, 0, 0, 0 }, true, int.MinValue)]
    [InlineData(new byte[] { }, true, 0)]
    [InlineData(new byte[] { 9, 9, 0, 0, 1, 2 }, true, 258)]
    public void GetInt(byte[] buf, bool asc, int expected) => Assert.Equal(expected, Utils.getInt(buf, asc));

    [Fact]
    public void GetIntOfAMissingBufferIsZero() => Assert.Equal(0, Utils.getInt(null, true));

    [Theory]
    [InlineData(16, true, new byte[] { 0, 0, 0, 0x10 })]
    [InlineData(16, false, new byte[] { 0x10, 0, 0, 0 })]
    [InlineData(-1, true, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF })]
    [InlineData(0x12345678, true, new byte[] { 0x12, 0x34, 0x56, 0x78 })]
    public void IntToNewBuffer(int value, bool asc, byte[] expected) => Assert.Equal(expected, Utils.getBytes(value, asc));

    /// <summary>
    /// The long argument selects the overload that returns eight bytes instead of four.
    /// </summary>
    [Theory]
    [InlineData(258L, true, new byte[] { 0, 0, 0, 0, 0, 0, 1, 2 })]
    [InlineData(258L, false, new byte[] { 2, 1, 0, 0, 0, 0, 0, 0 })]
    [InlineData(0x0102030405060708L, true, new byte[] { 1, 2, 3, 4, 5, 6, 7, 8 })]
    [InlineData(-2L, true, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFE })]
    public void LongToNewBuffer(long value, bool asc, byte[] expected) => Assert.Equal(expected, Utils.getBytes(value, asc));

    /// <summary>
    /// A longer buffer is filled out on the high side, with 0xFF for -1, so the number keeps its
    /// value: in front when asc is true, behind when it is false. A shorter one keeps the low
    /// bytes, so 0x01020304 becomes 3, 4 or 4, 3, and a warning is logged.
    /// </summary>
    [Theory]
    [InlineData(-1, true, 8, new byte[] { 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF, 0xFF }, false)]
    [InlineData(258, true, 6, new byte[] { 0, 0, 0, 0, 1, 2 }, false)]
    [InlineData(258, false, 6, new byte[] { 2, 1, 0, 0, 0, 0 }, false)]
    [InlineData(0x01020304, true, 2, new byte[] { 3, 4 }, true)]
    [InlineData(0x01020304, false, 2, new byte[] { 4, 3 }, true)]
    public void IntIntoCallersBuffer(int value, bool asc, int length, byte[] expected, bool warns)
    {
        var warnings = Capture(() =>
        {
            var buf = new byte[length];
            Utils.getBytes(value, asc, buf);
            Assert.Equal(expected, buf);
        });
        Assert.Equal(warns, warnings.Contains("getbytes not enough length"));
    }

    [Fact]
    public void LongIntoAShortBufferWarnsAndKeepsTheLowBytes()
    {
        var logged = Capture(() =>
        {
            var buf = new byte[4];
            Utils.getBytes(0x0102030405060708L, true, buf);
            Assert.Equal(new byte[] { 5, 6, 7, 8 }, buf);
        });
        Assert.Contains("getbytes not enough length", logged);
    }

    [Fact]
    public void MissingBufferOnlyWarns()
    {
        var logged = Capture(() =>
        {
            // 5 and 5L select the int and the long overload, so each has to warn once and neither
            // may throw.
            Utils.getBytes(5, true, null);
            Utils.getBytes(5L, true, null);
        });
        Assert.Equal(2, logged.Count(l => l == "getbytes not enough length"));
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(-1)]
    [InlineData(65536)]
    [InlineData(int.MaxValue)]
    [InlineData(int.MinValue)]
    public void PackingRoundTrips(int value)
    {
        Assert.Equal(value, Utils.getInt(Utils.getBytes(value, true), true));
        Assert.Equal(value, Utils.getInt(Utils.getBytes(value, false), false));
        // The round trips would still pass if writer and reader shared the same mistake, so the
        // bytes are also read by the .NET big-endian reader.
        Assert.Equal(value, System.Buffers.Binary.BinaryPrimitives.ReadInt32BigEndian(Utils.getBytes(value, true)));
    }

    /// <summary>
    /// Collects log lines of every level while the action runs. The handler is removed even when an
    /// assertion inside the action throws, and the lock guards the list should a line arrive from
    /// another thread.
    /// </summary>
    private static List<string> Capture(Action action)
    {
        var lines = new List<string>();
        void Seen(Log.Level level, string message) { lock (lines) lines.Add(message); }
        Log.LineWritten += Seen;
        try { action(); }
        finally { Log.LineWritten -= Seen; }
        return lines;
    }
}
