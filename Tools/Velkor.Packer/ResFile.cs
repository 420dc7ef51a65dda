namespace Velkor.Tools.Packer;

/// <summary>A res file to ship: its source, its res type, its name with the content hash, and its bytes when the packer changed them.</summary>
public sealed record ResFile(string SourcePath, string ResType, string FileName, long Size, byte[]? Content = null);
