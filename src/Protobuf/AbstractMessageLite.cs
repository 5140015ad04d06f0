using System.Globalization;
using System.Text;
using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Protobuf;

/// <summary>
/// The base of every message: encoding to bytes, the text print and the hook through which the
/// coded streams of the Google.Protobuf package write it. Messages are immutable once handed out.
/// </summary>
public abstract class AbstractMessageLite : IMessageLite, IBufferMessage
{
    public abstract bool IsInitialized { get; }

    public abstract int SerializedSize { get; }

    public abstract void PrintTo(TextWriter writer);

    /// <summary>Writes the set fields in number order. Called with every sub-message size already known.</summary>
    protected abstract void WriteFields(ref WriteContext output);

    public void WriteTo(CodedOutputStream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        _ = SerializedSize;
        output.WriteRawMessage(this);
    }

    public byte[] ToByteArray()
    {
        var bytes = new byte[SerializedSize];
        if (bytes.Length > 0)
        {
            // Sizes and writes agree, so the span is exactly filled; the package checks it.
            MessageExtensions.WriteTo(this, bytes.AsSpan());
        }
        return bytes;
    }

    public override string ToString()
    {
        var writer = new StringWriter(CultureInfo.InvariantCulture);
        PrintTo(writer);
        return writer.ToString();
    }

    // ---- text print helpers for the generated PrintTo ----

    protected static void PrintField(TextWriter writer, string name, int value) =>
        PrintLine(writer, name, value.ToString(CultureInfo.InvariantCulture));

    protected static void PrintField(TextWriter writer, string name, long value) =>
        PrintLine(writer, name, value.ToString(CultureInfo.InvariantCulture));

    protected static void PrintField(TextWriter writer, string name, float value) =>
        PrintLine(writer, name, value.ToString(CultureInfo.InvariantCulture));

    protected static void PrintField(TextWriter writer, string name, bool value) =>
        PrintLine(writer, name, value ? "true" : "false");

    protected static void PrintField(TextWriter writer, string name, string value) =>
        PrintLine(writer, name, "\"" + EscapeText(value) + "\"");

    protected static void PrintField(TextWriter writer, string name, IMessageLite value)
    {
        writer.Write(name);
        writer.Write(" {\n");
        var inner = new StringWriter(CultureInfo.InvariantCulture);
        value.PrintTo(inner);
        foreach (var line in inner.ToString().Split('\n'))
        {
            if (line.Length == 0) continue;
            writer.Write("  ");
            writer.Write(line);
            writer.Write('\n');
        }
        writer.Write("}\n");
    }

    private static void PrintLine(TextWriter writer, string name, string value)
    {
        writer.Write(name);
        writer.Write(": ");
        writer.Write(value);
        writer.Write('\n');
    }

    /// <summary>The UTF-8 bytes of <paramref name="text"/> escaped as the protobuf text format does.</summary>
    public static string EscapeText(string text)
    {
        var bytes = Encoding.UTF8.GetBytes(text);
        var sb = new StringBuilder(bytes.Length);
        foreach (var b in bytes)
        {
            switch (b)
            {
                case 0x07: sb.Append("\\a"); break;
                case 0x08: sb.Append("\\b"); break;
                case 0x0C: sb.Append("\\f"); break;
                case 0x0A: sb.Append("\\n"); break;
                case 0x0D: sb.Append("\\r"); break;
                case 0x09: sb.Append("\\t"); break;
                case 0x0B: sb.Append("\\v"); break;
                case (byte)'\\': sb.Append("\\\\"); break;
                case (byte)'\'': sb.Append("\\'"); break;
                case (byte)'"': sb.Append("\\\""); break;
                default:
                    if (b >= 0x20 && b < 0x7F)
                    {
                        sb.Append((char)b);
                    }
                    else
                    {
                        sb.Append('\\');
                        sb.Append((char)('0' + ((b >> 6) & 3)));
                        sb.Append((char)('0' + ((b >> 3) & 7)));
                        sb.Append((char)('0' + (b & 7)));
                    }
                    break;
            }
        }
        return sb.ToString();
    }

    // ---- the package's message interface: writing only; a built message never merges ----

    void IBufferMessage.InternalWriteTo(ref WriteContext ctx) => WriteFields(ref ctx);

    void IBufferMessage.InternalMergeFrom(ref ParseContext ctx) =>
        throw new NotSupportedException("A built message is immutable; parse through its builder.");

    void IMessage.MergeFrom(CodedInputStream input) =>
        throw new NotSupportedException("A built message is immutable; parse through its builder.");

    void IMessage.WriteTo(CodedOutputStream output) => WriteTo(output);

    int IMessage.CalculateSize() => SerializedSize;

    MessageDescriptor IMessage.Descriptor =>
        throw new NotSupportedException("Lite messages carry no descriptor.");
}

/// <summary>The typed base of a message class <typeparamref name="TMessage"/> with its builder.</summary>
public abstract class GeneratedMessageLite<TMessage, TBuilder> : AbstractMessageLite
    where TMessage : GeneratedMessageLite<TMessage, TBuilder>
    where TBuilder : GeneratedBuilderLite<TMessage, TBuilder>
{
    protected abstract TMessage ThisMessage { get; }

    public abstract TMessage DefaultInstanceForType { get; }

    public abstract TBuilder CreateBuilderForType();

    public abstract TBuilder ToBuilder();
}
