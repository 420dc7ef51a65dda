namespace Velkor.Tools.Packer
{
    /// <summary>A res file to ship: its source, its res type and its name with the content hash.</summary>
    public sealed record ResFile(string SourcePath, string ResType, string FileName, long Size);
}
