/*
 * Starts each built program as a child process with arguments that must fail, then checks its exit
 * code and what it prints. The constructor sets up the obstacles that the table's placeholders
 * point to: a file where a folder is wanted, sprites that do not fit and a port in use. Fill puts
 * the real paths and port into both the arguments and the expected text. xUnit makes a new
 * instance for each case, so no case sees another's folder. ProgramDll also serves the other tests
 * that start programs.
 */
using System;
using System.IO;
using System.Net;
using System.Net.Sockets;
using System.Text.RegularExpressions;
using Velkor.TestSupport;
using Velkor.Tools.Tests.Packer;
using Xunit;

namespace Velkor.Tools.Tests.Programs;

/// <summary>What a user meets when a program cannot do its work: one clear line, a failure exit code, no stack trace.</summary>
public sealed class FailureTableTests : IDisposable
{
    private readonly TempFolder mTemp = new TempFolder();
    /// <summary>
    /// Held open until Dispose, so that a server told to use {port} finds the address taken.
    /// </summary>
    private readonly TcpListener mTaken = new TcpListener(IPAddress.Loopback, 0);

    public FailureTableTests()
    {
        // The port is chosen here, so LocalEndpoint holds the real number only after this call.
        mTaken.Start();
        // Serves the cases that pass a file as a folder, and the one that passes it as a
        // certificate.
        File.WriteAllText(mTemp.File("a-file"), "not a folder");
        // The sprite "big" asks for 32x32 at 0,0, which the Packer case expects to be refused as
        // lying outside its texture.
        SampleSource.Write(mTemp.File("sprites"), f => f["ui/login/bg.png.sprites"] = SampleSource.Utf8("big 0 0 32 32"));
    }

    /// <summary>The program's built assembly in the configuration of these tests.</summary>
    public static string ProgramDll(string aName) =>
        Repository.BuiltAssembly(aName == "Client" ? "Assets" : "Tools/Velkor." + aName, "Velkor." + aName);

    // {tmp} is a fresh folder, {port} a port another socket holds, {demo} the demo package.
    public static TheoryData<string, string, int, string> Cases => new()
    {
        { "Client", "--package {tmp}/none --data {tmp}/data --headless --frames 5", 1, "no package at '{tmp}/none'" },
        { "Client", "--data {tmp}/a-file --headless --frames 5", 1, "--data '{tmp}/a-file' is a file, not a folder" },
        { "Client", "--package {demo} --data {tmp}/data --headless --frames 200 --cipher-key 0x1234", 1, "the game did not start: " },
        { "Client", "--package {demo} --data {tmp}/data --headless --frames 5 --screenshot {tmp}/none/shot.png", 1, "the folder '{tmp}/none' does not exist" },
        { "Client", "--package {demo} --data {tmp}/data --headless --frames 5 --screenshot /proc/velkor-shot.png", 1, "the screenshot '/proc/velkor-shot.png' was not written" },
        { "Client", "--frames ten", 2, "--frames 'ten'" },
        { "Packer", "--source {tmp}/sprites --out {tmp}/out", 1, "sprite 'big' (0,0 32x32) lies outside texture" },
        { "Packer", "--source {tmp}/none --out {tmp}/out", 1, "{tmp}/none" },
        { "BindGen", "", 2, "no Velkor.slnx above the current folder" },
        { "Conventions", "", 2, "no Velkor.slnx above the current folder" },
        { "Conventions", "--root {tmp}", 1, "{tmp}/Velkor.slnx" },
        { "LogServer", "--folder {tmp}/a-file", 1, "{tmp}/a-file" },
        { "LogServer", "--port {port} --folder {tmp}/logs", 1, "cannot start: Address already in use" },
        { "GameServer", "--port 99999", 2, "--port '99999' is not a port" },
        { "GameServer", "--port {port}", 1, "cannot listen on 127.0.0.1:{port}" },
        { "GameServer", "--tls-pfx {tmp}/none.pfx", 1, "no TLS certificate at '{tmp}/none.pfx'" },
        { "GameServer", "--tls-pfx {tmp}/a-file", 1, "cannot read the TLS certificate '{tmp}/a-file'" },
        { "ProbeClient", "dump", 2, "give --port N, the game's ProbePort" },
        { "ProbeClient", "--port 1 find Main/play", 1, "no automation server at 127.0.0.1:1" },
        { "GameServer", "--hash-constant short", 2, "--hash-constant 'short' is not 8 ASCII characters" },
        { "ProfileViewer", "--headless", 2, "give --port N to watch a game, or --play FILE" },
        { "ProfileViewer", "--port 70000", 2, "--port takes a number from 1 to 65535, not '70000'" },
        { "ProfileViewer", "--play {tmp}/none.rec --headless", 1, "{tmp}/none.rec" },
    };

    /// <summary>
    /// The columns are the program, its arguments, the exit code and a text that the first error
    /// line must contain. In the table, 2 goes with missing or unusable arguments and 1 with work
    /// that could not be done.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases))]
    public void TheProgramSaysWhyInOneLineAndExitsWithAFailureCode(string aProgram, string aArgs, int aExitCode, string aLine)
    {
        string Fill(string aText) => aText.Replace("{tmp}", mTemp.Path).Replace("{port}", ((IPEndPoint)mTaken.LocalEndpoint).Port.ToString())
            .Replace("{demo}", Path.Combine(Repository.Root, "out", "demo"));
        // Splitting an empty string would give one empty argument, so that case is handled apart.
        // The split comes after the filling, so a path put in for a placeholder must not contain a
        // space.
        string[] args = aArgs.Length == 0 ? Array.Empty<string>() : Fill(aArgs).Split(' ');
        // Run from the temporary folder: outside the checkout, as a user who installed the tools would.
        var (code, output, error) = ChildProcess.RunSplit(mTemp.Path, null, ChildProcess.DotnetHost, [ProgramDll(aProgram), .. args]);

        // The exit code is checked first, and both outputs go into the message, since they tell
        // what the program did instead.
        Assert.True(code == aExitCode, $"exit code {code}\n{error}\n{output}");
        string expected = Fill(aLine);
        // The reason has to be on the very first line of standard error; a log line before it
        // fails the case.
        string first = error.Split('\n')[0];
        Assert.Contains(expected, first);
        // The reason is said once (the log may say it again), and no stack trace or unhandled-exception text follows it anywhere.
        Assert.Single(Regex.Matches(error, Regex.Escape(expected)));
        // The pattern looks for a stack frame at the start of a line, the runtime's text for an
        // unhandled exception, and the "(Parameter '" ending that .NET adds to argument errors.
        // Standard output is searched as well.
        Assert.DoesNotMatch(@"(?m)^\s+at \S+\(|Unhandled exception|\(Parameter '", error + output);
    }

    public void Dispose()
    {
        mTaken.Stop();
        mTemp.Dispose();
    }
}
