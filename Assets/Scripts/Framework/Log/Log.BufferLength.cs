namespace Velkor.Framework;

public static partial class Log
{
    /// <summary>Characters waiting in the file buffer for the writer; shown by the profiling viewer.</summary>
    public static int BufferedLength
    {
        get
        {
            lock (sBufferLock) return mLogBuffer.Length;
        }
    }
}
