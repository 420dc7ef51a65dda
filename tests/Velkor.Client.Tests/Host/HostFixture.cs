using System;
using System.Collections.Generic;
using Velkor.Client.Tests.GameHost;
using Velkor.Game;

namespace Velkor.Client.Tests.Host;

/// <summary>A stepped headless engine on a packed minimal game with a fresh host component; process state reset afterwards.</summary>
public sealed class HostFixture : IDisposable
{
    public const float FRAME = GameHostFixture.FRAME;

    private static readonly Dictionary<string, string> sMinimalGame = new Dictionary<string, string>
    {
        ["Game.js"] = "exports.default = { Init() {}, Start() {} };",
    };

    private readonly GameHostFixture mGame = new GameHostFixture(sMinimalGame);

    public App Host { get; }

    public HostFixture()
    {
        Host = mGame.CreateHost();
    }

    /// <summary>Runs frames until the host's first Initialize has run through the timer.</summary>
    public void StepUntilInitialized() => Step(5);

    public void Step(int aFrames = 1) => mGame.Step(aFrames);

    public void Dispose() => mGame.Dispose();
}
