using System;
using System.Reflection;
using System.Runtime.CompilerServices;

namespace Velkor.Framework.Config;

// A column set through the property's own accessor as a typed delegate, with a converter that yields the
// property's type: no boxing, no reflection per cell.
internal sealed class CsvTypedColumn<TTarget, TProp> : CsvColumn where TTarget : class
{
    private readonly Action<TTarget, TProp> mSet;
    private readonly CsvCellConverter<TProp> mConvert;

    public CsvTypedColumn(MethodInfo aSetter, CsvCellConverter<TProp> aConvert)
    {
        mSet = aSetter.CreateDelegate<Action<TTarget, TProp>>();
        mConvert = aConvert;
    }

    public override string? Bind(object aTarget, ReadOnlySpan<char> aValue)
    {
        if (!mConvert(aValue, out TProp value)) return null;
        try
        {
            // The binding was made for the target's own type, which is or derives from TTarget.
            mSet(Unsafe.As<TTarget>(aTarget), value);
            return null;
        }
        catch (Exception e)
        {
            // Worded as a reflected set reports a failing accessor.
            return ((object?)value)?.GetType().Name + " cannot be set: " + new TargetInvocationException(e).Message;
        }
    }
}
