namespace Velkor.Tools.ProfileViewer;

/// <summary>One row of a "Csv" message: the table it belongs to and the row's own text.</summary>
public readonly record struct CsvRow(string Table, string Text);
