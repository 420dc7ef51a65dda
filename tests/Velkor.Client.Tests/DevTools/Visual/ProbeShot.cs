using System.IO;
using Velkor.TestSupport;
using Velkor.Tools.ProbeClient;

namespace Velkor.Client.Tests.DevTools.Visual;

/// <summary>Screenshots of a game under its automation server, kept under out/ for looking at.</summary>
public static class ProbeShot
{
    /// <summary>Lets the last input reach the screen, saves a screenshot as out/FOLDER/NAME.jpg (the automation server sends JPEG) and returns its path.</summary>
    public static string Save(ProbeClient aProbe, string aFolder, string aName)
    {
        System.Threading.Thread.Sleep(300);
        string folder = Path.Combine(Repository.Root, "out", aFolder);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, aName + ".jpg");
        File.WriteAllBytes(path, aProbe.Screenshot());
        return path;
    }
}
