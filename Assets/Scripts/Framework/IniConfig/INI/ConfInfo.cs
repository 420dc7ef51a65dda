namespace Velkor.Framework.Config;

/// <summary>One key of an INI section with its value text and attached comment.</summary>
public class ConfInfo
{
    /// <summary>The key, trimmed.</summary>
    public string Name { get; set; }

    /// <summary>The value text, trimmed; converted only when bound.</summary>
    public string Value { get; set; }

    /// <summary>The comment attached to the key; may be empty.</summary>
    public string Annotation { get; set; }

    /// <summary>Creates a key entry.</summary>
    public ConfInfo(string aName, string aValue, string aAnnotation)
    {
        Name = aName;
        Value = aValue;
        Annotation = aAnnotation;
    }
}
