using System;

namespace Velkor.Engine;

/// <summary>Marks a parameterless static method that returns its subsystem's process-wide state to the state before start; <see cref="ResetRegistry"/> runs every marked method.</summary>
[AttributeUsage(AttributeTargets.Method, AllowMultiple = false, Inherited = false)]
public sealed class ResetStepAttribute : Attribute
{
    /// <summary>Marks the method to run at <paramref name="aOrder"/> (lower runs first; see the order constants of <see cref="ResetRegistry"/>).</summary>
    public ResetStepAttribute(int aOrder) => Order = aOrder;

    /// <summary>Where the step runs: lower first, equal orders by type and method name.</summary>
    public int Order { get; }
}
