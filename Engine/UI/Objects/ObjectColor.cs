namespace Velkor.Engine.UI;

/// <summary>The colour an object shows, for the objects that have one: a text's colour, an image's or loader's tint, a graph's fill.</summary>
internal static class ObjectColor
{
    /// <summary>The object's colour, or white for an object without one.</summary>
    public static Color Get(GObject aObject) => aObject switch
    {
        GTextField text => text.Color,
        GImage image => image.Color,
        GGraph graph => graph.FillColor,
        GLoader loader => loader.Color,
        _ => Color.White,
    };

    /// <summary>Sets the object's colour; nothing for an object without one.</summary>
    public static void Set(GObject aObject, Color aColor)
    {
        switch (aObject)
        {
            case GTextField text: text.Color = aColor; break;
            case GImage image: image.Color = aColor; break;
            case GGraph graph: graph.FillColor = aColor; break;
            case GLoader loader: loader.Color = aColor; break;
        }
    }
}
