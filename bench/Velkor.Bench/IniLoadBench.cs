using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using BenchmarkDotNet.Attributes;
using Microsoft.Extensions.Configuration;
using Velkor.Framework.Config;

namespace Velkor.Bench;

public enum BenchMode { Off, Slow, Fast }

// Target of our binder: the sections "static B0" .. "static B999" are all registered for this class.
public static class IniBenchStatic
{
    public static int I0 { get; set; }
    public static int I1 { get; set; }
    public static int I2 { get; set; }
    public static float F0 { get; set; }
    public static float F1 { get; set; }
    public static long L0 { get; set; }
    public static double D0 { get; set; }
    public static string S0 { get; set; } = "";
    public static string S1 { get; set; } = "";
    public static BenchMode E0 { get; set; }
}

// Target of the configuration binder, with the same members.
public class IniBenchSection
{
    public int I0 { get; set; }
    public int I1 { get; set; }
    public int I2 { get; set; }
    public float F0 { get; set; }
    public float F1 { get; set; }
    public long L0 { get; set; }
    public double D0 { get; set; }
    public string S0 { get; set; } = "";
    public string S1 { get; set; } = "";
    public BenchMode E0 { get; set; }
}

// Loading and binding a 10,000-key file (1,000 sections of 10 keys) with our INI loader and with
// Microsoft.Extensions.Configuration's INI provider and binder on the same file.
[MemoryDiagnoser]
public class IniLoadBench
{
    private const int SECTIONS = 1_000;
    private string mPath = "";
    private readonly IniConfig mConfig = new IniConfig();

    [GlobalSetup]
    public void Setup()
    {
        mPath = Path.Combine(Path.GetTempPath(), "velkor-bench-settings-" + Guid.NewGuid().ToString("N") + ".ini");
        StringBuilder text = new StringBuilder("; bench settings\n");
        for (int i = 0; i < SECTIONS; i++)
        {
            mConfig.AddType("B" + i, typeof(IniBenchStatic));
            text.Append("[static B").Append(i).Append("]\n; ints\nI0 = ").Append(i).Append("\nI1=").Append(-i).Append("\nI2=7\nF0=1.5\nF1=")
                .Append(i).Append(".25\nL0=9000000000\nD0=0.125\nS0 = name ").Append(i).Append("\nS1=Skins/M").Append(i).Append(" ; path\nE0=Fast\n");
        }
        File.WriteAllText(mPath, text.ToString());
    }

    [GlobalCleanup]
    public void Cleanup() => File.Delete(mPath);

    [Benchmark]
    public int VelkorIniConfig()
    {
        mConfig.LoadIniConfig(new object(), mPath, false);
        return IniBenchStatic.I0;
    }

    [Benchmark(Baseline = true)]
    public int ConfigurationIni()
    {
        // One pass over all sections, the binder's own way of filling many sections of one shape.
        IConfigurationRoot root = new ConfigurationBuilder().AddIniFile(mPath).Build();
        Dictionary<string, IniBenchSection> sections = root.Get<Dictionary<string, IniBenchSection>>()!;
        return sections.Count;
    }
}
