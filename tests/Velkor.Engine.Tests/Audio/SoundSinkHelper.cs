using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.Threading;
using Velkor.Engine.Audio;

namespace Velkor.Engine.Tests.Audio;

/// <summary>The child process of the sound tests: plays one scene of the "Sink" bank through the sound device in real time.</summary>
public static class SoundSinkHelper
{
    public const string BANK = "Sink";
    public const double TONE_SECONDS = 1.0;
    public const double STOP_AT = 0.6;
    public const int FADE_MS = 500;
    public const double RTPC_AT = 0.6;

    /// <summary>The bank: a 1 s tone, a looping tone under the parameter "Vol", and a tone with a position.</summary>
    public static void WriteBank(string aFolder)
    {
        var bank = TestBanks.Simple(BANK,
            new BankDefinition.SoundDef { Name = "tone", Media = "sine" },
            new BankDefinition.SoundDef { Name = "loop", Media = "sine", Loop = true,
                Curves = { new BankDefinition.CurveDef { Parameter = "Vol", Points = { new[] { 0f, -96f }, new[] { 50f, -12f }, new[] { 100f, 0f } } } } },
            new BankDefinition.SoundDef { Name = "side", Media = "sine", MaxDistance = 10 });
        bank.Parameters.Add(new BankDefinition.ParameterDef { Name = "Vol", Default = 100 });
        TestBanks.Write(aFolder, bank, new Dictionary<string, byte[]> { ["sine"] = TestSounds.Wave(TONE_SECONDS, aHz: 440, aAmplitude: 0.5) });
    }

    // Arguments: the bank folder and the scene (tone, fade, rtpc, side).
    public static int Run(string[] aArgs)
    {
        GameEngine.Start(new EngineOptions { Headless = true, Stepped = false });
        SoundEngine.Init(new AudioInitSettings { Output = AudioOutputMode.Device, DefaultBankFolder = aArgs[1], BlockFrames = 512 });
        Console.WriteLine(SoundEngine.HasDevice ? "device" : "no device");
        if (SoundEngine.LoadBank(BANK, out _) != AudioResult.Success) return 3;
        var emitter = EngineObject.Create("emitter");
        var clock = Stopwatch.StartNew();
        var steps = new List<(double At, Action Do)>();
        uint id = 0;
        switch (aArgs[2])
        {
            case "tone": steps.Add((0.1, () => id = SoundEngine.PostEvent("Play_tone", emitter))); break;
            case "fade":
                steps.Add((0.1, () => id = SoundEngine.PostEvent("Play_loop", emitter)));
                steps.Add((0.1 + STOP_AT, () => SoundEngine.StopPlayingID(id, FADE_MS, AudioFadeCurve.Linear)));
                break;
            case "rtpc":
                steps.Add((0.1, () => id = SoundEngine.PostEvent("Play_loop", emitter)));
                steps.Add((0.1 + RTPC_AT, () => SoundEngine.SetRTPCValue("Vol", 50f, emitter)));
                steps.Add((0.1 + 2 * RTPC_AT, () => SoundEngine.StopPlayingID(id)));
                break;
            case "side":
                var ears = EngineObject.Create("ears").AddComponent<AudioListener>();
                ears.SetPosition(0, 0, 0);
                SoundEngine.SetPosition(emitter, -5, 0, 0);
                steps.Add((0.1, () => id = SoundEngine.PostEvent("Play_side", emitter)));
                break;
            default: return 2;
        }
        long missedBefore = SoundEngine.MissedDeviceFrames;
        // A step run late moves the later ones by as much, so the time between two steps is the scene's own.
        double late = 0;
        while (clock.Elapsed.TotalSeconds < 1.8 + late)
        {
            while (steps.Count > 0 && clock.Elapsed.TotalSeconds >= steps[0].At + late)
            {
                late = clock.Elapsed.TotalSeconds - steps[0].At;
                steps[0].Do();
                steps.RemoveAt(0);
            }
            GameEngine.Step(0.005f);
            Thread.Sleep(5);
        }
        Console.WriteLine(id != 0 ? "posted" : "not posted");
        // Frames the device played as silence because this process was not run in time: such a take does not show the sound as mixed.
        Console.WriteLine("missed " + (SoundEngine.MissedDeviceFrames - missedBefore));
        SoundEngine.Term();
        return 0;
    }
}
