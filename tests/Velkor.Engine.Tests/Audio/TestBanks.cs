using System.Collections.Generic;
using System.IO;
using Velkor.Engine.Audio;

namespace Velkor.Engine.Tests.Audio;

/// <summary>Writes bank files for the audio tests into a folder.</summary>
public static class TestBanks
{
    /// <summary>A bank with one event "Play_X" per sound "X"; each sound plays its own media "X".</summary>
    public static BankDefinition Simple(string aName, params BankDefinition.SoundDef[] aSounds)
    {
        var bank = new BankDefinition { Name = aName };
        foreach (var sound in aSounds)
        {
            if (sound.Media.Length == 0) sound.Media = sound.Name;
            if (!bank.Media.Exists(m => m.Id == sound.Media)) bank.Media.Add(new BankDefinition.MediaDef { Id = sound.Media });
            bank.Sounds.Add(sound);
            bank.Events.Add(Play("Play_" + sound.Name, sound.Name));
        }
        return bank;
    }

    public static BankDefinition.EventDef Play(string aEvent, params string[] aSounds) => new BankDefinition.EventDef
    {
        Name = aEvent,
        Actions = { new BankDefinition.ActionDef { Type = "play", Sounds = new List<string>(aSounds), Mode = aSounds.Length > 1 ? "random" : "" } },
    };

    /// <summary>Writes the bank into the folder (below the language's sub-folder for a localised bank) and returns its path.</summary>
    public static string Write(string aFolder, BankDefinition aBank, IReadOnlyDictionary<string, byte[]> aMedia)
    {
        string folder = aBank.Language.Length == 0 ? aFolder : Path.Combine(aFolder, aBank.Language);
        Directory.CreateDirectory(folder);
        string path = Path.Combine(folder, aBank.Name + BankFile.EXTENSION);
        File.WriteAllBytes(path, BankFile.Write(aBank, aMedia));
        return path;
    }
}
