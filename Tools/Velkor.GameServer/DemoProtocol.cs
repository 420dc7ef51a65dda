using System;
using System.Globalization;
using System.Text;
using System.Text.RegularExpressions;

namespace Velkor.Tools.GameServer;

/// <summary>
/// The demo game's text messages, one per data frame. "hello NAME" names the session's player and is answered with
/// "welcome NAME"; "time" with the server's clock; "battle WINNER SCORE SEED OUR RESERVE" (OUR: nine
/// comma-separated unit ids, RESERVE: four) is replayed with the game's own battle rules and, when the replay gives
/// the same winner and score, records the session player's result, answered with "rank NAME RANK BEST" (RANK 0: not
/// on the board); "leaderboard N" is answered with "leaderboard"
/// and one "RANK NAME SCORE" line per player, best first. A malformed demo message is answered with "error WHAT";
/// anything else is echoed when echo is on.
/// </summary>
public sealed partial class DemoProtocol
{
    /// <summary>The most leaderboard lines one answer carries.</summary>
    public const int MAX_LEADERBOARD_LINES = 20;

    /// <summary>The highest score a battle can give.</summary>
    public const int MAX_SCORE = 1500;

    // More ids than any formation holds are refused before the replay sees them.
    private const int MAX_LISTED_IDS = 64;
    private const string BATTLE_FORM = "error battle: expected 'battle our|enemy|draw SCORE SEED OUR RESERVE' with SCORE 0 to 1500, OUR and RESERVE unit ids separated by commas";

    private readonly bool mEcho;
    private readonly BattleReferee? mReferee;
    private readonly Action<string> mReport;

    /// <summary>A protocol over the server's leaderboard; battle results are checked by the referee (without one they are refused).</summary>
    public DemoProtocol(Leaderboard aLeaderboard, bool aEcho, BattleReferee? aReferee = null, Action<string>? aReport = null)
    {
        Leaderboard = aLeaderboard;
        mEcho = aEcho;
        mReferee = aReferee;
        mReport = aReport ?? (_ => { });
    }

    /// <summary>The board the battle results go to.</summary>
    public Leaderboard Leaderboard { get; }

    [GeneratedRegex("^[A-Za-z0-9_-]{1,16}$")]
    private static partial Regex PlayerName();

    /// <summary>The answer to one payload from the session, or null for none.</summary>
    public byte[]? Reply(ServerSession aSession, byte[] aPayload)
    {
        var span = aPayload.AsSpan();
        if (span.StartsWith("hello "u8)) return Hello(aSession, Encoding.UTF8.GetString(aPayload, 6, aPayload.Length - 6));
        if (span.SequenceEqual("time"u8)) return Text("time " + DateTime.UtcNow.ToString("O"));
        if (span.StartsWith("battle "u8)) return Battle(aSession, Encoding.UTF8.GetString(aPayload, 7, aPayload.Length - 7));
        if (span.StartsWith("leaderboard "u8)) return Board(Encoding.UTF8.GetString(aPayload, 12, aPayload.Length - 12));
        return mEcho ? aPayload : null;
    }

    // A name that could not go on the board is still welcomed (the echo tests greet with any text), but it is no player.
    private static byte[] Hello(ServerSession aSession, string aName)
    {
        aSession.PlayerName = PlayerName().IsMatch(aName) ? aName : null;
        return Text("welcome " + aName);
    }

    // The result is the session's player's: a session that has not said a valid hello cannot post one. The result
    // enters the board only when a replay of the battle gives the same winner and score.
    private byte[] Battle(ServerSession aSession, string aArgs)
    {
        string? player = aSession.PlayerName;
        if (player == null) return Text("error battle: say hello with a player name (1 to 16 letters, digits, _ or -) first");
        string[] parts = aArgs.Split(' ');
        if (parts.Length != 5 || (parts[0] != "our" && parts[0] != "enemy" && parts[0] != "draw")
            || !int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int score) || score > MAX_SCORE
            || !int.TryParse(parts[2], NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int seed))
            return Text(BATTLE_FORM);
        // Only a win scores; a loss or a draw is answered with the player's standing as it is.
        if (parts[0] != "our" && score != 0) return Text("error battle: only a win has a score");
        if (!TryIds(parts[3], out int[] our)) return Text($"error battle: our formation '{Shown(parts[3])}' is not a list of unit ids separated by commas");
        if (!TryIds(parts[4], out int[] reserve)) return Text($"error battle: the reserve row '{Shown(parts[4])}' is not a list of unit ids separated by commas");
        if (mReferee == null) return Refuse(aSession, player, "this server has no game package to replay battles with (start it with --package)");
        BattleReferee.Replayed? replayed;
        try
        {
            replayed = mReferee.Replay(our, reserve, seed, out string refusal);
            if (replayed == null) return Refuse(aSession, player, refusal);
        }
        catch (Microsoft.ClearScript.ScriptEngineException ex)
        {
            mReport($"session {aSession.Id} ({player}): the replay of seed {seed} failed: {ex.ErrorDetails}");
            return Text("error battle: the server could not replay this battle");
        }
        if (replayed.Winner != parts[0] || replayed.Score != score)
            return Refuse(aSession, player, $"the result does not match the battle's replay (sent {parts[0]} {score}, the replay gives {replayed.Winner} {replayed.Score})",
                $"; seed {seed}, our formation {parts[3]}, reserve {parts[4]}: {replayed.Rounds} rounds, checksum {replayed.Checksum}");
        if (parts[0] == "our") Leaderboard.Submit(player, score);
        var (rank, best) = Leaderboard.Standing(player);
        return Text($"rank {player} {rank} {best}");
    }

    // The answer says why; the server's log also says what was replayed (aDetail).
    private byte[] Refuse(ServerSession aSession, string aPlayer, string aWhy, string aDetail = "")
    {
        mReport($"session {aSession.Id} ({aPlayer}): battle result refused: {aWhy}{aDetail}");
        return Text("error battle: " + aWhy);
    }

    private static bool TryIds(string aList, out int[] aIds)
    {
        aIds = Array.Empty<int>();
        string[] items = aList.Split(',');
        if (items.Length > MAX_LISTED_IDS) return false;
        var ids = new int[items.Length];
        for (int i = 0; i < items.Length; i++)
            if (!int.TryParse(items[i], NumberStyles.None, CultureInfo.InvariantCulture, out ids[i])) return false;
        aIds = ids;
        return true;
    }

    // A refused list is named in the answer, cut short when long.
    private static string Shown(string aList) => aList.Length <= 48 ? aList : string.Concat(aList.AsSpan(0, 48), "...");

    private byte[] Board(string aArgs)
    {
        if (!int.TryParse(aArgs, NumberStyles.None, CultureInfo.InvariantCulture, out int count) || count < 1)
            return Text($"error leaderboard: expected 'leaderboard N' with N from 1 to {MAX_LEADERBOARD_LINES}");
        var text = new StringBuilder("leaderboard");
        var top = Leaderboard.Top(Math.Min(count, MAX_LEADERBOARD_LINES));
        for (int i = 0; i < top.Count; i++) text.Append('\n').Append(i + 1).Append(' ').Append(top[i].Name).Append(' ').Append(top[i].Score);
        return Text(text.ToString());
    }

    private static byte[] Text(string aText) => Encoding.UTF8.GetBytes(aText);
}
