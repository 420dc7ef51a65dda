/*
 * Checks how Scenes.Load swaps the objects in World, and what lookups return once an object is
 * destroyed. Make gives each object a Recorder that writes to the shared Log, so tests can tell
 * from entries such as "menu.destroy@1" what ran and in which frame.
 */
using System.IO;
using System.Linq;
using Velkor.Engine.Tests.Helpers;
using Xunit;

namespace Velkor.Engine.Tests.Core;

[Collection("ProcessState")]
public sealed class SceneTests : SteppedEngine
{
    private Recorder Make(string aName, bool aKeep)
    {
        var obj = EngineObject.Create(aName);
        if (aKeep) obj.KeepAcrossSceneLoads();
        var c = obj.AddComponent<Recorder>();
        // Log is set after AddComponent has returned, so a step that runs inside that call leaves
        // no entry.
        c.Log = Log;
        c.Tag = aName;
        return c;
    }

    [Fact]
    public void LoadingASceneReplacesEveryObjectNotKept()
    {
        Scenes.Register("First", () => { Make("host", true); Make("menu", false); });
        Scenes.Register("Second", () => Make("board", false));
        Scenes.Load("First");
        Frames(1);
        // The load acts at once: "menu" is destroyed while the frame count is still 1, and "board"
        // gets its Start in the next frame, number 2. "host" was kept, so it goes on without a
        // destroy entry.
        Scenes.Load("Second");
        Frames(1);

        Assert.Equal("Second", Scenes.ActiveSceneName);
        Assert.NotNull(EngineObject.Find("host"));
        Assert.Null(EngineObject.Find("menu"));
        Assert.NotNull(EngineObject.Find("board"));
        Assert.Equal(new[] { "host", "board" }, World.FindComponents<Recorder>().Select(c => c.Tag));
        Assert.Contains("menu.destroy@1", Log);
        Assert.DoesNotContain(Log, l => l.StartsWith("host.destroy"));
        Assert.Contains("board.start@2", Log);
        Assert.Equal(2, World.ObjectCount);
    }

    [Fact]
    public void AnUnknownSceneLoadsEmptyWithAnError()
    {
        var output = new StringWriter();
        EngineConsole.Output = output;
        Make("old", false);
        Scenes.Load("Nowhere");
        // The old scene is unloaded even though the new name is unknown, and this shows without
        // running a frame.
        Assert.Equal(0, World.ObjectCount);
        Assert.Contains("Scene 'Nowhere' is not registered", output.ToString());
    }

    [Fact]
    public void LookupsSeeOnlyLiveObjectsAndComponents()
    {
        var first = Make("twin", false);
        var second = Make("twin", false);
        // When two objects share a name, Find returns the one made first, and the other as soon as
        // the first is destroyed.
        Assert.Same(first.Owner, EngineObject.Find("twin"));
        first.Owner.Destroy();
        Assert.Same(second.Owner, EngineObject.Find("twin"));
        Assert.Same(second, Assert.Single(World.FindComponents<Recorder>()));
        Assert.Same(second, second.Owner.GetComponent<Recorder>());
    }
}
