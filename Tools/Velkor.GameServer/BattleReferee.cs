using System;
using System.Collections.Concurrent;
using System.IO;
using System.Text.Json;
using System.Threading;
using Microsoft.ClearScript;
using Microsoft.ClearScript.V8;

namespace Velkor.Tools.GameServer;

/// <summary>
/// Replays a claimed battle with the game's own battle scripts in V8 and says what it gave. At most a fixed
/// number of replays run at once, each in its own engine (engines are kept for the next replay); a replay that
/// finds every engine busy for longer than a short wait is refused. Each replay is one battle, which the rules
/// end within their round limit; a time limit and a heap limit guard the engine against scripts that would not.
/// </summary>
public sealed class BattleReferee : IDisposable
{
    private static readonly TimeSpan sWaitForEngine = TimeSpan.FromSeconds(2);
    private static readonly TimeSpan sReplayTimeLimit = TimeSpan.FromSeconds(5);
    private const int HEAP_LIMIT = 64 * 1024 * 1024;

    private readonly BattlePackage mPackage;
    private readonly SemaphoreSlim mSlots;
    private readonly ConcurrentBag<V8ScriptEngine> mIdle = new ConcurrentBag<V8ScriptEngine>();
    private readonly string mGlue;
    private int mRunning;
    private int mPeak;
    private int mEngines;
    private volatile bool mDisposed;

    /// <summary>A referee over a package's battle, running at most aMaxReplays replays at once.</summary>
    public BattleReferee(BattlePackage aPackage, int aMaxReplays)
    {
        ArgumentOutOfRangeException.ThrowIfLessThan(aMaxReplays, 1);
        mPackage = aPackage;
        MaxReplays = aMaxReplays;
        mSlots = new SemaphoreSlim(aMaxReplays, aMaxReplays);
        using var glue = typeof(BattleReferee).Assembly.GetManifestResourceStream("BattleReplay.js")
            ?? throw new InvalidOperationException("the server was built without its replay script BattleReplay.js");
        using var reader = new StreamReader(glue);
        mGlue = reader.ReadToEnd();
        // A package whose scripts do not load fails here, at start-up, not at the first result.
        Release(Rent());
    }

    /// <summary>The most replays that run at once.</summary>
    public int MaxReplays { get; }

    /// <summary>The most replays that ever ran at once.</summary>
    public int PeakReplays => Volatile.Read(ref mPeak);

    /// <summary>V8 engines made so far (at most <see cref="MaxReplays"/>).</summary>
    public int EngineCount => Volatile.Read(ref mEngines);

    /// <summary>What one replay gave.</summary>
    public sealed record Replayed(string Winner, int Score, int Rounds, string Checksum);

    /// <summary>
    /// Replays the battle of our formation and reserve for the seed. Returns the result, or null with aRefusal
    /// saying why: what is wrong with the formation or reserve, or that the server is too busy.
    /// </summary>
    public Replayed? Replay(int[] aOur, int[] aReserve, int aSeed, out string aRefusal)
    {
        aRefusal = string.Empty;
        if (!mSlots.Wait(sWaitForEngine))
        {
            aRefusal = $"the server is replaying {MaxReplays} battles already; send the result again later";
            return null;
        }
        try
        {
            int running = Interlocked.Increment(ref mRunning);
            for (int peak = mPeak; running > peak && Interlocked.CompareExchange(ref mPeak, running, peak) != peak; peak = mPeak) { }
            var engine = Rent();
            try
            {
                string request = JsonSerializer.Serialize(new { our = aOur, reserve = aReserve, seed = aSeed });
                string answer;
                using (new Timer(_ => engine.Interrupt(), null, sReplayTimeLimit, Timeout.InfiniteTimeSpan))
                    answer = (string)engine.Invoke("replay", request);
                using var json = JsonDocument.Parse(answer);
                var root = json.RootElement;
                if (root.TryGetProperty("refused", out var refused))
                {
                    aRefusal = refused.GetString() ?? "refused";
                    return null;
                }
                return new Replayed(root.GetProperty("winner").GetString()!, root.GetProperty("score").GetInt32(),
                    root.GetProperty("rounds").GetInt32(), root.GetProperty("checksum").GetString()!);
            }
            catch (ScriptEngineException)
            {
                // An engine whose script failed or was interrupted may hold half-made state: it is not reused.
                engine.Dispose();
                Interlocked.Decrement(ref mEngines);
                engine = null;
                throw;
            }
            finally
            {
                if (engine != null) Release(engine);
            }
        }
        finally
        {
            Interlocked.Decrement(ref mRunning);
            mSlots.Release();
        }
    }

    private V8ScriptEngine Rent()
    {
        if (mIdle.TryTake(out var idle)) return idle;
        var engine = new V8ScriptEngine(new V8RuntimeConstraints { MaxOldSpaceSize = HEAP_LIMIT / (1024 * 1024) }, V8ScriptEngineFlags.None)
        {
            MaxRuntimeHeapSize = (UIntPtr)HEAP_LIMIT,
        };
        try
        {
            engine.Execute("BattleReplay.js", mGlue);
            foreach (var (name, source) in mPackage.Scripts) engine.Invoke("define", name, source);
            engine.Invoke("setUnits", mPackage.UnitsJson);
        }
        catch
        {
            engine.Dispose();
            throw;
        }
        Interlocked.Increment(ref mEngines);
        return engine;
    }

    private void Release(V8ScriptEngine aEngine)
    {
        if (mDisposed)
        {
            aEngine.Dispose();
            return;
        }
        mIdle.Add(aEngine);
    }

    /// <summary>Disposes the idle engines; a replay still running disposes its engine when it ends.</summary>
    public void Dispose()
    {
        mDisposed = true;
        while (mIdle.TryTake(out var engine)) engine.Dispose();
    }
}
