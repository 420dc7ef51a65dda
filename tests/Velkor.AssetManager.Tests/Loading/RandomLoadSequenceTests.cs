/*
 * Compares the manager with a small model of what it should hold. RunSequences builds one package
 * and, for each seed, a fresh Model and store; RunStep then draws one operation at a time and
 * Finish drains and checks everything. Asynchronous results arrive in Deliver, which runs inside
 * the manager's call, so it notes problems in Model.Faults and AssertNoFault raises them once the
 * step is over. Any reset must mark the pending calls and raise the model's epoch before the
 * manager is called, because callbacks may run during that call and read both.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Threading;
using Velkor.AssetManager.ResourceProvider;
using Velkor.AssetManager.Tests.Support;
using Xunit;

namespace Velkor.AssetManager.Tests.Loading;

/// <summary>
/// Seeded random sequences of synchronous and asynchronous loads, disposals on the frame thread and on other threads,
/// frames, collections, resets and new generations over one package; in the second test the callbacks themselves
/// dispose, load, reset, reset at once and start new stores. After every step each bundle's count equals the asset
/// records using it; after every frame each asset's count equals its live handles (plus a running load) and every live
/// handle has a loaded record; every callback runs once, on the frame thread, with AssetMgrResetting when a reset came
/// first and with a code its key can give otherwise; once all is released and collected no stream, native file or
/// descriptor of the package is open. VELKOR_LONG_RANDOM=1 runs thousands of callback sequences instead of hundreds.
/// </summary>
[Collection("ProcessState")]
public class RandomLoadSequenceTests
{
    /// <summary>
    /// A sequence has 30 steps, so this makes 1500 x 30 = 45,000 steps; the callback test makes
    /// 9,000, or 390,000 in its long form.
    /// </summary>
    private const int SEQUENCES = 1500;
    private const int CALLBACK_SEQUENCES = 300;
    private const int LONG_CALLBACK_SEQUENCES = 13000;
    private const int STEPS = 30;

    /// <summary>
    /// The spelling matters to ExpectedCodes: it recognises the missing file by its full name, the
    /// missing sub-asset by the ending [nope] and other sub-assets by the closing bracket. A new
    /// key that cannot load needs its own case there.
    /// </summary>
    private static readonly string[] sKeys =
    {
        "common/a.txt", "common/b.txt", "font/main.txt", "ui/bag.txt", "ui/bag.txt[icon_1]", "ui/bag.txt[nope]",
        "ui/login.txt", "battle/unit.txt", "battle/fx.txt", "no/such.txt",
    };

    private sealed class Model
    {
        /// <summary>
        /// Each handle is stored with the epoch in which it was received. Handles from an older
        /// epoch stay in the list and are disposed later like the others, which exercises late
        /// returns, but CheckHandles does not count them.
        /// </summary>
        public readonly List<(AssetReference Ref, int Epoch)> Held = new List<(AssetReference, int)>();
        public readonly List<Call> Calls = new List<Call>();
        public readonly List<Thread> Threads = new List<Thread>();
        public readonly List<string> Faults = new List<string>();
        /// <summary>
        /// The same instance that drives the steps, so draws made in callbacks shift the draws of
        /// later steps.
        /// </summary>
        public Random Random = null!;
        public bool CallbackActions;
        public int FrameThread;
        public int UnloadMemorySize;
        public int Epoch;
        /// <summary>
        /// Counts only calls of Reset, whose completion callback raises ResetsDone; ResetSync and
        /// Init report no completion to the model.
        /// </summary>
        public int ResetsAsked;
        public int ResetsDone;
        /// <summary>
        /// A depth and not a flag, because a callback run inside ResetSync may call ResetSync
        /// again, and the outer call is still running when the inner one returns.
        /// </summary>
        public int InResetSync;
    }

    private sealed class Call
    {
        public string Key = string.Empty;
        public bool AllSubAssets;
        public int Runs;
        /// <summary>
        /// Decides which outcome is demanded: AssetMgrResetting when true, one of ExpectedCodes
        /// when false. It is set when the load starts, or later by MarkPendingReset while the
        /// callback has not run.
        /// </summary>
        public bool ResetBefore;
        public LoadErrno Errno;
    }

    [Fact]
    public void RandomSequencesKeepCountsHandlesCallbacksAndFilesConsistent() => RunSequences(SEQUENCES, false);

    /// <summary>
    /// Only the exact value 1 selects the long run; an unset variable or any other value gives the
    /// short one.
    /// </summary>
    [Fact]
    public void RandomSequencesWithCallbacksThatLoadDisposeAndResetKeepEverythingConsistent()
        => RunSequences(Environment.GetEnvironmentVariable("VELKOR_LONG_RANDOM") == "1" ? LONG_CALLBACK_SEQUENCES : CALLBACK_SEQUENCES, true);

    private static void RunSequences(int aSequences, bool aCallbackActions)
    {
        using ManagerFixture f = new ManagerFixture();
        // Each bundle names its indirect dependencies too: ui lists common even though font
        // already depends on it.
        f.Package.Bundle("common.aa01.bin").Text("common/a.txt").Text("common/b.txt");
        f.Package.Bundle("font.bb02.bin").Text("font/main.txt").DependsOn("common.aa01.bin");
        f.Package.Bundle("ui.cc03.bin").WithSubs("ui/bag.txt", "icon_1", "icon_2").Text("ui/login.txt").DependsOn("common.aa01.bin", "font.bb02.bin");
        f.Package.Bundle("battle.dd04.bin").Text("battle/unit.txt").Text("battle/fx.txt").DependsOn("font.bb02.bin", "common.aa01.bin");
        f.Package.Bundle("scene.ee05.bin").Scene("scenes/Battle").DependsOn("battle.dd04.bin", "font.bb02.bin", "common.aa01.bin");
        f.Start();

        for (int seed = 0; seed < aSequences; seed++)
        {
            Random random = new Random(seed);
            // Half of the seeds, on average, use the smallest unload size and the others the
            // largest. The value is kept in the model because NewStore has to apply it again after
            // each Init.
            Model model = new Model
            {
                Random = random,
                CallbackActions = aCallbackActions,
                FrameThread = Environment.CurrentManagedThreadId,
                UnloadMemorySize = random.Next(2) == 0 ? 1 : int.MaxValue,
            };
            NewStore(f, model);
            f.Mgr.Setting.AssetBundleUnloadDelay = (float)random.NextDouble();
            for (int step = 0; step < STEPS; step++)
            {
                RunStep(f, model, random, seed);
                AssertNoFault(model, seed);
            }
            Finish(f, model, seed);
        }
        // Looked at once, after all the seeds, so a failure here names no seed, unlike the checks
        // made during a sequence.
        Assert.Empty(Array.FindAll(f.Logs.Messages("Fatal"), m => m.StartsWith("deal response failed", StringComparison.Ordinal)));
        Assert.Empty(Array.FindAll(f.Logs.Messages("Warn"), m => m.Contains("invalid RefCount", StringComparison.Ordinal) || m.Contains("is loading", StringComparison.Ordinal)));
    }

    /// <summary>
    /// Init ends loads that are still pending, so they must be marked first. RunStep gets this from
    /// the ResetSync it runs just before, Deliver marks them itself, and at the start of a sequence
    /// there are none.
    /// </summary>
    private static void NewStore(ManagerFixture f, Model m)
    {
        f.Mgr.Init(f.Provider);
        f.Mgr.Setting.AssetBundleUnloadMemorySize = m.UnloadMemorySize;
        m.Epoch++;
    }

    private static void AssertNoFault(Model m, int aSeed)
    {
        if (m.Faults.Count > 0) Assert.Fail($"seed {aSeed}: {m.Faults[0]}");
    }

    private static void RunStep(ManagerFixture f, Model m, Random aRandom, int aSeed)
    {
        // Out of 100 draws, 15 load synchronously, 25 asynchronously, 15 dispose one handle, 7
        // dispose a batch on a thread, 26 run frames, 3 collect, 4 reset, 3 reset at once and 2
        // also start a new store. With no handle held, the draws for disposal run frames instead:
        // 45 fails both tests on Held.Count and lands in the branch below 88.
        int op = aRandom.Next(100);
        string key = sKeys[aRandom.Next(sKeys.Length)];
        if (op < 15)
        {
            AssetReference? handle = key.StartsWith("scenes", StringComparison.Ordinal) || aRandom.Next(10) == 0
                ? f.Mgr.LoadSceneAssetSync("scenes/Battle", 0)
                : f.Mgr.LoadAssetSync(key, 0);
            // Kept whatever its error code, so failed handles are disposed in the same ways as
            // good ones.
            m.Held.Add((handle!, m.Epoch));
        }
        else if (op < 40)
        {
            StartAsync(f, m, aRandom, key, aSeed);
        }
        else if (op < 55 && m.Held.Count > 0)
        {
            int at = aRandom.Next(m.Held.Count);
            m.Held[at].Ref.Dispose();
            m.Held.RemoveAt(at);
        }
        else if (op < 62 && m.Held.Count > 0)
        {
            // The handles leave Held before the thread starts, so the thread works on its own list
            // and the model is not shared with it.
            List<AssetReference> batch = new List<AssetReference>();
            for (int i = aRandom.Next(1, 4); i > 0 && m.Held.Count > 0; i--)
            {
                int at = aRandom.Next(m.Held.Count);
                batch.Add(m.Held[at].Ref);
                m.Held.RemoveAt(at);
            }
            // Not joined here: the disposals may overlap the following steps until Frame or Finish
            // joins the thread.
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
            Reset(f, m);
        }
        else if (op < 98)
        {
            ResetSync(f, m);
        }
        else
        {
            ResetSync(f, m);
            NewStore(f, m);
        }
        // Handle counts are not compared here, since a disposed handle may not have been taken
        // back before the next frame; Frame does that comparison.
        f.CheckCounts();
    }

    private static void StartAsync(ManagerFixture f, Model m, Random aRandom, string aKey, int aSeed)
    {
        // A load asked while a reset is under way ends with AssetMgrResetting.
        Call call = new Call { Key = aKey, ResetBefore = f.Mgr.IsReseting || m.InResetSync > 0 };
        m.Calls.Add(call);
        // The callback captures the Call object and not the key, so the scene branch can still
        // change call.Key before its load starts and Deliver judges the result by the final key.
        ActionAssetReference done = aRef => Deliver(f, m, call, aRef, aSeed);
        // One load in eight is the scene. Of the rest, one in eight asks for all sub-assets, which
        // is 7/64 or about 11%, leaving 49/64 or about 77% as plain loads.
        if (aRandom.Next(8) == 0)
        {
            call.Key = "scenes/Battle";
            f.Mgr.LoadSceneAssetAsync("scenes/Battle", done, aRandom.Next(3));
        }
        else if (aRandom.Next(8) == 0)
        {
            call.AllSubAssets = true;
            f.Mgr.LoadAllSubAssetsAsync(aKey, (aRef, _) => done(aRef), 0);
        }
        else
        {
            f.Mgr.LoadAssetAsync(aKey, done, aRandom.Next(3));
        }
    }

    private static void Reset(ManagerFixture f, Model m)
    {
        MarkPendingReset(m);
        m.ResetsAsked++;
        m.Epoch++;
        f.Mgr.Reset(() => m.ResetsDone++);
    }

    private static void ResetSync(ManagerFixture f, Model m)
    {
        // Marking comes first because the pending callbacks run inside the call below. Loads those
        // callbacks start are not in the list yet; StartAsync marks them by seeing InResetSync
        // above zero.
        MarkPendingReset(m);
        m.Epoch++;
        m.InResetSync++;
        try
        {
            f.Mgr.ResetSync();
        }
        finally
        {
            m.InResetSync--;
        }
    }

    private static void MarkPendingReset(Model m)
    {
        // A call already delivered keeps its expectation, since a later reset cannot change the
        // code it was given.
        foreach (Call call in m.Calls)
            if (call.Runs == 0) call.ResetBefore = true;
    }

    private static void Deliver(ManagerFixture f, Model m, Call aCall, AssetReference aRef, int aSeed)
    {
        aCall.Runs++;
        aCall.Errno = aRef.Errno;
        if (aCall.Runs != 1) m.Faults.Add($"the callback of {aCall.Key} ran {aCall.Runs} times");
        if (Environment.CurrentManagedThreadId != m.FrameThread) m.Faults.Add($"the callback of {aCall.Key} ran on another thread");
        if (f.Mgr.IsReseting && aRef.Errno != LoadErrno.AssetMgrResetting) m.Faults.Add($"{aCall.Key}: {aRef.Errno} while resetting");
        // Checks one direction only: without a reset, the code must be one the key can give. That
        // a reset really led to AssetMgrResetting is checked in Finish.
        if (!aCall.ResetBefore && Array.IndexOf(ExpectedCodes(aCall), aRef.Errno) < 0) m.Faults.Add($"{aCall.Key}: {aRef.Errno} with no reset");
        if (!m.CallbackActions)
        {
            m.Held.Add((aRef, m.Epoch));
            return;
        }
        // Of 100 draws, 30 dispose the handle, 25 start another load, 4 reset, 3 reset at once, 3
        // start a new store and 35 just keep the handle.
        int action = m.Random.Next(100);
        if (action < 30)
        {
            aRef.Dispose();
            return;
        }
        // The handle must be stored before the action runs. A reset below raises the epoch, and a
        // handle stored after it would count as live in the new store, where it has no record.
        m.Held.Add((aRef, m.Epoch));
        if (action < 55) StartAsync(f, m, m.Random, sKeys[m.Random.Next(sKeys.Length)], aSeed);
        else if (action < 59) Reset(f, m);
        else if (action < 62) ResetSync(f, m);
        else if (action < 65)
        {
            MarkPendingReset(m);
            NewStore(f, m);
        }
    }

    // The codes a load of the key can end with when no reset comes between: a caller joining a request made without
    // sub-assets finds none filled.
    private static LoadErrno[] ExpectedCodes(Call aCall)
    {
        // The order of these tests matters: the missing file fails in the same way when all
        // sub-assets are asked for, a load of all sub-assets ignores the bracketed name, and
        // [nope] must be caught before the general bracket test.
        if (aCall.Key == "no/such.txt") return new[] { LoadErrno.AssetNotFound };
        if (aCall.AllSubAssets) return new[] { LoadErrno.Ok, LoadErrno.SubAssetNotLoaded };
        if (aCall.Key.EndsWith("[nope]", StringComparison.Ordinal)) return new[] { LoadErrno.SubAssetNotFound, LoadErrno.SubAssetNotLoaded };
        if (aCall.Key.EndsWith(']')) return new[] { LoadErrno.Ok, LoadErrno.SubAssetNotLoaded };
        return new[] { LoadErrno.Ok };
    }

    private static void Frame(ManagerFixture f, Model m, int aSeed)
    {
        // Every disposal made on a thread must be finished before the frame. Otherwise the store
        // could still count a handle that the model has already dropped, and CheckHandles would
        // fail on timing alone.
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
            // Two live handles of common/a.txt and a running load of it give 2 + 1 = 3.
            int expected = live.GetValueOrDefault(asset.Key) + (info!.IsLoading ? 1 : 0);
            Assert.True(expected == asset.Value, $"seed {aSeed}: {asset.Key} counts {asset.Value}, expected {expected}");
        }
        // The loop above starts from the store's records and would miss a handle whose record is
        // gone, so this one goes the other way.
        foreach (string key in live.Keys)
        {
            Assert.True(f.Store.TryGetRuntimeAsset(key, out RuntimeAssetInfo? info), $"seed {aSeed}: live handle of {key} without record");
            Assert.True(info.IsLoaded, $"seed {aSeed}: live handle of {key} with a record not loaded");
        }
    }

    private static void Finish(ManagerFixture f, Model m, int aSeed)
    {
        // Callbacks delivered while waiting can start more loads and resets, so the calls are
        // judged only once both conditions hold.
        f.RunUntil(() => f.Mgr.RunningLoadRequestCount == 0 && !f.Mgr.IsReseting);
        AssertNoFault(m, aSeed);
        foreach (Call call in m.Calls)
        {
            Assert.True(call.Runs == 1, $"seed {aSeed}: the callback of {call.Key} ran {call.Runs} times");
            if (call.ResetBefore) Assert.True(call.Errno == LoadErrno.AssetMgrResetting, $"seed {aSeed}: {call.Errno} after a reset");
        }
        Assert.True(m.ResetsAsked == m.ResetsDone, $"seed {aSeed}: {m.ResetsDone} of {m.ResetsAsked} resets completed");
        foreach (Thread thread in m.Threads) thread.Join();
        // Includes handles from older epochs, whose return must leave the counts of the current
        // store alone.
        foreach ((AssetReference handle, int _) in m.Held) handle.Dispose();
        f.Frame();
        f.CheckCounts();
        f.Store.ReportAssetUsage(out Dictionary<string, int> assets, out _);
        Assert.True(assets.Count == 0, $"seed {aSeed}: {assets.Count} asset records left");
        f.Collect();
        int streams = BundleFileStream.OpenFileNum, nativeFiles = Native.GetOpeningFileNum(), descriptors = PackageDescriptors(f);
        Assert.True(streams == 0 && nativeFiles == 0 && descriptors == 0,
            $"seed {aSeed}: {streams} streams, {nativeFiles} native files and {descriptors} descriptors open");
        f.Mgr.ResetSync();
    }

    // Descriptors of this process that point into the package folder.
    private static int PackageDescriptors(ManagerFixture f)
    {
        // Reads the Linux /proc file system. An entry without a link target is skipped, and the
        // rest are matched by the package's root path.
        int open = 0;
        foreach (string fd in Directory.GetFiles("/proc/self/fd"))
        {
            string? target = new FileInfo(fd).LinkTarget;
            if (target != null && target.StartsWith(f.Package.Root, StringComparison.Ordinal)) open++;
        }
        return open;
    }
}
