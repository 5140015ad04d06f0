using Google.Protobuf;

namespace Protobuf;

/// <summary>What every message offers whatever its class.</summary>
public interface IMessageLite
{
    /// <summary>True when every required field, also of the set sub-messages, is present.</summary>
    bool IsInitialized { get; }

    /// <summary>The encoded size in bytes.</summary>
    int SerializedSize { get; }

    /// <summary>Writes the encoding (no length prefix) to <paramref name="output"/>.</summary>
    void WriteTo(CodedOutputStream output);

    /// <summary>A new array of exactly <see cref="SerializedSize"/> bytes holding the encoding.</summary>
    byte[] ToByteArray();

    /// <summary>Writes the text form, one line per set field.</summary>
    void PrintTo(TextWriter writer);
}

/// <summary>What every builder offers whatever its class.</summary>
public interface IBuilderLite
{
    bool IsInitialized { get; }
}
