namespace Acorn.Server.Data;

/// <summary>
/// Rows of texts and integers that one set-based statement reads as a table (columns column1,
/// column2, …), whatever the number of rows: the store's dialect passes them as a fixed number of
/// parameters (PostgreSQL: one array per column; SQLite: one JSON array of rows), so the statement's
/// text stays the same from batch to batch.
/// </summary>
internal sealed class RowSet(string name, params RowSet.Kind[] columns)
{
    public enum Kind { Text, Integer }

    private readonly List<object[]> rows = [];

    /// <summary>The parameter name (without "@") the dialect derives its parameters from.</summary>
    public string Name { get; } = name;

    public IReadOnlyList<Kind> Columns { get; } = columns;

    public IReadOnlyList<object[]> Rows => rows;

    public int Count => rows.Count;

    public void Add(params object[] values)
    {
        if (values.Length != Columns.Count)
        {
            throw new ArgumentException($"a row of {Name} has {Columns.Count} values, not {values.Length}");
        }
        rows.Add(values);
    }
}
