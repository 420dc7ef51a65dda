using System;
using System.Collections.Generic;
using System.Reflection;

namespace Velkor.Engine;

/// <summary>Every subsystem's reset in one place: each marks its own reset with <see cref="ResetStepAttribute"/>, so the engine core needs to know none of them.</summary>
/// <remarks>Steps are found in the engine's assembly and in every loaded assembly that references it; an assembly not loaded yet holds no state to reset.</remarks>
public static class ResetRegistry
{
    /// <summary>The engine's objects, routines, queued main-thread work and time: after the steps that still need them.</summary>
    public const int ObjectsOrder = 700;

    /// <summary>The backend and the clock go last: every other step may still talk to them.</summary>
    public const int BackendOrder = 1500;

    private static readonly object sLock = new object();
    private static readonly HashSet<Assembly> sScanned = new HashSet<Assembly>();
    private static readonly List<Step> sSteps = new List<Step>();
    private static readonly Assembly sEngine = typeof(ResetRegistry).Assembly;
    private static readonly string sEngineName = sEngine.GetName().Name!;

    /// <summary>Runs every registered reset in order; for tests and a restart of the whole process state.</summary>
    public static void ResetAll()
    {
        foreach (var step in CurrentSteps()) step.Run();
    }

    private static Step[] CurrentSteps()
    {
        lock (sLock)
        {
            bool added = false;
            foreach (var assembly in AppDomain.CurrentDomain.GetAssemblies())
            {
                if (!sScanned.Add(assembly) || !UsesEngine(assembly)) continue;
                foreach (var type in assembly.GetTypes()) added |= AddSteps(type);
            }
            if (added) sSteps.Sort((a, b) => a.Order != b.Order ? a.Order.CompareTo(b.Order) : string.CompareOrdinal(a.Name, b.Name));
            return sSteps.ToArray();
        }
    }

    private static bool UsesEngine(Assembly aAssembly)
    {
        if (aAssembly == sEngine) return true;
        if (aAssembly.IsDynamic) return false;
        foreach (var reference in aAssembly.GetReferencedAssemblies())
            if (reference.Name == sEngineName) return true;
        return false;
    }

    private static bool AddSteps(Type aType)
    {
        bool added = false;
        const BindingFlags flags = BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly;
        foreach (var method in aType.GetMethods(flags))
        {
            var mark = method.GetCustomAttribute<ResetStepAttribute>();
            if (mark == null) continue;
            string name = aType.FullName + "." + method.Name;
            if (method.GetParameters().Length != 0 || method.ReturnType != typeof(void) || aType.ContainsGenericParameters)
                throw new InvalidOperationException("reset step " + name + " must be a non-generic static void method without parameters");
            sSteps.Add(new Step(mark.Order, name, method.CreateDelegate<Action>()));
            added = true;
        }
        return added;
    }

    private readonly record struct Step(int Order, string Name, Action Run);
}
