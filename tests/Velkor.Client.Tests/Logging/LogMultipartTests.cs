/*
 * Checks the body that Log.BuildMultipart makes from a boundary and a list of log files, first as
 * raw text and then through ASP.NET Core's MultipartReader. The raw checks pin the exact headers
 * and closing delimiter, and the reader shows that an independent parser finds the same parts. The
 * logger must be started and flushed first, because its current file is one of the inputs.
 */
using System;
using System.Collections.Generic;
using System.IO;
using System.Text;
using System.Threading.Tasks;
using Microsoft.AspNetCore.WebUtilities;
using Velkor.Framework;
using Xunit;

namespace Velkor.Client.Tests.Logging;

[Collection("ProcessState")]
public sealed class LogMultipartTests : IDisposable
{
    private const string BOUNDARY = "AbCdEfGhIjKlMnOpQrStUvWxYz0123456789abcd";
    private readonly LogEnvironment mEnv = new LogEnvironment();

    public void Dispose() => mEnv.Dispose();

    [Fact]
    public async Task BodyHasTheDevicePartThenEachNonEmptyFileAndTheCloseDelimiter()
    {
        // The é lies outside ASCII and is expected back as "?", so "1.2-é" becomes "1.2-?" in the
        // device part.
        Log.GameVersion = "1.2-\u00e9";
        Log.CheckInit();
        string battle = Path.Combine(mEnv.LogFolder, "record_battle_1.log");
        string empty = Path.Combine(mEnv.LogFolder, "record_battle_2.log");
        // Mixed CRLF and LF endings would expose a builder that normalises line breaks.
        File.WriteAllText(battle, "round 1\r\nround 2\n");
        File.WriteAllText(empty, string.Empty);
        Log.Info("in the current file");
        Log.FlushToFile();

        byte[] body = Log.BuildMultipart(BOUNDARY, new List<string> { mEnv.CurrentFile, empty, battle });

        string text = Encoding.UTF8.GetString(body);
        Assert.StartsWith("--" + BOUNDARY + "\r\nContent-Disposition: form-data; name=deviceInfo\r\nContent-Type: text/plain\r\n\r\n{", text);
        Assert.EndsWith("\r\n--" + BOUNDARY + "--\r\n", text);

        var reader = new MultipartReader(BOUNDARY, new MemoryStream(body));
        var parts = new List<(string Disposition, string Content)>();
        MultipartSection? section;
        while ((section = await reader.ReadNextSectionAsync()) != null)
        {
            Assert.Equal("text/plain", section.ContentType);
            parts.Add((section.ContentDisposition!, await new StreamReader(section.Body).ReadToEndAsync()));
        }
        // Three files go in and three parts come out: device info, the current log and the battle
        // record, as the empty file gets no part.
        Assert.Equal(3, parts.Count);
        Assert.Contains("\"GameVersion\": \"1.2-?\"", parts[0].Content);
        Assert.Matches("^form-data; name=file; filename=\"game_\\d{4}\\.\\d{2}\\.\\d{2}-\\d{2}\\.\\d{2}\\.\\d{2}\\.log\"$", parts[1].Disposition);
        Assert.Equal(LogEnvironment.ReadShared(mEnv.CurrentFile), parts[1].Content);
        Assert.Equal("form-data; name=file; filename=\"record_battle_1.log\"", parts[2].Disposition);
        Assert.Equal("round 1\r\nround 2\n", parts[2].Content);
    }
}
