namespace Velkor.Engine.UI;

/// <summary>How a scrolling component or list scrolls: directions, bounce, inertia, pages, bars and the pull-to-refresh distance; absent values keep the defaults.</summary>
public sealed class UIScrollDescription
{
    /// <summary>"vertical", "horizontal" or "both".</summary>
    public string? Type { get; set; }
    /// <summary>Whether the content may be pulled past its ends and springs back.</summary>
    public bool? Bounce { get; set; }
    /// <summary>Whether the content glides on after a flick.</summary>
    public bool? Inertia { get; set; }
    /// <summary>Whether the view rests on whole pages.</summary>
    public bool? PageMode { get; set; }
    /// <summary>"auto", "visible" or "hidden".</summary>
    public string? ScrollBar { get; set; }
    /// <summary>Colour of the bars.</summary>
    public string? ScrollBarColor { get; set; }
    /// <summary>How far past an end a released pull must reach to raise the pull-release event.</summary>
    public float? PullThreshold { get; set; }
    /// <summary>Share of the speed a glide keeps per 1/60 s.</summary>
    public float? DecelerationRate { get; set; }
}
