/*
 * Checks the message classes against an independent encoder, using random messages for each class.
 * LoadSchema reads the .proto text into Schema, RandomMessage draws a PeerMessage from it, and
 * Ours builds the same message through our builders. Canonical gives the exact bytes our writer
 * must produce, while Scrambled gives an untidy but valid encoding that our parser must read back
 * to the same message. Schema is filled once and only read afterwards; each test has its own
 * Random, passed down through the helpers, so adding or removing a draw changes the cases that
 * follow it.
 */
using System.Text.RegularExpressions;
using Google.Protobuf;
using Protobuf;
using InvalidProtocolBufferException = Protobuf.InvalidProtocolBufferException;

namespace Game.Tests.Protocol;

/// <summary>
/// A second peer, written from the schema file alone: it encodes every message field by field with
/// the Google.Protobuf package's coded streams, as any conforming protobuf implementation does. Our
/// classes must write exactly its bytes, and read whatever it sends: fields in any order, repeated
/// scalars and split sub-messages, fields we do not declare (of every wire type, packed lists and
/// groups among them) and declared numbers with the wrong wire type.
/// </summary>
public class PeerTests
{
    /// <summary>
    /// Messages drawn per class in the write and read tests. In both, each fourth one, 30 of 120,
    /// may lack required fields.
    /// </summary>
    private const int CasesPerClass = 120;

    public static TheoryData<string> Classes => ProtoClasses.Names();

    // ---- the schema, read from the .proto text with no help from our generator ----

    private sealed record SchemaField(string Name, int Number, string Type, string Label)
    {
        public bool Required => Label == "required";

        public bool Repeated => Label == "repeated";

        /// <summary>
        /// Gives the C# property name: "old_user" becomes "OldUser". The result is also appended to
        /// "Set" and "Add" to find builder methods. The length check keeps p[0] from failing on the
        /// empty piece that a doubled underscore leaves.
        /// </summary>
        public string Property => string.Concat(Name.Split('_').Select(p => p.Length == 0 ? p : char.ToUpperInvariant(p[0]) + p[1..]));

        /// <summary>
        /// Whatever is not a listed scalar counts as length-delimited, meaning a string or a
        /// sub-message. A new scalar type in the schema needs an arm here, in ClrType and in
        /// RandomValue, and a case in WriteValue.
        /// </summary>
        public WireFormat.WireType WireType => Type switch
        {
            "int32" or "int64" or "bool" => WireFormat.WireType.Varint,
            "float" => WireFormat.WireType.Fixed32,
            _ => WireFormat.WireType.LengthDelimited,
        };
    }

    private static readonly Dictionary<string, List<SchemaField>> Schema = LoadSchema();

    private static Dictionary<string, List<SchemaField>> LoadSchema()
    {
        // The schema is an embedded resource. If it is not found, the reader below throws on null,
        // the static field cannot be set, and the tests of this class fail together.
        using var stream = typeof(PeerTests).Assembly.GetManifestResourceStream("protocol/archery.proto")!;
        // Line comments go first, so that braces or field-like text inside them cannot match the
        // patterns below.
        var text = Regex.Replace(new StreamReader(stream).ReadToEnd(), "//[^\n]*", "");
        var messages = new Dictionary<string, List<SchemaField>>(StringComparer.Ordinal);
        // A body runs to the first closing brace, so messages must be flat: a nested message or
        // enum would cut the outer one short.
        foreach (Match m in Regex.Matches(text, @"\bmessage\s+(\w+)\s*\{([^}]*)\}"))
        {
            // Only "label type name = number;" is recognised; a field with options before the
            // semicolon would not match. Sorting by number puts the fields in the order in which
            // they are compared and drawn.
            messages[m.Groups[1].Value] = Regex.Matches(m.Groups[2].Value, @"\b(required|optional|repeated)\s+(\w+)\s+(\w+)\s*=\s*(\d+)\s*;")
                .Select(f => new SchemaField(f.Groups[3].Value, int.Parse(f.Groups[4].Value, System.Globalization.CultureInfo.InvariantCulture), f.Groups[2].Value, f.Groups[1].Value))
                .OrderBy(f => f.Number)
                .ToList();
        }
        return messages;
    }

    private static Type ClrType(SchemaField f) => f.Type switch
    {
        "int32" => typeof(int),
        "int64" => typeof(long),
        "bool" => typeof(bool),
        "float" => typeof(float),
        "string" => typeof(string),
        _ => ProtoClasses.Find(f.Type),
    };

    [Fact]
    public void Every_message_of_the_schema_has_its_class_with_the_same_fields()
    {
        // The fixed count guards against a pattern that silently finds too few messages, and has
        // to be raised when the schema gains one.
        Assert.Equal(35, Schema.Count);
        Assert.Equal(Schema.Keys.OrderBy(k => k, StringComparer.Ordinal), ProtoClasses.All.Select(t => t.Name));
        foreach (var (name, fields) in Schema)
        {
            // Both sides are compared as sequences, so name, number, type, repetition and order
            // must agree.
            var expected = fields.Select(f => new ProtoClasses.Field(f.Property, f.Number, ClrType(f), f.Repeated));
            Assert.Equal(expected, ProtoClasses.Fields(ProtoClasses.Find(name)));
        }
    }

    // ---- the peer's view of a message: field number to value (a list for the repeated field) ----

    private sealed class PeerMessage(string type)
    {
        public string Type { get; } = type;

        /// <summary>
        /// A missing key means the field is not set. Sorting by number is what lets Canonical write
        /// fields in order by plain enumeration. A repeated field is stored only when it has at
        /// least one element.
        /// </summary>
        public SortedDictionary<int, object> Values { get; } = new();

        public List<SchemaField> Fields => Schema[Type];

        /// <summary>Every required field present, in this message and in every present sub-message.</summary>
        public bool IsComplete => Fields.All(f =>
            !Values.TryGetValue(f.Number, out var value) ? !f.Required
            : value is PeerMessage sub ? sub.IsComplete
            : value is not List<PeerMessage> list || list.All(e => e.IsComplete));
    }

    /// <summary>
    /// Characters of one, two, three and four bytes in UTF-8, with quotes, a backslash, a newline
    /// and a zero character. Pieces are joined whole, so the surrogate pair of the emoji is never
    /// split.
    /// </summary>
    private static readonly string[] TextPieces = { "", "a", "Z", "0", "#", " ", "é", "ß", "漢", "😀", "\"", "\\", "\n", "\0" };

    /// <summary>
    /// Limits and special values get cases of their own, because a uniform draw would almost never
    /// hit them. The required chance matters only to sub-messages, which are drawn recursively with
    /// the same value.
    /// </summary>
    private static object RandomValue(SchemaField f, Random random, double requiredChance) => f.Type switch
    {
        "int32" => random.Next(6) switch
        {
            0 => 0, 1 => -1, 2 => int.MinValue, 3 => int.MaxValue, 4 => random.Next(128, 20_000),
            _ => random.Next(int.MinValue, int.MaxValue),
        },
        "int64" => random.Next(5) switch
        {
            0 => 0L, 1 => -1L, 2 => long.MinValue, 3 => long.MaxValue,
            _ => random.NextInt64(long.MinValue, long.MaxValue),
        },
        "bool" => random.Next(2) == 1,
        "float" => random.Next(9) switch
        {
            0 => 0f, 1 => -0f, 2 => float.NaN, 3 => float.PositiveInfinity, 4 => float.NegativeInfinity,
            5 => float.Epsilon, 6 => float.MaxValue,
            _ => (float)(random.NextDouble() * 2000 - 1000),
        },
        // now and then longer than 127 bytes, so that the length takes two bytes
        "string" => random.Next(6) == 0
            ? new string('x', random.Next(120, 300))
            : string.Concat(Enumerable.Range(0, random.Next(6)).Select(_ => TextPieces[random.Next(TextPieces.Length)])),
        _ => RandomMessage(f.Type, random, requiredChance),
    };

    private static PeerMessage RandomMessage(string type, Random random, double requiredChance)
    {
        var message = new PeerMessage(type);
        foreach (var f in message.Fields)
        {
            if (f.Repeated)
            {
                int n = random.Next(4);
                // An empty list is left out, since on the wire it looks the same as no list at
                // all. Scrambled also relies on this: it would fail on a queue without pieces.
                if (n > 0) message.Values[f.Number] = Enumerable.Range(0, n).Select(_ => RandomMessage(f.Type, random, requiredChance)).ToList();
            }
            else if (random.NextDouble() < (f.Required ? requiredChance : 0.5))
            {
                // NextDouble stays below 1, so a required chance of 1 sets each required field at
                // every level of nesting, while 0.7 leaves some out. Optional fields are present
                // about half the time.
                message.Values[f.Number] = RandomValue(f, random, requiredChance);
            }
        }
        return message;
    }

    // ---- the peer's writer ----

    private static byte[] Encode(Action<CodedOutputStream> write)
    {
        var stream = new MemoryStream();
        var output = new CodedOutputStream(stream);
        write(output);
        // The coded stream buffers its output; without the flush, ToArray would miss bytes.
        output.Flush();
        return stream.ToArray();
    }

    /// <summary>The one encoding a conforming writer produces: set fields in number order.</summary>
    private static byte[] Canonical(PeerMessage message) => Encode(output =>
    {
        foreach (var (number, value) in message.Values)
        {
            var f = message.Fields.Single(x => x.Number == number);
            if (value is List<PeerMessage> list)
            {
                // Each element gets a tag and length of its own. Its content is encoded first,
                // because the length comes before it.
                foreach (var element in list) WriteMessage(output, number, Canonical(element));
            }
            else
            {
                // Passing no random source asks for the plain form, down through nested messages.
                WriteValue(output, f, value, null);
            }
        }
    });

    private static void WriteMessage(CodedOutputStream output, int number, byte[] content)
    {
        output.WriteTag(number, WireFormat.WireType.LengthDelimited);
        // WriteBytes puts the length before the content: number 1 with content 08 01 gives 0A 02
        // 08 01.
        output.WriteBytes(ByteString.CopyFrom(content));
    }

    /// <summary>One occurrence of a field. With a random source, numbers take the liberties a reader must accept.</summary>
    private static void WriteValue(CodedOutputStream output, SchemaField f, object value, Random? random)
    {
        switch (value)
        {
            case int i:
                // The cast to uint stops sign extension, so the random bits above bit 31 survive:
                // -1 with 5 on top is sent as hex 5FFFFFFFF and must read back as -1.
                output.WriteTag(f.Number, WireFormat.WireType.Varint);
                // a reader keeps the low 32 bits of a longer varint
                if (random != null && random.Next(3) == 0) output.WriteUInt64((uint)i | ((ulong)random.Next(1, 1 << 30) << 32));
                else output.WriteInt32(i);
                break;
            case long l:
                output.WriteTag(f.Number, WireFormat.WireType.Varint);
                output.WriteInt64(l);
                break;
            case bool b:
                output.WriteTag(f.Number, WireFormat.WireType.Varint);
                // any non-zero varint is true
                if (b && random != null && random.Next(2) == 0) output.WriteUInt64((ulong)random.NextInt64(2, long.MaxValue));
                else output.WriteBool(b);
                break;
            case float x:
                output.WriteTag(f.Number, WireFormat.WireType.Fixed32);
                output.WriteFloat(x);
                break;
            case string s:
                output.WriteTag(f.Number, WireFormat.WireType.LengthDelimited);
                output.WriteString(s);
                break;
            case PeerMessage sub:
                WriteMessage(output, f.Number, random == null ? Canonical(sub) : Scrambled(sub, random));
                break;
            default:
                // Lists do not arrive here, as both writers split them into elements beforehand.
                throw new InvalidOperationException("no wire form for " + value.GetType());
        }
    }

    /// <summary>
    /// The same message as another conforming writer (or a merge of several) may send it: pieces in
    /// any order that keeps each field's own sequence, earlier values of scalars that a later one
    /// replaces, sub-messages split into two parts that merge, and fields to be skipped.
    /// </summary>
    private static byte[] Scrambled(PeerMessage message, Random random)
    {
        // Each queue holds pieces whose relative order matters; pieces of different queues may be
        // interleaved freely.
        var groups = new List<Queue<byte[]>>();
        void Piece(params byte[][] inOrder) => groups.Add(new Queue<byte[]>(inOrder));

        foreach (var f in message.Fields)
        {
            // Added whether or not the field is set: a set field must keep its value, and an unset
            // one must stay unset.
            if (random.Next(6) == 0) Piece(Encode(o => WrongWireType(o, f, random)));
            if (!message.Values.TryGetValue(f.Number, out var value)) continue;
            switch (value)
            {
                case List<PeerMessage> list:
                    // All elements share one queue, because the order of a repeated field is part
                    // of its value.
                    Piece(list.Select(e => Encode(o => WriteMessage(o, f.Number, Scrambled(e, random)))).ToArray());
                    break;
                case PeerMessage sub when random.Next(2) == 0:
                    // two occurrences with disjoint fields merge into the whole
                    var first = new PeerMessage(sub.Type);
                    var second = new PeerMessage(sub.Type);
                    // Each field goes whole into one half, so the halves can arrive in either
                    // order and get queues of their own. A half may lack required fields or be
                    // empty; only the merged message has to be complete.
                    foreach (var (n, v) in sub.Values) (random.Next(2) == 0 ? first : second).Values[n] = v;
                    Piece(Encode(o => WriteMessage(o, f.Number, Scrambled(first, random))));
                    Piece(Encode(o => WriteMessage(o, f.Number, Scrambled(second, random))));
                    break;
                case PeerMessage:
                    Piece(Encode(o => WriteValue(o, f, value, random)));
                    break;
                default:
                    if (random.Next(3) == 0)
                    {
                        // a value that the later occurrence replaces
                        var earlier = RandomValue(f, random, 1);
                        // Both occurrences go into one queue, which guarantees that the real value
                        // comes last and wins.
                        Piece(Encode(o => WriteValue(o, f, earlier, random)), Encode(o => WriteValue(o, f, value, random)));
                    }
                    else
                    {
                        Piece(Encode(o => WriteValue(o, f, value, random)));
                    }
                    break;
            }
        }
        for (int i = random.Next(4); i > 0; i--) Piece(Encode(o => UnknownField(o, message, random, 0)));

        var bytes = new List<byte>();
        while (groups.Count > 0)
        {
            // Picks a random queue and takes its front piece. Queues [A1, A2] and [B] can give B
            // A1 A2, A1 B A2 or A1 A2 B, but never A2 before A1.
            int g = random.Next(groups.Count);
            bytes.AddRange(groups[g].Dequeue());
            if (groups[g].Count == 0) groups.RemoveAt(g);
        }
        return bytes.ToArray();
    }

    /// <summary>A declared number with a wire type other than its own: skipped, and the field stays as it was.</summary>
    private static void WrongWireType(CodedOutputStream output, SchemaField f, Random random)
    {
        if (f.WireType == WireFormat.WireType.LengthDelimited)
        {
            // A string or sub-message number arrives as a varint, whose value must be skipped and
            // not taken for a length.
            output.WriteTag(f.Number, WireFormat.WireType.Varint);
            output.WriteUInt64((ulong)random.Next());
        }
        else if (random.Next(2) == 0)
        {
            // a packed list, as a repeated scalar field of a newer schema would send it
            output.WriteTag(f.Number, WireFormat.WireType.LengthDelimited);
            // The payload is 1 + 10 + 2 = 13 bytes, since -1 takes ten as a varint.
            output.WriteBytes(ByteString.CopyFrom(Encode(o => { o.WriteInt32(1); o.WriteInt32(-1); o.WriteInt32(300); })));
        }
        else
        {
            // A float field gets eight bytes and a varint field four; the value written next must
            // have the width its tag announces.
            output.WriteTag(f.Number, f.WireType == WireFormat.WireType.Fixed32 ? WireFormat.WireType.Fixed64 : WireFormat.WireType.Fixed32);
            if (f.WireType == WireFormat.WireType.Fixed32) output.WriteFixed64((ulong)random.NextInt64());
            else output.WriteFixed32((uint)random.Next());
        }
    }

    /// <summary>
    /// Mostly numbers where the size of the tag changes: 15 is the last with a one-byte tag, 2047
    /// with two bytes and 262,143 with three. The last entry, 2^29 - 1, is the highest field number
    /// protobuf allows.
    /// </summary>
    private static readonly int[] FarNumbers = { 15, 16, 100, 2047, 2048, 19_000, 262_143, 536_870_911 };

    /// <summary>A field of a number the message does not declare, of any wire type.</summary>
    private static void UnknownField(CodedOutputStream output, PeerMessage message, Random random, int depth)
    {
        int number;
        do
        {
            // Redrawn until the message does not declare the number; otherwise the field could be
            // read as data and change the expected result.
            number = random.Next(2) == 0 ? random.Next(1, 40) : FarNumbers[random.Next(FarNumbers.Length)];
        }
        while (message.Fields.Any(f => f.Number == number));

        // Case 5, the group, can be drawn only below depth 3, so groups nest at most three deep
        // and the recursion ends.
        switch (random.Next(depth < 3 ? 6 : 5))
        {
            case 0:
                output.WriteTag(number, WireFormat.WireType.Varint);
                // The cast keeps all 64 bits, so negative draws become varints of the full ten
                // bytes.
                output.WriteUInt64((ulong)random.NextInt64(long.MinValue, long.MaxValue));
                break;
            case 1:
                output.WriteTag(number, WireFormat.WireType.Fixed64);
                output.WriteFixed64((ulong)random.NextInt64());
                break;
            case 2:
                output.WriteTag(number, WireFormat.WireType.LengthDelimited);
                var blob = new byte[random.Next(0, 200)];
                random.NextBytes(blob);
                output.WriteBytes(ByteString.CopyFrom(blob));
                break;
            case 3:
                // a packed repeated int32: one length-delimited run of varints
                output.WriteTag(number, WireFormat.WireType.LengthDelimited);
                output.WriteBytes(ByteString.CopyFrom(Encode(o =>
                {
                    for (int i = random.Next(1, 8); i > 0; i--) o.WriteInt32(random.Next(int.MinValue, int.MaxValue));
                })));
                break;
            case 4:
                output.WriteTag(number, WireFormat.WireType.Fixed32);
                output.WriteFixed32((uint)random.Next());
                break;
            default:
                // a group with fields of its own, nested groups among them
                output.WriteTag(number, WireFormat.WireType.StartGroup);
                // Zero to two fields, which may be groups again. The end tag must repeat the
                // number of the start tag, or the input would be malformed rather than unknown.
                for (int i = random.Next(3); i > 0; i--) UnknownField(output, message, random, depth + 1);
                output.WriteTag(number, WireFormat.WireType.EndGroup);
                break;
        }
    }

    // ---- our side ----

    private static AbstractMessageLite Ours(PeerMessage message)
    {
        // Finds the builder methods by name, so a message is made from setters alone and owes
        // nothing to the parser under test.
        var builder = ProtoClasses.CreateBuilder(ProtoClasses.Find(message.Type));
        foreach (var (number, value) in message.Values)
        {
            var f = message.Fields.Single(x => x.Number == number);
            if (value is List<PeerMessage> list)
            {
                foreach (var element in list) ProtoClasses.Call(builder, "Add" + f.Property, Ours(element));
            }
            else
            {
                ProtoClasses.Call(builder, "Set" + f.Property, value is PeerMessage sub ? Ours(sub) : value);
            }
        }
        // Incomplete messages are drawn too, so the build must not insist on required fields.
        return ProtoClasses.BuildPartial(builder);
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void We_write_exactly_what_the_peer_writes(string name)
    {
        var random = new Random(7 + name.GetHashCode(StringComparison.Ordinal));
        for (int i = 0; i < CasesPerClass; i++)
        {
            var message = RandomMessage(name, random, i % 4 == 0 ? 0.7 : 1);
            var ours = Ours(message);
            // Compared as hex text, so that a failure shows the differing bytes in readable form.
            Assert.Equal(Hex.Format(Canonical(message)), Hex.Format(ours.ToByteArray()));
            // Both sides judge completeness on their own, including required fields missing deep
            // inside sub-messages.
            Assert.Equal(message.IsComplete, ours.IsInitialized);
        }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void We_read_whatever_the_peer_sends(string name)
    {
        var random = new Random(11 + name.GetHashCode(StringComparison.Ordinal));
        var parse = ProtoClasses.Parser(ProtoClasses.Find(name));
        int complete = 0;
        for (int i = 0; i < CasesPerClass; i++)
        {
            var message = RandomMessage(name, random, i % 4 == 0 ? 0.7 : 1);
            var bytes = Scrambled(message, random);
            if (message.IsComplete)
            {
                var parsed = (AbstractMessageLite)parse(bytes);
                // Compared with a message built by setters, so a value that was lost, swapped or
                // wrongly merged shows up here.
                Assert.Equal(Ours(message), parsed);
                // nothing skipped comes back out
                Assert.Equal(Hex.Format(Canonical(message)), Hex.Format(parsed.ToByteArray()));
                complete++;
            }
            else
            {
                var e = Assert.Throws<InvalidProtocolBufferException>(() => parse(bytes));
                // The error must name the class being parsed, even when the missing field belongs
                // to a sub-message.
                Assert.Contains(name, e.Message);
            }
        }
        // Shows that the comparing branch really ran. The 90 messages drawn with chance 1 are
        // complete by construction, so the bound of 60 cannot be missed by bad luck.
        Assert.True(complete > CasesPerClass / 2);
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Delimited_messages_of_the_peer_follow_one_another_in_a_stream(string name)
    {
        var random = new Random(13 + name.GetHashCode(StringComparison.Ordinal));
        // Chance 1 keeps these messages complete, as they all have to parse.
        var messages = Enumerable.Range(0, 4).Select(_ => RandomMessage(name, random, 1)).ToList();
        var stream = new MemoryStream();
        foreach (var m in messages)
        {
            var bytes = Scrambled(m, random);
            // The prefix counts the scrambled bytes, skipped fields included, not the canonical
            // size.
            stream.Write(Encode(output => output.WriteLength(bytes.Length)));
            stream.Write(bytes);
        }
        stream.Position = 0;
        var method = ProtoClasses.Find(name).GetMethod("ParseDelimitedFrom", new[] { typeof(Stream) })!;
        foreach (var m in messages)
        {
            // Each call must leave the stream exactly at the next prefix; one byte too many or too
            // few would spoil the messages that follow.
            Assert.Equal(Ours(m), method.Invoke(null, new object[] { stream }));
        }
        // After the fourth message nothing may be left over.
        Assert.Equal(stream.Length, stream.Position);
    }
}
