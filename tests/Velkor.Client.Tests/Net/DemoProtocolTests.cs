using System.Linq;
using Velkor.Framework.Net;
using Velkor.Tools.GameServer;
using Xunit;

namespace Velkor.Client.Tests.Net;

/// <summary>The demo game's battle and leaderboard messages, spoken by the client's own connection to the development server.</summary>
[Collection("ProcessState")]
public sealed class DemoProtocolTests : System.IDisposable
{
    private readonly NetFixture mNet = new NetFixture(new ServerOptions { LeaderboardCapacity = 3 });

    public void Dispose() => mNet.Dispose();

    private string Ask(NetConnection aConnection, string aMessage)
    {
        int before = mNet.Payloads.Count;
        aConnection.Send(NetFixture.Buffer(aMessage));
        Assert.True(mNet.StepUntil(() => mNet.Payloads.Count > before), "no answer to " + aMessage);
        return mNet.Payloads[before];
    }

    [Fact]
    public void AWinIsRankedForTheSessionsPlayerAndTheBoardKeepsEachPlayersBest()
    {
        var ada = mNet.Connect();
        var bo = mNet.Connect();
        Assert.StartsWith("error battle: say hello", Ask(ada, "battle our 900 1"));
        Assert.Equal("welcome ada", Ask(ada, "hello ada"));
        Assert.Equal("welcome bo", Ask(bo, "hello bo"));
        Assert.Equal("rank ada 1 900", Ask(ada, "battle our 900 1"));
        Assert.Equal("rank bo 1 950", Ask(bo, "battle our 950 -4"));
        // A worse win and a loss leave the best where it was.
        Assert.Equal("rank ada 2 900", Ask(ada, "battle our 400 2"));
        Assert.Equal("rank ada 2 900", Ask(ada, "battle enemy 0 3"));
        Assert.Equal("leaderboard\n1 bo 950\n2 ada 900", Ask(bo, "leaderboard 10"));
        Assert.Equal("leaderboard\n1 bo 950", Ask(bo, "leaderboard 1"));
    }

    [Theory]
    [InlineData("battle our 900")]
    [InlineData("battle won 900 1")]
    [InlineData("battle our -5 1")]
    [InlineData("battle our 1501 1")]
    [InlineData("battle our 99999999999 1")]
    [InlineData("battle enemy 300 1")]
    [InlineData("battle our 900 x")]
    [InlineData("leaderboard 0")]
    [InlineData("leaderboard -1")]
    [InlineData("leaderboard many")]
    public void AMalformedMessageIsAnsweredWithAnErrorAndChangesNothing(string aMessage)
    {
        var connection = mNet.Connect();
        Ask(connection, "hello cy");
        Assert.StartsWith("error ", Ask(connection, aMessage));
        Assert.Equal(0, mNet.Server.Protocol.Leaderboard.Count);
        Assert.True(connection.StatusConnected);
    }

    [Fact]
    public void AFloodOfPlayersKeepsOnlyTheBestOnTheBoundedBoard()
    {
        // One peer renaming itself for every result: the board still holds its capacity and no more.
        var connection = mNet.Connect();
        for (int i = 0; i < 12; i++)
        {
            Ask(connection, "hello p" + i);
            string answer = Ask(connection, $"battle our {100 + i * 10} {i}");
            Assert.StartsWith($"rank p{i} ", answer);
        }
        var board = mNet.Server.Protocol.Leaderboard;
        Assert.Equal(3, board.Count);
        Assert.Equal(new[] { "p11", "p10", "p9" }, board.Top(10).Select(e => e.Name));
        Ask(connection, "hello late");
        Assert.Equal("rank late 0 0", Ask(connection, "battle our 50 1"));
        Assert.Equal(new[] { 1, 2, 3 }, Ask(connection, "leaderboard 20").Split('\n').Skip(1).Select(l => int.Parse(l.Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture)));
    }

    [Fact]
    public void AnAnswerCarriesAtMostTheLineLimit()
    {
        var board = new Leaderboard(DemoProtocol.MAX_LEADERBOARD_LINES * 2);
        for (int i = 0; i < board.Capacity; i++) board.Submit("n" + i, i);
        var protocol = new DemoProtocol(board, false);
        string answer = System.Text.Encoding.UTF8.GetString(protocol.Reply(null!, System.Text.Encoding.UTF8.GetBytes("leaderboard 1000"))!);
        Assert.Equal(DemoProtocol.MAX_LEADERBOARD_LINES, answer.Split('\n').Length - 1);
    }
}
