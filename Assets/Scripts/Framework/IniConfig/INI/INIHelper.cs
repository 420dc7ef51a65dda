using System;
using System.Collections.Generic;
using System.Text.RegularExpressions;

namespace Velkor.Framework.Config;

/// <summary>Parses one INI file into sections and keys and offers lookup and in-memory update.</summary>
public partial class INIHelper
{
    /// <summary>First character of a comment, and the start of a key's trailing comment.</summary>
    public const char ANNOTATION_TAG = ';';

    /// <summary>Separator of the property path in a section name.</summary>
    public const char TYPE_NEST_SEPARATOR = '.';

    /// <summary>Section of the keys that stand before any section header.</summary>
    public const string DEFAULTSECTION_NAME = "Default";

    /// <summary>The sections in file order, by name.</summary>
    protected readonly OrderedDictionary<string, SectionData> mINIData = new OrderedDictionary<string, SectionData>(StringComparer.Ordinal);
    /// <summary>The file the settings were read from and are saved to.</summary>
    protected readonly string mINIFilePath;
    /// <summary>Whether the file is read from the package rather than the writable data folder.</summary>
    protected readonly bool mInApk;

    [GeneratedRegex(@"\[[a-zA-Z.0-9\s]+\]")]
    private static partial Regex SectionHeader();

    /// <summary>Reads and parses the file at once; a missing file gives an empty document.</summary>
    public INIHelper(string aINIFilePath, bool aInApk)
    {
        mINIFilePath = aINIFilePath;
        mInApk = aInApk;
        string? text = FileUtils.LoadFile(aINIFilePath, aInApk);
        if (string.IsNullOrEmpty(text))
        {
            Log.Warn("INIHelper: Load File : {0} Failed!", aINIFilePath);
            return;
        }
        Parse(text);
    }

    /// <summary>The sections in file order.</summary>
    public IEnumerable<SectionData> Sections => mINIData.Values;

    private void Parse(string aText)
    {
        string sectionName = "";
        SectionData section = new SectionData();
        string comment = "";
        int lineNumber = 0;
        foreach (string rawLine in aText.Split('\n'))
        {
            lineNumber++;
            string line = rawLine.Trim();
            if (line.Length == 0) continue;
            if (line[0] == ANNOTATION_TAG)
            {
                comment += line;
                continue;
            }
            int tag = line.IndexOf(ANNOTATION_TAG);
            if (tag >= 0)
            {
                comment = line.Substring(tag + 1);
                line = line.Substring(0, tag);
            }
            Match header = SectionHeader().Match(line);
            if (header.Success)
            {
                if (header.Index > 0)
                    Log.Warn("INIHelper: line {0} of {1} is read as the header of section {2}: {3}", lineNumber, mINIFilePath, header.Value, line);
                if (sectionName.Length > 0) AddSection(sectionName, section);
                comment = "";
                sectionName = header.Value.Substring(1, header.Value.Length - 2).Trim();
                section = new SectionData { SectionName = sectionName };
                continue;
            }
            // Split at the first '=' only, so values such as URLs with a query keep their own '='.
            int equals = line.IndexOf('=');
            string name = equals > 0 ? line.Substring(0, equals).Trim() : "";
            if (name.Length == 0)
            {
                Log.Warn("INIHelper: line {0} of {1} ignored, it is no section header and no key: {2}", lineNumber, mINIFilePath, line);
                continue;
            }
            if (sectionName.Length == 0)
            {
                sectionName = DEFAULTSECTION_NAME;
                section = new SectionData();
            }
            section.ConfInfoList.Add(new ConfInfo(name, line.Substring(equals + 1).Trim(), comment));
            comment = "";
        }
        if (sectionName.Length > 0) AddSection(sectionName, section);
    }

    private void AddSection(string aName, SectionData aSection)
    {
        if (mINIData.TryGetValue(aName, out SectionData? first))
        {
            // A repeated section adds its keys after those of the first one, so its values still apply.
            Log.Warn("INIHelper: section {0} occurs more than once in {1}; its keys are merged into the first one", aName, mINIFilePath);
            first.ConfInfoList.AddRange(aSection.ConfInfoList);
            return;
        }
        mINIData.Add(aName, aSection);
    }

    /// <summary>0 with the value of the first key of that name in the section, 1 with an empty value when the section or key is missing.</summary>
    public int GetValue(string aSectionName, string aConfName, out string aConfValue)
    {
        ConfInfo? info = Find(aSectionName, aConfName);
        aConfValue = info?.Value ?? "";
        return info == null ? 1 : 0;
    }

    /// <summary>Replaces, appends or creates the key in memory; nothing is written back to the file.</summary>
    public void UpdateValue(string aSectionName, string aConfName, string aConfValue, string aComment)
    {
        if (!mINIData.TryGetValue(aSectionName, out SectionData? section))
        {
            section = new SectionData { SectionName = aSectionName };
            mINIData.Add(aSectionName, section);
        }
        ConfInfo? info = Find(aSectionName, aConfName);
        if (info != null) info.Value = aConfValue;
        else section.ConfInfoList.Add(new ConfInfo(aConfName, aConfValue, aComment));
    }

    private ConfInfo? Find(string aSectionName, string aConfName)
    {
        if (!mINIData.TryGetValue(aSectionName, out SectionData? section)) return null;
        foreach (ConfInfo info in section.ConfInfoList)
            if (info.Name == aConfName) return info;
        return null;
    }
}
