namespace Game.Foundation;

/// <summary>A defect in one of the shipped level tables, naming the table, the line and the field.</summary>
public sealed class LevelTableException : Exception
{
    public LevelTableException(string table, int line, string? field, string problem)
        : base(Describe(table, line, field, problem))
    {
        Table = table;
        Line = line;
        Field = field;
    }

    /// <summary>The resource path of the table ("level", "task", ...).</summary>
    public string Table { get; }

    /// <summary>The 1-based line of the text (the header is line 1), or 0 for the table as a whole.</summary>
    public int Line { get; }

    public string? Field { get; }

    private static string Describe(string table, int line, string? field, string problem)
    {
        string where = "level table \"" + table + "\"";
        if (line > 0) where += ", line " + line.ToString(System.Globalization.CultureInfo.InvariantCulture);
        if (field != null) where += ", field " + field;
        return where + ": " + problem;
    }
}
