/*
 * Checks that both protobuf implementations encode the benchmark messages to identical bytes, then
 * hands over to BenchmarkDotNet; a mismatch ends the process with code 1 before anything is
 * measured.
 */
using BenchmarkDotNet.Configs;
using BenchmarkDotNet.Jobs;
using BenchmarkDotNet.Running;

namespace ProtoBench;

public static class Program
{
    public static int Main(string[] args)
    {
        if (!SameBytes())
        {
            Console.Error.WriteLine("Our encoding and Google's differ: the comparison would be meaningless.");
            return 1;
        }
        var config = DefaultConfig.Instance.AddJob(Job.Default.WithWarmupCount(3).WithIterationCount(15));
        // With no arguments the filter * selects every benchmark, so the switcher does not stop to
        // ask; given arguments pass through unchanged.
        BenchmarkSwitcher.FromAssembly(typeof(Program).Assembly).Run(args.Length == 0 ? new[] { "--filter", "*" } : args, config);
        return 0;
    }

    /// <summary>Both implementations must put the very same bytes on the wire.</summary>
    private static bool SameBytes()
    {
        var bench = new MessageBenchmarks();
        return bench.PvpOurs().ToByteArray().AsSpan().SequenceEqual(Google.Protobuf.MessageExtensions.ToByteArray(bench.PvpGoogle()))
            && bench.LoginOurs().ToByteArray().AsSpan().SequenceEqual(Google.Protobuf.MessageExtensions.ToByteArray(bench.LoginGoogle()));
    }
}
