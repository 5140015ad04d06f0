/*
 * Builds source text line by line, with Open and Close keeping the indent that Line applies.
 */
using System.Text;

namespace Protobuf.Generator
{
    /// <summary>A string builder that indents by blocks.</summary>
    internal sealed class CodeWriter
    {
        private readonly StringBuilder sb = new StringBuilder();
        private int indent;

        public CodeWriter Line(string line = "")
        {
            if (line.Length > 0)
            {
                // Four spaces per level; empty lines skip this and so carry no trailing spaces.
                sb.Append(' ', indent * 4);
                sb.Append(line);
            }
            sb.Append('\n');
            return this;
        }

        public CodeWriter Open(string line)
        {
            Line(line);
            Line("{");
            indent++;
            return this;
        }

        public CodeWriter Close(string suffix = "")
        {
            // Lowered before writing, so the brace lines up with its opening line; each Close
            // needs an earlier Open.
            indent--;
            Line("}" + suffix);
            return this;
        }

        public override string ToString() => sb.ToString();
    }
}
