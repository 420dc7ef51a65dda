using System;

namespace Velkor.Engine.Skeleton;

/// <summary>Skeleton data that cannot be read; the message names the file and the field at fault.</summary>
public sealed class SkeletonDataException : Exception
{
    /// <summary>The file the data came from.</summary>
    public string FileName { get; }

    /// <summary>The path of the field at fault, such as "bones[2].parent"; empty for the whole file.</summary>
    public string Field { get; }

    /// <summary>Creates the error for a field of a file.</summary>
    public SkeletonDataException(string aFileName, string aField, string aProblem, Exception? aInner = null)
        : base(aField.Length == 0 ? $"{aFileName}: {aProblem}" : $"{aFileName}: {aField}: {aProblem}", aInner)
    {
        FileName = aFileName;
        Field = aField;
    }
}
