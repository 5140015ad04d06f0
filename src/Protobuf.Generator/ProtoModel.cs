/*
 * Holds the parsed schema as plain data: a ProtoFile lists its ProtoMessages and these list their
 * ProtoFields, both in schema order. ProtoParser fills the model and checks it; the constructors
 * here check nothing. Wire type, tag and generated names are computed from the stored values on
 * each read, and Naming holds the rule that fields and the file's umbrella class share.
 */
using System.Collections.Generic;

namespace Protobuf.Generator
{
    /// <summary>The scalar kinds the generator supports, plus references to messages of the same file.</summary>
    internal enum FieldKind { Int32, Int64, Bool, Float, String, Message }

    internal enum FieldLabel { Required, Optional, Repeated }

    /// <summary>A place in the schema file, for error reports.</summary>
    internal readonly struct SourceSpan
    {
        public SourceSpan(int start, int length, int line, int column)
        {
            Start = start;
            Length = length;
            Line = line;
            Column = column;
        }

        public int Start { get; }
        public int Length { get; }
        /// <summary>Zero-based line.</summary>
        public int Line { get; }
        /// <summary>Zero-based column.</summary>
        public int Column { get; }
    }

    internal sealed class ProtoField
    {
        /// <summary>
        /// The span is that of the field's name in the schema, so errors about a field point there.
        /// </summary>
        public ProtoField(string name, int number, FieldLabel label, FieldKind kind, string? messageType, SourceSpan span)
        {
            Name = name;
            Number = number;
            Label = label;
            Kind = kind;
            MessageType = messageType;
            Span = span;
        }

        public string Name { get; }
        public int Number { get; }
        public FieldLabel Label { get; }
        public FieldKind Kind { get; }
        /// <summary>The referenced message's name, for <see cref="FieldKind.Message"/>.</summary>
        public string? MessageType { get; }
        public SourceSpan Span { get; }

        public bool IsRepeated => Label == FieldLabel.Repeated;
        public bool IsRequired => Label == FieldLabel.Required;

        /// <summary>
        /// Protobuf wire types: 5 is four fixed bytes, 2 is length-prefixed and 0 is a varint, used
        /// here for int32, int64 and bool. A kind added to FieldKind falls into the varint case
        /// unless it gets a case of its own.
        /// </summary>
        public int WireType
        {
            get
            {
                switch (Kind)
                {
                    case FieldKind.Float: return 5;
                    case FieldKind.String:
                    case FieldKind.Message: return 2;
                    default: return 0;
                }
            }
        }

        /// <summary>
        /// The key written before a field's value: the number above the three wire type bits. A
        /// float field numbered 2 gives 2 * 8 + 5 = 21. The parser's upper limit of 536870911 is
        /// 2^29 - 1, so the shift loses no bits.
        /// </summary>
        public uint Tag => ((uint)Number << 3) | (uint)WireType;

        /// <summary>Proto name to property name: underscores dropped, the letter after each and the first letter upper-cased.</summary>
        public string PropertyName => Naming.PropertyName(Name);

        /// <summary>The field's storage: the property name with a lower-case first letter and an underscore.</summary>
        public string StorageName => Naming.LowerFirst(PropertyName) + "_";

        public string HasFlagName => "has" + PropertyName;
    }

    internal sealed class ProtoMessage
    {
        public ProtoMessage(string name, SourceSpan span)
        {
            Name = name;
            Span = span;
        }

        public string Name { get; }
        public SourceSpan Span { get; }
        public List<ProtoField> Fields { get; } = new List<ProtoField>();
    }

    internal sealed class ProtoFile
    {
        public string Package { get; set; } = "";
        public List<ProtoMessage> Messages { get; } = new List<ProtoMessage>();
    }

    internal static class Naming
    {
        /// <summary>
        /// For example player_id gives PlayerId and foo__bar gives FooBar. Different names can
        /// meet, as foo_bar and fooBar do, and a name of underscores alone gives an empty result;
        /// the parser's Validate rejects both cases for fields.
        /// </summary>
        public static string PropertyName(string protoName)
        {
            var sb = new System.Text.StringBuilder(protoName.Length);
            bool upper = true;
            foreach (char c in protoName)
            {
                if (c == '_')
                {
                    upper = true;
                    continue;
                }
                sb.Append(upper ? char.ToUpperInvariant(c) : c);
                upper = false;
            }
            return sb.ToString();
        }

        /// <summary>
        /// The length test keeps an empty name from failing on the index.
        /// </summary>
        public static string LowerFirst(string name) =>
            name.Length == 0 ? name : char.ToLowerInvariant(name[0]) + name.Substring(1);
    }
}
