/*
 * Says where text stands vertically; TextFormat carries it between fields.
 */
namespace Velkor.Engine.UI;

/// <summary>Vertical alignment.</summary>
public enum VertAlignType
{
    /// <summary>
    /// Zero, so a new TextFormat starts with it.
    /// </summary>
    Top = 0,
    Middle = 1,
    Bottom = 2,
}
