using System;
using System.Linq;
using Velkor.Engine.Tests.Helpers;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Engine.Tests.Skeleton;

/// <summary>The demo hero drawn in a real window at two times of its attack: the pictures differ where it moves and agree elsewhere.</summary>
public sealed class SkeletonWindowTests : IDisposable
{
    private readonly TempFolder mFolder = new TempFolder();

    private PngImage Shot(string aAnimation, string aSeconds, params string[] aFigure)
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display (./test.sh starts a virtual one with Xvfb, package xvfb: sudo apt-get install xvfb): " + reason);
        string path = mFolder.File($"{aAnimation}-{aSeconds}.png");
        var (code, output, err) = ChildProcess.Run(HelperProgram.Start(new[] { "skeleton", aAnimation, aSeconds, path }.Concat(aFigure).ToArray()));
        Assert.True(code == 0, $"helper exited {code}: {err}{output}");
        return new PngImage(path);
    }

    [Fact]
    public void TheFigureMovesWhereItsAnimationMovesItAndStaysPutElsewhere()
    {
        var rest = Shot("attack", "0");
        var raised = Shot("attack", "0.15");
        const int SIZE = SkeletonWindowHelper.SIZE;
        Assert.Equal((SIZE, SIZE), (rest.Width, rest.Height));
        Assert.Equal((SIZE, SIZE), (raised.Width, raised.Height));

        // The legs hang from the root, which the attack does not move.
        Assert.NotEqual(HelperProgram.CLEAR, rest.At(190, 360));
        Assert.Equal(rest.At(190, 360), raised.At(190, 360));
        // The hanging arm swings up and the body and head lean 6 pixels to the right.
        Assert.NotEqual(rest.At(226, 268), raised.At(226, 268));
        Assert.NotEqual(HelperProgram.CLEAR, rest.At(183, 208));
        Assert.Equal(HelperProgram.CLEAR, raised.At(183, 208));

        int drawnRest = 0, drawnRaised = 0, differing = 0;
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                var a = rest.At(x, y);
                var b = raised.At(x, y);
                if (a != HelperProgram.CLEAR) drawnRest++;
                if (b != HelperProgram.CLEAR) drawnRaised++;
                bool nearFigure = x >= 150 && x <= 320 && y >= 100 && y <= 385;
                if (!nearFigure)
                {
                    Assert.True(a == HelperProgram.CLEAR && b == HelperProgram.CLEAR, $"pixel ({x},{y}) drawn away from the figure: {a} / {b}");
                    continue;
                }
                if (a != b) differing++;
            }
        Assert.True(drawnRest > 6000 && drawnRaised > 6000, $"figure pixels: {drawnRest} and {drawnRaised}");
        Assert.True(differing > 800, $"only {differing} pixels changed");
        Assert.True(differing < drawnRest, $"{differing} pixels changed of {drawnRest} drawn: more than the moving parts");
    }

    // The knight at three times its size, at rest and at the low point of its idle: the hip has sunk 4.5 pixels and the cape
    // mesh has swung back on its path, while the IK legs keep the boots where they were.
    [Fact]
    public void TheKnightsCapeDeformsWhileItsFeetStayPlanted()
    {
        var rest = Shot("idle", "0", "knight", "3");
        var low = Shot("idle", "0.6", "knight", "3");
        const int SIZE = SkeletonWindowHelper.SIZE;

        int drawn = 0, capeChanged = 0, bootsChanged = 0;
        for (int y = 0; y < SIZE; y++)
            for (int x = 0; x < SIZE; x++)
            {
                var a = rest.At(x, y);
                var b = low.At(x, y);
                if (a != HelperProgram.CLEAR) drawn++;
                bool cape = x < 160 && y > 120 && y < 300;
                if (cape && a != b) capeChanged++;
                if (y >= 386 && a != b) bootsChanged++;
            }
        Assert.True(drawn > 20000, $"{drawn} pixels drawn");
        Assert.True(capeChanged > 500, $"only {capeChanged} pixels of the cape changed");
        Assert.Equal(0, bootsChanged);
        // The cape is the figure's red: its middle shows the slot's red, darkened in its folds by the dark colour.
        var middle = rest.At(130, 200);
        Assert.True(middle.R > 2 * middle.G && middle.R > 2 * middle.B, $"cape middle {middle}");
    }

    // Triangles are gathered into GL draws of one texture and blend, at most 65,536 vertices each, and flushed before
    // anything else is drawn.
    [Fact]
    public void TriangleRunsAreGatheredIntoBoundedDrawsInDrawingOrder()
    {
        Assert.True(DisplayProbe.IsDisplayUsable(out string reason), "window tests need an X display: " + reason);
        var (code, output, err) = ChildProcess.Run(HelperProgram.Start("mesh-batch"));
        Assert.True(code == 0, $"helper exited {code}: {err}{output}");

        Assert.Equal(new[] { "draws 2", "draws 3", "draws 2" }, output.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries).Where(l => l.StartsWith("draws", StringComparison.Ordinal)));
    }

    public void Dispose() => mFolder.Dispose();
}
