/*
 * Starts a game host, checks that the launch registered BLoader and SkelGraph with the object
 * factory, then fills the toolkit, the manager and the font registry and checks that ResetEnv
 * empties them. The package is built in memory and added straight to the toolkit, so no packed
 * files are needed.
 */
using System.Collections.Generic;
using Velkor.Client.Tests.GameHost;
using Velkor.Engine;
using Velkor.Engine.UI;
using Velkor.Engine.UI.Build;
using Velkor.Framework;
using Velkor.Framework.Gui;
using Xunit;

namespace Velkor.Client.Tests.Gui;

/// <summary>The host's launch and tear-down steps of the UI: the package-aware loader and the skeletal graph registered, packages, fonts and counts gone at a reset.</summary>
[Collection("ProcessState")]
public sealed class GuiTearDownTests
{
    /// <summary>
    /// Init and Start do nothing, so the packages and counts checked here come from the test alone.
    /// </summary>
    private static readonly Dictionary<string, string> sGame = new Dictionary<string, string> { ["Game.js"] = "exports.default = { Init() {}, Start() {} };" };

    [Fact]
    public void TheHostLaunchesTheLoaderTypeAndItsTearDownRemovesPackagesFontsAndCounts()
    {
        using var game = new GameHostFixture(sGame);
        try
        {
            var host = game.StartHost();
            Assert.IsType<BLoader>(UIObjectFactory.NewLoader());
            Assert.IsType<SkelGraph>(UIObjectFactory.NewGraph());
            var source = new UIPackageSource { Name = "Held" };
            source.Components.Add(new UISourceComponent { Name = "Empty", Width = 10, Height = 10 });
            var build = UIPackageBuilder.Build(source, _ => System.Array.Empty<byte>());
            // The resource callback can return null because the package holds just an empty
            // component, with no image or font to fetch.
            UIPackage.AddPackage(build.Description, "Held", (string _, string _, System.Type _, PackageItem _) => null);
            GuiMgr.Instance.LoadUIPackageSync("Held");
            Assert.NotNull(GuiMgr.Instance.LoadUIComponentSync("Held/Empty"));
            FontRegistry.Register("held-font", DefaultFonts.Latin);
            // One reference comes from the package load and one from the component load.
            Assert.Equal(2, GuiMgr.Instance.GetPackageRef("Held"));

            host.ResetEnv();
            Assert.Empty(UIPackage.Packages);
            Assert.False(FontRegistry.Contains("held-font"));
            Assert.Equal((0, 0), (GuiMgr.Instance.GetPackageRef("Held"), GuiMgr.Instance.GetComponentRef("Held/Empty")));
        }
        finally
        {
            // The toolkit and the manager are process-wide, so they are reset even when an
            // assertion fails, or later tests would inherit this state.
            UIToolkit.Reset();
            Singleton<GuiMgr>.ResetInstanceForTests();
        }
    }
}
