using System.Globalization;
using Velkor.Engine;
using Velkor.Framework;
using Velkor.Framework.JsIntegration;

namespace Velkor.Game;

/// <summary>The stand-alone battle host for a battle-only scene: its own runtime with a debugger port, driven every frame.</summary>
public sealed class BattleApp : SingletonMono<BattleApp>
{
    /// <summary>The debugger port of the battle runtime.</summary>
    public const int DEBUG_PORT = 43990;

    /// <summary>The battle runtime, from the first frame on.</summary>
    public ScriptRuntime? JsEnv { get; private set; }

    /// <inheritdoc/>
    protected override void Awake()
    {
        AppServices.LaunchAssets();
        AppServices.LoadSettings();
        AppServices.LaunchUi();
    }

    /// <inheritdoc/>
    protected override void Start()
    {
        JsEnv = ScriptBoot.CreateRuntime(DEBUG_PORT);
        JsEnv.Evaluate("global.TsApp = require('Game/TsBattleApp');", ScriptBoot.CHUNK_NAME);
        JsEnv.Evaluate("global.TsApp.Start();", ScriptBoot.CHUNK_NAME);
    }

    /// <inheritdoc/>
    protected override void Update()
    {
        if (JsEnv == null) return;
        JsEnv.Evaluate("global.TsApp.Update(" + EngineTime.DeltaTime.ToString(CultureInfo.InvariantCulture) + ");", ScriptBoot.CHUNK_NAME);
        JsEnv.Tick();
    }

    /// <inheritdoc/>
    protected override void LateUpdate()
    {
        JsEnv?.Evaluate("global.TsApp.LateUpdate(" + EngineTime.DeltaTime.ToString(CultureInfo.InvariantCulture) + ");", ScriptBoot.CHUNK_NAME);
    }

    /// <inheritdoc/>
    protected override void OnDestroy()
    {
        JsEnv?.Dispose();
        JsEnv = null;
    }

    /// <summary>Does nothing: the battle host keeps no script callbacks.</summary>
    public void ClearTsDelegate() { }
}
