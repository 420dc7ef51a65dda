namespace Velkor.Engine.UI.Build;

/// <summary>The JSON value a member of a package source takes.</summary>
public enum UISourceValueKind
{
    /// <summary>A string.</summary>
    String,
    /// <summary>A number.</summary>
    Number,
    /// <summary>A whole number.</summary>
    Integer,
    /// <summary>true or false.</summary>
    Boolean,
    /// <summary>An array of strings.</summary>
    StringArray,
    /// <summary>An object with members of its own.</summary>
    Object,
    /// <summary>An array of objects with members of their own.</summary>
    ObjectArray,
}
