using System;
using System.Diagnostics;
using System.Globalization;
using System.Threading;
using Velkor.Tools.ProbeClient;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>Holds every skeletal figure on screen at one point of its animation, so a screenshot shows the same pose whatever time the figure has played for (how long a loaded machine took to get there).</summary>
public static class FigureHold
{
    // Walks the UI tree: every shown figure stops playing and stands at the given percent of its animation; figures
    // still loading fail the call, so the caller asks again until every one of them stands. Host objects are told
    // apart by their members (instanceof does not see through to their classes): a graph that shows figures has
    // skelAnimation, a component has NumChildren.
    private const string SCRIPT = @"(function (aFrame) {
    let loading = 0;
    function visit(aObject) {
        if (aObject.skelAnimation !== undefined && aObject.Visible && aObject.url) {
            if (!aObject.skelAnimation) loading++;
            aObject.frame = aFrame;
            aObject.playing = false;
        }
        if (typeof aObject.NumChildren === 'number') for (let i = 0; i < aObject.NumChildren; i++) visit(aObject.GetChildAt(i));
    }
    visit(CS.Velkor.Engine.UI.GRoot.Instance);
    if (loading > 0) throw new Error(loading + ' figures are still loading');
})({0});";

    /// <summary>Holds the figures at aFrame percent of their animations; the frame drawn after the call shows them there.</summary>
    public static void At(ProbeClient aProbe, int aFrame, TimeSpan aWait)
    {
        var watch = Stopwatch.StartNew();
        string script = SCRIPT.Replace("{0}", aFrame.ToString(CultureInfo.InvariantCulture), StringComparison.Ordinal);
        while (true)
        {
            try
            {
                aProbe.ExecJs(script);
                return;
            }
            catch (ProbeException ex) when (ex.Message.Contains("still loading", StringComparison.Ordinal) && watch.Elapsed < aWait)
            {
                Thread.Sleep(50);
            }
        }
    }
}
