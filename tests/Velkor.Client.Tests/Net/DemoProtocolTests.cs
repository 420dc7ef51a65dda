/*
 * Plays the demo game's messages from end to end: a client sends a line of text, the development
 * server answers, and the tests check the answer and the leaderboard. Expected results come from
 * the server's own referee, which replays a formation for a seed, so honest and forged messages
 * can both be built from real battles. All clients of mNet put their payloads into one list, so
 * Ask waits for its answer before it returns. Each test gets a new server whose board holds three
 * entries.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using Velkor.Client.Tests.Gui;
using Velkor.Framework.Net;
using Velkor.TestSupport;
using Velkor.Tools.GameServer;
using Xunit;

namespace Velkor.Client.Tests.Net;

/// <summary>The demo game's battle and leaderboard messages, spoken by the client's own connection to the development server.</summary>
[Collection("ProcessState")]
public sealed class DemoProtocolTests : IDisposable
{
    /// <summary>
    /// Nine places, in which 0 may repeat while any other id may stand only once across this row
    /// and RESERVE.
    /// </summary>
    private const string OUR = "1,2,3,0,4,0,0,5,0";
    private const string RESERVE = "6,0,0,0";
    private const int MAX_REPLAYS = 2;
    /// <summary>
    /// The server of each test is started with this package, so the demo has to be built before
    /// these tests run.
    /// </summary>
    private static readonly string sDemo = Path.Combine(Repository.Root, "out", "demo");
    private readonly NetFixture mNet = new NetFixture(new ServerOptions { LeaderboardCapacity = 3, Package = sDemo, MaxReplays = MAX_REPLAYS });
    private readonly List<string> mReported = new List<string>();

    /// <summary>
    /// Reports can come from another thread than the test's, so the list is locked here and where
    /// it is read.
    /// </summary>
    public DemoProtocolTests() => mNet.Server.Reported += l => { lock (mReported) mReported.Add(l); };

    public void Dispose() => mNet.Dispose();

    /// <summary>
    /// Sends one message and steps until the shared payload list has grown, then returns the first
    /// new entry. With a second request under way that entry could be the other one's answer, so
    /// use it for one request at a time.
    /// </summary>
    private string Ask(NetConnection aConnection, string aMessage)
    {
        int before = mNet.Payloads.Count;
        aConnection.Send(NetFixture.Buffer(aMessage));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count > before), "no answer to " + aMessage);
        return mNet.Payloads[before];
    }

    /// <summary>
    /// Throws on anything but integers, so it is only for the well-formed constants above.
    /// </summary>
    private static int[] Ids(string aList) => aList.Split(',').Select(s => int.Parse(s, System.Globalization.CultureInfo.InvariantCulture)).ToArray();

    // What the battle of our formation gives for a seed, by the package's own rules.
    private BattleReferee.Replayed Replayed(int aSeed) => mNet.Server.Referee!.Replay(Ids(OUR), Ids(RESERVE), aSeed, out _)!;

    /// <summary>
    /// Message("our", 900, 1) gives "battle our 900 1 1,2,3,0,4,0,0,5,0 6,0,0,0".
    /// </summary>
    private static string Message(string aWinner, int aScore, int aSeed, string aOur = OUR, string aReserve = RESERVE) => $"battle {aWinner} {aScore} {aSeed} {aOur} {aReserve}";

    /// <summary>
    /// Replays the seed first, so the message holds just what the server will find, be it a win, a
    /// loss or a draw.
    /// </summary>
    private string Honest(int aSeed)
    {
        var r = Replayed(aSeed);
        return Message(r.Winner, r.Score, aSeed);
    }

    // Seeds whose battle our formation wins, with their scores.
    private List<(int Seed, int Score)> Wins(int aCount)
    {
        var wins = new List<(int, int)>();
        for (int seed = 0; wins.Count < aCount; seed++)
        {
            // Ends the search with a clear message when a change to the units or rules makes wins
            // rare; otherwise the loop might not end.
            Assert.True(seed < 500, "our formation wins too few battles for this test");
            var r = Replayed(seed);
            if (r.Winner == "our") wins.Add((seed, r.Score));
        }
        return wins;
    }

    [Fact]
    public void AnHonestWinIsRankedForTheSessionsPlayerAndTheBoardKeepsEachPlayersBest()
    {
        // After sorting, wins[0] is the highest score, sent by bo, and wins[2] the lowest, sent by
        // ada as her worse result.
        var wins = Wins(3).OrderByDescending(w => w.Score).ToList();
        var ada = mNet.Connect();
        var bo = mNet.Connect();
        // Without a hello the session has no player to rank, so even an honest result is refused.
        Assert.StartsWith("error battle: say hello", Ask(ada, Honest(wins[0].Seed)));
        Assert.Equal("welcome ada", Ask(ada, "hello ada"));
        Assert.Equal("welcome bo", Ask(bo, "hello bo"));
        Assert.Equal($"rank ada 1 {wins[1].Score}", Ask(ada, Honest(wins[1].Seed)));
        // Needs wins[0] to score above wins[1]: on a tie the earlier entry stays in front and bo
        // would be second.
        Assert.Equal($"rank bo 1 {wins[0].Score}", Ask(bo, Honest(wins[0].Seed)));
        // A worse win and an honest loss leave the best where it was.
        Assert.Equal($"rank ada 2 {wins[1].Score}", Ask(ada, Honest(wins[2].Seed)));
        // First throws when none of the 500 seeds is lost or drawn, so the test cannot pass
        // without such a battle.
        int lost = Enumerable.Range(0, 500).First(s => Replayed(s).Winner != "our");
        Assert.Equal($"rank ada 2 {wins[1].Score}", Ask(ada, Honest(lost)));
        Assert.Equal($"leaderboard\n1 bo {wins[0].Score}\n2 ada {wins[1].Score}", Ask(bo, "leaderboard 10"));
        Assert.Equal($"leaderboard\n1 bo {wins[0].Score}", Ask(bo, "leaderboard 1"));
    }

    [Fact]
    public void AForgedResultIsRefusedWithTheReplaysResultLoggedAndKeptOffTheBoard()
    {
        var (seed, score) = Wins(1)[0];
        int lost = Enumerable.Range(0, 500).First(s => Replayed(s).Winner != "our");
        var connection = mNet.Connect();
        Ask(connection, "hello eve");
        // The four forgeries are a score one too high, a win claimed for a battle not won, a draw
        // claimed for a won one, and a true score under another seed. Each is well formed, so the
        // replay has to refuse it; for the first this needs a score below 1500, the highest the
        // format allows.
        foreach (string forged in new[] { Message("our", score + 1, seed), Message("our", 1500, lost), Message("draw", 0, seed), Message("our", score, seed + 1000) })
        {
            string answer = Ask(connection, forged);
            Assert.StartsWith("error battle: the result does not match the battle's replay (sent ", answer);
            Assert.Contains(", the replay gives ", answer);
        }
        Assert.Equal(0, mNet.Server.Protocol.Leaderboard.Count);
        lock (mReported) Assert.Contains(mReported, l => l.Contains("(eve): battle result refused: the result does not match", StringComparison.Ordinal));
        // Earlier refusals do not bar the player: the true result from the same session still
        // takes first place.
        Assert.Equal($"rank eve 1 {score}", Ask(connection, Message("our", score, seed)));
    }

    /// <summary>
    /// Each row breaks one rule: nine and four ids, whole numbers without a minus, ids from the
    /// units table, and no id twice across both rows. An empty entry, as in "6,,0,0", is bad text
    /// and not a 0.
    /// </summary>
    [Theory]
    [InlineData("1,2,3", RESERVE, "error battle: our formation must list 9 unit ids")]
    [InlineData("1,2,3,0,4,0,0,5,0,7", RESERVE, "error battle: our formation must list 9 unit ids")]
    [InlineData("1,2,x,0,4,0,0,5,0", RESERVE, "error battle: our formation '1,2,x,0,4,0,0,5,0' is not a list of unit ids")]
    [InlineData("1,2,-3,0,4,0,0,5,0", RESERVE, "error battle: our formation '1,2,-3,0,4,0,0,5,0' is not a list of unit ids")]
    [InlineData("1,2,999,0,4,0,0,5,0", RESERVE, "error battle: our formation holds the unit id 999, which is not in the units table")]
    [InlineData(OUR, "6,0,0", "error battle: reserve row must list 4 unit ids")]
    [InlineData(OUR, "6,0,0,77", "error battle: reserve row holds the unit id 77, which is not in the units table")]
    [InlineData(OUR, "6,,0,0", "error battle: the reserve row '6,,0,0' is not a list of unit ids")]
    [InlineData("1,2,3,0,4,0,0,1,0", RESERVE, "error battle: the unit id 1 stands twice in our formation and reserve row")]
    [InlineData(OUR, "6,0,4,0", "error battle: the unit id 4 stands twice in our formation and reserve row")]
    public void AMalformedFormationIsRefusedNamingWhatIsWrong(string aOur, string aReserve, string aError)
    {
        var connection = mNet.Connect();
        Ask(connection, "hello cy");
        Assert.StartsWith(aError, Ask(connection, Message("our", 900, 1, aOur, aReserve)));
        Assert.Equal(0, mNet.Server.Protocol.Leaderboard.Count);
    }

    /// <summary>
    /// The rows cover absent fields, an unknown winner, scores below 0, above 1500 and too large
    /// for an int, an enemy win that carries a score, a seed that is no number, and leaderboard
    /// sizes that are not positive numbers.
    /// </summary>
    [Theory]
    [InlineData("battle our 900 1")]
    [InlineData("battle our 900 1 " + OUR)]
    [InlineData("battle won 900 1 " + OUR + " " + RESERVE)]
    [InlineData("battle our -5 1 " + OUR + " " + RESERVE)]
    [InlineData("battle our 1501 1 " + OUR + " " + RESERVE)]
    [InlineData("battle our 99999999999 1 " + OUR + " " + RESERVE)]
    [InlineData("battle enemy 300 1 " + OUR + " " + RESERVE)]
    [InlineData("battle our 900 x " + OUR + " " + RESERVE)]
    [InlineData("leaderboard 0")]
    [InlineData("leaderboard -1")]
    [InlineData("leaderboard many")]
    public void AMalformedMessageIsAnsweredWithAnErrorAndChangesNothing(string aMessage)
    {
        var connection = mNet.Connect();
        Ask(connection, "hello cy");
        Assert.StartsWith("error ", Ask(connection, aMessage));
        Assert.Equal(0, mNet.Server.Protocol.Leaderboard.Count);
        // A bad message costs its sender an error, not the connection.
        Assert.True(connection.StatusConnected);
    }

    [Fact]
    public void AFloodOfPlayersKeepsOnlyTheBestOnTheBoundedBoard()
    {
        // One peer renaming itself for every honest win: the board still holds its capacity and no more.
        var wins = Wins(8);
        var connection = mNet.Connect();
        for (int i = 0; i < wins.Count; i++)
        {
            Ask(connection, "hello p" + i);
            // Even a win too low to stay on the full board is answered with a rank line, and the
            // place depends on the scores so far, so only the start is compared.
            Assert.StartsWith($"rank p{i} ", Ask(connection, Message("our", wins[i].Score, wins[i].Seed)));
        }
        var board = mNet.Server.Protocol.Leaderboard;
        Assert.Equal(3, board.Count);
        // Best first; of equal scores the earlier stays in front.
        var expected = wins.Select((w, i) => (Name: "p" + i, w.Score, i)).OrderByDescending(e => e.Score).ThenBy(e => e.i).Take(3).Select(e => e.Name);
        // Asking for 10 entries of a board that holds 3 gives those 3.
        Assert.Equal(expected, board.Top(10).Select(e => e.Name));
        // Skip(1) passes over the heading "leaderboard"; the first word of each further line is
        // the place.
        Assert.Equal(new[] { 1, 2, 3 }, Ask(connection, "leaderboard 20").Split('\n').Skip(1).Select(l => int.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void AFloodOfResultsFromManyPeersReplaysNoMoreThanTheBoundAtOnceAndAnswersEveryOne()
    {
        const int PEERS = 12, EACH = 6;
        var referee = mNet.Server.Referee!;
        string honest = Honest(Wins(1)[0].Seed);
        var peers = Enumerable.Range(0, PEERS).Select(_ => mNet.Connect()).ToList();
        // The greetings go one at a time through Ask, so none of their answers can be counted
        // among those of the flood.
        for (int i = 0; i < PEERS; i++) Ask(peers[i], "hello f" + i);
        int before = mNet.Payloads.Count;
        // Every peer sends all its results at once, without waiting for an answer.
        for (int n = 0; n < EACH; n++)
            foreach (var peer in peers) peer.Send(NetFixture.Buffer(honest));
        // 12 peers with 6 results each make 72 answers. They are only counted, since answers to
        // different peers may come in any order.
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count >= before + PEERS * EACH, 4000), $"{mNet.Payloads.Count - before} of {PEERS * EACH} answered");
        var answers = mNet.Payloads.Skip(before).ToList();
        // How many results are replayed and how many turned away as too many at once depends on
        // timing, so either answer is accepted, but at least one must be a rank.
        Assert.All(answers, a => Assert.True(a.StartsWith("rank f", StringComparison.Ordinal) || a.StartsWith("error battle: the server is replaying", StringComparison.Ordinal), a));
        Assert.Contains(answers, a => a.StartsWith("rank f", StringComparison.Ordinal));
        // The peak must stay within the server's MaxReplays however many results wait, and so must
        // the number of engines.
        Assert.InRange(referee.PeakReplays, 1, MAX_REPLAYS);
        Assert.InRange(referee.EngineCount, 1, MAX_REPLAYS);
        foreach (var peer in peers) Assert.True(peer.StatusConnected);
    }

    [Fact]
    public void WithoutAPackageEveryResultIsRefused()
    {
        // This protocol is called directly and has no referee. The session is borrowed from mNet's
        // server, because a battle is only considered for a player who has said hello.
        var protocol = new DemoProtocol(new Leaderboard(3), false);
        var session = mNet.Connect();
        Ask(session, "hello dee");
        var serverSession = mNet.Server.Sessions.Single(s => s.PlayerName == "dee");
        string answer = System.Text.Encoding.UTF8.GetString(protocol.Reply(serverSession, System.Text.Encoding.UTF8.GetBytes(Message("our", 900, 1)))!);
        Assert.Equal("error battle: this server has no game package to replay battles with (start it with --package)", answer);
        Assert.Equal(0, protocol.Leaderboard.Count);
    }

    [Fact]
    public void APackageThatCannotBeReadFailsTheServerNamingWhatIsWrong()
    {
        // One folder goes through three states: empty, with a cut script bundle, and with a units
        // table that is no database. Each error has to name its own cause.
        using var temp = new TempFolder();
        var missing = Assert.Throws<InvalidDataException>(() => BattlePackage.Read(temp.Path, Velkor.Shared.Cipher.CipherKeySetting.DEFAULT_KEY));
        Assert.Contains("has no StreamingAssets/AssetList.txt", missing.Message);
        DemoGame.CopyFolder(sDemo, temp.Path);
        string bundles = Path.Combine(temp.Path, "StreamingAssets", "asset_bundles");
        string scripts = Directory.GetFiles(bundles, "scripts.*.bundle").Single();
        File.WriteAllBytes(scripts, File.ReadAllBytes(scripts).AsSpan(0, 4000).ToArray());
        // Accepts any exception type, as only the file name in the message matters here;
        // Assert.Throws elsewhere demands exactly InvalidDataException.
        var damaged = Assert.ThrowsAny<Exception>(() => BattlePackage.Read(temp.Path, Velkor.Shared.Cipher.CipherKeySetting.DEFAULT_KEY));
        Assert.Contains(Path.GetFileName(scripts), damaged.Message);
        // Puts the whole bundle back, so that the next failure comes from the units table and not
        // from the scripts.
        File.Copy(Directory.GetFiles(Path.Combine(sDemo, "StreamingAssets", "asset_bundles"), "scripts.*.bundle").Single(), scripts, true);
        string units = Directory.GetFiles(Path.Combine(temp.Path, "StreamingAssets", "sqlite"), "units.*.db").Single();
        File.WriteAllText(units, "not a database, only text of the right length to look like one at a glance");
        var table = Assert.Throws<InvalidDataException>(() => BattlePackage.Read(temp.Path, Velkor.Shared.Cipher.CipherKeySetting.DEFAULT_KEY));
        Assert.Contains("cannot be read", table.Message);
    }

    [Fact]
    public void AnAnswerCarriesAtMostTheLineLimit()
    {
        // Twice as many players as the limit, so a shorter answer cannot come from a board that
        // has run out.
        var board = new Leaderboard(DemoProtocol.MAX_LEADERBOARD_LINES * 2);
        for (int i = 0; i < board.Capacity; i++) board.Submit("n" + i, i);
        var protocol = new DemoProtocol(board, false);
        // A leaderboard request is answered without looking at the session, so null will do.
        string answer = System.Text.Encoding.UTF8.GetString(protocol.Reply(null!, System.Text.Encoding.UTF8.GetBytes("leaderboard 1000"))!);
        // One line is the heading and does not count towards the limit.
        Assert.Equal(DemoProtocol.MAX_LEADERBOARD_LINES, answer.Split('\n').Length - 1);
    }
}
