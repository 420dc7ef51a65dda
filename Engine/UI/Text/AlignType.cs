/*
 * Fixes each horizontal alignment's number explicitly, so reordering the members changes no value.
 */
namespace Velkor.Engine.UI;

/// <summary>Horizontal alignment.</summary>
public enum AlignType
{
    Left = 0,
    Center = 1,
    Right = 2,
}
