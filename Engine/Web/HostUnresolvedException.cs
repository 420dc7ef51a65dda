using System;

namespace Velkor.Engine;

/// <summary>Raised by the web-request resolver when a host name gives no address.</summary>
internal sealed class HostUnresolvedException : Exception
{
    public HostUnresolvedException(string aHost, Exception? aInner)
        : base("cannot resolve host " + aHost, aInner)
    {
    }
}
