using System.Collections.Generic;
using System.Numerics;
using Velkor.Engine.Tests.Helpers;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;

namespace Velkor.Engine.Tests.UI;

/// <summary>A stepped headless engine with a fresh UI toolkit, and helpers that build packages and drive the pointer.</summary>
public abstract class UiEngine : SteppedEngine
{
    protected static readonly Color sRed = new Color(220, 20, 30);
    protected static readonly Color sBlue = new Color(20, 40, 230);

    protected UiEngine() => UIToolkit.Reset();

    protected static InputState Injected => ((HeadlessBackend)GameEngine.Backend).InjectedInput;

    protected static GRoot Root => GRoot.Instance;

    /// <summary>A source with two solid images ("red" 40x30, "blue" 20x20) and the components given.</summary>
    protected static UIPackageSource Source(string aName, params UISourceComponent[] aComponents)
    {
        var source = new UIPackageSource { Name = aName };
        source.Images.Add(new UISourceImage { Name = "red", File = "red.png" });
        source.Images.Add(new UISourceImage { Name = "blue", File = "blue.png" });
        source.Components.AddRange(aComponents);
        return source;
    }

    protected static UIPackageBuild Build(UIPackageSource aSource) => UIPackageBuilder.Build(aSource, aFile => aFile switch
    {
        "red.png" => HelperProgram.SolidPng(40, 30, sRed),
        "blue.png" => HelperProgram.SolidPng(20, 20, sBlue),
        _ => System.Text.Encoding.UTF8.GetBytes("bytes of " + aFile),
    });

    protected static UISourceComponent Component(string aName, float aWidth, float aHeight, params UIObjectDescription[] aChildren)
    {
        var c = new UISourceComponent { Name = aName, Width = aWidth, Height = aHeight };
        c.Children.AddRange(aChildren);
        return c;
    }

    /// <summary>Every call a loader received: name, extension, type and item.</summary>
    protected readonly List<(string Name, string Extension, System.Type Type, PackageItem Item)> LoaderCalls = new();

    /// <summary>Adds a built package with a synchronous loader that reads the build's files.</summary>
    protected UIPackage AddSync(UIPackageBuild aBuild) => UIPackage.AddPackage(aBuild.Description, null, (name, ext, type, item) =>
    {
        LoaderCalls.Add((name, ext, type, item));
        var bytes = FileOf(aBuild, item.File);
        return type == typeof(Texture) ? Texture.FromPng(bytes) : bytes;
    });

    protected static byte[] FileOf(UIPackageBuild aBuild, string aFile)
    {
        foreach (var (file, bytes) in aBuild.Files)
            if (file == aFile) return bytes;
        throw new KeyNotFoundException(aFile);
    }

    /// <summary>Puts the mouse at a screen point with the left button held or not, and runs a frame.</summary>
    protected static void Mouse(float aX, float aY, bool aDown, float aDelta = 1f / 60f)
    {
        Injected.MousePosition = new Vector2(aX, aY);
        Injected.SetButton(MouseButton.Left, aDown);
        GameEngine.Step(aDelta);
    }

    /// <summary>Presses in one frame and releases in the next at a screen point.</summary>
    protected static void Click(float aX, float aY)
    {
        Mouse(aX, aY, true);
        Mouse(aX, aY, false);
    }
}
