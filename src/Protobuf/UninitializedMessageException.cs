namespace Protobuf;

/// <summary>
/// Raised by <c>Build()</c> when a required field of the message (or of a set sub-message) is missing.
/// </summary>
public sealed class UninitializedMessageException : Exception
{
    public UninitializedMessageException(IMessageLite message)
        : base("Message " + message.GetType().Name + " is missing required fields.")
    {
        UninitializedMessage = message;
    }

    /// <summary>The incomplete message the builder was working on.</summary>
    public IMessageLite UninitializedMessage { get; }

    /// <summary>The same failure as a decoding error, as a parse reports it.</summary>
    public InvalidProtocolBufferException AsInvalidProtocolBufferException() => new(Message, this);
}
