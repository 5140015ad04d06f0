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
        File.WriteAllText(FilePath, text.Substring(0, text.IndexOf("\"C\"", StringComparison.Ordinal) + 6));

        PlayerPrefs.Open(FilePath);
        Assert.Equal(1, PlayerPrefs.GetInt("A", 0));
        Assert.Equal(2, PlayerPrefs.GetInt("B", 0));
        Assert.Equal(0, PlayerPrefs.GetInt("C", 0));
        Assert.True(File.Exists(FilePath + ".damaged"));
    }

    [Fact]
    public void AMalformedEntryIsSkippedAndTheOthersKept()
    {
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
}
