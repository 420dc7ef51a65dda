using Velkor.Framework.JsIntegration;

namespace Velkor.Game;

/// <summary>The battle emulator host: the game host with the emulator's runtime and its own tear-down order.</summary>
public class EmulatorApp : App
{
    /// <summary>Our nine unit ids.</summary>
    public int[] OurTeam { get; set; } = new int[9];

    /// <summary>The enemy's nine unit ids.</summary>
    public int[] EnemyTeam { get; set; } = new int[9];

    /// <summary>Four reserve unit ids.</summary>
    public int[] ReserveUnits { get; set; } = new int[4];

    /// <summary>The first battle's seed; battle i of a run uses Seed + i.</summary>
    public int Seed { get; set; }

    /// <summary>How many battles the emulator game fights in this run.</summary>
    public int BattleCount { get; set; } = 1;

    /// <summary>Whether the emulator game writes its results as JSON.</summary>
    public bool UseJsonConf { get; set; } = true;

    /// <inheritdoc/>
    public override void Initialize() => RunInitialize(EmulatorJsGlobalState.Instance.Init);

    /// <inheritdoc/>
    public override void ResetEnv()
    {
        AppServices.TearDownForEmulator(this);
    }
}
