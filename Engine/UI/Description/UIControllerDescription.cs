using System.Collections.Generic;

namespace Velkor.Engine.UI;

/// <summary>A controller: a name and its page names.</summary>
public sealed class UIControllerDescription
{
    /// <summary>The controller's name.</summary>
    public string Name { get; set; } = string.Empty;
    /// <summary>Page names in order.</summary>
    public List<string> Pages { get; set; } = new List<string>();
    /// <summary>Index of the page selected at creation.</summary>
    public int Selected { get; set; }
}
