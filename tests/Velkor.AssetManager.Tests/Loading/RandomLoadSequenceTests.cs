using System;
using System.Collections.Generic;
using System.Threading;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Velkor.Engine;
using Xunit;

namespace Velkor.AssetManager.Tests.Loading;

/// <summary>
/// Seeded random sequences of synchronous and asynchronous loads, disposals on the frame thread and on other threads,
/// frames, collections, resets and new generations over one package. After every frame each bundle's count equals
/// the asset records using it and each asset's count equals its live handles (plus a running load); every callback
/// runs once, with AssetMgrResetting when a reset came first; once all is released and collected no file is open.
/// </summary>
[Collection("ProcessState")]
public class RandomLoadSequenceTests
{
    private const int SEQUENCES = 1500;
    private const int STEPS = 30;

    private static readonly string[] KEYS =
    {
        "common/a.txt", "common/b.txt", "font/main.txt", "ui/bag.txt", "ui/bag.txt[icon_1]", "ui/bag.txt[nope]",
        "ui/login.txt", "battle/unit.txt", "battle/fx.txt", "no/such.txt",
    };

    private sealed class Model
    {
        public readonly List<(AssetReference Ref, int Epoch)> Held = new List<(AssetReference, int)>();
        public readonly List<Call> Calls = new List<Call>();
        public readonly List<Thread> Threads = new List<Thread>();
        public int Epoch;
        public int ResetsAsked;
        public int ResetsDone;
    }

    private sealed class Call
    {
        public int Runs;
        public bool ResetBefore;
        public LoadErrno Errno;
    }

    [Fact]
    public void RandomSequencesKeepCountsHandlesCallbacksAndFilesConsistent()
    {
        using ManagerFixture f = new ManagerFixture();
        f.Package.Bundle("common.aa01.bin").Text("common/a.txt").Text("common/b.txt");
        f.Package.Bundle("font.bb02.bin").Text("font/main.txt").DependsOn("common.aa01.bin");
        f.Package.Bundle("ui.cc03.bin").WithSubs("ui/bag.txt", "icon_1", "icon_2").Text("ui/login.txt").DependsOn("common.aa01.bin", "font.bb02.bin");
        f.Package.Bundle("battle.dd04.bin").Text("battle/unit.txt").Text("battle/fx.txt").DependsOn("font.bb02.bin", "common.aa01.bin");
        f.Package.Bundle("scene.ee05.bin").Scene("scenes/Battle").DependsOn("battle.dd04.bin", "font.bb02.bin", "common.aa01.bin");
        f.Start();

        for (int seed = 0; seed < SEQUENCES; seed++)
        {
            Random random = new Random(seed);
            Model model = new Model();
            f.Mgr.Init(f.Provider);
            f.Mgr.Setting.AssetBundleUnloadMemorySize = random.Next(2) == 0 ? 1 : int.MaxValue;
            f.Mgr.Setting.AssetBundleUnloadDelay = (float)random.NextDouble();
            model.Epoch++;
            for (int step = 0; step < STEPS; step++) RunStep(f, model, random, seed);
            Finish(f, model, seed);
        }
        Assert.Empty(Array.FindAll(f.Logs.Messages("Fatal"), m => m.StartsWith("deal response failed", StringComparison.Ordinal)));
    }

    private static void RunStep(ManagerFixture f, Model m, Random aRandom, int aSeed)
    {
        int op = aRandom.Next(100);
        string key = KEYS[aRandom.Next(KEYS.Length)];
        if (op < 15)
        {
            AssetReference? handle = key.StartsWith("scenes", StringComparison.Ordinal) || aRandom.Next(10) == 0
                ? f.Mgr.LoadSceneAssetSync("scenes/Battle", 0)
                : f.Mgr.LoadAssetSync(key, 0);
            m.Held.Add((handle!, m.Epoch));
        }
        else if (op < 40)
        {
            Call call = new Call();
            m.Calls.Add(call);
            ActionAssetReference done = aRef => Deliver(f, m, call, aRef, aSeed);
            if (aRandom.Next(8) == 0) f.Mgr.LoadSceneAssetAsync("scenes/Battle", done, aRandom.Next(3));
            else if (aRandom.Next(8) == 0) f.Mgr.LoadAllSubAssetsAsync(key, (aRef, _) => done(aRef), 0);
            else f.Mgr.LoadAssetAsync(key, done, aRandom.Next(3));
        }
        else if (op < 55 && m.Held.Count > 0)
        {
            int at = aRandom.Next(m.Held.Count);
            m.Held[at].Ref.Dispose();
            m.Held.RemoveAt(at);
        }
        else if (op < 62 && m.Held.Count > 0)
        {
            List<AssetReference> batch = new List<AssetReference>();
            for (int i = aRandom.Next(1, 4); i > 0 && m.Held.Count > 0; i--)
            {
                int at = aRandom.Next(m.Held.Count);
                batch.Add(m.Held[at].Ref);
                m.Held.RemoveAt(at);
            }
            Thread thread = new Thread(() => { foreach (AssetReference r in batch) r.Dispose(); });
            thread.Start();
            m.Threads.Add(thread);
        }
        else if (op < 88)
        {
            for (int i = aRandom.Next(1, 4); i > 0; i--) Frame(f, m, aSeed);
        }
        else if (op < 91)
        {
            f.Collect();
        }
        else if (op < 95)
        {
            MarkPendingReset(m);
            m.ResetsAsked++;
            f.Mgr.Reset(() => m.ResetsDone++);
        }
        else if (op < 98)
        {
            MarkPendingReset(m);
            f.Mgr.ResetSync();
        }
        else
        {
            MarkPendingReset(m);
            f.Mgr.ResetSync();
            f.Mgr.Init(f.Provider);
        }
        if (op >= 91) m.Epoch++;
        f.CheckCounts();
    }

    private static void MarkPendingReset(Model m)
    {
        foreach (Call call in m.Calls)
            if (call.Runs == 0) call.ResetBefore = true;
    }

    private static void Deliver(ManagerFixture f, Model m, Call aCall, AssetReference aRef, int aSeed)
    {
        aCall.Runs++;
        aCall.Errno = aRef.Errno;
        Assert.True(aCall.Runs == 1, $"seed {aSeed}: a callback ran twice");
        Assert.True(!f.Mgr.IsReseting || aRef.Errno == LoadErrno.AssetMgrResetting, $"seed {aSeed}: {aRef.Errno} while resetting");
        m.Held.Add((aRef, m.Epoch));
    }

    private static void Frame(ManagerFixture f, Model m, int aSeed)
    {
        foreach (Thread thread in m.Threads) thread.Join();
        m.Threads.Clear();
        f.Frame();
        f.CheckCounts();
        CheckHandles(f, m, aSeed);
    }

    // Each record's count is its live handles of the current store plus one while a load of it runs.
    private static void CheckHandles(ManagerFixture f, Model m, int aSeed)
    {
        Dictionary<string, int> live = new Dictionary<string, int>(StringComparer.Ordinal);
        foreach ((AssetReference handle, int epoch) in m.Held)
        {
            if (handle.AssetKey == null || epoch != m.Epoch) continue;
            live[handle.AssetKey] = live.GetValueOrDefault(handle.AssetKey) + 1;
            Assert.True(handle.Asset == null || !handle.Asset.IsDestroyed, $"seed {aSeed}: {handle} holds a destroyed asset");
        }
        f.Store.ReportAssetUsage(out Dictionary<string, int> assets, out _);
        foreach (KeyValuePair<string, int> asset in assets)
        {
            f.Store.TryGetRuntimeAsset(asset.Key, out RuntimeAssetInfo? info);
            int expected = live.GetValueOrDefault(asset.Key) + (info!.IsLoading ? 1 : 0);
            Assert.True(expected == asset.Value, $"seed {aSeed}: {asset.Key} counts {asset.Value}, expected {expected}");
        }
        foreach (string key in live.Keys) Assert.True(assets.ContainsKey(key), $"seed {aSeed}: live handle of {key} without record");
    }

    private static void Finish(ManagerFixture f, Model m, int aSeed)
    {
        f.RunUntil(() => f.Mgr.RunningLoadRequestCount == 0 && !f.Mgr.IsReseting);
        foreach (Call call in m.Calls)
        {
            Assert.True(call.Runs == 1, $"seed {aSeed}: a callback ran {call.Runs} times");
            if (call.ResetBefore) Assert.True(call.Errno == LoadErrno.AssetMgrResetting, $"seed {aSeed}: {call.Errno} after a reset");
        }
        Assert.True(m.ResetsAsked == m.ResetsDone, $"seed {aSeed}: {m.ResetsDone} of {m.ResetsAsked} resets completed");
        foreach (Thread thread in m.Threads) thread.Join();
        foreach ((AssetReference handle, int _) in m.Held) handle.Dispose();
        f.Frame();
        f.CheckCounts();
        f.Store.ReportAssetUsage(out Dictionary<string, int> assets, out _);
        Assert.True(assets.Count == 0, $"seed {aSeed}: {assets.Count} asset records left");
        f.Collect();
        Assert.True(BundleFileStream.OpenFileNum == 0 && Native.GetOpeningFileNum() == 0,
            $"seed {aSeed}: {BundleFileStream.OpenFileNum} streams and {Native.GetOpeningFileNum()} native files open");
        f.Mgr.ResetSync();
    }
}
