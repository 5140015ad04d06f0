/*
 * Checks how Options.Parse reads the --server option: a good value is trimmed and kept as text, a
 * missing option leaves Server null, and a bad value yields no options and an error message.
 */
using Desktop;

namespace Game.Tests.Online;

public class ServerOptionTests
{
    [Theory]
    [InlineData("game.example.org", "game.example.org")]
    [InlineData("10.0.0.7:6000", "10.0.0.7:6000")]
    [InlineData(" localhost:5678 ", "localhost:5678")]
    public void The_server_option_names_the_game_server(string value, string server)
    {
        var o = Options.Parse(new[] { "--server", value }, out var error);
        Assert.Null(error);
        Assert.Equal(server, o!.Server);
    }

    [Fact]
    public void Without_the_option_the_setting_decides()
    {
        Assert.Null(Options.Parse(Array.Empty<string>(), out _)!.Server);
    }

    [Theory]
    [InlineData("--server")]
    [InlineData("--server|")]
    [InlineData("--server|host:0")]
    [InlineData("--server|host:70000")]
    [InlineData("--server|::1")]
    [InlineData("--server|two words")]
    public void A_bad_server_is_a_command_line_error(string line)
    {
        // Splitting at "|" turns one string into an argument list, so "--server" has no value at
        // all while "--server|" has an empty one.
        Assert.Null(Options.Parse(line.Split('|'), out var error));
        Assert.StartsWith("--server needs HOST or HOST:PORT", error);
    }
}
