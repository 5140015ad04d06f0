namespace Protobuf;

/// <summary>
/// The decoding error: the bytes are not a well-formed message, or a parse left a required field unset.
/// Every failure of a parse surfaces as this type, whatever layer noticed it.
/// </summary>
public sealed class InvalidProtocolBufferException : IOException
{
    public InvalidProtocolBufferException(string message) : base(message) { }

    public InvalidProtocolBufferException(string message, Exception inner) : base(message, inner) { }

    internal static InvalidProtocolBufferException Wrap(Google.Protobuf.InvalidProtocolBufferException e) =>
        new(e.Message, e);

    internal static InvalidProtocolBufferException InvalidEndTag() =>
        new("Protocol message end-group tag did not match expected tag.");

    internal static InvalidProtocolBufferException InvalidWireType() =>
        new("Protocol message tag had invalid wire type.");

    internal static InvalidProtocolBufferException RecursionLimitExceeded() =>
        new("Protocol message had too many levels of nesting.");

    internal static InvalidProtocolBufferException Truncated() =>
        new("While parsing a protocol message, the input ended unexpectedly in the middle of a field.");

    internal static InvalidProtocolBufferException NegativeSize() =>
        new("A protocol message claimed to have a negative size.");

    internal static InvalidProtocolBufferException MalformedVarint() =>
        new("A protocol message contained a malformed varint.");

    public static InvalidProtocolBufferException MissingRequiredFields(string typeName) =>
        new("Message " + typeName + " is missing required fields.");
}
