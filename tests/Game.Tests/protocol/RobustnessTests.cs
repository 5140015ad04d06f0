using System.Collections.Concurrent;
using Protobuf;

namespace Game.Tests.Protocol;

/// <summary>
/// Random and mutated byte strings parsed as every message class: each parse must either succeed
/// (and then survive a round trip) or raise the decoding error; nothing else, and nothing hangs.
/// </summary>
public class RobustnessTests
{
    // Every class gets this many inputs: random bytes, and mutations of its own valid encodings
    // (which reach deep into its parse loop), now and then spliced with another class's bytes.
    private const int InputsPerClass = 6_000;

    [Fact(Timeout = 60_000)]
    public async Task Any_bytes_parse_or_raise_the_decoding_error()
    {
        var types = ProtoClasses.All;
        var failures = new ConcurrentQueue<string>();
        long successes = 0, refusals = 0;

        await Task.Run(() => Parallel.For(0, types.Length, t =>
        {
            var type = types[t];
            var parse = ProtoClasses.Parser(type);
            var random = new Random(1000 + t);
            var own = BuildSeeds(type, random);
            var others = BuildSeeds(types[(t + 1) % types.Length], random);
            long ok = 0, refused = 0;
            for (int i = 0; i < InputsPerClass; i++)
            {
                var input = i % 4 == 0 ? RandomBytes(random) : Mutate(own[random.Next(own.Count)], random.Next(8) == 0 ? others : own, random);
                try
                {
                    var parsed = (AbstractMessageLite)parse(input);
                    var again = parse(parsed.ToByteArray());
                    if (!parsed.Equals(again)) failures.Enqueue(type.Name + " round trip differs: " + Hex.Format(input));
                    ok++;
                }
                catch (InvalidProtocolBufferException)
                {
                    refused++;
                }
                catch (Exception e)
                {
                    failures.Enqueue(type.Name + " " + e.GetType().Name + ": " + e.Message + " on " + Hex.Format(input));
                }
            }
            Interlocked.Add(ref successes, ok);
            Interlocked.Add(ref refusals, refused);
        }));

        Assert.Empty(failures.Take(10));
        Assert.True(successes + refusals >= 200_000);
        // both outcomes are exercised, not only the trivial one
        Assert.True(successes > 10_000, "successes " + successes);
        Assert.True(refusals > 10_000, "refusals " + refusals);
    }

    private static List<byte[]> BuildSeeds(Type type, Random random)
    {
        var seeds = new List<byte[]>();
        for (int i = 0; i < 16; i++) seeds.Add(ProtoClasses.BuildPartial(ProtoClasses.Filled(type, random)).ToByteArray());
        return seeds;
    }

    private static byte[] RandomBytes(Random random)
    {
        var bytes = new byte[random.Next(0, 48)];
        random.NextBytes(bytes);
        // Lean towards small field numbers and valid wire types, so parses get past the first tag.
        for (int i = 0; i < bytes.Length; i += 1 + random.Next(4))
        {
            if (random.Next(2) == 0) bytes[i] = (byte)((random.Next(1, 12) << 3) | random.Next(0, 8));
        }
        return bytes;
    }

    private static byte[] Mutate(byte[] seed, List<byte[]> seeds, Random random)
    {
        var bytes = new List<byte>(seed);
        int edits = 1 + random.Next(3);
        for (int e = 0; e < edits; e++)
        {
            switch (random.Next(6))
            {
                case 0 when bytes.Count > 0: bytes[random.Next(bytes.Count)] ^= (byte)(1 << random.Next(8)); break;
                case 1 when bytes.Count > 0: bytes[random.Next(bytes.Count)] = (byte)random.Next(256); break;
                case 2 when bytes.Count > 0: bytes.RemoveRange(random.Next(bytes.Count), 1); break;
                case 3: bytes.Insert(random.Next(bytes.Count + 1), (byte)random.Next(256)); break;
                case 4 when bytes.Count > 0:
                    int keep = random.Next(bytes.Count);
                    bytes.RemoveRange(keep, bytes.Count - keep);
                    break;
                default: bytes.AddRange(seeds[random.Next(seeds.Count)]); break;
            }
        }
        return bytes.ToArray();
    }
}
