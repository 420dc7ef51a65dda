using System;
using System.Diagnostics;
using System.IO;
using System.Text;
using System.Threading.Tasks;

namespace Velkor.Client.Tests.Proto;

/// <summary>Runs protoc on the hand-written schema beside the tests, as the independent encoder and decoder.</summary>
internal static class Protoc
{
    private const string SCHEMA = "vkproto.proto";

    private static readonly string sSchemaDir = Path.Combine(AppContext.BaseDirectory, "Proto");

    /// <summary>Encodes a text-format message, failing on a missing required field unless partial messages are allowed.</summary>
    public static byte[] Encode(string aMessage, string aText, bool aAllowPartial = false)
    {
        return Run($"--encode=vkproto.{aMessage} {SCHEMA}", Encoding.UTF8.GetBytes(aText), aAllowPartial);
    }

    /// <summary>Decodes bytes into protoc's text format.</summary>
    public static string Decode(string aMessage, byte[] aBytes)
    {
        return Encoding.UTF8.GetString(Run($"--decode=vkproto.{aMessage} {SCHEMA}", aBytes, false));
    }

    /// <summary>Decodes bytes without a schema, showing field numbers and wire forms.</summary>
    public static string DecodeRaw(byte[] aBytes)
    {
        return Encoding.UTF8.GetString(Run("--decode_raw", aBytes, false));
    }

    private static byte[] Run(string aArguments, byte[] aInput, bool aAllowPartial)
    {
        ProcessStartInfo start = new ProcessStartInfo("protoc", $"--proto_path={sSchemaDir} {aArguments}")
        {
            RedirectStandardInput = true,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        using Process process = Process.Start(start) ?? throw new InvalidOperationException("protoc did not start");
        Task<string> error = process.StandardError.ReadToEndAsync();
        using MemoryStream output = new MemoryStream();
        Task copy = process.StandardOutput.BaseStream.CopyToAsync(output);
        process.StandardInput.BaseStream.Write(aInput);
        process.StandardInput.Close();
        copy.GetAwaiter().GetResult();
        process.WaitForExit();
        // protoc only warns about a missing required field and writes the message anyway.
        string errors = error.GetAwaiter().GetResult();
        if (process.ExitCode != 0 || (!aAllowPartial && errors.Length > 0))
        {
            throw new InvalidOperationException($"protoc {aArguments} failed ({process.ExitCode}): {errors}");
        }
        return output.ToArray();
    }
}
