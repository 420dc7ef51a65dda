/*
 * Runs ten connections for a minute of real time against a server that echoes them, while sessions
 * are dropped and reconnected at random. Message builds frames that can be checked on their own,
 * the loop sends them in every connection state, and each connection's handler passes echoes to
 * Check, which gathers faults instead of throwing. The fixture lives inside the test method, not
 * in a field, so that sockets and reader threads can be counted before it exists and after it is
 * gone.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Text;
using System.Threading;
using Velkor.Framework.JsIntegration;
using Velkor.Framework.Net;
using Xunit;

namespace Velkor.Client.Tests.Net;

[Collection("ProcessState")]
public sealed class NetSoakTests
{
    private const int CONNECTIONS = 10;
    private static readonly TimeSpan sSoak = TimeSpan.FromSeconds(60);

    [Fact]
    public void TenConnectionsUnderRandomDropsAndReconnectsReceiveWholeOrderedFramesPassEveryDigestCheckAndLeaveNothingBehind()
    {
        int socketsBefore = OpenSockets();
        var lastSeq = new int[CONNECTIONS];
        var received = new int[CONNECTIONS];
        var faults = new List<string>();
        // A fixed seed repeats the random choices, but real time decides when they are used, so
        // two runs still differ.
        var random = new Random(1234);
        using (var net = new NetFixture())
        {
            var connections = new NetConnection[CONNECTIONS];
            var nextSeq = new int[CONNECTIONS];
            for (int c = 0; c < CONNECTIONS; c++)
            {
                // A copy for the closure: the loop variable is shared by the handlers and would be
                // 10, past the arrays' end, once the loop is over.
                int index = c;
                // Sequence numbers start at 0, and -1 lets that first one count as an increase.
                lastSeq[c] = -1;
                connections[c] = NetConnection.Create(p => { Check(index, p, lastSeq, received, faults); return 0; }, false, null, 100, 3000, 1000);
                connections[c].ConnectTo("127.0.0.1", net.Server.Port);
            }
            var clock = Stopwatch.StartNew();
            var nextDrop = TimeSpan.FromMilliseconds(500);
            var nextReconnect = TimeSpan.FromMilliseconds(700);
            int scriptReconnects = 0;
            while (clock.Elapsed < sSoak)
            {
                // Frames go out in every state: while connected, and while an outage is handled (those are discarded).
                for (int c = 0; c < CONNECTIONS; c++)
                    for (int k = 0; k < 2; k++) connections[c].Send(new ArrayBuffer(Message(c, nextSeq[c]++, random)));
                if (clock.Elapsed > nextDrop)
                {
                    // Moves on from the previous deadline, not from the current time, so a slow
                    // step does not lower the number of drops.
                    nextDrop += TimeSpan.FromMilliseconds(random.Next(200, 900));
                    var sessions = net.Server.Sessions.ToArray();
                    if (sessions.Length > 0) sessions[random.Next(sessions.Length)].Dispose();
                }
                if (clock.Elapsed > nextReconnect)
                {
                    // The script's own reconnect, while the server is in the middle of echoing to it.
                    nextReconnect += TimeSpan.FromMilliseconds(random.Next(300, 1200));
                    var chosen = connections[random.Next(CONNECTIONS)];
                    // Reconnects are counted just when they end a live session, since the check on
                    // AcceptedCount relies on this number.
                    if (chosen.StatusConnected)
                    {
                        chosen.Reconnect("soak: the script reconnects");
                        scriptReconnects++;
                    }
                }
                net.Step();
                Thread.Sleep(5);
            }
            // The first connects account for 10 accepts and each script reconnect for one more.
            // With 40 of those, at least 51 accepts are needed, and the surplus has to come from
            // dropped sessions.
            Assert.True(net.Server.AcceptedCount > CONNECTIONS + scriptReconnects, "the server never dropped anyone");
            Assert.True(scriptReconnects > 10, "the script reconnected only " + scriptReconnects + " times");
            Assert.Empty(faults);
            Assert.Equal(0, net.Server.DigestFailures);
            Assert.All(received, count => Assert.True(count > 100, "a connection received almost nothing: " + string.Join(",", received)));
        }
        // Disposing the fixture does not guarantee that the reader threads have ended at that
        // instant, so they get up to 5 s.
        Assert.True(SpinWait.SpinUntil(() => NetConnection.LiveReaderThreads == 0, 5000), "reader threads left: " + NetConnection.LiveReaderThreads);
        // Finalizers close sockets that are no longer referenced, so those do not count as left
        // behind.
        GC.Collect();
        GC.WaitForPendingFinalizers();
        Assert.True(SpinWait.SpinUntil(() => OpenSockets() <= socketsBefore, 5000), $"sockets before {socketsBefore}, after {OpenSockets()}");
    }

    // Each message names its connection and sequence number and carries a body whose bytes are derived from both.
    private static byte[] Message(int aConnection, int aSeq, Random aRandom)
    {
        // Connection 3 with sequence 7 and length 5 gives "3:7:5:hijkl": the body starts at letter
        // 7, 'h', and runs on, wrapping after 'z'.
        int bodyLength = aRandom.Next(1, 3000);
        var text = new StringBuilder().Append(aConnection).Append(':').Append(aSeq).Append(':').Append(bodyLength).Append(':');
        for (int i = 0; i < bodyLength; i++) text.Append((char)('a' + (aSeq + i) % 26));
        return Encoding.ASCII.GetBytes(text.ToString());
    }

    private static void Check(int aConnection, ArrayBuffer aPayload, int[] aLastSeq, int[] aReceived, List<string> aFaults)
    {
        string text = Encoding.ASCII.GetString(aPayload.AsSpan());
        string[] parts = text.Split(':', 4);
        // Tests the number of parts first, since the fields after it are read by index. A body cut
        // short or run together with the next frame no longer matches its stated length.
        if (parts.Length != 4 || int.Parse(parts[0]) != aConnection || parts[3].Length != int.Parse(parts[2]))
        {
            aFaults.Add($"connection {aConnection}: torn frame of {text.Length} bytes");
            return;
        }
        int seq = int.Parse(parts[1]);
        for (int i = 0; i < parts[3].Length; i++)
            if (parts[3][i] != (char)('a' + (seq + i) % 26))
            {
                aFaults.Add($"connection {aConnection}: corrupted frame {seq}");
                return;
            }
        // Gaps are allowed because frames sent during an outage are discarded; just a repeat or a
        // step back is a fault. The lower number then becomes the new mark, so 5, 3, 4 reports one
        // fault, not two.
        if (seq <= aLastSeq[aConnection]) aFaults.Add($"connection {aConnection}: frame {seq} after {aLastSeq[aConnection]}");
        aLastSeq[aConnection] = seq;
        aReceived[aConnection]++;
    }

    /// <summary>
    /// Counts this process's descriptors whose link target starts with "socket:", which needs the
    /// /proc file system of Linux. Descriptors without a link target are passed over.
    /// </summary>
    private static int OpenSockets()
    {
        int count = 0;
        foreach (var fd in Directory.GetFiles("/proc/self/fd"))
        {
            try
            {
                if (new FileInfo(fd).LinkTarget?.StartsWith("socket:", StringComparison.Ordinal) == true) count++;
            }
            catch (IOException)
            {
                // The descriptor closed while being listed.
            }
        }
        return count;
    }
}
