namespace Velkor.Engine.UI;

/// <summary>A component whose text is the text of its child "title".</summary>
public class GLabel : GComponent
{
    /// <summary>The title text field (the child "title"), or null.</summary>
    public GTextField? TitleField => GetChild("title") as GTextField;

    /// <summary>The title's text.</summary>
    public string Title
    {
        get => TitleField?.Text ?? string.Empty;
        set
        {
            if (TitleField is { } title) title.Text = value;
        }
    }

    /// <inheritdoc/>
    public override string? Text { get => Title; set => Title = value ?? string.Empty; }
}
