using System;
using Velkor.Engine;
using Velkor.Engine.UI;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>A TTF font packed into a UI package is loaded by the UI package manager with its package and found by its item name.</summary>
[Collection("ProcessState")]
public sealed class GuiMgrFontTests : IDisposable
{
    private readonly GuiFixture mUi = new GuiFixture();

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void APackagesFontIsLoadedWithItAndUsedByName(bool aAsync)
    {
        if (aAsync)
        {
            UIPackage? got = null;
            mUi.Gui.LoadUIPackageAsync("Type", p => got = p);
            mUi.StepUntil(() => got?.GetItemByName("heading")?.Asset != null, "package Type with its font");
        }
        else
        {
            Assert.NotNull(mUi.Gui.LoadUIPackageSync("Type"));
        }
        var text = new GTextField { Font = "heading", FontSize = 30, Text = "Velkor" };
        Assert.Equal("ui://Type/heading", text.ResolvedFont!.Name);

        mUi.Gui.UnloadUIPackage("Type");
        Assert.Same(DefaultFonts.Cjk, text.ResolvedFont);
    }

    public void Dispose() => mUi.Dispose();
}
