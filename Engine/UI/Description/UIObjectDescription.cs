using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>One child object of a component as written in a package: its kind, properties and kind-specific values; absent values keep the object's defaults.</summary>
public sealed class UIObjectDescription
{
    /// <summary>"image", "graph", "text", "input", "loader", "loader3d", "group", "list" or "component".</summary>
    public string Type { get; set; } = "component";

    /// <summary>The object's name.</summary>
    public string? Name { get; set; }

    /// <summary>Left edge in the parent.</summary>
    public float? X { get; set; }
    /// <summary>Top edge in the parent.</summary>
    public float? Y { get; set; }
    /// <summary>Width; absent takes the natural size.</summary>
    public float? Width { get; set; }
    /// <summary>Height; absent takes the natural size.</summary>
    public float? Height { get; set; }
    /// <summary>Horizontal scale.</summary>
    public float? ScaleX { get; set; }
    /// <summary>Vertical scale.</summary>
    public float? ScaleY { get; set; }
    /// <summary>Rotation in degrees.</summary>
    public float? Rotation { get; set; }
    /// <summary>Alpha from 0 to 1.</summary>
    public float? Alpha { get; set; }
    /// <summary>Horizontal pivot, 0 to 1 of the width.</summary>
    public float? PivotX { get; set; }
    /// <summary>Vertical pivot, 0 to 1 of the height.</summary>
    public float? PivotY { get; set; }
    /// <summary>Visibility.</summary>
    public bool? Visible { get; set; }
    /// <summary>Whether touches reach the object.</summary>
    public bool? Touchable { get; set; }
    /// <summary>Whether the pointer drags the object.</summary>
    public bool? Draggable { get; set; }
    /// <summary>Text shown beside the pointer resting over the object.</summary>
    public string? Tooltips { get; set; }
    /// <summary>Name of the group the object belongs to.</summary>
    public string? Group { get; set; }
    /// <summary>Controller whose pages show the object.</summary>
    public string? Controller { get; set; }
    /// <summary>Pages of Controller on which the object is shown.</summary>
    public List<string>? Pages { get; set; }
    /// <summary>Properties set by controllers' pages.</summary>
    public List<UIGearDescription>? Gears { get; set; }
    /// <summary>The radio group of the component a button belongs to.</summary>
    public string? RadioGroup { get; set; }
    /// <summary>Sides kept at their distance from sides of the parent or of siblings, so the object follows them as they move and resize.</summary>
    public List<UIRelationDescription>? Relations { get; set; }

    /// <summary>Image or component item: an item name of the same package or a "ui://" address.</summary>
    public string? Src { get; set; }
    /// <summary>Loader address, or a list's default item address.</summary>
    public string? Url { get; set; }

    /// <summary>Text of a text field, input or label; title of a button.</summary>
    public string? Text { get; set; }
    /// <summary>Whether the text is read as rich text (colours, sizes and inline images in square-bracket tags).</summary>
    public bool? RichText { get; set; }
    /// <summary>Font name in the font registry, or a "ui://" font item address.</summary>
    public string? Font { get; set; }
    /// <summary>Font size in pixels (the line height).</summary>
    public float? FontSize { get; set; }
    /// <summary>Colour "#rrggbb" or "#rrggbbaa": text colour, image tint, graph fill.</summary>
    public string? Color { get; set; }
    /// <summary>"left", "center" or "right".</summary>
    public string? Align { get; set; }
    /// <summary>"top", "middle" or "bottom".</summary>
    public string? VerticalAlign { get; set; }
    /// <summary>Whether a text field takes the size of its text.</summary>
    public bool? AutoSize { get; set; }
    /// <summary>Whether a text breaks its lines where its width ends.</summary>
    public bool? WordWrap { get; set; }
    /// <summary>Extra pixels between the lines of a text.</summary>
    public float? LineSpacing { get; set; }
    /// <summary>Colour of a text's outline.</summary>
    public string? OutlineColor { get; set; }
    /// <summary>Width of a text's outline in pixels.</summary>
    public float? OutlineSize { get; set; }
    /// <summary>Colour of a text's shadow.</summary>
    public string? ShadowColor { get; set; }
    /// <summary>Horizontal offset of a text's shadow.</summary>
    public float? ShadowX { get; set; }
    /// <summary>Vertical offset of a text's shadow.</summary>
    public float? ShadowY { get; set; }
    /// <summary>Input prompt shown while empty.</summary>
    public string? Prompt { get; set; }
    /// <summary>Input length limit in characters.</summary>
    public int? MaxLength { get; set; }

    /// <summary>Graph shape: "rect" or "empty".</summary>
    public string? Shape { get; set; }
    /// <summary>Graph outline colour.</summary>
    public string? LineColor { get; set; }
    /// <summary>Graph outline width.</summary>
    public float? LineSize { get; set; }

    /// <summary>Loader fill: "none", "scale", "scaleFree".</summary>
    public string? Fill { get; set; }

    /// <summary>Button selected state.</summary>
    public bool? Selected { get; set; }
    /// <summary>Progress bar or slider range and value.</summary>
    public float? Min { get; set; }
    /// <summary>Upper end of the range.</summary>
    public float? Max { get; set; }
    /// <summary>Current value.</summary>
    public float? Value { get; set; }

    /// <summary>Combo box choices.</summary>
    public List<string>? Items { get; set; }
    /// <summary>Combo box values, one per choice.</summary>
    public List<string>? Values { get; set; }
    /// <summary>Combo box choice selected at creation.</summary>
    public int? SelectedIndex { get; set; }
    /// <summary>Most rows a combo box's dropdown shows before it scrolls.</summary>
    public int? VisibleItemCount { get; set; }
    /// <summary>Address of the component a combo box's dropdown rows are made of.</summary>
    public string? Dropdown { get; set; }

    /// <summary>List layout: "column", "row", "flowHorizontal" or "flowVertical".</summary>
    public string? Layout { get; set; }
    /// <summary>List gap between rows.</summary>
    public float? LineGap { get; set; }
    /// <summary>List gap between columns.</summary>
    public float? ColumnGap { get; set; }
    /// <summary>Number of list items made from the default item.</summary>
    public int? NumItems { get; set; }
    /// <summary>List overflow: "visible", "hidden" or "scroll".</summary>
    public string? Overflow { get; set; }
    /// <summary>Columns of a "flowHorizontal" list (0 fits the width).</summary>
    public int? ColumnCount { get; set; }
    /// <summary>Rows of a "flowVertical" list (0 fits the height).</summary>
    public int? LineCount { get; set; }
    /// <summary>Whether a list makes objects only for the items in view.</summary>
    public bool? Virtual { get; set; }
    /// <summary>How a scrolling list scrolls.</summary>
    public UIScrollDescription? ScrollPane { get; set; }
}
