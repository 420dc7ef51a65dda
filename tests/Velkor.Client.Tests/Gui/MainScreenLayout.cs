using System;
using System.Collections.Generic;
using System.IO;
using StbImageSharp;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Client.Tests.Gui;

/// <summary>Where the demo's main screen (component "Main" of the package built from Game/UI/Main) puts solid areas and texts, and in which colours, in design units.</summary>
public sealed class MainScreenLayout
{
    /// <summary>A rectangle filled with one colour: the place of an image, a loader's image, a component's first image or a graph.</summary>
    public sealed record Area(string Name, int X, int Y, int Width, int Height, (byte R, byte G, byte B) Color);

    /// <summary>The top-left corner and the line height of a text.</summary>
    public sealed record Text(string Name, int X, int Y, int FontSize, (byte R, byte G, byte B) Color);

    private readonly UIPackageDescription mDesc;
    private readonly ImageResult mAtlas;

    public List<Area> Areas { get; } = new List<Area>();

    public List<Text> Texts { get; } = new List<Text>();

    public MainScreenLayout(string aSourceFolder)
    {
        var build = UIPackageBuilder.BuildFolder(aSourceFolder);
        mDesc = UIDescriptionFormat.Read(build.Description, build.Name);
        byte[]? atlas = null;
        foreach (var (file, bytes) in build.Files)
            if (file == "atlas0.png") atlas = bytes;
        mAtlas = ImageResult.FromMemory(atlas ?? throw new InvalidDataException("the main screen's package has no atlas0.png"), ColorComponents.RedGreenBlueAlpha);
        foreach (var child in Component("Main").Children) Add(child);
    }

    /// <summary>The colour of a solid image of the package.</summary>
    public (byte R, byte G, byte B) ImageColor(string aImage) => ImageArea(aImage, aImage, 0, 0).Color;

    public Area AreaOf(string aName) => Areas.Find(a => a.Name == aName) ?? throw new KeyNotFoundException(aName);

    /// <summary>Where a child's area lies, in design units, in a window of that size: the screen fits its design size into the window by the
    /// smaller scale, covers the window, and the child follows its relations to the screen.</summary>
    public Area AreaOf(string aName, int aWindowWidth, int aWindowHeight)
    {
        var area = AreaOf(aName);
        var screen = Component("Main");
        float scale = MathF.Min(aWindowWidth / screen.Width, aWindowHeight / screen.Height);
        float grownX = aWindowWidth / scale - screen.Width, grownY = aWindowHeight / scale - screen.Height;
        var sides = new HashSet<string>();
        foreach (var relation in Child(aName).Relations ?? new List<UIRelationDescription>())
            if (string.IsNullOrEmpty(relation.Target)) sides.Add(relation.Side);
        var (x, width) = Follow(area.X, area.Width, grownX, sides, "left", "centerX", "right", "width");
        var (y, height) = Follow(area.Y, area.Height, grownY, sides, "top", "centerY", "bottom", "height");
        return area with { X = x, Y = y, Width = width, Height = height };
    }

    private static (int At, int Size) Follow(int aAt, int aSize, float aGrown, HashSet<string> aSides, string aStart, string aCenter, string aEnd, string aLength)
    {
        if (aSides.Contains(aLength) || (aSides.Contains(aStart) && aSides.Contains(aEnd))) return (aAt, aSize + (int)aGrown);
        if (aSides.Contains(aEnd) && !aSides.Contains(aStart)) return (aAt + (int)aGrown, aSize);
        if (aSides.Contains(aCenter) && !aSides.Contains(aStart)) return (aAt + (int)(aGrown / 2), aSize);
        return (aAt, aSize);
    }

    private UIObjectDescription Child(string aName) =>
        Component("Main").Children.Find(c => c.Name == aName) ?? throw new KeyNotFoundException("child " + aName);

    public Text TextOf(string aName) => Texts.Find(t => t.Name == aName) ?? throw new KeyNotFoundException(aName);

    private UIComponentDescription Component(string aName) =>
        Item(aName).Component ?? throw new InvalidDataException($"'{aName}' is not a component");

    private UIItemDescription Item(string aName) =>
        mDesc.Items.Find(i => i.Name == aName) ?? throw new KeyNotFoundException("item " + aName);

    private void Add(UIObjectDescription aChild)
    {
        int x = (int)(aChild.X ?? 0), y = (int)(aChild.Y ?? 0);
        switch (aChild.Type)
        {
            case "graph":
                // A graph without a shape holds a skeletal figure, not a solid area.
                if (aChild.Shape == null) break;
                Areas.Add(new Area(aChild.Name!, x, y, (int)aChild.Width!, (int)aChild.Height!, Rgb(aChild.Color!)));
                break;
            case "image":
                Areas.Add(ImageArea(aChild.Name!, aChild.Src!, x, y));
                break;
            case "text":
                Texts.Add(new Text(aChild.Name!, x, y, (int)(aChild.FontSize ?? 12), Rgb(aChild.Color ?? "#000000")));
                break;
            case "loader":
                // A "package/item" address, shown by the package-aware loader, stretched over the loader.
                var shown = ImageArea(aChild.Name!, aChild.Url!.Substring(aChild.Url.IndexOf('/') + 1), x, y);
                Areas.Add(shown with { Width = (int)aChild.Width!, Height = (int)aChild.Height! });
                break;
            case "component":
                Areas.Add(FirstImage(aChild.Name!, aChild.Src!, x, y));
                break;
            case "list":
                string item = aChild.Url!.Substring(aChild.Url.LastIndexOf('/') + 1);
                int height = (int)Component(item).Height;
                for (int i = 0; i < aChild.NumItems; i++)
                    Areas.Add(FirstImage(aChild.Name + "[" + i + "]", item, x, y + i * (height + (int)(aChild.LineGap ?? 0))));
                break;
        }
    }

    private Area FirstImage(string aName, string aComponent, int aX, int aY)
    {
        var image = Component(aComponent).Children.Find(c => c.Type == "image") ?? throw new InvalidDataException(aComponent + " has no image");
        return ImageArea(aName, image.Src!, aX + (int)(image.X ?? 0), aY + (int)(image.Y ?? 0));
    }

    // Solid images: the colour is the atlas pixel at the image's first corner.
    private Area ImageArea(string aName, string aImage, int aX, int aY)
    {
        var item = Item(aImage);
        int at = (item.Y * mAtlas.Width + item.X) * 4;
        return new Area(aName, aX, aY, item.Width, item.Height, (mAtlas.Data[at], mAtlas.Data[at + 1], mAtlas.Data[at + 2]));
    }

    private static (byte, byte, byte) Rgb(string aHex)
    {
        uint v = Convert.ToUInt32(aHex.TrimStart('#').Substring(0, 6), 16);
        return ((byte)(v >> 16), (byte)(v >> 8), (byte)v);
    }
}
