using System;

namespace Velkor.Engine;

// Bundle content that breaks the format; caught inside the bundle code and reported, never thrown to callers of the bundle API.
internal sealed class BundleFormatException : Exception
{
    public BundleFormatException(string aDetail) : base(aDetail) { }
}
