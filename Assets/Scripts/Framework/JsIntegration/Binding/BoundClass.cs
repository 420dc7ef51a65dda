using Microsoft.ClearScript.V8.FastProxy;

namespace Velkor.Framework.JsIntegration;

/// <summary>The script's view of one exposed class: a constructor function carrying the static members.</summary>
internal sealed class BoundClass : IV8FastHostFunction
{
    private readonly IV8FastHostFunctionOperations mOperations;

    public BoundClass(IV8FastHostFunctionOperations aOperations)
    {
        mOperations = aOperations;
    }

    IV8FastHostFunctionOperations IV8FastHostFunction.Operations => mOperations;

    IV8FastHostObjectOperations IV8FastHostObject.Operations => mOperations;
}
