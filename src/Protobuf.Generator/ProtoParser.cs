/*
 * Reads a proto2 schema text into a ProtoFile in three steps, run in order by the static Parse.
 * Tokenize cuts the whole text into a token list closed by an End token, ParseFile walks that list
 * by recursive descent, and Validate checks what needs all messages to be known. The tokenizer and
 * the grammar throw SchemaException at the first problem, so a syntax failure yields one error,
 * while Validate collects as many as it finds. The shared state is the token list and the position
 * in it, which only moves forward.
 */
using System;
using System.Collections.Generic;
using System.Globalization;

namespace Protobuf.Generator
{
    /// <summary>An error found in the schema: what is wrong and where.</summary>
    internal sealed class ProtoError
    {
        public ProtoError(string message, SourceSpan span)
        {
            Message = message;
            Span = span;
        }

        public string Message { get; }
        public SourceSpan Span { get; }
    }

    /// <summary>
    /// Reads the part of proto2 the game's schema uses: a syntax line, a package, the lite-runtime
    /// option and flat messages of labelled int32, int64, bool, float, string and message fields.
    /// Anything else is reported as an error at its place instead of being guessed at.
    /// </summary>
    internal sealed class ProtoParser
    {
        /// <summary>
        /// Integer covers whatever starts like a number, including -5 or 0x1F; ParseField decides
        /// whether it is acceptable.
        /// </summary>
        private enum TokenKind { Identifier, Integer, String, Symbol, End }

        private readonly struct Token
        {
            public Token(TokenKind kind, string text, SourceSpan span)
            {
                Kind = kind;
                Text = text;
                Span = span;
            }

            public TokenKind Kind { get; }
            public string Text { get; }
            public SourceSpan Span { get; }
        }

        /// <summary>
        /// Carries a syntax error from any depth of the parser straight to Parse, which turns it
        /// into a ProtoError, so callers of Parse see a list and not this exception.
        /// </summary>
        private sealed class SchemaException : Exception
        {
            public SchemaException(string message, SourceSpan span) : base(message) { Span = span; }
            public SourceSpan Span { get; }
        }

        /// <summary>
        /// Real proto2 types kept apart so that they get an error of their own; otherwise
        /// ParseField would take them for message names.
        /// </summary>
        private static readonly HashSet<string> UnsupportedScalars = new HashSet<string>
        {
            "double", "uint32", "uint64", "sint32", "sint64", "fixed32", "fixed64", "sfixed32", "sfixed64", "bytes",
        };

        // Members every generated class has; a field whose generated names meet one would not compile.
        private static readonly HashSet<string> ReservedMemberNames = new HashSet<string>
        {
            "DefaultInstance", "DefaultInstanceForType", "IsInitialized", "SerializedSize", "WriteTo", "ToByteArray",
            "PrintTo", "ToString", "Equals", "GetHashCode", "GetType", "CreateBuilder", "CreateBuilderForType", "ToBuilder",
            "ParseFrom", "ParseDelimitedFrom", "Builder", "ThisMessage", "ThisBuilder", "MakeReadOnly", "Build",
            "BuildPartial", "Clear", "Clone", "MergeFrom", "MergeDelimitedFrom", "MessageBeingBuilt", "WriteFields",
            "MergeFieldsFrom", "MemberwiseClone", "Finalize", "ReadFrom", "ReadAll", "ReadDelimited", "ReadMessage",
            "SkipField", "CheckEndedAtLimit", "PrintField", "EscapeText", "RecursionLimit", "WriteDelimitedTo",
        };

        private readonly string text;
        private readonly List<Token> tokens = new List<Token>();
        /// <summary>
        /// Index of the next unread token. Only Next changes it, by one step, and there is no way
        /// back.
        /// </summary>
        private int position;

        private ProtoParser(string text)
        {
            this.text = text;
        }

        /// <summary>Parses the schema; on failure the file is null and the errors say why.</summary>
        public static ProtoFile? Parse(string text, out List<ProtoError> errors)
        {
            errors = new List<ProtoError>();
            var parser = new ProtoParser(text);
            try
            {
                // Tokenizing finishes before parsing starts, so a bad character late in the text
                // is reported ahead of a grammar error near its beginning.
                parser.Tokenize();
                var file = parser.ParseFile();
                Validate(file, errors);
                // A file with validation errors is withheld although it was fully parsed, so a
                // non-null result always comes with an empty error list.
                return errors.Count == 0 ? file : null;
            }
            catch (SchemaException e)
            {
                errors.Add(new ProtoError(e.Message, e.Span));
                return null;
            }
        }

        // ---------------------------------------------------------------- tokens

        private void Tokenize()
        {
            // The column of a token is its offset minus lineStart, the offset at which its line
            // begins. Both counters start at zero, as SourceSpan expects.
            int i = 0, line = 0, lineStart = 0;
            while (i < text.Length)
            {
                char c = text[i];
                if (c == '\n')
                {
                    // Line feeds alone advance the line count; a carriage return is skipped below
                    // as white space, so Windows line ends count once.
                    i++;
                    line++;
                    lineStart = i;
                    continue;
                }
                if (char.IsWhiteSpace(c))
                {
                    i++;
                    continue;
                }
                // The skip stops in front of the line feed and leaves it to the branch above,
                // which keeps the line count right.
                if (c == '/' && i + 1 < text.Length && text[i + 1] == '/')
                {
                    while (i < text.Length && text[i] != '\n') i++;
                    continue;
                }
                if (c == '/' && i + 1 < text.Length && text[i + 1] == '*')
                {
                    // Remembered so that an unclosed comment is reported where it opens and not at
                    // the end of the text.
                    var open = new SourceSpan(i, 2, line, i - lineStart);
                    i += 2;
                    while (true)
                    {
                        if (i + 1 >= text.Length) throw new SchemaException("The comment is never closed with */.", open);
                        if (text[i] == '*' && text[i + 1] == '/')
                        {
                            i += 2;
                            break;
                        }
                        if (text[i] == '\n')
                        {
                            // Line feeds inside the comment bypass the branch at the top of the
                            // main loop, so they must be counted here or later errors would point
                            // to the wrong line.
                            line++;
                            lineStart = i + 1;
                        }
                        i++;
                    }
                    continue;
                }
                int start = i;
                // A one-character span at the token's start, used by the error reports below;
                // accepted tokens get their full span from Add.
                var span = new SourceSpan(start, 1, line, start - lineStart);
                if (char.IsLetter(c) || c == '_')
                {
                    while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '_')) i++;
                    Add(TokenKind.Identifier, start, i, line, lineStart);
                }
                else if (char.IsDigit(c) || (c == '-' && i + 1 < text.Length && char.IsDigit(text[i + 1])))
                {
                    // The first character is taken unseen because it may be a minus sign. Letters
                    // and dots are swallowed too, so 12ab stays one token and is rejected whole as
                    // a field number instead of splitting into 12 and ab.
                    i++;
                    while (i < text.Length && (char.IsLetterOrDigit(text[i]) || text[i] == '.')) i++;
                    Add(TokenKind.Integer, start, i, line, lineStart);
                }
                else if (c == '"' || c == '\'')
                {
                    i++;
                    // The text ends at the same kind of quote that opened it, so the other kind
                    // may appear inside. Backslashes are refused, hence no escape needs decoding.
                    while (i < text.Length && text[i] != c)
                    {
                        if (text[i] == '\n' || text[i] == '\\')
                        {
                            throw new SchemaException("Only plain quoted texts on one line are supported here.", span);
                        }
                        i++;
                    }
                    if (i >= text.Length) throw new SchemaException("The quoted text is never closed.", span);
                    // Steps over the closing quote, so the token's text includes both quotes;
                    // ParseFile strips them.
                    i++;
                    Add(TokenKind.String, start, i, line, lineStart);
                }
                else if ("={}[]<>;,().".IndexOf(c) >= 0)
                {
                    i++;
                    Add(TokenKind.Symbol, start, i, line, lineStart);
                }
                else
                {
                    throw new SchemaException("Unexpected character '" + c + "'.", span);
                }
            }
            // The End token lets the parser look at the next token without testing the list's
            // length. Its span is empty and lies just past the last character.
            tokens.Add(new Token(TokenKind.End, "", new SourceSpan(text.Length, 0, line, text.Length - lineStart)));
        }

        private void Add(TokenKind kind, int start, int end, int line, int lineStart) =>
            tokens.Add(new Token(kind, text.Substring(start, end - start), new SourceSpan(start, end - start, line, start - lineStart)));

        /// <summary>
        /// Valid as long as End has not been consumed. Code that consumes End throws at once, so
        /// nothing peeks beyond the list.
        /// </summary>
        private Token Peek => tokens[position];

        private Token Next() => tokens[position++];

        private static string Describe(Token t) => t.Kind == TokenKind.End ? "the end of the file" : "'" + t.Text + "'";

        /// <summary>
        /// Consumes the token even when it is the wrong one, which is harmless because the
        /// exception ends the parse. The second argument is only wording for the error message.
        /// </summary>
        private Token Expect(TokenKind kind, string what)
        {
            var t = Next();
            if (t.Kind != kind) throw new SchemaException("Expected " + what + " but found " + Describe(t) + ".", t.Span);
            return t;
        }

        private void ExpectSymbol(string symbol)
        {
            var t = Next();
            if (t.Kind != TokenKind.Symbol || t.Text != symbol)
            {
                throw new SchemaException("Expected '" + symbol + "' but found " + Describe(t) + ".", t.Span);
            }
        }

        private bool IsSymbol(Token t, string symbol) => t.Kind == TokenKind.Symbol && t.Text == symbol;

        // ---------------------------------------------------------------- grammar

        private ProtoFile ParseFile()
        {
            var file = new ProtoFile();
            // Stray semicolons set neither flag, so they may stand before the syntax line.
            bool sawPackage = false, sawAnything = false;
            while (Peek.Kind != TokenKind.End)
            {
                var t = Next();
                if (IsSymbol(t, ";")) continue;
                if (t.Kind != TokenKind.Identifier) throw new SchemaException("Expected a declaration but found " + Describe(t) + ".", t.Span);
                switch (t.Text)
                {
                    case "syntax":
                        // Also catches a second syntax line, since the first one sets the flag. A
                        // schema with no syntax line is accepted.
                        if (sawAnything) throw new SchemaException("The syntax line must come first.", t.Span);
                        ExpectSymbol("=");
                        var value = Expect(TokenKind.String, "a quoted syntax name");
                        if (value.Text.Substring(1, value.Text.Length - 2) != "proto2")
                        {
                            throw new SchemaException("Only proto2 schemas are supported, not " + value.Text + ".", value.Span);
                        }
                        ExpectSymbol(";");
                        break;
                    case "package":
                        if (sawPackage) throw new SchemaException("The package is declared twice.", t.Span);
                        sawPackage = true;
                        file.Package = ParseDottedName();
                        ExpectSymbol(";");
                        break;
                    case "option":
                        ParseFileOption();
                        break;
                    case "message":
                        file.Messages.Add(ParseMessage());
                        break;
                    case "import":
                    case "enum":
                    case "service":
                    case "extend":
                    case "edition":
                        throw new SchemaException("'" + t.Text + "' is not supported by this generator: the schema is one file of plain messages.", t.Span);
                    default:
                        throw new SchemaException("Unknown declaration " + Describe(t) + ".", t.Span);
                }
                sawAnything = true;
            }
            // The loop ended in front of End, so Peek still works and the error points to the end
            // of the text. The package is required here, and ProtoGenerator relies on it for its
            // hint names.
            if (!sawPackage) throw new SchemaException("The schema declares no package.", Peek.Span);
            return file;
        }

        /// <summary>
        /// Joins the tokens without what stood between them, so "a . b" becomes a.b. A trailing dot
        /// fails because a name must follow each one.
        /// </summary>
        private string ParseDottedName()
        {
            var name = Expect(TokenKind.Identifier, "a name").Text;
            while (IsSymbol(Peek, "."))
            {
                Next();
                name += "." + Expect(TokenKind.Identifier, "a name").Text;
            }
            return name;
        }

        /// <summary>
        /// The value is checked and then dropped: the three accepted choices all lead to the same
        /// ProtoFile.
        /// </summary>
        private void ParseFileOption()
        {
            var name = Expect(TokenKind.Identifier, "an option name");
            if (name.Text != "optimize_for")
            {
                throw new SchemaException("Option '" + name.Text + "' is not supported; only optimize_for is.", name.Span);
            }
            ExpectSymbol("=");
            var value = Expect(TokenKind.Identifier, "LITE_RUNTIME");
            if (value.Text != "LITE_RUNTIME" && value.Text != "SPEED" && value.Text != "CODE_SIZE")
            {
                throw new SchemaException("optimize_for takes LITE_RUNTIME, SPEED or CODE_SIZE, not '" + value.Text + "'.", value.Span);
            }
            ExpectSymbol(";");
        }

        /// <summary>
        /// Called with the word "message" already consumed. It reads through the closing brace, so
        /// the caller goes on at the next declaration.
        /// </summary>
        private ProtoMessage ParseMessage()
        {
            var name = Expect(TokenKind.Identifier, "a message name");
            var message = new ProtoMessage(name.Text, name.Span);
            ExpectSymbol("{");
            while (true)
            {
                var t = Next();
                if (IsSymbol(t, "}")) break;
                if (IsSymbol(t, ";")) continue;
                // Points to the message's name, which helps more than the end of the text when a
                // brace is missing. The test must precede the identifier check, which would
                // otherwise report End as a bad field.
                if (t.Kind == TokenKind.End) throw new SchemaException("Message " + message.Name + " is never closed with '}'.", name.Span);
                if (t.Kind != TokenKind.Identifier) throw new SchemaException("Expected a field but found " + Describe(t) + ".", t.Span);
                FieldLabel label;
                switch (t.Text)
                {
                    case "required": label = FieldLabel.Required; break;
                    case "optional": label = FieldLabel.Optional; break;
                    case "repeated": label = FieldLabel.Repeated; break;
                    case "message":
                    case "enum":
                    case "oneof":
                    case "extensions":
                    case "extend":
                    case "reserved":
                    case "option":
                    case "map":
                        throw new SchemaException("'" + t.Text + "' inside a message is not supported by this generator.", t.Span);
                    default:
                        throw new SchemaException("A proto2 field starts with required, optional or repeated, not " + Describe(t) + ".", t.Span);
                }
                message.Fields.Add(ParseField(label));
            }
            return message;
        }

        /// <summary>
        /// Called after the label; reads type, name, number and the closing semicolon. For
        /// "optional int32 hp = 3;" the caller has taken "optional", and the result is an Int32
        /// field hp with number 3.
        /// </summary>
        private ProtoField ParseField(FieldLabel label)
        {
            var type = Expect(TokenKind.Identifier, "a field type");
            FieldKind kind;
            string? messageType = null;
            switch (type.Text)
            {
                case "int32": kind = FieldKind.Int32; break;
                case "int64": kind = FieldKind.Int64; break;
                case "bool": kind = FieldKind.Bool; break;
                case "float": kind = FieldKind.Float; break;
                case "string": kind = FieldKind.String; break;
                case "group":
                    throw new SchemaException("Groups are not supported by this generator.", type.Span);
                default:
                    if (UnsupportedScalars.Contains(type.Text))
                    {
                        throw new SchemaException("Type '" + type.Text + "' is not supported; use int32, int64, bool, float, string or a message.", type.Span);
                    }
                    if (IsSymbol(Peek, "."))
                    {
                        throw new SchemaException("Qualified type names are not supported; name a message of this file.", Peek.Span);
                    }
                    // Any other word is taken as a message name. It can't be looked up yet, as the
                    // message may be declared further down, so Validate resolves it later; a
                    // misspelt scalar such as strng is also caught there.
                    kind = FieldKind.Message;
                    messageType = type.Text;
                    break;
            }
            var name = Expect(TokenKind.Identifier, "a field name");
            ExpectSymbol("=");
            var numberToken = Expect(TokenKind.Integer, "a field number");
            // NumberStyles.None allows digits only, so signs, hex forms and fractions fail here,
            // as do values too large for an int.
            if (!int.TryParse(numberToken.Text, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            {
                throw new SchemaException("Field number " + numberToken.Text + " is not a plain decimal number in range.", numberToken.Span);
            }
            // The bounds are protobuf's own; the upper one, 2^29 - 1, leaves room for the three
            // wire type bits that ProtoField.Tag adds.
            if (number < 1 || number > 536870911)
            {
                throw new SchemaException("Field number " + number + " is outside 1 to 536870911.", numberToken.Span);
            }
            if (number >= 19000 && number <= 19999)
            {
                throw new SchemaException("Field numbers 19000 to 19999 are reserved by protobuf.", numberToken.Span);
            }
            if (IsSymbol(Peek, "["))
            {
                throw new SchemaException("Field options (such as default or packed) are not supported by this generator.", Peek.Span);
            }
            ExpectSymbol(";");
            return new ProtoField(name.Text, number, label, kind, messageType, name.Span);
        }

        // ---------------------------------------------------------------- checks across declarations

        private static void Validate(ProtoFile file, List<ProtoError> errors)
        {
            // Filled completely before any field is checked, so fields may refer to later messages
            // or to their own. On a repeated name the first declaration stays in the table.
            var messages = new Dictionary<string, ProtoMessage>(StringComparer.Ordinal);
            foreach (var m in file.Messages)
            {
                if (messages.ContainsKey(m.Name)) errors.Add(new ProtoError("Message " + m.Name + " is declared twice.", m.Span));
                else messages.Add(m.Name, m);
            }
            foreach (var m in file.Messages)
            {
                // These sets are new for each message: field names, numbers and generated members
                // must differ within one message only.
                var numbers = new HashSet<int>();
                var names = new HashSet<string>(StringComparer.Ordinal);
                var members = new HashSet<string>(StringComparer.Ordinal);
                foreach (var f in m.Fields)
                {
                    if (!names.Add(f.Name))
                    {
                        errors.Add(new ProtoError("Field " + f.Name + " of " + m.Name + " is declared twice.", f.Span));
                        // A repeated name would also repeat all its generated members, so the
                        // other checks are skipped to keep it at one error.
                        continue;
                    }
                    if (!numbers.Add(f.Number)) errors.Add(new ProtoError("Field number " + f.Number + " is used twice in " + m.Name + ".", f.Span));
                    if (f.Kind == FieldKind.Message && !messages.ContainsKey(f.MessageType!))
                    {
                        errors.Add(new ProtoError("Type " + f.MessageType + " of field " + f.Name + " is not a message of this file.", f.Span));
                    }
                    if (f.IsRepeated && f.Kind != FieldKind.Message)
                    {
                        errors.Add(new ProtoError("Repeated fields are supported for message types only (field " + f.Name + ").", f.Span));
                    }
                    // Underscores vanish in the conversion, so _1 gives "1" and __ gives nothing;
                    // neither can begin a C# member name.
                    var p = f.PropertyName;
                    if (p.Length == 0 || !char.IsLetter(p[0]))
                    {
                        errors.Add(new ProtoError("Field name " + f.Name + " gives no usable property name.", f.Span));
                        continue;
                    }
                    // Must stay in step with the members that are generated for a field, or
                    // clashes go unnoticed here. A repeated field item claims ItemCount, so a
                    // single field item_count in the same message collides with it.
                    var generated = f.IsRepeated
                        ? new[] { p + "List", p + "Count", "Get" + p, "Set" + p, "Add" + p, "AddRange" + p, "Clear" + p, p + "FieldNumber" }
                        : new[] { p, "Has" + p, "Set" + p, "Clear" + p, "Merge" + p, p + "FieldNumber" };
                    foreach (var g in generated)
                    {
                        // C# forbids a member named like its enclosing class, hence the first
                        // test. The reserved names catch cases such as a single field called from,
                        // whose MergeFrom is already taken.
                        if (g == m.Name || ReservedMemberNames.Contains(g) || !members.Add(g))
                        {
                            errors.Add(new ProtoError("Field " + f.Name + " of " + m.Name + " would generate the member name " + g + ", which is already taken.", f.Span));
                            // One clash per field is enough: foo_bar and fooBar would otherwise be
                            // reported once for every member they share.
                            break;
                        }
                    }
                }
            }
        }
    }
}
