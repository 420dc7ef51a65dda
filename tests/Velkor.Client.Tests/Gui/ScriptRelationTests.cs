/*
 * Checks that relations set from script move an object when its screen is resized. C# builds the
 * objects and shares them with the script as globals, the script relates and shows them, and C#
 * reads the resulting positions. The engine must run before the script runtime is created, and the
 * runtime is disposed before the engine is reset.
 */
using System;
using Velkor.Client.Tests.Bindings;
using Velkor.Engine;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>The script keeps relations and covers the window with a screen through the bindings.</summary>
[Collection("ProcessState")]
public sealed class ScriptRelationTests : IDisposable
{
    private readonly BindingRuntime mScript;

    public ScriptRelationTests()
    {
        GameEngine.ResetForTests();
        UIToolkit.Reset();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, Width = 540, Height = 960 });
        mScript = new BindingRuntime();
    }

    public void Dispose()
    {
        mScript.Dispose();
        GameEngine.ResetForTests();
        UIToolkit.Reset();
    }

    [Fact]
    public void AScreenCoversThePortraitWindowAndItsCornerButtonFollowsTheRightEdge()
    {
        var screen = new GComponent { Name = "screen" };
        screen.SetSize(1280, 720);
        var close = new GGraph { Name = "close" };
        close.SetSize(80, 40);
        // Leaves a gap of 1280 - 1180 - 80 = 20 to the screen's right edge.
        close.SetXY(1180, 20);
        screen.AddChild(close);
        mScript.SetGlobal("screen", screen);
        mScript.SetGlobal("close", close);
        // The relations are added while the screen still has its 1280x720 size, so the later
        // resize is what moves the button.
        Assert.Equal("no error", mScript.ErrorOf(
            "const Side = CS.Velkor.Engine.UI.RelationSide; close.AddRelation(screen, Side.Right); close.AddRelation(screen, Side.CenterY, Side.CenterY);" +
            "screen.FullScreen = true; const root = CS.Velkor.Engine.UI.GRoot.Instance; root.SetContentScaleFactor(720, 1280); root.AddChild(screen)"));
        // 540/720 and 960/1280 are both 0.75, so the window is exactly 720x1280 units.
        Assert.Equal(new System.Numerics.Vector2(720, 1280), screen.Size);
        Assert.Equal(720 - 20 - 80, close.X, 3);
        // The screen's centre moves from 360 to 640, taking the button from 20 to 300.
        Assert.Equal(640 - 360 + 20, close.Y, 3);
        Assert.Equal(2, (int)mScript.Eval("close.RelationCount"));
        Assert.Contains("lie on different axes", mScript.ErrorOf("close.AddRelation(screen, CS.Velkor.Engine.UI.RelationSide.Left, CS.Velkor.Engine.UI.RelationSide.Top)"));
    }
}
