/*
 * Checks ObjectPool through an Item that counts its Recycle calls. Restore recycles an object and
 * keeps it only when the pool is enabled and below its maximum; Get hands back the last one kept
 * or makes a new one. The final test drives one pool from several threads.
 */
using System.Threading;
using System.Threading.Tasks;
using Xunit;

namespace Velkor.AssetManager.Tests.Pools;

public class ObjectPoolTests
{
    private sealed class Item : IPoolable
    {
        public int RecycleCount;
        /// <summary>
        /// 1 while a worker holds the item and 0 otherwise; only the concurrency test uses it.
        /// </summary>
        public int InUse;

        public void Recycle() => RecycleCount++;
    }

    [Fact]
    public void DisabledPoolRecyclesButKeepsNothing()
    {
        // Enable is off by default, so Restore here only recycles and the next Get makes a new
        // object.
        ObjectPool<Item> pool = new ObjectPool<Item>(4);
        Item first = pool.Get();
        pool.Restore(first);

        Assert.False(pool.Enable);
        Assert.Equal(1, first.RecycleCount);
        Assert.Equal(0, pool.FreeCount);
        Assert.NotSame(first, pool.Get());
    }

    [Fact]
    public void EnabledPoolKeepsUpToItsMaximumAndHandsThemBackLastInFirstOut()
    {
        ObjectPool<Item> pool = new ObjectPool<Item>(2) { Enable = true };
        Item a = new Item(), b = new Item(), c = new Item();
        pool.Restore(a);
        pool.Restore(b);
        // The pool is full at 2, so c is recycled and then dropped; b and a come back in reverse
        // order and the third Get makes a new item.
        pool.Restore(c);

        Assert.Equal(1, c.RecycleCount);
        Assert.Equal(2, pool.FreeCount);
        Assert.Same(b, pool.Get());
        Assert.Same(a, pool.Get());
        Assert.Equal(0, pool.FreeCount);
        Item fresh = pool.Get();
        Assert.NotSame(a, fresh);
        Assert.NotSame(b, fresh);
        Assert.NotSame(c, fresh);
    }

    [Fact]
    public void MaximumOfOneRecyclesTheSecondRestoreWithoutKeepingIt()
    {
        ObjectPool<Item> pool = new ObjectPool<Item>(1) { Enable = true };
        Item kept = new Item(), dropped = new Item();
        pool.Restore(kept);
        pool.Restore(dropped);

        Assert.Equal(1, dropped.RecycleCount);
        Assert.Equal(1, pool.FreeCount);
        Assert.Same(kept, pool.Get());
    }

    [Fact]
    public void RestoreNullAndClear()
    {
        ObjectPool<Item> pool = new ObjectPool<Item>(8) { Enable = true };
        // Null is ignored: it neither throws nor counts as a free object.
        pool.Restore(null);
        Assert.Equal(0, pool.FreeCount);

        pool.Restore(new Item());
        pool.Restore(new Item());
        pool.Clear();
        Assert.Equal(0, pool.FreeCount);

        // Switching the pool off stops it handing out what it still holds.
        Item held = new Item();
        pool.Restore(held);
        pool.Enable = false;
        Assert.NotSame(held, pool.Get());
    }

    [Fact]
    public async Task ConcurrentUseNeverHandsOneObjectToTwoHolders()
    {
        const int MAX_FREE = 16;
        const int THREADS = 8;
        ObjectPool<Item> pool = new ObjectPool<Item>(MAX_FREE) { Enable = true };
        int doubleHanded = 0;
        Task[] workers = new Task[THREADS];
        for (int t = 0; t < THREADS; t++)
        {
            workers[t] = Task.Run(() =>
            {
                for (int i = 0; i < 20000; i++)
                {
                    Item item = pool.Get();
                    // Exchange sets the flag and returns the old value in one step, so a 1 here
                    // means that another holder has the same item.
                    if (Interlocked.Exchange(ref item.InUse, 1) != 0)
                    {
                        Interlocked.Increment(ref doubleHanded);
                    }
                    // The flag must be cleared before Restore: afterwards another thread may
                    // already hold the item, and clearing it then could hide a double hand-out.
                    Volatile.Write(ref item.InUse, 0);
                    pool.Restore(item);
                }
            });
        }
        await Task.WhenAll(workers);

        Assert.Equal(0, doubleHanded);
        // Check and push are two steps, so concurrent returns may overshoot by at most one per thread.
        Assert.InRange(pool.FreeCount, 1, MAX_FREE + THREADS);
        pool.Clear();
        Assert.Equal(0, pool.FreeCount);
    }
}
