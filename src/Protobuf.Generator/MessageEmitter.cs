using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;

namespace Protobuf.Generator
{
    /// <summary>Writes the C# of one message class with its builder, and of the file's umbrella class.</summary>
    internal sealed class MessageEmitter
    {
        private const string Rt = "global::Protobuf.";
        private const string Gp = "global::Google.Protobuf.";
        private const string Cos = "global::Google.Protobuf.CodedOutputStream.";
        private const string Anull = "global::System.ArgumentNullException.ThrowIfNull";
        private const string Attr = "[global::System.CodeDom.Compiler.GeneratedCode(\"Protobuf.Generator\", \"1.0\")]";

        private readonly ProtoFile file;
        private readonly string umbrella;
        private readonly Dictionary<string, ProtoMessage> byName;
        private readonly Dictionary<string, bool> needsCheck = new Dictionary<string, bool>(StringComparer.Ordinal);

        public MessageEmitter(ProtoFile file, string umbrella)
        {
            this.file = file;
            this.umbrella = umbrella;
            byName = file.Messages.ToDictionary(m => m.Name, StringComparer.Ordinal);
        }

        private string Ns => "global::" + file.Package + ".";

        private string TypeOf(ProtoField f)
        {
            switch (f.Kind)
            {
                case FieldKind.Int32: return "int";
                case FieldKind.Int64: return "long";
                case FieldKind.Bool: return "bool";
                case FieldKind.Float: return "float";
                case FieldKind.String: return "string";
                default: return Ns + f.MessageType;
            }
        }

        private static string ZeroOf(ProtoField f)
        {
            switch (f.Kind)
            {
                case FieldKind.Int32: return "0";
                case FieldKind.Int64: return "0L";
                case FieldKind.Bool: return "false";
                case FieldKind.Float: return "0F";
                case FieldKind.String: return "\"\"";
                default: return "null";
            }
        }

        private static string ReadOf(ProtoField f)
        {
            switch (f.Kind)
            {
                case FieldKind.Int32: return "input.ReadInt32()";
                case FieldKind.Int64: return "input.ReadInt64()";
                case FieldKind.Bool: return "input.ReadBool()";
                case FieldKind.Float: return "input.ReadFloat()";
                default: return "input.ReadString()";
            }
        }

        private static string WriteOf(ProtoField f, string value)
        {
            switch (f.Kind)
            {
                case FieldKind.Int32: return "output.WriteInt32(" + value + ");";
                case FieldKind.Int64: return "output.WriteInt64(" + value + ");";
                case FieldKind.Bool: return "output.WriteBool(" + value + ");";
                case FieldKind.Float: return "output.WriteFloat(" + value + ");";
                case FieldKind.String: return "output.WriteString(" + value + ");";
                default: return "output.WriteMessage(" + value + ");";
            }
        }

        private static string SizeOf(ProtoField f, string value)
        {
            switch (f.Kind)
            {
                case FieldKind.Int32: return Cos + "ComputeInt32Size(" + value + ")";
                case FieldKind.Int64: return Cos + "ComputeInt64Size(" + value + ")";
                case FieldKind.Bool: return "1";
                case FieldKind.Float: return "4";
                case FieldKind.String: return Cos + "ComputeStringSize(" + value + ")";
                default: return Cos + "ComputeMessageSize(" + value + ")";
            }
        }

        private static byte[] Varint(uint value)
        {
            var bytes = new List<byte>();
            while (value >= 0x80)
            {
                bytes.Add((byte)(value | 0x80));
                value >>= 7;
            }
            bytes.Add((byte)value);
            return bytes.ToArray();
        }

        private static string RawTag(ProtoField f) =>
            "output.WriteRawTag(" + string.Join(", ", Varint(f.Tag).Select(b => b.ToString(CultureInfo.InvariantCulture))) + ");";

        private static string U(uint value) => value.ToString(CultureInfo.InvariantCulture);

        private static string I(int value) => value.ToString(CultureInfo.InvariantCulture);

        /// <summary>True when the message, or a message it holds, has a required field.</summary>
        private bool NeedsCheck(string messageName)
        {
            if (needsCheck.TryGetValue(messageName, out bool known)) return known;
            needsCheck[messageName] = false; // cycles: a message cannot be made incomplete through itself alone
            var m = byName[messageName];
            bool result = m.Fields.Any(f => f.IsRequired) ||
                          m.Fields.Any(f => f.Kind == FieldKind.Message && NeedsCheck(f.MessageType!));
            needsCheck[messageName] = result;
            return result;
        }

        public string EmitUmbrella()
        {
            var w = new CodeWriter();
            Header(w);
            w.Open("namespace " + file.Package);
            w.Line("/// <summary>The umbrella of the schema file: it declares no extensions.</summary>");
            w.Line(Attr);
            w.Open("public static partial class " + umbrella);
            w.Line("private static readonly object? descriptor = null;");
            w.Line();
            w.Line("/// <summary>Lite messages carry no descriptor: always null.</summary>");
            w.Line("public static object? Descriptor => descriptor;");
            w.Line();
            w.Line("/// <summary>Registers the file's extensions, of which there are none.</summary>");
            w.Open("public static void RegisterAllExtensions(" + Rt + "ExtensionRegistry registry)");
            w.Close();
            w.Close();
            w.Close();
            return w.ToString();
        }

        private static void Header(CodeWriter w)
        {
            w.Line("// <auto-generated>");
            w.Line("// Generated from the .proto schema by Protobuf.Generator at build time. Do not edit.");
            w.Line("// </auto-generated>");
            w.Line("#nullable enable");
            w.Line();
        }

        public string Emit(ProtoMessage m)
        {
            var fields = m.Fields.OrderBy(f => f.Number).ToList();
            var sortedNames = fields.OrderBy(f => f.Name, StringComparer.Ordinal).ToList();
            string x = m.Name;
            string tableBase = "_" + Naming.LowerFirst(x);
            var w = new CodeWriter();
            Header(w);
            w.Open("namespace " + file.Package);
            w.Line(Attr);
            w.Open("public sealed partial class " + x + " : " + Rt + "GeneratedMessageLite<" + x + ", " + x + ".Builder>");

            // ---- static state
            w.Line("private static readonly " + x + " defaultInstance;");
            w.Line("internal static readonly string[] " + tableBase + "FieldNames;");
            w.Line("internal static readonly uint[] " + tableBase + "FieldTags;");
            w.Line();
            w.Open("static " + x + "()");
            w.Line("defaultInstance = new " + x + "().MakeReadOnly();");
            w.Line(tableBase + "FieldNames = new string[] { " + string.Join(", ", sortedNames.Select(f => "\"" + f.Name + "\"")) + " };");
            w.Line(tableBase + "FieldTags = new uint[] { " + string.Join(", ", sortedNames.Select(f => U(f.Tag))) + " };");
            w.Line("global::System.GC.KeepAlive(" + Ns + umbrella + ".Descriptor);");
            w.Close();
            w.Line();
            w.Line("private " + x + "() { }");
            w.Line();
            w.Line("public static " + x + " DefaultInstance => defaultInstance;");
            w.Line();
            w.Line("public override " + x + " DefaultInstanceForType => defaultInstance;");
            w.Line();
            w.Line("protected override " + x + " ThisMessage => this;");
            w.Line();

            // ---- fields
            foreach (var f in fields)
            {
                string p = f.PropertyName, s = f.StorageName, h = f.HasFlagName, t = TypeOf(f);
                w.Line("public const int " + p + "FieldNumber = " + I(f.Number) + ";");
                if (f.IsRepeated)
                {
                    w.Line("private readonly " + Rt + "FreezableList<" + t + "> " + s + " = new " + Rt + "FreezableList<" + t + ">();");
                    w.Line();
                    w.Line("public global::System.Collections.Generic.IList<" + t + "> " + p + "List => " + s + ";");
                    w.Line();
                    w.Line("public int " + p + "Count => " + s + ".Count;");
                    w.Line();
                    w.Line("public " + t + " Get" + p + "(int index) => " + s + "[index];");
                }
                else
                {
                    w.Line("private bool " + h + ";");
                    if (f.Kind == FieldKind.Message)
                    {
                        w.Line("private " + t + "? " + s + ";");
                        w.Line();
                        w.Line("public bool Has" + p + " => " + h + ";");
                        w.Line();
                        w.Line("public " + t + " " + p + " => " + s + " ?? " + t + ".DefaultInstance;");
                    }
                    else
                    {
                        w.Line("private " + t + " " + s + (f.Kind == FieldKind.String ? " = \"\"" : "") + ";");
                        w.Line();
                        w.Line("public bool Has" + p + " => " + h + ";");
                        w.Line();
                        w.Line("public " + t + " " + p + " => " + s + ";");
                    }
                }
                w.Line();
            }

            // ---- completeness
            w.Open("public override bool IsInitialized");
            w.Open("get");
            foreach (var f in fields.Where(f => f.IsRequired))
            {
                w.Line("if (!" + f.HasFlagName + ") return false;");
            }
            foreach (var f in fields.Where(f => f.Kind == FieldKind.Message && NeedsCheck(f.MessageType!)))
            {
                if (f.IsRepeated)
                {
                    w.Open("foreach (var element in " + f.StorageName + ")");
                    w.Line("if (!element.IsInitialized) return false;");
                    w.Close();
                }
                else
                {
                    w.Line("if (" + f.HasFlagName + " && !" + f.PropertyName + ".IsInitialized) return false;");
                }
            }
            w.Line("return true;");
            w.Close();
            w.Close();
            w.Line();

            // ---- size and writing
            w.Line("private int memoizedSerializedSize = -1;");
            w.Line();
            w.Open("public override int SerializedSize");
            w.Open("get");
            w.Line("int size = memoizedSerializedSize;");
            w.Line("return size != -1 ? size : CalcSerializedSize();");
            w.Close();
            w.Close();
            w.Line();
            w.Open("private int CalcSerializedSize()");
            w.Line("int size = memoizedSerializedSize;");
            w.Line("if (size != -1) return size;");
            w.Line("size = 0;");
            foreach (var f in fields)
            {
                int tagSize = Varint(f.Tag).Length;
                if (f.IsRepeated)
                {
                    w.Open("foreach (var element in " + f.StorageName + ")");
                    w.Line("size += " + I(tagSize) + " + " + SizeOf(f, "element") + ";");
                    w.Close();
                }
                else
                {
                    string value = f.Kind == FieldKind.Message ? f.PropertyName : f.StorageName;
                    w.Line("if (" + f.HasFlagName + ") size += " + I(tagSize) + " + " + SizeOf(f, value) + ";");
                }
            }
            w.Line("memoizedSerializedSize = size;");
            w.Line("return size;");
            w.Close();
            w.Line();
            w.Open("protected override void WriteFields(ref " + Gp + "WriteContext output)");
            foreach (var f in fields)
            {
                if (f.IsRepeated)
                {
                    w.Open("foreach (var element in " + f.StorageName + ")");
                    w.Line(RawTag(f));
                    w.Line(WriteOf(f, "element"));
                    w.Close();
                }
                else
                {
                    string value = f.Kind == FieldKind.Message ? f.PropertyName : f.StorageName;
                    w.Open("if (" + f.HasFlagName + ")");
                    w.Line(RawTag(f));
                    w.Line(WriteOf(f, value));
                    w.Close();
                }
            }
            w.Close();
            w.Line();

            // ---- equality, hash, print
            w.Open("public override bool Equals(object? obj)");
            w.Line("if (!(obj is " + x + " other)) return false;");
            foreach (var f in fields)
            {
                string s = f.StorageName;
                if (f.IsRepeated)
                {
                    w.Line("if (" + s + ".Count != other." + s + ".Count) return false;");
                    w.Open("for (int i = 0; i < " + s + ".Count; i++)");
                    w.Line("if (!" + s + "[i].Equals(other." + s + "[i])) return false;");
                    w.Close();
                    continue;
                }
                string h = f.HasFlagName;
                string differ;
                switch (f.Kind)
                {
                    case FieldKind.Float: differ = "!" + s + ".Equals(other." + s + ")"; break;
                    case FieldKind.String: differ = "!string.Equals(" + s + ", other." + s + ", global::System.StringComparison.Ordinal)"; break;
                    case FieldKind.Message: differ = "!" + f.PropertyName + ".Equals(other." + f.PropertyName + ")"; break;
                    default: differ = s + " != other." + s; break;
                }
                w.Line("if (" + h + " != other." + h + " || (" + h + " && " + differ + ")) return false;");
            }
            w.Line("return true;");
            w.Close();
            w.Line();
            w.Open("public override int GetHashCode()");
            w.Line("int hash = typeof(" + x + ").GetHashCode();");
            foreach (var f in fields)
            {
                if (f.IsRepeated)
                {
                    w.Open("foreach (var element in " + f.StorageName + ")");
                    w.Line("hash ^= element.GetHashCode();");
                    w.Close();
                }
                else
                {
                    string value = f.Kind == FieldKind.Message ? f.PropertyName : f.StorageName;
                    w.Line("if (" + f.HasFlagName + ") hash ^= " + value + ".GetHashCode();");
                }
            }
            w.Line("return hash;");
            w.Close();
            w.Line();
            w.Open("public override void PrintTo(global::System.IO.TextWriter writer)");
            w.Line(Anull + "(writer);");
            foreach (var f in fields)
            {
                if (f.IsRepeated)
                {
                    w.Open("foreach (var element in " + f.StorageName + ")");
                    w.Line("PrintField(writer, \"" + f.Name + "\", element);");
                    w.Close();
                }
                else
                {
                    string value = f.Kind == FieldKind.Message ? f.PropertyName : f.StorageName;
                    w.Line("if (" + f.HasFlagName + ") PrintField(writer, \"" + f.Name + "\", " + value + ");");
                }
            }
            w.Close();
            w.Line();

            // ---- parsing entry points
            string b = x + ".Builder";
            string reg = Rt + "ExtensionRegistry extensionRegistry";
            void Parse(string parameters, string call)
            {
                w.Line("public static " + x + " " + parameters + " => Parsed(CreateBuilder()." + call + ");");
                w.Line();
            }
            Parse("ParseFrom(" + Gp + "ByteString data)", "MergeFrom(data)");
            Parse("ParseFrom(" + Gp + "ByteString data, " + reg + ")", "MergeFrom(data, extensionRegistry)");
            Parse("ParseFrom(byte[] data)", "MergeFrom(data)");
            Parse("ParseFrom(byte[] data, " + reg + ")", "MergeFrom(data, extensionRegistry)");
            Parse("ParseFrom(global::System.IO.Stream input)", "MergeFrom(input)");
            Parse("ParseFrom(global::System.IO.Stream input, " + reg + ")", "MergeFrom(input, extensionRegistry)");
            Parse("ParseDelimitedFrom(global::System.IO.Stream input)", "MergeDelimitedFrom(input)");
            Parse("ParseDelimitedFrom(global::System.IO.Stream input, " + reg + ")", "MergeDelimitedFrom(input, extensionRegistry)");
            Parse("ParseFrom(" + Gp + "CodedInputStream input)", "MergeWhole(input)");
            Parse("ParseFrom(" + Gp + "CodedInputStream input, " + reg + ")", "MergeWhole(input)");
            w.Open("private static " + x + " Parsed(Builder builder)");
            w.Line("if (!builder.IsInitialized) throw " + Rt + "InvalidProtocolBufferException.MissingRequiredFields(\"" + x + "\");");
            w.Line("return builder.BuildPartial();");
            w.Close();
            w.Line();
            w.Open("private " + x + " MakeReadOnly()");
            foreach (var f in fields.Where(f => f.IsRepeated))
            {
                w.Line(f.StorageName + ".MakeReadOnly();");
            }
            w.Line("return this;");
            w.Close();
            w.Line();
            w.Line("public static Builder CreateBuilder() => new Builder();");
            w.Line();
            w.Line("public static Builder CreateBuilder(" + x + " prototype) => new Builder(prototype);");
            w.Line();
            w.Line("public override Builder ToBuilder() => CreateBuilder(this);");
            w.Line();
            w.Line("public override Builder CreateBuilderForType() => new Builder();");
            w.Line();

            EmitBuilder(w, m, fields);

            w.Close();
            w.Close();
            return w.ToString();
        }

        private void EmitBuilder(CodeWriter w, ProtoMessage m, List<ProtoField> fields)
        {
            string x = m.Name;
            w.Line(Attr);
            w.Open("public sealed partial class Builder : " + Rt + "GeneratedBuilderLite<" + x + ", Builder>");
            w.Line("private bool resultIsReadOnly;");
            w.Line("private " + x + " result;");
            w.Line();
            w.Open("internal Builder()");
            w.Line("result = defaultInstance;");
            w.Line("resultIsReadOnly = true;");
            w.Close();
            w.Line();
            w.Open("internal Builder(" + x + " prototype)");
            w.Line(Anull + "(prototype);");
            w.Line("result = prototype;");
            w.Line("resultIsReadOnly = true;");
            w.Close();
            w.Line();
            w.Line("protected override Builder ThisBuilder => this;");
            w.Line();
            w.Line("/// <summary>Copy-on-write: a shared message is copied before the first change.</summary>");
            w.Open("private " + x + " PrepareBuilder()");
            w.Open("if (resultIsReadOnly)");
            w.Line(x + " original = result;");
            w.Line("result = new " + x + "();");
            w.Line("resultIsReadOnly = false;");
            w.Line("MergeFrom(original);");
            w.Close();
            w.Line("return result;");
            w.Close();
            w.Line();
            w.Line("public override bool IsInitialized => result.IsInitialized;");
            w.Line();
            w.Line("protected override " + x + " MessageBeingBuilt => PrepareBuilder();");
            w.Line();
            w.Open("public override Builder Clear()");
            w.Line("result = defaultInstance;");
            w.Line("resultIsReadOnly = true;");
            w.Line("return this;");
            w.Close();
            w.Line();
            w.Line("public override Builder Clone() => resultIsReadOnly ? new Builder(result) : new Builder().MergeFrom(result);");
            w.Line();
            w.Line("public override " + x + " DefaultInstanceForType => defaultInstance;");
            w.Line();
            w.Open("public override " + x + " BuildPartial()");
            w.Line("if (resultIsReadOnly) return result;");
            w.Line("resultIsReadOnly = true;");
            w.Line("return result.MakeReadOnly();");
            w.Close();
            w.Line();
            w.Open("public override Builder MergeFrom(" + Rt + "IMessageLite other)");
            w.Line(Anull + "(other);");
            w.Line("return other is " + x + " message ? MergeFrom(message) : this;");
            w.Close();
            w.Line();
            w.Open("public override Builder MergeFrom(" + x + " other)");
            w.Line(Anull + "(other);");
            w.Line("if (ReferenceEquals(other, defaultInstance)) return this;");
            w.Line(x + " target = PrepareBuilder();");
            foreach (var f in fields)
            {
                if (f.IsRepeated)
                {
                    w.Line("if (other." + f.StorageName + ".Count != 0) target." + f.StorageName + ".Add(other." + f.StorageName + ");");
                }
                else if (f.Kind == FieldKind.Message)
                {
                    w.Line("if (other." + f.HasFlagName + ") Merge" + f.PropertyName + "(other." + f.PropertyName + ");");
                }
                else
                {
                    w.Line("if (other." + f.HasFlagName + ") Set" + f.PropertyName + "(other." + f.StorageName + ");");
                }
            }
            w.Line("return this;");
            w.Close();
            w.Line();
            w.Open("internal Builder MergeWhole(" + Gp + "CodedInputStream input)");
            w.Line("MergeFrom(input);");
            w.Line("CheckEndedAtLimit();");
            w.Line("return this;");
            w.Close();
            w.Line();

            // ---- the parse loop
            w.Open("protected override uint MergeFieldsFrom(ref " + Gp + "ParseContext input, int depth)");
            w.Line(x + " target = PrepareBuilder();");
            w.Open("while (true)");
            w.Line("uint tag = input.ReadTag();");
            w.Open("switch (tag)");
            w.Line("case 0:");
            w.Line("    return 0;");
            foreach (var f in fields)
            {
                string t = TypeOf(f);
                w.Open("case " + U(f.Tag) + ":");
                if (f.IsRepeated)
                {
                    w.Line("var element = " + t + ".CreateBuilder();");
                    w.Line("ReadMessage(ref input, element, depth);");
                    w.Line("target." + f.StorageName + ".Add(element.BuildPartial());");
                }
                else if (f.Kind == FieldKind.Message)
                {
                    w.Line("var sub = target." + f.HasFlagName + " ? " + t + ".CreateBuilder(target." + f.PropertyName + ") : " + t + ".CreateBuilder();");
                    w.Line("ReadMessage(ref input, sub, depth);");
                    w.Line("target." + f.StorageName + " = sub.BuildPartial();");
                    w.Line("target." + f.HasFlagName + " = true;");
                }
                else
                {
                    w.Line("target." + f.StorageName + " = " + ReadOf(f) + ";");
                    w.Line("target." + f.HasFlagName + " = true;");
                }
                w.Line("break;");
                w.Close();
            }
            w.Line("default:");
            w.Line("    if (SkipField(ref input, tag, depth)) return tag;");
            w.Line("    break;");
            w.Close();
            w.Close();
            w.Close();
            w.Line();

            // ---- per-field members
            foreach (var f in fields)
            {
                string p = f.PropertyName, s = f.StorageName, h = f.HasFlagName, t = TypeOf(f);
                if (f.IsRepeated)
                {
                    w.Line("public global::System.Collections.Generic.IList<" + t + "> " + p + "List => PrepareBuilder()." + s + ";");
                    w.Line();
                    w.Line("public int " + p + "Count => result." + p + "Count;");
                    w.Line();
                    w.Line("public " + t + " Get" + p + "(int index) => result.Get" + p + "(index);");
                    w.Line();
                    w.Open("public Builder Set" + p + "(int index, " + t + " value)");
                    w.Line(Anull + "(value);");
                    w.Line("PrepareBuilder()." + s + "[index] = value;");
                    w.Line("return this;");
                    w.Close();
                    w.Line();
                    w.Open("public Builder Set" + p + "(int index, " + t + ".Builder builderForValue)");
                    w.Line(Anull + "(builderForValue);");
                    w.Line("var built = builderForValue.Build();");
                    w.Line("PrepareBuilder()." + s + "[index] = built;");
                    w.Line("return this;");
                    w.Close();
                    w.Line();
                    w.Open("public Builder Add" + p + "(" + t + " value)");
                    w.Line(Anull + "(value);");
                    w.Line("PrepareBuilder()." + s + ".Add(value);");
                    w.Line("return this;");
                    w.Close();
                    w.Line();
                    w.Open("public Builder Add" + p + "(" + t + ".Builder builderForValue)");
                    w.Line(Anull + "(builderForValue);");
                    w.Line("var built = builderForValue.Build();");
                    w.Line("PrepareBuilder()." + s + ".Add(built);");
                    w.Line("return this;");
                    w.Close();
                    w.Line();
                    w.Open("public Builder AddRange" + p + "(global::System.Collections.Generic.IEnumerable<" + t + "> values)");
                    w.Line(Anull + "(values);");
                    w.Line("PrepareBuilder()." + s + ".Add(values);");
                    w.Line("return this;");
                    w.Close();
                    w.Line();
                    w.Open("public Builder Clear" + p + "()");
                    w.Line("PrepareBuilder()." + s + ".Clear();");
                    w.Line("return this;");
                    w.Close();
                    w.Line();
                    continue;
                }
                w.Line("public bool Has" + p + " => result." + h + ";");
                w.Line();
                w.Open("public " + t + " " + p);
                w.Line("get => result." + p + ";");
                w.Line("set => Set" + p + "(value);");
                w.Close();
                w.Line();
                w.Open("public Builder Set" + p + "(" + t + " value)");
                if (f.Kind == FieldKind.String || f.Kind == FieldKind.Message) w.Line(Anull + "(value);");
                w.Line(x + " target = PrepareBuilder();");
                w.Line("target." + h + " = true;");
                w.Line("target." + s + " = value;");
                w.Line("return this;");
                w.Close();
                w.Line();
                if (f.Kind == FieldKind.Message)
                {
                    w.Open("public Builder Set" + p + "(" + t + ".Builder builderForValue)");
                    w.Line(Anull + "(builderForValue);");
                    w.Line("var built = builderForValue.Build();");
                    w.Line(x + " target = PrepareBuilder();");
                    w.Line("target." + h + " = true;");
                    w.Line("target." + s + " = built;");
                    w.Line("return this;");
                    w.Close();
                    w.Line();
                    w.Open("public Builder Merge" + p + "(" + t + " value)");
                    w.Line(Anull + "(value);");
                    w.Line(x + " target = PrepareBuilder();");
                    w.Open("if (target." + h + " && target." + s + " != null && !ReferenceEquals(target." + s + ", " + t + ".DefaultInstance))");
                    w.Line("target." + s + " = " + t + ".CreateBuilder(target." + s + ").MergeFrom(value).BuildPartial();");
                    w.Close();
                    w.Open("else");
                    w.Line("target." + s + " = value;");
                    w.Close();
                    w.Line("target." + h + " = true;");
                    w.Line("return this;");
                    w.Close();
                    w.Line();
                }
                w.Open("public Builder Clear" + p + "()");
                w.Line(x + " target = PrepareBuilder();");
                w.Line("target." + h + " = false;");
                w.Line("target." + s + " = " + ZeroOf(f) + ";");
                w.Line("return this;");
                w.Close();
                w.Line();
            }
            w.Close();
        }
    }
}
