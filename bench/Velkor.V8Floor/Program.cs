using System;
using Microsoft.ClearScript.V8;

namespace Velkor.V8Floor;

/// <summary>Creates a V8 engine, evaluates one line and prints "v8 ready": the least a script host's start can cost.</summary>
public static class Program
{
    public static void Main()
    {
        using var engine = new V8ScriptEngine();
        engine.Evaluate("1 + 1");
        Console.WriteLine("v8 ready");
    }
}
