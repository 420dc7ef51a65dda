using System.Globalization;
using System.Text;
using Velkor.Game;

namespace Velkor.Framework.JsIntegration;

/// <summary>The battle emulator's script runtime: the game start with the teams of the running emulator host.</summary>
public sealed class EmulatorJsGlobalState : GameScriptState<EmulatorJsGlobalState>
{
    /// <summary>Creates the runtime and starts the emulator game with the host's teams.</summary>
    public void Init()
    {
        var host = App.Instance as EmulatorApp ?? throw new System.InvalidOperationException("the emulator runtime needs a running EmulatorApp host");
        Start(EntryChunk(host));
    }

    /// <summary>The emulator's entry chunk for the given host's teams; the seed and the battle count follow the three lists.</summary>
    public static string EntryChunk(EmulatorApp aHost)
    {
        var text = new StringBuilder();
        text.Append("var Game = require('Game/EmulatorGame').default;\n");
        text.Append("Game.Init();\n");
        text.Append(aHost.UseJsonConf ? "Game.UseJsonConf = true;\n" : "Game.UseJsonConf = false;\n");
        text.Append("Game.Start([[").Append(List(aHost.OurTeam)).Append("], [").Append(List(aHost.EnemyTeam))
            .Append("],[").Append(List(aHost.ReserveUnits)).Append("],")
            .Append(aHost.Seed.ToString(CultureInfo.InvariantCulture)).Append(',')
            .Append(aHost.BattleCount.ToString(CultureInfo.InvariantCulture)).Append("]);");
        return text.ToString();
    }

    private static string List(int[] aValues)
    {
        var parts = new string[aValues.Length];
        for (int i = 0; i < aValues.Length; i++) parts[i] = aValues[i].ToString(CultureInfo.InvariantCulture);
        return string.Join(",", parts);
    }
}
