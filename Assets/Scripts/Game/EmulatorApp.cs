using Velkor.Framework.JsIntegration;

namespace Velkor.Game
{
    /// <summary>The battle emulator host: the game host with the emulator's runtime and its own tear-down order.</summary>
    public class EmulatorApp : App
    {
        /// <summary>Our nine unit ids.</summary>
        public int[] OurTeam { get; set; } = new int[9];

        /// <summary>The enemy's nine unit ids.</summary>
        public int[] EnemyTeam { get; set; } = new int[9];

        /// <summary>Four reserve unit ids.</summary>
        public int[] ReserveUnits { get; set; } = new int[4];

        /// <summary>Whether the emulator game reads its settings as JSON.</summary>
        public bool UseJsonConf { get; set; } = true;

        /// <inheritdoc/>
        public override void Initialize() => RunInitialize(EmulatorJsGlobalState.Instance.Init);

        /// <inheritdoc/>
        public override void ResetEnv()
        {
            AppServices.TearDownForEmulator(this);
        }
    }
}
