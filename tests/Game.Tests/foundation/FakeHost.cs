/*
 * Lets tests play the device: plain calls are logged in order, while typed queries are only
 * counted by name and answered from Answers, which a test fills before the tested code asks.
 */
using Game.Foundation;

namespace Game.Tests.Foundation;

/// <summary>A host that records every call and answers queries from a table.</summary>
internal sealed class FakeHost : IHostActivity
{
    public readonly List<(string method, object[] args)> Calls = new();
    public readonly Dictionary<string, object> Answers = new();
    public readonly Dictionary<string, int> QueryCounts = new();

    public void Call(string methodName, params object[] args) => Calls.Add((methodName, args));

    public T Call<T>(string methodName, params object[] args)
    {
        QueryCounts[methodName] = QueryCounts.GetValueOrDefault(methodName) + 1;
        // A missing answer gives default(T), which is null for a string; a stored value must have
        // exactly the type asked for.
        return Answers.TryGetValue(methodName, out var a) ? (T)a : default!;
    }

    /// <summary>
    /// A call without arguments yields an empty string, so positions still match the calls.
    /// </summary>
    public IEnumerable<object> ArgsOf(string method) => Calls.Where(c => c.method == method).Select(c => c.args.Length > 0 ? c.args[0] : "");

    public int CountOf(string method) => Calls.Count(c => c.method == method);
}
