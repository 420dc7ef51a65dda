namespace Velkor.Framework.Config;

// One bound column of a row binding: converts a cell and sets it on the target.
internal abstract class CsvColumn
{
    // Converts and sets; a conversion without value sets nothing. Returns null, or, when the converted value
    // could not be set, "<type> cannot be set: <reason>". Errors of malformed lists and unknown types escape.
    public abstract string? Bind(object aTarget, System.ReadOnlySpan<char> aValue);
}
