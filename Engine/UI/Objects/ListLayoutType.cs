namespace Velkor.Engine.UI
{
    /// <summary>How a list places its items.</summary>
    public enum ListLayoutType
    {
        SingleColumn = 0,
        SingleRow = 1,
    }
}
