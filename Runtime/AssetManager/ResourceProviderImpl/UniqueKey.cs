using System.Collections.Generic;
using System.IO;

namespace Velkor.AssetManager.ResourceProvider;

// A key listed twice is not a parse failure: it propagates to the caller as an error naming the key.
internal static class UniqueKey
{
    public static void Add<TValue>(Dictionary<string, TValue> aMap, string aKey, TValue aValue, string aWhat)
    {
        if (!aMap.TryAdd(aKey, aValue))
        {
            throw new InvalidDataException("asset list has " + aWhat + " " + aKey + " twice");
        }
    }
}
