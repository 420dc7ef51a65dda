using System;
using System.Globalization;
using System.Linq;
using System.Xml;
using System.Xml.Linq;

namespace Velkor.Engine.UI;

/// <summary>An element of an XML text, for the game's own data files: its name, text, attributes and child elements.</summary>
public sealed class XML
{
    private readonly XElement mElement;

    private XML(XElement aElement) => mElement = aElement;

    /// <summary>The root element of an XML text; a malformed text raises an error naming the line.</summary>
    public static XML Parse(string aText)
    {
        try
        {
            // No document type definitions: a game's data never needs one, and entity expansion is a hazard.
            var settings = new XmlReaderSettings { DtdProcessing = DtdProcessing.Prohibit, XmlResolver = null };
            using var reader = XmlReader.Create(new System.IO.StringReader(aText), settings);
            return new XML(XElement.Load(reader, LoadOptions.SetLineInfo));
        }
        catch (XmlException ex)
        {
            throw new FormatException($"the XML text is malformed at line {ex.LineNumber}: {ex.Message}", ex);
        }
    }

    /// <summary>The element's name.</summary>
    public string Name => mElement.Name.LocalName;

    /// <summary>The element's text, its children's included.</summary>
    public string Text => mElement.Value;

    /// <summary>Number of child elements.</summary>
    public int ChildCount => mElement.Elements().Count();

    /// <summary>The child element at an index.</summary>
    public XML GetChild(int aIndex) => new XML(mElement.Elements().ElementAt(aIndex));

    /// <summary>The first child element of a name, or null.</summary>
    public XML? GetElement(string aName) => mElement.Element(aName) is { } child ? new XML(child) : null;

    /// <summary>Whether the element has the attribute.</summary>
    public bool HasAttribute(string aName) => mElement.Attribute(aName) != null;

    /// <summary>The attribute's text, or the default when it is missing.</summary>
    public string GetAttribute(string aName, string aDefault = "") => mElement.Attribute(aName)?.Value ?? aDefault;

    /// <summary>The attribute as a whole number, or the default when it is missing or not one.</summary>
    public int GetAttributeInt(string aName, int aDefault = 0) =>
        int.TryParse(mElement.Attribute(aName)?.Value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int value) ? value : aDefault;

    /// <summary>The attribute as a number, or the default when it is missing or not one.</summary>
    public float GetAttributeFloat(string aName, float aDefault = 0f) =>
        float.TryParse(mElement.Attribute(aName)?.Value, NumberStyles.Float, CultureInfo.InvariantCulture, out float value) ? value : aDefault;

    /// <summary>The attribute as "true" or "false", or the default when it is missing or neither.</summary>
    public bool GetAttributeBool(string aName, bool aDefault = false) =>
        bool.TryParse(mElement.Attribute(aName)?.Value, out bool value) ? value : aDefault;

    /// <inheritdoc/>
    public override string ToString() => mElement.ToString(SaveOptions.DisableFormatting);
}
