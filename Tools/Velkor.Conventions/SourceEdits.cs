using System;
using System.Collections.Generic;
using System.IO;
using System.Linq;
using System.Text;

namespace Velkor.Tools.Conventions;

/// <summary>The edits of one run, collected from every pass and written to the files together.</summary>
public sealed class SourceEdits
{
    private readonly HashSet<SourceEdit> mEdits = new HashSet<SourceEdit>();

    /// <summary>Adds an edit; the same edit found twice (a file compiled into two projects) is kept once.</summary>
    public void Add(SourceEdit aEdit) => mEdits.Add(aEdit);

    /// <summary>How many files the edits change.</summary>
    public int FileCount => mEdits.Select(e => e.Path).Distinct().Count();

    /// <summary>Applies the edits to the files; throws naming the file where two edits overlap.</summary>
    public void Write()
    {
        foreach (var file in mEdits.GroupBy(e => e.Path))
        {
            string text = File.ReadAllText(file.Key);
            var builder = new StringBuilder(text);
            int end = int.MaxValue;
            foreach (SourceEdit edit in file.OrderByDescending(e => e.Span.Start).ThenByDescending(e => e.Span.End))
            {
                if (edit.Span.End > end) throw new InvalidOperationException($"{file.Key}: two edits overlap at {edit.Span}");
                builder.Remove(edit.Span.Start, edit.Span.Length).Insert(edit.Span.Start, edit.NewText);
                end = edit.Span.Start;
            }
            File.WriteAllText(file.Key, builder.ToString());
        }
    }
}
