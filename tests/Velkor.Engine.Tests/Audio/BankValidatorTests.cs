/*
 * Checks that BankValidator refuses broken bank definitions with a message that says what is
 * wrong. Every case starts from the definition built by Valid, breaks one thing in it and looks
 * for a piece of text in the BankFormatException. No engine, file or sound is involved, so the
 * class needs no shared collection.
 */
using System;
using System.Collections.Generic;
using Velkor.Engine.Audio;
using Xunit;

namespace Velkor.Engine.Tests.Audio;

/// <summary>A bank definition with a broken reference or a value out of range is refused with a message naming it.</summary>
public sealed class BankValidatorTests
{
    /// <summary>
    /// Builds a new definition on each call, because the faults change it in place. It holds what
    /// they need: two sounds, each with its event, a Volume parameter for the curves and a state
    /// group without a default.
    /// </summary>
    private static BankDefinition Valid()
    {
        var bank = TestBanks.Simple("Ui", new BankDefinition.SoundDef { Name = "click" }, new BankDefinition.SoundDef { Name = "music" });
        bank.Parameters.Add(new BankDefinition.ParameterDef { Name = "Volume", Default = 100 });
        bank.StateGroups.Add(new BankDefinition.GroupDef { Name = "Music", Values = { "On", "Off" } });
        return bank;
    }

    /// <summary>
    /// Each entry holds a label, the change and the expected text. A change should break one rule
    /// and keep the rest valid, since another fault might be reported first. The falling curve, for
    /// instance, uses the existing Volume parameter with x going from 10 to 5.
    /// </summary>
    public static IEnumerable<object[]> Faults() => new[]
    {
        new object[] { "no name", new Action<BankDefinition>(b => b.Name = ""), "needs a name" },
        new object[] { "sound without media", new Action<BankDefinition>(b => b.Sounds[0].Media = "none"), "no media 'none'" },
        new object[] { "event playing a missing sound", new Action<BankDefinition>(b => b.Events[0].Actions[0].Sounds[0] = "gone"), "no sound 'gone'" },
        new object[] { "two events of one name", new Action<BankDefinition>(b => b.Events[1].Name = b.Events[0].Name), "appears twice" },
        new object[] { "unknown action", new Action<BankDefinition>(b => b.Events[0].Actions[0].Type = "explode"), "action type 'explode'" },
        new object[] { "two sounds without a mode", new Action<BankDefinition>(b => b.Events[0].Actions[0].Sounds.Add("music")), "random or sequence" },
        new object[] { "priority out of range", new Action<BankDefinition>(b => b.Sounds[0].Priority = 101), "priority 101" },
        new object[] { "curve with falling x", new Action<BankDefinition>(b => b.Sounds[0].Curves.Add(new BankDefinition.CurveDef { Parameter = "Volume", Points = { new[] { 10f, 0f }, new[] { 5f, 1f } } })), "rising x" },
        new object[] { "curve on an unknown target", new Action<BankDefinition>(b => b.Sounds[0].Curves.Add(new BankDefinition.CurveDef { Parameter = "Volume", Target = "speed", Points = { new[] { 0f, 0f } } })), "target of volume" },
        new object[] { "state default not a state", new Action<BankDefinition>(b => b.StateGroups[0].Default = "Maybe"), "'Maybe' is not one of" },
        new object[] { "switch play without switches", new Action<BankDefinition>(b => b.Events[0].Actions[0].Mode = "switch"), "switch group and switches" },
    };

    /// <summary>
    /// Guards the other test: if the starting definition were itself invalid, the faults would
    /// prove nothing.
    /// </summary>
    [Fact]
    public void TheValidFixturePasses() => BankValidator.Check(Valid());

    [Theory]
    [MemberData(nameof(Faults))]
    public void AFaultIsNamed(string aCase, Action<BankDefinition> aBreak, string aMessage)
    {
        var bank = Valid();
        aBreak(bank);
        var error = Assert.Throws<BankFormatException>(() => BankValidator.Check(bank));
        // Assert.True is used so that a failure shows the case and the message that came instead.
        Assert.True(error.Message.Contains(aMessage, StringComparison.Ordinal), $"{aCase}: {error.Message}");
    }
}
