using System.Globalization;

namespace Game.Foundation;

/// <summary>
/// Small helpers shared by every screen: the null-or-empty test, number and time texts for labels,
/// and the byte-order packing of integers used by the wire frames of the online client.
/// With <c>asc</c> true the packing is big-endian (most significant byte first).
/// </summary>
public static class Utils
{
    public static bool isNull(string? x) => x == null || x.Length == 0;

    /// <summary>Thousands-separated decimal text: 0 gives "0", a negative value gives "".</summary>
    public static string FormatIntToString(int value) => FormatLongToString(value);

    /// <summary>Thousands-separated decimal text: 0 gives "0", a negative value gives "".</summary>
    public static string FormatLongToString(long value)
    {
        if (value == 0) return "0";
        if (value < 0) return "";
        var chars = new List<char>(26);
        int position = 0;
        while (value > 0)
        {
            if (position != 0 && position % 3 == 0) chars.Add(',');
            chars.Add((char)('0' + (int)(value % 10)));
            value /= 10;
            position++;
        }
        chars.Reverse();
        return new string(chars.ToArray());
    }

    /// <summary>Seconds as "HH:MM:SS"; the hours are not wrapped at 24.</summary>
    public static string FormatTimeLong(long time)
    {
        long hours = time / 3600;
        long minutes = time % 3600 / 60;
        long seconds = time % 60;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}:{2:D2}", hours, minutes, seconds);
    }

    /// <summary>Seconds as "MM:SS" within the hour (the hours are dropped).</summary>
    public static string FormatTimeInt(int time)
    {
        time %= 3600;
        return string.Format(CultureInfo.InvariantCulture, "{0:D2}:{1:D2}", time / 60, time % 60);
    }

    /// <summary>The magnitude with one decimal digit, cut (not rounded): 3.75 gives "3.7", -2.5 gives "2.5".</summary>
    public static string GetFloatString(float x)
    {
        float a = Math.Abs(x);
        if (a < 1e7f)
        {
            // Cut the float's own decimal digits: 2.3f is 2.2999999523..., and cutting that binary value
            // would show the wind of 2.3 as "2.2".
            decimal d = (decimal)a;
            decimal wholeDigits = decimal.Truncate(d);
            string lead = wholeDigits < 1 ? "0" : ((long)wholeDigits).ToString(CultureInfo.InvariantCulture);
            int tenth = (int)decimal.Truncate((d - wholeDigits) * 10);
            return lead + "." + tenth.ToString(CultureInfo.InvariantCulture);
        }
        float whole = MathF.Truncate(a);
        string head = whole < 1 ? "0" : ((long)whole).ToString(CultureInfo.InvariantCulture);
        int digit = (int)MathF.Truncate((a - whole) * 10f);
        return head + "." + digit.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>
    /// Bytes to a 32-bit integer: big-endian with <paramref name="asc"/> true, little-endian otherwise.
    /// For a buffer longer than four bytes only the last four bytes taken count; a missing or empty buffer gives 0.
    /// </summary>
    public static int getInt(byte[]? buf, bool asc)
    {
        if (buf == null) return 0;
        int r = 0;
        if (asc)
        {
            for (int i = 0; i < buf.Length; i++) r = (r << 8) | buf[i];
        }
        else
        {
            for (int i = buf.Length - 1; i >= 0; i--) r = (r << 8) | buf[i];
        }
        return r;
    }

    /// <summary>
    /// Writes <paramref name="s"/> into the whole of <paramref name="buf"/>. A buffer longer than four
    /// bytes gets the extra bytes filled with the sign; a shorter one is warned about and gets the
    /// lowest-order bytes that fit.
    /// </summary>
    public static void getBytes(int s, bool asc, byte[]? buf)
    {
        if (buf == null || buf.Length < 4) LogUtils.w("getbytes not enough length");
        if (buf == null) return;
        Fill(s, asc, buf);
    }

    /// <summary>The 64-bit form of <see cref="getBytes(int, bool, byte[])"/>; warns below eight bytes.</summary>
    public static void getBytes(long s, bool asc, byte[]? buf)
    {
        if (buf == null || buf.Length < 8) LogUtils.w("getbytes not enough length");
        if (buf == null) return;
        Fill(s, asc, buf);
    }

    public static byte[] getBytes(int s, bool asc)
    {
        var buf = new byte[4];
        Fill(s, asc, buf);
        return buf;
    }

    public static byte[] getBytes(long s, bool asc)
    {
        var buf = new byte[8];
        Fill(s, asc, buf);
        return buf;
    }

    private static void Fill(long s, bool asc, byte[] buf)
    {
        if (asc)
        {
            for (int i = buf.Length - 1; i >= 0; i--) { buf[i] = (byte)(s & 0xFF); s >>= 8; }
        }
        else
        {
            for (int i = 0; i < buf.Length; i++) { buf[i] = (byte)(s & 0xFF); s >>= 8; }
        }
    }
}
