namespace Velkor.Tools.Packer;

/// <summary>The check every packed name passes: the asset list's rows end a name at a blank.</summary>
public static class NameCheck
{
    /// <summary>Throws a pack failure naming the file when the name holds a space or a control character.</summary>
    public static void RefuseBlanks(string aFile, string aName)
    {
        foreach (char c in aName)
            if (char.IsWhiteSpace(c) || char.IsControl(c))
                throw new PackException($"{aFile}: the name '{aName}' holds a space or control character");
    }
}
