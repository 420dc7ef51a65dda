using System;
using System.Collections.Generic;
using System.IO;
using Velkor.Engine;
using Velkor.Game;
using Velkor.TestSupport;

namespace Velkor.Client.Tests.Sdk;

/// <summary>A stepped headless engine on a package folder and a persistent folder, each with an optional SDK answer file, and the SDK reset to a fresh start.</summary>
public sealed class SdkEnvironment : IDisposable
{
    public const string ANSWERS = "SdkAnswers.json";

    public TempFolder Dir { get; } = new TempFolder();

    /// <summary>What reached the script callback, in order.</summary>
    public List<(int Code, string Json)> Reports { get; } = new List<(int, string)>();

    public string Persistent => Dir.File("data");

    public string Streaming => Dir.File("package/StreamingAssets");

    public SdkEnvironment(string? aPackageAnswers = null, string? aPersistentAnswers = null)
    {
        Directory.CreateDirectory(Streaming);
        Directory.CreateDirectory(Persistent);
        if (aPackageAnswers != null) File.WriteAllText(Path.Combine(Streaming, ANSWERS), aPackageAnswers);
        if (aPersistentAnswers != null) WritePersistentAnswers(aPersistentAnswers);
        GameEngine.ResetForTests();
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = true, PackagePath = Dir.File("package"), PersistentDataPath = Persistent });
        // Called here, not a reset step: the registry runs inside GameEngine.ResetForTests, before the next Start,
        // and the SDK is handed the folders that Start sets.
        Platform.ResetForTests();
    }

    public void WritePersistentAnswers(string aJson) => File.WriteAllText(Path.Combine(Persistent, ANSWERS), aJson);

    /// <summary>The script's callback: records each report.</summary>
    public void Record(int aCode, string aJson) => Reports.Add((aCode, aJson));

    public void Dispose()
    {
        Platform.ResetForTests();
        GameEngine.ResetForTests();
        Dir.Dispose();
    }
}
