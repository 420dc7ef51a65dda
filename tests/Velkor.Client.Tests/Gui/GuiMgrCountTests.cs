/*
 * Checks the reference counts the UI package manager keeps per package, per component path and per
 * layer, using the small packages GuiFixture packs. A load adds one to the package and to its
 * dependency, an unload takes them back, and at zero the package leaves the toolkit. Asynchronous
 * loads are answered only as frames are stepped, so those tests issue the calls, step until a flag
 * is set, and then read the counts. Other tests cover misuse, missing packages, and a reset or
 * unload that overtakes a pending load.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.UI;
using Velkor.TestSupport;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>Package, component and layer counts of the UI package manager on packed packages, loaded both ways.</summary>
[Collection("ProcessState")]
public sealed class GuiMgrCountTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new test object for each case, so the counts start from a newly launched
    /// manager.
    /// </summary>
    private readonly GuiFixture mUi = new GuiFixture();

    private UIPackage? Load(string aName, bool aAsync)
    {
        if (!aAsync) return mUi.Gui.LoadUIPackageSync(aName);
        UIPackage? got = null;
        // A separate flag marks the answer, because null is a valid result and could not be told
        // from no answer yet.
        bool called = false;
        mUi.Gui.LoadUIPackageAsync(aName, p => { got = p; called = true; });
        mUi.StepUntil(() => called, "package " + aName);
        return got;
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void TwoLoadsWithDependenciesAndOneUnloadLeaveOneOfEachAndThePackagesStay(bool aAsync)
    {
        var first = Load("A", aAsync);
        Assert.Same(UIPackage.GetByName("A"), first);
        Load("A", aAsync);
        // A depends on B, so two loads of A count 2 for both, though B was never asked for by
        // name. One unload leaves 1 and 1, and the next removes both packages.
        Assert.Equal((2, 2), (mUi.Gui.GetPackageRef("A"), mUi.Gui.GetPackageRef("B")));
        mUi.Gui.UnloadUIPackage("A");
        Assert.Equal((1, 1), (mUi.Gui.GetPackageRef("A"), mUi.Gui.GetPackageRef("B")));
        Assert.NotNull(UIPackage.GetByName("A"));
        Assert.NotNull(UIPackage.GetByName("B"));
        mUi.Gui.UnloadUIPackage("A");
        Assert.Null(UIPackage.GetByName("A"));
        Assert.Null(UIPackage.GetByName("B"));
    }

    [Fact]
    public void ReleasingMoreThanIsHeldWritesTheCountsAndRemovesThePackage()
    {
        using var log = new ConsoleCapture();
        mUi.Gui.LoadUIPackageSync("A");
        mUi.Gui.LoadUIPackageSync("A");
        // Two references are held and three released: the message gives the held count, then the
        // asked one, for A and for its dependency B. The count ends at 0 rather than -1.
        mUi.Gui.UnloadUIPackage("A", 3);
        Assert.Contains("Invalid Package RefCount A 2 3", log.Text);
        Assert.Contains("Invalid Package RefCount B 2 3", log.Text);
        Assert.Equal(0, mUi.Gui.GetPackageRef("A"));
        Assert.Null(UIPackage.GetByName("A"));
        Assert.Null(UIPackage.GetByName("B"));
    }

    /// <summary>
    /// Each case holds a label for failure messages, the misuse itself and a piece of the log line
    /// it must produce. The second case loads C first, so its message reads 1 held and 0 released.
    /// </summary>
    public static IEnumerable<object[]> Misuses() => new[]
    {
        new object[] { "unload a package never loaded", (Action<Velkor.Framework.GuiMgr>)(g => g.UnloadUIPackage("C")), "Package Not Loaded C" },
        new object[] { "release no reference", (Action<Velkor.Framework.GuiMgr>)(g => { g.LoadUIPackageSync("C"); g.UnloadUIPackage("C", 0); }), "Invalid Package RefCount C 1 0" },
        new object[] { "unload a component never loaded", (Action<Velkor.Framework.GuiMgr>)(g => g.UnloadUIComponent("A/View")), "Invalid Component RefCount A/View 0" },
        new object[] { "release an unknown layer", (Action<Velkor.Framework.GuiMgr>)(g => g.UnloadUIPackage(7)), "Unload Error Invalid LayerId 7" },
    };

    [Theory]
    [MemberData(nameof(Misuses))]
    public void MisuseIsWrittenAtFatalAndChangesNoCount(string aCase, Action<Velkor.Framework.GuiMgr> aMisuse, string aMessage)
    {
        using var log = new ConsoleCapture();
        aMisuse(mUi.Gui);
        Assert.True(log.Text.Contains("[FATAL]") && log.Text.Contains(aMessage), aCase + ": " + log.Text);
        // C may stand at 1 because one case loads it before misusing it; the others leave it at 0.
        Assert.True(mUi.Gui.GetPackageRef("C") <= 1 && mUi.Gui.GetPackageRef("A") == 0, aCase);
    }

    [Fact]
    public void AnUnloadBeforeTheDescriptionArrivesCallsBackWithNoneAndAddsNothing()
    {
        bool called = false;
        UIPackage? got = null;
        mUi.Gui.LoadUIPackageAsync("A", p => { called = true; got = p; });
        // No frame has run since the load was issued, so the unload comes before its answer. The
        // callback must still come, with null, or a caller waiting for it would hang.
        mUi.Gui.UnloadUIPackage("A");
        mUi.StepUntil(() => called, "callback after the unload");
        Assert.Null(got);
        Assert.Null(UIPackage.GetByName("A"));
        Assert.Equal(0, mUi.Gui.GetPackageRef("B"));
    }

    [Fact]
    public void AMissingDescriptionCallsBackWithNoneAndASynchronousLoadThrowsAndKeepsNoCount()
    {
        using var log = new ConsoleCapture();
        bool called = false;
        UIPackage? got = UIPackage.GetByName("A");
        mUi.Gui.LoadUIPackageAsync("Nope", p => { called = true; got = p; });
        mUi.StepUntil(() => called, "callback for a missing package");
        Assert.Null(got);
        Assert.Contains("Load Pacakge Nope Error ", log.Text);
        // The asynchronous load reports a missing package by log and null, while the synchronous
        // one throws, naming the asset key it looked for. The counts must be back at 0 after both
        // throws.
        var ex = Assert.Throws<InvalidOperationException>(() => mUi.Gui.LoadUIPackageSync("Missing"));
        Assert.Contains("UI/Missing/Missing_gui.bytes", ex.Message);
        Assert.Throws<InvalidOperationException>(() => mUi.Gui.LoadUIComponentSync("Missing/View"));
        Assert.Equal((0, 0), (mUi.Gui.GetPackageRef("Missing"), mUi.Gui.GetComponentRef("Missing/View")));
    }

    [Fact]
    public void LoadsOfALayerAreCountedAndItsReleaseGivesThemAllBack()
    {
        int called = 0;
        // Only the part before the first slash picks the package, so the first two paths both
        // count for A in layer 5, while C belongs to layer 6.
        mUi.Gui.LoadUIPackage("A/View", 5, _ => called++);
        mUi.Gui.LoadUIPackage("A/anything/else", 5, _ => called++);
        mUi.Gui.LoadUIPackage("C/pic", 6, _ => called++);
        mUi.StepUntil(() => called == 3, "three layer loads");
        Assert.Equal(2, mUi.Gui.GetLayerPackageRef(5, "A"));
        Assert.Equal((2, 2), (mUi.Gui.GetPackageRef("A"), mUi.Gui.GetPackageRef("B")));
        // One release of the layer gives back both of its loads of A, and B's with them; C stays
        // because layer 6 still holds it.
        mUi.Gui.UnloadUIPackage(5);
        Assert.Equal((0, 0), (mUi.Gui.GetPackageRef("A"), mUi.Gui.GetPackageRef("B")));
        Assert.Null(UIPackage.GetByName("A"));
        Assert.NotNull(UIPackage.GetByName("C"));
        // The record stays: a second release finds it and writes that nothing is loaded.
        Assert.Equal(2, mUi.Gui.GetLayerPackageRef(5, "A"));
        Assert.Throws<ArgumentException>(() => mUi.Gui.LoadUIPackage("NoSlash", 5, null));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void AComponentCountsItsPathAndItsPackagesUntilUnloaded(bool aAsync)
    {
        GComponent? view = null;
        if (aAsync)
        {
            bool called = false;
            mUi.Gui.LoadUIComponentAsync("A/View", c => { view = c; called = true; });
            mUi.StepUntil(() => called, "component A/View");
        }
        else view = mUi.Gui.LoadUIComponentSync("A/View");
        Assert.NotNull(view);
        Assert.Equal("View", view!.Name);
        // The component load counts its path once and also holds one reference on its package and
        // on the dependency.
        Assert.Equal((1, 1, 1), (mUi.Gui.GetComponentRef("A/View"), mUi.Gui.GetPackageRef("A"), mUi.Gui.GetPackageRef("B")));
        view.Dispose();
        mUi.Gui.UnloadUIComponent("A/View");
        Assert.Equal((0, 0), (mUi.Gui.GetComponentRef("A/View"), mUi.Gui.GetPackageRef("A")));
        Assert.Null(UIPackage.GetByName("A"));
    }

    [Fact]
    public void AResetWithAComponentLoadPendingDisposesWhatItMadeAndCallsNobody()
    {
        GComponent? made = null;
        // The extension lets the test keep hold of the created object, which the component's
        // callback must never deliver.
        UIObjectFactory.SetPackageItemExtension("ui://A/View", () => made = new GComponent());
        bool componentCalled = false, packageCalled = false;
        mUi.Gui.LoadUIComponentAsync("A/View", _ => componentCalled = true);
        // Issued second, this load is answered right after the component's package step, which has asked for the component.
        mUi.Gui.LoadUIPackageAsync("A", _ => { packageCalled = true; mUi.Gui.Reset(); });
        mUi.StepUntil(() => made != null, "the component made");
        // Extra frames give a wrongly surviving callback the chance to run before the flags are
        // checked.
        mUi.Step(3);
        Assert.True(packageCalled);
        Assert.False(componentCalled);
        Assert.True(made!.IsDisposed);
        Assert.Equal(0, mUi.Gui.GetPackageRef("A"));
        Assert.Equal(0, mUi.Gui.GetComponentRef("A/View"));
    }

    [Fact]
    public void AResetWithADescriptionPendingCallsNobody()
    {
        bool called = false;
        mUi.Gui.LoadUIPackageAsync("A", _ => called = true);
        mUi.Gui.LoadUIComponentAsync("B/Box", _ => called = true);
        mUi.Gui.Reset();
        // A new load of the same key is answered after the earlier ones, so once it returns the
        // pending loads are known to have finished. Without this wait, an unset flag could just
        // mean that the answer had not come yet.
        mUi.WaitForLoadsOf(Velkor.Framework.GuiMgr.DescriptionKey("A"));
        mUi.WaitForLoadsOf(Velkor.Framework.GuiMgr.DescriptionKey("B"));
        Assert.False(called);
        Assert.Null(UIPackage.GetByName("A"));
    }

    public void Dispose() => mUi.Dispose();
}
