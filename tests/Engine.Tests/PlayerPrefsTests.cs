/*
 * Tests how PlayerPrefs stores typed values in a file and what it saves from a damaged one. The
 * usual path is to open the file, set values, save, alter the text on disk, and open again so that
 * the reads come from the file. A damaged file is also set aside as a copy, listed by
 * DamagedCopies, and writes go through a ".tmp" file beside the real one. PlayerPrefs is static,
 * so Dispose returns it to memory-only before the test's folder is deleted.
 */
using Engine;

namespace Engine.Tests;

public sealed class PlayerPrefsTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs").FullName;
    private string FilePath => Path.Combine(_dir, "settings.json");

    public void Dispose()
    {
        PlayerPrefs.UseMemoryOnly();
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void ValuesSurviveReopeningTheFile()
    {
        PlayerPrefs.Open(FilePath);
        PlayerPrefs.SetInt("Coins", 1234);
        PlayerPrefs.SetFloat("speed", 10.5f);
        // A key with slashes and spaces, and digits too large for an int: both must come back
        // unchanged as text.
        PlayerPrefs.SetString("1/2/2026 ADS", "638000000000000000");
        Assert.True(PlayerPrefs.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));

        PlayerPrefs.Open(FilePath);
        Assert.Equal(1234, PlayerPrefs.GetInt("Coins", 0));
        Assert.Equal(10.5f, PlayerPrefs.GetFloat("speed", 0));
        Assert.Equal("638000000000000000", PlayerPrefs.GetString("1/2/2026 ADS", ""));
    }

    [Theory]
    [InlineData("Coins", 7)]     // stored as an int: read back
    [InlineData("speed", -1)]    // stored as a float: another type reads the default
    [InlineData("missing", -1)]  // absent: the default
    public void GetIntReturnsTheDefaultForAbsentOrOtherTypedKeys(string key, int expected)
    {
        PlayerPrefs.UseMemoryOnly();
        PlayerPrefs.SetInt("Coins", 7);
        PlayerPrefs.SetFloat("speed", 1f);
        // A stored type is not converted: "speed" holds 1.0, yet GetInt gives -1 and not 1.
        Assert.Equal(expected, PlayerPrefs.GetInt(key, -1));
    }

    [Fact]
    public void AFileCutShortKeepsTheEntriesBeforeTheCut()
    {
        PlayerPrefs.Open(FilePath);
        PlayerPrefs.SetInt("A", 1);
        PlayerPrefs.SetInt("B", 2);
        PlayerPrefs.SetInt("C", 3);
        PlayerPrefs.Save();
        string text = File.ReadAllText(FilePath);
        // The 6 characters kept are "C" with its quotes, then the colon, space and opening brace.
        // The third entry is thus begun but has no content, while A and B are whole.
        File.WriteAllText(FilePath, text.Substring(0, text.IndexOf("\"C\"", StringComparison.Ordinal) + 6));

        PlayerPrefs.Open(FilePath);
        Assert.Equal(1, PlayerPrefs.GetInt("A", 0));
        Assert.Equal(2, PlayerPrefs.GetInt("B", 0));
        Assert.Equal(0, PlayerPrefs.GetInt("C", 0));
        Assert.Single(PlayerPrefs.DamagedCopies(FilePath));
    }

    [Fact]
    public void AMalformedEntryIsSkippedAndTheOthersKept()
    {
        // This text is well-formed JSON; the trouble is in the entries. B has text where its type
        // asks for a number, and C names an unknown type, so both read as absent.
        File.WriteAllText(FilePath, """
            {"A": {"type": "int", "value": 5},
             "B": {"type": "int", "value": "five"},
             "C": {"type": "colour", "value": 1},
             "D": {"type": "string", "value": "ok"}}
            """);
        PlayerPrefs.Open(FilePath);
        Assert.Equal(5, PlayerPrefs.GetInt("A", 0));
        Assert.Equal(-1, PlayerPrefs.GetInt("B", -1));
        Assert.Equal(-1, PlayerPrefs.GetInt("C", -1));
        Assert.Equal("ok", PlayerPrefs.GetString("D", ""));
    }

    [Theory]
    // damage done to a saved file of A = 1, B = 2, C = 3 -> what B reads as (C always survives)
    [InlineData("\"value\": 2", "\"value\": 2x", -1)]      // a garbled value in the middle
    [InlineData("\"B\": {", "\"B: {", -1)]                   // a broken key
    [InlineData("},\n  \"C\"", "}\n  \"C\"", 2)]          // a lost comma between two entries
    [InlineData("\"C\"", "\u0000\u0000#!garbage \"C\"", 2)] // junk written before the last entry
    public void DamageInTheMiddleLosesOnlyTheDamagedEntryAndIsReported(string find, string replace, int expectedB)
    {
        PlayerPrefs.Open(FilePath);
        PlayerPrefs.SetInt("A", 1);
        PlayerPrefs.SetInt("B", 2);
        PlayerPrefs.SetInt("C", 3);
        PlayerPrefs.Save();
        string text = File.ReadAllText(FilePath);
        // Replace changes nothing when the text is not found, so this check makes the test fail if
        // the saved layout ever stops matching the cases above.
        Assert.Contains(find, text);
        File.WriteAllText(FilePath, text.Replace(find, replace));

        var warnings = new List<string>();
        void OnLine(Log.Level l, string m) { if (l == Log.Level.Warning) warnings.Add(m); }
        // Listens during the reopening alone. The event is static, so the finally block must take
        // the handler off even if Open throws.
        Log.LineWritten += OnLine;
        try { PlayerPrefs.Open(FilePath); }
        finally { Log.LineWritten -= OnLine; }

        Assert.Equal(1, PlayerPrefs.GetInt("A", -1));
        Assert.Equal(expectedB, PlayerPrefs.GetInt("B", -1));
        Assert.Equal(3, PlayerPrefs.GetInt("C", -1));
        Assert.Contains(warnings, w => w.Contains("damaged", StringComparison.Ordinal));
        Assert.Single(PlayerPrefs.DamagedCopies(FilePath));
    }

    [Fact]
    public void AWriteCutShortByACrashNeverTouchesTheStoredFile()
    {
        PlayerPrefs.Open(FilePath);
        PlayerPrefs.SetInt("Coins", 50);
        PlayerPrefs.Save();
        // A crash in the middle of the next write leaves only a partial temporary file behind.
        File.WriteAllText(FilePath + ".tmp", "{\"Coins\": {\"type\": \"int\", \"va");

        PlayerPrefs.Open(FilePath);
        Assert.Equal(50, PlayerPrefs.GetInt("Coins", 0));
        // The leftover is neither read nor counted as damage to the real file. The next save must
        // get past it and leave no temporary file.
        Assert.Empty(PlayerPrefs.DamagedCopies(FilePath));
        PlayerPrefs.SetInt("Coins", 60);
        Assert.True(PlayerPrefs.Save());
        Assert.False(File.Exists(FilePath + ".tmp"));
        PlayerPrefs.Open(FilePath);
        Assert.Equal(60, PlayerPrefs.GetInt("Coins", 0));
    }

    [Fact]
    public void EachDamagedFileKeepsItsOwnCopyAndOnlyTheNewestFiveStay()
    {
        var saved = PlayerPrefs.UtcNow;
        var clock = new DateTime(2026, 12, 26, 21, 0, 0, DateTimeKind.Utc);
        // The lambda captures the variable, so later changes to clock are seen by PlayerPrefs. The
        // static clock is put back in the finally block, or later tests would run on this fixed
        // time.
        PlayerPrefs.UtcNow = () => clock;
        try
        {
            for (int i = 1; i <= 7; i++)
            {
                // The Coins entry is whole, but junk follows it and the outer brace is never
                // closed. The value can therefore still be read while the file counts as damaged,
                // and the number after "garbage" tells the copies apart.
                File.WriteAllText(FilePath, "{\"Coins\": {\"type\": \"int\", \"value\": " + i + "} garbage " + i);
                PlayerPrefs.Open(FilePath);
                Assert.Equal(i, PlayerPrefs.GetInt("Coins", 0));
                // The files get the times 21:00, 21:01, 21:02, 21:02, 21:03, 21:04 and 21:05.
                if (i != 3) clock = clock.AddMinutes(1); // the third and fourth come in the same millisecond
            }
        }
        finally { PlayerPrefs.UtcNow = saved; }

        var copies = PlayerPrefs.DamagedCopies(FilePath);
        // Seven copies were made, so the two oldest must have been removed.
        Assert.Equal(PlayerPrefs.DamagedCopiesKept, copies.Count);
        // the newest five, oldest first, each with the damage it had
        Assert.Equal(new[] { 3, 4, 5, 6, 7 }, copies.Select(c => int.Parse(File.ReadAllText(c).Split("garbage ")[1])));
        // The third file is now the oldest copy, stamped 21:02:00 and 000 milliseconds. The fourth
        // has the same stamp and gets "-01" added, so it neither overwrites the third nor sorts
        // before it.
        Assert.EndsWith("settings.json.damaged-20261226-210200-000", copies[0]);
        Assert.EndsWith("settings.json.damaged-20261226-210200-000-01", copies[1]);
    }

    [Fact]
    public void AFailedWriteLeavesNoTemporaryFileAndKeepsMemory()
    {
        PlayerPrefs.Open(FilePath);
        PlayerPrefs.SetInt("Coins", 50);
        Assert.True(PlayerPrefs.Save());
        // the rename fails: where the file was, a folder with something in it now stands
        File.Delete(FilePath);
        Directory.CreateDirectory(FilePath);
        File.WriteAllText(Path.Combine(FilePath, "inside"), "x");
        // One step above Error, so the expected failure is not logged. The finally block sets the
        // level to Debug again.
        Log.MinimumLevel = Log.Level.Error + 1;
        try
        {
            PlayerPrefs.SetInt("Coins", 60);
            // The failure is reported by the return value, not by an exception, and the temporary
            // file must be cleaned up all the same.
            Assert.False(PlayerPrefs.Save());
        }
        finally { Log.MinimumLevel = Log.Level.Debug; }
        Assert.True(PlayerPrefs.LastSaveFailed);
        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.Equal(60, PlayerPrefs.GetInt("Coins", 0));

        // once the way is clear again the next save succeeds
        Directory.Delete(FilePath, recursive: true);
        // No value is set again before this save, so the 60 it writes must have been kept in
        // memory as unsaved since the failure.
        Assert.True(PlayerPrefs.Save());
        PlayerPrefs.Open(FilePath);
        Assert.Equal(60, PlayerPrefs.GetInt("Coins", 0));
    }
}
