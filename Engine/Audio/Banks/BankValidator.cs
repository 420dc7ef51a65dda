/*
 * Guards both directions of the bank format: BankFile runs Check before writing a bank and after
 * parsing one. Check first collects the media and sound names, then uses those sets to resolve
 * what sounds and play actions refer to. The first fault ends the run with a BankFormatException,
 * so a definition with several faults reveals them one run at a time. Nothing in the definition is
 * changed.
 */
using System;
using System.Collections.Generic;

namespace Velkor.Engine.Audio;

/// <summary>Checks that a bank definition's names are set and its references resolve, naming the first fault.</summary>
public static class BankValidator
{
    /// <summary>
    /// Compared with exact case, so "Play" is refused although JSON property names may vary in
    /// case. The order here is the order the error message lists them in.
    /// </summary>
    private static readonly string[] sActions = { "play", "stop", "pause", "resume", "setParameter", "setState" };
    /// <summary>
    /// The empty mode is valid only for a play action with a single sound; CheckAction enforces
    /// that.
    /// </summary>
    private static readonly string[] sModes = { "", "random", "sequence", "switch" };
    private static readonly string[] sTargets = { "volume", "pitch", "lowpass" };

    /// <summary>Throws a format failure for the first fault of the definition.</summary>
    public static void Check(BankDefinition aBank)
    {
        string bank = $"bank '{aBank.Name}'";
        if (aBank.Name.Length == 0) throw new BankFormatException("a bank needs a name");
        // These two sets are kept for the reference checks below. For events and parameters the
        // call serves only to refuse empty and repeated names.
        var media = Names(aBank.Media, m => m.Id, bank + " media");
        var sounds = Names(aBank.Sounds, s => s.Name, bank + " sound");
        Names(aBank.Events, e => e.Name, bank + " event");
        Names(aBank.Parameters, p => p.Name, bank + " parameter");
        foreach (var group in aBank.StateGroups) CheckGroup(group, bank + " state group");
        foreach (var group in aBank.SwitchGroups) CheckGroup(group, bank + " switch group");
        foreach (var sound in aBank.Sounds)
        {
            string where = $"{bank} sound '{sound.Name}'";
            // The media set holds only this bank's ids, so a sound cannot play media of another
            // bank.
            if (!media.Contains(sound.Media)) throw new BankFormatException($"{where}: no media '{sound.Media}'");
            if (sound.Priority < 0 || sound.Priority > 100) throw new BankFormatException($"{where}: priority {sound.Priority} is not within 0 to 100");
            if (sound.LowPass < 0 || sound.LowPass > 100) throw new BankFormatException($"{where}: low-pass {sound.LowPass} is not within 0 to 100");
            if (sound.MaxDistance < 0) throw new BankFormatException($"{where}: a negative maximum distance");
            foreach (var marker in sound.Markers)
                if (marker.Time < 0 || marker.Label.Length == 0) throw new BankFormatException($"{where}: a marker needs a label and a time of 0 or more");
            foreach (var curve in sound.Curves)
            {
                // The parameter only has to be named here; it is not looked up among this bank's
                // parameters.
                if (curve.Parameter.Length == 0 || Array.IndexOf(sTargets, curve.Target) < 0)
                    throw new BankFormatException($"{where}: a curve needs a parameter and a target of volume, pitch or lowpass");
                if (curve.Points.Count == 0) throw new BankFormatException($"{where}: the curve of '{curve.Parameter}' has no points");
                // Starting at negative infinity lets the first point have any x, negative ones
                // included.
                float last = float.NegativeInfinity;
                foreach (float[] point in curve.Points)
                {
                    // The length is tested first so that point[0] exists. Equal x values pass: 0,
                    // 50, 50 is accepted, while 0, 50, 40 fails at 40 because it is below 50.
                    if (point.Length != 2 || point[0] < last) throw new BankFormatException($"{where}: the curve of '{curve.Parameter}' needs [x, y] points in rising x");
                    last = point[0];
                }
            }
        }
        foreach (var evt in aBank.Events)
            foreach (var action in evt.Actions) CheckAction(action, $"{bank} event '{evt.Name}'", sounds);
    }

    /// <summary>
    /// Checks the type first, then only the fields that type uses. Pause and resume have no case
    /// because their type is all that is checked.
    /// </summary>
    private static void CheckAction(BankDefinition.ActionDef aAction, string aWhere, HashSet<string> aSounds)
    {
        if (Array.IndexOf(sActions, aAction.Type) < 0)
            throw new BankFormatException($"{aWhere}: action type '{aAction.Type}' is not one of {string.Join(", ", sActions)}");
        switch (aAction.Type)
        {
            case "play":
                if (Array.IndexOf(sModes, aAction.Mode) < 0) throw new BankFormatException($"{aWhere}: play mode '{aAction.Mode}' is not random, sequence or switch");
                // A switch play takes its sounds from the values of Switches, so the Sounds list
                // is not examined in this mode.
                if (aAction.Mode == "switch")
                {
                    if (aAction.SwitchGroup.Length == 0 || aAction.Switches.Count == 0) throw new BankFormatException($"{aWhere}: a switch play needs a switch group and switches");
                    foreach (string sound in aAction.Switches.Values)
                        if (!aSounds.Contains(sound)) throw new BankFormatException($"{aWhere}: no sound '{sound}'");
                }
                else
                {
                    if (aAction.Sounds.Count == 0) throw new BankFormatException($"{aWhere}: a play action needs sounds");
                    // Without a mode nothing says how to choose: one sound passes with an empty
                    // mode, two are refused. Random and sequence accept a single sound too.
                    if (aAction.Mode.Length == 0 && aAction.Sounds.Count > 1) throw new BankFormatException($"{aWhere}: several sounds need the mode random or sequence");
                    foreach (string sound in aAction.Sounds)
                        if (!aSounds.Contains(sound)) throw new BankFormatException($"{aWhere}: no sound '{sound}'");
                }
                break;
            case "stop":
                // A fade of 0 passes; the event to stop is not checked, as an empty one means all.
                if (aAction.FadeMs < 0) throw new BankFormatException($"{aWhere}: a negative fade");
                break;
            case "setParameter":
                // IsFinite turns away NaN and both infinities, which a plain range comparison
                // could miss.
                if (aAction.Parameter.Length == 0 || !float.IsFinite(aAction.Value)) throw new BankFormatException($"{aWhere}: setParameter needs a parameter and a finite value");
                break;
            case "setState":
                if (aAction.Group.Length == 0 || aAction.State.Length == 0) throw new BankFormatException($"{aWhere}: setState needs a group and a state");
                break;
        }
    }

    /// <summary>
    /// A group without values is refused because an empty Default stands for the first value, which
    /// must then exist. A Default that is set must match a value exactly, case included.
    /// </summary>
    private static void CheckGroup(BankDefinition.GroupDef aGroup, string aWhat)
    {
        if (aGroup.Name.Length == 0 || aGroup.Values.Count == 0) throw new BankFormatException($"{aWhat} needs a name and values");
        if (aGroup.Default.Length > 0 && !aGroup.Values.Contains(aGroup.Default))
            throw new BankFormatException($"{aWhat} '{aGroup.Name}': the default '{aGroup.Default}' is not one of its values");
    }

    /// <summary>
    /// Returns the names as a set for later lookups, and throws on an empty or repeated one. The
    /// comparison is ordinal, so "Step" and "step" count as two names.
    /// </summary>
    private static HashSet<string> Names<T>(List<T> aItems, Func<T, string> aName, string aWhat)
    {
        var names = new HashSet<string>(StringComparer.Ordinal);
        foreach (T item in aItems)
        {
            string name = aName(item);
            if (name.Length == 0) throw new BankFormatException($"{aWhat} without a name");
            if (!names.Add(name)) throw new BankFormatException($"{aWhat} '{name}' appears twice");
        }
        return names;
    }
}
