using Google.Protobuf;
using Google.Protobuf.Reflection;

namespace Protobuf;

/// <summary>
/// The base of every builder: the entry points of parsing over the package's coded input, the
/// nesting limit, and the skipping of fields a class does not declare.
/// </summary>
public abstract class AbstractBuilderLite : IBuilderLite, IBufferMessage
{
    /// <summary>Deepest nesting of sub-messages and groups a parse accepts.</summary>
    public const int RecursionLimit = 64;

    // Nesting level of the message this builder is about to read (0 at the top); set by the reader
    // of the enclosing message just before the package hands the bytes to this builder.
    private int pendingDepth;

    // The tag that ended this builder's last parse loop: 0 at the end of the input, else an end-group tag.
    private uint lastTag;

    public abstract bool IsInitialized { get; }

    /// <summary>
    /// The parse loop: reads fields until the end of the input (returns 0) or an end-group tag
    /// (returns that tag), merging them into the builder's own message.
    /// </summary>
    protected abstract uint MergeFieldsFrom(ref ParseContext input, int depth);

    /// <summary>Runs the parse loop over <paramref name="input"/> from its current position.</summary>
    protected void ReadFrom(CodedInputStream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        pendingDepth = 0;
        lastTag = 0;
        try
        {
            input.ReadRawMessage(this);
        }
        catch (Google.Protobuf.InvalidProtocolBufferException e)
        {
            throw InvalidProtocolBufferException.Wrap(e);
        }
    }

    /// <summary>Runs the parse loop over all of <paramref name="data"/>, which must end the message.</summary>
    protected void ReadAll(ReadOnlySpan<byte> data)
    {
        pendingDepth = 0;
        lastTag = 0;
        try
        {
            MessageExtensions.MergeFrom(this, data);
        }
        catch (Google.Protobuf.InvalidProtocolBufferException e)
        {
            // The package refuses a top-level stop at an end-group tag in its own words.
            if (lastTag != 0) throw InvalidProtocolBufferException.InvalidEndTag();
            throw InvalidProtocolBufferException.Wrap(e);
        }
        CheckEndedAtLimit();
    }

    /// <summary>Runs the parse loop over a whole stream, which must end the message.</summary>
    protected void ReadAll(Stream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        ReadFrom(CodedInputStream.CreateWithLimits(input, int.MaxValue, RecursionLimit));
        CheckEndedAtLimit();
    }

    /// <summary>Reads a varint length from the stream, then exactly that many bytes as the message.</summary>
    protected void ReadDelimited(Stream input)
    {
        ArgumentNullException.ThrowIfNull(input);
        int length = ReadLengthPrefix(input);
        var limited = new LimitedReadStream(input, length);
        ReadAll(limited);
        if (limited.Remaining > 0) throw InvalidProtocolBufferException.Truncated();
    }

    /// <summary>Fails when the last loop stopped at an end-group tag instead of the end of the input.</summary>
    protected void CheckEndedAtLimit()
    {
        if (lastTag != 0) throw InvalidProtocolBufferException.InvalidEndTag();
    }

    /// <summary>Reads one length-delimited sub-message into <paramref name="builder"/>, one level deeper.</summary>
    protected static void ReadMessage(ref ParseContext input, AbstractBuilderLite builder, int depth)
    {
        if (depth >= RecursionLimit) throw InvalidProtocolBufferException.RecursionLimitExceeded();
        builder.pendingDepth = depth + 1;
        input.ReadMessage(builder);
    }

    /// <summary>
    /// Skips a field the class does not declare (or a declared number with another wire type).
    /// Returns true for an end-group tag, which ends the loop.
    /// </summary>
    protected static bool SkipField(ref ParseContext input, uint tag, int depth)
    {
        switch (tag & 7)
        {
            case 0: input.ReadUInt64(); return false;
            case 1: input.ReadFixed64(); return false;
            case 2: input.ReadBytes(); return false;
            case 3: SkipGroup(ref input, tag >> 3, depth); return false;
            case 4: return true;
            case 5: input.ReadFixed32(); return false;
            default: throw InvalidProtocolBufferException.InvalidWireType();
        }
    }

    private static void SkipGroup(ref ParseContext input, uint fieldNumber, int depth)
    {
        if (depth >= RecursionLimit) throw InvalidProtocolBufferException.RecursionLimitExceeded();
        while (true)
        {
            uint tag = input.ReadTag();
            if (tag == 0) throw InvalidProtocolBufferException.Truncated();
            if ((tag & 7) == 4)
            {
                if (tag >> 3 != fieldNumber) throw InvalidProtocolBufferException.InvalidEndTag();
                return;
            }
            SkipField(ref input, tag, depth + 1);
        }
    }

    private static int ReadLengthPrefix(Stream input)
    {
        ulong result = 0;
        for (int shift = 0; shift < 64; shift += 7)
        {
            int b = input.ReadByte();
            if (b < 0) throw InvalidProtocolBufferException.Truncated();
            result |= (ulong)(b & 0x7F) << shift;
            if ((b & 0x80) == 0)
            {
                long length = (long)result;
                if (length < 0 || length > int.MaxValue)
                {
                    throw InvalidProtocolBufferException.NegativeSize();
                }
                return (int)length;
            }
        }
        throw InvalidProtocolBufferException.MalformedVarint();
    }

    // ---- the package's message interface: reading only; a builder is not written ----

    void IBufferMessage.InternalMergeFrom(ref ParseContext ctx)
    {
        int depth = pendingDepth;
        pendingDepth = 0;
        lastTag = MergeFieldsFrom(ref ctx, depth);
    }

    void IBufferMessage.InternalWriteTo(ref WriteContext ctx) =>
        throw new NotSupportedException("Build the message before writing it.");

    void IMessage.MergeFrom(CodedInputStream input) => ReadFrom(input);

    void IMessage.WriteTo(CodedOutputStream output) =>
        throw new NotSupportedException("Build the message before writing it.");

    int IMessage.CalculateSize() =>
        throw new NotSupportedException("Build the message before measuring it.");

    MessageDescriptor IMessage.Descriptor =>
        throw new NotSupportedException("Lite messages carry no descriptor.");
}

/// <summary>The typed base of the builder of <typeparamref name="TMessage"/>.</summary>
public abstract class GeneratedBuilderLite<TMessage, TBuilder> : AbstractBuilderLite
    where TMessage : GeneratedMessageLite<TMessage, TBuilder>
    where TBuilder : GeneratedBuilderLite<TMessage, TBuilder>
{
    protected abstract TBuilder ThisBuilder { get; }

    /// <summary>The builder's own writable message (copying a shared one first).</summary>
    protected abstract TMessage MessageBeingBuilt { get; }

    public abstract TMessage DefaultInstanceForType { get; }

    public abstract TBuilder Clear();

    public abstract TBuilder Clone();

    /// <summary>The message as it stands, without checking required fields.</summary>
    public abstract TMessage BuildPartial();

    public abstract TBuilder MergeFrom(TMessage other);

    /// <summary>Merges <paramref name="other"/> when it is of this builder's class; any other message changes nothing.</summary>
    public abstract TBuilder MergeFrom(IMessageLite other);

    /// <summary>The message, after checking that every required field is set.</summary>
    public TMessage Build()
    {
        if (!IsInitialized) throw new UninitializedMessageException(MessageBeingBuilt);
        return BuildPartial();
    }

    public TBuilder MergeFrom(CodedInputStream input) => MergeFrom(input, ExtensionRegistry.Empty);

    /// <summary>The parse loop over <paramref name="input"/> from its current position; the registry is unused.</summary>
    public TBuilder MergeFrom(CodedInputStream input, ExtensionRegistry extensionRegistry)
    {
        ReadFrom(input);
        return ThisBuilder;
    }

    public TBuilder MergeFrom(byte[] data) => MergeFrom(data, ExtensionRegistry.Empty);

    public TBuilder MergeFrom(byte[] data, ExtensionRegistry extensionRegistry)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReadAll(data);
        return ThisBuilder;
    }

    public TBuilder MergeFrom(ByteString data) => MergeFrom(data, ExtensionRegistry.Empty);

    public TBuilder MergeFrom(ByteString data, ExtensionRegistry extensionRegistry)
    {
        ArgumentNullException.ThrowIfNull(data);
        ReadAll(data.Span);
        return ThisBuilder;
    }

    public TBuilder MergeFrom(Stream input) => MergeFrom(input, ExtensionRegistry.Empty);

    public TBuilder MergeFrom(Stream input, ExtensionRegistry extensionRegistry)
    {
        ReadAll(input);
        return ThisBuilder;
    }

    public TBuilder MergeDelimitedFrom(Stream input) => MergeDelimitedFrom(input, ExtensionRegistry.Empty);

    public TBuilder MergeDelimitedFrom(Stream input, ExtensionRegistry extensionRegistry)
    {
        ReadDelimited(input);
        return ThisBuilder;
    }
}
