namespace Velkor.Framework.Config;

// Converts a cell for a property of type T; false when the cell gives no value (nothing is set then).
internal delegate bool CsvCellConverter<T>(System.ReadOnlySpan<char> aValue, out T aResult);
