/*
 * Finds the message classes by reflection and drives them without naming one, so a single test can
 * cover the whole set. All is computed once when the class is first used, and tests pick types
 * from it directly, through Names as theory data, or through Find. Filled creates a builder and
 * walks Fields, asking RandomValue for each value; for a message-typed field RandomValue calls
 * Filled again, so the two recurse into each other. Builder methods are invoked through Call,
 * which rethrows their own exceptions instead of the reflection wrapper.
 */
using System.Reflection;
using pelvoran;
using Protobuf;

namespace Game.Tests.Protocol;

/// <summary>
/// Reflection over the generated classes, so that one test can run over all of them; also fills
/// a builder with random values in every field.
/// </summary>
internal static class ProtoClasses
{
    /// <summary>
    /// Keeps top-level sealed classes in the namespace whose direct base is a closed
    /// GeneratedMessageLite&lt;,&gt;, so helper and nested types drop out. The ordinal sort keeps
    /// indexes stable between runs, which matters because RobustnessTests seeds its Random from the
    /// index.
    /// </summary>
    public static readonly Type[] All = typeof(CCStatus).Assembly.GetTypes()
        .Where(t => t.Namespace == "pelvoran" && t.IsClass && t.IsSealed && !t.IsNested
                    && t.BaseType is { IsGenericType: true } b && b.GetGenericTypeDefinition() == typeof(GeneratedMessageLite<,>))
        .OrderBy(t => t.Name, StringComparer.Ordinal)
        .ToArray();

    public static TheoryData<string> Names()
    {
        var data = new TheoryData<string>();
        foreach (var t in All) data.Add(t.Name);
        return data;
    }

    public static Type Find(string name) => All.Single(t => t.Name == name);

    public static Type BuilderOf(Type message) => message.GetNestedType("Builder")!;

    public static object CreateBuilder(Type message) =>
        message.GetMethod("CreateBuilder", Type.EmptyTypes)!.Invoke(null, null)!;

    public static object CreateBuilder(Type message, object prototype) =>
        message.GetMethod("CreateBuilder", new[] { message })!.Invoke(null, new[] { prototype })!;

    public static object DefaultInstance(Type message) =>
        message.GetProperty("DefaultInstance", BindingFlags.Public | BindingFlags.Static)!.GetValue(null)!;

    public static AbstractMessageLite Build(object builder) => (AbstractMessageLite)Call(builder, "Build");

    public static AbstractMessageLite BuildPartial(object builder) => (AbstractMessageLite)Call(builder, "BuildPartial");

    public static object Clone(object builder) => Call(builder, "Clone");

    public static object Call(object target, string method, params object?[] args)
    {
        // Takes the first overload whose name, argument count and argument types fit.
        // IsInstanceOfType does no numeric widening, so a boxed int never matches a long
        // parameter; a null argument fits only reference types.
        var m = target.GetType().GetMethods().First(x => x.Name == method && x.GetParameters().Length == args.Length
            && x.GetParameters().Zip(args).All(p => p.Second == null ? !p.First.ParameterType.IsValueType : p.First.ParameterType.IsInstanceOfType(p.Second)));
        try
        {
            return m.Invoke(target, args)!;
        }
        catch (TargetInvocationException e) when (e.InnerException != null)
        {
            // Rethrows the inner exception with its stack trace kept, so callers can catch the
            // real type. The throw below is never reached but satisfies the compiler's flow check.
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
            throw;
        }
    }

    /// <summary>ParseFrom(byte[]) of <paramref name="message"/> as a fast delegate.</summary>
    public static Func<byte[], object> Parser(Type message) =>
        (Func<byte[], object>)Delegate.CreateDelegate(typeof(Func<byte[], object>), message.GetMethod("ParseFrom", new[] { typeof(byte[]) })!);

    /// <summary>One field of a class, read from its number constant and accessors.</summary>
    public sealed record Field(string Property, int Number, Type ValueType, bool Repeated);

    public static IReadOnlyList<Field> Fields(Type message)
    {
        var list = new List<Field>();
        foreach (var c in message.GetFields(BindingFlags.Public | BindingFlags.Static).Where(f => f.IsLiteral && f.Name.EndsWith("FieldNumber", StringComparison.Ordinal)))
        {
            string p = c.Name[..^"FieldNumber".Length];
            int number = (int)c.GetRawConstantValue()!;
            // A property with the constant's bare name means a single field. Otherwise the field
            // is repeated, and the return type of its Get method is the element type.
            var single = message.GetProperty(p);
            if (single != null) list.Add(new Field(p, number, single.PropertyType, false));
            else list.Add(new Field(p, number, message.GetMethod("Get" + p)!.ReturnType, true));
        }
        return list.OrderBy(f => f.Number).ToList();
    }

    public static bool IsMessageType(Type t) => typeof(AbstractMessageLite).IsAssignableFrom(t);

    /// <summary>
    /// Protobuf wire types: 5 is fixed 32-bit, 2 is length-delimited, 0 is varint, which here
    /// covers int, long and bool.
    /// </summary>
    public static int WireType(Type valueType) =>
        valueType == typeof(float) ? 5 : valueType == typeof(string) || IsMessageType(valueType) ? 2 : 0;

    /// <summary>
    /// Mixes one-byte and multi-byte UTF-8 with characters that need escaping. Pieces are appended
    /// whole, so the emoji's surrogate pair is never split.
    /// </summary>
    private static readonly string[] TextPieces = { "a", "b", "z", "0", "9", "#", "_", " ", "é", "ß", "漢", "😀", "\"", "\\", "\n" };

    /// <summary>A random value of a field's type; message values are filled completely, recursively.</summary>
    public static object RandomValue(Type valueType, Random random, int depth = 0)
    {
        // About a quarter are zero or negative; the rest run from 0 to 299 and so cross from
        // one-byte to two-byte varints at 128.
        if (valueType == typeof(int)) return random.Next(4) == 0 ? -random.Next() : random.Next(300);
        if (valueType == typeof(long)) return random.NextInt64(long.MinValue, long.MaxValue);
        if (valueType == typeof(bool)) return random.Next(2) == 1;
        if (valueType == typeof(float)) return random.Next(8) == 0 ? float.NaN : (float)(random.NextDouble() * 200 - 100);
        if (valueType == typeof(string))
        {
            var text = new System.Text.StringBuilder();
            int n = random.Next(8);
            for (int i = 0; i < n; i++) text.Append(TextPieces[random.Next(TextPieces.Length)]);
            return text.ToString();
        }
        // Whatever is not a scalar above is taken to be a message type. The recursion ends at
        // messages with only scalar fields, so a type containing itself would not terminate.
        return Build(Filled(valueType, random, depth + 1));
    }

    /// <summary>A builder of <paramref name="message"/> with every field set (two elements in a list).</summary>
    public static object Filled(Type message, Random random, int depth = 0)
    {
        var builder = CreateBuilder(message);
        foreach (var f in Fields(message))
        {
            if (f.Repeated)
            {
                for (int i = 0; i < 2; i++) Call(builder, "Add" + f.Property, RandomValue(f.ValueType, random, depth));
            }
            else
            {
                Call(builder, "Set" + f.Property, RandomValue(f.ValueType, random, depth));
            }
        }
        return builder;
    }
}
