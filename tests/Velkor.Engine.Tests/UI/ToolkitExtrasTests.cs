/*
 * Tries small UI helpers one by one, mostly on a 50x50 square that the constructor puts at (100,
 * 100) on the root. The gesture tests send one Mouse call per frame of 0.05 seconds and compare
 * the order and times noted in mEvents. xUnit makes a new instance for each test case, so the
 * square, the event list and mDownAt start fresh.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Engine.Tests.UI;

/// <summary>The long-press gesture's timing, the blur filter, XML data, an object's display and the pointer behind an event.</summary>
[Collection("ProcessState")]
public sealed class ToolkitExtrasTests : UiEngine
{
    private readonly GGraph mTarget = new GGraph { Name = "target" };
    private readonly List<string> mEvents = new List<string>();

    public ToolkitExtrasTests()
    {
        mTarget.DrawRect(50, 50, 0, Color.Black, Color.White);
        mTarget.SetXY(100, 100);
        Root.AddChild(mTarget);
    }

    /// <summary>
    /// Each handler notes its name and the seconds since mDownAt, so one list shows both order and
    /// timing. The caller must set mDownAt before the press.
    /// </summary>
    private LongPressGesture Gesture()
    {
        var gesture = new LongPressGesture(mTarget) { Trigger = 0.5f, Interval = 0.25f };
        gesture.OnBegin.Add(() => mEvents.Add("begin@" + Held()));
        gesture.OnAction.Add(() => mEvents.Add("action@" + Held()));
        gesture.OnEnd.Add(() => mEvents.Add("end@" + Held()));
        return gesture;
    }

    /// <summary>
    /// Engine time at which the press is seen, in unscaled seconds; Held subtracts it.
    /// </summary>
    private double mDownAt;

    /// <summary>
    /// Rounding hides the drift of summed 0.05 steps, and the invariant culture keeps "0.5" from
    /// becoming "0,5".
    /// </summary>
    private string Held() => Math.Round(EngineTime.UnscaledTime - mDownAt, 2).ToString(System.Globalization.CultureInfo.InvariantCulture);

    [Fact]
    public void AHeldPressActsAfterTheTriggerThenAtEveryIntervalAndEndsOnRelease()
    {
        Gesture();
        // The Mouse call moves the clock by 0.05 before the gesture sees the press, so this makes
        // begin read 0.
        mDownAt = EngineTime.UnscaledTime + 0.05;
        Mouse(120, 120, true, 0.05f);
        // Twenty more frames reach 1 second: actions come at 0.5, then 0.75 and 1, and the release
        // frame is at 1.05.
        for (int i = 0; i < 20; i++) Mouse(120, 120, true, 0.05f);
        Mouse(120, 120, false, 0.05f);
        Assert.Equal(new[] { "begin@0", "action@0.5", "action@0.75", "action@1", "end@1.05" }, mEvents);
    }

    [Fact]
    public void APressThatMovesAwayEndsWithoutActingAndADisposedGestureWatchesNoMore()
    {
        var gesture = Gesture();
        mDownAt = EngineTime.UnscaledTime + 0.05;
        Mouse(120, 120, true, 0.05f);
        // (140, 140) is still inside the square, so it is the distance moved that ends the press,
        // not leaving the target.
        Mouse(140, 140, true, 0.05f);
        // Holding on well past the trigger must not start the gesture again.
        for (int i = 0; i < 20; i++) Mouse(140, 140, true, 0.05f);
        Mouse(140, 140, false, 0.05f);
        Assert.Equal(new[] { "begin@0", "end@0.05" }, mEvents);

        gesture.Dispose();
        mEvents.Clear();
        Mouse(120, 120, true, 0.05f);
        for (int i = 0; i < 20; i++) Mouse(120, 120, true, 0.05f);
        Mouse(120, 120, false, 0.05f);
        Assert.Empty(mEvents);
    }

    [Fact]
    public void BlurSpreadsAPointEvenlyKeepsItsWeightAndLeavesAFlatPictureAlone()
    {
        // An odd side gives a true centre pixel: 10 * 21 + 10 = 220, so its red byte is at 880.
        const int SIZE = 21;
        var pixels = new byte[SIZE * SIZE * 4];
        int centre = (SIZE / 2 * SIZE + SIZE / 2) * 4;
        pixels[centre] = 255;
        // Opaque everywhere, so a blur that took in emptiness beyond the border would show as a
        // lower alpha.
        for (int i = 3; i < pixels.Length; i += 4) pixels[i] = 255;
        new BlurFilter(1).Blur(pixels, SIZE, SIZE);

        int total = 0;
        for (int i = 0; i < pixels.Length; i += 4) total += pixels[i];
        // The reds should still add up to about 255; the range leaves room for rounding each pixel
        // to a byte.
        Assert.InRange(total, 200, 310);
        Assert.True(pixels[centre] < 255 && pixels[centre] > 0);
        Assert.Equal(pixels[centre - 4], pixels[centre + 4]);
        Assert.Equal(pixels[centre - SIZE * 4], pixels[centre + SIZE * 4]);
        Assert.All(Alphas(pixels), a => Assert.Equal(255, a));

        var flat = new byte[] { 9, 9, 9, 9, 9, 9, 9, 9 };
        // The radius is far larger than the 2x1 picture, so nearly all samples fall outside it and
        // must not darken it.
        new BlurFilter(64).Blur(flat, 2, 1);
        Assert.Equal(new byte[] { 9, 9, 9, 9, 9, 9, 9, 9 }, flat);
        // A 2x1 picture needs 8 bytes; 7 are refused.
        Assert.Throws<ArgumentException>(() => new BlurFilter(2).Blur(new byte[7], 2, 1));
    }

    private static IEnumerable<byte> Alphas(byte[] aPixels)
    {
        for (int i = 3; i < aPixels.Length; i += 4) yield return aPixels[i];
    }

    [Fact]
    public void XmlGivesElementsAndTypedAttributesAndNamesTheLineOfAMistake()
    {
        var root = XML.Parse("<units version=\"2\">\n  <unit id=\"7\" speed=\"1.5\" boss=\"true\">Ogre</unit>\n  <unit id=\"x\"/>\n</units>");
        Assert.Equal(("units", 2, 2), (root.Name, root.ChildCount, root.GetAttributeInt("version")));
        XML ogre = root.GetElement("unit")!;
        Assert.Equal(("Ogre", 7, 1.5f, true), (ogre.Text, ogre.GetAttributeInt("id"), ogre.GetAttributeFloat("speed"), ogre.GetAttributeBool("boss")));
        // "x" is no number, so the given default comes back, just as for a missing attribute.
        Assert.Equal(-1, root.GetChild(1).GetAttributeInt("id", -1));
        Assert.Equal("none", root.GetChild(1).GetAttribute("name", "none"));
        Assert.Null(root.GetElement("missing"));

        var broken = Assert.Throws<FormatException>(() => XML.Parse("<a>\n<b></a>"));
        Assert.Contains("line 2", broken.Message);
        // A document type declaration is refused, so the entity is never expanded.
        Assert.Throws<FormatException>(() => XML.Parse("<!DOCTYPE a [<!ENTITY e \"boom\">]><a>&e;</a>"));
    }

    [Fact]
    public void TheDisplayOfAnObjectTakesItsParentsIntoAccount()
    {
        var panel = new GComponent { Alpha = 0.5f };
        var child = new GGraph { Alpha = 0.5f };
        panel.AddChild(child);
        var display = new DisplayObject(child);
        // The panel isn't under the root yet, so its child isn't shown although both are visible.
        Assert.False(display.IsShown);
        Root.AddChild(panel);
        Assert.True(display.IsShown);
        Assert.Equal(0.25f, display.Alpha);
        panel.Visible = false;
        Assert.False(display.IsShown);
    }

    [Fact]
    public void ATextFormatReadFromOneFieldMakesAnotherDrawTheSame()
    {
        var styled = new GTextField { FontSize = 22, Color = sRed, LetterSpacing = 2, Align = AlignType.Center, OutlineSize = 1 };
        var format = TextFormat.Of(styled);
        var plain = new GTextField();
        format.ApplyTo(plain);
        Assert.Equal((22f, sRed, 2f, AlignType.Center, 1f), (plain.FontSize, plain.Color, plain.LetterSpacing, plain.Align, plain.OutlineSize));

        var bigger = format.Clone();
        // Changing the clone must leave the format it came from at 22.
        bigger.Size = 40;
        Assert.Equal(22f, format.Size);
    }

    [Fact]
    public void TheInputEventOfAClickIsTheMouseWhereItWas()
    {
        UIInputEvent? seen = null;
        // The event is read inside the handler, while the click is being delivered.
        mTarget.OnClick.Add(c => seen = UIInputEvent.Of(c));
        Click(130, 140);
        Assert.NotNull(seen);
        Assert.True(seen!.IsMouse);
        Assert.Equal((130f, 140f), (seen.X, seen.Y));
    }
}
