namespace Velkor.Framework.Config
{
    // Converts a cell for a property of type T; false when the cell gives no value (nothing is set then).
    internal delegate bool CsvCellConverter<T>(string aValue, out T aResult);
}
