namespace Velkor.Tools.LogServer;

/// <summary>One file part of an upload: the name the client gave and where the server stored it.</summary>
public sealed record ReceivedFile(string FileName, string StoredPath, long Length);
