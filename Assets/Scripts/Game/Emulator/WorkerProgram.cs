using System;
using System.IO;

namespace Velkor.Game;

/// <summary>How to start this same program again as a child: its executable, and the assembly when it runs under the dotnet host.</summary>
public static class WorkerProgram
{
    /// <summary>The file to execute.</summary>
    public static string FileName => Environment.ProcessPath ?? "dotnet";

    /// <summary>The arguments before the program's own: the client assembly under the dotnet host, else none.</summary>
    public static string[] Prefix =>
        Path.GetFileNameWithoutExtension(FileName) == "dotnet" ? new[] { typeof(WorkerProgram).Assembly.Location } : Array.Empty<string>();
}
