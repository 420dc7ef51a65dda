namespace Velkor.Engine.UI;

/// <summary>A piece of a rich text: characters in one colour and size (null: the field's), or an inline image by item name or "ui://" address.</summary>
public readonly record struct TextRun(string Text, Color? Color, float? Size, string? Image);
