namespace Velkor.Framework.JsIntegration;

/// <summary>The game's script runtime: created and started by Init, ticked every frame, disposed by Destroy.</summary>
public sealed class JsGlobalState : GameScriptState<JsGlobalState>
{
    /// <summary>The entry chunk: the game module's default export is initialised and started.</summary>
    public const string ENTRY_CHUNK = "var Game = require('Game/Game').default;\nGame.Init();\nGame.Start();";

    /// <summary>Creates the runtime, runs the game entry and ticks the runtime from the main loop.</summary>
    public void Init() => Start(ENTRY_CHUNK);
}
