/*
 * Checks one set of rules against each message class that ProtoClasses lists, mostly by
 * reflection. A theory receives a class name, turns it into a type with ProtoClasses.Find, and
 * then creates, fills, builds and parses messages through the other ProtoClasses helpers. The
 * rules cover required fields, null arguments, the independence of a built message from its
 * builder, round trips, the static name and tag tables, and default values. Only the last test
 * names message classes directly, because it needs two classes whose encodings coincide. The tests
 * share no mutable state and can run in any order.
 */
using System.Reflection;
using Protobuf;

namespace Game.Tests.Protocol;

/// <summary>The pattern every generated class must follow, checked over all of them.</summary>
public class AllMessagesTests
{
    /// <summary>
    /// The classes whose empty builder must build and whose empty encoding must parse; for the
    /// other names both must throw. The set has to follow the schema: a message that gains its
    /// first required field leaves it, and one that loses its last enters it.
    /// </summary>
    private static readonly HashSet<string> WithoutRequiredFields = new() { "CCGameData", "CCOnSaleInfo" };

    public static TheoryData<string> Classes => ProtoClasses.Names();

    [Fact]
    public void The_schema_has_35_messages()
    {
        // The theories only see the classes that ProtoClasses finds, so a class missed there would
        // drop out of them without a failure. This count catches that, and has to change when a
        // message is added or removed.
        Assert.Equal(35, ProtoClasses.All.Length);
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Empty_builder_builds_only_without_required_fields(string name)
    {
        var type = ProtoClasses.Find(name);
        var builder = ProtoClasses.CreateBuilder(type);
        // BuildPartial skips the required-field check, so this holds for both kinds of class: an
        // untouched builder hands out the shared default instance itself, not an equal copy.
        Assert.Same(ProtoClasses.DefaultInstance(type), ProtoClasses.BuildPartial(builder));
        if (WithoutRequiredFields.Contains(name))
        {
            Assert.Same(ProtoClasses.DefaultInstance(type), ProtoClasses.Build(builder));
        }
        else
        {
            var e = Assert.Throws<UninitializedMessageException>(() => ProtoClasses.Build(ProtoClasses.CreateBuilder(type)));
            Assert.Contains(name, e.Message);
        }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Empty_message_encodes_to_nothing_and_parses_back_only_without_required_fields(string name)
    {
        var type = ProtoClasses.Find(name);
        // Encoding does not check required fields, so even an incomplete default instance gives
        // zero bytes. Parsing those same zero bytes does check, and reports the gap as
        // InvalidProtocolBufferException where Build throws UninitializedMessageException.
        Assert.Empty(((AbstractMessageLite)ProtoClasses.DefaultInstance(type)).ToByteArray());
        var parse = ProtoClasses.Parser(type);
        if (WithoutRequiredFields.Contains(name))
        {
            Assert.Equal(ProtoClasses.DefaultInstance(type), parse(Array.Empty<byte>()));
        }
        else
        {
            var e = Assert.Throws<InvalidProtocolBufferException>(() => parse(Array.Empty<byte>()));
            Assert.Contains(name, e.Message);
        }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Null_values_are_refused_and_change_nothing(string name)
    {
        var type = ProtoClasses.Find(name);
        var random = new Random(name.GetHashCode(StringComparison.Ordinal));
        var prototype = ProtoClasses.Build(ProtoClasses.Filled(type, random));
        var builderType = ProtoClasses.BuilderOf(type);
        // Picks the methods whose last parameter can be null. The ordinal, case-sensitive prefixes
        // leave out property accessors, which are named set_X, and the last parameter is the one
        // tested because an indexed setter such as SetMaps takes its int index first.
        var refused = builderType.GetMethods(BindingFlags.Public | BindingFlags.Instance)
            .Where(m => (m.Name.StartsWith("Set", StringComparison.Ordinal) || m.Name.StartsWith("Merge", StringComparison.Ordinal) || m.Name.StartsWith("Add", StringComparison.Ordinal))
                        && m.Name != "MergeFrom" && m.Name != "MergeDelimitedFrom"
                        && m.GetParameters().Length > 0
                        && !m.GetParameters()[^1].ParameterType.IsValueType)
            .ToList();
        int stringOrMessageFields = ProtoClasses.Fields(type).Count(f => !f.ValueType.IsValueType);
        // Guards the loop below against passing on too few methods: each string or message field
        // must contribute at least one. A class with only value-type fields has zero on both sides
        // and passes with nothing to call.
        Assert.True(refused.Count >= stringOrMessageFields);
        foreach (var method in refused)
        {
            // A builder still sharing its prototype: a refused call must not even copy it.
            var builder = ProtoClasses.CreateBuilder(type, prototype);
            // Int parameters get 0 and the others null, so SetMaps is called as (0, null) and only
            // the null is left to object to.
            var args = method.GetParameters().Select(p => p.ParameterType == typeof(int) ? (object?)0 : null).ToArray();
            // Reflection wraps whatever the called method throws in TargetInvocationException, so
            // the real error is its InnerException.
            var e = Assert.Throws<TargetInvocationException>(() => method.Invoke(builder, args));
            var nullError = Assert.IsType<ArgumentNullException>(e.InnerException);
            string expected = method.GetParameters()[^1].Name!;
            Assert.Contains(expected, new[] { "value", "builderForValue", "values" });
            Assert.Equal(expected, nullError.ParamName);
            Assert.Same(prototype, ProtoClasses.BuildPartial(builder));
        }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void A_built_message_never_changes_when_its_builder_goes_on(string name)
    {
        var type = ProtoClasses.Find(name);
        var random = new Random(name.Length * 7919);
        var builder = ProtoClasses.Filled(type, random);
        var built = ProtoClasses.Build(builder);
        // The snapshot is a separate object parsed from the bytes. Holding a second reference to
        // built would prove nothing, since both would change together.
        var snapshot = ProtoClasses.Parser(type)(built.ToByteArray());
        Assert.Equal(snapshot, built);
        Assert.Same(built, ProtoClasses.Build(builder)); // no change, no copy

        // Writes to each field after the build: a repeated field gains an element, a single one is
        // overwritten. Any storage still shared with built would show up in the comparisons with
        // the snapshot.
        foreach (var f in ProtoClasses.Fields(type))
        {
            if (f.Repeated)
            {
                ProtoClasses.Call(builder, "Add" + f.Property, ProtoClasses.RandomValue(f.ValueType, random));
            }
            else
            {
                ProtoClasses.Call(builder, "Set" + f.Property, ProtoClasses.RandomValue(f.ValueType, random));
            }
        }
        // This second build comes before the clears, so the builder must detach from a finished
        // message once more when Clear is called.
        var second = ProtoClasses.Build(builder);
        foreach (var f in ProtoClasses.Fields(type))
        {
            ProtoClasses.Call(builder, "Clear" + f.Property);
        }
        Assert.Equal(snapshot, built);
        Assert.Equal(snapshot.GetHashCode(), built.GetHashCode());
        Assert.Equal(((AbstractMessageLite)snapshot).ToByteArray(), built.ToByteArray());
        // Encoded only now, after the clears. If they had reached second, a class with required
        // fields would fail to parse here.
        Assert.Equal(ProtoClasses.Parser(type)(second.ToByteArray()), second);
        // BuildPartial, because Build would throw for a class whose required fields have just been
        // cleared.
        Assert.Empty(ProtoClasses.BuildPartial(builder).ToByteArray());
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Round_trip_gives_an_equal_message_with_an_equal_hash(string name)
    {
        var type = ProtoClasses.Find(name);
        var random = new Random(12345 + name.Length);
        var parse = ProtoClasses.Parser(type);
        // One Random runs through all 20 rounds, so each round draws further along the sequence
        // instead of repeating the first filling.
        for (int i = 0; i < 20; i++)
        {
            var message = ProtoClasses.BuildPartial(ProtoClasses.Filled(type, random));
            var bytes = message.ToByteArray();
            Assert.Equal(bytes.Length, message.SerializedSize);
            var parsed = (AbstractMessageLite)parse(bytes);
            Assert.Equal(message, parsed);
            Assert.Equal(message.GetHashCode(), parsed.GetHashCode());
            Assert.Equal(bytes, parsed.ToByteArray());
            Assert.Equal(message.ToString(), parsed.ToString());
        }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Name_and_tag_tables_follow_the_fields(string name)
    {
        var type = ProtoClasses.Find(name);
        // Only the first letter is lowered, so CCStatus gives _cCStatusFieldNames and
        // _cCStatusFieldTags.
        string prefix = "_" + char.ToLowerInvariant(name[0]) + name[1..];
        var names = (string[])type.GetField(prefix + "FieldNames", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var tags = (uint[])type.GetField(prefix + "FieldTags", BindingFlags.NonPublic | BindingFlags.Static)!.GetValue(null)!;
        var fields = ProtoClasses.Fields(type);
        Assert.Equal(fields.Count, names.Length);
        // The names are in ordinal order, not in field-number order: error_reason comes before
        // status although its number is higher. The tags run parallel to the names, so tags[i]
        // must belong to names[i].
        Assert.Equal(names.OrderBy(n => n, StringComparer.Ordinal), names);
        for (int i = 0; i < names.Length; i++)
        {
            // The property name is the proto name without underscores, upper-casing what followed them.
            string property = string.Concat(names[i].Split('_').Select(part => part.Length == 0 ? part : char.ToUpperInvariant(part[0]) + part[1..]));
            var field = fields.Single(f => f.Property == property);
            // A tag is the field number times 8 plus the wire type. For status, number 1 as a
            // varint (type 0), that is 8; for error_reason, number 2 with a length prefix (type
            // 2), it is 18.
            Assert.Equal((uint)(field.Number * 8 + ProtoClasses.WireType(field.ValueType)), tags[i]);
        }
    }

    [Theory]
    [MemberData(nameof(Classes))]
    public void Getters_of_a_default_instance_never_return_null(string name)
    {
        var type = ProtoClasses.Find(name);
        var message = ProtoClasses.DefaultInstance(type);
        // Repeated fields are left out because the loop reads a single value and a Has flag for
        // each field.
        foreach (var f in ProtoClasses.Fields(type).Where(f => !f.Repeated))
        {
            var value = type.GetProperty(f.Property)!.GetValue(message);
            Assert.NotNull(value);
            Assert.False((bool)type.GetProperty("Has" + f.Property)!.GetValue(message)!);
            // An unset message field reads as the default instance of its own type, so callers can
            // read through it without a null check.
            if (ProtoClasses.IsMessageType(f.ValueType)) Assert.Same(ProtoClasses.DefaultInstance(f.ValueType), value);
            if (f.ValueType == typeof(string)) Assert.Equal("", value);
        }
    }

    [Fact]
    public void Messages_of_different_classes_with_the_same_fields_are_never_equal()
    {
        var status = pelvoran.CCStatus.CreateBuilder().SetStatus(1).Build();
        var heartbeat = pelvoran.CCHeartbeatResponse.CreateBuilder().SetStatus(status).Build();
        var kick = pelvoran.CCKickPlayerResponse.CreateBuilder().SetStatus(status).Build();
        // Equal bytes show that the two messages differ in nothing but their class, so Equals must
        // look at the type. Both directions are tested because each class answers with its own
        // Equals.
        Assert.Equal(heartbeat.ToByteArray(), kick.ToByteArray());
        Assert.False(heartbeat.Equals(kick));
        Assert.False(kick.Equals(heartbeat));
        Assert.False(pelvoran.CCXResponse.DefaultInstance.Equals(pelvoran.CCHeartbeatResponse.DefaultInstance));
    }
}
