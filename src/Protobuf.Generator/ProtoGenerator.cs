/*
 * Turns .proto additional files into C# sources during compilation. Each file's path and text go
 * through ProtoParser, whose errors become diagnostics, and only a schema that parsed without
 * errors goes on to MessageEmitter. The emitter is asked once for the umbrella class, named after
 * the file, and once for each message, and every answer is added as a source of its own. A schema
 * with an error adds no source at all.
 */
using System;
using System.IO;
using System.Text;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.Text;

namespace Protobuf.Generator
{
    /// <summary>
    /// Source generator: every .proto among the project's additional files becomes one message class
    /// (with its builder) per message, plus the file's umbrella class. Schema errors are build errors.
    /// </summary>
    [Generator(LanguageNames.CSharp)]
    public sealed class ProtoGenerator : IIncrementalGenerator
    {
        /// <summary>
        /// The message format is a bare placeholder because parser messages can contain braces, as
        /// in "Expected '{'", which would be misread if used as the format itself.
        /// </summary>
        private static readonly DiagnosticDescriptor SchemaError = new DiagnosticDescriptor(
            id: "PROTO001",
            title: "Unsupported or invalid protobuf schema",
            messageFormat: "{0}",
            category: "Protobuf.Generator",
            defaultSeverity: DiagnosticSeverity.Error,
            isEnabledByDefault: true);

        public void Initialize(IncrementalGeneratorInitializationContext context)
        {
            // The pipeline carries plain strings, which compare by value, so a schema whose path
            // and text are unchanged need not be generated again.
            var schemas = context.AdditionalTextsProvider
                .Where(file => file.Path.EndsWith(".proto", StringComparison.OrdinalIgnoreCase))
                .Select((file, cancel) => (Path: file.Path, Text: file.GetText(cancel)?.ToString()));
            context.RegisterSourceOutput(schemas, (spc, schema) => Generate(spc, schema.Path, schema.Text));
        }

        private static void Generate(SourceProductionContext context, string path, string? text)
        {
            if (text == null)
            {
                context.ReportDiagnostic(Diagnostic.Create(SchemaError, Location.None, "The schema " + path + " could not be read."));
                return;
            }
            var file = ProtoParser.Parse(text, out var errors);
            foreach (var error in errors)
            {
                // A schema token never crosses a line break, so start and end share one line and
                // the end column is just column plus length.
                var span = error.Span;
                var start = new LinePosition(span.Line, span.Column);
                var end = new LinePosition(span.Line, span.Column + span.Length);
                var location = Location.Create(path, new TextSpan(span.Start, span.Length), new LinePositionSpan(start, end));
                context.ReportDiagnostic(Diagnostic.Create(SchemaError, location, error.Message));
            }
            if (file == null) return;

            string umbrella = Naming.PropertyName(Path.GetFileNameWithoutExtension(path));
            foreach (var m in file.Messages)
            {
                // For game_state.proto the umbrella is GameState, so a message GameState would
                // give two classes of one name, and AddSource throws on a repeated hint name.
                if (m.Name == umbrella)
                {
                    var s = m.Span;
                    var location = Location.Create(path, new TextSpan(s.Start, s.Length),
                        new LinePositionSpan(new LinePosition(s.Line, s.Column), new LinePosition(s.Line, s.Column + s.Length)));
                    context.ReportDiagnostic(Diagnostic.Create(SchemaError, location,
                        "Message " + m.Name + " has the name of the file's umbrella class; rename the message or the file."));
                    return;
                }
            }
            var emitter = new MessageEmitter(file, umbrella);
            context.AddSource(file.Package + "." + umbrella + ".g.cs", SourceText.From(emitter.EmitUmbrella(), Encoding.UTF8));
            foreach (var m in file.Messages)
            {
                context.AddSource(file.Package + "." + m.Name + ".g.cs", SourceText.From(emitter.Emit(m), Encoding.UTF8));
            }
        }
    }
}
