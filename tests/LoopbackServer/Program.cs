/*
 * Parses the options into a port, seed and turn length, starts a GameServer with them, then reads
 * commands from standard input until quit or end of input. The server works on its own background
 * threads, so this loop only passes on commands and reports those that return false.
 */
using System.Globalization;
using LoopbackServer;

// Runs the loopback game server by hand, for trying two game windows against each other:
//   dotnet run --project tests/LoopbackServer -- [--port 5678] [--seed N] [--turn SECONDS]
// Commands on standard input: list, coins USER N, kick USER, drop USER, timeout USER, quit.
int port = 5678, seed = Environment.TickCount;
double turn = 40;
for (int i = 0; i + 1 < args.Length; i += 2)
{
    // An unknown name, an unparsable value or one out of range ends the program with code 2 before
    // any server starts.
    bool good = args[i] switch
    {
        "--port" => int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out port) && port is >= 0 and <= 65535,
        "--seed" => int.TryParse(args[i + 1], NumberStyles.Integer, CultureInfo.InvariantCulture, out seed),
        "--turn" => double.TryParse(args[i + 1], NumberStyles.Float, CultureInfo.InvariantCulture, out turn) && turn > 0 && double.IsFinite(turn),
        _ => false,
    };
    if (!good)
    {
        Console.Error.WriteLine("bad option " + args[i] + " " + args[i + 1] + "; options: --port N, --seed N, --turn SECONDS");
        return 2;
    }
}

// Disposed on either return below, which closes the listener and the connections. Log lines come
// from the server's logic thread and can appear between command output.
using var server = new GameServer(new GameServer.Options
{
    Port = port,
    Seed = seed,
    TurnSeconds = turn,
    Log = line => Console.WriteLine(DateTime.Now.ToString("HH:mm:ss", CultureInfo.InvariantCulture) + " " + line),
});
// With --port 0 the system picks the port, so the bound one is printed.
Console.WriteLine("loopback game server on 127.0.0.1:" + server.Port.ToString(CultureInfo.InvariantCulture));

string? input;
while ((input = Console.ReadLine()) != null)
{
    string[] w = input.Split(' ', StringSplitOptions.RemoveEmptyEntries);
    if (w.Length == 0) continue;
    // Stays true for list and the help text, which have no failure to report.
    bool ok = true;
    switch (w[0])
    {
        case "quit": return 0;
        case "list":
            foreach (string id in server.OnlineIds()) Console.WriteLine(id + "  " + server.NameOf(id));
            break;
        // The length guards send a command with missing words to default: "coins bob" has two
        // words, so it prints the help.
        case "coins" when w.Length == 3:
            if (int.TryParse(w[2], NumberStyles.Integer, CultureInfo.InvariantCulture, out int coins)) ok = server.GrantCoins(w[1], coins);
            else Console.WriteLine("coins: N must be a whole number");
            break;
        case "kick" when w.Length == 2: ok = server.Kick(w[1]); break;
        case "drop" when w.Length == 2: ok = server.Drop(w[1]); break;
        case "timeout" when w.Length == 2: ok = server.ForceTurnTimeout(w[1]); break;
        default: Console.WriteLine("commands: list, coins USER N, kick USER, drop USER, timeout USER, quit"); break;
    }
    if (!ok) Console.WriteLine("no such player online (or nothing to do)");
}
return 0;
