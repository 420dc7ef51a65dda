using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>The script's view of one framework object: the live object and its class's member table.</summary>
internal sealed class BoundObject : IV8FastHostObject
{
    private readonly IV8FastHostObjectOperations mOperations;

    public object Target { get; }

    public BoundObject(object aTarget, IV8FastHostObjectOperations aOperations)
    {
        Target = aTarget;
        mOperations = aOperations;
    }

    IV8FastHostObjectOperations IV8FastHostObject.Operations => mOperations;

    public override string ToString() => Target.ToString() ?? Target.GetType().FullName ?? string.Empty;
}
