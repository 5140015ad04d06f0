/*
 * Runs ProtoGenerator inside the test process through Roslyn's generator driver, on schema text
 * held in memory. Run does the work for both tests and returns the generator's own diagnostics,
 * the warnings and errors of the resulting compilation, and the number of generated sources. A
 * valid schema must leave both diagnostic lists empty and give one source per message plus the
 * umbrella class. An invalid one must give a single error at the right line of the schema and no
 * source at all.
 */
using System.Collections.Immutable;
using Microsoft.CodeAnalysis;
using Microsoft.CodeAnalysis.CSharp;
using Microsoft.CodeAnalysis.Text;
using Protobuf.Generator;

namespace Game.Tests.Protocol;

/// <summary>The message generator run in-process on small schemas: what it emits and what it refuses.</summary>
public class GeneratorTests
{
    /// <summary>
    /// Stands in for a schema file on disk. The path is never opened, but the generator reports its
    /// errors against it.
    /// </summary>
    private sealed class SchemaFile(string path, string text) : AdditionalText
    {
        public override string Path { get; } = path;
        public override SourceText GetText(CancellationToken cancellationToken = default) => SourceText.From(text);
    }

    private static (ImmutableArray<Diagnostic> generator, ImmutableArray<Diagnostic> compile, int sources) Run(string schema, string path = "/schemas/shop.proto")
    {
        // Takes the assemblies already loaded from a file; dynamic ones are ruled out first, as
        // they have no file to reference. The message runtime and Google.Protobuf are appended by
        // name, because the list only holds what has been loaded so far and generated code needs
        // both.
        var references = AppDomain.CurrentDomain.GetAssemblies()
            .Where(a => !a.IsDynamic && a.Location.Length > 0)
            .Select(a => MetadataReference.CreateFromFile(a.Location))
            .Append(MetadataReference.CreateFromFile(typeof(Protobuf.AbstractMessageLite).Assembly.Location))
            .Append(MetadataReference.CreateFromFile(typeof(Google.Protobuf.CodedInputStream).Assembly.Location));
        // The compilation starts with no source of its own, so complaints about code can only
        // concern generated code. Nullable analysis is on, so that null warnings in it are found
        // too.
        var compilation = CSharpCompilation.Create("SchemaTest", Array.Empty<SyntaxTree>(), references,
            new CSharpCompilationOptions(OutputKind.DynamicallyLinkedLibrary, nullableContextOptions: NullableContextOptions.Enable));
        GeneratorDriver driver = CSharpGeneratorDriver.Create(new[] { new ProtoGenerator().AsSourceGenerator() },
            new AdditionalText[] { new SchemaFile(path, schema) });
        // A driver is immutable: the run returns a new one that holds the results, and
        // GetRunResult on the old one would not have them.
        driver = driver.RunGeneratorsAndUpdateCompilation(compilation, out var output, out var diagnostics);
        var result = driver.GetRunResult();
        // Warnings count as well as errors, so generated code that compiles with a warning fails
        // the valid-schema test.
        var compile = output.GetDiagnostics().Where(d => d.Severity >= DiagnosticSeverity.Warning).ToImmutableArray();
        return (diagnostics, compile, result.GeneratedTrees.Length);
    }

    [Fact]
    public void A_valid_schema_generates_classes_that_compile_cleanly()
    {
        // Order uses Customer before it is declared, so types must be resolved after the whole
        // file is read. The number 536870911 is 2^29 - 1, the largest a field may have.
        const string schema = """
            // a schema using every supported construct
            syntax = "proto2";
            package shop.wire;
            option optimize_for = LITE_RUNTIME;

            message Empty { }

            message Item {
              required int32 id = 1;
              optional int64 price = 2;
              optional bool sold = 3;
              optional float weight = 4;
              optional string label_text = 5;
              optional Empty nothing = 6;
              optional int32 far_away = 536870911;
            }

            /* messages may refer to later ones */
            message Order {
              required Customer customer = 1;
              repeated Item items = 17;
            }

            message Customer { optional string name = 1; }
            """;
        var (generator, compile, sources) = Run(schema);
        Assert.Empty(generator);
        Assert.Empty(compile);
        Assert.Equal(5, sources); // four messages and the umbrella class
    }

    public static TheoryData<string, string, int> Refused => new()
    {
        // schema, words of the error, zero-based line of the error
        { "syntax = \"proto3\";\npackage p;", "proto2", 0 },
        { "package p;\nimport \"other.proto\";", "import", 1 },
        { "package p;\nenum Colour { RED = 0; }", "enum", 1 },
        { "package p;\nmessage Msg {\n  int32 a = 1;\n}", "required, optional or repeated", 2 },
        { "package p;\nmessage Msg {\n  optional double a = 1;\n}", "double", 2 },
        { "package p;\nmessage Msg {\n  optional bytes a = 1;\n}", "bytes", 2 },
        { "package p;\nmessage Msg {\n  optional int32 a = 1 [default = 5];\n}", "default", 2 },
        { "package p;\nmessage Msg {\n  optional int32 a = 1;\n  optional int32 b = 1;\n}", "used twice", 3 },
        { "package p;\nmessage Msg {\n  optional int32 a = 1;\n  optional bool a = 2;\n}", "declared twice", 3 },
        { "package p;\nmessage Msg {\n  optional B b = 1;\n}", "not a message of this file", 2 },
        { "package p;\nmessage Msg {\n  repeated int32 a = 1;\n}", "message types only", 2 },
        { "package p;\nmessage Msg {\n  optional int32 a = 0;\n}", "outside 1 to 536870911", 2 },
        { "package p;\nmessage Msg {\n  optional int32 a = 19500;\n}", "reserved", 2 },
        { "package p;\nmessage Msg {\n  message B { }\n}", "inside a message", 2 },
        { "package p;\nmessage Msg {\n  optional group G = 1 { }\n}", "Groups", 2 },
        { "package p;\nmessage Msg {\n  map<int32, int32> m = 1;\n}", "map", 2 },
        { "package p;\nmessage Msg {\n  oneof x { int32 a = 1; }\n}", "oneof", 2 },
        { "package p;\nmessage Msg {\n  optional int32 x = 1;\n  optional bool has_x = 2;\n}", "HasX", 3 },
        { "package p;\nmessage Msg {\n  optional int32 a = 1;", "never closed", 1 },
        { "package p;\n/* open comment", "never closed", 1 },
        { "message Msg { }", "no package", 0 },
        { "package p;\nmessage Rank {\n  optional int32 rank = 1;\n}", "member name Rank", 2 },
        { "package p;\nmessage Shop { }", "umbrella", 1 },
        { "package p;\nmessage Msg {\n  optional int32 a = 1\n}", "Expected ';'", 3 },
    };

    [Theory]
    [MemberData(nameof(Refused))]
    public void Unsupported_or_invalid_schemas_are_build_errors_at_their_line(string schema, string words, int line)
    {
        var (generator, _, sources) = Run(schema);
        // Exactly one diagnostic: a refused schema must not set off a trail of follow-up errors.
        var error = Assert.Single(generator);
        Assert.Equal("PROTO001", error.Id);
        Assert.Equal(DiagnosticSeverity.Error, error.Severity);
        Assert.Contains(words, error.GetMessage(System.Globalization.CultureInfo.InvariantCulture));
        var span = error.Location.GetLineSpan();
        // The location must point into the schema, not into generated code, so that a build error
        // leads to the faulty line. The path is the default one of Run.
        Assert.Equal("/schemas/shop.proto", span.Path);
        Assert.Equal(line, span.StartLinePosition.Line);
        // Not even the umbrella class is emitted for a refused schema.
        Assert.Equal(0, sources);
    }
}
